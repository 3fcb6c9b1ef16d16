using System.Text.Json;

namespace TriShelf.Platform;

/// <summary>
/// Which font files draw each language, from "Fonts/fonts.json": language name → font resource
/// paths, primary first. The primary alone covers everything its language shows (the font test
/// checks this); later entries are fallbacks for text from elsewhere.
/// </summary>
public sealed class LanguageFonts
{
    public const string ResourcePath = "Fonts/fonts";
    const string Default = "English";

    readonly Dictionary<string, string[]> fonts;

    LanguageFonts(Dictionary<string, string[]> fonts) => this.fonts = fonts;

    /// <summary>Reads the table; a malformed one throws <see cref="InvalidDataException"/>.</summary>
    public static LanguageFonts Parse(string json)
    {
        Dictionary<string, string[]>? map;
        try { map = JsonSerializer.Deserialize(json, PlatformJson.Default.DictionaryStringStringArray); }
        catch (JsonException e) { throw new InvalidDataException("Fonts/fonts.json: " + e.Message, e); }
        if (map == null || !map.TryGetValue(Default, out var en) || en is not { Length: > 0 })
            throw new InvalidDataException("Fonts/fonts.json: no font for English");
        foreach (var (lang, files) in map)
            if (files is not { Length: > 0 } || files.Any(string.IsNullOrWhiteSpace))
                throw new InvalidDataException($"Fonts/fonts.json: no font for {lang}");
        return new LanguageFonts(map);
    }

    /// <summary>The font resource paths of a language, primary first; English's for a language not in the table.</summary>
    public IReadOnlyList<string> FontsFor(string language) =>
        fonts.TryGetValue(language, out var f) ? f : fonts[Default];

    /// <summary>
    /// The language whose primary font draws <paramref name="text"/> shown in <paramref name="language"/>:
    /// that language, or, for letters its font can't have (Arabic in a Latin language, Chinese characters
    /// in a European one), a language written in them.
    /// </summary>
    public static string FontLanguage(string text, string language)
    {
        if (TextDirection.HasRightToLeft(text) && !IsRightToLeft(language)) return "Arabic";
        if (HasHan(text) && language is not ("Chinese" or "TraditionalChinese" or "Japanese")) return "Chinese";
        if (HasKana(text) && language != "Japanese") return "Japanese";
        return language;
    }

    static bool HasHan(string s)
    {
        foreach (var c in s) if (c >= '\u4E00' && c <= '\u9FFF' || c >= '\u3400' && c <= '\u4DBF' || c >= '\uFF00' && c <= '\uFFEF') return true;
        return false;
    }

    static bool HasKana(string s)
    {
        foreach (var c in s) if (c >= '\u3040' && c <= '\u30FF') return true;
        return false;
    }

    /// <summary>Languages whose lines read right to left (shape them with <see cref="TextShaper"/>).</summary>
    public static bool IsRightToLeft(string language) => language == "Arabic";
}
