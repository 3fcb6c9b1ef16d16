using System.Globalization;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// The configuration hub: prepares the process, loads the tables and the language texts when it is
/// created, then drives the save's catch-up and day roll-over, the unlimited-power countdown and the
/// online-time count while the game runs.
/// </summary>
public sealed partial class UI_Config : Component
{
    public static UI_Config? instance => World.current?.services.Find<UI_Config>();

    /// <summary>Keeps the screen awake while the game runs (the desktop host connects one to its world).</summary>
    public static IScreenSaverInhibitor? screenSaver
    {
        get => WorldServices.current.Find<IScreenSaverInhibitor>();
        set => WorldServices.current.Set(value);
    }

    public Camera? MainCamera;
    /// <summary>Half-width and half-height of the main camera's view at depth 0.</summary>
    public float ScreenWidth, ScreenHeight;
    public float ScreenSafeArea;
    public bool isPauseSound;
    public StageCache stageCache = new();
    public bool isloadeddone;
    public int shakeNum;
    public float shakeTime = 0.5f;
    public bool isShake;
    /// <summary>The online-time accumulator, seconds.</summary>
    public float time;

    /// <summary>How start-up ended: ok, or the one message naming the broken data file.</summary>
    public StartupResult startupResult { get; private set; } = StartupResult.NotRun;

    protected override void Awake()
    {
        world.services.Set(this);
        GameTools.log = world.Log;
        // the device language was read from the operating system when the world was made
        var device = world.device.languageTag;
        if (screenSaver != null) screenSaver.Inhibit();
        else world.Log("screen saver: no way to keep the screen awake on this platform");
        OnInit_Camera();

        startupResult = LoadAndCheckData();
        // the templates are checked when the data come from the assets folder (not texts handed in)
        if (startupResult.ok && GameTools.textResourcesOverride == null) startupResult = CheckTemplates(world.resources);
        if (!startupResult.ok)
        {
            world.LogError(startupResult.message!);
            StartupErrorView.Show(world, startupResult.message!);
            return;
        }
        stageCache = new StageCache();
        textnodes = gameObject.GetComponentsInChildren<TextNode>(includeHidden: true);
        if (StaticData.deleteall == 1) DeleteAll();
        SetLang(MapDeviceLanguage(device));
        if (UserData.GetFirstLoginGame() == 0)
        {
            UserData.SetTodayTime("power");
            UserData.SetFirstLoginGame();
        }
        isloadeddone = true;
    }

    /// <summary>Wipes the whole save; the next random table level may be any.</summary>
    internal static void DeleteAll()
    {
        UserData.store.DeleteAll();
        StaticData.lastRandomLevel = -1;
    }

    protected override void Start()
    {
        if (isloadeddone) FreshData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isloadeddone) FreshData();
    }

    protected override void Update()
    {
        if (!isloadeddone) return;
        OnUpdate_HapticsStep();
        OnUpdate_Save();
        float left = UserData.GetInfinitePower();
        // nothing counts down at zero: only the day's stamp, no write of the same zero every frame
        if (left > 0) UserData.SetInfinitePower(Math.Max(0f, left - clock.deltaTime));
        else UserData.SetTodayTime("InfinitePower");
    }

    /// <summary>The haptics repeat, run first in every frame.</summary>
    partial void OnUpdate_HapticsStep();

    protected override void FixedUpdate()
    {
        if (!isloadeddone) return;
        if (time >= 1f)
        {
            UserData.SetOnlineTime(UserData.GetOnlineTime() + time);
            time = 0f;
        }
        else time += clock.fixedDeltaTime;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        screenSaver?.Release();
        world.services.Release(this);
    }

    public bool IsLoadedDone() => isloadeddone;

    /// <summary>The catch-up and day roll-over of the save.</summary>
    public void FreshData() => UserData.CatchUp();

    /// <summary>Fits <see cref="ScreenWidth"/> and <see cref="ScreenHeight"/> to the main camera's view at depth 0.</summary>
    public void OnInit_Camera()
    {
        MainCamera ??= world.mainCamera;
        if (MainCamera == null) { world.Log("no main camera yet; screen extents left at 0"); return; }
        float f = MainCamera.fieldOfView;
        float z = MainCamera.transform.position.Z;
        ScreenHeight = MathF.Tan(f / 2f * MathF.PI / 180f) * -z;
        ScreenWidth = ScreenHeight * world.screen.width / world.screen.height;
        world.Log("------------   " + ScreenWidth.ToString(CultureInfo.InvariantCulture) + "  ----   " + ScreenHeight.ToString(CultureInfo.InvariantCulture));
        ScreenSafeArea = 0;
    }
}

/// <summary>Keeps the screen from dimming or sleeping while the game runs.</summary>
public interface IScreenSaverInhibitor
{
    void Inhibit();
    void Release();
}
