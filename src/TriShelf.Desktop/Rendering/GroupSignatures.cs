using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The numbers <see cref="SceneRenderer"/> merges objects' leaf children by (<see cref="Compute"/>),
/// kept per object: hashing every part of every child of every group each frame was most of the walk.
/// A kept number holds while the object's <see cref="Transform.familyVersion"/> stands (its own
/// components, its children, their placements, components, shown states and renderers' parts); an
/// object with a renderer child placed by a screen rectangle (its canvas and anchors count too) has its
/// number computed every time.
/// </summary>
public sealed class GroupSignatures
{
    /// <summary>One object's number, the family version it was read at, whether it holds while that stands, and when it was last asked for.</summary>
    struct Kept
    {
        public int version;
        public int? signature;
        public bool holds;
        public int seenFrame;
    }

    /// <summary>Frames an object may go unwalked before what was kept for it is let go.</summary>
    const int ForgetAfterFrames = 120;

    readonly Dictionary<GameObject, Kept> _kept = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> _forget = new();

    /// <summary>Numbers computed anew (not served from what was kept), in all.</summary>
    public long computed { get; private set; }

    /// <summary><see cref="Compute"/> for <paramref name="go"/>, from what was kept while nothing it was read from changed.</summary>
    public int? Of(GameObject go, int frame)
    {
        var t = go.transform;
        if (t.childCount < 2) return null;
        ref var k = ref CollectionsMarshal.GetValueRefOrAddDefault(_kept, go, out bool known);
        k.seenFrame = frame;
        int version = t.familyVersion;
        if (known && k.holds && k.version == version) return k.signature;
        computed++;
        k.version = version;
        k.holds = true;
        k.signature = Read(go, ref k.holds);
        return k.signature;
    }

    /// <summary>Lets go of the objects not walked for a while (destroyed or hidden).</summary>
    public void Sweep(int frame)
    {
        _forget.Clear();
        foreach (var (go, k) in _kept) if (frame - k.seenFrame > ForgetAfterFrames) _forget.Add(go);
        foreach (var go in _forget) _kept.Remove(go);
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
