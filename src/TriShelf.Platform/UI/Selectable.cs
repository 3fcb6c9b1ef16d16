using System.Numerics;

namespace TriShelf.Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

[Flags]
public enum Transition { None = 0, ColorTint = 1, Scale = 2, ColorTintAndScale = 3 }

/// <summary>
/// Base of the controls (button, toggle, slider): interactable or not (its own flag and the canvas groups
/// above), and feedback for the pointer: a colour tint of <see cref="targetGraphic"/> and/or a scale of
/// the drawn control while hovered (or focused) or pressed. The scale is drawn only; layout and hit tests keep the
/// unscaled rectangle, so a release at the edge still counts as over the control.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;

    public bool interactable { get => _interactable; set { _interactable = value; ApplyState(); } }
    /// <summary>The graphic tinted by the feedback (default: the graphic on the same object).</summary>
    public Graphic? targetGraphic { get; set; }
    public Transition transition { get; set; } = Transition.ColorTintAndScale;
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float highlightedScale { get; set; } = 1f;
    public float pressedScale { get; set; } = 0.95f;

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }
    /// <summary>Holds the keyboard focus (the mouse resting on it gives it too): shown as the highlight.</summary>
    public bool hasFocus => !isDestroyed && world.ui.focused == this;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyState();
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        ApplyState();
    }

    protected internal override void LateUpdate() => ApplyState();

    /// <summary>Enabled, shown, its flag set and no canvas group above forbidding it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.Evaluate(gameObject).interactable;

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside || hasFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The drawn scale of the control for its state (1 when scale feedback is off).</summary>
    public float feedbackScale => (transition & Transition.Scale) == 0 ? 1f : currentState switch
    {
        SelectionState.Pressed => pressedScale,
        SelectionState.Highlighted => highlightedScale,
        _ => 1f,
    };

    void ApplyState()
    {
        targetGraphic ??= GetComponent<Graphic>(); // the graphic may be added after the control
        if (targetGraphic == null || targetGraphic.isDestroyed) return;
        if ((transition & Transition.ColorTint) == 0) { targetGraphic.tint = Color.white; return; }
        targetGraphic.tint = currentState switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }

    public virtual void OnPointerDown(PointerEventData e) { isPointerDown = true; ApplyState(); }
    public virtual void OnPointerUp(PointerEventData e) { isPointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; ApplyState(); }

    /// <summary>Pointer position in this control's local rectangle space (screen canvases).</summary>
    protected Vector2 LocalPoint(Vector2 screenPx, RectTransform rt) => world.ui.ScreenToLocal(rt, screenPx);
}
