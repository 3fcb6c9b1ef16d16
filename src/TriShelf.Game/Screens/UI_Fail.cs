/*
 * Closes out a lost level. Each opening logs the recent level as failed and starts the failure
 * sound before the base class opens the screen; the one button opens the main screen and closes
 * this one.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Game.Sound;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>The lost-level screen: reports the failure, plays its sound, and leads back to the main screen.</summary>
public sealed class UI_Fail : UIParent
{
    public static UI_Fail? instance => World.current?.services.Find<UI_Fail>();

    public GameObject? m_ReturnMain_Btn_Obj;

    protected override void Awake()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_ReturnMain_Btn_Obj, OnClick_ReturnMain_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public override void OpenPanel()
    {
        // Done here rather than in Awake, so a screen object opened twice reports two failures.
        StatisticData.OnStatistic_LevelFail(ScreenKit.Dec(UserData.GetRecentLevel()));
        CM_Music.instance?.OnPlay_Game_Fail(1f);
        base.OpenPanel();
    }

    public void OnClick_ReturnMain_Btn()
    {
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None, null);
        UIManager.CloseUI(gameObject, false);
    }
}
