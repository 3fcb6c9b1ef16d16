/*
 * Presses and drags become a 0 to 1 fraction of a track rectangle, which normalizedValue scales
 * into the range and passes to Set. Writes to the value or its limits end in Set too: it stores
 * the number, moves the fill and handle anchors, then decides whether to raise the event. Before
 * Awake the number is stored raw, so reads go through Clamp; Awake settles it into the range
 * without an event.
 */
using System.Numerics;

namespace TriShelf.Platform;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar showing <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>: the fill
/// rectangle's anchors span the filled share of its parent and the handle's anchors sit at the value.
/// When interactable, pressing or dragging on it sets the value; <see cref="onValueChanged"/> tells.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue { get => _min; set { _min = Finite(value, _min); Set(_value, true); } }
    public float maxValue { get => _max; set { _max = Finite(value, _max); Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => Clamp(_value); set => Set(value, true); }

    /// <summary>0 at <see cref="minValue"/>, 1 at <see cref="maxValue"/> (0 when they are equal).</summary>
    public float normalizedValue
    {
        // The equal case avoids dividing by zero. A range running downwards works too: from 10 to
        // 0, a value of 4 gives (4 - 10) / -10 = 0.6.
        get => _max == _min ? 0f : (value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        // Compared in clamped form, so dragging on past an end raises no further events.
        float before = Clamp(_value);
        // until the component is set up (templates set fields in any order) keep the raw value
        _value = awoken ? Clamp(v) : v;
        UpdateVisuals();
        if (notify && awoken && Clamp(_value) != before) onValueChanged.Invoke(Clamp(_value));
    }

    protected internal override void Awake()
    {
        base.Awake();
        // A 50 set while the maximum was still 1 has been kept raw, and survives here if the
        // maximum is 100 by now.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // At n = 0.3 a reversed fill spans 0.7 to 1, a normal one 0 to 0.3.
            if (reversed) Set(ref amin, axis, 1 - n); else Set(ref amax, axis, n);
            fillRect.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            float at = reversed ? 1 - n : n;
            // Equal anchors on the axis leave the handle's length to its sizeDelta; across it,
            // they stretch with the parent.
            Set(ref amin, axis, at);
            Set(ref amax, axis, at);
            handleRect.anchorMin = amin;
            handleRect.anchorMax = amax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FollowPointer(e.position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => FollowPointer(e.position);

    void FollowPointer(Vector2 screenPx)
    {
        if (!IsInteractable()) return;
        // The parent is measured because the handle and fill themselves move with the value.
        var area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? transform as RectTransform;
        if (area == null) return;
        var r = area.rect;
        var local = LocalPoint(screenPx, area);
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // With xMin -100 and width 200, a local x of 50 gives 0.75, or 0.25 when reversed; the
        // normalizedValue setter clamps points beyond the ends.
        float n = axis == 0 ? (local.X - r.xMin) / size : (local.Y - r.yMin) / size;
        normalizedValue = reversed ? 1 - n : n;
    }
}
