using System.Numerics;
using TriShelf.Game.Ads;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Game.Sound;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// Builds the game's long-lived objects in a world: the camera, the configuration hub, the screen
/// canvas with the screen manager, the game state, the level controller and its anchors. Tests and
/// the desktop host build the same game through it.
/// </summary>
public sealed class GameScene
{
    public const string BoxTemplate = "Prefabs/Models/Box";
    public const string StarFlyTemplate = "Prefabs/UI/Fly/AddStar";
    public const string ChestStarFlyTemplate = "Prefabs/UI/Fly/AddStar_2";
    /// <summary>The item pictures by item code: gold, power, Hint, Refresh, AddLevelTime, advert-skip ticket.</summary>
    public static readonly string[] ItemSprites =
    {
        "Sprites/UI/Gold", "Sprites/UI/Power", "Sprites/UI/Prop_Hint", "Sprites/UI/Prop_Refresh", "Sprites/UI/Prop_AddLevelTime", "Sprites/UI/Prop_NoADs",
    };
    public const string HintMarkerTemplate = "Prefabs/Effects/HintMarker";
    public static readonly string[] AwardFlyTemplates =
    {
        "Prefabs/UI/Fly/AddGold", "Prefabs/UI/Fly/AddPower", "Prefabs/UI/Fly/AddHint", "Prefabs/UI/Fly/AddRefresh", "Prefabs/UI/Fly/AddLevelTime",
    };
    public const string PowerFlyTemplate = "Prefabs/UI/Fly/SubPower";
    public const string LevelTimeFlyTemplate = "Prefabs/UI/Fly/AddLevelTime";

    public World world { get; }
    public Camera camera { get; }
    public UI_Config hub { get; }
    public Canvas canvas { get; }
    public UIManager ui { get; }
    /// <summary>Draws the screens larger by the player's UI scale.</summary>
    public UiScaler uiScaler { get; }
    public GameManager gameManager { get; }
    public TM_Game game { get; }
    public TM_GameTra anchors { get; }
    /// <summary>The game's keys (Esc, P, H, R and the board cursor) in front of the UI's navigation.</summary>
    public KeyboardPlay keyboard { get; }
    public CM_Music? music { get; }
    /// <summary>The ad manager over the desktop advert service (none when the scene was built without adverts).</summary>
    public GameAdvert? adverts { get; }
    public const string MusicTemplate = "Prefabs/Audio/CM_Music";

    /// <summary>
    /// Builds the scene. The save (<see cref="UserData.Attach"/>) must be set and
    /// <c>world.resources.root</c> point at the assets (tables and texts are read from there too). With <paramref name="runStartUp"/> off the loading screen is not opened on the first
    /// frame (the host starts a level directly). With <paramref name="adverts"/> the ad manager runs over
    /// the desktop advert service, which keeps its consent answer in <paramref name="dataDirectory"/>.
    /// </summary>
    public GameScene(World world, bool runStartUp = true, bool debug = false, DesktopAdSettings? adverts = null, string? dataDirectory = null)
    {
        this.world = world;
        world.RegisterComponentAssembly(typeof(GameScene).Assembly);

        var camObj = world.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = 63f;
        camera.farClipPlane = 200f;
        camera.backgroundColor = new Color(0.93f, 0.89f, 0.82f, 1f);
        camera.backgroundShade = 0.34f;
        camera.contactShadows = true;
        camObj.transform.position = new Vector3(0, 0, -36);
        world.mainCamera = camera;

        hub = world.CreateObject("UI_Config").AddComponent<UI_Config>();
        hub.MainCamera = camera;

        gameManager = world.CreateObject("GameManager").AddComponent<GameManager>();
        anchors = world.CreateObject("TM_GameTra").AddComponent<TM_GameTra>();

        var gameObj = new GameObject(world, "TM_Game");
        world.BeginBuild();
        game = gameObj.AddComponent<TM_Game>();
        var res = world.resources;
        // after a failed start-up a template may be the broken file: none is built, the error panel stays alone
        bool started = hub.startupResult.ok;
        Template? Load(string path) => started ? res.LoadTemplate(path) : null;
        game.m_Box_Prefab = Load(BoxTemplate);
        game.m_AddStarAnim_Prefab_1 = Load(StarFlyTemplate);
        game.m_AddStarAnim_Prefab_2 = Load(ChestStarFlyTemplate);
        game.m_Prop_Sprites = ItemSprites.Select(p => res.LoadSprite(p)).ToArray();
        game.m_CanvasScene_Prefab = Load(HintMarkerTemplate);
        game.m_AddPropAnim_Prefabs = AwardFlyTemplates.Select(Load).ToArray();
        game.m_SubPowerAnim_Prefab = Load(PowerFlyTemplate);
        game.m_SubAddLevelTimeAnim_Prefab = Load(LevelTimeFlyTemplate);
        world.EndBuild();

        var canvasObj = new GameObject(world, "Canvas", null, ui: true);
        canvas = canvasObj.AddComponent<Canvas>();
        (canvasObj.transform as RectTransform)?.StretchToParent();
        var uiObj = new GameObject(world, "UIManager", canvasObj.transform, ui: true);
        (uiObj.transform as RectTransform)?.StretchToParent();
        world.BeginBuild();
        ui = uiObj.AddComponent<UIManager>();
        ui.runStartUp = runStartUp;
        uiScaler = uiObj.AddComponent<UiScaler>();
        world.EndBuild();
        keyboard = world.CreateObject("KeyboardPlay").AddComponent<KeyboardPlay>();
        keyboard.gameObject.AddComponent<App.PopupFocus>();
        world.CreateObject("Preferences").AddComponent<PreferencesDriver>();

        var musicTemplate = Load(MusicTemplate);
        if (musicTemplate != null) music = world.Instantiate(musicTemplate, null).GetComponent<CM_Music>();

        if (adverts != null) this.adverts = AdvertsSetup.Install(world, dataDirectory, adverts);

        if (debug) AddDebugControl();
    }

    /// <summary>The debug control: a small "Next" button that counts the level as won.</summary>
    void AddDebugControl()
    {
        var btnObj = new GameObject(world, "TM_Test_Next", canvas.transform, ui: true);
        if (btnObj.transform is RectTransform rt)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(1, 1);
            rt.sizeDelta = new Vector2(160, 80);
            rt.anchoredPosition = new Vector2(-20, -240);
        }
        btnObj.AddComponent<Image>().color = new Color(0.8f, 0.2f, 0.2f, 0.85f);
        btnObj.AddComponent<Button>();
        var label = new GameObject(world, "Text", btnObj.transform, ui: true);
        (label.transform as RectTransform)?.StretchToParent();
        var text = label.AddComponent<Text>();
        text.text = "NEXT";
        text.fontSize = 36;
        world.BeginBuild();
        var test = new GameObject(world, "TM_Test").AddComponent<TM_Test>();
        test.m_Next_Btn_Obj = btnObj;
        world.EndBuild();
    }

    /// <summary>Opens the play screen, which starts the level of the stored level number.</summary>
    public GameObject? OpenPlay() => UIManager.OpenUI(UIID.UI_Play, UIID.UI_None, null);
}
