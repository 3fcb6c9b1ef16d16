/*
 * Takes a won level from its star count to the way back to the main screen. Opening the panel
 * settles the star total as it stood before this win in startStar, then lays out the star card.
 * Either draw button leads to OnDrawStar, whose coroutine plays the bar animation from startStar
 * to the saved total and then closes the screen or shows the chest. The chest's prize is drawn on
 * opening but reaches the save only on claiming. Opening, drawing and claiming share the prop list
 * and the drawn prize fields, so they must run in that order.
 */
using System.Collections;
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Game.Sound;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// After a won level: banks the level's stars, offers them once or multiplied for a rewarded advert,
/// animates the star-chest bar, and offers the star chest once the total reaches its target.
/// </summary>
public sealed class UI_Win : UIParent
{
    public const string AdvertName = "DoubleDrawStar";

    public static UI_Win? instance => World.current?.services.Find<UI_Win>();

    public GameObject? m_Panel_Obj;
    public GameObject? m_StarChest_Obj;
    public Slider? m_StarChest_Slider;
    public Text? m_StarChest_Progress_Text;
    public Transform? m_StarImg_Tra_1;
    public Text? m_StarNum_Text;
    public GameObject? m_DrawStar_Btn_Obj;
    public GameObject? m_DoubleStarItem_Obj;
    public Transform? m_StarImg_Tra_2;
    public Text? m_DoubleStarNum_Text;
    public GameObject? m_DoubleDrawStar_Btn_Obj;
    public Text? m_DoubleVar_Text;
    public GameObject? m_OpenChest_Obj;
    public GameObject? m_OpenChest_Img_Obj;
    public GameObject? m_OpenChest_List_Obj;
    public GameObject? m_OpenChest_Btn_Obj;
    public GameObject? m_SkipChest_Btn_Obj;
    public GameObject? m_ClaimChest_Btn_Obj;
    public int doubleVar;
    public int startStar;
    public List<int> m_Prop_List = new();
    public int propID, propNum, goldNum;

    /// <summary>
    /// Also an integer divisor in IOnDrawStar, so the target must not be zero.
    /// </summary>
    static int T => StaticData.starChestTarget;
    static int LevelStars => UI_Config.instance?.stageCache.star ?? 0;

    UI_Win_AddStarAnim? StarAnim => m_StarChest_Obj?.GetComponent<UI_Win_AddStarAnim>();

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_DrawStar_Btn_Obj, OnClick_DrawStar_Btn);
        ScreenKit.Bind(m_DoubleDrawStar_Btn_Obj, OnClick_DoubleDrawStar_Btn);
        ScreenKit.Bind(m_OpenChest_Btn_Obj, OnClick_OpenChest_Btn);
        ScreenKit.Bind(m_SkipChest_Btn_Obj, OnClick_SkipChest_Btn);
        ScreenKit.Bind(m_ClaimChest_Btn_Obj, OnClick_CliamChest_Btn);
        if (GetComponent<WinFanfare>() == null) gameObject.AddComponent<WinFanfare>();
        (GetComponent<ChestOpening>() ?? gameObject.AddComponent<ChestOpening>()).Watch(m_OpenChest_Img_Obj);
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
        CM_Music.instance?.OnPlay_Game_Win(1f);
        // the level's stars went into the save with the win; a win screen opened on its own banks them now
        var stage = UI_Config.instance?.stageCache;
        if (stage is { starsBanked: true })
        {
            // The save already holds this win's stars, so they are taken off to get the bar's
            // starting point: 47 saved with 12 from the level starts it at 35.
            startStar = UserData.GetStar() - LevelStars;
            stage.starsBanked = false; // this win's: the next win screen counts its own
        }
        else
        {
            startStar = UserData.GetStar();
            UserData.AddStar(LevelStars);
        }
        // OnClick_DrawStar_Btn ignores taps while this panel is shown, so hiding it here lets a
        // new win be drawn.
        ScreenKit.Show(m_Panel_Obj, false);
        OnShow_StarChest();
    }

    public void OnShow_StarChest()
    {
        ScreenKit.Show(m_StarChest_Obj, true);
        ScreenKit.Show(m_OpenChest_Obj, false);
        ScreenKit.Show(m_DrawStar_Btn_Obj, true);
        ScreenKit.Show(m_DoubleDrawStar_Btn_Obj, true);
        propID = 0;
        int level = UserData.GetRecentLevel();
        ItemCodes.FillChestProps(m_Prop_List, level);
        int stars = LevelStars;
        ScreenKit.SetText(m_StarNum_Text, stars);
        var factors = StaticData.play_StarDoubleVar;
        // With no factors configured the multiplier is 1, so the advert route adds nothing beyond
        // the stars already banked.
        doubleVar = factors.Length == 0 ? 1 : factors[world.random.Range(0, factors.Length)];
        ScreenKit.SetText(m_DoubleVar_Text, "x" + ScreenKit.Dec(doubleVar));
        ScreenKit.SetText(m_DoubleStarNum_Text, stars * doubleVar);
        ScreenKit.SetBar(m_StarChest_Slider, T, startStar);
        ScreenKit.SetText(m_StarChest_Progress_Text, ScreenKit.Dec(startStar) + " / " + ScreenKit.Dec(T));
        ScreenKit.Show(m_DoubleStarItem_Obj, level >= StaticData.starDoubleOpenLevel);
        // the card fits its rows from the first frame it is drawn, not a frame later with the hidden row's room
        m_StarChest_Obj?.GetComponent<LayoutGroup>()?.Rebuild();
    }

    public void OnShow_OpenChest()
    {
        ScreenKit.Show(m_StarChest_Obj, false);
        ScreenKit.Show(m_OpenChest_Obj, true);
        ScreenKit.Show(m_OpenChest_Img_Obj, true);
        ScreenKit.Show(m_OpenChest_Btn_Obj, true);
        ScreenKit.Show(m_SkipChest_Btn_Obj, true);
        ScreenKit.Show(m_OpenChest_List_Obj, false);
        ScreenKit.Show(m_ClaimChest_Btn_Obj, false);
    }

    public void OnClick_DrawStar_Btn()
    {
        if (!ScreenKit.IsShown(m_Panel_Obj)) OnDrawStar(1); // once the stars are being taken, taps wait
    }

    public void OnClick_DoubleDrawStar_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo(AdvertName, OnDoubleDrawStar);

    public void OnDoubleDrawStar() => OnDrawStar(doubleVar);

    public void OnDrawStar(int var)
    {
        // The level's stars were banked once in Init, so only the extra multiples are added: 12
        // stars at factor 3 add 24, making 36, and factor 1 adds 0. This must precede the
        // coroutine, which reads the final total from the save.
        UserData.AddStar(LevelStars * (var - 1));
        StartCoroutine(IOnDrawStar(var > 1));
    }

    IEnumerator IOnDrawStar(bool type)
    {
        ScreenKit.Show(m_Panel_Obj, true);
        yield return new WaitForSeconds(0.1f);
        var anim = StarAnim;
        var from = type ? m_StarImg_Tra_2 : m_StarImg_Tra_1;
        anim?.Init(startStar, UserData.GetStar(), ScreenKit.WorldPos(from, transform.position));
        // One fill of the bar per started target's worth of gained stars. With a target of 100,
        // going from 90 to 120 gives 30 / 100 + 1 = 1 cycle, so with AnimNum 10 the wait below is
        // 1.5 seconds.
        int cycles = (UserData.GetStar() - startStar) / T + 1;
        yield return new WaitForSeconds(cycles * 0.1f * (anim?.AnimNum ?? 10) + 0.5f);
        // A total exactly equal to the target already earns the chest.
        if (UserData.GetStar() < T) OnClose();
        else OnShow_OpenChest();
        ScreenKit.Show(m_Panel_Obj, false);
    }

    public void OnClick_OpenChest_Btn()
    {
        GetComponent<ChestOpening>()?.Open(m_OpenChest_Img_Obj, true, m_OpenChest_List_Obj);
        ScreenKit.Show(m_OpenChest_Img_Obj, false);
        // The prize is only kept in the fields here; OnClick_CliamChest_Btn banks it.
        var draw = ChestDraw.Draw(m_Prop_List, m_OpenChest_List_Obj, world.random);
        (propID, propNum, goldNum) = (draw.propID, draw.propNum, draw.goldNum);
        ScreenKit.Show(m_OpenChest_List_Obj, true);
        ScreenKit.Show(m_OpenChest_Btn_Obj, false);
        ScreenKit.Show(m_SkipChest_Btn_Obj, false);
        ScreenKit.Show(m_ClaimChest_Btn_Obj, true);
    }

    /// <summary>
    /// Takes no stars, so the total stays at or above the target.
    /// </summary>
    public void OnClick_SkipChest_Btn() => OnClose();

    public void OnClick_CliamChest_Btn()
    {
        UserData.Transaction(() =>
        {
            new ChestDraw(propID, propNum, goldNum).BankProp(m_Prop_List);
            UserData.AddGold(goldNum);
            // Only one target's worth is spent and the surplus carries over: 120 stars with a
            // target of 100 leave 20.
            UserData.SetStar(UserData.GetStar() - T);
        }, "star chest");
        OnClose();
    }

    public void OnClose()
    {
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None, null);
        UIManager.CloseUI(gameObject, false);
        // Claimed gold goes straight to the save without touching the top bar, whose OpenPanel
        // reads it afresh.
        UIManager.OpenUI(UIID.UI_Top, UIID.UI_None, null);
    }
}
