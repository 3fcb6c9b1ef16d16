/*
 * Checks how BarLayout fills the part of a window that the game's Viewport leaves uncovered.
 * BarLayout.Of gives the bars for a viewport, each with its own rectangle and a strip of the
 * content beside it. BarLayout.Picture then turns the pixels of that strip into a small picture
 * for the bar. The tests build the strips by hand instead of reading a frame, so the exact input
 * of each picture is known. Picture rows are samples along the bar and picture columns run outward
 * from the content edge.
 */
using TriShelf.Desktop.Rendering;
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class BarLayoutTests
{
    [Theory]
    [InlineData(540, 1080, 0)]
    [InlineData(1080, 2160, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1280, 800, 2)]
    // one odd pixel of width: a single bar, 1 pixel wide, on the right
    [InlineData(811, 1080, 1)]
    [InlineData(500, 1400, 2)]
    [InlineData(3, 100, 2)]
    public void Bars_and_content_tile_the_window_and_each_strip_lies_inside_the_content_along_its_bar(int w, int h, int count)
    {
        // 540 x 1080 and 1080 x 2160 are covered whole, and 0 x 0 has nothing to cover, so the
        // loop below does not run for them. At 811 x 1080 the content is 810 wide, and the single
        // pixel left cannot be split between two sides.
        var vp = new Viewport(w, h);
        var bars = BarLayout.Of(vp);
        Assert.Equal(count, bars.Length);
        var content = new PixelRect(vp.x, vp.y, vp.x + vp.width, vp.y + vp.height);
        // Equal areas rule out gaps only together with the overlap checks below: a gap could
        // otherwise be hidden by two rectangles sharing the same number of pixels.
        Assert.Equal((long)w * h, content.area + bars.Sum(b => b.rect.area));
        foreach (var b in bars)
        {
            Assert.False(b.rect.Intersects(content));
            Assert.All(bars.Where(o => o != b), o => Assert.False(o.rect.Intersects(b.rect)));
            // Cutting the strip to the content changes nothing only if it already lies inside it,
            // so no strip samples pixels of a bar.
            Assert.Equal(b.strip, b.strip.Intersect(content));
            // The strip is StripDepth deep unless the content is smaller than that, as a window 3
            // pixels wide can make it; then it is as deep as the content.
            Assert.Equal(Math.Min(BarLayout.StripDepth, b.across ? vp.width : vp.height), b.across ? b.strip.width : b.strip.height);
            // the strip runs the bar's whole length and touches it
            Assert.Equal(b.length, b.across ? b.strip.height : b.strip.width);
            var touching = b.side switch
            {
                BarSide.Left => b.strip.x0 == b.rect.x1,
                BarSide.Right => b.strip.x1 == b.rect.x0,
                BarSide.Top => b.strip.y0 == b.rect.y1,
                _ => b.strip.y1 == b.rect.y0,
            };
            Assert.True(touching, $"{b.side} strip {b.strip} does not touch its bar {b.rect}");
        }
        if (w == 811) Assert.Equal(new PixelRect(810, 0, 811, 1080), bars[0].rect);
    }

    /// <summary>A strip (RGBA, rows bottom-up as read from the frame) of one colour with a bright band
    /// across the edge, 8 pixels wide from <paramref name="lineAt"/> pixels from the window's top or left (none: -1).</summary>
    static byte[] Strip(Bar bar, byte grey, int lineAt = -1)
    {
        // Four bytes a pixel, tightly packed, in the strip's own size, as Picture is handed it.
        var px = new byte[bar.strip.area * 4];
        // Row 0 is the lowest window row. For a strip from y0 = 0 to y1 = 1080, y = 0 is window
        // row 1079 and y = 979 is row 100, so a band given from the top ends up late in the array.
        for (int y = 0; y < bar.strip.height; y++)
            for (int x = 0; x < bar.strip.width; x++)
            {
                // the window's row of this strip row
                int wy = bar.strip.y1 - 1 - y, along = bar.across ? wy - bar.strip.y0 : x;
                // With lineAt = 100 the pixels 100 to 107 along the bar are white at every depth
                // of the strip; with -1 the first test fails and all stay grey.
                byte v = lineAt >= 0 && along >= lineAt && along < lineAt + 8 ? (byte)255 : grey;
                int i = (y * bar.strip.width + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        return px;
    }

    static byte[] Picture(Bar bar, Viewport vp, byte[] strip)
    {
        var picture = new byte[BarLayout.Columns * bar.samples * 4];
        BarLayout.Picture(bar, vp, strip, new float[(bar.length + 1) * 3], picture);
        return picture;
    }

    /// <summary>
    /// Reads the red byte only. The strips are grey, so one channel is enough to tell the
    /// brightness.
    /// </summary>
    static int At(byte[] picture, int sample, int column) => picture[(sample * BarLayout.Columns + column) * 4];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(500, 1400)]
    public void A_bar_starts_as_its_strip_and_darkens_outward_the_most_in_the_window_corners(int w, int h)
    {
        var vp = new Viewport(w, h);
        foreach (var bar in BarLayout.Of(vp))
        {
            var p = Picture(bar, vp, Strip(bar, 200));
            int middle = bar.samples / 2, last = BarLayout.Columns - 1;
            // Column 0 touches the content and must match it within 3 levels, in the middle and at
            // the end alike, or a seam would show at the edge.
            Assert.InRange(At(p, middle, 0), 197, 200);
            Assert.InRange(At(p, 0, 0), 197, 200);
            for (int c = 1; c < BarLayout.Columns; c++) Assert.True(At(p, middle, c) <= At(p, middle, c - 1), $"column {c} is lighter than the one inside it");
            Assert.True(At(p, 0, last) < At(p, middle, last), "the corner is no darker than the middle");
            // For a strip of 200 the outermost column of a deep bar must come out between 80 and
            // 100.
            if (bar.depth > 400) Assert.InRange(At(p, middle, last), 200 * 0.4, 200 * 0.5);
            // a thin bar is hardly darkened
            else Assert.True(At(p, middle, last) > 190, $"a {bar.depth} px bar darkened to {At(p, middle, last)}");
        }
    }

    [Fact]
    public void A_band_at_the_edge_glows_wider_and_fainter_outward_where_it_is_and_nowhere_else()
    {
        var vp = new Viewport(1920, 1080);
        var bar = BarLayout.Of(vp)[0];
        // near the window's top: the bright band must come out in the first samples, not the last
        const int Line = 100;
        // On a black strip any value above 0 can only come from the band, which lets Lit and Peak
        // measure the glow alone.
        var p = Picture(bar, vp, Strip(bar, 0, Line));
        int near = Line / BarLayout.AlongStep, far = BarLayout.Columns - 1;
        Assert.True(At(p, near, 0) > 20, $"the band is lost at the edge ({At(p, near, 0)})");
        // The mirrored sample must stay black: if the bottom-up rows were read as top-down, the
        // glow would appear there.
        Assert.Equal(0, At(p, bar.samples - 1 - near, 0));
        int Lit(int column) => Enumerable.Range(0, bar.samples).Count(s => At(p, s, column) > 0);
        int Peak(int column) => Enumerable.Range(0, bar.samples).Max(s => At(p, s, column));
        Assert.InRange(Lit(0), 1, 2);
        // Width and peak are checked together, since a glow that only widened, or only faded,
        // would pass one of them.
        Assert.True(Lit(far) > 5 * Lit(0), $"lit samples {Lit(0)} at the edge, {Lit(far)} far out");
        Assert.True(Peak(far) < Peak(0) / 4, $"peak {Peak(0)} at the edge, {Peak(far)} far out");
    }
}
