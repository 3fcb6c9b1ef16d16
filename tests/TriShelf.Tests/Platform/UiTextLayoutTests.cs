using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>The label layout the window and the headless measurer share: wrapping, best fit, truncation, placement.</summary>
public class UiTextLayoutTests
{
    // every character is half the font size wide
    static (float size, string[] lines, List<LineBreaker.Line> raw) Fit(string text, int fontSize, Vector2 box, bool wrap = true,
        bool truncate = false, (int min, int max)? bestFit = null)
    {
        using var world = new World(1);
        var label = world.CreateObject("Label").AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        label.verticalOverflow = truncate ? VerticalWrapMode.Truncate : VerticalWrapMode.Overflow;
        if (bestFit is (int lo, int hi)) { label.resizeTextForBestFit = true; label.resizeTextMinSize = lo; label.resizeTextMaxSize = hi; }
        float size = 0;
        var lines = new List<LineBreaker.Line>();
        float got = LineBreaker.Fit(label, text, box.X, box.Y, s => size = s, _ => size * 0.5f, lines);
        return (got, lines.Select(l => text[l.start..l.end]).ToArray(), lines);
    }

    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })] // 10 px per char: 10 chars a line
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcdefghij", "klmnop" })] // too long: split between characters
    [InlineData("升级奖励领取成功啦今天", 100f, new[] { "升级奖励领取成功啦今", "天" })] // CJK breaks anywhere
    [InlineData("", 100f, new[] { "" })]
    public void Wraps_at_the_width(string text, float width, string[] want)
    {
        var r = Fit(text, 20, new Vector2(width, 1000));
        Assert.Equal(want, r.lines);
        Assert.All(r.raw, l => Assert.True(l.width <= width));
    }

    [Fact]
    public void Overflow_keeps_lines_whole_and_truncate_drops_what_does_not_fit()
    {
        Assert.Equal(new[] { "one two three" }, Fit("one two three", 20, new Vector2(100, 30), wrap: false).lines);
        Assert.Equal(new[] { "a", "b" }, Fit("a\nb\nc", 20, new Vector2(100, 50), truncate: true).lines); // 24 per line
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // 14 characters in a 140 × 30 box: size 20 (1 line, 140 wide, 24 high) fits, 21 does not
        var r = Fit("abcdefghijklmn", 40, new Vector2(140, 30), bestFit: (10, 40));
        Assert.Equal(20f, r.size);
        Assert.Single(r.lines);
        // nothing fits: the smallest size
        Assert.Equal(10f, Fit("abcdefghijklmn", 40, new Vector2(1, 1), bestFit: (10, 40)).size);
    }

    [Theory]
    // "ab cdefghijkl" in 100 × 90: at 20 (10 a character) "cdefghijkl" stays whole on the second line;
    // 21 to 24 fit three lines only by cutting it
    [InlineData("ab cdefghijkl", 20f, new[] { "ab", "cdefghijkl" })]
    // characters of a text without spaces break anywhere: the largest size that fits, as before
    [InlineData("升级奖励领取成功啦今天", 24f, new[] { "升级奖励领取成功", "啦今天" })]
    // a word that fits at no size: the largest size that fits at all (18: 11 a line, 4 lines 86.4 high)
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefgh", 18f, new[] { "abcdefghijk", "lmnopqrstuv", "wxyzabcdefg", "h" })]
    public void Best_fit_shrinks_a_label_rather_than_cut_a_word(string text, float size, string[] lines)
    {
        var r = Fit(text, 24, new Vector2(100, 90), bestFit: (10, 24));
        Assert.Equal(size, r.size);
        Assert.Equal(lines, r.lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 76f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 38f)]
    [InlineData(TextAnchor.LowerRight, 80f, 0f)]
    public void Line_origins_follow_the_alignment(TextAnchor a, float x, float y)
    {
        using var world = new World(1);
        var label = world.CreateObject("Label").AddComponent<Text>();
        label.alignment = a;
        // one line of 20 × 24 in a 100 × 100 box
        Assert.Equal(new Vector2(x, y), LineBreaker.LineOrigin(label, new Rect(0, 0, 100, 100), 1, 24f, 0, 20f));
    }
}
