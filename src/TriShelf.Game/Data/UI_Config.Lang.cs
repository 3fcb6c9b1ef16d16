using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    /// <summary>The twelve languages; each name is also the file name of its texts under "Language/".</summary>
    public enum Lang
    {
        Chinese = 0,
        English = 1,
        TraditionalChinese = 2,
        Spanish = 3,
        Portuguese = 4,
        Russian = 5,
        Japanese = 6,
        Arabic = 7,
        Turkish = 8,
        German = 9,
        French = 10,
        Italian = 11,
    }

    /// <summary>The texts of the current language, by key.</summary>
    public Dictionary<string, string> langtxt = new(StringComparer.Ordinal);
    /// <summary>Every <see cref="TextNode"/> below the hub's object (hidden ones included), found at start-up.</summary>
    public static List<TextNode> textnodes { get => tables.textnodes; set => tables.textnodes = value; }

    /// <summary>
    /// The <see cref="Lang"/> of a device language given as a culture name ("zh-CN", "pt_BR",
    /// "zh-Hant-TW"). Traditional Chinese and unknown languages get <c>defaultLang</c>.
    /// </summary>
    public static Lang MapDeviceLanguage(string? cultureName)
    {
        var tag = (cultureName ?? "").Replace('_', '-').Trim();
        // a language named as the game names it ("TraditionalChinese") is taken as it stands
        if (Enum.TryParse<Lang>(tag, ignoreCase: false, out var named) && Enum.IsDefined(named) && !char.IsDigit(tag.FirstOrDefault())) return named;
        int cut = tag.AsSpan().IndexOfAny('.', '@');
        if (cut >= 0) tag = tag[..cut];
        var parts = tag.Split('-', StringSplitOptions.RemoveEmptyEntries);
        var language = parts.Length > 0 ? parts[0].ToLowerInvariant() : "";
        if (language == "zh")
        {
            // simplified: zh, zh-CN, zh-SG, zh-Hans-*; traditional: zh-Hant-*, zh-TW, zh-HK, zh-MO
            bool traditional = parts.Skip(1).Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                || p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase) || p.Equals("CHT", StringComparison.OrdinalIgnoreCase));
            bool simplified = parts.Skip(1).Any(p => p.Equals("Hans", StringComparison.OrdinalIgnoreCase));
            return traditional && !simplified ? (Lang)StaticData.defaultLang : Lang.Chinese;
        }
        return language switch
        {
            "ar" => Lang.Arabic,
            "en" => Lang.English,
            "fr" => Lang.French,
            "de" => Lang.German,
            "it" => Lang.Italian,
            "ja" => Lang.Japanese,
            "pt" => Lang.Portuguese,
            "ru" => Lang.Russian,
            "es" => Lang.Spanish,
            "tr" => Lang.Turkish,
            _ => (Lang)StaticData.defaultLang,
        };
    }

    /// <summary>Stores the language, loads its texts and updates every <see cref="TextNode"/> below the hub.</summary>
    public void SetLang(int lang)
    {
        UserData.SetLang(lang);
        LoadLang();
        foreach (var node in textnodes) if (!node.isDestroyed) node.UpdateText();
    }

    public void SetLang(Lang lang) => SetLang((int)lang);

    /// <summary>
    /// Reads the texts of the stored language into <see cref="langtxt"/>, over the English ones: a
    /// text the language file lacks (missing, too large, cut short, lines without "=") shows in
    /// English, with a warning naming the file. A language that isn't a <see cref="Lang"/> is English.
    /// </summary>
    public void LoadLang()
    {
        int stored = UserData.GetLang();
        langtxt.Clear();
        // a right-to-left language reads its screens mirrored too: rows, bars and icons from the right
        world.ui.rightToLeft = Enum.IsDefined(typeof(Lang), stored) && LanguageFonts.IsRightToLeft(((Lang)stored).ToString());
        string english = "Language/" + Lang.English;
        var englishText = GameTools.readTxt(english);
        if (englishText == null) world.LogWarning($"language file \"{english}\" {Missing(english)}; texts stay empty");
        else ParseLanguageFile(englishText, langtxt, (line, _) => world.LogWarning($"language file \"{english}\" line {line} has no \"=\"; skipped"));
        if (!Enum.IsDefined(typeof(Lang), stored))
        {
            world.LogWarning($"language {stored} is not one of the game's languages; using English");
            return;
        }
        if ((Lang)stored == Lang.English) return;
        string file = "Language/" + (Lang)stored;
        var text = GameTools.readTxt(file);
        if (text == null)
        {
            world.LogWarning($"language file \"{file}\" {Missing(file)}; using English");
            return;
        }
        var own = new Dictionary<string, string>(StringComparer.Ordinal);
        int skipped = 0;
        ParseLanguageFile(text, own, (line, _) => { if (skipped++ < 3) world.LogWarning($"language file \"{file}\" line {line} has no \"=\"; skipped"); });
        if (skipped > 3) world.LogWarning($"language file \"{file}\": {skipped} lines without \"=\" in all");
        int lacking = 0;
        string? firstLacking = null;
        foreach (var key in langtxt.Keys)
            if (!own.ContainsKey(key)) { lacking++; firstLacking ??= key; }
        foreach (var kv in own) langtxt[kv.Key] = kv.Value;
        if (lacking > 0)
            world.LogWarning($"language file \"{file}\" lacks {lacking} of the {langtxt.Count} texts (the first: {firstLacking}); they are shown in English");
    }

    static string Missing(string file) => GameTools.textResources.Problem(file) is { } why ? "is refused (" + why + ")" : "is missing";

    /// <summary>
    /// One entry per line (split at line feeds only): the key before the first "=", the value after
    /// it (further "=" included; a carriage return before the line feed stays). A later entry of the
    /// same key wins. A line without "=" is skipped and reported with its 1-based number; an empty
    /// line (the last one included) is skipped quietly.
    /// </summary>
    public static void ParseLanguageFile(string text, Dictionary<string, string> into, Action<int, string>? skipped = null)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int eq = line.IndexOf('=');
            if (eq >= 0) into[line[..eq]] = line[(eq + 1)..];
            else if (line.Trim().Length > 0) skipped?.Invoke(i + 1, line);
        }
    }

    /// <summary>A language text as a label shows it: every "-" becomes a line break.</summary>
    public static string Display(string value) => value.Replace('-', '\n');

    /// <summary>The text of <paramref name="key"/> in the current language, or the empty text.</summary>
    public string GetTxt(string key) => langtxt.TryGetValue(key, out var v) ? v : "";

    /// <summary>A language text as shown: every "-" becomes a line break.</summary>
    public string GetShownTxt(string key) => Display(GetTxt(key));

    /// <summary>Sets the label to the text keyed by its object's name, "-" as line breaks, then "%n" replaced by <paramref name="data"/>.</summary>
    public void GetText(Text label, string data) => label.text = Display(GetTxt(label.gameObject.name)).Replace("%n", data);
}
