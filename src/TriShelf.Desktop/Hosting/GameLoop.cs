using TriShelf.Desktop.Cli;
using TriShelf.Game.App;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// The frame loop both hosts share: one app frame, the periodic state dump, and the decision to stop
/// (the frame count of <c>--frames</c> reached or the game asked to quit). The hosts add what differs:
/// the window host measures real frame times, polls input and draws; the headless host feeds fixed
/// 1/60 s frames. The loop also sets the game's wall clock once a frame, and records the run
/// (<see cref="recorder"/>) or plays one back (<see cref="playback"/>, which then decides each frame's
/// duration, clock and input).
/// </summary>
public sealed class GameLoop
{
    readonly IGameApp _app;
    readonly HostContext _host;
    readonly LaunchOptions _options;

    readonly ManualWallClock? _wall;

    public World world => _app.world;
    public int frame { get; private set; }
    public bool stopRequested { get; private set; }
    /// <summary>Where the wall clock is read each frame (the system's local time).</summary>
    public Func<DateTime> systemClock { get; set; } = () => DateTime.Now;
    public ReplayRecorder? recorder { get; set; }
    public ReplayPlayback? playback { get; set; }

    public GameLoop(IGameApp app, HostContext host, LaunchOptions options)
    {
        _app = app;
        _host = host;
        _options = options;
        _wall = host.wallClock as ManualWallClock;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (a replay's own duration when one
    /// plays); returns false when the loop should end after it.</summary>
    public bool Frame(float deltaSeconds)
    {
        if (playback != null)
        {
            if (playback.finished) return false;
            var f = playback.Next(_app.world);
            deltaSeconds = f.deltaSeconds;
            if (_wall != null) _wall.Now = f.wallClock;
        }
        else
        {
            if (_wall != null) _wall.Now = systemClock();
            recorder?.BeforeFrame(deltaSeconds, _wall?.Now ?? DateTime.Now);
        }
        if (recorder != null) recorder.DuringFrame(() => _app.Frame(deltaSeconds));
        else _app.Frame(deltaSeconds);
        frame++;
        if (_options.dumpState != null && _options.dumpEvery > 0 && frame % _options.dumpEvery == 0) Dump();
        return !IsDone();
    }

    public bool IsDone() => stopRequested || _host.quitRequested || (_options.frames is int n && frame >= n) || playback?.finished == true;

    /// <summary>The window was minimised or restored: the game is paused or resumed (a replay plays
    /// its own pauses instead).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (playback != null) return;
        recorder?.Pause(paused);
        _app.world.SetApplicationPaused(paused);
    }

    /// <summary>Asks the loop to end (window closed, Ctrl+C).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Writes the state dump when one was asked for.</summary>
    public void Dump()
    {
        if (_options.dumpState == null) return;
        try { _host.dump.WriteTo(_options.dumpState); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.log($"warning: could not write the state dump {_options.dumpState}: {e.Message}");
        }
    }
}
