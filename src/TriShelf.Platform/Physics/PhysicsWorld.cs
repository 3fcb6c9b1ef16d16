namespace TriShelf.Platform;

/// <summary>
/// Ray casts against the colliders of one world. The nearest hit wins; colliders that are disabled,
/// hidden (their object or a parent inactive) or destroyed are skipped, and so is a collider the ray
/// starts inside. Layer masks select by the collider object's <see cref="GameObject.layer"/>.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;
    readonly List<Collider> _colliders = new();

    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>Colliders that ray casts consider (hittable or not).</summary>
    public int colliderCount => _colliders.Count;

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Candidate(c, layerMask, ray)) continue;
            var t = c.Intersect(ray);
            if (t is not float d || d > best || (found && d == best)) continue;
            best = d;
            found = true;
            hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) };
        }
        return found;
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = new List<RaycastHit>();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Candidate(c, layerMask, ray)) continue;
            if (c.Intersect(ray) is float d && d <= maxDistance)
                hits.Add(new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) });
        }
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits;
    }

    static bool Candidate(Collider c, int layerMask, in Ray ray)
    {
        // the layer first: it is one field; then the kept world box; being shown walks up the parents
        int layer = c.gameObject.layer;
        return layer >= 0 && layer < 32 && (layerMask & (1 << layer)) != 0 && c.MayHit(ray) && c.isHittable;
    }
}
