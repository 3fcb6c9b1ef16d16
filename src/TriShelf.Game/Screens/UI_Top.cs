using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The top bar: power and gold read-outs, the power recovery clock while shown, and the more-power,
/// more-gold and settings buttons. It also owns the spending checks other screens use.
/// </summary>
public sealed class UI_Top : UIParent, IAwardTopBar
{
    /// <summary>Name of the save's time stamp that the recovery clock counts from.</summary>
    public const string PowerStamp = "power";

    public static UI_Top? instance => World.current?.services.Find<UI_Top>();

    public GameObject? m_Power_Obj;
    public Text? m_PowerNum_Text;
    public GameObject? m_Infinite_Img_Obj;
    public Text? m_PowerRecoveryTime_Text;
    public GameObject? m_FullInfo_Obj;
    public GameObject? m_AddPower_Btn_Obj;
    public int powerNum;
    public bool isRecovery;
    public GameObject? m_Gold_Obj;
    public Text? m_GoldNum_Text;
    public GameObject? m_AddGold_Btn_Obj;
    public GameObject? m_Setting_Btn_Obj;
    bool _showedInfinite;

    public GameObject? goldObj => m_Gold_Obj;
    public GameObject? powerObj => m_Power_Obj;

    static int T => StaticData.powerRecoveryTime;

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_AddPower_Btn_Obj, OnClick_AddPower_Btn);
        ScreenKit.Bind(m_AddGold_Btn_Obj, OnClick_AddGold_Btn);
        ScreenKit.Bind(m_Setting_Btn_Obj, OnClick_Setting_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public override void OpenPanel()
    {
        OnInit_Power();
        OnInit_Gold();
        ShowWhatThePlusButtonsCanDo();
        base.OpenPanel();
    }

    public void Init()
    {
        OnInit_Power();
        OnInit_Gold();
    }

    /// <summary>Seconds since the recovery stamp (negative when the clock was set back).</summary>
    public static int Elapsed() => UI_Config.GetTimeDifference(UserData.GetTodayTime(PowerStamp));

    public void OnInit_Power()
    {
        bool infinite = UserData.IsInfinitePower();
        _showedInfinite = infinite;
        ScreenKit.Show(m_PowerNum_Text?.gameObject, !infinite);
        ScreenKit.Show(m_Infinite_Img_Obj, infinite);
        if (!infinite) ScreenKit.SetText(m_PowerNum_Text, UserData.GetPower());
        IsRecoverPower();
    }

    public void IsRecoverPower()
    {
        isRecovery = false;
        powerNum = UserData.GetPower();
        if (powerNum >= StaticData.maxPower)
        {
            bool infinite = UserData.IsInfinitePower();
            ScreenKit.Show(m_FullInfo_Obj, !infinite);
            ScreenKit.Show(m_PowerRecoveryTime_Text?.gameObject, infinite);
            return;
        }
        int e = Elapsed();
        if (e >= T)
        {
            Recover(e);
            return;
        }
        ShowCountdown(T - e);
        isRecovery = true;
    }

    void ShowCountdown(float seconds)
    {
        ScreenKit.Show(m_PowerRecoveryTime_Text?.gameObject, true);
        ScreenKit.Show(m_FullInfo_Obj, false);
        ScreenKit.SetText(m_PowerRecoveryTime_Text, UI_Config.GetTimeText_Minute(seconds));
    }

    /// <summary>One power per whole interval since the stamp; the new interval starts now.</summary>
    void Recover(int e)
    {
        UserData.SetTodayTime(PowerStamp);
        OnAddPower(e / T);
    }

    protected override void FixedUpdate() => OnUpdate_RecoverPower();

    protected override void Update() => ShowWhatThePlusButtonsCanDo();

    /// <summary>
    /// A plus button that a press can't act on now looks it (faded, no hand, skipped by the keys):
    /// more power while power is full or unlimited, more gold while the shop is closed.
    /// </summary>
    public void ShowWhatThePlusButtonsCanDo()
    {
        ScreenKit.SetUsable(m_AddPower_Btn_Obj, !UserData.IsInfinitePower() && UserData.GetPower() < StaticData.maxPower);
        ScreenKit.SetUsable(m_AddGold_Btn_Obj, StaticData.isOpen_Shop != 1);
    }

    public void OnUpdate_RecoverPower()
    {
        if (UserData.IsInfinitePower())
        {
            float left = UserData.GetInfinitePower();
            ScreenKit.SetText(m_PowerRecoveryTime_Text, left > 3600 ? UI_Config.GetTimeText_Hour(left) : UI_Config.GetTimeText_Minute(left));
            return;
        }
        if (_showedInfinite)
        {
            // the unlimited time ran out while shown: back to the count and the recovery clock
            OnInit_Power();
            return;
        }
        if (!isRecovery) return;
        int r = T - Elapsed();
        ShowCountdown(r);
        if (r <= 0) Recover(Elapsed());
    }

    public void OnAddPower(int _num)
    {
        UserData.AddPower(_num);
        powerNum = UserData.GetPower();
        if (ScreenKit.IsShown(m_PowerNum_Text?.gameObject)) ScreenKit.SetText(m_PowerNum_Text, powerNum);
        IsRecoverPower();
    }

    public bool OnSubPower(int _num)
    {
        if (UserData.GetPower() == StaticData.maxPower) UserData.SetTodayTime(PowerStamp);
        bool ok = UserData.SubPower(_num);
        if (ok)
        {
            powerNum = UserData.GetPower();
            if (ScreenKit.IsShown(m_PowerNum_Text?.gameObject)) ScreenKit.SetText(m_PowerNum_Text, powerNum);
        }
        else UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None, null);
        return ok;
    }

    /// <summary>
    /// Spends the one power a level start or restart costs. Leaving full power starts the recovery
    /// interval now, so an old stamp cannot hand the spent power straight back.
    /// </summary>
    public static bool SpendLevelPower()
    {
        bool wasFull = UserData.GetPower() >= StaticData.maxPower;
        if (!UserData.SubPower(1)) return false;
        if (wasFull && UserData.GetPower() < StaticData.maxPower) UserData.SetTodayTime(PowerStamp);
        return true;
    }

    public void OnInit_Gold() => ScreenKit.SetText(m_GoldNum_Text, UI_Config.OnNumConversions(UserData.GetGold(), 2));

    public bool OnSubGold(int _num) => SubGold(_num);

    /// <summary>Takes the gold, or opens the gold-short prompt and answers false.</summary>
    public static bool SubGold(int _num)
    {
        if (UserData.SubGold(_num)) return true;
        UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_None, null)?.GetComponent<UI_Prompt>()?.Init(0);
        return false;
    }

    public void OnAddGold(int _num)
    {
        UserData.AddGold(_num);
        OnInit_Gold();
    }

    public void OnClick_AddPower_Btn()
    {
        if (UserData.IsInfinitePower()) return;
        if (UserData.GetPower() < StaticData.maxPower) UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None, null);
    }

    public void OnClick_AddGold_Btn()
    {
        if (StaticData.isOpen_Shop != 1) UIManager.OpenUI(UIID.UI_Shop, UIID.UI_None, null);
    }

    public void OnClick_Setting_Btn() => UIManager.OpenUI(UIID.UI_Setting, UIID.UI_None, null);
}
