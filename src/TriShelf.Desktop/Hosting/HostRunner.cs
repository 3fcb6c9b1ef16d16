using Microsoft.Data.Sqlite;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Rendering;
using TriShelf.Desktop.Smoke;
using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// One run of the program: opens the save, creates the game, runs the chosen host, and tears it all
/// down in order (dump, screenshot, game, window, save) however the run ends.
/// </summary>
public static class HostRunner
{
    public const int FailureExitCode = 1;
    public const int DefaultBenchFrames = 600;

    public static int Run(LaunchOptions options)
    {
        var log = MakeLog(options.debug);

        string? assets = options.assetsDir != null ? Path.GetFullPath(options.assetsDir) : ResourceManager.FindDefaultRoot();
        if (assets == null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine($"TriShelf: the assets folder {(assets ?? "beside the program")} does not exist (see --assets)");
            return FailureExitCode;
        }

        if (options.events) return PrintEvents(options);
        if (options.soak is int soakLevels) return ProofRuns.Soak(assets, soakLevels, options);

        DataPaths paths;
        IKeyValueStore store;
        try
        {
            paths = DataPaths.Resolve(options.savePath).EnsureDirectory();
            store = new SqliteStore(paths.saveFile, new SqliteStoreOptions { log = log });
        }
        catch (StoreLockedException e)
        {
            Console.Error.WriteLine("TriShelf: " + e.Message);
            return FailureExitCode;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or SqliteException)
        {
            Console.Error.WriteLine($"TriShelf: can't open the save {options.savePath ?? "in the data folder"}: {e.Message}");
            return FailureExitCode;
        }

        using (store)
        {
            var dump = new StateDump();
            StateDump.active = dump;
            var host = new HostContext
            {
                assetsDirectory = assets,
                dataDirectory = paths.dataDirectory,
                store = store,
                dump = dump,
                seed = options.seed ?? Environment.TickCount,
                language = options.lang,
                headless = options.headless,
                debug = options.debug,
                adverts = options.adverts,
                log = log,
            };
            using var app = CreateApp(options);
            app.world.log = log;
            app.world.resources.root = assets;
            RegisterHostSections(dump, app.world, store);
            var loop = new GameLoop(app, host, options);
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; loop.RequestStop(); };
            Console.CancelKeyPress += onCancel;
            // kill (SIGTERM) ends the run like the close button: last dump written, save closed
            using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; loop.RequestStop(); });
            try
            {
                return options.headless ? RunHeadless(app, host, loop, options) : RunWindow(app, host, loop, options, log);
            }
            finally
            {
                Console.CancelKeyPress -= onCancel;
                StateDump.active = null;
            }
        }
    }

    /// <summary>--events: the event file of the data folder as a table.</summary>
    static int PrintEvents(LaunchOptions options)
    {
        try { Game.EventLog.InDirectory(DataPaths.Resolve(options.savePath).dataDirectory).PrintTable(Console.Out); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("TriShelf: can't read the event file: " + e.Message);
            return FailureExitCode;
        }
        return 0;
    }

    /// <summary>The game to run. Until the game's own app exists, every run shows the test scene.</summary>
    static IGameApp CreateApp(LaunchOptions options) => options.testScene ? new SmokeSceneApp() : new GameApp();

    static int RunHeadless(IGameApp app, HostContext host, GameLoop loop, LaunchOptions options)
    {
        var content = new Viewport(options.width, options.height);
        app.world.screen.width = content.width;
        app.world.screen.height = content.height;
        app.Start(host);
        HeadlessHost.Run(loop);
        loop.Dump();
        return 0;
    }

    static int RunWindow(IGameApp app, HostContext host, GameLoop loop, LaunchOptions options, Action<string> log)
    {
        using var window = new WindowHost(options, log, host.dataDirectory, host.assetsDirectory);
        try { window.Open(app.world); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("TriShelf: " + e.Message);
            return FailureExitCode;
        }
        unsafe { Game.UI_Config.screenSaver = XdgScreenSaver.ForWindow((ulong)Raylib_cs.Raylib.GetWindowHandle(), log); }
        using var renderer = new SceneRenderer(log, new FontFallback(app.world, () => GameLanguage.Current(options.lang), log));
        using var audio = window.audioReady ? new RaylibAudio(log) : null;
        app.world.audio.backend = audio;
        host.dump.Register("window", () => new
        {
            width = Raylib_cs.Raylib.GetRenderWidth(),
            height = Raylib_cs.Raylib.GetRenderHeight(),
            content = new { window.viewport.x, window.viewport.y, window.viewport.width, window.viewport.height },
            audio = window.audioReady,
        });
        app.Start(host);
        if (options.bench) return Bench(window, app, renderer, options);
        window.Run(loop, app.world, vp => renderer.Draw(app.world, vp));
        loop.Dump();
        return 0;
    }

    /// <summary>An empty window first (the floor), then the scene, the same number of uncapped frames each.</summary>
    static int Bench(WindowHost window, IGameApp app, SceneRenderer renderer, LaunchOptions options)
    {
        int frames = options.frames ?? DefaultBenchFrames;
        int warm = Math.Min(30, frames);
        window.Measure(warm, () => { }, _ => { });
        var floor = window.Measure(frames, () => { }, _ => { });
        window.Measure(warm, () => app.Frame(HeadlessHost.FrameSeconds), rect => renderer.Draw(app.world, rect));
        var scene = window.Measure(frames, () => app.Frame(HeadlessHost.FrameSeconds), rect => renderer.Draw(app.world, rect));
        Console.Out.WriteLine(Percentiles.BenchLine(scene, floor));
        return 0;
    }

    static void RegisterHostSections(StateDump dump, World world, IKeyValueStore store)
    {
        dump.Register("host", () => new
        {
            frame = world.clock.frameCount,
            time = world.clock.time,
            screen = new { world.screen.width, world.screen.height, world.screen.dpiScale },
        });
        dump.Register("camera", () => world.mainCamera is Camera c
            ? new { c.fieldOfView, c.transform.position, rotation = c.transform.eulerAngles }
            : null);
        dump.Register("save", () => store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    /// <summary>Warnings and errors always reach stderr; other lines only with --debug.</summary>
    static Action<string> MakeLog(bool debug) => line =>
    {
        if (debug || line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal))
            Console.Error.WriteLine(line);
    };
}
