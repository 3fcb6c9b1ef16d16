using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The objects of finished clear effects (a burst with its particle sets, a pop with its look-alikes),
/// kept hidden to be dressed and shown again at the next clear instead of built anew: every clear's
/// objects, materials and particle lists were young and alive at whatever collection came while they
/// played. One per world (<see cref="Of"/>); kept objects hang under a hidden holder beside the
/// scene's anchors and go with it, at most <see cref="MostOfEachKind"/> of each kind.
/// </summary>
public sealed class FxKeep
{
    /// <summary>A clear's effects last half a second and the quickest play has about three under way.</summary>
    public const int MostOfEachKind = 8;

    readonly Dictionary<object, Stack<GameObject>> _free = new(ReferenceEqualityComparer.Instance);
    GameObject? _holder;

    /// <summary>The renderers of a look-alike's source, listed while it is dressed (then emptied).</summary>
    internal readonly List<MeshRenderer> sourceRenderers = new();

    public static FxKeep Of(World world) => world.services.Get<FxKeep>();

    /// <summary>Kept objects of <paramref name="kind"/>.</summary>
    public int FreeCount(object kind) => _free.TryGetValue(kind, out var s) ? s.Count : 0;

    /// <summary>A kept object of <paramref name="kind"/>, shown again as the last child of
    /// <paramref name="parent"/>; null when none is kept.</summary>
    public GameObject? Take(object kind, Transform parent)
    {
        if (!_free.TryGetValue(kind, out var stack)) return null;
        while (stack.TryPop(out var go))
        {
            if (go.isDestroyed) continue;
            go.transform.SetParent(parent, false);
            go.SetActive(true);
            return go;
        }
        return null;
    }

    /// <summary>Hides a finished effect object to hand out again as <paramref name="kind"/>; destroys it
    /// when there is no holder (no scene anchors) or enough of its kind are kept.</summary>
    public void Keep(object kind, GameObject go)
    {
        if (!_free.TryGetValue(kind, out var stack)) _free[kind] = stack = new Stack<GameObject>();
        var holder = Holder(go.world);
        if (holder == null || stack.Count >= MostOfEachKind) { go.Destroy(); return; }
        go.SetActive(false);
        go.transform.SetParent(holder.transform, false);
        stack.Push(go);
    }

    GameObject? Holder(World world)
    {
        if (_holder is { isDestroyed: false }) return _holder;
        foreach (var s in _free.Values) s.Clear(); // went with the old holder
        var anchors = TM_GameTra.instance;
        if (anchors == null || anchors.isDestroyed) return _holder = null;
        _holder = new GameObject(world, "KeptEffects", anchors.transform);
        _holder.SetActive(false);
        return _holder;
    }
}
