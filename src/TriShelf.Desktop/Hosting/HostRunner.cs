using Microsoft.Data.Sqlite;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Proof;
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

    /// <summary>Runs the program. <paramref name="hand"/> acts before each frame of a headless run, as a
    /// player's hand on the input would (tests and tools; null for a plain run).</summary>
    public static int Run(LaunchOptions options, Action<GameLoop>? hand = null)
    {
        using var sink = new LogSink(options.debug);
        Action<string> log = sink.Write;

        string? assets = options.assetsDir != null ? Path.GetFullPath(options.assetsDir) : ResourceManager.FindDefaultRoot();
        if (assets == null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine($"TriShelf: the assets folder {(assets ?? "beside the program")} does not exist (see --assets)");
            return FailureExitCode;
        }

        if (options.events) return PrintEvents(options);
        if (options.soak is int soakLevels) return ProofRuns.Soak(assets, soakLevels, options);
        if (options.checkJournal != null) return ProofRuns.CheckJournal(options.checkJournal);
        if (options.benchHeadless) return HeadlessBench.Run(assets, options);

        ReplayPlayback? playback = null;
        if (options.replay != null)
        {
            var file = ReplayPlayback.Load(options.replay, out var why);
            if (file == null)
            {
                Console.Error.WriteLine("TriShelf: " + why);
                return CommandLine.UsageExitCode;
            }
            if (!file.complete) log($"warning: the replay {options.replay} was cut short; its {file.frames.Count} frames play");
            playback = new ReplayPlayback(file);
            options.width = file.start.windowWidth > 0 ? file.start.windowWidth : file.start.screen.width;
            options.height = file.start.windowHeight > 0 ? file.start.windowHeight : file.start.screen.height;
            options.sizeGiven = true;
        }
        if (!options.headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine("TriShelf: " + noDisplay);
            return FailureExitCode;
        }
        // a replay plays in a data folder of its own, with the recorded save and consent answer
        string? replayFolder = playback != null ? ReplayFolder() : null;
        try { return Run(options, sink, assets, playback, replayFolder, hand); }
        finally
        {
            if (replayFolder != null) try { Directory.Delete(replayFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string ReplayFolder() =>
        Path.Combine(Path.GetTempPath(), $"trishelf-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");

    static int Run(LaunchOptions options, LogSink sink, string assets, ReplayPlayback? playback, string? replayFolder, Action<GameLoop>? hand)
    {
        Action<string> log = sink.Write;
        // the game's data and the save are read on threads of their own while the window opens
        var readAhead = options.testScene || options.itemSheet || options.showcaseItem != null ? null : GameReadAhead.Start(assets);
        DataPaths paths;
        Task<SqliteStore> opening;
        try
        {
            paths = DataPaths.Resolve(replayFolder != null ? Path.Combine(replayFolder, "save.db") : options.savePath).EnsureDirectory();
            opening = Task.Factory.StartNew(() => OpenSave(paths, options, log), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TriShelf: can't open the save {options.savePath ?? "in the data folder"}: {e.Message}");
            return FailureExitCode;
        }
        // the window stays hidden until the save is open: without a save the player sees no window
        WindowHost? window = options.headless ? null : new WindowHost(options, log, paths.dataDirectory, assets);
        // the renderer's wood grain is made on another thread while the window opens (tens of milliseconds of arithmetic)
        Task<byte[]>? grain = window != null ? Task.Run(WoodGrain.Pixels) : null;
        try
        {
            if (window != null)
            {
                StartupTrace.Mark("window opening");
                try { window.Open(); }
                catch (InvalidOperationException e)
                {
                    Console.Error.WriteLine("TriShelf: " + e.Message);
                    CloseUnused(opening);
                    return FailureExitCode;
                }
            }
            IKeyValueStore store;
            try { store = opening.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is StoreLockedException or JournalException)
            {
                Console.Error.WriteLine("TriShelf: " + e.Message);
                return FailureExitCode;
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or SqliteException)
            {
                Console.Error.WriteLine($"TriShelf: can't open the save {options.savePath ?? "in the data folder"}: {e.Message}");
                return FailureExitCode;
            }
            StartupTrace.Mark("save open");
            window?.Show();
            return Run(options, sink, assets, playback, hand, paths, store, window, readAhead, grain);
        }
        finally { window?.Dispose(); }
    }

    /// <summary>Opens the save (and the write journal asked for); on a failure the journal is closed again.</summary>
    static SqliteStore OpenSave(DataPaths paths, LaunchOptions options, Action<string> log)
    {
        var journal = options.journal != null ? new WriteJournal(options.journal) : null;
        try
        {
            var store = new SqliteStore(paths.saveFile, new SqliteStoreOptions { log = log, journal = journal });
            StartupTrace.Mark("save opened");
            return store;
        }
        catch
        {
            journal?.Dispose();
            throw;
        }
    }

    /// <summary>Closes the save that was opening when the run ended before using it.</summary>
    static void CloseUnused(Task<SqliteStore> opening)
    {
        try { opening.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is StoreLockedException or JournalException or ArgumentException or IOException or UnauthorizedAccessException or SqliteException) { }
    }

    static int Run(LaunchOptions options, LogSink sink, string assets, ReplayPlayback? playback, Action<GameLoop>? hand,
        DataPaths paths, IKeyValueStore store, WindowHost? window, ResourceReadAhead? readAhead, Task<byte[]>? grain)
    {
        Action<string> log = sink.Write;
        sink.OpenFile(paths.dataDirectory);
        using (store)
        {
            var start = playback?.start;
            if (start != null)
            {
                start.WriteSave(store);
                if (start.consentStored != Game.Ads.Desktop.ConsentStatus.Unknown)
                    new Game.Ads.Desktop.ConsentStore(paths.dataDirectory, log).Save(start.consentStored, DateTime.UtcNow);
                if (start.preferences != null)
                    try { File.WriteAllText(paths.PathOf(Game.Data.Accessibility.FileName), start.preferences); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        log($"warning: the recorded preferences could not be put in place ({e.Message}); the replay runs with the defaults");
                    }
            }
            var dump = new StateDump();
            var host = new HostContext
            {
                assetsDirectory = assets,
                dataDirectory = paths.dataDirectory,
                store = store,
                dump = dump,
                seed = start?.seed ?? options.seed ?? Environment.TickCount,
                language = start?.language ?? options.lang,
                headless = options.headless,
                collectAfterLoading = true,
                debug = start?.debug ?? options.debug,
                adverts = start?.Adverts() ?? options.adverts,
                autoplay = start?.autoplay ?? options.autoplay,
                autoplayLevels = options.autoplayLevels,
                openScreen = start != null ? start.openScreen : options.screen,
                log = log,
                wallClock = new Game.Data.ManualWallClock(start?.wallClock ?? DateTime.Now),
                readAhead = readAhead,
            };
            using var app = CreateApp(options);
            StateDump.active = dump; // the app's world is the one running now
            app.world.log = log;
            app.world.resources.root = assets;
            RegisterHostSections(dump, app.world, store);
            var loop = new GameLoop(app, host, options) { playback = playback };
            // a replay opens no web page (a recorded tap on the rate dialog's button would)
            if (playback != null) app.world.urls.launcher = uri => { log("replay: the page " + uri + " is not opened"); return true; };
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; loop.RequestStop(); };
            Console.CancelKeyPress += onCancel;
            // kill (SIGTERM) ends the run like the close button: last dump written, save closed
            using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; loop.RequestStop(); });
            try
            {
                int rc = window == null ? RunHeadless(app, host, loop, options, hand) : RunWindow(window, app, host, loop, options, log, grain);
                if (app is GameApp game && game.autoplayTally is { } tally && options.autoplayLevels > 0) Console.WriteLine(tally.Line());
                return rc;
            }
            finally
            {
                Console.CancelKeyPress -= onCancel;
                StateDump.active = null;
            }
        }
    }

    /// <summary>
    /// A run the bot plays must end when there is nothing to play: the start-up error goes to
    /// stderr and the run exits 1 (a player instead sees it in the window and closes it).
    /// </summary>
    static bool Playable(IGameApp app, HostContext host)
    {
        if (!host.autoplay || app is not GameApp game || game.startupError is not string error) return true;
        Console.Error.WriteLine("TriShelf: the game can't start, so there is nothing to play: " + error);
        return false;
    }

    /// <summary>--events: the event file of the data folder as a table.</summary>
    static int PrintEvents(LaunchOptions options)
    {
        try { Game.Ads.EventLog.InDirectory(DataPaths.Resolve(options.savePath).dataDirectory).PrintTable(Console.Out); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("TriShelf: can't read the event file: " + e.Message);
            return FailureExitCode;
        }
        return 0;
    }

    /// <summary>The game to run. Until the game's own app exists, every run shows the test scene.</summary>
    static IGameApp CreateApp(LaunchOptions options) =>
        options.testScene ? new SmokeSceneApp() : options.itemSheet ? new ItemSheetApp(options.itemSheetType)
        : options.showcaseItem is int item ? new ShowcaseApp(item, options.showcaseBackground) : new GameApp();

    static int RunHeadless(IGameApp app, HostContext host, GameLoop loop, LaunchOptions options, Action<GameLoop>? hand)
    {
        var content = new Viewport(options.width, options.height);
        app.world.screen.width = content.width;
        app.world.screen.height = content.height;
        if (!BeginReplay(app, host, loop, options, (options.width, options.height))) return FailureExitCode;
        using var recording = loop.recorder;
        app.Start(host);
        if (!Playable(app, host)) return FailureExitCode;
        HeadlessHost.Run(loop, hand);
        loop.Dump();
        return 0;
    }

    static int RunWindow(WindowHost window, IGameApp app, HostContext host, GameLoop loop, LaunchOptions options, Action<string> log, Task<byte[]>? grain)
    {
        using var _ = window;
        // a replay's game takes the file's input, not the player's
        window.Attach(app.world, loop.playback != null ? new InputService() : null);
        unsafe { Game.Data.UI_Config.screenSaver = XdgScreenSaver.ForWindow((ulong)Raylib_cs.Raylib.GetWindowHandle(), log); }
        using var renderer = new SceneRenderer(log, new FontFallback(app.world, () => GameLanguage.Current(options.lang), log), grain?.GetAwaiter().GetResult());
        renderer.finishDrawing = window.FinishDrawing;
        window.barsFilled = () => renderer.fillsBars;
        StartupTrace.Mark("renderer made");
        using var audio = window.audioReady ? new RaylibAudio(log) : null;
        app.world.audio.backend = audio;
        host.dump.Register("window", () => new
        {
            width = Raylib_cs.Raylib.GetRenderWidth(),
            height = Raylib_cs.Raylib.GetRenderHeight(),
            content = new { window.viewport.x, window.viewport.y, window.viewport.width, window.viewport.height },
            audio = window.audioReady,
        });
        if (!BeginReplay(app, host, loop, options, (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()))) return FailureExitCode;
        using var recording = loop.recorder;
        StartupTrace.Mark("game starting");
        app.Start(host);
        StartupTrace.Mark("game started");
        if (!Playable(app, host)) return FailureExitCode;
        if (options.bench) return Bench(window, app, renderer, options);
        window.Run(loop, app.world, vp => renderer.Draw(app.world, vp));
        loop.Dump();
        return 0;
    }

    /// <summary>Just before the game starts (the content size is set): a replay puts in its recorded
    /// size; a recording writes how the run starts. False when the recording can't be created.</summary>
    static bool BeginReplay(IGameApp app, HostContext host, GameLoop loop, LaunchOptions options, (int width, int height) window)
    {
        loop.playback?.ApplyStart(app.world);
        if (options.record == null) return true;
        var start = new ReplayStart
        {
            seed = host.seed,
            language = host.language ?? app.world.device.languageTag,
            windowWidth = window.width,
            windowHeight = window.height,
            fullscreen = options.fullscreen,
            screen = new ReplayScreen(app.world.screen.width, app.world.screen.height, app.world.screen.dpiScale),
            headless = options.headless,
            debug = host.debug,
            autoplay = host.autoplay,
            openScreen = host.openScreen,
            wallClock = host.wallClock!.Now,
            consentStored = new Game.Ads.Desktop.ConsentStore(host.dataDirectory, _ => { }).Load(),
            save = ReplayStart.ReadSave(host.store),
            preferences = ReadPreferences(host.dataDirectory),
        };
        start.TakeAdverts(host.adverts);
        try { loop.recorder = ReplayRecorder.Open(options.record, start, app.world, host.log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"TriShelf: can't write the replay {options.record}: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>The preferences file's text for a recording (none when it is missing or can't be read).</summary>
    static string? ReadPreferences(string dataDirectory)
    {
        try
        {
            var path = Path.Combine(dataDirectory, Game.Data.Accessibility.FileName);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>An empty window first (the floor), then the scene, the same number of uncapped frames each.</summary>
    static int Bench(WindowHost window, IGameApp app, SceneRenderer renderer, LaunchOptions options)
    {
        if (app is GameApp game) return WindowBench.Run(window, game, renderer, options);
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
        dump.Register("store", () => new
        {
            recovery = (store as SqliteStore)?.recovery.ToString(),
            saving = store.writeProblem == null,
            store.writeProblem,
            notice = Game.Data.UI_Config.instance?.lastSaveNotice,
        });
    }
}
