using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiTextLayoutTests
{
    // every character is half the font size wide
    static float Measure(string s, float size) => s.Length * size * 0.5f;

    static string[] Lines(TextLayout.Result r) => r.lines.Select(l => l.text).ToArray();

    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })] // 10 px per char: 10 chars a line
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcdefghij", "klmnop" })] // too long: split between characters
    [InlineData("升级奖励领取成功啦今天", 100f, new[] { "升级奖励领取成功啦今", "天" })] // CJK breaks anywhere
    [InlineData("", 100f, new[] { "" })]
    public void Wraps_at_the_width(string text, float width, string[] want)
    {
        var r = TextLayout.Layout(text, 20, new Vector2(width, 1000), Measure, wrap: true, truncate: false);
        Assert.Equal(want, Lines(r));
        Assert.All(r.lines, l => Assert.True(l.width <= width));
    }

    [Fact]
    public void Overflow_keeps_lines_whole_and_truncate_drops_what_does_not_fit()
    {
        var r = TextLayout.Layout("one two three", 20, new Vector2(100, 30), Measure, wrap: false, truncate: false);
        Assert.Equal(new[] { "one two three" }, Lines(r));
        r = TextLayout.Layout("a\nb\nc", 20, new Vector2(100, 50), Measure, wrap: true, truncate: true); // 24 per line
        Assert.Equal(new[] { "a", "b" }, Lines(r));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // 14 characters in a 140 × 30 box: size 20 (1 line, 140 wide, 24 high) fits, 21 does not
        var r = TextLayout.Layout("abcdefghijklmn", 40, new Vector2(140, 30), Measure, wrap: true, truncate: false, bestFit: (10, 40));
        Assert.Equal(20f, r.fontSize);
        Assert.Single(r.lines);
        // nothing fits: the smallest size
        r = TextLayout.Layout("abcdefghijklmn", 40, new Vector2(1, 1), Measure, wrap: true, truncate: false, bestFit: (10, 40));
        Assert.Equal(10f, r.fontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 76f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 38f)]
    [InlineData(TextAnchor.LowerRight, 80f, 0f)]
    public void Line_origins_follow_the_alignment(TextAnchor a, float x, float y)
    {
        var r = TextLayout.Layout("ab", 20, new Vector2(100, 100), Measure, wrap: true, truncate: false);
        Assert.Equal(new Vector2(x, y), r.LineOrigin(0, new Rect(0, 0, 100, 100), a));
    }
}
