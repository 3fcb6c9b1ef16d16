using TriShelf.Platform;
using TriShelf.Tests.Language;
using Xunit;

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
}
