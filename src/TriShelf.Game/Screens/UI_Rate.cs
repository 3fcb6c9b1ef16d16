using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The rate dialog after certain won levels: a star panel, then either the store page (a high rating)
/// or a thank-you panel (a low one). Either way the win screen follows.
/// </summary>
public sealed class UI_Rate : UIParent
{
    public static UI_Rate? instance => World.current?.services.Find<UI_Rate>();

    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj_1;
    public GameObject? m_Confirm_Btn_Obj;
    public Transform? m_Start_List_Tra;
    public int starNum;
    public GameObject? m_Close_Btn_Obj_1;
    public GameObject? m_UI_Obj_2;
    public GameObject? m_Close_Btn_Obj_2;
    public bool isClick;

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Confirm_Btn_Obj, OnClick_Confirm_Btn);
        ScreenKit.Bind(m_Close_Btn_Obj_1, OnClick_Close_Btn_1);
        ScreenKit.Bind(m_Close_Btn_Obj_2, OnClick_Close_Btn_2);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    static void Play(GameObject? obj, bool reverse)
    {
        var anim = obj?.GetComponent<EasyAnimationTemplateMethod>();
        if (anim == null) return;
        anim.isReverse = reverse;
        anim.Play();
    }

    public override void OpenPanel()
    {
        Play(m_Panel_Obj, false);
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        m_Confirm_Btn_Obj?.SetActive(false);
        isClick = false;
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnShow_Panel_1_True();
    }

    public override void ClosePanel(bool isAnim)
    {
        Play(m_Panel_Obj, true);
        base.ClosePanel(isAnim);
    }

    IEnumerable<UI_Rate_Star_Item> Stars()
    {
        if (m_Start_List_Tra == null) yield break;
        foreach (var child in m_Start_List_Tra.children)
        {
            var item = child.gameObject.GetComponent<UI_Rate_Star_Item>();
            if (item != null) yield return item;
        }
    }

    public void OnShow_Panel_1_True()
    {
        m_UI_Obj_1?.SetActive(true);
        Play(m_UI_Obj_1, false);
        int i = 0;
        foreach (var star in Stars()) star.Init(i++);
    }

    public void OnShow_Panel_1_False() => m_UI_Obj_1?.SetActive(false);

    public void OnShow_Panel_2_True()
    {
        m_UI_Obj_2?.SetActive(true);
        Play(m_UI_Obj_2, false);
    }

    public void OnShow_Panel_2_False() => m_UI_Obj_2?.SetActive(false);

    public void OnClickStarItem(int id)
    {
        isClick = true;
        m_Confirm_Btn_Obj?.SetActive(true);
        starNum = id;
        int i = 0;
        foreach (var star in Stars()) star.SetLit(i++ <= id);
    }

    public void OnClick_Confirm_Btn()
    {
        if (isClick) StatisticData.OnStatistic_OnClick_Rate(starNum);
        else StatisticData.OnStatistic_NoClickStar();
        if (starNum < 3)
        {
            UserData.SetIsRate(1);
            OnShow_Panel_1_False();
            OnShow_Panel_2_True();
            return;
        }
        OnClick_Evaluate_Btn();
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnClick_Retrun_Btn();
    }

    /// <summary>Opens the store page (only an https address is ever opened) unless already rated.</summary>
    public void OnClick_Evaluate_Btn()
    {
        if (!UserData.IsRate()) world.urls.Open(StaticData.rateUrl);
        StatisticData.OnStatistic_OnClick_Rate();
        UserData.SetIsRate(1);
    }

    /// <summary>Leaves to what the won level shows next: the ranking when it is switched on (it leads on
    /// to the win screen), else the win screen. A win with the rate dialog due keeps its climb.</summary>
    public void OnClick_Retrun_Btn()
    {
        UIManager.CloseUI(gameObject, false);
        var next = UIManager.AfterRate();
        if (UIManager.OpenUI(next) == null && next != UIID.UI_Win) UIManager.OpenUI(UIID.UI_Win);
    }

    public void OnClick_Close_Btn_1() => OnClick_Retrun_Btn();

    public void OnClick_Close_Btn_2()
    {
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnClick_Retrun_Btn();
    }
}

/// <summary>One star of the rate dialog; its second child is the lit star.</summary>
public sealed class UI_Rate_Star_Item : Component
{
    public int id;

    protected override void Awake() => ScreenKit.Bind(gameObject, OnClick_StarItem_Btn);

    public void Init(int index)
    {
        id = index;
        SetLit(false);
    }

    internal void SetLit(bool lit)
    {
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(lit);
    }

    public void OnClick_StarItem_Btn() => UI_Rate.instance?.OnClickStarItem(id);
}
