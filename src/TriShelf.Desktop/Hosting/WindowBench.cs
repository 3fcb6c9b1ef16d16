/*
 * Times the game's frames at one or more window sizes and prints the results to the console. Run
 * first steps the game until the largest level is being played, then for each size resizes the
 * window, has RestartLevel set up a fresh board, times empty frames and then played ones. All
 * frames go through WindowHost.Measure, which calls the local Frame to act and step the game, then
 * Draw.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Rendering;
using TriShelf.Game;
using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// --bench with the game: the bot plays the largest shipped level in the real window, uncapped, at
/// each benchmark size (or the --size given); per size the empty window is measured first (the
/// floor: clear and swap), then the played frames. One "bench:" line per size.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Both are 1:2, the second with four times the pixels (2,332,800 against 583,200).
    /// </summary>
    public static readonly (int width, int height)[] Sizes = { (540, 1080), (1080, 2160) };

    /// <summary>Every size plays the level from its start: a new board once play is idle (nothing lifted, no settle running).</summary>
    static void RestartLevel(WindowHost window, Action frame, Action<Viewport> draw, int level)
    {
        // Each failed check plays one more frame, so a running settle can finish; after 2000
        // frames the board is left as it is.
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
    /// The window must be open and attached to the world, because Measure polls its input. Returns
    /// 0, or the failure code when the level never starts.
    /// </summary>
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
        // Only the local player may act, once per Frame.
        app.player = null;
        UserData.SetRecentLevel(level);
        void Frame()
        {
            // A finished level may leave another one as recent; setting it back keeps later play
            // on the measured level.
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

        var sizes = options.sizeGiven ? new[] { (options.width, options.height) } : Sizes;
        foreach (var (w, h) in sizes)
        {
            Raylib.SetWindowSize(w, h);
            // Empty frames poll window events, so the new size arrives before the board is
            // restarted.
            for (int i = 0; i < 10; i++)
            {
                window.UpdateScreen(world.screen);
                window.Measure(1, () => { }, _ => { });
            }
            window.UpdateScreen(world.screen);
            RestartLevel(window, Frame, Draw, level);
            window.Measure(30, () => { }, _ => { });
            var floor = window.Measure(frames, () => { }, _ => { });
            // Warm-up frames, untimed, so uploads made here stay out of the difference taken
            // below.
            window.Measure(60, Frame, Draw);
            int uploads = renderer.meshes.uploads;
            long drawCalls = 0;
            // Frame runs before Draw, so each count added is the previous frame's; the warm-up
            // supplies the first.
            var times = window.Measure(frames, () => { Frame(); drawCalls += renderer.drawCalls; }, Draw);
            // Prints the framebuffer's real size, which can exceed the requested one on high-DPI
            // screens.
            Console.Out.WriteLine(string.Create(culture,
                $"bench: size={Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} level={level} boxes={boxes} frames={frames} frame_p50_ms={Percentiles.Of(times, 50):0.00} frame_p99_ms={Percentiles.Of(times, 99):0.00} floor_p50_ms={Percentiles.Of(floor, 50):0.00} floor_p99_ms={Percentiles.Of(floor, 99):0.00} draw_calls_per_frame={drawCalls / Math.Max(1, frames)} meshes={renderer.meshes.meshCount} uploads_while_measured={renderer.meshes.uploads - uploads}"));
        }
        Console.Out.WriteLine(string.Create(culture, $"bench: peak_memory_mb={Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} (the window's, software renderer included)"));
        return 0;
    }
}
