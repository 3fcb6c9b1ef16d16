using System.Numerics;
using System.Reflection;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Proof;

/// <summary>
/// Plays the game through the pointer as a restless player does: the player bot on the board, and
/// mixed in with the given chances, presses anywhere, prop buttons, pause and resume, the app
/// minimised and restored; off the board it presses a button of the top screen, mostly one that
/// leads on. Call <see cref="Act"/> once before every frame. All chance comes from its own source.
/// </summary>
public sealed class RestlessPlayer
{
    static readonly string[] Forward = { "StartGame", "Claim", "Skip", "DrawStar", "ReturnMain", "Relive", "Close", "Continue", "Next", "Ok", "Return" };
    /// <summary>Buttons that spend or bank: purchases, chests, rewarded adverts.</summary>
    static readonly string[] Shopping = { "Buy", "Open", "Claim", "LevelChest", "StarChest", "DoubleDrawStar", "AddGold", "FreeAddPower", "FreeDraw" };

    readonly World _world;
    readonly Random _chaos;
    int _appResumeIn = -1, _navWait;
    readonly Queue<string> _trace = new();

    public readonly PlayerBot bot;
    /// <summary>Per-frame chances of the mixed-in actions (all 0: the bot and forward buttons only).</summary>
    public float pressChance = 0.02f, propChance = 0.004f, pauseChance = 0.002f, appPauseChance = 0.001f;
    /// <summary>Share of off-board presses that take a leading-on button (the rest: any button).</summary>
    public double forwardShare = 0.8;
    /// <summary>Share of off-board presses that take a button that buys, opens a chest or watches a
    /// rewarded advert, when the screen has one (0: none; the player's wallet is topped up so it can).</summary>
    public double shopShare;
    public int randomPresses { get; private set; }
    public int restarts { get; private set; }

    public RestlessPlayer(World world, int seed, int framesBetweenPresses = 3)
    {
        _world = world;
        _chaos = new Random(seed);
        bot = new PlayerBot(world) { framesBetweenPresses = framesBetweenPresses };
    }

    /// <summary>The last actions, oldest first (named in a fault report).</summary>
    public IEnumerable<string> trace => _trace;

    public void Act()
    {
        if (_appResumeIn >= 0)
        {
            if (_appResumeIn-- == 0) { Trace("app resumed"); _world.SetApplicationPaused(false); }
            return;
        }
        if (_chaos.NextDouble() < appPauseChance)
        {
            Trace("app paused");
            _world.SetApplicationPaused(true);
            _appResumeIn = _chaos.Next(1, 30);
            return;
        }
        if (_chaos.NextDouble() < pressChance)
        {
            Click(new Vector2((float)_chaos.NextDouble() * _world.screen.width, (float)_chaos.NextDouble() * _world.screen.height));
            return;
        }
        var play = UI_Play.instance;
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
        if (inPlay || UI_Relive.instance?.gameObject.activeInHierarchy == true)
        {
            int before = bot.presses;
            bot.Tick();
            if (bot.presses != before) Trace("bot pressed" + (play?.selectedObj != null ? $" (lifted {play.selectedObj.modelID} of box {play.parentTra1?.boxID})" : ""));
            if (inPlay) return;
        }
        Navigate();
    }

    /// <summary>Off the board: presses a button of the top screen, mostly one that leads on, now and then any.</summary>
    void Navigate()
    {
        if (_navWait-- > 0) return;
        _navWait = _chaos.Next(5, 40);
        var top = TopScreen();
        if (top == null) return;
        if (top.GetComponent<UI_Main>() != null && UserData.GetPower() < 1) UserData.SetPower(StaticData.maxPower);
        if (shopShare > 0 && top.GetComponent<UI_Main>() != null && UserData.GetGold() < 300) UserData.SetGold(UserData.GetGold() + 500);
        var buttons = top.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy && b.interactable).ToList();
        if (buttons.Count == 0) return;
        Button pick;
        var forward = ButtonsNamed(top, Forward).Where(b => buttons.Contains(b)).ToList();
        var shop = shopShare > 0 ? ButtonsNamed(top, Shopping).Where(b => buttons.Contains(b)).Distinct().ToList() : new List<Button>();
        if (shop.Count > 0 && _chaos.NextDouble() < shopShare) pick = shop[_chaos.Next(shop.Count)];
        else if (forward.Count > 0 && _chaos.NextDouble() < forwardShare) pick = forward[0];
        else pick = buttons[_chaos.Next(buttons.Count)];
        if (top.GetComponent<UI_Pause>() is UI_Pause p && pick.gameObject == p.m_Restart_Btn_Obj) restarts++;
        PressControl(pick.gameObject);
    }

    /// <summary>The screen's button fields whose names hold one of <paramref name="words"/>, in the words' order.</summary>
    static IEnumerable<Button> ButtonsNamed(GameObject screen, string[] words)
    {
        var comp = screen.GetComponent<UIParent>();
        if (comp == null) yield break;
        var fields = comp.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.Name.EndsWith("_Btn_Obj", StringComparison.Ordinal)).ToList();
        foreach (var word in words)
            foreach (var f in fields)
                if (f.Name.Contains(word, StringComparison.Ordinal) && f.GetValue(comp) is GameObject go && go.GetComponent<Button>() is Button b)
                    yield return b;
    }

    /// <summary>The topmost screen shown (the top bar aside), or null.</summary>
    public static GameObject? TopScreen()
    {
        var m = UIManager.Instance;
        if (m == null) return null;
        var children = m.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<UIParent>() != null && go.GetComponent<UI_Top>() == null) return go;
        }
        return null;
    }

    void PressControl(GameObject? control)
    {
        if (control == null || !control.activeInHierarchy || control.transform is not RectTransform rt) return;
        var corners = rt.GetWorldCorners();
        var mid = (corners[0] + corners[2]) / 2;
        Click(_world.ui.CanvasToScreen(new Vector2(mid.X, mid.Y)));
    }

    public void Trace(string what)
    {
        if (_trace.Count == 20) _trace.Dequeue();
        _trace.Enqueue(FormattableString.Invariant($"f{_world.clock.frameCount} {GameManager.State} {what}"));
    }

    void Click(Vector2 screen)
    {
        Trace(FormattableString.Invariant($"press {screen.X:0},{screen.Y:0} on {_world.ui.RaycastUI(screen)?.name ?? "board"}"));
        _world.input.PushClick(screen);
        randomPresses++;
    }
}
