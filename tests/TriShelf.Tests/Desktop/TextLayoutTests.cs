/*
 * Checks how text is split into lines and how a paragraph's direction is chosen. LineBreaker fills
 * a list with lines that hold start and end indexes into the text and a measured width, and takes
 * glyph widths from a callback, so no font is needed here.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class TextLayoutTests
{
    static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<LineBreaker.Line>();
        // Each glyph is 1 wide, so the width limit reads as a number of characters: "one two"
        // fills 7 exactly and still fits, and the space at the break belongs to neither line.
        LineBreaker.Break(text, width, wrap, _ => 1f, lines);
        return lines.Select(l => text[l.start..l.end]).ToArray();
    }

    [Theory]
    [InlineData("one two three", 7f, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("abcdefghij", 4f, new[] { "abcd", "efgh", "ij" })]           // no spaces: break anywhere
    [InlineData("a\nb\n\nc", 100f, new[] { "a", "b", "", "c" })]              // line breaks kept, empty lines too
    [InlineData("longword x", 4f, new[] { "long", "word", "x" })]
    [InlineData("", 10f, new[] { "" })]
    public void Lines_break_at_spaces_then_anywhere(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_count_and_widths_are_measured()
    {
        Assert.Equal(["one two three", "x"], Lines("one two three\nx", 3f, wrap: false));
        var lines = new List<LineBreaker.Line>();
        // "ab" measures 2 + 1 = 3; adding " c" would make 5, over 3.5, so the line ends there and
        // its width leaves out the space.
        LineBreaker.Break("ab cd", 3.5f, true, cp => cp == 'a' ? 2f : 1f, lines);
        Assert.Equal([3f, 2f], lines.Select(l => l.width));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_one_glyph()
    {
        var lines = new List<LineBreaker.Line>();
        // Each emoji takes two UTF-16 chars but is measured once, so two fit in a width of 2.
        // Measured per char, only one would fit and there would be three lines.
        LineBreaker.Break("😀😀😀", 2f, true, _ => 1f, lines);
        Assert.Equal(2, lines.Count);
        Assert.Equal("😀😀", "😀😀😀"[lines[0].start..lines[0].end]);
    }
}

public class TextDirectionTests
{
    [Theory]
    [InlineData("لا يوجد ذهب", true, true)]
    [InlineData("12 ذهب", true, true)]          // digits are not strong: the first letter decides
    [InlineData("Gold ذهب", false, true)]
    [InlineData("金币不足！", false, false)]
    [InlineData("", false, false)]
    public void Paragraph_direction_follows_the_first_strong_letter(string text, bool rtl, bool hasRtl)
    {
        Assert.Equal(rtl, TriShelf.Platform.TextDirection.FirstStrongIsRightToLeft(text));
        Assert.Equal(hasRtl, TriShelf.Platform.TextDirection.HasRightToLeft(text));
    }
}
