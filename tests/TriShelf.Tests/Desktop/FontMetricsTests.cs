using TriShelf.Platform;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Desktop;

public class FontMetricsTests
{
    [Theory]
    [InlineData("NotoSans-Subset.ttf", 1.362f)]
    [InlineData("NotoSansArabic-Subset.ttf", 2.112f)]
    [InlineData("NotoSansCJK-SC-Subset.otf", 1.448f)]
    public void Line_box_of_the_shipped_fonts(string file, float expected)
    {
        var box = FontMetrics.LineBox(File.ReadAllBytes(Path.Combine(RepoPaths.assets, "Fonts", file)));
        Assert.NotNull(box);
        Assert.Equal(expected, box!.Value, 3);
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_line_box()
    {
        Assert.Null(FontMetrics.LineBox(System.Text.Encoding.ASCII.GetBytes("not a font at all, just text")));
        Assert.Null(FontMetrics.LineBox(Array.Empty<byte>()));
        var truncated = File.ReadAllBytes(Path.Combine(RepoPaths.assets, "Fonts", "NotoSans-Subset.ttf"))[..40];
        Assert.Null(FontMetrics.LineBox(truncated));
    }

    // whole-pixel advances at the 64 px raster raylib loads, as an independent font reader gives them
    // (advance width × 64 / line box, cut): the CJK fonts keep metrics for fewer glyphs than they hold
    [Theory]
    [InlineData("NotoSans-Subset.ttf", 'M', 44)]
    [InlineData("NotoSans-Subset.ttf", 'i', 14)]
    [InlineData("NotoSans-Subset.ttf", ' ', 12)]
    [InlineData("NotoSans-Subset.ttf", '中', 0)]              // not in the font: raylib draws nothing
    [InlineData("NotoSansArabic-Subset.ttf", '\u0628', 31)]  // beh alone
    [InlineData("NotoSansArabic-Subset.ttf", '\uFE91', 9)]   // beh joined to the next letter
    [InlineData("NotoSansCJK-SC-Subset.otf", '中', 44)]
    [InlineData("NotoSansCJK-SC-Subset.otf", '9', 26)]
    public void Raster_advances_of_the_shipped_fonts(string file, char c, int pixels)
    {
        var m = FontMetrics.Load(Path.Combine(RepoPaths.assets, "Fonts", file));
        Assert.Equal(pixels, m.RasterAdvance(c));
        Assert.Equal(pixels * 40f * m.emScale / FontMetrics.RasterSize, m.Advance(c, 40f), 4);
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(System.Text.Encoding.ASCII.GetBytes("not a font at all, just text")));
        var truncated = File.ReadAllBytes(Path.Combine(RepoPaths.assets, "Fonts", "NotoSans-Subset.ttf"))[..300];
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(truncated));
    }
}
