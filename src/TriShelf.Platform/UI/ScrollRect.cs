using System.Numerics;

namespace TriShelf.Platform;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stays within its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (default: this
/// object's rectangle) along the allowed axes; on release it glides on (<see cref="inertia"/>) and
/// springs back inside its edges (<see cref="MovementType.Elastic"/>). <see cref="normalizedPosition"/>
/// is 0 with the content's left/bottom edge at the viewport's left/bottom and 1 with its right/top edge
/// at the viewport's right/top. The glide runs on real time, so it moves while the game is stopped.
/// Other components on the same object (a paged view) may also take the drag events, or listen to
/// <see cref="onBeginDrag"/>, <see cref="onDrag"/> and <see cref="onEndDrag"/>.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Spring-back time (seconds, roughly) of an elastic view.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }
    public bool isDragging { get; private set; }

    public UiEvent<Vector2> onValueChanged { get; } = new();
    public UiEvent<PointerEventData> onBeginDrag { get; } = new();
    public UiEvent<PointerEventData> onDrag { get; } = new();
    public UiEvent<PointerEventData> onEndDrag { get; } = new();

    Vector2 _pointerStartLocal, _contentStart, _prevPosition;
    Vector2? _lastNotified;

    RectTransform? view => viewport ?? transform as RectTransform;

    // ---------------- bounds ----------------
    /// <summary>The content's box in the viewport's local space, padded to the viewport's size where smaller.</summary>
    (Rect view, Rect content) Bounds()
    {
        var v = view!;
        var vr = v.rect;
        if (content == null) return (vr, vr);
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        var toView = v.worldToLocalMatrix;
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) { var l = Vector3.Transform(c[i], toView); p[i] = new Vector2(l.X, l.Y); }
        var cb = Rect.Bounds(p);
        var min = cb.min; var max = cb.max;
        var excess = vr.size - cb.size;
        if (excess.X > 0) { min.X -= excess.X * content.pivot.X; max.X += excess.X * (1 - content.pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * content.pivot.Y; max.Y += excess.Y * (1 - content.pivot.Y); }
        return (vr, Rect.MinMax(min, max));
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to be inside its edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null || view == null) return Vector2.Zero;
        var (vb, cb) = Bounds();
        var offset = Vector2.Zero;
        var min = cb.min + delta; var max = cb.max + delta;
        if (horizontal)
        {
            if (min.X > vb.xMin) offset.X = vb.xMin - min.X;
            else if (max.X < vb.xMax) offset.X = vb.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > vb.yMin) offset.Y = vb.yMin - min.Y;
            else if (max.Y < vb.yMax) offset.Y = vb.yMax - max.Y;
        }
        return offset;
    }

    // ---------------- normalised position ----------------
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (content == null || view == null) return 0;
        var (vb, cb) = Bounds();
        float hidden = axis == 0 ? cb.width - vb.width : cb.height - vb.height;
        float vmin = axis == 0 ? vb.xMin : vb.yMin, cmin = axis == 0 ? cb.xMin : cb.yMin;
        if (hidden <= 0.0001f) return vmin > cmin + 0.001f ? 1 : 0;
        return (vmin - cmin) / hidden;
    }

    void SetNormalized(float n, int axis)
    {
        if (content == null || view == null || !float.IsFinite(n)) return;
        var (vb, cb) = Bounds();
        float hidden = axis == 0 ? cb.width - vb.width : cb.height - vb.height;
        float vmin = axis == 0 ? vb.xMin : vb.yMin, cmin = axis == 0 ? cb.xMin : cb.yMin;
        float d = vmin - n * hidden - cmin;
        if (MathF.Abs(d) < 1e-4f) return;
        MoveContent(axis == 0 ? new Vector2(d, 0) : new Vector2(0, d));
    }

    /// <summary>Moves the content by a displacement given in the viewport's local space.</summary>
    void MoveContent(Vector2 viewDelta)
    {
        var wd = Vector3.TransformNormal(new Vector3(viewDelta, 0), view!.localToWorldMatrix);
        content!.position += wd;
    }

    /// <summary>The content's anchored position for a displacement in viewport space (same scale assumed).</summary>
    void SetContentAnchoredPosition(Vector2 pos)
    {
        if (!horizontal) pos.X = content!.anchoredPosition.X;
        if (!vertical) pos.Y = content!.anchoredPosition.Y;
        content!.anchoredPosition = pos;
    }

    // ---------------- drag ----------------
    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || view == null) return;
        _pointerStartLocal = world.ui.ScreenToLocal(view, e.pressPosition); // follow the finger from where it went down
        _contentStart = content.anchoredPosition;
        isDragging = true;
        onBeginDrag.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging || content == null || view == null) return;
        var local = world.ui.ScreenToLocal(view, e.position);
        var position = _contentStart + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var vs = view.rect.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, vs.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, vs.Y);
        }
        SetContentAnchoredPosition(position);
        onDrag.Invoke(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!isDragging) return;
        isDragging = false;
        onEndDrag.Invoke(e);
    }

    public void OnScroll(PointerEventData e, float wheel)
    {
        if (content == null || view == null) return;
        var d = vertical ? new Vector2(0, -wheel) : new Vector2(wheel, 0);
        var position = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---------------- glide ----------------
    protected internal override void OnDisable()
    {
        isDragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null || view == null) return;
        float dt = clock.unscaledDeltaTime;
        if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!isDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                var v = velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    float p = axis == 0 ? position.X : position.Y;
                    float o = axis == 0 ? offset.X : offset.Y;
                    float s = axis == 0 ? v.X : v.Y;
                    if (movementType == MovementType.Elastic && o != 0)
                    {
                        p = SmoothDamp(p, p + o, ref s, elasticity, dt);
                        if (MathF.Abs(s) < 1) s = 0;
                    }
                    else if (inertia)
                    {
                        s *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(s) < 1) s = 0;
                        p += s * dt;
                    }
                    else s = 0;
                    if (axis == 0) { position.X = p; v.X = s; } else { position.Y = p; v.Y = s; }
                }
                velocity = v;
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (isDragging && inertia)
            {
                var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
                velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
            }
        }
        _prevPosition = content.anchoredPosition;
        var n = normalizedPosition;
        if (_lastNotified is Vector2 last && Vector2.DistanceSquared(last, n) > 1e-10f) onValueChanged.Invoke(n);
        _lastNotified = n;
    }

    /// <summary>Critically damped spring towards <paramref name="target"/> (the standard game smooth-damp).</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target) { result = target; speed = (result - target) / dt; }
        return result;
    }
}
