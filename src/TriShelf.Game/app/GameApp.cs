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
        world.Reseed(host.seed);
        if (host.language != null) world.device.languageTag = host.language;
        GameData.Start(host.store, host.dataDirectory, host.wallClock, world.random);
        // the analytics front end starts the attribution layer and sends the first-game event
        world.CreateObject("StatisticData").AddComponent<StatisticData>();
        scene = new GameScene(world, runStartUp: true, debug: host.debug);
        if (scene.hub.IsLoadedDone()) AdvertsSetup.Install(world, host.dataDirectory, host.adverts);
        host.dump.Register("game", Report);
    }

    public void Frame(float deltaSeconds) => world.Step(deltaSeconds);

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
            language = ((UI_Config.Lang)UserData.GetLang()).ToString(),
        };
    }

    public void Dispose() => world.Dispose();
}
