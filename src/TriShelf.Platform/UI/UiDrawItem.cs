using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// One graphic to draw, in draw order: its local rectangle, the mapping from its local space to
/// content-area pixels (origin bottom-left, y up), the colour as drawn (own colour × control tint ×
/// canvas-group alpha) and the clip rectangle of the masks above it, in content pixels.
/// </summary>
public readonly struct UiDrawItem
{
    public Graphic graphic { get; init; }
    public Canvas canvas { get; init; }
    /// <summary>The object's rectangle in its local space.</summary>
    public Rect rect { get; init; }
    /// <summary>Local point → content pixels (row vectors: p' = p · M).</summary>
    public Matrix3x2 toScreen { get; init; }
    public Color color { get; init; }
    /// <summary>Clip in content pixels (<see cref="Rect.Infinite"/> when no mask is above).</summary>
    public Rect clip { get; init; }
    public bool clipped => clip != Rect.Infinite;

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>Pixels per local unit along the object's y axis (font sizes scale by it).</summary>
    public float unitScale => new Vector2(toScreen.M21, toScreen.M22).Length();

    /// <summary>The rectangle's corners in content pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> c)
    {
        c[0] = LocalToScreen(new Vector2(rect.xMin, rect.yMin));
        c[1] = LocalToScreen(new Vector2(rect.xMin, rect.yMax));
        c[2] = LocalToScreen(new Vector2(rect.xMax, rect.yMax));
        c[3] = LocalToScreen(new Vector2(rect.xMax, rect.yMin));
    }

    /// <summary>Content pixel → local point (false when the mapping is degenerate, e.g. scale 0).</summary>
    public bool TryScreenToLocal(Vector2 screenPx, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        local = Vector2.Transform(screenPx, inv);
        return true;
    }
}
