using TriShelf.Game.Ads;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// The game as a host runs it: the save and settings bound, the scene built (hub, screens, level
/// controller, music, adverts), and the state dump told what a tester needs to see.
/// </summary>
public sealed class GameApp : IGameApp
{
    public World world { get; } = new();
    public GameScene? scene { get; private set; }

    public void Start(HostContext host)
    {
        // what was read ahead must be in place before anything loads (the resources know the assets folder by now)
        host.readAhead?.HandTo(world);
        world.Reseed(host.seed);
        if (host.language != null) world.device.languageTag = host.language;
        GameData.Start(host.store, host.dataDirectory, host.wallClock, world.random);
        Accessibility.Load(host.dataDirectory, host.log);
        // the analytics front end starts the attribution layer and sends the first-game event
        var statistic = world.CreateObject("StatisticData");
        statistic.AddComponent<StatisticData>();
        scene = new GameScene(world, runStartUp: true, debug: host.debug);
        // it is there for the hub's start-up events, but starts after the hub: the hub's first day
        // roll-over counts the first game that the start sends the first-game event for
        statistic.transform.SetAsLastSibling();
        if (scene.hub.IsLoadedDone()) AdvertsSetup.Install(world, host.dataDirectory, host.adverts);
        _collectAfterLoading = host.collectAfterLoading;
        if (host.openScreen is UIID id) world.CreateObject("ScreenPeek").AddComponent<ScreenPeek>().screen = id;
        host.dump.Register("game", Report);
        host.dump.Register("preferences", () => new
        {
            Accessibility.musicVolume, Accessibility.effectsVolume, Accessibility.uiScale,
            Accessibility.reducedMotion, Accessibility.highContrast,
        });
        if (host.autoplay)
        {
            // the host's player also spends: purchases, chests and rewarded adverts come often (the kill test needs them)
            player = new RestlessPlayer(world, host.seed) { shopShare = 0.5, propChance = 0.02f };
            autoplayTally = new AutoplayTally(player.bot, host.autoplayLevels, host.Quit);
        }
    }

    /// <summary>Why the game can't be played (a broken data file found at start-up), or null.</summary>
    public string? startupError => UI_Config.instance is { } hub && hub.world == world && !hub.startupResult.ok ? hub.startupResult.message : null;

    /// <summary>The levels the host's player has played (null: nobody plays for the player).</summary>
    public AutoplayTally? autoplayTally { get; private set; }

    /// <summary>Plays the game when the host asked for it (null: the player at the controls plays).</summary>
    public RestlessPlayer? player { get; set; }

    bool _collectAfterLoading, _loadingSeen;

    public void Frame(float deltaSeconds)
    {
        player?.Act();
        world.Step(deltaSeconds);
        autoplayTally?.AfterFrame(world.clock.unscaledTime);
        if (_collectAfterLoading) CollectAfterLoading();
    }

    /// <summary>The start-up's garbage collected when the loading screen has gone (see <see cref="HostContext.collectAfterLoading"/>).</summary>
    void CollectAfterLoading()
    {
        if (Loading() != null) { _loadingSeen = true; return; }
        if (!_loadingSeen) return;
        _collectAfterLoading = false;
        GC.Collect();
    }

    /// <summary>The "game" section of the state dump: screens in draw order, game state, the board.</summary>
    object Report()
    {
        var screens = new List<string>();
        var manager = UIManager.Instance;
        if (manager != null)
            foreach (var child in manager.transform.children)
                if (child.gameObject.activeSelf && child.gameObject.GetComponent<UIParent>() != null) screens.Add(child.gameObject.name);
        var game = TM_Game.instance;
        var boxes = game == null ? new List<object>() : game.PresentBoxes().OrderBy(b => b.boxID).Select(b => (object)new
        {
            b.boxID,
            b.curLayer,
            boxState = b.boxState.ToString(),
            endPos = new[] { b.endPos.X, b.endPos.Y, b.endPos.Z },
            models = b.boxModels.Select(m => m == null ? -1 : m.modelID).ToArray(),
        }).ToList();
        var hub = UI_Config.instance;
        return new
        {
            startup = hub?.startupResult.ok == false ? hub.startupResult.message : null,
            screens,
            gameState = GameManager.instance?.gameState.ToString(),
            level = game?.levelData?.level,
            problemNum = game?.problemNum,
            curProblemNum = game?.curProblemNum,
            boxes,
            lifted = UI_Play.instance?.selectedObj?.modelID,
            mouseState = UI_Play.instance?.mouseState.ToString(),
            settling = UI_Play.instance?.isBroadcast,
            pointer = new { world.input.mousePosition.X, world.input.mousePosition.Y, down = world.input.GetMouseButton(0) },
            language = ((UI_Config.Lang)UserData.GetLang()).ToString(),
            loading = Loading(),
            player = hub == null ? null : new
            {
                level = UserData.GetRecentLevel(),
                stars = UserData.GetStar(),
                power = UserData.GetPower(),
                gold = UserData.GetGold(),
                infinitePower = UserData.GetInfinitePower(),
            },
            levelStrip = LevelStrip(),
            buttons = PointerTargets.Buttons(world),
            items = game == null ? new List<PointerTargets.ItemTarget>() : PointerTargets.Items(world, game),
            guide = Guide(),
            sounds = world.audio.history.Select(h => new { h.clip, h.time }).ToList(),
        };
    }

    /// <summary>What the main screen's level strip shows, left to right: each entry's text ("" when
    /// hidden) and centre in content pixels.</summary>
    List<object> LevelStrip()
    {
        var strip = UI_Main.instance?.m_LevelList_Obj;
        var shown = new List<object>();
        if (strip == null || !strip.activeInHierarchy) return shown;
        foreach (var entry in strip.transform.children)
        {
            var label = entry.gameObject.activeInHierarchy ? entry.gameObject.GetComponentInChildren<Text>() : null;
            var centre = PointerTargets.CentreOf(world, entry.gameObject);
            shown.Add(new { text = label?.text ?? "", x = centre.X, y = centre.Y });
        }
        return shown;
    }

    /// <summary>How far the loading bar is (0 to 1), null when the loading screen is not shown.</summary>
    static float? Loading()
    {
        var manager = UIManager.Instance;
        if (manager == null) return null;
        foreach (var child in manager.transform.children)
            if (child.gameObject.activeInHierarchy && child.gameObject.GetComponent<UI_Loading>() is UI_Loading l)
                return l.maxValue <= 0 ? 1f : Math.Clamp(l.curValue / l.maxValue, 0f, 1f);
        return null;
    }

    /// <summary>The item the guided level waits for, and where to press it.</summary>
    object? Guide()
    {
        var play = UI_Play.instance;
        var target = play?.curNewbieObj;
        if (play == null || !play.isNewbie || target == null || target.isDestroyed) return null;
        var p = PointerTargets.PressPoint(world, target);
        return new
        {
            step = play.curNewbieID,
            boxID = target.parent_Tra?.boxID,
            target.modelID,
            x = p?.X,
            y = p?.Y,
            reachable = p is System.Numerics.Vector2 q && PointerTargets.Reaches(world, target, q),
        };
    }

    public void Dispose() => world.Dispose();
}
