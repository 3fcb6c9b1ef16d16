using System.Globalization;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>An answer to the consent question given ahead of time (for unattended runs).</summary>
public enum ConsentAnswer { Accept, Refuse }

/// <summary>
/// How the desktop advert service behaves: how long a load takes, how often loads fail, how long a
/// rewarded advert must be watched, and a consent answer given in advance. Out-of-range values are
/// refused with a message that names the setting.
/// </summary>
public sealed class DesktopAdSettings
{
    public const float MaxSeconds = 600f;

    float _loadLatency = 1.5f, _failRate, _showFailRate, _countdown = 5f;
    int _failFirst;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float loadLatency { get => _loadLatency; set => _loadLatency = Check(nameof(loadLatency), value, 0f, MaxSeconds); }
    /// <summary>Share of loads (0 to 1) that find no advert.</summary>
    public float failRate { get => _failRate; set => _failRate = Check(nameof(failRate), value, 0f, 1f); }
    /// <summary>Share of shows (0 to 1) that fail before the advert opens.</summary>
    public float showFailRate { get => _showFailRate; set => _showFailRate = Check(nameof(showFailRate), value, 0f, 1f); }
    /// <summary>The first this many loads of each slot find no advert.</summary>
    public int failFirst
    {
        get => _failFirst;
        set => _failFirst = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(failFirst), $"failFirst must be 0 or more, not {value}");
    }
    /// <summary>Real seconds a rewarded advert must be watched to earn its reward.</summary>
    public float countdown { get => _countdown; set => _countdown = Check(nameof(countdown), value, 0.1f, MaxSeconds); }
    /// <summary>The consent answer for this run (not stored); null asks the player when no answer is stored.</summary>
    public ConsentAnswer? consent { get; set; }
    /// <summary>Shows the advert test control and the slots' state in a corner.</summary>
    public bool debugControl { get; set; }

    static float Check(string name, float v, float min, float max) =>
        float.IsFinite(v) && v >= min && v <= max ? v
        : throw new ArgumentOutOfRangeException(name, string.Create(CultureInfo.InvariantCulture, $"{name} must be between {min} and {max}, not {v}"));
}
