using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Writes a run as a replay file while it plays (<c>--record</c>): the start, then every event the host
/// gives the game between frames (each input event the input queue takes, pauses, changes of the
/// content size) and
/// every frame's duration and wall clock. A write that fails stops the recording with a warning; the
/// game plays on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    const int FlushEveryFrames = 60;

    readonly ReplayWriter _writer;
    readonly World _world;
    readonly Action<string> _log;
    ReplayScreen? _screen;
    bool _failed, _inFrame;

    public string path { get; }

    ReplayRecorder(string path, ReplayWriter writer, World world, Action<string> log)
    {
        this.path = path;
        _writer = writer;
        _world = world;
        _log = log;
        _screen = Screen(world);
        // what the game pushes into its own queue during a frame (its player bot) it pushes again on replay
        world.input.observer = e => { if (!_inFrame) Write(() => _writer.Input(e)); };
    }

    /// <summary>Creates the file and writes the start; IO errors are the caller's to report.</summary>
    public static ReplayRecorder Open(string path, ReplayStart start, World world, Action<string> log)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var output = new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false));
        try { return new ReplayRecorder(full, new ReplayWriter(output, start), world, log); }
        catch { output.Dispose(); throw; }
    }

    static ReplayScreen Screen(World w) => new(w.screen.width, w.screen.height, w.screen.dpiScale);

    /// <summary>Before each frame: a changed content size, then the frame itself.</summary>
    public void BeforeFrame(float deltaSeconds, DateTime wallClock)
    {
        var now = Screen(_world);
        if (now != _screen) { _screen = now; Write(() => _writer.Screen(now)); }
        Write(() =>
        {
            _writer.Frame(deltaSeconds, wallClock);
            if (_writer.frames % FlushEveryFrames == 0) _writer.Flush();
        });
    }

    public void Pause(bool paused) => Write(() => _writer.Pause(paused));

    /// <summary>Runs the game's frame; input events it pushes meanwhile are not recorded.</summary>
    public void DuringFrame(Action frame)
    {
        _inFrame = true;
        try { frame(); }
        finally { _inFrame = false; }
    }

    void Write(Action write)
    {
        if (_failed) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed = true;
            _log($"warning: the recording {path} stopped, it could not be written ({e.Message})");
        }
    }

    public void Dispose()
    {
        _world.input.observer = null;
        Write(_writer.Dispose);
    }
}

/// <summary>
/// Plays a replay file into the game (<c>--replay</c>): before each frame the recorded events go in
/// (input into the input queue, pauses, the content size) and the frame gets its recorded duration
/// and wall clock. The host's own input and pauses are not given to the game meanwhile.
/// </summary>
public sealed class ReplayPlayback
{
    readonly ReplayFile _file;
    int _next;
    ReplayScreen _screen;

    public ReplayPlayback(ReplayFile file)
    {
        _file = file;
        _screen = file.start.screen;
    }

    public ReplayStart start => _file.start;
    public bool finished => _next >= _file.frames.Count;
    public int framesLeft => _file.frames.Count - _next;

    /// <summary>The content size the recorded game started with (before the game is started).</summary>
    public void ApplyStart(World world) => Apply(world.screen);

    /// <summary>Puts the next frame's events into <paramref name="world"/> and returns the frame.</summary>
    public ReplayFrame Next(World world)
    {
        var frame = _file.frames[_next++];
        foreach (var e in frame.before)
        {
            switch (e)
            {
                case ReplayEvent.Input i: world.input.Push(i.e); break;
                case ReplayEvent.Pause p: world.SetApplicationPaused(p.paused); break;
                case ReplayEvent.Screen s: _screen = s.size; break;
            }
        }
        // the window host writes its own size every frame; the game sees the recorded one
        Apply(world.screen);
        return frame;
    }

    void Apply(ScreenInfo screen)
    {
        screen.width = _screen.width;
        screen.height = _screen.height;
        screen.dpiScale = _screen.dpiScale;
    }

    /// <summary>Reads <paramref name="path"/>; a file that can't be read or used gives a message (and null).</summary>
    public static ReplayFile? Load(string path, out string? error)
    {
        error = null;
        try { return ReplayFile.Load(path); }
        catch (ReplayFormatException e) { error = "the replay file can't be used: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"can't read the replay file {path}: {e.Message}";
        }
        return null;
    }
}
