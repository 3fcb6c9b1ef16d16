using System.Numerics;

namespace TriShelf.Platform;

/// <summary>Keys the game takes before the UI's own keyboard navigation (Esc, shortcuts, the board cursor).</summary>
public interface IKeyboardHandler
{
    /// <summary>A key went down this frame; true when the game used it (the UI then leaves it alone).</summary>
    bool OnKeyDown(Key key, bool shift);
}

public enum NavDirection { Left, Right, Up, Down }

/// <summary>
/// Keyboard focus: one control at a time holds it, set by Tab / Shift+Tab (reading order), the arrow
/// keys (the nearest control that way) or by the mouse resting on a control; Enter or Space clicks it
/// as a tap would. Only controls that a tap at their centre would reach can hold it: shown,
/// interactable and not covered by anything above. The focused control shows the highlight state, and
/// the renderer draws a ring around it (<see cref="TryGetFocusRing"/>).
/// </summary>
public sealed partial class UiSystem
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    Selectable? _focused, _hoverSelectable;
    readonly List<Selectable> _focusScratch = new();

    /// <summary>The control holding the focus, or none.</summary>
    public Selectable? focused => _focused != null && !_focused.isDestroyed ? _focused : null;
    /// <summary>True when the mouse gave the focus (it leaves with the mouse); false for the keyboard.</summary>
    public bool focusFromPointer { get; private set; }

    /// <summary>Colour of the focus ring (an accessibility setting may change it).</summary>
    public Color focusRingColor { get; set; } = new(1f, 0.8f, 0.1f, 1f);
    /// <summary>Colour of the thin edge drawn on both sides of the ring, so it shows on light and dark.</summary>
    public Color focusRingEdgeColor { get; set; } = new(0.08f, 0.08f, 0.1f, 0.9f);
    /// <summary>Width of the ring in canvas units (1080 across the content).</summary>
    public float focusRingWidth { get; set; } = 8f;

    /// <summary>A ring around something that is not a control (the board's cursor), in content pixels;
    /// drawn while no control holds the focus. None: nothing.</summary>
    public Rect? cursorRing { get; set; }

    /// <summary>The control the keys reach first while nothing holds the focus (a screen's main button,
    /// which the game names); none, or one that can't take the focus: the first in reading order.</summary>
    public Selectable? firstFocus { get; set; }

    /// <summary>The game's keys, asked first for every key that goes down.</summary>
    public IKeyboardHandler? keyboardHandler { get; set; }

    // ---------------- which controls ----------------
    /// <summary>True when a tap at the control's centre would reach it: enabled, shown, interactable,
    /// catching the pointer and not covered by any other control, screen or panel.</summary>
    public bool IsFocusable(Selectable? s)
    {
        if (s == null || s.isDestroyed || !s.IsInteractable() || s.transform is not RectTransform rt) return false;
        var hit = RaycastUI(ScreenCenterOf(rt));
        return hit != null && FindHandler<Selectable>(hit) == s.gameObject;
    }

    /// <summary>Every focusable control, in draw order (the last is on top).</summary>
    public List<Selectable> FindFocusable(List<Selectable>? into = null)
    {
        into ??= new List<Selectable>();
        into.Clear();
        foreach (var c in GetRootCanvases()) Collect(c.transform, into);
        into.RemoveAll(s => !IsFocusable(s));
        return into;
    }

    static void Collect(Transform t, List<Selectable> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        foreach (var c in go.components)
            if (c is Selectable s && s.enabled && !s.isDestroyed) { into.Add(s); break; }
        foreach (var child in t.children) Collect(child, into);
    }

    /// <summary>The controls in reading order: rows from the top, left to right in a row.</summary>
    public List<Selectable> ReadingOrder(List<Selectable> controls)
    {
        var placed = controls.Select(s => (s, p: CentreOf(s), h: HeightOf(s))).OrderByDescending(x => x.p.Y).ToList();
        var result = new List<Selectable>(placed.Count);
        for (int i = 0; i < placed.Count;)
        {
            // a row: every control whose centre lies within half the first one's height of it
            float top = placed[i].p.Y, tolerance = MathF.Max(1f, placed[i].h * 0.5f);
            int j = i;
            while (j < placed.Count && top - placed[j].p.Y <= tolerance) j++;
            result.AddRange(placed.GetRange(i, j - i).OrderBy(x => x.p.X).Select(x => x.s));
            i = j;
        }
        return result;
    }

    Vector2 CentreOf(Selectable s) => s.transform is RectTransform rt ? ScreenCenterOf(rt) : Vector2.Zero;

    float HeightOf(Selectable s)
    {
        if (s.transform is not RectTransform rt) return 0;
        var m = LocalToScreenMatrix(rt);
        return MathF.Abs(Vector2.Transform(new Vector2(0, rt.rect.height), m).Y - Vector2.Transform(Vector2.Zero, m).Y);
    }

    // ---------------- moving the focus ----------------
    /// <summary>Gives the focus to a control (none clears it); false when it can't hold it.</summary>
    public bool SetFocus(Selectable? s, bool fromPointer = false)
    {
        if (s != null && !IsFocusable(s)) return false;
        _focused = s;
        focusFromPointer = s != null && fromPointer;
        return true;
    }

    public void ClearFocus() => SetFocus(null);

    /// <summary>The next control in reading order (the previous one backwards), round the end; with
    /// nothing focused <see cref="firstFocus"/> or the first (the last).</summary>
    public bool FocusNext(bool backwards = false)
    {
        var order = ReadingOrder(FindFocusable(_focusScratch));
        if (order.Count == 0) return false;
        int at = focused is Selectable f ? order.IndexOf(f) : -1;
        if (at < 0 && !backwards && firstFocus is { } first && order.Contains(first)) return SetFocus(first);
        int next = at < 0 ? (backwards ? order.Count - 1 : 0) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        return SetFocus(order[next]);
    }

    /// <summary>The nearest control in a direction (with nothing focused <see cref="firstFocus"/> or the first in reading order);
    /// false when there is none that way.</summary>
    public bool MoveFocus(NavDirection d)
    {
        var all = FindFocusable(_focusScratch);
        if (all.Count == 0) return false;
        if (focused is not Selectable from || !all.Contains(from))
            return SetFocus(firstFocus is { } first && all.Contains(first) ? first : ReadingOrder(all)[0]);
        var best = Nearest(CentreOf(from), d, all.Where(s => s != from).Select(s => (s, CentreOf(s))));
        return best != null && SetFocus(best);
    }

    /// <summary>The item nearest to <paramref name="from"/> in a direction: inside the 45° cone that way
    /// if any, else anywhere on that side; sideways distance counts double. Default when none is that way.</summary>
    public static T? Nearest<T>(Vector2 from, NavDirection d, IEnumerable<(T item, Vector2 at)> items)
    {
        var dir = d switch { NavDirection.Left => -Vector2.UnitX, NavDirection.Right => Vector2.UnitX, NavDirection.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var side = new Vector2(-dir.Y, dir.X);
        T? best = default;
        float bestScore = float.PositiveInfinity;
        bool bestInCone = false;
        foreach (var (item, at) in items)
        {
            var delta = at - from;
            float ahead = Vector2.Dot(delta, dir), aside = MathF.Abs(Vector2.Dot(delta, side));
            if (ahead <= 0.5f) continue;
            bool inCone = aside <= ahead;
            float score = ahead + 2f * aside;
            if (inCone && !bestInCone || inCone == bestInCone && score < bestScore)
            {
                best = item;
                bestScore = score;
                bestInCone = inCone;
            }
        }
        return best;
    }

    /// <summary>Clicks the focused control as a tap would (a button's click, a toggle's flip).</summary>
    public bool SubmitFocused() => Click(focused);

    /// <summary>Clicks a control as a tap at its centre would, if a tap could reach it now.</summary>
    public bool Click(Selectable? s)
    {
        if (s == null || !IsFocusable(s)) return false;
        var e = NewEvent(CentreOf(s));
        e.pointerPress = s.gameObject;
        Execute<IPointerClickHandler>(s.gameObject, h => h.OnPointerClick(e));
        return true;
    }

    /// <summary>Pushes the focused slider one tenth of its range (one step for whole numbers) that way.</summary>
    bool StepSlider(Slider slider, int sign)
    {
        float range = slider.maxValue - slider.minValue;
        float step = slider.wholeNumbers ? MathF.Max(1f, MathF.Round(MathF.Abs(range) / 10f)) : range / 10f;
        if (slider.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        slider.value += sign * step;
        return true;
    }

    /// <summary>The ring's corners in content pixels (bottom-left, top-left, top-right, bottom-right):
    /// around the focused control, else around <see cref="cursorRing"/>; false when there is none.</summary>
    public bool TryGetFocusRing(Span<Vector2> corners)
    {
        if (focused is Selectable s && s.transform is RectTransform rt && s.gameObject.activeInHierarchy)
        {
            var m = LocalToScreenMatrix(rt);
            var r = rt.rect;
            if (s.feedbackScale != 1f) m = Matrix3x2.CreateScale(s.feedbackScale, r.center) * m;
            corners[0] = Vector2.Transform(r.min, m);
            corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            corners[2] = Vector2.Transform(r.max, m);
            corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            return true;
        }
        if (focused == null && cursorRing is Rect c)
        {
            corners[0] = c.min;
            corners[1] = new Vector2(c.xMin, c.yMax);
            corners[2] = c.max;
            corners[3] = new Vector2(c.xMax, c.yMin);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where in a draw list the ring goes: right after the focused control's own picture, so that what
    /// the control carries over its edge (a count badge on a prop button) is drawn over the ring, as it
    /// is over the control. Past the end (after everything) when the control has no picture of its own
    /// in the list, and for the board cursor.
    /// </summary>
    public int FocusRingSlot(List<UiDrawItem> items)
    {
        if (focused is not Selectable s) return items.Count;
        var own = s.targetGraphic ?? s.GetComponent<Graphic>();
        if (own == null) return items.Count;
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].graphic, own)) return i + 1;
        return items.Count;
    }

    /// <summary>
    /// The corner radius of the ring's shape, in content pixels: a 9-slice
    /// picture's corner (its narrower side border, scaled as the picture is drawn), half the short side for
    /// a whole picture (the round buttons, the switches' pills), a small rounding for a plain colour and
    /// for the board cursor.
    /// </summary>
    public float FocusRingRadius()
    {
        if (focused is not Selectable s || s.transform is not RectTransform rt) return 14f * scaleFactor;
        var r = rt.rect;
        var m = LocalToScreenMatrix(rt);
        float px = r.width > 0 ? Vector2.Distance(Vector2.Transform(r.min, m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m)) / r.width : 1f;
        return RadiusOf(s, r) * px;
    }

    static float RadiusOf(Selectable s, Rect r)
    {
        const float Plain = 14f;
        var img = (s.targetGraphic ?? s.GetComponent<Graphic>()) as Image;
        var sprite = img?.sprite;
        float shortSide = MathF.Min(r.width, r.height);
        if (sprite == null) return Plain;
        if (img!.type == ImageType.Sliced && sprite.hasBorder)
        {
            var b = sprite.borderUnits;
            float corner = MathF.Min(MathF.Max(b.X, b.Z), MathF.Max(b.Y, b.W));
            if (corner <= 0) corner = MathF.Max(b.X, b.Y);
            return MathF.Min(corner, shortSide / 2);
        }
        return shortSide / 2;
    }

    // ---------------- the frame ----------------
    /// <summary>The mouse resting on a control gives it the focus; leaving it takes a focus it gave.</summary>
    void HoverFocus(GameObject? hit)
    {
        var sel = FindHandler<Selectable>(hit)?.components.OfType<Selectable>().FirstOrDefault(c => c.isActiveAndEnabled);
        if (sel == _hoverSelectable) return;
        _hoverSelectable = sel;
        if (sel != null && sel.IsInteractable()) { _focused = sel; focusFromPointer = true; }
        else if (focusFromPointer) { _focused = null; focusFromPointer = false; }
    }

    /// <summary>Runs once per frame after the pointer: drops a focus that can no longer be held, then
    /// hands every key that went down (and each repeat of a held arrow) to the game and, unless it took it, to the navigation.</summary>
    readonly KeyRepeat keyRepeat = new();

    internal void ProcessKeyboard()
    {
        if (_focused != null && !IsFocusable(_focused)) { _focused = null; focusFromPointer = false; }
        var input = _world.input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        keyRepeat.Step(input, _world.clock.unscaledDeltaTime);
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !(input.GetKeyDown(k) || keyRepeat.Fires(k))) continue;
            if (alt && k == Key.Enter) continue; // Alt+Enter belongs to the window (fullscreen)
            if (keyboardHandler?.OnKeyDown(k, shift) == true) continue;
            switch (k)
            {
                case Key.Tab: FocusNext(shift); break;
                case Key.LeftArrow or Key.RightArrow when focused is Slider sl:
                    StepSlider(sl, k == Key.RightArrow ? 1 : -1);
                    break;
                case Key.LeftArrow: MoveFocus(NavDirection.Left); break;
                case Key.RightArrow: MoveFocus(NavDirection.Right); break;
                case Key.UpArrow: MoveFocus(NavDirection.Up); break;
                case Key.DownArrow: MoveFocus(NavDirection.Down); break;
                case Key.Enter or Key.Space: SubmitFocused(); break;
            }
        }
    }
}
