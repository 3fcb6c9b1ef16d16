using System.Numerics;
using System.Text.RegularExpressions;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Ads;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Language;

/// <summary>
/// Every label of every screen keeps its text inside its box in every language, laid out as the window
/// lays it out (the language's font, advances from the font file, best fit, line breaking, shaped
/// Arabic). Each screen is opened over the main screen as <c>--screen</c> opens it, in each of the cases
/// it is filled for; the labels drawn are measured with the text the screen gave them (numbers also at
/// their widest), and every label named by a language key (shown or not) with its text.
/// </summary>
public class TextFitTests
{
    /// <summary>The widest number each "%n" text shows in play.</summary>
    static readonly Dictionary<string, string> WidestNumber = new()
    {
        ["txt_level"] = "999",
        ["txt_lock_level"] = "999",
        ["txt_ads_left"] = "99",
        ["txt_tickets_held"] = "999",
        ["txt_ad_countdown"] = "30",
    };

    /// <summary>Digits of the widest count a number label shows: gold and props held up to 99999; energy
    /// (five at most, more after a purchase) stays below 100.</summary>
    static int WidestCount(string label) => label switch
    {
        "PowerNum" or "CurPowerNum" => 2,
        _ => 5,
    };

    /// <summary>A screen and the cases it is filled for (none: it has one look).</summary>
    static readonly (UIID screen, int cases)[] Screens =
    [
        (UIID.UI_Main, 0), (UIID.UI_Top, 0), (UIID.UI_Setting, 0), (UIID.UI_Win, 0), (UIID.UI_Fail, 0),
        (UIID.UI_Relive, 1), (UIID.UI_Prompt, 1), (UIID.UI_BuyProp, 6), (UIID.UI_AddPower, 0),
        (UIID.UI_OpenChest, 2), (UIID.UI_Shop, 0), (UIID.UI_Pause, 0), (UIID.UI_NoviceGuide, 0),
        (UIID.UI_Rate, 0), (UIID.UI_Rank, 0), (UIID.UI_Loading, 0),
        (UIID.UI_Play, 0),   // last: it starts a level
    ];

    /// <summary>Labels that show one of a family of texts ("txt_loading_info_" + n): every member is measured.</summary>
    static readonly (UIID screen, string label, string keyPrefix)[] Families =
    [
        (UIID.UI_Loading, "Bottom/Tip", "txt_loading_info_"),
        (UIID.UI_Prompt, "Bubble/Info", "txt_prompt_info_"),
    ];

    public static TheoryData<string> Languages() => new(Enum.GetNames<UI_Config.Lang>());

    /// <summary>Measures labels in one language and collects the ones that don't fit, each with its screen, path, text and sizes.</summary>
    sealed class FitCheck(World world, string language)
    {
        readonly TextMeasurer _measurer = new(world.resources);
        readonly List<UiDrawItem> _items = new();
        public readonly SortedSet<string> misfits = new(StringComparer.Ordinal);
        public int measured;

        public void Label(string screen, Text label, Rect rect, string text)
        {
            if (text.Length == 0) return;
            var shown = label.text;
            label.text = text;
            var m = _measurer.Measure(label, rect.width, rect.height, language);
            label.text = shown;
            measured++;
            string where = $"{screen} {PathOf(label.gameObject)} \"{text.Replace("\n", "\\n")}\"";
            if (m.font == null) { misfits.Add(where + ": no font"); return; }
            if (m.missing.Length > 0) misfits.Add($"{where}: {Path.GetFileName(m.font)} has no glyph for \"{m.missing}\"");
            if (m.FitsIn(rect.width, rect.height)) return;
            misfits.Add($"{where}: {m.lines.Count} line(s) at size {m.size}"
                + (label.resizeTextForBestFit ? $" (best fit {label.resizeTextMinSize}-{label.resizeTextMaxSize})" : "")
                + $" need {m.width:0} x {m.height:0}" + (m.dropped > 0 ? $" ({m.dropped} line(s) cut)" : "")
                + $" in {rect.width:0} x {rect.height:0}");
        }

        /// <summary>Every label drawn below <paramref name="root"/>, with its text and its numbers at their widest.</summary>
        public void Drawn(string screen, GameObject root)
        {
            foreach (var item in world.ui.BuildDrawList(_items))
            {
                if (item.graphic is not Text t || !t.gameObject.activeInHierarchy || !IsBelow(t.gameObject, root)) continue;
                Label(screen, t, item.rect, t.text);
                // a count shows larger numbers later in play
                if (t.text.All(char.IsAsciiDigit)) Label(screen, t, item.rect, new string('9', Math.Max(t.text.Length, WidestCount(t.gameObject.name))));
                // a number inside a text ("LEVEL 1", "0 / 800") grows to three digits at least
                else if (t.text.Any(char.IsAsciiDigit))
                    Label(screen, t, item.rect, Regex.Replace(t.text, "[0-9]+", m => new string('9', Math.Max(m.Length, 3))));
            }
        }

        /// <summary>Every picture and label drawn below <paramref name="root"/> lies inside the window (none cut off by its edge).</summary>
        public void InsideWindow(string screen, GameObject root)
        {
            float w = world.screen.width, h = world.screen.height;
            foreach (var item in world.ui.BuildDrawList(_items))
            {
                if (!item.graphic.gameObject.activeInHierarchy || !IsBelow(item.graphic.gameObject, root)) continue;
                var r = item.rect;
                var corners = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax) }
                    .Select(c => Vector2.Transform(c, item.toScreen)).ToArray();
                float x0 = corners.Min(c => c.X), x1 = corners.Max(c => c.X), y0 = corners.Min(c => c.Y), y1 = corners.Max(c => c.Y);
                if (x0 < -0.5f || y0 < -0.5f || x1 > w + 0.5f || y1 > h + 0.5f)
                    misfits.Add($"{screen} {PathOf(item.graphic.gameObject)}: drawn at {x0:0},{y0:0} to {x1:0},{y1:0}, outside the {w:0} x {h:0} window");
            }
        }

        public void Report()
        {
            Assert.True(measured > 10, $"only {measured} labels measured");
            Assert.True(misfits.Count == 0, $"{misfits.Count} label(s) do not fit in {language}:\n" + string.Join("\n", misfits));
        }
    }

    /// <summary>
    /// Collects every drawn text that is not one of the language file's texts: a text of the file (its
    /// "%n" standing for any value, its closing dots counted out by an animation), a made-up player name of
    /// the ranking's name table, or one made of numbers, signs, the time units of the file and the game's
    /// name only. Each is reported with its screen, path and text.
    /// </summary>
    sealed class OriginCheck
    {
        readonly World _world;
        readonly string _language;
        readonly List<UiDrawItem> _items = new();
        readonly Regex _fromFile;
        readonly string[] _neutralWords;
        readonly HashSet<string> _names;
        readonly SortedSet<string> _foreign = new(StringComparer.Ordinal);
        int _seen;

        public OriginCheck(World world, string language)
        {
            _world = world;
            _language = language;
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            UI_Config.ParseLanguageFile(File.ReadAllText(Path.Combine(RepoPaths.languageDir, language + ".txt")), texts);
            // one text of the file, or several stacked one per line (the messages about the save)
            var one = "(?:" + string.Join("|", texts.Values.Where(v => v.Trim().Length > 0)
                .Select(v => Regex.Escape(UI_Config.Display(v).TrimEnd('.', '…')).Replace("%n", "(?:.+)"))) + ")[.…]*";
            _fromFile = new Regex("^" + one + "(?:\n" + one + ")*$", RegexOptions.Singleline);
            _names = UI_Config.nameConfig.names.Select(n => n.name).ToHashSet(StringComparer.Ordinal);
            _neutralWords = texts.Where(kv => kv.Key.StartsWith("txt_unit_", StringComparison.Ordinal)).Select(kv => kv.Value)
                .Append("TriShelf").Where(w => w.Length > 0).OrderByDescending(w => w.Length).ToArray();
        }

        public void Drawn(string screen, GameObject root)
        {
            foreach (var item in _world.ui.BuildDrawList(_items))
            {
                if (item.graphic is not Text t || !t.gameObject.activeInHierarchy || !IsBelow(t.gameObject, root)) continue;
                var text = t.text;
                if (text.Trim().Length == 0) continue;
                _seen++;
                if (!FromFile(text)) _foreign.Add($"{screen} {PathOf(t.gameObject)} \"{text.Replace("\n", "\\n")}\"");
            }
        }

        bool FromFile(string text)
        {
            if (_fromFile.IsMatch(text) || _names.Contains(text)) return true;
            foreach (var w in _neutralWords) text = text.Replace(w, " ");
            return text.All(c => char.IsDigit(c) || char.IsWhiteSpace(c) || char.IsPunctuation(c) || char.IsSymbol(c));
        }

        public void Report()
        {
            Assert.True(_seen > 10, $"only {_seen} texts seen");
            Assert.True(_foreign.Count == 0, $"{_foreign.Count} drawn text(s) are not from {_language}.txt:\n" + string.Join("\n", _foreign));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_screen_fits_its_box(string language)
    {
        using var f = ScreensIn(language);
        var hub = UI_Config.instance!;
        var check = new FitCheck(f.world, language);
        WalkScreens(f, check.Drawn, (screen, go) =>
        {
            foreach (var t in go.GetComponentsInChildren<Text>(includeHidden: true))
            {
                var key = t.gameObject.name;
                if (!hub.langtxt.ContainsKey(key) || t.gameObject.transform is not RectTransform rt) continue;
                var text = UI_Config.Display(hub.GetTxt(key));
                if (text.Contains("%n")) text = text.Replace("%n", WidestNumber.GetValueOrDefault(key, "99999"));
                check.Label(screen, t, rt.rect, text);
            }
            foreach (var (_, path, prefix) in Families.Where(x => screen.StartsWith(x.screen.ToString(), StringComparison.Ordinal)))
            {
                var t = go.transform.Find(path)?.gameObject.GetComponent<Text>();
                Assert.True(t != null, $"{screen} has no label {path}");
                foreach (var key in hub.langtxt.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)))
                    check.Label(screen, t!, ((RectTransform)t!.gameObject.transform).rect, UI_Config.Display(hub.GetTxt(key)));
            }
        });
        check.Report();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_drawn_text_comes_from_the_language_file(string language)
    {
        using var f = ScreensIn(language);
        var check = new OriginCheck(f.world, language);
        WalkScreens(f, check.Drawn, (_, _) => { });
        check.Report();
    }

    /// <summary>Every message about the save the game can show: each reason it can't be written, written again, each mending at start.</summary>
    static readonly SaveNotice[] SaveNotices =
    [
        .. Enum.GetValues<SaveWriteReason>().Select(r => SaveNotice.CantWrite(r, "/home/player/.local/share/TriShelf/save.db")),
        SaveNotice.WritingAgain,
        new(SaveNoticeKind.Restored, damage: SaveDamage.Damaged, setAside: "save.db.corrupt-20260102T040405Z", backupUtc: new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Utc)),
        new(SaveNoticeKind.Restored, damage: SaveDamage.Missing, backupUtc: new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Utc)),
        new(SaveNoticeKind.StartedFresh, damage: SaveDamage.MissingWithTraces, setAside: "save.db.corrupt-20260102T040405Z"),
        new(SaveNoticeKind.StartedFresh, damage: SaveDamage.Damaged, setAside: "save.db.corrupt-20260102T040405Z-2"),
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_message_about_the_save_is_worded_from_the_language_file_and_fits_its_bubble(string language)
    {
        using var f = ScreensIn(language);
        var store = new TellingStore(f.store);
        UserData.Attach(store, UserData.wallClock);
        var fit = new FitCheck(f.world, language);
        var origin = new OriginCheck(f.world, language);
        var main = f.Open(UIID.UI_Main)!;
        f.Run(1f);
        origin.Drawn("UI_Main", main);
        foreach (var notice in SaveNotices)
        {
            store.notices.Enqueue(notice);
            f.Run(0.5f);
            var prompt = UIManager.GetUi(UIID.UI_Prompt);
            Assert.True(prompt is { activeInHierarchy: true }, $"{notice} is not shown");
            var shown = ScreensFixture.Label(prompt!.GetComponent<UI_Prompt>()!.m_Prompt_Info_Text);
            Assert.Equal(shown, UI_Config.instance!.lastSaveNotice);
            if (notice.path != null) Assert.Contains(notice.path, shown);
            if (notice.setAside != null) Assert.Contains(notice.setAside, shown);
            if (notice.backupUtc != null) Assert.Contains("2026-01-02 03:04", shown);
            fit.Drawn(notice.ToString(), prompt);
            origin.Drawn(notice.ToString(), prompt);
            f.Run(UI_Config.SaveNoticeSeconds + 0.5f);
        }
        fit.Report();
        origin.Report();
    }

    /// <summary>A store that tells the game the messages a test queues, otherwise the fixture's own.</summary>
    sealed class TellingStore(IKeyValueStore inner) : IKeyValueStore
    {
        public readonly Queue<SaveNotice> notices = new();
        public SaveNotice? TakeNotice() => notices.Count > 0 ? notices.Dequeue() : null;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public IReadOnlyList<KeyValuePair<string, string>> Snapshot() => inner.Snapshot();
        public void Transaction(Action body, string? label = null) => inner.Transaction(body, label);
        public void Dispose() { } // the fixture's store is the fixture's to close
    }

    /// <summary>The screens fixture in <paramref name="language"/>, with the shipped fonts.</summary>
    internal static ScreensFixture ScreensIn(string language)
    {
        var f = new ScreensFixture();
        UI_Config.instance!.SetLang(Enum.Parse<UI_Config.Lang>(language));
        // the fixture's assets folder has no fonts: give it the shipped ones
        var fonts = Path.Combine(f.world.resources.root!, "Fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.assets, "Fonts"))) File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)), true);
        return f;
    }

    /// <summary>
    /// Opens every screen in each of its cases (and the energy screens without energy, the chest opened)
    /// and hands what is drawn to <paramref name="drawn"/>, and each opened screen to <paramref name="opened"/>.
    /// </summary>
    internal static void WalkScreens(ScreensFixture f, Action<string, GameObject> drawn, Action<string, GameObject> opened)
    {
        foreach (var (id, cases) in Screens)
        {
            if (id == UIID.UI_Play)
            {
                // without energy the top bar and the energy screen count down to the next one
                UserData.SetPower(0);
                foreach (var low in new[] { UIID.UI_Top, UIID.UI_AddPower })
                {
                    var panel = Open(f, low, 0)!;
                    drawn(low + " (no energy)", panel);
                    UIManager.CloseUI(panel);
                    f.Run(0.5f);
                }
                UserData.SetPower(StaticData.maxPower);
            }
            for (int c = 0; c < Math.Max(1, cases); c++)
            {
                var go = Open(f, id, c);
                string screen = cases > 0 ? $"{id}#{c}" : id.ToString();
                Assert.True(go != null, $"{screen} does not open");
                drawn(screen, go!);
                if (go!.GetComponent<UI_OpenChest>() is { } chest)
                {
                    chest.OnClick_Open_Btn();   // the chest's rewards with their counts
                    f.Run(2f);
                    drawn(screen + " (opened)", go);
                }
                opened(screen, go);
                if (id != UIID.UI_Play) UIManager.CloseUI(go);
                f.Run(0.5f);
            }
        }
    }

    /// <summary>Every language in the design's window (1080 x 2160 canvas units) and in the smallest one,
    /// 3 : 4, whose canvas is the shortest (1440 units): the advert overlay is not fitted to the canvas as
    /// the screens are.</summary>
    public static TheoryData<string, int, int> LanguagesAndWindows()
    {
        var (w, h) = TriShelf.Game.Ui.HitTargets.MinWindowSize();
        var data = new TheoryData<string, int, int>();
        foreach (var language in Enum.GetNames<UI_Config.Lang>())
        {
            data.Add(language, 540, 1080);
            data.Add(language, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void The_consent_question_and_the_advert_panels_fit_their_boxes_and_the_window(string language, int width, int height)
    {
        using var f = AdvertsIn(language, width, height);
        var check = new FitCheck(f.world, language);
        WalkAdverts(f, (screen, root) =>
        {
            check.Drawn(screen, root);
            check.InsideWindow(screen, root);
        });
        check.Report();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_consent_question_and_the_advert_panels_draw_texts_of_the_language_file(string language)
    {
        using var f = AdvertsIn(language);
        var check = new OriginCheck(f.world, language);
        WalkAdverts(f, check.Drawn);
        check.Report();
    }

    internal static DesktopAdvertFixture AdvertsIn(string language, int width = 540, int height = 1080)
    {
        var f = new DesktopAdvertFixture(new DesktopAdSettings { countdown = 30f }, width, height);
        GameTools.textResourcesOverride = null; // the language files of the assets folder, not the fixture's tables
        UI_Config.instance!.SetLang(Enum.Parse<UI_Config.Lang>(language));
        return f;
    }

    /// <summary>The consent question, the app-open advert when it shows, and a rewarded advert before and after it is watched.</summary>
    internal static void WalkAdverts(DesktopAdvertFixture f, Action<string, GameObject> drawn)
    {
        f.Run(3);
        var dialog = f.service.consentDialog!.gameObject;
        drawn("ConsentDialog", dialog);
        f.Tap(f.Find(dialog, "Panel/Accept_Btn"));
        f.Run(6);
        if (f.service.onScreen is DesktopAppOpenAd open)
        {
            f.Run(1);
            drawn("AppOpenAd", open.panel!);
            f.CloseAppOpenIfShown();
        }
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        f.Run(0.5f);
        var panel = f.service.onScreen!.panel!;
        drawn("RewardedAd", panel);
        f.Run(30);
        drawn("RewardedAd (watched)", panel);
    }

    static GameObject? Open(ScreensFixture f, UIID id, int variant)
    {
        if (id is UIID.UI_Win or UIID.UI_Rank or UIID.UI_Rate && UI_Config.instance!.stageCache.star == 0)
            UI_Config.instance.stageCache.star = 3;
        if (id == UIID.UI_Play) f.match.StartLevel();
        var go = id is UIID.UI_Main or UIID.UI_Play ? UIManager.GetUi(id) ?? f.Open(id) : f.Open(id);
        go?.GetComponent<UI_Relive>()?.Init(variant);
        go?.GetComponent<UI_BuyProp>()?.Init(variant, null);
        go?.GetComponent<UI_OpenChest>()?.Init(variant);
        go?.GetComponent<UI_Prompt>()?.Init(variant);
        f.Run(1.2f);
        return go;
    }

    static bool IsBelow(GameObject go, GameObject root)
    {
        for (var t = go.transform; t != null; t = t.parent) if (t == root.transform) return true;
        return false;
    }

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null && t.gameObject.GetComponent<UIParent>() == null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
