using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>Which side of the content a bar lies on.</summary>
public enum BarSide { Left, Right, Top, Bottom }

/// <summary>
/// One bar beside the content, in window pixels (origin top-left): its rectangle, and the strip of the
/// content along its inner edge that it continues (<see cref="BarLayout.StripDepth"/> pixels deep, or
/// the whole content when that is thinner).
/// </summary>
public readonly record struct Bar(BarSide side, PixelRect rect, PixelRect strip)
{
    /// <summary>Whether the bar runs outward horizontally (a bar left or right of the content).</summary>
    public bool across => side is BarSide.Left or BarSide.Right;
    /// <summary>How far the bar reaches out from the content (pixels).</summary>
    public int depth => across ? rect.width : rect.height;
    /// <summary>How long the bar runs along the content's edge (pixels).</summary>
    public int length => across ? rect.height : rect.width;
    /// <summary>Samples of the bar's picture along the content's edge (one every <see cref="BarLayout.AlongStep"/> pixels).</summary>
    public int samples => Math.Max(1, (length + BarLayout.AlongStep - 1) / BarLayout.AlongStep);
}

/// <summary>
/// Where the bars beside a letterboxed content lie and what they show: each continues the strip of
/// picture at the content's edge out to the window's edge, blurred along the edge the more the further
/// out (so detail at the edge becomes a soft glow instead of streaks), and darkened toward the window's
/// edges (a soft vignette, more in its corners). At the content's edge the bar is not darkened and
/// blurred only as far as its samples are apart, so no seam shows there.
/// Plain arithmetic: <see cref="Picture"/> makes a bar's small picture from the strip's pixels, which
/// the renderer stretches over the bar.
/// </summary>
public static class BarLayout
{
    /// <summary>Pixels of the content's edge a bar continues.</summary>
    public const int StripDepth = 4;
    /// <summary>Columns of a bar's picture, from the content's edge out to the window's.</summary>
    public const int Columns = 32;
    /// <summary>Pixels along the content's edge between two samples of a bar's picture.</summary>
    public const int AlongStep = 8;
    /// <summary>How far along the edge the picture is averaged (pixels either side) at the content's edge
    /// (half a sample step: every pixel of the strip counts, none twice) and where the vignette is full.</summary>
    public const float NearBlur = AlongStep / 2f, FarBlur = 96f;
    /// <summary>Darkening at a bar's outer edge, half way along it, and the more in the window's corners.</summary>
    public const float EdgeDarkening = 0.55f, CornerDarkening = 0.3f;
    /// <summary>The vignette reaches its full darkness this far out at the least (a share of the content's
    /// size across the bars), so a thin bar is hardly darkened and a wide one fully at the window's edge.</summary>
    public const float ReachShare = 0.6f;

    /// <summary>The bars of <paramref name="content"/>: none when it fills the window, else one or two
    /// (a bar of no pixels is left out: an odd pixel of width gives a single bar 1 pixel wide).</summary>
    public static Bar[] Of(Viewport content)
    {
        if (!content.isLetterboxed || content.width <= 0 || content.height <= 0) return [];
        var c = new PixelRect(content.x, content.y, content.x + content.width, content.y + content.height);
        int ww = content.windowWidth, wh = content.windowHeight;
        int sx = Math.Min(StripDepth, content.width), sy = Math.Min(StripDepth, content.height);
        var bars = new List<Bar>(2);
        void Add(BarSide side, PixelRect rect, PixelRect strip) { if (!rect.isEmpty) bars.Add(new Bar(side, rect, strip)); }
        Add(BarSide.Left, new PixelRect(0, c.y0, c.x0, c.y1), c with { x1 = c.x0 + sx });
        Add(BarSide.Right, new PixelRect(c.x1, c.y0, ww, c.y1), c with { x0 = c.x1 - sx });
        Add(BarSide.Top, new PixelRect(0, 0, ww, c.y0), c with { y1 = c.y0 + sy });
        Add(BarSide.Bottom, new PixelRect(0, c.y1, ww, wh), c with { y0 = c.y1 - sy });
        return bars.ToArray();
    }

    /// <summary>How far the vignette of <paramref name="bar"/> reaches out (pixels) before it is at its
    /// full darkness: the bar's depth, or a share of the content across when that is more.</summary>
    public static float Reach(Bar bar, Viewport content) =>
        MathF.Max(bar.depth, ReachShare * (bar.across ? content.width : content.height));

    /// <summary>
    /// The shade <paramref name="out"/> pixels out from the content's edge and <paramref name="along"/>
    /// along the window's edge (0 to 1, from its top or left): the factor the continued picture is
    /// multiplied by (1 at the content's edge, falling smoothly outward, more toward the ends), and how
    /// far out it is as a share of the reach (0 to 1, which decides the blur).
    /// </summary>
    public static (float factor, float outward) Shade(float @out, float along, float reach)
    {
        float d = reach > 0 ? Math.Clamp(@out / reach, 0f, 1f) : 0f;
        // smooth at both ends: no kink where the bar meets the content, none at the window's edge
        float s = d * d * (3f - 2f * d);
        float e = 2f * Math.Clamp(along, 0f, 1f) - 1f;
        float corner = e * e * e * e;
        return (1f - s * (EdgeDarkening + CornerDarkening * corner), d);
    }

    /// <summary>
    /// The bar's picture, <see cref="Columns"/> × <see cref="Bar.samples"/> RGBA texels (rows along the
    /// content's edge from the window's top or left, columns from the content's edge outward), from the
    /// strip's pixels as read from the frame (RGBA, rows bottom-up, the strip's width by its height).
    /// <paramref name="sums"/> holds (length + 1) × 3 floats: the running sums along the edge.
    /// </summary>
    public static void Picture(Bar bar, Viewport content, ReadOnlySpan<byte> strip, Span<float> sums, Span<byte> picture)
    {
        int sw = bar.strip.width, sh = bar.strip.height, length = bar.length, samples = bar.samples;
        int deep = bar.across ? sw : sh;
        // the mean across the strip's depth at each pixel along the edge, summed from the top or left
        sums[0] = sums[1] = sums[2] = 0;
        for (int a = 0; a < length; a++)
        {
            float r = 0, g = 0, b = 0;
            for (int k = 0; k < deep; k++)
            {
                // the strip's rows are bottom-up: the window's row y is row sh - 1 - y
                int x = bar.across ? k : a, y = bar.across ? sh - 1 - a : sh - 1 - k;
                int i = (y * sw + x) * 4;
                r += strip[i]; g += strip[i + 1]; b += strip[i + 2];
            }
            sums[(a + 1) * 3] = sums[a * 3] + r / deep;
            sums[(a + 1) * 3 + 1] = sums[a * 3 + 1] + g / deep;
            sums[(a + 1) * 3 + 2] = sums[a * 3 + 2] + b / deep;
        }
        float reach = Reach(bar, content);
        float windowAlong = bar.across ? content.windowHeight : content.windowWidth;
        float start = bar.across ? bar.rect.y0 : bar.rect.x0;
        for (int c = 0; c < Columns; c++)
        {
            float o = (c + 0.5f) / Columns * bar.depth;
            for (int s = 0; s < samples; s++)
            {
                float centre = (s + 0.5f) * length / samples;
                var (factor, outward) = Shade(o, (start + centre) / windowAlong, reach);
                float radius = NearBlur + (FarBlur - NearBlur) * outward;
                int lo = Math.Clamp((int)MathF.Round(centre - radius), 0, length - 1);
                int hi = Math.Clamp((int)MathF.Round(centre + radius), lo + 1, length);
                float scale = factor / (hi - lo);
                int t = (s * Columns + c) * 4;
                for (int ch = 0; ch < 3; ch++)
                    picture[t + ch] = (byte)Math.Clamp(MathF.Round((sums[hi * 3 + ch] - sums[lo * 3 + ch]) * scale), 0, 255);
                picture[t + 3] = 255;
            }
        }
    }
}
