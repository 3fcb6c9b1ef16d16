/*
 * Shows the player's progress and sends them on to a level, a chest or the shop. Each opening runs
 * Init, which redraws the sections from UserData; UI_OpenChest also calls the chest refreshes
 * after a claim. Those refreshes set isDraw_LevelChest and isDraw_StarChest, which the chest
 * buttons check before opening anything. A start spends power first, then a coroutine plays the
 * flight and, a second later, swaps this screen for UI_Play.
 */
using System.Collections;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The hub between levels: the level strip around the next level, the start button (one power a
/// level), the level chest, the star chest and the shop button.
/// </summary>
public sealed class UI_Main : UIParent, IMainStartButton
{
    public static UI_Main? instance => World.current?.services.Find<UI_Main>();

    public GameObject? m_StartGame_Btn_Obj;
    /// <summary>
    /// Shown from the moment a start begins until the next Init, so its visibility doubles as the
    /// start-in-progress flag.
    /// </summary>
    public GameObject? m_Panel_Obj;
    public GameObject? m_LevelList_Obj;
    public GameObject? m_LevelChest_Btn_Obj;
    public Slider? m_LevelChest_Slider;
    public Text? m_LevelChest_Progress_Text;
    public GameObject? m_StarChest_Btn_Obj;
    public Slider? m_StarChest_Slider;
    public Text? m_StarChest_Progress_Text;
    public GameObject? m_Shop_Btn_Obj;
    public bool isDraw_LevelChest;
    public bool isDraw_StarChest;

    public GameObject? startButton => m_StartGame_Btn_Obj;

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_StartGame_Btn_Obj, OnClick_StartGame_Btn);
        ScreenKit.Bind(m_LevelChest_Btn_Obj, OnClick_LevelChest_Btn);
        ScreenKit.Bind(m_StarChest_Btn_Obj, OnClick_StarChest_Btn);
        ScreenKit.Bind(m_Shop_Btn_Obj, OnClick_Shop_Btn);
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

    public void Init()
    {
        ScreenKit.SetState(GameState.Init);
        ScreenKit.Show(m_LevelList_Obj, true);
        ScreenKit.Show(m_Panel_Obj, false);
        OnInit_LevelList();
        OnInit_LevelChest();
        OnInit_StarChest();
        OnInit_Btn();
    }

    public void OnInit_LevelList()
    {
        if (m_LevelList_Obj == null) return;
        m_LevelList_Obj.SetActive(true);
        int level = UserData.GetRecentLevel();
        var strip = m_LevelList_Obj.transform;
        for (int i = 0; i < strip.childCount; i++)
        {
            var entry = strip.GetChild(i).gameObject;
            // Needed on each pass, because UI_Main_LevelItem.Init switches off entries whose level
            // would be 0 or less. It shows index + level - 2: at level 1 entries 0 and 1 go, at
            // level 10 entry 0 shows 8.
            entry.SetActive(true);
            entry.GetComponent<UI_Main_LevelItem>()?.Init(i, level);
        }
    }

    public void OnInit_LevelChest()
    {
        int level = UserData.GetRecentLevel();
        if (level < StaticData.unlockLevel_LevelChest)
        {
            ScreenKit.Show(m_LevelChest_Btn_Obj, false);
            return;
        }
        ScreenKit.Show(m_LevelChest_Btn_Obj, true);
        int n = UserData.GetDrawLevelChestNum();
        // The target grows by one step per chest drawn: with a step of 10 and n = 2 it is 30, so
        // level 27 reads 27 / 30 and level 30 makes the chest ready.
        int target = (n + 1) * StaticData.levelChestTarget;
        bool progress = UserData.IsDrawLevelChest(n) || level < target;
        ShowChestMode(m_LevelChest_Btn_Obj, !progress);
        if (progress)
        {
            ScreenKit.SetBar(m_LevelChest_Slider, target, level);
            ScreenKit.SetText(m_LevelChest_Progress_Text, ScreenKit.Dec(level) + " / " + ScreenKit.Dec(target));
        }
        isDraw_LevelChest = !progress;
    }

    public void OnInit_StarChest()
    {
        if (UserData.GetRecentLevel() < StaticData.unlockLevel_StarChest)
        {
            ScreenKit.Show(m_StarChest_Btn_Obj, false);
            return;
        }
        ScreenKit.Show(m_StarChest_Btn_Obj, true);
        int stars = UserData.GetStar();
        int target = StaticData.starChestTarget;
        // Stars are compared with a fixed target, since claiming subtracts that target: 25 stars
        // against 20 make the chest ready and leave 5 afterwards.
        bool progress = stars < target;
        ShowChestMode(m_StarChest_Btn_Obj, !progress);
        if (progress)
        {
            ScreenKit.SetBar(m_StarChest_Slider, target, stars);
            ScreenKit.SetText(m_StarChest_Progress_Text, ScreenKit.Dec(stars) + " / " + ScreenKit.Dec(target));
        }
        isDraw_StarChest = !progress;
    }

    /// <summary>Progress mode shows children 1 and 2; ready mode shows child 3 (the open button) and
    /// child 4 (the badge), lights the chest (child 0) with its glow and runs the chest's animation player.</summary>
    static void ShowChestMode(GameObject? button, bool ready)
    {
        ScreenKit.ShowChild(button, 1, !ready);
        ScreenKit.ShowChild(button, 2, !ready);
        ScreenKit.ShowChild(button, 3, ready);
        ScreenKit.ShowChild(button, 4, ready);
        ScreenKit.ShowChild(ScreenKit.Child(button, 0), 0, ready);
        // Looks through inactive children too, so the player is found while its part of the chest
        // is hidden.
        var eager = button?.GetComponentInChildren<Wiggle_Anim>(true);
        if (eager != null) eager.enabled = ready;
    }

    public void OnInit_Btn()
    {
        // 1 hides the shop button; other values show it.
        if (StaticData.isOpen_Shop == 1)
        {
            ScreenKit.Show(m_Shop_Btn_Obj, false);
            return;
        }
        ScreenKit.Show(m_Shop_Btn_Obj, true);
        ScreenKit.ShowChild(m_Shop_Btn_Obj, 0, false);
        ScreenKit.ShowChild(m_Shop_Btn_Obj, 1, true);
        // Needs advert views left and a lucky roll, made afresh on each call, so the badge can
        // differ between two visits with the same data.
        bool badge = UserData.GetFreeDrawGoldNum() < StaticData.addGold_LookADNum && world.random.Range(0, 100) > 50;
        ScreenKit.ShowChild(m_Shop_Btn_Obj, 2, badge);
    }

    public void OnClick_StartGame_Btn()
    {
        if (ScreenKit.IsShown(m_Panel_Obj)) return; // a start is already under way
        // The level's power is paid here, before anything is shown; if it cannot be paid the
        // player gets the power pop-up instead.
        if (UI_Top.SpendLevelPower()) StartCoroutine(IOnClick_StartGame_Btn());
        else UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None, null);
    }

    IEnumerator IOnClick_StartGame_Btn()
    {
        // Comes before the first yield, so a second tap is already blocked and cannot pay twice.
        ScreenKit.Show(m_Panel_Obj, true);
        UIManager.CloseUIByID(UIID.UI_Top);
        var template = TM_Game.instance?.m_SubPowerAnim_Prefab;
        if (template != null)
        {
            var fly = world.Instantiate(template, transform);
            var anim = fly.GetComponent<AddItem_Anim>() ?? fly.AddComponent<AddItem_Anim>();
            var from = ScreenKit.WorldPos(UI_Top.instance?.m_Power_Obj, transform.position);
            anim.OnAnimInit(from, ScreenKit.WorldPos(m_StartGame_Btn_Obj, transform.position), transform, -1, 0, null);
        }
        // Waits even when there was no prefab to animate, so the start takes the same time either
        // way.
        yield return new WaitForSeconds(1f);
        UIManager.OpenUI(UIID.UI_Play, UIID.UI_None, null);
        UIManager.CloseUI(gameObject, false);
    }

    public void OnClick_LevelChest_Btn()
    {
        if (!isDraw_LevelChest) return;
        OpenChest(0);
    }

    public void OnClick_StarChest_Btn()
    {
        if (!isDraw_StarChest) return;
        OpenChest(1);
    }

    static void OpenChest(int type)
    {
        var chest = UIManager.OpenUI(UIID.UI_OpenChest, UIID.UI_None, null);
        chest?.GetComponent<IChestScreen>()?.Init(type);
    }

    public void OnClick_Shop_Btn() => UIManager.OpenUI(UIID.UI_Shop, UIID.UI_None, null);
}

/// <summary>The chest pop-up as the main screen opens it: Init(0) level chest, Init(1) star chest.</summary>
public interface IChestScreen
{
    /// <summary>
    /// UI_OpenChest treats 1 as the star chest and any other value as the level chest.
    /// </summary>
    void Init(int _type);
}
