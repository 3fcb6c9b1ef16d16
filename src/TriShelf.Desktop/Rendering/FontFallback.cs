using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The font for a text that names none: the current language's primary font from "Fonts/fonts",
/// or, for letters that font can't have (Arabic in a Latin language, Chinese characters in a European
/// one), the primary font of a language written in them. Null when the table is missing: raylib's own font.
/// </summary>
public sealed class FontFallback
{
    readonly World _world;
    readonly Func<string> _language;
    readonly Action<string> _log;
    LanguageFonts? _table;
    bool _loaded;
    readonly Dictionary<string, string?> _byLanguage = new();

    public FontFallback(World world, Func<string> language, Action<string> log)
    {
        _world = world;
        _language = language;
        _log = log;
    }

    /// <summary>The language read at the start of the frame (reading it is a save look-up, so once per frame).</summary>
    public string currentLanguage { get; private set; } = "English";

    public void BeginFrame() => currentLanguage = _language();

    public string? PathFor(string text, string language)
    {
        if (!Load()) return null;
        language = LanguageFonts.FontLanguage(text, language);
        if (_byLanguage.TryGetValue(language, out var path)) return path;
        var list = _table!.FontsFor(language);
        path = list.Count > 0 ? _world.resources.LoadFont(list[0])?.fullPath : null;
        if (path == null) _log($"warning: the font of {language} ({string.Join(", ", list)}) is missing; using the built-in font");
        _byLanguage[language] = path;
        return path;
    }

    bool Load()
    {
        if (_loaded) return _table != null;
        _loaded = true;
        var json = _world.resources.LoadText(LanguageFonts.ResourcePath);
        if (json == null) return false;
        try { _table = LanguageFonts.Parse(json); }
        catch (InvalidDataException e) { _log("warning: " + e.Message); }
        return _table != null;
    }
}
