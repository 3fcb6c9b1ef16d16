using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Screens;

namespace TriShelf.Desktop.Cli;

/// <summary>What the command line asked for. Defaults are the values of a plain start.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 1080;

    public string? savePath;
    public bool headless;
    /// <summary>Run this many frames, then exit with status 0 (null: run until quit).</summary>
    public int? frames;
    public string? screenshot;
    public int? seed;
    public string? lang;
    public int width = DefaultWidth, height = DefaultHeight;
    public bool sizeGiven;
    public bool fullscreen;
    public bool bench;
    public string? dumpState;
    public int dumpEvery;
    public string? assetsDir;
    public bool debug;
    public bool testScene;
    /// <summary>Show the item sheet instead of the game (<see cref="itemSheetType"/>: one type only).</summary>
    public bool itemSheet;
    public int? itemSheetType;
    /// <summary>Show three of this item on one front-layer shelf instead of the game (the title picture's
    /// scene, tools/hero/render.sh), on <see cref="showcaseBackground"/> (0xRRGGBB; null: the play wall).</summary>
    public int? showcaseItem;
    public int? showcaseBackground;
    public bool help;
    /// <summary>The desktop advert service's behaviour and a consent answer for the run.</summary>
    public DesktopAdSettings adverts = new();
    /// <summary>Print the event file as a table and exit.</summary>
    public bool events;
    /// <summary>Levels of a headless soak run (null: no soak).</summary>
    public int? soak;
    /// <summary>Write the run to this replay file.</summary>
    public string? record;
    /// <summary>Play this replay file instead of taking the player's input.</summary>
    public string? replay;
    /// <summary>The write journal to append to (null: none).</summary>
    public string? journal;
    /// <summary>A write journal to check and exit.</summary>
    public string? checkJournal;
    /// <summary>The restless player plays the game.</summary>
    public bool autoplay;
    /// <summary>With <see cref="autoplay"/>: levels to play before the run ends (0: no end).</summary>
    public int autoplayLevels;
    /// <summary>A screen to open once the main screen is up (null: none).</summary>
    public UIID? screen;
    /// <summary>Run the headless benchmarks and exit.</summary>
    public bool benchHeadless;
}
