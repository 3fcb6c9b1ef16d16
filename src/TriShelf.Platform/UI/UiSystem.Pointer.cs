using System.Numerics;

namespace TriShelf.Platform;

public sealed partial class UiSystem
{
    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Seconds after a click within which a press at the same spot that would go to something
    /// else (a button that took the clicked one's place, the board behind a closed pop-up) is the second
    /// half of a double click and is dropped: one double click acts once.</summary>
    public float doubleClickTime { get; set; } = 0.3f;
    /// <summary>How near the last click (canvas units, 1080 across the content) such a press must be.</summary>
    public float doubleClickSlop { get; set; } = 40f;

    /// <summary>This frame's press was dropped as the second half of a double click (the game's own
    /// pointer handling skips it too).</summary>
    public bool pressDropped { get; private set; }

    GameObject? _lastClicked;
    Vector2 _lastClickAt;
    double _lastClickTime = double.NegativeInfinity;

    readonly List<GameObject> _hovered = new();
    readonly List<GameObject> _scratch = new();
    PointerEventData? _press;

    /// <summary>The object the current press went to (none when no press is held).</summary>
    public GameObject? pressedObject => _press?.pointerPress;
    /// <summary>The objects under the pointer, from the hit object up to its root.</summary>
    public IReadOnlyList<GameObject> hoveredObjects => _hovered;

    /// <summary>Whether something in the scene under the pointer takes a press (the game says so every
    /// frame; no control lies over it then).</summary>
    public bool pointerOverPickable { get; set; }

    /// <summary>The shape for the system pointer: a hand over a usable control or over what
    /// <see cref="pointerOverPickable"/> names, else the arrow.</summary>
    public PointerShape pointerShape =>
        _world.input.pointerPresent && (pointerOverPickable || _hoverSelectable is { } s && !s.isDestroyed && s.IsInteractable())
            ? PointerShape.Hand : PointerShape.Arrow;

    /// <summary>Runs once per frame after input is taken: hover, press, drag, release and click.</summary>
    internal void ProcessPointer()
    {
        var input = _world.input;
        var pos = input.mousePosition;

        GameObject? hit = input.pointerPresent ? RaycastUI(pos) : null;
        UpdateHover(hit, pos);
        HoverFocus(hit);

        pressDropped = input.GetMouseButtonDown(0) && SecondHalfOfDoubleClick(hit, pos);
        if (input.GetMouseButtonDown(0) && !pressDropped) BeginPress(hit, pos);
        else if (_press != null && input.GetMouseButton(0)) MovePress(pos);

        if (_press != null && input.GetMouseButtonUp(0)) EndPress(hit, pos);

        if (input.mouseScrollDelta != 0 && hit != null)
        {
            var e = NewEvent(pos);
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null) Execute<IScrollHandler>(target, h => h.OnScroll(e, input.mouseScrollDelta));
        }
    }

    bool SecondHalfOfDoubleClick(GameObject? hit, Vector2 pos) =>
        _world.clock.unscaledTime - _lastClickTime < doubleClickTime &&
        Vector2.Distance(pos, _lastClickAt) < doubleClickSlop * scaleFactor &&
        FindHandler<IPointerClickHandler>(hit) != _lastClicked;

    PointerEventData NewEvent(Vector2 pos) => new() { position = pos, pressPosition = pos, scaleFactor = scaleFactor };

    void UpdateHover(GameObject? hit, Vector2 pos)
    {
        _scratch.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) _scratch.Add(t.gameObject);
        if (SameAsHovered()) return; // nothing entered or left: no event (and nothing allocated) this frame
        var e = NewEvent(pos);
        e.pointerEnter = hit;
        foreach (var old in _hovered.ToArray())
            if (!_scratch.Contains(old) && !old.isDestroyed) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(e));
        foreach (var now in _scratch)
            if (!_hovered.Contains(now)) Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(e));
        _hovered.Clear();
        _hovered.AddRange(_scratch);
    }

    bool SameAsHovered()
    {
        if (_scratch.Count != _hovered.Count) return false;
        for (int i = 0; i < _scratch.Count; i++) if (_scratch[i] != _hovered[i]) return false;
        return true;
    }

    void BeginPress(GameObject? hit, Vector2 pos)
    {
        if (_press != null) CancelPress(pos);
        var e = NewEvent(pos);
        e.pointerPressRaycast = hit;
        e.eligibleForClick = true;
        if (hit != null)
        {
            var down = FindHandler<IPointerDownHandler>(hit);
            if (down != null) Execute<IPointerDownHandler>(down, h => h.OnPointerDown(e));
            e.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
            e.pointerDrag = FindHandler<IDragHandler>(hit);
            if (e.pointerDrag != null) Execute<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e));
        }
        _press = e;
    }

    void MovePress(Vector2 pos)
    {
        var e = _press!;
        e.delta = pos - e.position;
        e.position = pos;
        var drag = Alive(e.pointerDrag);
        if (drag == null) return;
        if (!e.dragging && Vector2.Distance(pos, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(e));
            if (e.pointerPress != drag)
            {
                // the drag takes the press over: the pressed control lets go and won't click
                if (Alive(e.pointerPress) is GameObject p) Execute<IPointerUpHandler>(p, h => h.OnPointerUp(e));
                e.pointerPress = null;
                e.eligibleForClick = false;
            }
        }
        if (e.dragging && e.delta != Vector2.Zero) Execute<IDragHandler>(drag, h => h.OnDrag(e));
    }

    void EndPress(GameObject? hit, Vector2 pos)
    {
        var e = _press!;
        _press = null;
        e.delta = pos - e.position;
        e.position = pos;
        var press = Alive(e.pointerPress);
        if (press != null) Execute<IPointerUpHandler>(press, h => h.OnPointerUp(e));
        if (press != null && e.eligibleForClick && hit != null && FindHandler<IPointerClickHandler>(hit) == press)
        {
            _lastClicked = press;
            _lastClickAt = pos;
            _lastClickTime = _world.clock.unscaledTime;
            Execute<IPointerClickHandler>(press, h => h.OnPointerClick(e));
        }
        if (e.dragging && Alive(e.pointerDrag) is GameObject drag) Execute<IEndDragHandler>(drag, h => h.OnEndDrag(e));
        e.dragging = false;
    }

    void CancelPress(Vector2 pos)
    {
        var e = _press!;
        _press = null;
        e.position = pos;
        if (Alive(e.pointerPress) is GameObject p) Execute<IPointerUpHandler>(p, h => h.OnPointerUp(e));
        if (e.dragging && Alive(e.pointerDrag) is GameObject d) Execute<IEndDragHandler>(d, h => h.OnEndDrag(e));
    }

    static GameObject? Alive(GameObject? go) => go != null && !go.isDestroyed && go.activeInHierarchy ? go : null;

    /// <summary>The first object from <paramref name="start"/> up that has a shown, enabled component handling T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    static void Execute<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go.components.ToArray())
            if (c is T h && c.isActiveAndEnabled) call(h);
    }
}
