using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>Debug control: a button that counts the level as won and starts the next one (inert without its button).</summary>
public sealed class TM_Test : Component
{
    public GameObject? m_Next_Btn_Obj;

    protected override void Awake() => ScreenKit.Bind(m_Next_Btn_Obj, OnClick_Next_Btn);

    public void OnClick_Next_Btn()
    {
        if (m_Next_Btn_Obj == null) return;
        if (GameManager.instance != null) GameManager.instance.gameState = GameState.Result;
        UserData.AddPower(StaticData.passLevelAddPower);
        UserData.SetRecentLevel(UserData.GetRecentLevel() + 1);
        UIManager.CloseUIByID(UIID.UI_Play);
        UIManager.OpenUI(UIID.UI_Play, UIID.UI_None, null);
    }
}
