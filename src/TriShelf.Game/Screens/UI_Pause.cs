/*
 * Offers three ways out of a paused level. UIPopup has the buttons bound on the first update; all
 * three lead to OnClose, which closes the top bar and the pop-up and sets the state back to
 * Playing, except for a restart the player cannot pay for.
 */
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>The pause pop-up: resume, leave to the main screen, or restart the level for one power.</summary>
public sealed class UI_Pause : UIPopup
{
    public static UI_Pause? instance => World.current?.services.Find<UI_Pause>();

    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Main_Btn_Obj;
    public GameObject? m_Restart_Btn_Obj;

    protected override void BindButtons()
    {
        world.services.Set(this);
        ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);
        ScreenKit.Bind(m_Main_Btn_Obj, OnClick_Main_Btn);
        ScreenKit.Bind(m_Restart_Btn_Obj, OnClick_Restart_Btn);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public void OnClose()
    {
        UIManager.CloseUIByID(UIID.UI_Top);
        UIManager.CloseUI(gameObject, true);
        ScreenKit.SetState(GameState.Playing);
    }

    public void OnClick_Close_Btn() => OnClose();

    public void OnClick_Main_Btn()
    {
        // OnClose comes first because it sets Playing, while opening the main screen sets Init,
        // which has to be the final state.
        OnClose();
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None, null);
    }

    public void OnClick_Restart_Btn()
    {
        if (!UI_Top.SpendLevelPower())
        {
            UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None, null);
            return;
        }
        // The level is reset before OnClose lets play resume.
        UI_Play.instance?.OnGame_Restart();
        OnClose();
    }
}
