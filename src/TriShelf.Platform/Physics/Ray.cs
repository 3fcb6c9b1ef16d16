/*
 * Carries a cast's input and result: colliders measure distance along the unit direction, and
 * GetPoint turns that distance into the hit's point.
 */
using System.Numerics;

namespace TriShelf.Platform;

/// <summary>A half-line: an origin and a normalised direction.</summary>
public readonly struct Ray
{
    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A zero, NaN or infinite length can't be normalised, so the direction falls back to +z.
        this.direction = len > 0 && float.IsFinite(len) ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
    /// <summary>
    /// Read only after a hit: a miss leaves collider null, and this throws.
    /// </summary>
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}
