using System.Diagnostics.CodeAnalysis;
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>The how-to-play panel: the game waits while it is up.</summary>
public sealed class UI_NoviceGuide : UIParent
{
    public GameObject? m_Close_Btn_Obj;

    protected override void Awake() => ScreenKit.Bind(m_Close_Btn_Obj, OnClick_Close_Btn);

    public override void OpenPanel() => base.OpenPanel();

    public override void ClosePanel(bool isAnim) => base.ClosePanel(isAnim);

    /// <summary>Pauses the game; the type is not used.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "every screen is initialised with its type; the guide has only one")]
    public void Init(int _type) => ScreenKit.SetState(GameState.Pause);

    public void OnClick_Close_Btn()
    {
        UIManager.CloseUI(gameObject, false);
        ScreenKit.SetState(GameState.Playing);
    }
}
