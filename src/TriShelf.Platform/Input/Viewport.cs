using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Where the portrait content sits in a window. The content fills the window for any width:height from
/// <see cref="tallestAspect"/> (9:21) to <see cref="widestAspect"/> (3:4); beyond, it keeps the limit and
/// bars fill the rest (left and right for a wider window, top and bottom for a taller one).
/// Window pixels have their origin top-left with y down; content pixels origin bottom-left, y up.
/// </summary>
public readonly struct Viewport
{
    public const float tallestAspect = 9f / 21f;
    public const float widestAspect = 3f / 4f;

    /// <summary>The content rectangle in window pixels (x, y = its top-left corner).</summary>
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }
    public int windowWidth { get; }
    public int windowHeight { get; }

    public Viewport(int windowWidth, int windowHeight)
    {
        this.windowWidth = Math.Max(0, windowWidth);
        this.windowHeight = Math.Max(0, windowHeight);
        int w = this.windowWidth, h = this.windowHeight;
        if (w == 0 || h == 0) { x = y = 0; width = w; height = h; return; }
        float aspect = (float)w / h;
        if (aspect > widestAspect)
        {
            // too wide: full height, bars left and right
            height = h;
            width = Math.Min(w, (int)MathF.Round(h * widestAspect));
        }
        else if (aspect < tallestAspect)
        {
            // too tall: full width, bars above and below
            width = w;
            height = Math.Min(h, (int)MathF.Round(w / tallestAspect));
        }
        else { width = w; height = h; }
        x = (w - width) / 2;
        y = (h - height) / 2;
    }

    public bool isLetterboxed => width != windowWidth || height != windowHeight;

    /// <summary>Window pixel (origin top-left) → content pixel (origin bottom-left); false in the bars
    /// (and outside the window).</summary>
    public bool TryWindowToContent(Vector2 windowPx, out Vector2 contentPx)
    {
        contentPx = WindowToContentUnclamped(windowPx);
        return contentPx.X >= 0 && contentPx.Y >= 0 && contentPx.X <= width && contentPx.Y <= height
            && float.IsFinite(contentPx.X) && float.IsFinite(contentPx.Y);
    }

    /// <summary>As <see cref="TryWindowToContent"/> but clamped onto the content's edge (a release in
    /// the bars must still let go of a press).</summary>
    public Vector2 WindowToContentClamped(Vector2 windowPx)
    {
        var p = WindowToContentUnclamped(windowPx);
        if (!float.IsFinite(p.X)) p.X = 0;
        if (!float.IsFinite(p.Y)) p.Y = 0;
        return new Vector2(Math.Clamp(p.X, 0, width), Math.Clamp(p.Y, 0, height));
    }

    Vector2 WindowToContentUnclamped(Vector2 windowPx) => new(windowPx.X - x, y + height - windowPx.Y);

    /// <summary>Content pixel (origin bottom-left) → window pixel (origin top-left).</summary>
    public Vector2 ContentToWindow(Vector2 contentPx) => new(contentPx.X + x, y + height - contentPx.Y);
}
