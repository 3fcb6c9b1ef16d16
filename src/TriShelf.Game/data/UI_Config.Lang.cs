using TriShelf.Platform;

namespace TriShelf.Game;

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
    public static List<TextNode> textnodes = new();

    /// <summary>
    /// The <see cref="Lang"/> of a device language given as a culture name ("zh-CN", "pt_BR",
    /// "zh-Hant-TW"). Traditional Chinese and unknown languages get <c>defaultLang</c>.
    /// </summary>
    public static Lang MapDeviceLanguage(string? cultureName)
    {
        var tag = (cultureName ?? "").Replace('_', '-').Trim();
        int cut = tag.IndexOfAny(new[] { '.', '@' });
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
    /// Reads the texts of the stored language into <see cref="langtxt"/>. A language that isn't a
    /// <see cref="Lang"/>, or whose file is missing, falls back to English (logged).
    /// </summary>
    public void LoadLang()
    {
        int stored = UserData.GetLang();
        string file = "Language/" + Lang.English;
        string? text = null;
        if (!Enum.IsDefined(typeof(Lang), stored))
            world.LogWarning($"language {stored} is not one of the game's languages; using English");
        else
        {
            file = "Language/" + (Lang)stored;
            text = GameTools.readTxt(file);
            if (text == null) world.LogWarning($"language file \"{file}\" is missing; using English");
        }
        if (text == null)
        {
            file = "Language/" + Lang.English;
            text = GameTools.readTxt(file);
            if (text == null) { world.LogWarning($"language file \"{file}\" is missing too; texts stay empty"); return; }
        }
        var entries = LanguageFile.Parse(text, (line, content) =>
        {
            // an empty line (the last one included) is no entry and needs no warning
            if (content.Trim().Length > 0) world.LogWarning($"language file \"{file}\" line {line} has no \"=\"; skipped");
        });
        foreach (var (key, value) in entries) langtxt[key] = value;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the empty text.</summary>
    public string GetTxt(string key) => langtxt.TryGetValue(key, out var v) ? v : "";

    /// <summary>A language text as shown: every "-" becomes a line break.</summary>
    public string GetShownTxt(string key) => LanguageFile.Display(GetTxt(key));

    /// <summary>Sets the label to the text keyed by its object's name, "-" as line breaks, then "%n" replaced by <paramref name="data"/>.</summary>
    public void GetText(Text label, string data) => label.text = LanguageFile.Display(GetTxt(label.gameObject.name), data);
}
