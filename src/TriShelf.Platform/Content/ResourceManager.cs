using System.Numerics;
using System.Text.Json;

namespace TriShelf.Platform;

/// <summary>
/// Loads resources by path without extension ("Config/LevelConfig", "Prefabs/UI/UI_Main") from the
/// assets folder, and only from there. A missing or refused resource is null, never an exception;
/// refusals (unsafe paths) are logged. The only exception is a template that is broken
/// (<see cref="TemplateException"/>): that is a content fault the game reports at start-up.
///
/// <para>Assets folder: the one given through <see cref="root"/>, else an "assets" folder next to the
/// executable, else the first "assets" folder found walking up from the current directory.</para>
/// </summary>
public sealed class ResourceManager
{
    static readonly string[] TextExtensions = { ".json", ".txt" };
    static readonly string[] SpriteExtensions = { ".png" };
    static readonly string[] FontExtensions = { ".ttf", ".otf" };
    static readonly string[] SpriteBorderSuffix = { ".sprite.json" };
    static readonly string[] AudioExtensions = { ".wav", ".ogg" };

    /// <summary>The largest text file (table, map, template, language, settings) read; a larger one is refused.</summary>
    public const long MaxTextBytes = 4 << 20;

    /// <summary>The problem in words when <paramref name="file"/> is larger than <see cref="MaxTextBytes"/>, else null.</summary>
    public static string? TooLarge(string file)
    {
        long n = new FileInfo(file).Length;
        return n > MaxTextBytes ? FormattableString.Invariant($"the file is {n / 1048576.0:0.#} MB, more than the {MaxTextBytes >> 20} MB a data file may be") : null;
    }

    readonly World _world;
    readonly Dictionary<string, string> _text = new();
    readonly Dictionary<string, string> _textProblems = new();
    readonly Dictionary<string, Template> _templates = new();
    readonly Dictionary<string, Sprite> _sprites = new();
    readonly HashSet<string> _loadingTemplates = new();
    string? _root;
    bool _rootSearched;

    internal ResourceManager(World world) => _world = world;

    /// <summary>The assets folder (full path), or null when none was given or found.</summary>
    public string? root
    {
        get
        {
            if (_root == null && !_rootSearched)
            {
                _rootSearched = true;
                _root = FindDefaultRoot();
                if (_root == null) _world.LogWarning("no assets folder found: every resource loads as none");
            }
            return _root;
        }
        set
        {
            _root = value == null ? null : Path.GetFullPath(value);
            _rootSearched = true;
            ClearCache();
        }
    }

    public static string? FindDefaultRoot()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(besideExe)) return Path.GetFullPath(besideExe);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Takes over what <paramref name="other"/> has loaded (texts, templates, pictures),
    /// where this manager has not loaded the same path itself. Both must read the same assets folder.</summary>
    internal void TakeOver(ResourceManager other)
    {
        if (root != other.root) throw new InvalidOperationException($"resources of {other.root} can't serve the assets folder {root}");
        foreach (var (k, v) in other._text) _text.TryAdd(k, v);
        foreach (var (k, v) in other._textProblems) _textProblems.TryAdd(k, v);
        foreach (var (k, v) in other._templates) _templates.TryAdd(k, v);
        foreach (var (k, v) in other._sprites) _sprites.TryAdd(k, v);
    }

    public void ClearCache()
    {
        _text.Clear();
        _templates.Clear();
        _sprites.Clear();
    }

    /// <summary>The file a resource path names for one of the extensions, or null (missing or refused).</summary>
    public string? Locate(string? path, IReadOnlyList<string> extensions)
    {
        var normalized = AssetPath.Normalize(path, out var refusal);
        if (normalized == null) { Refuse(path, refusal!); return null; }
        var r = root;
        if (r == null) return null;
        foreach (var ext in extensions)
        {
            var file = AssetPath.Locate(r, normalized, ext, out refusal);
            if (refusal != null) { Refuse(path, refusal); return null; }
            if (file != null) return file;
        }
        return null;
    }

    void Refuse(string? path, string reason) => _world.LogWarning($"resource '{path}' refused: {reason}");

    // ---------------- kinds ----------------

    /// <summary>A text resource (.json, then .txt), or null.</summary>
    public string? LoadText(string? path)
    {
        if (path != null && _text.TryGetValue(path, out var cached)) return cached;
        var file = Locate(path, TextExtensions);
        if (file == null) return null;
        string text;
        try
        {
            if (TooLarge(file) is { } big)
            {
                _textProblems[path!] = big;
                _world.LogWarning($"resource '{path}' refused: {big}");
                return null;
            }
            text = File.ReadAllText(file);
        }
        catch (IOException e) { _world.LogWarning($"resource '{path}' unreadable: {e.Message}"); return null; }
        _text[path!] = text;
        return text;
    }

    /// <summary>Why <see cref="LoadText"/> gave null for a file that is there (too large), else null.</summary>
    public string? TextProblem(string path) => _textProblems.GetValueOrDefault(path);

    /// <summary>An object template (.json) checked against the registered component types, or null when
    /// there is no such file. A broken template throws <see cref="TemplateException"/>.</summary>
    public Template? LoadTemplate(string? path)
    {
        if (path != null && _templates.TryGetValue(path, out var cached)) return cached;
        var file = Locate(path, TextExtensions[..1]);
        if (file == null) return null;
        var normalized = AssetPath.Normalize(path, out _)!;
        if (!_loadingTemplates.Add(normalized))
            throw new TemplateException(normalized + ".json", "$", "the template contains itself");
        try
        {
            string json;
            try
            {
                if (TooLarge(file) is { } big) throw new TemplateException(normalized + ".json", "$", big);
                json = File.ReadAllText(file);
            }
            catch (IOException e) { throw new TemplateException(normalized + ".json", "$", "unreadable: " + e.Message); }
            var t = Template.Parse(_world, json, normalized, normalized + ".json");
            _templates[path!] = t;
            return t;
        }
        finally { _loadingTemplates.Remove(normalized); }
    }

    /// <summary>A picture (.png) with its size read from the file header, or null.</summary>
    public Sprite? LoadSprite(string? path)
    {
        if (path != null && _sprites.TryGetValue(path, out var cached)) return cached;
        var file = Locate(path, SpriteExtensions);
        if (file == null) return null;
        try
        {
            if (!MediaHeaders.TryReadPngSize(file, out int w, out int h))
            {
                _world.LogWarning($"resource '{path}' is not a PNG picture");
                return null;
            }
            var (border, perUnit) = ReadBorder(path!);
            var s = new Sprite(AssetPath.Normalize(path, out _)!, w, h, border, file, perUnit);
            _sprites[path!] = s;
            return s;
        }
        catch (IOException e) { _world.LogWarning($"resource '{path}' unreadable: {e.Message}"); return null; }
    }

    /// <summary>Optional 9-slice border from "&lt;path&gt;.sprite.json": { "border": [left, bottom, right, top],
    /// "pixelsPerUnit": n } (the border in pixels; n, 1 when left out, pixels to a canvas unit as drawn).</summary>
    (Vector4 border, float pixelsPerUnit) ReadBorder(string path)
    {
        var file = Locate(path, SpriteBorderSuffix);
        if (file == null) return (Vector4.Zero, 1f);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("border", out var b)
                && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4 && b.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
            {
                var v = b.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                float perUnit = 1f;
                if (root.TryGetProperty("pixelsPerUnit", out var p))
                {
                    if (p.ValueKind == JsonValueKind.Number && p.GetSingle() is var n && float.IsFinite(n) && n > 0) perUnit = n;
                    else _world.LogWarning($"sprite border file of '{path}' has a pixelsPerUnit that is not a positive number; 1 used");
                }
                return (new Vector4(v[0], v[1], v[2], v[3]), perUnit);
            }
            _world.LogWarning($"sprite border file of '{path}' has no border of four numbers; ignored");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            _world.LogWarning($"sprite border file of '{path}' unreadable: {e.Message}");
        }
        return (Vector4.Zero, 1f);
    }

    /// <summary>A font file (.ttf, then .otf), or null.</summary>
    public FontRef? LoadFont(string? path)
    {
        var file = Locate(path, FontExtensions);
        return file == null ? null : new FontRef(AssetPath.Normalize(path, out _)!, file);
    }

    /// <summary>A sound file (.wav, then .ogg) with its length when the header tells it, or null.</summary>
    public AudioClip? LoadAudioClip(string? path)
    {
        var file = Locate(path, AudioExtensions);
        if (file == null) return null;
        float length = 0;
        try { length = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? MediaHeaders.WavLength(file) : MediaHeaders.OggLength(file); }
        catch (Exception e) when (e is IOException or EndOfStreamException) { _world.LogWarning($"resource '{path}': length unknown ({e.Message})"); }
        return new AudioClip(AssetPath.Normalize(path, out _)!, length, file);
    }

    /// <summary>Loads by the wanted kind: string (text), <see cref="Template"/>, <see cref="Sprite"/>,
    /// <see cref="FontRef"/> or <see cref="AudioClip"/>.</summary>
    public T? Load<T>(string? path) where T : class
    {
        object? o = typeof(T) == typeof(string) ? LoadText(path)
            : typeof(T) == typeof(Template) ? LoadTemplate(path)
            : typeof(T) == typeof(Sprite) ? LoadSprite(path)
            : typeof(T) == typeof(FontRef) ? LoadFont(path)
            : typeof(T) == typeof(AudioClip) ? LoadAudioClip(path)
            : throw new ArgumentException($"resources of type {typeof(T).Name} are not loadable");
        return (T?)o;
    }
}
