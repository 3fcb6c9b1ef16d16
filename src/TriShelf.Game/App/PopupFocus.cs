using System.Numerics;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// When a pop-up comes up on top, its main button takes the keyboard focus (so Enter at once does what
/// the pop-up is for): the largest button a press could reach, the first in reading order among equals.
/// It waits for the show animation to let a button be reached, and leaves alone a focus the keys gave
/// to a control of the same pop-up. On the main screen the first key (Tab or an arrow) goes to the
/// start button, not to the top bar's first control.
/// </summary>
public sealed class PopupFocus : Component
{
    /// <summary>Screens that are not pop-ups: the full screens, the top bar companion and the prompt bubble.</summary>
    static bool IsPopup(string screen) => screen is not (nameof(UIID.UI_Main) or nameof(UIID.UI_Play) or nameof(UIID.UI_Loading)
        or nameof(UIID.UI_Top) or nameof(UIID.UI_Prompt));

    GameObject? _top;
    bool _pending;
    readonly List<Button> _buttons = new();

    protected override void Update()
    {
        var top = TopScreen();
        world.ui.firstFocus = top != null && top.name == nameof(UIID.UI_Main)
            ? UI_Main.instance?.m_StartGame_Btn_Obj?.GetComponent<Button>() : null;
        if (top != _top)
        {
            _top = top;
            _pending = top != null && IsPopup(top.name);
        }
        if (!_pending || top == null) return;
        if (world.ui.focused is { } f && !world.ui.focusFromPointer && f.transform.IsChildOf(top.transform)) { _pending = false; return; }
        if (MainButton(top) is { } main && world.ui.SetFocus(main)) _pending = false;
    }

    /// <summary>The top shown screen that is not the top bar or the prompt (those sit above their owner).</summary>
    static GameObject? TopScreen()
    {
        var manager = UIManager.Instance;
        if (manager == null) return null;
        var children = manager.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf || go.GetComponent<UIParent>() == null) continue;
            if (go.name is nameof(UIID.UI_Top) or nameof(UIID.UI_Prompt)) continue;
            return go;
        }
        return null;
    }

    Button? MainButton(GameObject screen)
    {
        _buttons.Clear();
        foreach (var b in screen.GetComponentsInChildren<Button>())
            if (world.ui.IsFocusable(b)) _buttons.Add(b);
        Button? best = null;
        float bestArea = 0;
        Vector2 bestAt = default;
        foreach (var b in _buttons)
        {
            if (b.transform is not RectTransform rt) continue;
            float area = MathF.Round(rt.rect.width * rt.rect.height);
            var at = world.ui.ScreenCenterOf(rt);
            bool earlier = at.Y > bestAt.Y + 1 || (MathF.Abs(at.Y - bestAt.Y) <= 1 && at.X < bestAt.X);
            if (best == null || area > bestArea || (area == bestArea && earlier)) { best = b; bestArea = area; bestAt = at; }
        }
        return best;
    }
}
