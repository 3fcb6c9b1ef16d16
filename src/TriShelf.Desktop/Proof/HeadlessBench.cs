using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TriShelf.Desktop.Hosting;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Platform;
using PMaterial = TriShelf.Platform.Material;

namespace TriShelf.Desktop.Proof;

/// <summary>
/// --bench-headless: the game's own work without a window. The bot plays the largest shipped level
/// over and over on a real save for N frames (default a minute); each frame is timed with the world's
/// step and the renderer's CPU pass (the screens' draw list, every shown mesh renderer's model
/// matrix and part colours; the bot's own planning is left out), with its allocation and the collections it saw. Then the level
/// start (<see cref="TM_Game.Init"/>) is timed on that level, and single store writes.
/// </summary>
public static class HeadlessBench
{
    public const int DefaultFrames = 3600;

    public static int Run(string assets, Cli.LaunchOptions options)
    {
        int frames = options.frames ?? DefaultFrames;
        var dir = Path.Combine(Path.GetTempPath(), $"trishelf-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var culture = CultureInfo.InvariantCulture;
        try
        {
            using var store = new SqliteStore(Path.Combine(dir, "save.db"));
            var host = new HostContext
            {
                assetsDirectory = assets,
                dataDirectory = dir,
                store = store,
                dump = new StateDump(),
                seed = options.seed ?? 1,
                headless = true,
                collectAfterLoading = true,
                adverts = new DesktopAdSettings { consent = ConsentAnswer.Refuse },
            };
            using var app = new GameApp();
            app.world.resources.root = assets;
            app.world.screen.width = options.width;
            app.world.screen.height = options.height;
            app.world.log = line => { if (line.StartsWith("error:", StringComparison.Ordinal)) Console.Error.WriteLine(line); };
            app.Start(host);
            var cpuPass = new CpuDrawPass();
            app.Frame(HeadlessHost.FrameSeconds);
            cpuPass.Run(app.world);
            double startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; // process start to the first frame
            if (app.scene?.hub.IsLoadedDone() != true) { Console.Error.WriteLine("TriShelf: the game did not start"); return HostRunner.FailureExitCode; }

            var (level, boxes) = LargestLevel();
            var player = new RestlessPlayer(app.world, host.seed, framesBetweenPresses: 2)
            {
                pressChance = 0, propChance = 0, pauseChance = 0, appPauseChance = 0, forwardShare = 1,
            };
            UserData.SetRecentLevel(level);
            // reach the level: loading, the main screen, Start
            for (int i = 0; i < 3000 && !(GameManager.State == GameState.Playing && TM_Game.instance?.playedLevel == level); i++)
            {
                player.Act();
                app.Frame(HeadlessHost.FrameSeconds);
            }
            if (TM_Game.instance?.playedLevel != level) { Console.Error.WriteLine($"TriShelf: level {level} did not start"); return HostRunner.FailureExitCode; }

            // level starts, before any press: the board is whole and nothing is lifted
            var starts = new List<double>();
            long startAlloc = 0;
            int startGcs = GC.CollectionCount(0);
            var startPause = GC.GetTotalPauseDuration();
            // TRISHELF_BENCH_STARTS=N repeats the level start N times (long enough to sample it with a profiler)
            int startRounds = int.TryParse(Environment.GetEnvironmentVariable("TRISHELF_BENCH_STARTS"), out var pr) && pr > 1 ? pr : 21;
            for (int i = 0; i < startRounds; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                TM_Game.instance!.Init();
                starts.Add(Ms(Stopwatch.GetTimestamp() - t));
                startAlloc = GC.GetAllocatedBytesForCurrentThread() - a;
                for (int k = 0; k < 3; k++) app.Frame(HeadlessHost.FrameSeconds);
            }
            startGcs = GC.CollectionCount(0) - startGcs;
            double startPauseMs = (GC.GetTotalPauseDuration() - startPause).TotalMilliseconds;
            // warm up, then the measured frames
            for (int i = 0; i < 300; i++) Step(app, player, cpuPass, level);

            var work = new List<double>(frames);
            var playWork = new List<double>(frames);
            var kinds = new FrameKinds();
            var playKind = new List<int>(frames);
            var playCollected = new List<bool>(frames);
            var playAlloc = new List<double>(frames);
            var pauses = new List<double>();
            long allocated = 0, maxAlloc = 0;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            int lastG0 = g0;
            int levelsPlayed = 0;
            var lastState = GameManager.State;
            for (int i = 0; i < frames; i++)
            {
                Play(player, level); // the player's presses are not the game's work
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                app.Frame(HeadlessHost.FrameSeconds);
                cpuPass.Run(app.world);
                double ms = Ms(Stopwatch.GetTimestamp() - t);
                long da = GC.GetAllocatedBytesForCurrentThread() - a;
                allocated += da;
                maxAlloc = Math.Max(maxAlloc, da);
                work.Add(ms);
                var state = GameManager.State;
                int kind = kinds.Classify();
                int now0 = GC.CollectionCount(0);
                if (state == GameState.Playing && lastState == GameState.Playing)
                {
                    playWork.Add(ms);
                    playAlloc.Add(da);
                    playKind.Add(kind);
                    playCollected.Add(now0 != lastG0);
                }
                if (state == GameState.Result && lastState != GameState.Result) levelsPlayed++;
                lastState = state;
                if (now0 != lastG0)
                {
                    pauses.Add(GC.GetGCMemoryInfo(GCKind.Ephemeral).PauseDurations[0].TotalMilliseconds);
                    lastG0 = now0;
                }
            }
            int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
            // the kept update list A/B: on and off every 10 frames, so both halves meet the same play and load
            var kept = new List<double>();
            var walked = new List<double>();
            for (int i = 0; i < 1200; i++)
            {
                bool on = i / 10 % 2 == 0;
                app.world.keepsUpdateList = on;
                Play(player, level);
                long t = Stopwatch.GetTimestamp();
                app.Frame(HeadlessHost.FrameSeconds);
                cpuPass.Run(app.world);
                if (GameManager.State == GameState.Playing) (on ? kept : walked).Add(Ms(Stopwatch.GetTimestamp() - t));
            }
            app.world.keepsUpdateList = true;
            // what a gen 0 collection costs with the board in play (a minute may see none): the first
            // finds what has never been collected young (the pooled board); the second, after 10 s more
            // of play, is what each later one pays
            var forcedMs = ForcedGen0();
            for (int i = 0; i < 600; i++) Step(app, player, cpuPass, level);
            var steadyMs = ForcedGen0();
            // and what one costs in steady play: a gen 0 after every 20 frames finds only what lived that long
            var inPlay = new List<double>();
            var inPlayKb = new List<double>();
            for (int k = Math.Clamp(frames / 18, 10, 200); k > 0; k--)
            {
                for (int i = 0; i < 20; i++) Step(app, player, cpuPass, level);
                var (ms, kb) = ForcedGen0();
                inPlay.Add(ms);
                inPlayKb.Add(kb);
            }

            var write = StoreBench.Run(dir, 5000);
            long peak = Process.GetCurrentProcess().PeakWorkingSet64;

            string P(List<double> v, double p) => Percentiles.Of(v, p).ToString("0.000", culture);
            var rest = starts.Skip(1).ToList();
            Console.Out.WriteLine($"bench-headless: load_average={FrameKinds.LoadAverage()} (1, 5, 15 min; {Environment.ProcessorCount} cores)");
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: level={level} boxes={boxes} frames={frames} levels_ended={levelsPlayed} play_frames={playWork.Count}"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: frame_work_p50_ms={P(playWork, 50)} frame_work_p99_ms={P(playWork, 99)} all_frames_p99_ms={P(work, 99)} all_frames_max_ms={P(work, 100)} (target p99 <= 0.5 in play)"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: gc gen0={d0} gen1={d1} gen2={d2} gen0_pause_p99_ms={(pauses.Count > 0 ? P(pauses, 99) : "none")} alloc_per_frame_bytes={allocated / Math.Max(1, frames)} alloc_play_frame_p50_bytes={Percentiles.Of(playAlloc, 50):0} alloc_play_frame_p90_bytes={Percentiles.Of(playAlloc, 90):0} alloc_frame_max_bytes={maxAlloc} (target gen1=gen2=0, pause p99 < 1, alloc < 1024)"));
            double slow = Percentiles.Of(playWork, 95);
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: slow_frames over_ms={slow:0.000} {FrameKinds.Share(playKind, playCollected, Enumerable.Range(0, playWork.Count).Where(i => playWork[i] > slow))} (all play frames: {FrameKinds.Share(playKind, playCollected, Enumerable.Range(0, playWork.Count))}) p99_ms_by_kind={P99ByKind(playWork, playKind)}"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: gen0_forced_first_ms={forcedMs.ms:0.000} promoted_kb={forcedMs.promotedKb} gen0_forced_10s_later_ms={steadyMs.ms:0.000} promoted_kb={steadyMs.promotedKb} pool_reuses={app.world.templatePool.reuses} pool_builds={app.world.templatePool.builds} pool_refused={app.world.templatePool.refused} pool={(app.world.templatePool.enabled ? "on" : "off")}"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: gen0_every_20_frames n={inPlay.Count} pause_p50_ms={P(inPlay, 50)} pause_p99_ms={P(inPlay, 99)} promoted_kb_p50={Percentiles.Of(inPlayKb, 50):0} promoted_kb_p99={Percentiles.Of(inPlayKb, 99):0}"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: update_list_ab kept_p50_ms={P(kept, 50)} kept_p99_ms={P(kept, 99)} walked_p50_ms={P(walked, 50)} walked_p99_ms={P(walked, 99)} (1200 frames, on and off every 10)"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: level_start_first_ms={starts[0]:0.000} level_start_p50_ms={P(rest, 50)} level_start_max_ms={P(rest, 100)} alloc_kb={startAlloc / 1024} gcs={startGcs} gc_pause_ms={startPauseMs:0.0} over {starts.Count} starts (target <= 5)"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: store_write_p50_us={write.p50Us:0.0} store_write_p99_us={write.p99Us:0.0} store_write_max_us={write.maxUs:0.0} (target p99 <= 100)"));
            Console.Out.WriteLine(string.Create(culture,
                $"bench-headless: startup_to_first_frame_ms={startupMs:0} peak_memory_mb={peak / 1048576.0:0} (target <= 1000, <= 200)"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>A forced gen 0 collection: its pause and what it found alive (promoted).</summary>
    static (double ms, long promotedKb) ForcedGen0()
    {
        var before = GC.GetTotalPauseDuration();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return ((GC.GetTotalPauseDuration() - before).TotalMilliseconds, GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes / 1024);
    }

    /// <summary>"clear=0.61 settle=0.48 ..." : the p99 of the play frames of each kind that had any.</summary>
    static string P99ByKind(List<double> work, List<int> kind)
    {
        var parts = new List<string>();
        for (int k = 0; k < FrameKinds.Names.Length; k++)
        {
            var of = Enumerable.Range(0, work.Count).Where(i => kind[i] == k).Select(i => work[i]).ToList();
            if (of.Count > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{FrameKinds.Names[k]}:{Percentiles.Of(of, 99):0.000}"));
        }
        return string.Join(',', parts);
    }

    /// <summary>One frame of play; a level that ended comes round again (its number is put back for the next start).</summary>
    static void Step(GameApp app, RestlessPlayer player, CpuDrawPass pass, int level)
    {
        Play(player, level);
        app.Frame(HeadlessHost.FrameSeconds);
        pass.Run(app.world);
    }

    static void Play(RestlessPlayer player, int level)
    {
        if (GameManager.State == GameState.Result && UserData.GetRecentLevel() != level) UserData.SetRecentLevel(level);
        player.Act();
    }

    /// <summary>The shipped level with the most boxes, and their count.</summary>
    public static (int level, int boxes) LargestLevel()
    {
        int best = 1, most = -1;
        foreach (var row in UI_Config.levelConfig.levels)
        {
            int n = 0;
            foreach (var map in row.mapUrl.Split('/', StringSplitOptions.RemoveEmptyEntries))
                n += GameTools.readJson<MapData>("Config/Map/" + map)?.posDatas?.Length ?? 0;
            if (n > most) (best, most) = (row.level, n);
        }
        return (best, most);
    }

    /// <summary>What the renderer does on the CPU each frame, without the GPU calls: the screens' draw
    /// list (the renderer's own input) and each shown mesh renderer's model matrix and part colours.</summary>
    sealed class CpuDrawPass
    {
        readonly Action<GameObject> _visit;
        readonly Vector4[] _colors = new Vector4[64];
        readonly List<UiDrawItem> _items = new();
        public float checksum;

        public CpuDrawPass() => _visit = Visit;

        public void Run(World world)
        {
            world.ui.BuildDrawList(_items);
            checksum += _items.Count;
            world.VisitShown(_visit);
        }

        void Visit(GameObject go)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r == null || !r.isVisible) return;
            var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            var parts = r.parts;
            for (int i = 0; i < parts.Count && i < _colors.Length; i++)
            {
                var m = parts[i].material;
                var col = m.color;
                _colors[i] = new Vector4(col.r, col.g, col.b, m.GetFloat(PMaterial.OutlineProperty));
                var oc = m.GetColor(PMaterial.OutlineColorProperty);
                _colors[i] += new Vector4(oc.r, oc.g, oc.b, oc.a);
            }
            checksum += model.M11 + _colors[0].X;
        }
    }
}
