using System.Collections;
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

public enum MouseState { Free = 0, Select = 1, Newbie = 2 }

/// <summary>The main screen's start button, as the restart's power fly sees it.</summary>
public interface IMainStartButton
{
    GameObject? startButton { get; }
}

/// <summary>
/// The play screen: level label, star read-out, pause and the three prop buttons; it starts the level
/// when it opens, turns presses into moves, tests for a win after every clear and runs the win routine.
/// </summary>
public sealed partial class UI_Play : UIParent
{
    public static UI_Play? instance => World.current?.services.Find<UI_Play>();

    public GameObject? m_Pause_Btn_Obj;
    public Text? m_Level_Text;
    public GameObject? m_Gold_Obj;
    public Text? m_GoldNum_Text;
    public Text? m_LevelTime_Text;
    public GameObject? m_InfiniteTime_Obj;
    public Transform? m_PropBtnList_Tra;
    public GameObject? m_AddLevelTime_Btn_Obj;
    public Text? m_AddLevelTimeNum_Text;
    public GameObject? m_Refresh_Btn_Obj;
    public Text? m_RefreshNum_Text;
    public GameObject? m_Hint_Btn_Obj;
    public Text? m_HintNum_Text;
    public GameObject? m_Hand_Obj_4;
    /// <summary>The guided level's caption (how to play, in words), shown above the board while the guide runs.</summary>
    public GameObject? m_Guide_Obj;
    public Image? m_IceWarning_Img;
    public GameObject? m_Level_Obj;
    public GameObject? m_Top_Obj;
    /// <summary>The "Level complete!" flourish over the board between the last clear and the win screen.</summary>
    public GameObject? m_Complete_Obj;
    /// <summary>Shows why a level could not be built (hidden otherwise).</summary>
    public Text? m_Error_Text;

    public float curLevelTime;
    public bool isPlayHintAnim;
    public int curAddStarNum;
    public bool isCool;
    public float propCoolTime;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.world == world)
        {
            gameObject.Destroy();
            return;
        }
        world.services.Set(this);
        ScreenKit.Bind(m_Pause_Btn_Obj, OnClick_Pause_Btn);
        ScreenKit.Bind(m_Hint_Btn_Obj, OnClick_Hint_Btn);
        ScreenKit.Bind(m_Refresh_Btn_Obj, OnClick_Refresh_Btn);
        ScreenKit.Bind(m_AddLevelTime_Btn_Obj, OnClick_AddLevelTime_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    public void Init()
    {
        if (m_Level_Text != null) m_Level_Text.text = ScreenKit.Txt("txt_level", UserData.GetRecentLevel());
        var game = TM_Game.instance;
        // the lifted item and the guide's item are the old board's: let go of them before it goes (its
        // shelves and items are handed out again for the new board, a held one would be a new item)
        if (selectedObj != null)
        {
            selectedObj.gameObject.Destroy();
            selectedObj = null;
        }
        parentTra1 = null;
        curNewbieObj = null;
        _pulsedNewbieObj = null;
        game?.Init();
        if (m_Error_Text != null)
        {
            m_Error_Text.gameObject.SetActive(game?.levelError != null);
            m_Error_Text.text = game?.levelError ?? "";
        }
        m_Complete_Obj?.SetActive(false);
        m_InfiniteTime_Obj?.SetActive(true);
        m_LevelTime_Text?.gameObject.SetActive(false);
        OnInit_AddLevelTime_Btn();
        OnInit_Hint_Btn();
        OnInit_Refresh_Btn();
        UI_Config.instance?.stageCache.reset();
        curAddStarNum = 0;
        OnInit_Star();
        OnInit_HintHand();
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Playing;
    }

    public void OnInit_Star()
    {
        if (m_GoldNum_Text != null) m_GoldNum_Text.text = curAddStarNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The star read-out's icon, where the stars of a clear land.</summary>
    public RectTransform? starIcon => m_Gold_Obj?.transform.Find("Icon") as RectTransform;

    /// <summary>Landing of a star fly.</summary>
    public void OnAddGold()
    {
        curAddStarNum += StaticData.play_AddStar;
        OnInit_Star();
        Bump.On(m_Gold_Obj);
    }

    /// <summary>The win test, run by every clear.</summary>
    public void isGameWin()
    {
        var game = TM_Game.instance;
        var gm = GameManager.instance;
        if (game == null || gm == null || gm.gameState != GameState.Playing || game.curProblemNum != game.problemNum) return;
        gm.gameState = GameState.Result;
        // the win as one: the next level, its power, its stars (all counted as their flies start) and
        // the guide's step, so a quit before the win screen keeps them all; then a backup off the frame
        var stage = UI_Config.instance?.stageCache;
        UserData.Transaction(() =>
        {
            if (game.levelData?.type == 1) UserData.SetNewbieID(curNewbieID);
            UserData.AddPower(StaticData.passLevelAddPower);
            if (stage != null && !stage.starsBanked)
            {
                UserData.AddStar(stage.star);
                stage.starsBanked = true;
            }
            UserData.SetRecentLevel(UserData.NextLevel(UserData.GetRecentLevel()));
        }, "level won");
        UserData.store.RequestBackup();
        curLevelTime = 0;
        if (m_LevelTime_Text != null) m_LevelTime_Text.text = "00:00";
        m_Complete_Obj?.GetComponent<LevelCompleteFlourish>()?.Play();
        StartCoroutine(IOnGameWin());
    }

    IEnumerator IOnGameWin()
    {
        yield return new WaitForSeconds(1f);
        var anchor = TM_GameTra.instance?.m_Box_Tra;
        if (anchor != null) foreach (var child in anchor.children.ToArray()) child.gameObject.Destroy();
        yield return new WaitForSeconds(0.5f);
        UIManager.ShowWin();
        UIManager.CloseUI(gameObject, false);
    }

    /// <summary>The pause button looks usable only while a press pauses: while playing (faded through the
    /// win's banner, the no-move wait and the screens over the level). After the frame's presses, so a
    /// state they change shows by the next press.</summary>
    void ShowWhenPauseCanAct() =>
        ScreenKit.SetUsable(m_Pause_Btn_Obj, GameManager.instance?.gameState == GameState.Playing);

    public void OnClick_Pause_Btn()
    {
        // only while playing: during the win routine or the no-move wait the pause pop-up would end up beneath
        var gm = GameManager.instance;
        if (gm == null || gm.gameState != GameState.Playing) return;
        gm.gameState = GameState.Pause;
        UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None, null);
    }

    public void OnGame_Restart()
    {
        UIManager.CloseUIByID(UIID.UI_Top);
        var game = TM_Game.instance;
        if (game?.m_SubPowerAnim_Prefab != null)
        {
            var from = UIManager.GetUi(UIID.UI_Top)?.GetComponent<IAwardTopBar>()?.powerObj;
            var to = UIManager.GetUi(UIID.UI_Main)?.GetComponent<IMainStartButton>()?.startButton;
            var fly = world.Instantiate(game.m_SubPowerAnim_Prefab, transform);
            var anim = fly.GetComponent<AddItem_Anim>() ?? fly.AddComponent<AddItem_Anim>();
            anim.OnAnimInit(from?.transform.position ?? transform.position, to?.transform.position ?? transform.position, transform, -1, 0, null);
        }
        UIManager.CloseUI(gameObject, false);
        UIManager.OpenUI(UIID.UI_Play, UIID.UI_None, null);
    }

    public void OnGame_Fail()
    {
        UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None, null);
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Result;
    }

    /// <summary>The screen point of a world point, in the canvas units of this screen.</summary>
    internal Vector3 WorldToCanvas(Vector3 worldPoint)
    {
        var cam = world.mainCamera;
        if (cam == null) return Vector3.Zero;
        var s = cam.WorldToScreenPoint(worldPoint);
        var c = world.ui.ScreenToCanvas(new Vector2(s.X, s.Y));
        return new Vector3(c.X, c.Y, 0);
    }
}
