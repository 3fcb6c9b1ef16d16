using System.Numerics;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// How the outlines of a lifted item and of the item under the pointer are drawn on screen. A part's
/// "_Outline" says how wide its line is; the line is that many pixels wide whatever the item's size,
/// scale and depth (<see cref="Pixels"/>: the default lifted width is 3.6 px at 1080 content pixels tall,
/// 7.2 px at 2160), with a soft dark rim outside it and a lighter core inside it, so it reads on the pale
/// wall, on the wood and on other items alike (<see cref="Layers"/>). Each layer is drawn as the hull
/// pushed out on screen a few times, shifted by a part of a pixel each time and blended: the software
/// renderer has no multisampling to spare, and the anti-aliasing filter after the scene goes by
/// brightness, so a gold line on the pale wall or a yellow item would keep its steps.
/// </summary>
public static class OutlineLook
{
    /// <summary>Pixels of line per unit of "_Outline" at a content <see cref="ReferenceHeight"/> pixels tall
    /// (the lifted item's 0.06 gives 3.6 px, the pointer's 0.036 2.2 px); taller content scales them.</summary>
    public const float PixelsPerUnit = 60f;
    public const float ReferenceHeight = 1080f;

    /// <summary>One layer of the outline: as wide as <see cref="share"/> of the line and
    /// <see cref="addedPixels"/> more (at <see cref="ReferenceHeight"/>), the line's colour toned by
    /// <see cref="tone"/> (−1 black, 0 as it is, 1 white as far as the colour is bright), drawn as <see cref="samples"/> (shifts within
    /// a pixel) each laid on with <see cref="sampleAlpha"/>.</summary>
    public readonly record struct Layer(float share, float addedPixels, float tone, float sampleAlpha, Vector2[] samples);

    /// <summary>Where the samples fall in a pixel (offsets in pixels): rotated grids, so a near-level or
    /// near-upright edge still goes through as many steps as there are samples.</summary>
    static readonly Vector2[] Eight =
    {
        new(1 / 16f, -3 / 16f), new(-1 / 16f, 3 / 16f), new(5 / 16f, 1 / 16f), new(-3 / 16f, -5 / 16f),
        new(-5 / 16f, 5 / 16f), new(-7 / 16f, -1 / 16f), new(3 / 16f, 7 / 16f), new(7 / 16f, -7 / 16f),
    };
    static readonly Vector2[] Four = { new(-2 / 16f, -6 / 16f), new(6 / 16f, -2 / 16f), new(-6 / 16f, 2 / 16f), new(2 / 16f, 6 / 16f) };

    /// <summary>
    /// The layers, drawn in this order: a dark rim 1.25 px outside the line (four samples of 0.35: 82 %
    /// opaque), so the line reads on the pale wall; the line (eight samples of 0.4: all but 1.7 %
    /// opaque); and a lighter core along the item's edge, 40 % of the line's width, so the line reads
    /// against an item of its own colour (a gold line round a yellow item).
    /// </summary>
    public static readonly Layer[] Layers =
    {
        new(1f, 1.25f, -0.78f, 0.35f, Four),
        new(1f, 0f, 0f, 0.4f, Eight),
        new(0.4f, 0f, 0.55f, 0.6f, Four),
    };

    /// <summary>Pixels of line one unit of "_Outline" gives on content <paramref name="contentHeight"/> pixels tall.</summary>
    public static float PixelsPerWidth(int contentHeight) => PixelsPerUnit * contentHeight / ReferenceHeight;

    /// <summary>Pixels at <see cref="ReferenceHeight"/> as pixels of content <paramref name="contentHeight"/> tall.</summary>
    public static float Scaled(float pixels, int contentHeight) => pixels * contentHeight / ReferenceHeight;

    /// <summary>The line's width in pixels for a part's "_Outline" of <paramref name="width"/>.</summary>
    public static float Pixels(float width, int contentHeight) => width * PixelsPerWidth(contentHeight);

    /// <summary>How far past an object's own pixels its outline can reach, every layer and shift included (whole pixels).</summary>
    public static int Reach(float width, int contentHeight)
    {
        if (!(width > 0)) return 0;
        float most = 0;
        foreach (var l in Layers) most = MathF.Max(most, Pixels(width * l.share, contentHeight) + Scaled(l.addedPixels, contentHeight));
        return (int)MathF.Ceiling(most + 0.5f);
    }

    /// <summary>How far behind its hull (world units, away from the eye) the line lies, so the item's own
    /// parts hide it where they overlap (a wing over a body) and it rings the item's outer edge only.</summary>
    public const float Behind = 0.2f;
}
