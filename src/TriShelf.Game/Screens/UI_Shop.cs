using TriShelf.Game.Ads;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>Kinds of shop entry; only the free kind (gold for a rewarded advert) shows a button.</summary>
public enum ShopBtnType { FreeDraw_Btn = 0 }

/// <summary>The shop: gold for watching rewarded adverts, up to the daily limit shared with the other
/// gold-by-advert buttons. Switched off by the shipped tuning (<see cref="StaticData.isOpen_Shop"/>).</summary>
public sealed class UI_Shop : UIParent
{
    public static UI_Shop? instance => World.current?.services.Find<UI_Shop>();

    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj;
    public GameObject? m_Close_Btn_Obj;

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public override void OpenPanel() => base.OpenPanel();

    public void Init() { }

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    public void OnClick_Close_Btn() => UIManager.CloseUI(gameObject, false);
}

/// <summary>One shop entry: a fixed amount of gold per advert, with the number of adverts left today.</summary>
public sealed class UI_Shop_Item_3 : Component
{
    public int goldNum = 100;
    public int createGoldNum = 10;
    public ShopBtnType btnType = (ShopBtnType)1;
    public Text? m_GoldNum_Text;
    public GameObject? m_FreeDraw_Btn_Obj;
    public Text? m_FreeDrawNum_Text;

    protected override void Awake() => ScreenKit.Bind(m_FreeDraw_Btn_Obj, OnClick_FreeDraw_Btn);

    protected override void OnEnable() => Init();

    public void Init()
    {
        if (m_GoldNum_Text != null) m_GoldNum_Text.text = goldNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_FreeDraw_Btn_Obj?.SetActive(false);
        if (btnType != ShopBtnType.FreeDraw_Btn) return;
        int used = UserData.GetFreeDrawGoldNum();
        if (used < StaticData.addGold_LookADNum)
        {
            ScreenKit.SetCount(m_FreeDrawNum_Text, StaticData.addGold_LookADNum - used);
            m_FreeDraw_Btn_Obj?.SetActive(true);
        }
        else gameObject.SetActive(false);
    }

    public void OnClick_FreeDraw_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo("Shop_FreeDraw", OnFreeDraw);

    public void OnFreeDraw()
    {
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        OnAddGold();
        Init();
    }

    public void OnAddGold()
    {
        if (goldNum <= 0) return;
        var start = m_GoldNum_Text?.transform.position ?? transform.position;
        TM_Game.instance?.OnAddAwardAnim(0, goldNum, start);
    }

    public void OnClick_Get_Btn() => OnAddGold();
}
