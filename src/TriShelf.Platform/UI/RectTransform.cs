using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// The layout rectangle of a UI object. Stored: <see cref="anchorMin"/>/<see cref="anchorMax"/> (fractions
/// of the parent's rectangle), <see cref="pivot"/> (fraction of this rectangle), <see cref="sizeDelta"/>
/// (size beyond the anchors' span) and <see cref="anchoredPosition"/> (the pivot's offset from the anchor
/// point). The local position is derived from those and the parent's rectangle, so a parent that
/// changes size (a taller canvas) moves and stretches its children; setting the local or world
/// position (tweens do) writes <see cref="anchoredPosition"/> and the z value.
/// Under a parent that has no rectangle (a 3D object, the scene root) the parent counts as a
/// zero-size rectangle at its origin. Units are canvas units.
/// </summary>
public sealed class RectTransform : Transform, IRectLayoutTarget
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100, 100), _anchoredPosition;
    float _z;

    /// <summary>The root canvas that sizes this rectangle to the screen, when this is a canvas's root.</summary>
    internal Canvas? drivingCanvas;

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _z = value.Z; }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    /// <summary>Mirrored along x in its parent rectangle (see <see cref="UiSystem.rightToLeft"/>).</summary>
    bool mirrored => parent is RectTransform && world.ui.rightToLeft;

    static Vector2 FlipX(Vector2 v) => new(1f - v.X, v.Y);

    /// <summary>The anchors, pivot and offset as shown: mirrored ones swap the anchors' x and flip the rest.</summary>
    (Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos) Shown() => mirrored
        ? (FlipX(new Vector2(_anchorMax.X, _anchorMin.Y)), FlipX(new Vector2(_anchorMin.X, _anchorMax.Y)), FlipX(_pivot), new Vector2(-_anchoredPosition.X, _anchoredPosition.Y))
        : (_anchorMin, _anchorMax, _pivot, _anchoredPosition);

    /// <summary>The parent's rectangle in the parent's local space (zero size when it has none).</summary>
    Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    bool isCanvasRoot => drivingCanvas != null && !drivingCanvas.isDestroyed
        && drivingCanvas.renderMode == RenderMode.ScreenSpaceOverlay && parent is not RectTransform;

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size;
            if (isCanvasRoot) size = drivingCanvas!.size;
            else
            {
                var pr = ParentRect();
                size = pr.size * (_anchorMax - _anchorMin) + _sizeDelta;
            }
            float px = mirrored ? 1f - _pivot.X : _pivot.X;
            return new Rect(-px * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var (min, max, pivot, _) = Shown();
        return pr.min + pr.size * Vector2.Lerp(min, max, pivot);
    }

    /// <summary>Derived from the anchors; setting it writes <see cref="anchoredPosition"/> (and z).
    /// A root canvas is pinned with its lower-left corner at the world origin.</summary>
    public override Vector3 localPosition
    {
        get
        {
            if (isCanvasRoot) return new Vector3(_pivot * drivingCanvas!.size, 0);
            return new Vector3(AnchorReference() + Shown().pos, _z);
        }
        set
        {
            if (isCanvasRoot) return;
            var shown = new Vector2(value.X, value.Y) - AnchorReference();
            _anchoredPosition = mirrored ? new Vector2(-shown.X, shown.Y) : shown;
            _z = value.Z;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot in place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var pr = ParentRect();
        float span = (i == 0 ? pr.width * (_anchorMax.X - _anchorMin.X) : pr.height * (_anchorMax.Y - _anchorMin.Y));
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        _sizeDelta = sd;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space (canvas units for a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Templates hand over their "rect": "size" is <see cref="sizeDelta"/>, "pos" the anchored position.</summary>
    public void ApplyTemplateRect(TemplateRect r)
    {
        if (r.anchorMin is Vector2 amin) _anchorMin = amin;
        if (r.anchorMax is Vector2 amax) _anchorMax = amax;
        if (r.pivot is Vector2 pv) _pivot = pv;
        if (r.size is Vector2 sz) _sizeDelta = sz;
        if (r.pos is Vector2 pos) _anchoredPosition = pos;
    }

    /// <summary>Stretches to fill the parent exactly (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
    }
}

public enum Axis { Horizontal = 0, Vertical = 1 }
