using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Fx;

/// <summary>
/// A look-alike of an object for an effect to animate after the object itself is gone: a new object
/// standing where the source stands, with one child per drawn part-holder of the source (same shapes,
/// placements and colours, no outline, no collider, no behaviour). All children are leaves, so the
/// renderer draws each look-alike in one call.
/// </summary>
public static class MeshGhost
{
    public static GameObject Copy(Transform source, Transform parent, string name) => Copy(source, parent, name, null, new List<MeshRenderer>());

    /// <summary>The look-alike of <paramref name="source"/>, made of the pieces of <paramref name="reuse"/>
    /// (a kept look-alike, destroyed here) when it is given: they take the new source's shapes and values,
    /// renderers, parts and materials and all, and pieces it has too many of go. The object holding them
    /// is new (the renderer takes it for another object, not for one whose pieces keep changing).
    /// <paramref name="renderers"/> is a scratch list, left empty.</summary>
    public static GameObject Copy(Transform source, Transform parent, string name, GameObject? reuse, List<MeshRenderer> renderers)
    {
        var world = parent.world;
        var ghost = new GameObject(world, name, parent);
        var t = ghost.transform;
        if (reuse is { isDestroyed: false })
        {
            var old = reuse.transform;
            while (old.childCount > 0) old.GetChild(0).SetParent(t, false);
            reuse.Destroy();
        }
        t.position = source.position;
        t.rotation = source.rotation;
        t.localScale = source.lossyScale;
        int used = 0;
        if (Matrix4x4.Invert(source.localToWorldMatrix, out var toSource))
        {
            renderers.Clear();
            source.gameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (!r.isVisible) continue;
                Piece(r, toSource, t, used++);
            }
            renderers.Clear();
        }
        while (t.childCount > used) t.GetChild(t.childCount - 1).gameObject.Destroy();
        return ghost;
    }

    /// <summary>Child <paramref name="index"/> of the look-alike, made or dressed as a copy of <paramref name="r"/>.</summary>
    static void Piece(MeshRenderer r, in Matrix4x4 toSource, Transform ghost, int index)
    {
        GameObject piece;
        if (index < ghost.childCount)
        {
            piece = ghost.GetChild(index).gameObject;
            piece.name = r.gameObject.name;
        }
        else piece = new GameObject(ghost.world, r.gameObject.name, ghost);
        var pt = piece.transform;
        if (Matrix4x4.Decompose(r.transform.localToWorldMatrix * toSource, out var scale, out var rotation, out var position))
        {
            pt.localPosition = position;
            pt.localRotation = rotation;
            pt.localScale = scale;
        }
        else
        {
            pt.localPosition = Vector3.Zero;
            pt.localRotation = Quaternion.Identity;
            pt.localScale = Vector3.One;
        }
        var copy = piece.GetComponent<MeshRenderer>() ?? piece.AddComponent<MeshRenderer>();
        var parts = r.parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (i < copy.parts.Count)
            {
                var kept = copy.parts[i];
                (kept.shape, kept.position, kept.rotation, kept.scale) = (part.shape, part.position, part.rotation, part.scale);
                kept.material.CopyFrom(part.material);
                kept.material.SetFloat(Material.OutlineProperty, 0f);
                continue;
            }
            var material = new Material(part.material);
            material.SetFloat(Material.OutlineProperty, 0f);
            copy.parts.Add(new MeshPart { shape = part.shape, position = part.position, rotation = part.rotation, scale = part.scale, material = material });
        }
        while (copy.parts.Count > parts.Count) copy.parts.RemoveAt(copy.parts.Count - 1);
    }
}
