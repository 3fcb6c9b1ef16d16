using System.Globalization;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Proof;

/// <summary>What a soak run found.</summary>
public sealed record SoakResult(int seed, int requested, int levels, int won, int failed, int restarts, long frames, int botPresses,
    int randomPresses, double gameSeconds, string? fault, long faultFrame)
{
    public bool ok => fault == null;

    public string Line() => FormattableString.Invariant(
        $"soak: seed={seed} levels={levels} won={won} failed={failed} restarts={restarts} frames={frames} bot_presses={botPresses} random_presses={randomPresses} game_s={gameSeconds:0} result={(ok ? "ok" : "FAIL")}")
        + (ok ? "" : FormattableString.Invariant($"\nsoak: fault at frame {faultFrame} (replay with --soak {requested} --seed {seed}): {fault}"));
}

/// <summary>
/// Plays levels headless on the shipped assets with the player bot, and mixes in what a restless
/// player does: presses anywhere, prop buttons, pause and resume, the app minimised and restored,
/// any button of any pop-up, and now and then a long frame. After every frame the board and the
/// screens are checked (<see cref="BoardInvariants"/>); an error in the log counts as a fault too.
/// Everything random comes from the seed, so a failing seed replays the same run.
/// </summary>
public sealed class SoakRun
{
    public int seed = 1;
    public int levels = 10;
    public string assetsDirectory = "";
    /// <summary>Game seconds a level may take before the run counts as stuck.</summary>
    public float maxSecondsPerLevel = 900f;
    public int width = 540, height = 1080;
    /// <summary>Per-frame chances of the mixed-in actions.</summary>
    public float pressChance = 0.02f, propChance = 0.004f, pauseChance = 0.002f, appPauseChance = 0.001f, stallChance = 0.002f;
    public Action<string>? progress;
    /// <summary>Off builds every shelf and item afresh instead of reusing destroyed ones (the proof that
    /// both play alike); null leaves the pool as the world starts it.</summary>
    public bool? templatePool;
    /// <summary>Called after every frame's checks (a proof's look at the scene).</summary>
    public Action<World, long>? afterFrame;

    Random _chaos = null!;
    RestlessPlayer _player = null!;
    readonly List<string> _errors = new();
    int _won, _failed, _levelsDone;

    public SoakResult Run()
    {
        _chaos = new Random(seed);
        var store = new MemoryStore();
        var wall = new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0));
        // the world first: the save and settings below are its own
        var world = new World(seed);
        UserData.Attach(store, wall, null);
        GameTools.textResourcesOverride = null;
        StaticData.UseSettings(new PublisherSettings());
        StaticData.lastRandomLevel = -1;
        world.log = line => { if (line.StartsWith("error:", StringComparison.Ordinal)) _errors.Add(line); };
        world.device.languageTag = "en-US";
        world.resources.root = assetsDirectory;
        world.screen.width = width;
        world.screen.height = height;
        if (templatePool is bool pooled) world.templatePool.enabled = pooled;
        string? fault = null;
        long frame = 0;
        _player = new RestlessPlayer(world, seed + 1)
        {
            pressChance = pressChance, propChance = propChance, pauseChance = pauseChance, appPauseChance = appPauseChance,
        };
        try
        {
            var scene = new GameScene(world, runStartUp: true);
            if (!scene.hub.IsLoadedDone()) return Result("the game did not load: " + string.Join(" | ", _errors), 0, world.clock.unscaledTime);
            var lastState = GameState.Init;
            double levelStart = 0;
            while (_levelsDone < levels && fault == null)
            {
                frame++;
                float dt = _chaos.NextDouble() < stallChance ? 0.05f + (float)_chaos.NextDouble() * 0.4f : 1f / 60f;
                _player.Act();
                wall.Advance(TimeSpan.FromSeconds(dt));
                world.Step(dt);

                fault = BoardInvariants.Check();
                if (fault == null && _errors.Count > 0) fault = "error in the log: " + _errors[0];
                if (fault != null) fault += "\n  last actions: " + string.Join("\n    ", _player.trace) + "\n  board: " + BoardText();
                var state = GameManager.State;
                if (state == GameState.Result && lastState != GameState.Result)
                {
                    _levelsDone++;
                    if (Shown(UIID.UI_Fail) || UserData.GetRecentLevel() == _lastLevel) _failed++; else _won++;
                    levelStart = world.clock.unscaledTime;
                    if (_levelsDone % 10 == 0) progress?.Invoke($"soak: {_levelsDone} levels, frame {frame}");
                }
                if (state == GameState.Playing && lastState != GameState.Playing) { _lastLevel = UserData.GetRecentLevel(); levelStart = world.clock.unscaledTime; }
                if (state != lastState) _player.Trace("state now " + state);
                var top = RestlessPlayer.TopScreen()?.name;
                if (top != _lastTop) _player.Trace("top screen now " + (top ?? "none"));
                _lastTop = top;
                lastState = state;
                if (fault == null && world.clock.unscaledTime - levelStart > maxSecondsPerLevel)
                    fault = $"no level ended for {maxSecondsPerLevel} s: state {state}, screens {string.Join(",", ShownScreens())}";
                afterFrame?.Invoke(world, frame);
            }
        }
        catch (Exception e)
        {
            fault = "exception: " + e;
        }
        finally
        {
            world.Dispose();
        }
        return Result(fault, frame, world.clock.unscaledTime);
    }

    int _lastLevel;

    static string BoardText()
    {
        var anchor = TM_GameTra.instance?.m_Box_Tra;
        if (anchor == null) return "none";
        var boxes = anchor.children.Select(c => c.gameObject.GetComponent<TM_Box>()).Where(b => b != null)
            .Select(b => $"{b!.boxID}@{b.curLayer}{(b.isCompleting ? "*" : "")}[{string.Join(",", b.boxModels.Select(m => m?.modelID.ToString(CultureInfo.InvariantCulture) ?? "-"))}]");
        var lifted = UI_Play.instance?.selectedObj;
        return string.Join(" ", boxes) + $" lifted={lifted?.modelID.ToString(CultureInfo.InvariantCulture) ?? "none"} level={TM_Game.instance?.playedLevel}";
    }
    string? _lastTop;

    SoakResult Result(string? fault, long frame, double seconds) => new(seed, levels, _levelsDone, _won, _failed, _player?.restarts ?? 0,
        frame, _player?.bot.presses ?? 0, _player?.randomPresses ?? 0, seconds, fault, frame);

    static IEnumerable<string> ShownScreens() => UIManager.Instance?.transform.children
        .Where(c => c.gameObject.activeSelf && c.gameObject.GetComponent<UIParent>() != null)
        .Select(c => c.gameObject.name) ?? Enumerable.Empty<string>();

    static bool Shown(UIID id)
    {
        var go = UIManager.Instance?.Uis[(int)id];
        return go != null && !go.isDestroyed && go.activeInHierarchy;
    }
}
