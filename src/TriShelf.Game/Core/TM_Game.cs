using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The level controller: starts a level (level number, camera, board), keeps the boxes sorted by
/// layer, runs the settle step after every clear, counts the clears that decide a win, runs the
/// no-move test and the award animations.
/// </summary>
public sealed partial class TM_Game : Component
{
    public static TM_Game? instance => World.current?.services.Find<TM_Game>();

    public Vector2 startUISize = new(1080, 2160);
    public float startView = 63f;
    public float mimView = 63f;
    public Color outlineColor = new(1f, 0.85f, 0.1f, 1f);
    public float outlineWidth = 0.06f;
    public float viewSpacingAt1080;
    public float boxWidth = 5.6f;
    public float boxHeight = 4f;
    public Sprite?[] m_Prop_Sprites = Array.Empty<Sprite?>();
    public Template?[] m_AddPropAnim_Prefabs = Array.Empty<Template?>();
    public Template? m_SubPowerAnim_Prefab;
    public Template? m_SubCoolTimeAnim_Prefab;
    public Template? m_AddGoldAnim_Prefab;
    public Template? m_SubAddLevelTimeAnim_Prefab;
    public Template? m_AddStarAnim_Prefab_1;
    public Template? m_AddStarAnim_Prefab_2;
    public Template? m_Box_Prefab;
    public Template? m_CanvasScene_Prefab;
    public bool isCreateModel = true;
    public int problemNum;
    public int curProblemNum;
    public LevelData? levelData;
    public float levelTime;
    public Dictionary<int, List<int>> typeModelDict = new();
    public List<int> modelIDList = new();
    public List<List<TM_Box>> boxesList = new();
    public GameObject?[] canvasScenes = new GameObject?[3];

    /// <summary>The level number played now (a table level; differs from the stored number past the table).</summary>
    public int playedLevel { get; private set; }

    /// <summary>Why the last level start built no board, or null when it built one.</summary>
    public string? levelError { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.world == world)
        {
            gameObject.Destroy();
            return;
        }
        world.services.Set(this);
        UI_Config.OnInit_ModelConfig(typeModelDict);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    Transform? BoxAnchor => TM_GameTra.instance?.m_Box_Tra;

    /// <summary>Starts a level.</summary>
    public void Init()
    {
        levelData = null;
        levelError = null;
        boardSerial++;
        var anchor = BoxAnchor;
        if (anchor != null) foreach (var child in anchor.children.ToArray()) child.gameObject.Destroy();

        playedLevel = ChooseLevelNumber();
        levelData = UI_Config.GetLevelData(playedLevel);
        if (levelData == null)
        {
            Reject($"level {playedLevel} has no row in the level table");
            return;
        }

        FitCamera();
        levelTime = (float)levelData.levelTime;
        if (levelData.type == 10) OnInit_ModelID_Random(); else OnInit_ModelID();

        var maps = ReadLevelMaps(levelData, out var error);
        error ??= CheckLevel(levelData, maps!);
        if (error != null)
        {
            levelData = null;
            Reject($"level {playedLevel}: {error}");
            return;
        }
        OnCreateBox(maps!);
    }

    void Reject(string message)
    {
        levelError = message;
        world.LogError(message);
    }

    /// <summary>The stored level, or past the end of the table a random table level from 3 on, never the previous pick.</summary>
    int ChooseLevelNumber()
    {
        int recent = UserData.GetRecentLevel();
        int rows = UI_Config.levelConfig.levels.Length;
        if (recent <= rows) return recent;
        return UI_Config.DrawRandomTableLevel();
    }

    /// <summary>Field of view for the screen's aspect, never below <see cref="mimView"/>.</summary>
    public float FitView(float screenWidth, float screenHeight)
    {
        float fov = startView * (startUISize.X / startUISize.Y) / (screenWidth / screenHeight);
        return fov < mimView ? mimView : fov;
    }

    void FitCamera()
    {
        var cam = world.mainCamera;
        if (cam == null || levelData == null) return;
        cam.fieldOfView = FitView(world.screen.width, world.screen.height);
        cam.transform.position = new Vector3(0, (float)levelData.cameraPosY, (float)levelData.cameraPosZ);
    }
}
