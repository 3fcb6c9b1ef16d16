using TriShelf.Desktop.Cli;
using TriShelf.Game.App;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// The frame loop both hosts share: one app frame, the periodic state dump, and the decision to stop
/// (the frame count of <c>--frames</c> reached or the game asked to quit). The hosts add what differs:
/// the window host measures real frame times, polls input and draws; the headless host feeds fixed
/// 1/60 s frames.
/// </summary>
public sealed class GameLoop
{
    readonly IGameApp _app;
    readonly HostContext _host;
    readonly LaunchOptions _options;

    public int frame { get; private set; }
    public bool stopRequested { get; private set; }

    public GameLoop(IGameApp app, HostContext host, LaunchOptions options)
    {
        _app = app;
        _host = host;
        _options = options;
    }

    /// <summary>Runs one frame; returns false when the loop should end after it.</summary>
    public bool Frame(float deltaSeconds)
    {
        _app.Frame(deltaSeconds);
        frame++;
        if (_options.dumpState != null && _options.dumpEvery > 0 && frame % _options.dumpEvery == 0) Dump();
        return !IsDone();
    }

    public bool IsDone() => stopRequested || _host.quitRequested || (_options.frames is int n && frame >= n);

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
