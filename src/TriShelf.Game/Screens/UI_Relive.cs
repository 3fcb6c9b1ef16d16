using System.Collections;
using System.Diagnostics.CodeAnalysis;
using TriShelf.Game.Ads;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Opens when no move is left: reshuffle the board for one Refresh prop (or the gold price), get gold
/// for a rewarded advert, or give up. The give-up button shows only after the first half second.
/// </summary>
public sealed class UI_Relive : UIPopup
{
    public const string AdvertName = "Relive_AddGold";
    public const string TitleText = "Unsolvable!";
    public const string TitleKey = "txt_relive_title";

    public static UI_Relive? instance => World.current?.services.Find<UI_Relive>();

    public GameObject? m_Close_Btn_Obj;
    public Text? m_Top_Text;
    public GameObject? m_Refresh_Obj;
    public GameObject? m_Relive_Btn_Obj;
    public GameObject? m_Gold_Obj;
    public Text? m_RelivePrice_Text;
    public GameObject? m_RefreshProp_Obj;
    public Text? m_RefreshPropNum_Text;
    public GameObject? m_AddGold_Btn_Obj;
    public Text? m_AddGoldNum_Text;
    public Text? m_LookNum_Text;
    /// <summary>The player's gold, shown beside the price it pays (kept up to date while the screen is up).</summary>
    public Text? m_GoldNum_Text;
    int _shownGold = -1;

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
        ScreenKit.Bind(m_Relive_Btn_Obj, OnClick_Relive_Btn);
        ScreenKit.Bind(m_AddGold_Btn_Obj, OnClick_AddGold_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "every screen is initialised with its type; the relive screen has only one")]
    public void Init(int _type)
    {
        ScreenKit.Show(m_Relive_Btn_Obj, true);
        // the title in the player's language ("Unsolvable!" in English, and when no text is loaded)
        var title = ScreenKit.Txt(TitleKey);
        ScreenKit.SetText(m_Top_Text, title.Length > 0 ? title : TitleText);
        ScreenKit.Show(m_Refresh_Obj, true);
        OnInit_AddGold();
        OnInit_GoldReliveBtn();
        StartCoroutine(IInit());
    }

    public void OnInit_AddGold()
    {
        int watched = UserData.GetFreeDrawGoldNum();
        bool offered = watched < StaticData.addGold_LookADNum;
        if (offered)
        {
            ScreenKit.SetText(m_AddGoldNum_Text, "+" + ScreenKit.Dec(StaticData.lookAD_AddGoldNum));
            ScreenKit.SetCount(m_LookNum_Text, StaticData.addGold_LookADNum - watched);
        }
        ScreenKit.Show(m_AddGold_Btn_Obj, offered);
    }

    public void OnInit_GoldReliveBtn()
    {
        int refresh = UserData.GetPropNum(PropType.Refresh);
        ScreenKit.Show(m_Gold_Obj, refresh < 1);
        ScreenKit.Show(m_RefreshProp_Obj, refresh >= 1);
        if (refresh >= 1) ScreenKit.SetText(m_RefreshPropNum_Text, refresh);
    }

    IEnumerator IInit()
    {
        ScreenKit.SetText(m_RelivePrice_Text, StaticData.relivePrice);
        ScreenKit.Show(m_Close_Btn_Obj, false);
        yield return new WaitForSeconds(0.5f);
        ScreenKit.Show(m_Close_Btn_Obj, true);
    }

    protected override void Update()
    {
        base.Update();
        int gold = UserData.GetGold();
        if (gold == _shownGold) return;
        _shownGold = gold;
        ScreenKit.SetText(m_GoldNum_Text, UI_Config.OnNumConversions(gold, 2));
    }

    public void OnClick_Relive_Btn()
    {
        int refresh = UserData.GetPropNum(PropType.Refresh);
        if (refresh >= 1)
        {
            UserData.SetPropNum(PropType.Refresh, refresh - 1);
            TM_Game.instance?.RefreshBoxPos();
            UIManager.CloseUI(gameObject, false);
            UI_Play.instance?.OnInit_Refresh_Btn();
            return;
        }
        // the relive itself is not kept in the save: a charge with nothing banked, named as such
        bool paid = false;
        UserData.Transaction(() => paid = UI_Top.SubGold(StaticData.relivePrice), WriteJournal.SpendLabel);
        if (!paid) return; // the gold-short prompt shows; the screen stays
        TM_Game.instance?.RefreshBoxPos();
        UIManager.CloseUI(gameObject, false);
    }

    public void OnClick_Close_Btn()
    {
        UIManager.CloseUI(gameObject, false);
        UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None, null);
        ScreenKit.SetState(GameState.Result);
    }

    public void OnClick_AddGold_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo(AdvertName, OnAddGold);

    public void OnAddGold()
    {
        Awards.Give(ItemCodes.Gold, StaticData.lookAD_AddGoldNum, ScreenKit.WorldPos(m_AddGold_Btn_Obj, transform.position));
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        OnInit_AddGold();
    }

    public void OnClose() => UIManager.CloseUI(gameObject, false);
}
