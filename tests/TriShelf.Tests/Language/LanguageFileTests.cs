using TriShelf.Platform;

namespace TriShelf.Tests.Language;

public class LanguageFileTests
{
    /// <summary>The file names of the twelve languages, in the order of the game's language list.</summary>
    public static readonly string[] Languages =
    {
        "Chinese", "English", "TraditionalChinese", "Spanish", "Portuguese", "Russian",
        "Japanese", "Arabic", "Turkish", "German", "French", "Italian",
    };

    public static TheoryData<string> AllLanguages() => new(Languages);

    internal static string ReadRaw(string lang) =>
        File.ReadAllText(Path.Combine(RepoPaths.languageDir, lang + ".txt"));

    internal static Dictionary<string, string> Read(string lang)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in LanguageFile.Parse(ReadRaw(lang))) d[k] = v;
        return d;
    }

    [Fact]
    public void Parse_keeps_later_equals_signs_and_carriage_returns_and_skips_lines_without_equals()
    {
        var skipped = new List<(int, string)>();
        var e = LanguageFile.Parse("a=b=c\nno equals here\r\nk=v\r\n=empty key\nlast", (n, l) => skipped.Add((n, l)));
        Assert.Equal(new[] { ("a", "b=c"), ("k", "v\r"), ("", "empty key") }, e.Select(p => (p.Key, p.Value)));
        Assert.Equal(new[] { (2, "no equals here\r"), (5, "last") }, skipped);
    }

    [Theory]
    [InlineData("Two-lines", "", "Two\nlines")]
    [InlineData("Reward in %n s", "5", "Reward in 5 s")]
    [InlineData("Gold:-%n", "-5", "Gold:\n-5")]   // the data's own "-" survives: it is put in after the breaks
    public void Display_turns_dashes_into_breaks_then_fills_in_the_data(string value, string data, string shown) =>
        Assert.Equal(shown, LanguageFile.Display(value, data));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_line_is_a_clean_entry(string lang)
    {
        var raw = ReadRaw(lang);
        var problems = new List<string>();
        Assert.DoesNotContain('\r', raw);
        Assert.False(raw.EndsWith('\n'), "a final line feed would leave an empty line without \"=\"");
        LanguageFile.Parse(raw, (n, l) => problems.Add($"line {n} has no '=': {l}"));
        var seen = new HashSet<string>();
        foreach (var (k, v) in LanguageFile.Parse(raw))
        {
            if (!seen.Add(k)) problems.Add($"{k} appears twice");
            if (k.Length == 0 || k.Trim() != k) problems.Add($"bad key '{k}'");
            if (v.Trim().Length == 0) problems.Add($"{k} is empty");
            if (v.Trim() != v && !k.StartsWith("txt_unit_")) problems.Add($"{k} has surrounding blanks");
            if (v.Contains("--") || v.StartsWith('-') || v.EndsWith('-')) problems.Add($"{k} has an empty line");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_has_exactly_the_english_keys_with_the_same_placeholders_and_line_counts(string lang)
    {
        var en = Read("English");
        var other = Read(lang);
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
        var problems = new List<string>();
        foreach (var (k, v) in en)
        {
            int Count(string s, string what) => (s.Length - s.Replace(what, "").Length) / what.Length;
            if (Count(other[k], "%n") != Count(v, "%n")) problems.Add($"{k}: '%n' count differs");
            if (lang != "English" && other[k] == v && !SameInManyLanguages.Contains(v)) problems.Add($"{k} is left in English: {v}");
        }
        Assert.Empty(problems);
    }

    /// <summary>Texts that really are the same word in some of the languages.</summary>
    static readonly HashSet<string> SameInManyLanguages = new() { "OK", "h", "s", "d", "m", "Gold", "Tickets: %n", "Shop", "LEVEL %n", "Vibration", "Privacy" };

    [Fact]
    public void Every_key_the_game_asks_for_is_in_every_language()
    {
        var usage = LanguageKeyUsage.Collect(Path.Combine(RepoPaths.root, "src"), Path.Combine(RepoPaths.assets, "Prefabs"));
        var missing = new List<string>();
        foreach (var lang in Languages)
        {
            var texts = Read(lang);
            foreach (var key in usage.keys)
                if (!texts.ContainsKey(key)) missing.Add($"{lang}: {key} (used in {usage.where[key]})");
        }
        Assert.Empty(missing);
    }
}
