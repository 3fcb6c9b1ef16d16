/*
 * Offers a player more power and shows how much of the recovery time is left. Opening runs OnOpen,
 * so Init fills in the amounts, picks the advert or ticket button and decides whether the gold
 * offer appears. The first Update binds the buttons and registers the instance through the base
 * class, and each Update redraws the countdown. Grants go through Awards.Give, with gold or a
 * ticket taken inside a UserData.Transaction, and then the pop-up closes.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The power pop-up: power for a rewarded advert or an advert-skip ticket, and, at zero power, for
/// gold. It closes itself once the recovery clock has filled the power up.
/// </summary>
public sealed class UI_AddPower : UIPopup
{
    public const string AdvertName = "AddPower";

    public static UI_AddPower? instance => World.current?.services.Find<UI_AddPower>();

    public Text? m_CurPowerNum_Text;
    public Text? m_RecoveryTime_Text;
    public GameObject? m_FreeAddPower_Btn_Obj;
    public Text? m_ADsAddPowerNum_Text;
    public GameObject? m_FreeAddPower_NoADs_Btn_Obj;
    public Text? m_PropNoADsNum_Text;
    public GameObject? m_BuyPower_Item_Obj;
    public Text? m_GoldAddPowerNum_Text;
    public GameObject? m_BuyPower_Btn_Obj;
    public Text? m_BuyPrice_Text;
    public GameObject? m_Close_Btn_Obj;

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    protected override void OnOpen() => Init();

    public void Init()
    {
        ScreenKit.SetText(m_CurPowerNum_Text, UserData.GetPower());
        ScreenKit.SetText(m_ADsAddPowerNum_Text, "+" + ScreenKit.Dec(StaticData.ADAddPower));
        ScreenKit.SetText(m_GoldAddPowerNum_Text, "+" + ScreenKit.Dec(StaticData.buyAddPower));
        OnInit_NoADs();
        // What is left of the recovery period: with a period of 600 and 450 elapsed, 150 goes to
        // the countdown.
        int r = StaticData.powerRecoveryTime - UI_Top.Elapsed();
        ScreenKit.SetText(m_RecoveryTime_Text, UI_Config.GetTimeText_Minute(r));
        if (r <= 0 && UserData.GetPower() >= StaticData.maxPower) UIManager.CloseUI(gameObject, true);
        // Gold buys power only at exactly 0; with even 1 left the offer is hidden and its price is
        // left unwritten.
        bool zero = UserData.GetPower() == 0;
        ScreenKit.Show(m_BuyPower_Item_Obj, zero);
        if (zero) ScreenKit.SetText(m_BuyPrice_Text, StaticData.buyPowerPrice);
    }

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_FreeAddPower_Btn_Obj, OnClick_FreeAddPower_Btn);
        ScreenKit.Bind(m_FreeAddPower_NoADs_Btn_Obj, OnClick_FreeAddPower_NoADs_Btn);
        ScreenKit.Bind(m_BuyPower_Btn_Obj, OnClick_BuyPower_Btn);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
    }

    protected override void Update()
    {
        // Must stay: the base Update is what calls BindButtons, and without it no button would
        // respond.
        base.Update();
        int r = StaticData.powerRecoveryTime - UI_Top.Elapsed();
        ScreenKit.SetText(m_RecoveryTime_Text, UI_Config.GetTimeText_Minute(r));
        // The power figure is re-read only once the period has run out, and the pop-up then stays
        // open as long as power is below the maximum.
        if (r > 0) return;
        ScreenKit.SetText(m_CurPowerNum_Text, UserData.GetPower());
        if (UserData.GetPower() >= StaticData.maxPower) UIManager.CloseUI(gameObject, true);
    }

    public void OnInit_NoADs()
    {
        int tickets = UserData.GetPropNum(PropType.NoADs);
        ScreenKit.SetCount(m_PropNoADsNum_Text, tickets);
        ScreenKit.Show(m_FreeAddPower_NoADs_Btn_Obj, tickets > 0);
        ScreenKit.Show(m_FreeAddPower_Btn_Obj, tickets <= 0);
    }

    /// <summary>
    /// OnAddPower_1 is handed over as the reward callback, so the tap itself grants nothing.
    /// </summary>
    public void OnClick_FreeAddPower_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo(AdvertName, OnAddPower_1);

    public void OnClick_FreeAddPower_NoADs_Btn()
    {
        int tickets = UserData.GetPropNum(PropType.NoADs);
        if (tickets <= 0) return;
        // Ticket and power change in one transaction, from the count read at this tap.
        UserData.Transaction(() =>
        {
            UserData.SetPropNum(PropType.NoADs, tickets - 1);
            OnAddPower_1();
        }, "ticket for power");
        OnInit_NoADs();
    }

    public void OnAddPower_1() => GrantAndClose(StaticData.ADAddPower);

    public void OnClick_BuyPower_Btn()
    {
        // Carries the outcome out of the lambda: a refused SubGold returns from the lambda only,
        // leaving this false and the pop-up open.
        bool bought = false;
        UserData.Transaction(() =>
        {
            if (!UI_Top.SubGold(StaticData.buyPowerPrice)) return;
            Awards.Give(ItemCodes.Power, StaticData.buyAddPower, ScreenKit.WorldPos(m_FreeAddPower_Btn_Obj, transform.position));
            bought = true;
        }, "buy power");
        if (!bought) return;
        UI_Top.instance?.OnInit_Gold();
        UIManager.CloseUI(gameObject, true);
    }

    public void OnAddPower_2() => GrantAndClose(StaticData.buyAddPower);

    /// <summary>The power flies from the advert button to the top bar and lands 0.7 s later.</summary>
    void GrantAndClose(int num)
    {
        Awards.Give(ItemCodes.Power, num, ScreenKit.WorldPos(m_FreeAddPower_Btn_Obj, transform.position));
        UIManager.CloseUI(gameObject, true);
    }

    public void OnClick_Close_Btn() => UIManager.CloseUI(gameObject, true);
}
