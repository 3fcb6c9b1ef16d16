namespace TriShelf.Platform;

/// <summary>
/// Fades and gates a whole subtree: <see cref="alpha"/> multiplies the colour alpha of every graphic
/// below (groups multiply down the tree); <see cref="interactable"/> false disables the controls below;
/// <see cref="blocksRaycasts"/> false makes everything below transparent to the pointer.
/// <see cref="ignoreParentGroups"/> stops the groups above from counting.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>What the groups on <paramref name="go"/> and above say: alpha product, interactable, blocks.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Evaluate(GameObject go)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (var t = go.transform; t != null; t = t.parent)
        {
            bool stop = false;
            foreach (var c in t.gameObject.components)
            {
                if (c is not CanvasGroup g || g.isDestroyed || !g.enabled) continue;
                a *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
