using System.Text.Json;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// The player's comfort settings: music and effects volume, UI scale, reduced motion and high contrast.
/// They are the player's, not the game's progress, so they live in their own file
/// ("preferences.json" in the data folder, beside the save) and outlive a save wipe. Every change is
/// written at once; a missing file gives the defaults, a broken one the defaults with a warning (the
/// next change replaces it). Without a folder the settings live in memory only. Each world has its own.
/// </summary>
public static class Accessibility
{
    public const string FileName = "preferences.json";
    public const float MinUiScale = 1f, MaxUiScale = 1.5f, UiScaleStep = 0.1f;

    // the running world's settings, their file and who listens
    sealed class Prefs
    {
        public string? path;
        public Action<string>? warn;
        public float musicVolume = 1f, effectsVolume = 1f, uiScale = 1f;
        public bool reducedMotion, highContrast;
        public Action? changed;
    }

    static Prefs prefs => WorldServices.current.Get<Prefs>();
    static string? _path { get => prefs.path; set => prefs.path = value; }
    static Action<string>? _warn { get => prefs.warn; set => prefs.warn = value; }

    public static float musicVolume { get => prefs.musicVolume; private set => prefs.musicVolume = value; }
    public static float effectsVolume { get => prefs.effectsVolume; private set => prefs.effectsVolume = value; }
    /// <summary>1 to 1.5: how much larger the screens' controls and texts are drawn (as far as each screen fits).</summary>
    public static float uiScale { get => prefs.uiScale; private set => prefs.uiScale = value; }
    /// <summary>No spin, no pulse, no shake; flies and panels fade instead of moving. Every timing stays.</summary>
    public static bool reducedMotion { get => prefs.reducedMotion; private set => prefs.reducedMotion = value; }
    /// <summary>A heavy dark outline for the lifted item and the keyboard focus ring.</summary>
    public static bool highContrast { get => prefs.highContrast; private set => prefs.highContrast = value; }

    /// <summary>Raised after any setting of the running world changed.</summary>
    public static event Action? changed
    {
        add => prefs.changed += value;
        remove => prefs.changed -= value;
    }

    static void RaiseChanged() => prefs.changed?.Invoke();

    // ---------------- what other parts read ----------------
    /// <summary>Colour of the keyboard focus ring's band (pure yellow with high contrast).</summary>
    public static Color FocusRingColor => highContrast ? new Color(1f, 0.92f, 0f, 1f) : new Color(1f, 0.8f, 0.1f, 1f);
    /// <summary>Colour of the thin edges on both sides of the band (opaque black with high contrast).</summary>
    public static Color FocusRingEdgeColor => highContrast ? new Color(0f, 0f, 0f, 1f) : new Color(0.08f, 0.08f, 0.1f, 0.9f);
    /// <summary>Width of the ring's band in canvas units (1080 across).</summary>
    public static float FocusRingWidth => highContrast ? 14f : 8f;
    /// <summary>Outline of the lifted item: the game's own colour and width, or a dark, twice as wide one.</summary>
    public static Color LiftedOutlineColor(Color normal) => highContrast ? new Color(0f, 0f, 0f, 1f) : normal;
    public static float LiftedOutlineWidth(float normal) => highContrast ? normal * 2f : normal;

    // ---------------- changes ----------------
    public static void SetMusicVolume(float v) => Change(() => musicVolume = Volume(v, musicVolume));
    public static void SetEffectsVolume(float v) => Change(() => effectsVolume = Volume(v, effectsVolume));
    public static void SetUiScale(float v) => Change(() => uiScale = Scale(v, uiScale));
    public static void SetReducedMotion(bool on) => Change(() => reducedMotion = on);
    public static void SetHighContrast(bool on) => Change(() => highContrast = on);

    static float Volume(float v, float keep) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : keep;

    /// <summary>Clamped to 1–1.5 and rounded to the slider's steps of 0.1.</summary>
    static float Scale(float v, float keep) =>
        float.IsFinite(v) ? MathF.Round(Math.Clamp(v, MinUiScale, MaxUiScale) / UiScaleStep) * UiScaleStep : keep;

    static void Change(Action set)
    {
        var before = (musicVolume, effectsVolume, uiScale, reducedMotion, highContrast);
        set();
        if (before == (musicVolume, effectsVolume, uiScale, reducedMotion, highContrast)) return;
        Save();
        RaiseChanged();
    }

    // ---------------- the file ----------------
    internal sealed class FileBody
    {
        public float? musicVolume { get; set; }
        public float? effectsVolume { get; set; }
        public float? uiScale { get; set; }
        public bool? reducedMotion { get; set; }
        public bool? highContrast { get; set; }
    }

    /// <summary>Back to the defaults, kept in memory only (a new run without a data folder; tests).</summary>
    public static void Reset()
    {
        _path = null;
        _warn = null;
        musicVolume = effectsVolume = uiScale = 1f;
        reducedMotion = highContrast = false;
        RaiseChanged();
    }

    /// <summary>Reads the settings from <paramref name="dataDirectory"/> and writes every later change there.</summary>
    public static void Load(string? dataDirectory, Action<string>? warn = null)
    {
        Reset();
        _warn = warn;
        if (string.IsNullOrEmpty(dataDirectory)) return;
        _path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var body = JsonSerializer.Deserialize(File.ReadAllText(_path), PlainJson.Default.PreferencesFile) ?? throw new JsonException("the file holds no object");
            musicVolume = Volume(body.musicVolume ?? 1f, 1f);
            effectsVolume = Volume(body.effectsVolume ?? 1f, 1f);
            uiScale = Scale(body.uiScale ?? 1f, 1f);
            reducedMotion = body.reducedMotion ?? false;
            highContrast = body.highContrast ?? false;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"warning: the preferences file {_path} can't be used ({e.Message}); the defaults apply");
            musicVolume = effectsVolume = uiScale = 1f;
            reducedMotion = highContrast = false;
        }
        RaiseChanged();
    }

    static void Save()
    {
        if (_path == null) return;
        try
        {
            var body = new FileBody
            {
                musicVolume = musicVolume, effectsVolume = effectsVolume, uiScale = uiScale,
                reducedMotion = reducedMotion, highContrast = highContrast,
            };
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(body, PlainJson.Default.PreferencesFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"warning: the preferences could not be written to {_path} ({e.Message}); they hold for this run only");
        }
    }
}
