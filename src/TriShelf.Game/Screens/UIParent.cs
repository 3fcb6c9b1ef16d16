using System.Collections;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>Base of every screen: its identifiers, its companion screen, and the open and close steps.</summary>
public class UIParent : Component
{
    /// <summary>The companion screen opened right after this one; UI_None for none.</summary>
    public UIID m_Top_UIID = UIID.UI_None;
    /// <summary>A pop-up: where the canvas is short (a wide window) the whole screen is drawn smaller so
    /// that its dialog stays clear of the top bar and of the bottom edge (see <see cref="Ui.UiScaler"/>).</summary>
    public bool fitBelowTopBar;
    /// <summary>A screen over the board: where the canvas is shorter than the design's 2160 (a wide window)
    /// it is drawn smaller in step with the board, which the camera frames by the window's height, so its
    /// header and buttons keep the share of the height they have on the design and stay off the shelves.</summary>
    public bool followBoard;
    public UIID siruiid = UIID.UI_None;
    public UIID fromuiid = UIID.UI_None;

    public virtual void UpdateUi() { }
    public virtual void ResetUiData() { }

    public virtual void OpenPanel()
    {
        if (m_Top_UIID != UIID.UI_None) UIManager.OpenUI(m_Top_UIID, UIID.UI_None, null);
    }

    public virtual void ClosePanel(bool isAnim)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(IClosePanel(isAnim));
    }

    public virtual void OnHubDataLoaded(int code, Dictionary<string, object> datax, int act) { }

    protected IEnumerator IClosePanel(bool isAnim)
    {
        if (isAnim) yield return new WaitForSeconds(0.5f);
        gameObject.SetActive(false);
    }

    /// <summary>The first direct child of the screen with exactly this name, or null.</summary>
    public GameObject? FindObj(string name)
    {
        foreach (var child in transform.children) if (child.gameObject.name == name) return child.gameObject;
        return null;
    }

    public void SetUiId(UIID id) => siruiid = id;
    public UIID GetUiId() => siruiid;
    public void SetFromUiId(UIID id) => fromuiid = id;
    public UIID GetFromUiId() => fromuiid;
}
