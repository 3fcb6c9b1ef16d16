using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Keeps its object in the gap between two of its siblings, one above it and one below, centred in
/// that gap and drawn smaller where the gap is shorter than the object (never larger than its own
/// size): the main screen's picture between the level strip and the start button, wherever that
/// button stands (it moves down into the chests' row while they are locked) and however tall the
/// window. Where even <see cref="minScale"/> would not fit, its children are hidden instead of being
/// squeezed to a speck. Runs after the siblings have moved (list it after them).
/// </summary>
public sealed class FitBetween : Component
{
    public GameObject? m_Above_Obj;
    public GameObject? m_Below_Obj;
    /// <summary>Canvas units kept clear above and below the object.</summary>
    public float margin = 24f;
    /// <summary>The smallest scale the object is shown at.</summary>
    public float minScale = 0.4f;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt || m_Above_Obj?.transform is not RectTransform above
            || m_Below_Obj?.transform is not RectTransform below) return;
        float top = Edge(above, lower: true), bottom = Edge(below, lower: false);
        var r = rt.rect;
        if (r.height <= 0) return;
        float scale = MathF.Min(1f, (top - bottom - 2 * margin) / r.height);
        bool shown = scale >= minScale;
        foreach (var child in transform.children) child.gameObject.SetActive(shown);
        if (!shown) return;
        var scaleNow = new Vector3(scale, scale, 1f);
        if (rt.localScale != scaleNow) rt.localScale = scaleNow;
        // the scaled rectangle's middle on the gap's middle
        var p = rt.localPosition;
        float y = (top + bottom) / 2 - r.center.Y * scale;
        if (p.Y != y) rt.localPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>The lower or upper edge of a sibling's rectangle in the parent's space, its own scale left
    /// out (a button swelling under the pointer does not push the picture about).</summary>
    static float Edge(RectTransform t, bool lower) => t.localPosition.Y + (lower ? t.rect.yMin : t.rect.yMax);
}
