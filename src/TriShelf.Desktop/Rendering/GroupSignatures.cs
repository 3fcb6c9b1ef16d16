using System.Runtime.CompilerServices;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The numbers <see cref="SceneRenderer"/> merges objects' leaf children by (<see cref="Compute"/>),
/// kept per object: hashing every part of every child of every group each frame was most of the walk.
/// A kept number holds while the object's <see cref="Transform.familyVersion"/> stands (its own
/// components, its children, their placements, components, shown states and renderers' parts); an
/// object with a renderer child placed by a screen rectangle (its canvas and anchors count too) has its
/// number computed every time. What a walk kept is kept in its order: the next walk meets the same
/// objects in the same order and finds each where the last one left off (a table is made only when
/// an object is not there), and what no walk met since the last is let go.
/// </summary>
public sealed class GroupSignatures
{
    /// <summary>One object's number, the family version it was read at, and whether it holds while that stands.</summary>
    struct Kept
    {
        public GameObject go;
        public int version;
        public int? signature;
        public bool holds;
        public MeshCache.GroupEntry? group;
    }

    /// <summary>What the last walk kept, in its order, and what this one keeps.</summary>
    Kept[] _last = new Kept[256], _now = new Kept[256];
    int _lastCount, _nowCount, _cursor;
    /// <summary>The last walk's objects by their place in it, made when this walk first meets one out of order.</summary>
    readonly Dictionary<GameObject, int> _places = new(ReferenceEqualityComparer.Instance);
    bool _placesMade;

    /// <summary>Numbers computed anew (not served from what was kept), in all.</summary>
    public long computed { get; private set; }

    /// <summary>A new walk over the tree: what the last one kept is served from now on, and what it does not meet is let go.</summary>
    public void BeginWalk()
    {
        int before = _lastCount;
        (_last, _now) = (_now, _last);
        _lastCount = _nowCount;
        // the walk before the last one's objects: no reference to a destroyed tree stays behind
        Array.Clear(_now, 0, before);
        _nowCount = 0;
        _cursor = 0;
        _placesMade = false;
    }

    /// <summary><see cref="Compute"/> for <paramref name="go"/> met in this walk, from what was kept while nothing it was read from changed.</summary>
    public int? Of(GameObject go)
    {
        var t = go.transform;
        if (t.childCount < 2) return null;
        int version = t.familyVersion;
        int at = Find(go);
        var k = at >= 0 ? _last[at] : new Kept { go = go };
        if (at < 0 || !k.holds || k.version != version)
        {
            computed++;
            k.version = version;
            k.holds = true;
            k.signature = Read(go, ref k.holds);
        }
        if (_nowCount == _now.Length) Array.Resize(ref _now, _nowCount * 2);
        _now[_nowCount++] = k;
        return k.signature;
    }

    /// <summary>The mesh cache's entry for the group of the object <see cref="Of"/> last gave a number
    /// for, kept with it (<see cref="MeshCache.GetGroup"/> looks it up only when there is none).</summary>
    public ref MeshCache.GroupEntry? group => ref _now[_nowCount - 1].group;

    /// <summary>Where the last walk kept <paramref name="go"/> (-1: it did not meet it).</summary>
    int Find(GameObject go)
    {
        if (_cursor < _lastCount && ReferenceEquals(_last[_cursor].go, go)) return _cursor++;
        if (!_placesMade)
        {
            _places.Clear();
            for (int i = 0; i < _lastCount; i++) _places[_last[i].go] = i;
            _placesMade = true;
        }
        if (!_places.TryGetValue(go, out int at)) return -1;
        _cursor = at + 1;
        return at;
    }

    /// <summary>
    /// When the object draws nothing itself and every child is a shown leaf (a renderer or nothing to
    /// draw), with two renderers or more and at most <see cref="PartGeometry.MaxParts"/> parts in all
    /// (which always fit one mesh: <see cref="PartGeometry.MaxPartVertices"/>): a number that changes
    /// with the children's shapes and placements. Otherwise null.
    /// </summary>
    public static int? Compute(GameObject go)
    {
        bool holds = true;
        return Read(go, ref holds);
    }

    /// <summary><see cref="Compute"/>; <paramref name="holds"/> false when a renderer child is placed by a screen rectangle.</summary>
    static int? Read(GameObject go, ref bool holds)
    {
        if (go.GetComponent<MeshRenderer>() != null) return null;
        var children = go.transform.children;
        if (children.Count < 2) return null;
        int renderers = 0, parts = 0;
        var hash = new HashCode();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.children.Count > 0) return null;
            var cg = c.gameObject;
            var r = cg.GetComponent<MeshRenderer>();
            if (r == null) continue;
            if (c.GetType() != typeof(Transform)) holds = false;
            if (!cg.activeSelf || cg.isDestroyed || !r.enabled) return null;
            if (r.parts.Count == 0) continue;
            renderers++;
            parts += r.parts.Count;
            if (parts > PartGeometry.MaxParts) return null;
            hash.Add(RuntimeHelpers.GetHashCode(r));
            // the shapes and placements only: colours are read at every draw and change no mesh
            for (int k = 0; k < r.parts.Count; k++)
            {
                var p = r.parts[k];
                hash.Add(p.shape);
                hash.Add(p.position);
                hash.Add(p.rotation);
                hash.Add(p.scale);
            }
            hash.Add(c.localPosition);
            hash.Add(c.localRotation);
            hash.Add(c.localScale);
        }
        if (renderers < 2) return null;
        return hash.ToHashCode();
    }
}
