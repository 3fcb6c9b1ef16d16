/*
 * Checks that the fonts listed in fonts.json can draw what each language shows. CharactersShown
 * gathers the characters from the language's texts and the name list, FontTable gives the
 * language's fonts in order, and FontFile finds the file that FontCmap then reads. A new text with
 * an uncovered character therefore fails here.
 */
using System.Text.Json;
using TriShelf.Platform;

namespace TriShelf.Tests.Language;

public class FontCoverageTests
{
    static LanguageFonts FontTable() => LanguageFonts.Parse(File.ReadAllText(Path.Combine(RepoPaths.fontsDir, "fonts.json")));

    static string FontFile(string resource)
    {
        // The table names fonts without an extension; .ttf wins if both files exist.
        foreach (var ext in new[] { ".ttf", ".otf" })
        {
            var p = Path.Combine(RepoPaths.assets, resource + ext);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("no font file for " + resource);
    }

    /// <summary>What a language can put on screen: its texts as drawn, numbers and signs, the rank names.</summary>
    static SortedSet<char> CharactersShown(string lang)
    {
        var chars = new SortedSet<char>();
        // Printable ASCII is required of every language, whether or not its texts use it.
        for (char c = ' '; c <= '~'; c++) chars.Add(c);
        chars.Add('\u00A0');
        var names = Path.Combine(RepoPaths.assets, "Config", "NameConfig.json");
        if (File.Exists(names))
            foreach (var row in JsonDocument.Parse(File.ReadAllText(names)).RootElement.GetProperty("names").EnumerateArray())
                chars.UnionWith(row.GetProperty("name").GetString()!);
        foreach (var value in LanguageFileTests.Read(lang).Values)
        {
            // A hyphen in a text stands for a line break, so it is replaced before shaping, as
            // letters must not join across it. The newlines need no glyph and are removed at the
            // end.
            var shown = value.Replace('-', '\n');
            chars.UnionWith(LanguageFonts.IsRightToLeft(lang) ? TextShaper.Shape(shown, rtl: true) : shown);
        }
        chars.Remove('\n');
        return chars;
    }

    [Theory]
    [MemberData(nameof(LanguageFileTests.AllLanguages), MemberType = typeof(LanguageFileTests))]
    public void Every_character_a_language_shows_has_a_real_glyph_in_its_primary_font(string lang)
    {
        // Only the first font counts: a glyph found just in a later one is still reported as
        // missing.
        var primary = FontCmap.Load(FontFile(FontTable().FontsFor(lang)[0]));
        var missing = CharactersShown(lang).Where(c => !primary.HasGlyph(c)).Select(c => $"U+{(int)c:X4} '{c}'").ToList();
        Assert.True(missing.Count == 0, $"{lang}: no glyph for {string.Join(", ", missing)}; run tools/fonts/build.sh");
    }

    [Fact]
    public void Arabic_is_drawn_only_from_joined_forms()
    {
        var chars = CharactersShown("Arabic");
        // U+0621 to U+064A are the plain letters, which shaping must replace with the presentation
        // forms from U+FE70 up. A plain letter left over means that some text was not shaped.
        Assert.DoesNotContain(chars, c => c >= '\u0621' && c <= '\u064A');
        Assert.Contains(chars, c => c >= '\uFE70');
    }

    [Fact]
    public void Chinese_and_japanese_each_have_their_own_glyph_set()
    {
        var table = FontTable();
        var primaries = new[] { "Chinese", "TraditionalChinese", "Japanese" }.Select(l => table.FontsFor(l)[0]).ToArray();
        Assert.Equal(3, primaries.Distinct().Count());
        Assert.DoesNotContain(table.FontsFor("English")[0], primaries);
    }

    [Fact]
    public void Every_language_has_fonts_that_exist_and_an_unknown_language_gets_englishs()
    {
        var table = FontTable();
        // FontFile throws when neither extension is found, which is what makes this check fail.
        foreach (var lang in LanguageFileTests.Languages)
            Assert.All(table.FontsFor(lang), f => FontFile(f));
        Assert.Equal(table.FontsFor("English"), table.FontsFor("Klingon"));
    }

    /// <summary>
    /// The cases are text that is not JSON, a table without English, which unknown languages fall
    /// back to, and a language with an empty list, which would have no primary font.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"German\": [\"Fonts/A\"] }")]
    [InlineData("{ \"English\": [\"Fonts/A\"], \"German\": [] }")]
    public void A_broken_font_table_is_reported(string json) =>
        Assert.Throws<InvalidDataException>(() => LanguageFonts.Parse(json));
}
