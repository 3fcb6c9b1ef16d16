namespace TriShelf.Platform;

public sealed partial class World
{
    /// <summary>The camera the game draws and picks with: set when a camera tagged "MainCamera" awakes
    /// (if none is set yet), or explicitly; cleared when that camera is destroyed.</summary>
    public Camera? mainCamera { get; set; }

    /// <summary>Adds every renderer to draw this frame (enabled, on a shown object, with parts) to
    /// <paramref name="into"/>, in draw order (depth first, sibling order).</summary>
    public void CollectVisibleRenderers(List<MeshRenderer> into)
    {
        for (int i = 0; i < roots.Count; i++) CollectRenderers(roots[i], into);
    }

    static void CollectRenderers(Transform t, List<MeshRenderer> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && r.enabled && !r.isDestroyed && r.awoken && r.parts.Count > 0) into.Add(r);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) CollectRenderers(children[i], into);
    }
}
