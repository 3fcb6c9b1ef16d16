/*
 * Drives one headless world frame by frame until enough levels have ended or a fault turns up,
 * then returns the counts as a SoakResult. In each frame Run picks a frame length, Act queues at
 * most a few inputs, the wall clock and the world step, and the board, the log and the level timer
 * are checked. Act hands the board to the bot and other screens to Navigate, whose presses go
 * through PressControl and Click. The counters, errors and action trace live in fields that Run
 * does not reset, so each run needs a new SoakRun.
 */
using System.Numerics;
using System.Reflection;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>What a soak run found.</summary>
public sealed record SoakResult(int seed, int requested, int levels, int won, int failed, int restarts, long frames, int botPresses,
    int randomPresses, double gameSeconds, string? fault, long faultFrame)
{
    public bool ok => fault == null;

    /// <summary>
    /// The replay hint prints the requested level count, not the finished one. A run asked for 10
    /// that faults after finishing 7 must be replayed with 10, because with 7 the loop would end
    /// before reaching the fault.
    /// </summary>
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

    /// <summary>
    /// The order is a priority: Navigate takes the first button found, so a screen offering both
    /// Claim and Close gets Claim. Words are matched anywhere in a field name.
    /// </summary>
    static readonly string[] Forward = { "StartGame", "Claim", "Skip", "DrawStar", "ReturnMain", "Relive", "Close", "Continue", "Next", "Ok", "Return" };

    Random _chaos = null!;
    World _world = null!;
    readonly List<string> _errors = new();
    int _randomPresses, _won, _failed, _restarts, _levelsDone;
    /// <summary>
    /// Frames left until the minimised app is restored; -1 means it is not minimised.
    /// </summary>
    int _appResumeIn = -1;

    public SoakResult Run()
    {
        // The mixed-in actions draw from their own generator, so adding a draw here takes nothing
        // from the world's random source. It does shift every later action of the same seed.
        _chaos = new Random(seed);
        var store = new MemoryStore();
        var wall = new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0));
        UserData.Attach(store, wall, null);
        GameTools.textResourcesOverride = null;
        StaticData.UseSettings(new PublisherSettings());
        StaticData.lastRandomLevel = -1;
        _world = new World(seed);
        // Only lines starting with "error:" are kept; the frame check turns the first of them into
        // the fault.
        _world.log = line => { if (line.StartsWith("error:", StringComparison.Ordinal)) _errors.Add(line); };
        _world.device.languageTag = "en-US";
        _world.resources.root = assetsDirectory;
        _world.screen.width = width;
        _world.screen.height = height;
        string? fault = null;
        long frame = 0;
        var bot = new PlayerBot(_world) { framesBetweenPresses = 3 };
        try
        {
            var scene = new GameScene(_world, runStartUp: true);
            if (!scene.hub.IsLoadedDone()) return Result(bot, "the game did not load: " + string.Join(" | ", _errors), 0);
            var lastState = GameState.Init;
            double levelStart = 0;
            while (_levelsDone < levels && fault == null)
            {
                frame++;
                // A long frame lasts 0.05 to 0.45 s, any other 1/60 s. The length is drawn before
                // Act, so both draws belong to the seed's fixed sequence.
                float dt = _chaos.NextDouble() < stallChance ? 0.05f + (float)_chaos.NextDouble() * 0.4f : 1f / 60f;
                // Input is queued before the step so that this frame can process it, and the wall
                // clock moves by the same dt as the game.
                Act(bot);
                wall.Advance(TimeSpan.FromSeconds(dt));
                _world.Step(dt);

                fault = BoardInvariants.Check(_world);
                if (fault == null && _errors.Count > 0) fault = "error in the log: " + _errors[0];
                // The trace and board are added at once, while the world still stands as it did
                // when the check failed.
                if (fault != null) fault += "\n  last actions: " + string.Join("\n    ", _trace) + "\n  board: " + BoardText();
                var state = GameManager.State;
                // Result lasts many frames, so a level is counted only on the frame that enters
                // it.
                if (state == GameState.Result && lastState != GameState.Result)
                {
                    _levelsDone++;
                    // A win moves the saved level on. If play began at level 4 and the save still
                    // says 4, the level was failed; 5 means won.
                    if (Shown(UIID.UI_Fail) || UserData.GetRecentLevel() == _lastLevel) _failed++; else _won++;
                    levelStart = _world.clock.unscaledTime;
                    if (_levelsDone % 10 == 0) progress?.Invoke($"soak: {_levelsDone} levels, frame {frame}");
                }
                // Entering Playing records the level to compare against at the end and restarts
                // the timer, also when play resumes from another state.
                if (state == GameState.Playing && lastState != GameState.Playing) { _lastLevel = UserData.GetRecentLevel(); levelStart = _world.clock.unscaledTime; }
                if (state != lastState) Trace("state now " + state);
                var top = TopScreen()?.name;
                if (top != _lastTop) Trace("top screen now " + (top ?? "none"));
                _lastTop = top;
                lastState = state;
                // Measures from the last entry into Playing or Result, and leaves a fault already
                // found in place.
                if (fault == null && _world.clock.unscaledTime - levelStart > maxSecondsPerLevel)
                    fault = $"no level ended for {maxSecondsPerLevel} s: state {state}, screens {string.Join(",", ShownScreens())}";
            }
        }
        catch (Exception e)
        {
            fault = "exception: " + e;
        }
        finally
        {
            _world.Dispose();
        }
        return Result(bot, fault, frame);
    }

    int _lastLevel;

    static string BoardText()
    {
        var anchor = TM_GameTra.instance?.m_Box_Tra;
        if (anchor == null) return "none";
        // A box reads like 7@0*[3,3,-]: box 7 in layer 0, the star while it is completing, then
        // the model id in each slot, with a dash for an empty one.
        var boxes = anchor.children.Select(c => c.gameObject.GetComponent<TM_Box>()).Where(b => b != null)
            .Select(b => $"{b!.boxID}@{b.curLayer}{(b.isCompleting ? "*" : "")}[{string.Join(",", b.boxModels.Select(m => m?.modelID.ToString() ?? "-"))}]");
        var lifted = UI_Play.instance?.selectedObj;
        return string.Join(" ", boxes) + $" lifted={lifted?.modelID.ToString() ?? "none"} level={TM_Game.instance?.playedLevel}";
    }
    string? _lastTop;

    /// <summary>
    /// The frame is passed twice, as the total and as the fault's frame; the latter is printed only
    /// when there is a fault.
    /// </summary>
    SoakResult Result(PlayerBot bot, string? fault, long frame) => new(seed, levels, _levelsDone, _won, _failed, _restarts,
        frame, bot.presses, _randomPresses, _world.clock.unscaledTime, fault, frame);

    void Act(PlayerBot bot)
    {
        // While the app is minimised nothing is pressed, though Run keeps stepping the world. A
        // countdown of 2 goes 2, 1, 0 and restores the app on the third frame after the pause.
        if (_appResumeIn >= 0)
        {
            if (_appResumeIn-- == 0) { Trace("app resumed"); _world.SetApplicationPaused(false); }
            return;
        }
        // Each action below has its own draw, made only if the earlier ones did not happen.
        // Reordering these tests changes what a given seed replays.
        double r = _chaos.NextDouble();
        if (r < appPauseChance)
        {
            Trace("app paused");
            _world.SetApplicationPaused(true);
            _appResumeIn = _chaos.Next(1, 30);
            return;
        }
        if (_chaos.NextDouble() < pressChance)
        {
            Click(new Vector2((float)_chaos.NextDouble() * width, (float)_chaos.NextDouble() * height));
            return;
        }
        var play = UI_Play.instance;
        // The play screen must also be the top one; with a pop-up over it, the prop, pause and
        // board presses give way to Navigate.
        bool inPlay = play != null && play.gameObject.activeInHierarchy && TopScreen()?.GetComponent<UI_Play>() != null;
        if (inPlay && _chaos.NextDouble() < propChance)
        {
            var props = new[] { play!.m_Hint_Btn_Obj, play.m_Refresh_Btn_Obj, play.m_AddLevelTime_Btn_Obj };
            PressControl(props[_chaos.Next(props.Length)]);
            return;
        }
        if (inPlay && _chaos.NextDouble() < pauseChance)
        {
            PressControl(play!.m_Pause_Btn_Obj);
            return;
        }
        // The bot also ticks while the relive screen is up, but then control falls through, so
        // Navigate may press a button there too.
        if (inPlay || UI_Relive.instance?.gameObject.activeInHierarchy == true)
        {
            int before = bot.presses;
            bot.Tick();
            if (bot.presses != before) Trace("bot pressed" + (play?.selectedObj != null ? $" (lifted {play.selectedObj.modelID} of box {play.parentTra1?.boxID})" : ""));
            if (inPlay) return;
        }
        Navigate();
    }

    int _navWait;

    /// <summary>Off the board: presses a button of the top screen, mostly one that leads on, now and then any.</summary>
    void Navigate()
    {
        // Counts only frames that reach Navigate. A wait of 5 skips five calls and presses on the
        // sixth; the first call of a run does not wait.
        if (_navWait-- > 0) return;
        _navWait = _chaos.Next(5, 40);
        var top = TopScreen();
        if (top == null) return;
        // Refills spent power on the main screen so that a long run can go on starting levels.
        if (top.GetComponent<UI_Main>() != null && UserData.GetPower() < 1) UserData.SetPower(StaticData.maxPower);
        var buttons = top.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy && b.interactable).ToList();
        if (buttons.Count == 0) return;
        Button pick;
        var forward = ForwardButtons(top).Where(b => buttons.Contains(b)).ToList();
        // Four times in five the leading-on button is taken; otherwise any usable button, which
        // may be that same one.
        if (forward.Count > 0 && _chaos.NextDouble() < 0.8) pick = forward[0];
        else pick = buttons[_chaos.Next(buttons.Count)];
        // Counts restarts chosen here; a press at a random point that lands on the restart button
        // is not included.
        if (top.GetComponent<UI_Pause>() is UI_Pause p && pick.gameObject == p.m_Restart_Btn_Obj) _restarts++;
        PressControl(pick.gameObject);
    }

    /// <summary>The screen's button fields, in the order of <see cref="Forward"/>.</summary>
    static IEnumerable<Button> ForwardButtons(GameObject screen)
    {
        var comp = screen.GetComponent<UIParent>();
        if (comp == null) yield break;
        // Buttons are found by reflection, so a screen's field must be a public GameObject whose
        // name ends in "_Btn_Obj" to count as leading on. Renaming one quietly turns it into an
        // ordinary random choice.
        var fields = comp.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.Name.EndsWith("_Btn_Obj", StringComparison.Ordinal)).ToList();
        foreach (var word in Forward)
            foreach (var f in fields)
                if (f.Name.Contains(word, StringComparison.Ordinal) && f.GetValue(comp) is GameObject go && go.GetComponent<Button>() is Button b)
                    yield return b;
    }

    GameObject? TopScreen()
    {
        var m = UIManager.Instance;
        if (m == null) return null;
        var children = m.transform.children;
        // Searches from the last child back, as later siblings are drawn on top, and passes over
        // UI_Top so that it never counts as the screen to act on.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<UIParent>() != null && go.GetComponent<UI_Top>() == null) return go;
        }
        return null;
    }

    IEnumerable<string> ShownScreens() => UIManager.Instance?.transform.children
        .Where(c => c.gameObject.activeSelf && c.gameObject.GetComponent<UIParent>() != null)
        .Select(c => c.gameObject.name) ?? Enumerable.Empty<string>();

    static bool Shown(UIID id)
    {
        var go = UIManager.Instance?.Uis[(int)id];
        return go != null && !go.isDestroyed && go.activeInHierarchy;
    }

    void PressControl(GameObject? control)
    {
        if (control == null || !control.activeInHierarchy || control.transform is not RectTransform rt) return;
        var corners = rt.GetWorldCorners();
        // Corners 0 and 2 are diagonal opposites, so their average is the control's middle.
        var mid = (corners[0] + corners[2]) / 2;
        Click(_world.ui.CanvasToScreen(new Vector2(mid.X, mid.Y)));
    }

    /// <summary>The last actions, named in the fault report.</summary>
    readonly Queue<string> _trace = new();

    void Trace(string what)
    {
        // Keeps the latest 20 entries, dropping the oldest.
        if (_trace.Count == 20) _trace.Dequeue();
        _trace.Enqueue(FormattableString.Invariant($"f{_world.clock.frameCount} {GameManager.State} {what}"));
    }

    void Click(Vector2 screen)
    {
        // Traced before the click is queued, so the name is what lay under the point at that
        // moment.
        Trace(FormattableString.Invariant($"press {screen.X:0},{screen.Y:0} on {_world.ui.RaycastUI(screen)?.name ?? "board"}"));
        _world.input.PushClick(screen);
        // Includes the presses of Navigate, props and pause as well as those at random points; the
        // bot's own are counted by the bot.
        _randomPresses++;
    }
}
