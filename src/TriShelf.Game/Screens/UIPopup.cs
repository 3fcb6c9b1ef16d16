using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// A pop-up screen: a dim backdrop and a dialog that play the show animation on open and the hide
/// animation on close, with its buttons bound on its first update.
/// </summary>
public abstract class UIPopup : UIParent
{
    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj;
    bool _bound;

    /// <summary>Binds the pop-up's buttons (once, on its first update).</summary>
    protected abstract void BindButtons();

    /// <summary>The pop-up's own steps on open, after the show animation started and before the companion opens.</summary>
    protected virtual void OnOpen() { }

    /// <summary>The pop-up's own steps on close, before the hide animation.</summary>
    protected virtual void OnClose_Steps() { }

    protected override void Update()
    {
        if (_bound) return;
        _bound = true;
        BindButtons();
    }

    public override void OpenPanel()
    {
        ScreenKit.PlayPopup(m_Panel_Obj, m_UI_Obj, false);
        OnOpen();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim)
    {
        OnClose_Steps();
        ScreenKit.PlayPopup(m_Panel_Obj, m_UI_Obj, true);
        base.ClosePanel(isAnim);
    }
}
