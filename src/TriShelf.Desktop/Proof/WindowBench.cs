using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Desktop.Rendering;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Desktop.Proof;

/// <summary>
/// --bench with the game: the bot plays the largest shipped level in the real window, uncapped, at
/// each benchmark size (or the --size given); per size the empty window is measured first (the
/// floor: clear and swap), then the played frames. One "bench:" line per size, with what its slowest
/// frames were doing; at the first size also a pixel check of leaving out covered objects and an A/B
/// of each look switch (<see cref="SceneLook"/>), with the load average printed first.
/// </summary>
public static class WindowBench
{
    public static readonly (int width, int height)[] Sizes = { (540, 1080), (1080, 2160) };

    /// <summary>Every size plays the level from its start: a new board once play is idle (nothing lifted, no settle running).</summary>
    static void RestartLevel(WindowHost window, Action frame, Action<Viewport> draw, int level)
    {
        for (int i = 0; i < 2000; i++)
        {
            var play = UI_Play.instance;
            if (GameManager.State == GameState.Playing && TM_Game.instance?.playedLevel == level && play != null
                && play.selectedObj == null && !play.isBroadcast)
            {
                TM_Game.instance.Init();
                return;
            }
            window.Measure(1, frame, draw);
        }
    }

    /// <summary>
    /// The board as it stands drawn whole <paramref name="frames"/> times (the kept picture off): what a
    /// frame that must draw everything costs, in wall time and in the CPU of the renderer's threads and
    /// of the rest of the process per frame. The CPU figures move less with the machine's load than
    /// the wall time, so builds compared in turn are best read from them.
    /// </summary>
    static string WholeFrameLine(WindowHost window, SceneRenderer renderer, Action frame, Action<Viewport> draw, int frames)
    {
        renderer.look.keep = false;
        double[] times;
        ThreadCpu? before, after;
        try
        {
            window.Measure(10, frame, draw);
            before = ThreadCpu.Now();
            times = window.Measure(frames, frame, draw);
            after = ThreadCpu.Now();
        }
        finally { renderer.look.keep = true; }
        string cpu = before is { } b && after is { } a
            ? string.Create(CultureInfo.InvariantCulture, $"raster_cpu_ms_per_frame={(a - b).rasterMs / frames:0.0} other_cpu_ms_per_frame={(a - b).otherMs / frames:0.0}")
            : "raster_cpu_ms_per_frame=unknown other_cpu_ms_per_frame=unknown";
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: whole_frame size={Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} frames={frames} p50_ms={Percentiles.Of(times, 50):0.00} p90_ms={Percentiles.Of(times, 90):0.00} {cpu} (a board between moves drawn whole, the kept picture off; the CPU at 10 ms resolution)");
    }

    /// <summary>
    /// One look switch measured A/B: <paramref name="frames"/> played frames with it on and as many
    /// with it off, alternating every 10 frames so both halves see the same mix of play and the same load.
    /// </summary>
    static string FeatureLine(WindowHost window, SceneRenderer renderer, Action frame, Action<Viewport> draw,
        (string name, Func<SceneLook, bool> get, Action<SceneLook, bool> set) sw, int frames, double floor50)
    {
        const int Block = 10;
        var on = new List<double>(frames);
        var off = new List<double>(frames);
        for (int i = 0; on.Count < frames || off.Count < frames; i++)
        {
            bool state = (i / Block) % 2 == 0;
            sw.set(renderer.look, state);
            // the first frame after a switch pays for what the switch changes (meshes of a new detail): not counted
            double t = window.Measure(1, frame, draw)[0];
            if (i % Block == 0) continue;
            (state ? on : off).Add(t);
        }
        sw.set(renderer.look, true);
        double on50 = Percentiles.Of(on, 50), off50 = Percentiles.Of(off, 50), on99 = Percentiles.Of(on, 99), off99 = Percentiles.Of(off, 99);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: feature={sw.name} on_p50_ms={on50:0.00} off_p50_ms={off50:0.00} on_p99_ms={on99:0.00} off_p99_ms={off99:0.00} cost_p50_ms={on50 - off50:0.00} cost_p50_floors={(on50 - off50) / floor50:0.00} cost_p99_ms={on99 - off99:0.00}");
    }

    /// <summary>Pixels that differ between one frame drawn with a switch that should change no pixel on
    /// and the same frame drawn with it off (leaving out covered objects, the lean mesh draws).</summary>
    static long SwitchCheck(WindowHost window, SceneRenderer renderer, Action<Viewport> draw, Action<SceneLook, bool> set)
    {
        Raylib_cs.Image Shot(bool on)
        {
            set(renderer.look, on);
            window.DrawFrame(draw);
            Rlgl.DrawRenderBatchActive();
            return Raylib.LoadImageFromScreen();
        }
        Raylib.BeginDrawing();
        var a = Shot(true);
        var b = Shot(false);
        Raylib.EndDrawing();
        set(renderer.look, true);
        return Differing(a, b);
    }

    /// <summary>Pixels that differ between two screenshots of one size, which it unloads.</summary>
    static unsafe long Differing(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        long differ = 0;
        try
        {
            int n = a.Width * a.Height;
            var pa = (uint*)a.Data;
            var pb = (uint*)b.Data;
            for (int i = 0; i < n; i++) if (pa[i] != pb[i]) differ++;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
        return differ;
    }

    /// <summary>
    /// Pixels that differ between frames drawn through the kept picture and the same frames drawn whole:
    /// <paramref name="frames"/> played frames from a new board (its fill, then play), each drawn both
    /// ways; by what the frames were doing. With the moving objects kept apart (<paramref name="apart"/>:
    /// they take no shadow from still ones, so the whole drawing differs there) the reference is the kept
    /// picture made anew, all of it, with the same objects moving: each frame's update is checked
    /// against a picture drawn from nothing.
    /// </summary>
    static string KeptCheck(WindowHost window, SceneRenderer renderer, Action frame, Action<Viewport> draw, int frames, bool apart)
    {
        renderer.look.movingApart = apart;
        try { return KeptCheckRun(window, renderer, frame, draw, frames, apart); }
        finally { renderer.look.movingApart = true; }
    }

    static string KeptCheckRun(WindowHost window, SceneRenderer renderer, Action frame, Action<Viewport> draw, int frames, bool apart)
    {
        var kinds = new FrameKinds();
        var counted = new int[FrameKinds.Names.Length];
        var differing = new long[FrameKinds.Names.Length];
        for (int f = 0; f < frames; f++)
        {
            frame();
            int kind = kinds.Classify();
            Raylib.BeginDrawing();
            renderer.look.keep = true;
            window.DrawFrame(draw);
            Rlgl.DrawRenderBatchActive();
            var a = Raylib.LoadImageFromScreen();
            // the reference: drawn whole, or (moving objects kept apart, which then take no shadow from
            // still ones) the kept picture made anew, all of it
            if (apart) renderer.ForgetKept();
            else renderer.look.keep = false;
            window.DrawFrame(draw);
            Rlgl.DrawRenderBatchActive();
            var b = Raylib.LoadImageFromScreen();
            renderer.look.keep = true;
            // the picture shown is the kept one, as in play
            window.DrawFrame(draw);
            Raylib.EndDrawing();
            differing[kind] += Differing(a, b);
            counted[kind]++;
        }
        var parts = new List<string>();
        for (int k = 0; k < counted.Length; k++)
            if (counted[k] > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{FrameKinds.Names[k]}={counted[k]}:{differing[k]}"));
        return apart
            ? $"bench: moving_apart_pixels_changed={differing.Sum()} frames={frames} (each frame drawn through the kept picture with the moving objects over it, and the same made anew; kind=frames:pixels {string.Join(' ', parts)})"
            : $"bench: kept_picture_pixels_changed={differing.Sum()} frames={frames} (each frame drawn through the kept picture and whole; kind=frames:pixels {string.Join(' ', parts)})";
    }

    /// <summary>What the kept picture drew again in the measured frames, by kind of frame: the median
    /// share of the picture, the median objects drawn, and how many frames drew all of it.</summary>
    static string KeptLine(int w, int h, List<(int kind, double share, int objects, bool whole)> kept)
    {
        var parts = new List<string>();
        for (int k = 0; k < FrameKinds.Names.Length; k++)
        {
            var of = kept.Where(e => e.kind == k).ToList();
            if (of.Count == 0) continue;
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{FrameKinds.Names[k]}: frames={of.Count} whole={of.Count(e => e.whole)} share_p50={Percentiles.Of(of.Select(e => e.share).ToList(), 50):0.00} objects_p50={Percentiles.Of(of.Select(e => (double)e.objects).ToList(), 50):0}"));
        }
        return $"bench: kept_picture size={w}x{h} drawn again per frame, by kind: {string.Join("; ", parts)}";
    }

    /// <summary><paramref name="frames"/> played frames, each timed, with what it was doing and whether a
    /// collection ran in it; <paramref name="measured"/> hears each frame's kind after it.</summary>
    static (double[] times, int[] kind, bool[] collected) MeasurePlay(WindowHost window, Action frame, Action<Viewport> draw, int frames,
        Action<int>? measured = null)
    {
        var kinds = new FrameKinds();
        var times = new double[frames];
        var kind = new int[frames];
        var collected = new bool[frames];
        for (int i = 0; i < frames; i++)
        {
            int gc = GC.CollectionCount(0);
            times[i] = window.Measure(1, frame, draw)[0];
            kind[i] = kinds.Classify();
            collected[i] = GC.CollectionCount(0) != gc;
            measured?.Invoke(kind[i]);
        }
        return (times, kind, collected);
    }

    /// <summary>Frames between the paced bot's presses: 24 at 60 frames a second is a press every 0.4 s, a
    /// swap (two presses) every 0.8 s, a quick player's pace.</summary>
    public const int PacedPressFrames = 24;

    /// <summary>
    /// The same board played from a new board at a player's pace instead of a press every 2 frames: the
    /// fill, then clears, settles and the moments between moves as a player sees them. Not a target of
    /// its own; it shows what the uncapped bot's figures mean for a player (the kept picture pays here).
    /// </summary>
    static string PacedLine(WindowHost window, RestlessPlayer player, Action frame, Action<Viewport> draw,
        int level, int frames, double floor50)
    {
        int fast = player.bot.framesBetweenPresses;
        player.bot.framesBetweenPresses = PacedPressFrames;
        try
        {
            RestartLevel(window, frame, draw, level);
            var (times, kind, collected) = MeasurePlay(window, frame, draw, frames);
            double p50 = Percentiles.Of(times, 50);
            return string.Create(CultureInfo.InvariantCulture,
                $"bench: paced size={Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} press_every_s={PacedPressFrames * HeadlessHost.FrameSeconds:0.00} frames={frames} frame_p50_ms={p50:0.00} frame_p99_ms={Percentiles.Of(times, 99):0.00} p50_over_floor={p50 / floor50:0.0} (all frames: {FrameKinds.Share(kind, collected, Enumerable.Range(0, frames))})");
        }
        finally { player.bot.framesBetweenPresses = fast; }
    }

    public static int Run(WindowHost window, GameApp app, SceneRenderer renderer, LaunchOptions options)
    {
        int frames = options.frames ?? HostRunner.DefaultBenchFrames;
        var culture = CultureInfo.InvariantCulture;
        var world = app.world;
        var (level, boxes) = HeadlessBench.LargestLevel();
        var player = new RestlessPlayer(world, options.seed ?? 1, framesBetweenPresses: 2)
        {
            pressChance = 0, propChance = 0, pauseChance = 0, appPauseChance = 0, forwardShare = 1,
        };
        app.player = null;
        UserData.SetRecentLevel(level);
        void Frame()
        {
            if (GameManager.State == GameState.Result && UserData.GetRecentLevel() != level) UserData.SetRecentLevel(level);
            player.Act();
            app.Frame(HeadlessHost.FrameSeconds);
        }
        void Draw(Viewport vp) => renderer.Draw(world, vp);

        window.Measure(1, Frame, Draw);
        double startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(culture, $"bench: startup_to_first_frame_ms={startupMs:0} (target <= 1000)"));
        for (int i = 0; i < 4000 && !(GameManager.State == GameState.Playing && TM_Game.instance?.playedLevel == level); i++)
            window.Measure(1, Frame, Draw);
        if (TM_Game.instance?.playedLevel != level)
        {
            Console.Error.WriteLine($"TriShelf: level {level} did not start");
            return HostRunner.FailureExitCode;
        }

        Console.Out.WriteLine($"bench: load_average={FrameKinds.LoadAverage()} (1, 5, 15 min; {Environment.ProcessorCount} cores)");
        var sizes = options.sizeGiven ? new[] { (options.width, options.height) } : Sizes;
        bool first = true;
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 10; i++)
            {
                window.UpdateScreen(world.screen);
                window.Measure(1, () => { }, _ => { });
            }
            window.UpdateScreen(world.screen);
            RestartLevel(window, Frame, Draw, level);
            window.Measure(30, () => { }, _ => { });
            var floor = window.Measure(frames, () => { }, _ => { });
            window.Measure(60, Frame, Draw);
            int uploads = renderer.meshes.uploads;
            double building = renderer.meshes.buildSeconds;
            long drawCalls = 0, hidden = 0, barPixels = 0;
            var bars = renderer.barFrames;
            var kept = new List<(int kind, double share, int objects, bool whole)>(frames);
            var (times, kind, collected) = MeasurePlay(window, () => { Frame(); drawCalls += renderer.drawCalls; hidden += renderer.hiddenObjects; barPixels += renderer.barPixels; }, Draw, frames,
                k => kept.Add((k, renderer.keptFrame.pixels / (double)Math.Max(1, w * h), renderer.keptFrame.objects, renderer.keptFrame.whole)));
            double floor50 = Percentiles.Of(floor, 50);
            Console.Out.WriteLine(string.Create(culture,
                $"bench: size={Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} level={level} boxes={boxes} frames={frames} frame_p50_ms={Percentiles.Of(times, 50):0.00} frame_p99_ms={Percentiles.Of(times, 99):0.00} floor_p50_ms={floor50:0.00} floor_p99_ms={Percentiles.Of(floor, 99):0.00} p50_over_floor={Percentiles.Of(times, 50) / floor50:0.0} draw_calls_per_frame={drawCalls / Math.Max(1, frames)} hidden_per_frame={hidden / Math.Max(1, frames)} meshes={renderer.meshes.meshCount} uploads_while_measured={renderer.meshes.uploads - uploads} building_them_ms={(renderer.meshes.buildSeconds - building) * 1000:0.0} bar_frames_drawn={renderer.barFrames.drawn - bars.drawn} bar_frames_kept={renderer.barFrames.kept - bars.kept} bar_pixels_per_frame={barPixels / Math.Max(1, frames)}"));
            double slow = Percentiles.Of(times, 95);
            Console.Out.WriteLine(string.Create(culture,
                $"bench: slow_frames size={w}x{h} over_ms={slow:0.00} {FrameKinds.Share(kind, collected, Enumerable.Range(0, frames).Where(i => times[i] > slow))} (all frames: {FrameKinds.Share(kind, collected, Enumerable.Range(0, frames))})"));
            Console.Out.WriteLine(KeptLine(w, h, kept));
            Console.Out.WriteLine(PacedLine(window, player, Frame, Draw, level, frames, floor50));
            if (first)
            {
                Console.Out.WriteLine($"bench: covered_left_out_pixels_changed={SwitchCheck(window, renderer, Draw, (l, v) => l.cullCovered = v)} (the same frame drawn with and without leaving out covered objects)");
                Console.Out.WriteLine($"bench: lean_draws_pixels_changed={SwitchCheck(window, renderer, Draw, (l, v) => l.leanDraws = v)} (the same frame drawn with the shader bound once per pass and by raylib's own mesh call)");
                Console.Out.WriteLine($"bench: plain_shader_pixels_changed={SwitchCheck(window, renderer, Draw, (l, v) => l.plainShader = v)} (the same frame drawn with the meshes without grain by the shader without it and all by the one with it)");
                RestartLevel(window, Frame, Draw, level);
                Console.Out.WriteLine(KeptCheck(window, renderer, Frame, Draw, Math.Min(frames, 240), apart: false));
                RestartLevel(window, Frame, Draw, level);
                Console.Out.WriteLine(KeptCheck(window, renderer, Frame, Draw, Math.Min(frames, 240), apart: true));
                foreach (var sw in SceneLook.Switches)
                {
                    // the bars' switches do nothing where the content fills the window
                    if (sw.name is "bar_fill" or "bars_kept" && !window.viewport.isLetterboxed) continue;
                    // what the kept picture buys depends on how much moves: measured from a new board, as the frames above
                    if (sw.name == "kept_picture") RestartLevel(window, Frame, Draw, level);
                    Console.Out.WriteLine(FeatureLine(window, renderer, Frame, Draw, sw, Math.Max(60, frames / 2), floor50));
                }
                // a board between moves (the bot waits, the game runs on): what the kept picture buys a player who thinks
                RestartLevel(window, Frame, Draw, level);
                window.Measure(90, Frame, Draw);
                var keep = SceneLook.Switches.First(s => s.name == "kept_picture");
                Console.Out.WriteLine(FeatureLine(window, renderer, () => app.Frame(HeadlessHost.FrameSeconds), Draw, keep, Math.Max(60, frames / 2), floor50)
                    .Replace("feature=kept_picture", "feature=kept_picture_still_board"));
                Console.Out.WriteLine(WholeFrameLine(window, renderer, () => app.Frame(HeadlessHost.FrameSeconds), Draw, Math.Max(60, frames / 4)));
            }
            first = false;
        }
        Console.Out.WriteLine(string.Create(culture, $"bench: peak_memory_mb={Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} (the window's, software renderer included; the kept picture's targets {renderer.keptBytes / 1048576.0:0.0} MB)"));
        return 0;
    }
}
