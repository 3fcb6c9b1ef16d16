using System.Text;
using TriShelf.Platform;

namespace TriShelf.Tests.Language;

public class TextShaperTests
{
    static string U(params int[] cps) => new(cps.Select(c => (char)c).ToArray());

    [Fact]
    public void Every_letter_gets_a_form_of_itself_in_every_position()
    {
        // NFKC folds each presentation form back to its letter: an independent check of the form table.
        const char beh = '\u0628';
        for (char c = '\u0621'; c <= '\u064A'; c++)
        {
            if (!ArabicJoining.IsArabicLetter(c)) continue;
            foreach (var context in new[] { $"{c}", $"{beh}{c}", $"{c}{beh}", $"{beh}{c}{beh}" })
            {
                var joined = ArabicJoining.Join(context);
                int at = context.IndexOf(c);
                char form = joined[at];
                Assert.InRange(form, '\uFE80', '\uFEF4');
                Assert.Equal(c.ToString(), form.ToString().Normalize(NormalizationForm.FormKC));
            }
        }
    }

    [Theory]
    // beh alone, initial + final, initial + medial + final
    [InlineData("\u0628", new[] { 0xFE8F })]
    [InlineData("\u0628\u0628", new[] { 0xFE91, 0xFE90 })]
    [InlineData("\u0628\u0628\u0628", new[] { 0xFE91, 0xFE92, 0xFE90 })]
    // marhaban: reh joins only backwards, so hah starts a new join
    [InlineData("\u0645\u0631\u062D\u0628\u0627", new[] { 0xFEE3, 0xFEAE, 0xFEA3, 0xFE92, 0xFE8E })]
    // salam: seen initial, lam-alef final ligature, meem isolated (the ligature never joins forward)
    [InlineData("\u0633\u0644\u0627\u0645", new[] { 0xFEB3, 0xFEFC, 0xFEE1 })]
    // la alone, and the three hamza/madda alefs after lam
    [InlineData("\u0644\u0627", new[] { 0xFEFB })]
    [InlineData("\u0644\u0622", new[] { 0xFEF5 })]
    [InlineData("\u0644\u0623", new[] { 0xFEF7 })]
    [InlineData("\u0628\u0644\u0625", new[] { 0xFE91, 0xFEFA })]
    // a haraka between two letters doesn't break the join
    [InlineData("\u0628\u064E\u0628", new[] { 0xFE91, 0x064E, 0xFE90 })]
    // tatweel joins on both sides; Latin does not join
    [InlineData("\u0628\u0640\u0628", new[] { 0xFE91, 0x0640, 0xFE90 })]
    [InlineData("\u0628x\u0628", new[] { 0xFE8F, 'x', 0xFE8F })]
    public void Joins_words_into_known_forms(string text, int[] forms) =>
        Assert.Equal(U(forms), ArabicJoining.Join(text));

    [Theory]
    // salam read right to left: the first letter is drawn rightmost
    [InlineData("\u0633\u0644\u0627\u0645", new[] { 0xFEE1, 0xFEFC, 0xFEB3 })]
    // "level 12": the number stays in reading order and lands at the left
    [InlineData("\u0628\u0628 12", new[] { '1', '2', ' ', 0xFE90, 0xFE91 })]
    // a time and a short number inside Arabic keep their digit order
    [InlineData("\u0628 12:05 \u0628", new[] { 0xFE8F, ' ', '1', '2', ':', '0', '5', ' ', 0xFE8F })]
    [InlineData("\u0628 1.5K", new[] { '1', '.', '5', 'K', ' ', 0xFE8F })]
    [InlineData("50% \u0628", new[] { 0xFE8F, ' ', '5', '0', '%' })]
    // a Latin word keeps its order; the Arabic question mark ends the sentence on the left
    [InlineData("\u0628 TriShelf\u061F", new[] { 0x061F, 'T', 'r', 'i', 'S', 'h', 'e', 'l', 'f', ' ', 0xFE8F })]
    // brackets around Arabic are mirrored so they still open towards the text
    [InlineData("(\u0628)", new[] { '(', 0xFE8F, ')' })]
    // vowel marks still let the letters join but are not drawn
    [InlineData("\u0628\u064E\u0628\u064B", new[] { 0xFE90, 0xFE91 })]
    public void Right_to_left_lines_come_out_in_visual_order(string text, int[] visual) =>
        Assert.Equal(U(visual), TextShaper.Shape(text, rtl: true));

    [Fact]
    public void Lines_are_ordered_one_by_one()
    {
        var shaped = TextShaper.Shape("\u0628\u0628\n12 \u0628", rtl: true);
        Assert.Equal(U(0xFE90, 0xFE91, '\n', 0xFE8F, ' ', '1', '2'), shaped);
    }

    [Theory]
    [InlineData("LEVEL 12")]
    [InlineData("Reward in 5 s (x2)")]
    [InlineData("")]
    public void Left_to_right_text_without_arabic_is_untouched(string text) =>
        Assert.Equal(text, TextShaper.Shape(text, rtl: false));

    [Fact]
    public void An_arabic_word_inside_a_left_to_right_line_is_reversed_in_place()
    {
        Assert.Equal(U('a', ' ', 0xFE90, 0xFE91, ' ', 'b'), TextShaper.Shape("a \u0628\u0628 b", rtl: false));
    }

    [Theory]
    [InlineData("هل تستمتع بلعبة TriShelf؟", true)]
    [InlineData("لا يوجد ذهب كافٍ", true)]          // lam-alef ligature and a vowel mark
    [InlineData("Gold ذهب 12", false)]
    public void Joining_first_keeps_reading_order_and_shapes_the_same(string text, bool rtl)
    {
        var joined = TextShaper.Join(text);
        Assert.Equal(TextShaper.Shape(text, rtl), TextShaper.Shape(joined, rtl));
        Assert.Equal(text.Split(' ').Length, joined.Split(' ').Length);   // the words stay where they were
        Assert.Equal(U(0xFE91, 0xFE92, 0xFE90), TextShaper.Join("\u0628\u0628\u0628"));
    }
}
