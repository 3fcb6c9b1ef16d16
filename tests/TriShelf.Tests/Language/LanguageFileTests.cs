/*
 * Checks the shipped language files, one per name in the UI_Config.Lang enum. The format test
 * reads the raw text, because a parsed dictionary can't show a key written twice. The other two go
 * through the game's own parser: one compares each language with English, the other with the keys
 * that LanguageKeyUsage finds in sources and templates. Problems of single lines or keys are
 * gathered in a list that must end empty, so one run names them all.
 */
using TriShelf.Game.Data;

namespace TriShelf.Tests.Language;

public class LanguageFileTests
{
    /// <summary>
    /// Taken from the enum, so a new member needs a text file of exactly that name or these tests
    /// fail on reading it.
    /// </summary>
    public static readonly string[] Languages = Enum.GetNames<UI_Config.Lang>();

    public static TheoryData<string> AllLanguages() => new(Languages);

    internal static string ReadRaw(string lang) =>
        File.ReadAllText(Path.Combine(RepoPaths.languageDir, lang + ".txt"));

    internal static Dictionary<string, string> Read(string lang)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        UI_Config.ParseLanguageFile(ReadRaw(lang), d);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_line_is_a_clean_entry(string lang)
    {
        var raw = ReadRaw(lang);
        var problems = new List<string>();
        Assert.DoesNotContain('\r', raw);
        Assert.False(raw.EndsWith('\n'), "a final line feed would leave an empty line without \"=\"");
        var seen = new HashSet<string>();
        var lines = raw.Split('\n');
        foreach (var line in lines)
        {
            // Only the first '=' separates, so "a=b=c" is key "a" with value "b=c".
            int eq = line.IndexOf('=');
            if (eq < 0) { problems.Add($"no '=' in: {line}"); continue; }
            string k = line[..eq], v = line[(eq + 1)..];
            if (!seen.Add(k)) problems.Add($"{k} appears twice");
            if (k.Length == 0 || k.Trim() != k) problems.Add($"bad key '{k}'");
            if (v.Trim().Length == 0) problems.Add($"{k} is empty");
            if (v.Trim() != v && !k.StartsWith("txt_unit_")) problems.Add($"{k} has surrounding blanks");
            // A '-' counts as a line break here, so a doubled, leading or trailing one would leave
            // an empty line.
            if (v.Contains("--") || v.StartsWith('-') || v.EndsWith('-')) problems.Add($"{k} has an empty line");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_has_exactly_the_english_keys_with_the_same_placeholders(string lang)
    {
        var en = Read("English");
        var other = Read(lang);
        // Must pass before the loop, which looks up other[k] for every English key without
        // checking.
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
        var problems = new List<string>();
        foreach (var (k, v) in en)
        {
            // Counts by the length lost: "%n / %n" shrinks from 7 to 3 characters, and 4 / 2 gives
            // 2.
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
