/*
 * Lets a player in a level buy a prop with gold, or earn the gold first. Init must be called with
 * an item code: it pauses the game, loads that prop's amount and price into buyNum and buyPrice,
 * and starts a coroutine that brings in the gold offers half a second later. The refresh methods
 * then choose between the advert button, the ticket button and neither. Buying or closing ends in
 * OnClose, which also resumes play.
 */
using System.Collections;
using TriShelf.Game.Ads;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The prop purchase pop-up of a level: a bundle of the prop for gold, plus gold for a rewarded
/// advert or an advert-skip ticket. It pauses the game while it is up.
/// </summary>
public sealed class UI_BuyProp : UIPopup, IBuyPropPanel
{
    public const string AdvertName = "BuyProp_AddGold";

    public static UI_BuyProp? instance => World.current?.services.Find<UI_BuyProp>();

    public Image? m_Prop_Img;
    public Text? m_AddPropNum_Text;
    public GameObject? m_Buy_Btn_Obj;
    public Text? m_BuyPrice_Text;
    public GameObject? m_Close_Btn_Obj;
    public int buyType;
    public int buyNum;
    public int buyPrice;
    public GameObject? m_AddGold_Btn_Obj;
    public Text? m_AddGoldNum_Text;
    public Text? m_LookADNum_Text;
    public GameObject? m_AddGold_PropNoADs_Btn_Obj;
    public Text? m_AddGoldNum_PropNoADs_Text;
    public Text? m_PropNoADsNum_Text;
    /// <summary>Kept from <see cref="Init"/>; nothing calls it.</summary>
    public Action? action;

    /// <summary>
    /// The delayed reveal in progress, or null once it has finished; Init uses it to stop an
    /// earlier one.
    /// </summary>
    Routine? _init;

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
        ScreenKit.Bind(m_Buy_Btn_Obj, OnClick_Buy_Btn);
        ScreenKit.Bind(m_AddGold_Btn_Obj, OnClick_AddGold_Btn);
        ScreenKit.Bind(m_AddGold_PropNoADs_Btn_Obj, OnClick_AddGold_PropNoADs_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    protected override void OnClose_Steps() => ScreenKit.Show(m_AddGold_Btn_Obj, false);

    /// <summary>The prop on offer by item code: 2 Hint, 3 Refresh, 4 AddLevelTime.</summary>
    public void Init(int _type, Action? _action)
    {
        ScreenKit.SetState(GameState.Pause);
        action = _action;
        buyType = _type;
        if (ItemCodes.ToPropType(_type) is PropType p && p != PropType.NoADs)
        {
            // Amount and price are indexed by prop type, but the sprite below by the item code
            // itself, so the two indexes cannot be interchanged.
            buyNum = StaticData.buyNum[(int)p];
            buyPrice = StaticData.buyPrice[(int)p];
            var sprites = TM_Game.instance?.m_Prop_Sprites;
            if (m_Prop_Img != null && sprites != null && _type < sprites.Length && sprites[_type] != null)
                m_Prop_Img.sprite = sprites[_type];
        }
        ScreenKit.SetText(m_BuyPrice_Text, buyPrice);
        ScreenKit.SetText(m_AddPropNum_Text, "+" + ScreenKit.Dec(buyNum));
        // A second Init within the half second would otherwise leave two reveals running.
        if (_init != null) StopCoroutine(_init);
        _init = StartCoroutine(IInit());
    }

    IEnumerator IInit()
    {
        ScreenKit.Show(m_AddGold_Btn_Obj, false);
        yield return new WaitForSeconds(0.5f);
        ScreenKit.Show(m_AddGold_Btn_Obj, true);
        // Runs in the same step as the line above, so an advert button that should stay hidden is
        // hidden again at once.
        OnInit_AddGold_PropNoADs_Btn();
        _init = null;
    }

    static int Tickets => UserData.GetPropNum(PropType.NoADs);

    public void OnInit_AddGold_PropNoADs_Btn()
    {
        ScreenKit.SetText(m_AddGoldNum_PropNoADs_Text, "+" + ScreenKit.Dec(StaticData.lookAD_AddGoldNum));
        ScreenKit.SetCount(m_PropNoADsNum_Text, Tickets);
        bool ticket = Tickets > 0;
        ScreenKit.Show(m_AddGold_PropNoADs_Btn_Obj, ticket);
        if (!ticket) ScreenKit.Show(m_AddGold_Btn_Obj, true);
        else ScreenKit.Show(m_AddGold_Btn_Obj, false);
        // Has to come last, as it can overrule the line that showed the advert button: with no
        // ticket and a limit of 5 already reached, neither button is left.
        OnInit_AddGold_Btn();
    }

    /// <summary>Refreshes the advert offer; it only ever hides the button (at the daily limit or while a ticket is held).</summary>
    public void OnInit_AddGold_Btn()
    {
        ScreenKit.SetText(m_AddGoldNum_Text, "+" + ScreenKit.Dec(StaticData.lookAD_AddGoldNum));
        int watched = UserData.GetFreeDrawGoldNum();
        ScreenKit.SetCount(m_LookADNum_Text, StaticData.addGold_LookADNum - watched);
        if (watched >= StaticData.addGold_LookADNum || Tickets > 0) ScreenKit.Show(m_AddGold_Btn_Obj, false);
    }

    public void OnClick_Buy_Btn()
    {
        // only the three props on sale: an unknown code would take the gold and give nothing
        if (ItemCodes.ToPropType(buyType) is not PropType p || p == PropType.NoADs) return;
        bool bought = false;
        UserData.Transaction(() =>
        {
            // When SubGold refuses, nothing is given, bought stays false and the pop-up remains
            // open for another try.
            if (!UI_Top.SubGold(buyPrice)) return;
            Awards.Give(buyType, buyNum, ScreenKit.WorldPos(m_Prop_Img?.gameObject, transform.position));
            bought = true;
        }, "buy " + p);
        if (bought) OnClose();
    }

    public void OnClick_AddGold_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo(AdvertName, OnAddGold);

    public void OnAddGold()
    {
        // Counted before the refresh, so the label and button already include this view: at 4 of 5
        // it becomes 5, the label gets 0 and the button goes.
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        OnInit_AddGold_Btn();
        Awards.Give(ItemCodes.Gold, StaticData.lookAD_AddGoldNum, ScreenKit.WorldPos(m_AddGold_Btn_Obj, transform.position));
    }

    public void OnClick_AddGold_PropNoADs_Btn()
    {
        int held = Tickets;
        if (held <= 0) return; // a tap that raced the refresh: no ticket, no gold
        UserData.Transaction(() =>
        {
            UserData.SetPropNum(PropType.NoADs, held - 1);
            Awards.Give(ItemCodes.Gold, StaticData.lookAD_AddGoldNum, ScreenKit.WorldPos(m_AddGold_Btn_Obj, transform.position));
        }, "ticket for gold");
        // Spending the last ticket brings the advert button back, unless the view limit is
        // reached.
        OnInit_AddGold_PropNoADs_Btn();
    }

    public void OnClick_Close_Btn() => OnClose();

    /// <summary>
    /// Closes the top bar that came up with this pop-up, then the pop-up, and undoes the pause set
    /// in Init.
    /// </summary>
    public void OnClose()
    {
        UIManager.CloseUIByID(UIID.UI_Top);
        UIManager.CloseUI(gameObject, true);
        ScreenKit.SetState(GameState.Playing);
    }
}
