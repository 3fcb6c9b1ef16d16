using System.Diagnostics;
using Raylib_cs;
using TriShelf.Desktop.Cli;
using TriShelf.Platform;
using RlColor = Raylib_cs.Color;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// The raylib window: portrait content letterboxed in a resizable window, 60 frames a second by its own
/// pacing with input polled in the gaps, F11 / Alt+Enter fullscreen, minimise = app pause, the close
/// button quits. Esc is the game's key (raylib's exit key is off). The window's size, position and
/// fullscreen flag are remembered in the data folder (<see cref="WindowPrefs"/>); --size and
/// --fullscreen given on the command line win over them.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public static readonly RlColor BarColor = new(18, 18, 22, 255);
    const double FramesPerSecond = 60;
    /// <summary>Longest wait for the driver before the swap is left to finish the frame.</summary>
    const double MaxDriverWait = 0.25;

    public const string IconFile = "Icon/TriShelf.png";

    readonly LaunchOptions _options;
    readonly Action<string> _log;
    readonly string? _dataDirectory;
    readonly string? _iconPath;
    /// <summary>The last windowed (not fullscreen) size and position, kept for the next run.</summary>
    WindowPrefs _windowed = WindowPrefs.Defaults(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
    readonly FramePacer _pacer = new(FramesPerSecond);
    readonly List<KeyboardKey> _hostKeys = new();
    InputPump? _input;
    /// <summary>The window's size, place and mode at its opening (the window file and the command line).</summary>
    WindowPrefs _start = WindowPrefs.Defaults(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
    bool _open, _shown, _audio, _minimised;
    /// <summary>How long the swap takes once the driver has drawn (a running estimate).</summary>
    double _swapSeconds = 0.002;

    public Viewport viewport { get; private set; }
    public bool audioReady => _audio;

    /// <param name="dataDirectory">where the window file lives (none: nothing is remembered)</param>
    /// <param name="assetsDirectory">where the window icon is found</param>
    public WindowHost(LaunchOptions options, Action<string> log, string? dataDirectory = null, string? assetsDirectory = null)
    {
        _options = options;
        _log = log;
        _dataDirectory = dataDirectory;
        _iconPath = assetsDirectory == null ? null : Path.Combine(assetsDirectory, IconFile);
    }

    /// <summary>Opens the window, hidden until <see cref="Show"/> (the save may still turn out unusable:
    /// then the program ends without the player ever seeing a window), and the sound device.</summary>
    public void Open()
    {
        Raylib.SetTraceLogLevel(_options.debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var (minW, minH) = Game.Ui.HitTargets.MinWindowSize();
        _start = StartPrefs(minW, minH);
        StartupTrace.Mark("window prefs read");
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(_start.width, _start.height, "TriShelf");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is a display available? see docs/DEVELOPING.md: Xvfb)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowTitle("TriShelf");
        SetIcon();
        Raylib.SetWindowMinSize(minW, minH);
        if (_start.x is int x && _start.y is int y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        StartupTrace.Mark("window open");
        Raylib.InitAudioDevice();
        StartupTrace.Mark("audio open");
        _audio = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Shows the window opened by <see cref="Open"/>, fullscreen when asked or remembered.</summary>
    public void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _shown = true;
        if (!_audio) _log("warning: no audio device; the game runs silently");
        _windowed = CurrentWindowed();
        if (_options.fullscreen || _start.fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Puts the window's input into <paramref name="input"/> (the world's own when null; a replay
    /// gives another, so the player's input doesn't reach the game) and its size into the world's screen.</summary>
    public void Attach(World world, InputService? input = null)
    {
        _input = new InputPump(input ?? world.input);
        UpdateScreen(world.screen);
    }

    /// <summary>The remembered window, with --size (and its default when nothing is remembered) winning;
    /// never below the minimum size (not every window manager enforces it).</summary>
    WindowPrefs StartPrefs(int minW, int minH)
    {
        var fallback = WindowPrefs.Defaults(_options.width, _options.height);
        var prefs = _dataDirectory == null ? fallback : WindowPrefs.Load(_dataDirectory, fallback, minW, minH, _log);
        // a size on the command line asks for that window: it starts windowed unless --fullscreen says otherwise
        if (_options.sizeGiven) prefs = prefs with { width = _options.width, height = _options.height, fullscreen = false };
        return prefs with { width = Math.Max(prefs.width, minW), height = Math.Max(prefs.height, minH) };
    }

    /// <summary>The icon drawn by the sprite tool; a missing or broken file leaves the system's icon.</summary>
    void SetIcon()
    {
        if (_iconPath == null || !File.Exists(_iconPath)) { _log($"warning: the window icon {_iconPath} is missing"); return; }
        var image = Raylib.LoadImage(_iconPath);
        try
        {
            if (!Raylib.IsImageValid(image)) { _log($"warning: the window icon {_iconPath} can't be read"); return; }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Whether a remembered top-left corner lies on one of the monitors now attached.</summary>
    static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x >= p.X - 16 && y >= p.Y - 16 && x < p.X + w - 32 && y < p.Y + h - 32) return true;
        }
        return false;
    }

    static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    WindowPrefs CurrentWindowed()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPrefs(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, false);
    }

    /// <summary>Keeps the windowed size and position up to date (fullscreen changes neither).</summary>
    void TrackWindow()
    {
        if (!IsFullscreen() && !Raylib.IsWindowMinimized()) _windowed = CurrentWindowed();
    }

    /// <summary>Writes the window file: the last windowed size and position, and whether it ends in fullscreen.</summary>
    void RememberWindow()
    {
        if (_dataDirectory == null) return;
        TrackWindow();
        (_windowed with { fullscreen = IsFullscreen() }).Save(_dataDirectory, _log);
    }

    /// <summary>Framebuffer pixels per window unit (more than 1 on high-DPI screens).</summary>
    static float PixelScale()
    {
        int sw = Raylib.GetScreenWidth();
        return sw > 0 ? (float)Raylib.GetRenderWidth() / sw : 1f;
    }

    /// <summary>Puts the content area (physical pixels) into the world's screen and the input mapping.</summary>
    public void UpdateScreen(ScreenInfo screen)
    {
        viewport = new Viewport(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        screen.width = Math.Max(1, viewport.width);
        screen.height = Math.Max(1, viewport.height);
        screen.dpiScale = Raylib.GetWindowScaleDPI().X is float d && d > 0 ? d : 1f;
        _input?.SetMapping(viewport, PixelScale());
    }

    /// <summary>Runs frames until the loop ends or the window is closed.</summary>
    public void Run(GameLoop loop, World world, Action<Viewport> draw, bool capped = true)
    {
        double last = Raylib.GetTime();
        bool more = true;
        while (more)
        {
            if (Raylib.WindowShouldClose()) { loop.RequestStop(); break; }
            if (HandleMinimise(loop)) { last = Raylib.GetTime(); continue; }
            HandleWindowKeys();
            TrackWindow();
            UpdateScreen(world.screen);

            double start = Raylib.GetTime();
            float dt = (float)(start - last);
            last = start;
            more = loop.Frame(dt);
            StartupTrace.Mark("frame stepped");
            ShowPointerShape(world.ui.pointerShape);

            double deadline = _pacer.NextDeadline(start);
            Raylib.BeginDrawing();
            DrawFrame(draw);
            StartupTrace.Mark("frame drawn");
            if (!more && _options.screenshot != null) Screenshot(_options.screenshot);
            Rlgl.DrawRenderBatchActive();
            // the driver draws while we poll; the swap then only copies the picture
            nint fence = GlDriver.Submit();
            if (capped) WaitForDriver(fence, start + MaxDriverWait);
            GlDriver.Release(fence);
            if (capped) WaitWithPolling(deadline - _swapSeconds);
            double s0 = Raylib.GetTime();
            Raylib.EndDrawing();   // swaps and polls once
            StartupTrace.FirstFrame();
            double swap = Raylib.GetTime() - s0;
            _swapSeconds = Math.Clamp(_swapSeconds * 0.9 + swap * 0.1, 0.0005, 0.008);
            _input!.AfterPoll();
            if (capped) WaitWithPolling(deadline);
        }
    }

    PointerShape _pointerShape;

    /// <summary>Gives the system pointer the shape the world asks for (only when it changes).</summary>
    void ShowPointerShape(PointerShape shape)
    {
        if (shape == _pointerShape) return;
        _pointerShape = shape;
        Raylib.SetMouseCursor(shape == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Whether the renderer fills the bars beside a letterboxed content itself (then the frame
    /// is not cleared: the renderer draws the whole content and draws or keeps the bars).</summary>
    public Func<bool>? barsFilled { get; set; }

    /// <summary>Bars in their colour (unless the renderer fills them), then the content.</summary>
    public void DrawFrame(Action<Viewport> draw)
    {
        if (!viewport.isLetterboxed || barsFilled?.Invoke() != true) Raylib.ClearBackground(BarColor);
        draw(viewport);
    }

    /// <summary>Waits until <paramref name="deadline"/>, polling input about every millisecond.</summary>
    void WaitWithPolling(double deadline)
    {
        while (true)
        {
            double left = deadline - Raylib.GetTime();
            if (left <= 0) return;
            if (left > 0.0012) Thread.Sleep(1);
            else Thread.SpinWait(200);
            Raylib.PollInputEvents();
            _input!.AfterPoll();
        }
    }

    /// <summary>Hands the drawing so far to the driver and polls input until it is done (at most
    /// <see cref="MaxDriverWait"/>): for a pass that must read the frame back (the scene's
    /// anti-aliasing), so presses are not missed while the driver finishes.</summary>
    public void FinishDrawing()
    {
        if (_input == null) return;
        nint fence = GlDriver.Submit();
        double until = Raylib.GetTime() + MaxDriverWait;
        // a short wait (the scene's raster): yield rather than sleep, so the frame loses no whole millisecond
        while (!GlDriver.IsDone(fence) && Raylib.GetTime() < until)
        {
            Thread.Yield();
            Raylib.PollInputEvents();
            _input.AfterPoll();
        }
        GlDriver.Release(fence);
    }

    /// <summary>Polls input until the driver has drawn the frame (or <paramref name="until"/>).</summary>
    void WaitForDriver(nint fence, double until)
    {
        while (!GlDriver.IsDone(fence) && Raylib.GetTime() < until)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            _input!.AfterPoll();
        }
    }

    bool HandleMinimise(GameLoop loop)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            if (minimised) _input!.ReleaseAll();
            loop.SetApplicationPaused(minimised);
            _pacer.Reset();
        }
        if (!minimised) return false;
        Thread.Sleep(20);
        Raylib.PollInputEvents();
        _input!.AfterPoll();
        return true;
    }

    void HandleWindowKeys()
    {
        // the settings' fullscreen switch, then F11 / Alt+Enter; the game sees the outcome
        if (Game.App.WindowMode.TakeRequest()) Raylib.ToggleBorderlessWindowed();
        foreach (var k in _input!.TakeHostKeys(_hostKeys))
            if (InputPump.IsWindowShortcut(k)) Raylib.ToggleBorderlessWindowed();
        Game.App.WindowMode.available = true;
        Game.App.WindowMode.fullscreen = IsFullscreen();
    }

    /// <summary>Writes what has been drawn so far this frame (the whole window) as a PNG at the full path given.</summary>
    public void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) _log($"error: could not write the screenshot {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    // ---------------- benchmark ----------------
    /// <summary>Frame times (ms) of <paramref name="frames"/> uncapped frames, each running <paramref name="frame"/>
    /// and drawing with <paramref name="draw"/>.</summary>
    public double[] Measure(int frames, Action frame, Action<Viewport> draw)
    {
        var times = new double[frames];
        var sw = Stopwatch.StartNew();
        long prev = sw.ElapsedTicks;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            frame();
            Raylib.BeginDrawing();
            DrawFrame(draw);
            Raylib.EndDrawing();
            _input!.AfterPoll();
            long now = sw.ElapsedTicks;
            times[i] = (now - prev) * 1000.0 / Stopwatch.Frequency;
            prev = now;
        }
        return times;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Game.App.WindowMode.Reset();
        // a window the player never saw has nothing to remember
        if (_shown) RememberWindow();
        if (_audio) CloseAudio();
        Raylib.CloseWindow();
    }

    /// <summary>How long closing the sound device may take before the game quits without it.</summary>
    static readonly TimeSpan AudioCloseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Closes the sound device on a thread of its own: when the sound server went away while the game
    /// ran, the device's close waits for its playback thread for ever, and the game would never quit.
    /// </summary>
    void CloseAudio()
    {
        var closer = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "audio close" };
        closer.Start();
        if (!closer.Join(AudioCloseTimeout))
            _log($"warning: the sound device did not close within {AudioCloseTimeout.TotalSeconds:0} s (sound server gone?); quitting without it");
    }
}
