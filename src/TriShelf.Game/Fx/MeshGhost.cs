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
    public static GameObject Copy(Transform source, Transform parent, string name)
    {
        var world = parent.world;
        var ghost = new GameObject(world, name, parent);
        var t = ghost.transform;
        t.position = source.position;
        t.rotation = source.rotation;
        t.localScale = source.lossyScale;
        if (!Matrix4x4.Invert(source.localToWorldMatrix, out var toSource)) return ghost;
        foreach (var r in source.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isVisible) continue;
            var piece = new GameObject(world, r.gameObject.name, t);
            if (Matrix4x4.Decompose(r.transform.localToWorldMatrix * toSource, out var scale, out var rotation, out var position))
            {
                piece.transform.localPosition = position;
                piece.transform.localRotation = rotation;
                piece.transform.localScale = scale;
            }
            var copy = piece.AddComponent<MeshRenderer>();
            foreach (var part in r.parts)
            {
                var material = new Material(part.material);
                material.SetFloat(Material.OutlineProperty, 0f);
                copy.parts.Add(new MeshPart { shape = part.shape, position = part.position, rotation = part.rotation, scale = part.scale, material = material });
            }
        }
        return ghost;
    }
}
