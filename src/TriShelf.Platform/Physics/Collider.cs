using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// A shape that ray casts can hit, placed by its object's world transform (moved, rotated and scaled
/// with it) and on its object's collision layer. Disabled, hidden or destroyed colliders are not hit.
/// </summary>
public abstract class Collider : Component, IReusable
{
    protected internal sealed override void Awake() => world.physics.Register(this);

    protected internal sealed override void OnDestroy() => world.physics.Unregister(this);

    void IReusable.OnBuilt() { }

    /// <summary>A pooled collider: its shape as a new one's (the template sets it again) and nothing kept.</summary>
    void IReusable.OnReuse()
    {
        (_inverseAt, _inverse, _inverseOk) = (-1, default, false);
        (_boundsAt, _boundsMin, _boundsMax, _boundsOk) = (-1, default, default, false);
        ResetShape();
    }

    /// <summary>The shape's values as a new collider has them.</summary>
    protected abstract void ResetShape();

    /// <summary>True when ray casts may hit it now.</summary>
    public bool isHittable => isActiveAndEnabled;

    /// <summary>Entry distance of <paramref name="ray"/> into the shape, or null when it misses or
    /// starts inside.</summary>
    internal float? Intersect(in Ray ray)
    {
        if (!WorldToLocal(out var inv)) return null;
        var o = Vector3.Transform(ray.origin, inv);
        var d = Vector3.TransformNormal(ray.direction, inv);
        return IntersectLocal(o, d);
    }

    long _inverseAt = -1;
    Matrix4x4 _inverse;
    bool _inverseOk;

    /// <summary>The inverse of the object's world matrix, kept while no transform moves.</summary>
    bool WorldToLocal(out Matrix4x4 inverse)
    {
        if (_inverseAt == transform.moves) { inverse = _inverse; return _inverseOk; }
        bool ok = Matrix4x4.Invert(transform.localToWorldMatrix, out inverse);
        if (transform.Keeps()) { _inverse = inverse; _inverseOk = ok; _inverseAt = transform.moves; }
        return ok;
    }

    /// <summary>Entry parameter t of the local ray o + t·d (t ≥ 0), null on a miss or when o is inside.</summary>
    protected abstract float? IntersectLocal(Vector3 o, Vector3 d);

    /// <summary>A box in local space that holds the whole shape.</summary>
    protected abstract void LocalBounds(out Vector3 min, out Vector3 max);

    long _boundsAt = -1;
    Vector3 _boundsMin, _boundsMax;
    bool _boundsOk;

    /// <summary>Call when the shape's own values change (its world box is kept while no transform moves).</summary>
    protected void ShapeChanged() => _boundsAt = -1;

    /// <summary>
    /// False only when the ray surely misses: it passes by the shape's world-space box (kept while no
    /// transform moves, a little larger than the shape). A cheap test before the exact one, so a cast
    /// among many colliders does the exact test only for the few it may hit.
    /// </summary>
    internal bool MayHit(in Ray ray)
    {
        if (_boundsAt != transform.moves && !UpdateBounds()) return true;
        if (!_boundsOk) return true;
        return Slab(ray.origin, ray.direction, _boundsMin, _boundsMax, out _, out float tMax) && tMax >= 0;
    }

    /// <summary>The span [tMin, tMax] of o + t·d inside the axis-aligned box lo..hi; false when the line misses it.</summary>
    internal static bool Slab(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, out float tMin, out float tMax)
    {
        tMin = float.NegativeInfinity; tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], l = lo[axis], h = hi[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < l || oa > h) return false;
                continue;
            }
            float t1 = (l - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>Works out the world box; false when it can't be kept (a moving rectangle parent), and then every ray passes.</summary>
    bool UpdateBounds()
    {
        if (!transform.Keeps()) return false;
        var m = transform.localToWorldMatrix;
        LocalBounds(out var lo, out var hi);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var pad = (max - min) * 1e-3f + new Vector3(1e-4f);
        _boundsMin = min - pad;
        _boundsMax = max + pad;
        _boundsOk = float.IsFinite(_boundsMin.X) && float.IsFinite(_boundsMin.Y) && float.IsFinite(_boundsMin.Z)
            && float.IsFinite(_boundsMax.X) && float.IsFinite(_boundsMax.Y) && float.IsFinite(_boundsMax.Z);
        _boundsAt = transform.moves;
        return true;
    }
}

/// <summary>An axis-aligned box in the object's local space.</summary>
public class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    protected override void ResetShape() => (_center, _size) = (default, Vector3.One);

    protected override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        var half = Vector3.Abs(_size) * 0.5f;
        min = _center - half;
        max = _center + half;
    }

    protected override float? IntersectLocal(Vector3 o, Vector3 d)
    {
        var half = size * 0.5f;
        if (!Slab(o, d, center - half, center + half, out float tMin, out _)) return null;
        if (tMin < 0) return null; // behind the origin, or the origin is inside
        return tMin;
    }
}

/// <summary>A sphere in the object's local space (an ellipsoid in the world under non-uniform scale).</summary>
public class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    protected override void ResetShape() => (_center, _radius) = (default, 0.5f);

    protected override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        var r = new Vector3(MathF.Abs(_radius));
        min = _center - r;
        max = _center + r;
    }

    protected override float? IntersectLocal(Vector3 o, Vector3 d)
    {
        var m = o - center;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0) return null; // starts inside
        if (b > 0) return null; // outside and pointing away
        float disc = b * b - a * c;
        if (disc < 0) return null;
        return (-b - MathF.Sqrt(disc)) / a;
    }
}
