using System.Text.RegularExpressions;
using TriShelf.Game;
using TriShelf.Game.App;
using TriShelf.Platform;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Language;

/// <summary>
/// Every label of every screen keeps its text inside its box in every language, laid out as the window
/// lays it out (the language's font, advances from the font file, best fit, line breaking, shaped
/// Arabic). Each screen is opened over the main screen as <c>--screen</c> opens it, in each of the cases
/// it is filled for; the labels drawn are measured with the text the screen gave them, and every label
/// named by a language key (shown or not) with its text, numbers at their widest.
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
    /// (five at most, more after a purchase) and the adverts left today stay below 100.</summary>
    static int WidestCount(string label) => label switch
    {
        "PowerNum" or "CurPowerNum" or "LookNum" or "LookADNum" => 2,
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

    public static TheoryData<string> Languages() => new(Enum.GetNames<UI_Config.Lang>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_fits_its_box(string language)
    {
        using var f = new ScreensFixture();
        var hub = UI_Config.instance!;
        hub.SetLang(Enum.Parse<UI_Config.Lang>(language));
        // the fixture's assets folder has no fonts: give it the shipped ones
        var fonts = Path.Combine(f.world.resources.root!, "Fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.assets, "Fonts"))) File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)), true);
        var measurer = new TextMeasurer(f.world.resources);
        var misfits = new SortedSet<string>(StringComparer.Ordinal);
        int measured = 0;

        void Check(string screen, Text label, Rect rect, string text)
        {
            if (text.Length == 0) return;
            var shown = label.text;
            label.text = text;
            var m = measurer.Measure(label, rect.width, rect.height, language);
            label.text = shown;
            measured++;
            if (m.font == null) { misfits.Add($"{screen} {PathOf(label.gameObject)}: no font"); return; }
            if (m.FitsIn(rect.width, rect.height)) return;
            misfits.Add($"{screen} {PathOf(label.gameObject)} \"{text.Replace("\n", "\\n")}\": {m.lines.Count} line(s) at size {m.size}"
                + (label.resizeTextForBestFit ? $" (best fit {label.resizeTextMinSize}-{label.resizeTextMaxSize})" : "")
                + $" need {m.width:0} x {m.height:0}" + (m.dropped > 0 ? $" ({m.dropped} line(s) cut)" : "")
                + $" in {rect.width:0} x {rect.height:0}");
        }

        var items = new List<UiDrawItem>();
        foreach (var (id, cases) in Screens)
        {
            for (int c = 0; c < Math.Max(1, cases); c++)
            {
                var go = Open(f, id, c);
                if (go == null) { misfits.Add($"{id}: does not open"); continue; }
                string screen = cases > 0 ? $"{id}#{c}" : id.ToString();
                foreach (var item in f.world.ui.BuildDrawList(items))
                    if (item.graphic is Text t && t.gameObject.activeInHierarchy && IsBelow(t.gameObject, go))
                    {
                        Check(screen, t, item.rect, t.text);
                        // a count shows larger numbers later in play
                        if (t.text.All(char.IsAsciiDigit)) Check(screen, t, item.rect, new string('9', Math.Max(t.text.Length, WidestCount(t.gameObject.name))));
                        // a number inside a text ("LEVEL 1", "0 / 800") grows to three digits at least
                        else if (t.text.Any(char.IsAsciiDigit))
                            Check(screen, t, item.rect, Regex.Replace(t.text, "[0-9]+", m => new string('9', Math.Max(m.Length, 3))));
                    }
                foreach (var t in go.GetComponentsInChildren<Text>(includeHidden: true))
                {
                    var key = t.gameObject.name;
                    if (!hub.langtxt.ContainsKey(key) || t.gameObject.transform is not RectTransform rt) continue;
                    var text = UI_Config.Display(hub.GetTxt(key));
                    if (text.Contains("%n")) text = text.Replace("%n", WidestNumber.GetValueOrDefault(key, "99999"));
                    Check(screen, t, rt.rect, text);
                }
                if (id != UIID.UI_Play) UIManager.CloseUI(go);
                f.Run(0.5f);
            }
        }
        Assert.True(measured > 100, $"only {measured} labels measured");
        Assert.True(misfits.Count == 0, $"{misfits.Count} label(s) do not fit in {language}:\n" + string.Join("\n", misfits));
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
