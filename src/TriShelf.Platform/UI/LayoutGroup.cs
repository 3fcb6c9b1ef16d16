using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Places the shown children of its object in order (rows, columns or a grid). Children are anchored at
/// the group's top-left corner and positioned there; their sizes are kept unless the group controls them.
/// The layout runs after every frame's updates (and at once through <see cref="Rebuild"/>); nested groups
/// are laid out inner first, so an inner group's fitted size counts in the outer one.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Room kept free inside the group's rectangle, in canvas units.</summary>
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }
    protected float padH => paddingLeft + paddingRight;
    protected float padV => paddingTop + paddingBottom;
    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform? rect => transform as RectTransform;

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 preferredSize { get; }

    protected abstract void PlaceChildren();

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in transform.children)
            if (c is RectTransform rt && c.gameObject.activeSelf && !c.gameObject.isDestroyed
                && c.gameObject.GetComponent<LayoutElement>() is not { ignoreLayout: true })
                list.Add(rt);
        return list;
    }

    protected float alignX => (int)childAlignment % 3 * 0.5f;
    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    protected float alignY => (int)childAlignment / 3 * 0.5f;

    /// <summary>Puts a child's rectangle with its top-left corner at (x, y) below the group's top-left
    /// corner (y grows downwards), optionally giving it a size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2? size = null)
    {
        var sz = size ?? child.rect.size;
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = sz;
        child.anchoredPosition = new Vector2(x + child.pivot.X * sz.X, -y - (1 - child.pivot.Y) * sz.Y);
    }

    protected internal override void OnEnable() => Rebuild();

    protected internal override void LateUpdate()
    {
        // the outermost group lays out the whole nest
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true }) return;
        Rebuild();
    }

    /// <summary>Lays out this group and the groups inside it now (inner groups first).</summary>
    public void Rebuild() => RebuildTree(transform);

    static void RebuildTree(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.children) RebuildTree(c);
        if (t.gameObject.GetComponent<ContentSizeFitter>() is { enabled: true } fitter) fitter.Fit();
        if (t.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g) g.PlaceChildren();
    }
}

/// <summary>Marks a child that its group leaves where it is.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
}

/// <summary>Children side by side (horizontal) or one below another (vertical).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Stretch every child across the group's height (horizontal) or width (vertical).</summary>
    public bool childControlCrossSize { get; set; }
    protected abstract bool horizontalAxis { get; }

    public override Vector2 preferredSize
    {
        get
        {
            var kids = LayoutChildren();
            float main = 0, cross = 0;
            foreach (var k in kids)
            {
                var s = k.rect.size;
                main += horizontalAxis ? s.X : s.Y;
                cross = MathF.Max(cross, horizontalAxis ? s.Y : s.X);
            }
            if (kids.Count > 1) main += spacing * (kids.Count - 1);
            return horizontalAxis
                ? new Vector2(main + padH, cross + padV)
                : new Vector2(cross + padH, main + padV);
        }
    }

    protected override void PlaceChildren()
    {
        if (rect == null) return;
        var kids = LayoutChildren();
        var size = rect.rect.size;
        var inner = new Vector2(size.X - padH, size.Y - padV);
        var need = preferredSize - new Vector2(padH, padV);
        float pos = horizontalAxis ? paddingLeft + (inner.X - need.X) * alignX : paddingTop + (inner.Y - need.Y) * alignY;
        foreach (var k in kids)
        {
            var s = k.rect.size;
            if (childControlCrossSize) { if (horizontalAxis) s.Y = inner.Y; else s.X = inner.X; }
            if (horizontalAxis) Place(k, pos, paddingTop + (inner.Y - s.Y) * alignY, s);
            else Place(k, paddingLeft + (inner.X - s.X) * alignX, pos, s);
            pos += (horizontalAxis ? s.X : s.Y) + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool horizontalAxis => true; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool horizontalAxis => false; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of <see cref="cellSize"/>, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;
    public int constraintCount { get; set; } = 2;

    (int cols, int rows) Shape(int n)
    {
        if (n == 0) return (0, 0);
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, constraintCount); break;
            case GridConstraint.FixedRowCount: cols = (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount); break;
            default:
                float width = (rect?.rect.width ?? 0) - padH;
                float step = cellSize.X + spacing.X;
                cols = step <= 0 ? n : Math.Max(1, (int)MathF.Floor((width + spacing.X) / step + 0.001f));
                break;
        }
        cols = Math.Min(cols, n);
        return (cols, (n + cols - 1) / cols);
    }

    public override Vector2 preferredSize
    {
        get
        {
            var (cols, rows) = Shape(LayoutChildren().Count);
            return new Vector2(
                padH + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
                padV + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    protected override void PlaceChildren()
    {
        if (rect == null) return;
        var kids = LayoutChildren();
        var (cols, _) = Shape(kids.Count);
        if (cols == 0) return;
        var size = rect.rect.size;
        var need = preferredSize - new Vector2(padH, padV);
        float x0 = paddingLeft + (size.X - padH - need.X) * alignX;
        float y0 = paddingTop + (size.Y - padV - need.Y) * alignY;
        for (int i = 0; i < kids.Count; i++)
        {
            int c = i % cols, r = i / cols;
            Place(kids[i], x0 + c * (cellSize.X + spacing.X), y0 + r * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its object to what the layout group on it needs (a scroll view's content).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal void Fit()
    {
        if (transform is not RectTransform rt || GetComponent<LayoutGroup>() is not { enabled: true } g) return;
        var want = g.preferredSize;
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Horizontal, want.X);
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Vertical, want.Y);
    }
}
