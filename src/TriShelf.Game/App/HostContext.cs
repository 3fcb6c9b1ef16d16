using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>What the host hands to the game at start: paths, the opened save, the options the game
/// reads, and a way to ask the host to stop.</summary>
public sealed class HostContext
{
    /// <summary>The assets folder (resources are loaded from here by path without extension).</summary>
    public required string assetsDirectory { get; init; }
    /// <summary>The folder of the save file; it also holds settings.json, the event log and the log file.</summary>
    public required string dataDirectory { get; init; }
    public required IKeyValueStore store { get; init; }
    public required StateDump dump { get; init; }
    public int seed { get; init; }
    /// <summary>A language name from the command line, overriding the device language (null: none given).</summary>
    public string? language { get; init; }
    public bool headless { get; init; }
    /// <summary>Once the loading screen is gone, the garbage of the start-up is collected in one go (a
    /// few tens of milliseconds while the main screen opens), so the process's first large collection
    /// does not fall in the middle of the first level.</summary>
    public bool collectAfterLoading { get; init; }
    public bool debug { get; init; }
    /// <summary>The restless player (<see cref="RestlessPlayer"/>, seeded from <see cref="seed"/>) plays the game.</summary>
    public bool autoplay { get; init; }
    /// <summary>With <see cref="autoplay"/>: the run ends once this many levels have ended (0: no end).</summary>
    public int autoplayLevels { get; init; }
    public Action<string> log { get; init; } = _ => { };
    /// <summary>The wall clock the game reads (the host sets it once a frame; null: the system clock).</summary>
    public IWallClock? wallClock { get; init; }
    /// <summary>The desktop advert service's settings and the consent answer given on the command line.</summary>
    public DesktopAdSettings adverts { get; init; } = new();
    /// <summary>A screen opened once the main screen is up, for looking at it (null: none).</summary>
    public UIID? openScreen { get; init; }

    /// <summary>The game's data read ahead while the host opened its window (<see cref="GameReadAhead"/>),
    /// taken over when the game starts (null: the game reads everything itself).</summary>
    public ResourceReadAhead? readAhead { get; init; }

    /// <summary>Set by <see cref="Quit"/>; the host ends after the current frame.</summary>
    public bool quitRequested { get; private set; }
    public void Quit() => quitRequested = true;
}
