using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// A shape that ray casts can hit, placed by its object's world transform (moved, rotated and scaled
/// with it) and on its object's collision layer. Disabled, hidden or destroyed colliders are not hit.
/// </summary>
public abstract class Collider : Component
{
    protected internal sealed override void Awake() => world.physics.Register(this);

    protected internal sealed override void OnDestroy() => world.physics.Unregister(this);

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
        if (_inverseAt == Transform.moves) { inverse = _inverse; return _inverseOk; }
        bool ok = Matrix4x4.Invert(transform.localToWorldMatrix, out inverse);
        if (transform.Keeps()) { _inverse = inverse; _inverseOk = ok; _inverseAt = Transform.moves; }
        return ok;
    }

    /// <summary>Entry parameter t of the local ray o + t·d (t ≥ 0), null on a miss or when o is inside.</summary>
    protected abstract float? IntersectLocal(Vector3 o, Vector3 d);
}

/// <summary>An axis-aligned box in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    protected override float? IntersectLocal(Vector3 o, Vector3 d)
    {
        var half = size * 0.5f;
        var min = center - half;
        var max = center + half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return null;
        }
        if (tMin < 0) return null; // behind the origin, or the origin is inside
        return tMin;
    }
}

/// <summary>A sphere in the object's local space (an ellipsoid in the world under non-uniform scale).</summary>
public class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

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
