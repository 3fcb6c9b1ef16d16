using System.Numerics;

namespace TriShelf.Platform;

/// <summary>The primary pointer as the UI sees it in one event. Positions are content-area pixels
/// (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this press, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object the pointer pressed (the hit graphic's object).</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    /// <summary>The object receiving the press (the first one up the chain that handles presses).</summary>
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    /// <summary>The canvas scale at the event (pixels per canvas unit).</summary>
    public float scaleFactor { get; internal set; } = 1f;
}

// Components implement the events they handle; each event goes to the first object up the chain from
// the hit object that has a component handling it, and to every such component on that object.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e, float wheel); }
/// <summary>Told at the press when it may become a drag (a scroll view stops gliding).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
