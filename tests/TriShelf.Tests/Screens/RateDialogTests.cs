/*
 * Exercises the rate dialog: picking stars, confirming, the thanks panel, the store link and what
 * opens after leaving. Open replaces the world's URL launcher with one that only records, and
 * Press clicks at the screen position of a named child, so buttons must be visible and hit by the
 * pointer. One recorder stands in for both analytics and attribution, and RateValues reads the
 * rating events back from it. The fixture has to exist before any of this, since UIManager,
 * UserData and StaticData are used through statics.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Tests.Core;
using TriShelf.Tests.Data;

namespace TriShelf.Tests.Screens;

public class RateDialogTests : IDisposable
{
    readonly MatchFixture f = new(new[] { MatchFixture.Level(1, 0, "1/2/3", "3") });
    readonly List<Uri> opened = new();
    readonly RecordingAnalytics events = new();
    public void Dispose() => f.Dispose();

    public RateDialogTests()
    {
        StatisticData.analytics = events;
        StatisticData.attribution = events;
    }

    /// <summary>
    /// Keeps the lines starting with "A " and cuts out what follows "Rate=", so a line ending in
    /// "Rate=Rate_4" yields "Rate_4".
    /// </summary>
    IEnumerable<string> RateValues() => events.Named("OnClick_Rate").Where(l => l.StartsWith("A ")).Select(l => l.Split("Rate=")[1]);

    UI_Rate Open()
    {
        // Returning true reports the address as opened, while no browser starts and the list shows
        // exactly what was asked for.
        f.world.urls.launcher = u => { opened.Add(u); return true; };
        var go = UIManager.OpenUI(UIID.UI_Rate);
        Assert.NotNull(go);
        f.Run(0.5f);
        return go!.GetComponent<UI_Rate>()!;
    }

    /// <summary>
    /// A hidden target fails here with its path; otherwise the click would land on whatever lies at
    /// that point and the test would fail later with less to go on.
    /// </summary>
    void Press(string path)
    {
        var obj = UIManager.GetUi(UIID.UI_Rate)!.transform.Find(path);
        Assert.True(obj != null && obj.gameObject.activeInHierarchy, path + " is not shown");
        f.Click(f.world.ui.ScreenCenterOf(obj!.gameObject));
        f.Run(0.1f);
    }

    bool Shown(UIID id) => UIManager.GetUi(id)?.activeInHierarchy ?? false;

    [Fact]
    public void Opening_shows_the_star_panel_with_no_star_lit_and_no_confirm()
    {
        var rate = Open();
        Assert.True(rate.m_UI_Obj_1!.activeInHierarchy);
        Assert.False(rate.m_UI_Obj_2!.activeInHierarchy);
        Assert.False(rate.m_Confirm_Btn_Obj!.activeInHierarchy);
        // Child 1 of each star is its lit picture; it is switched on for the chosen star and those
        // before it.
        Assert.All(rate.m_Start_List_Tra!.children, s => Assert.False(s.GetChild(1).gameObject.activeSelf));
    }

    [Fact]
    public void Third_then_fifth_star_counts_as_the_fifth_and_opens_the_store_once()
    {
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string> { ["rateUrl"] = "https://example.org/trishelf" }));
        var rate = Open();
        Press("Panel/Star_Panel/Stars/Star_2");
        Press("Panel/Star_Panel/Stars/Star_4");
        // Star numbers count from 0, so Star_4 is the fifth. The last press wins over Star_2, and
        // the event sent on confirming carries the same zero-based number.
        Assert.Equal(4, rate.starNum);
        Assert.All(rate.m_Start_List_Tra!.children, s => Assert.True(s.GetChild(1).gameObject.activeSelf));
        Press("Panel/Star_Panel/Confirm_Btn");
        Assert.Equal("https://example.org/trishelf", opened.Single().AbsoluteUri);
        Assert.True(UserData.IsRate());
        Assert.False(Shown(UIID.UI_Rate));
        Assert.Equal(new[] { "Rate_4", "Rate" }, RateValues());
    }

    [Fact]
    public void A_low_rating_marks_rated_shows_thanks_and_never_opens_the_store()
    {
        // Star_1 is the second star. Confirming it swaps the star panel for the thanks panel and
        // keeps the dialog open until OK is pressed.
        var rate = Open();
        Press("Panel/Star_Panel/Stars/Star_1");
        Press("Panel/Star_Panel/Confirm_Btn");
        Assert.True(UserData.IsRate());
        Assert.Empty(opened);
        Assert.True(rate.m_UI_Obj_2!.activeInHierarchy);
        Assert.True(Shown(UIID.UI_Rate));
        f.Run(0.4f); // OK sits where Confirm was: a press at once would be the second half of a double click
        Press("Panel/Thanks_Panel/Ok_Btn");
        Assert.False(Shown(UIID.UI_Rate));
    }

    [Theory]
    [InlineData(false, UIID.UI_Win)]
    [InlineData(true, UIID.UI_Rank)]   // the ranking still follows: the win keeps its climb
    public void Leaving_the_rate_dialog_opens_what_the_won_level_shows_next(bool rankOn, UIID next)
    {
        try
        {
            StaticData.UseSettings(new PublisherSettings(rankOn ? new Dictionary<string, string> { ["openRank"] = "on" } : new()));
            UI_Config.instance!.stageCache.star = 3;
            // WinDialog takes the next level, hence the + 1 for having just won firstRateLevel.
            // The rate dialog is due with the rank on or off; only the screen after it differs.
            Assert.Equal(UIID.UI_Rate, UIManager.WinDialog(StaticData.firstRateLevel + 1, rated: false));
            Open();
            Press("Panel/Star_Panel/Close_Btn");
            Assert.False(Shown(UIID.UI_Rate));
            Assert.True(Shown(next), next + " is not shown");
            Assert.Equal(next == UIID.UI_Win, Shown(UIID.UI_Win));
        }
        finally { StaticData.UseSettings(new PublisherSettings()); }
    }

    [Fact]
    public void Closing_without_a_choice_rates_nothing_and_sends_no_event()
    {
        Open();
        Press("Panel/Star_Panel/Close_Btn");
        // Closing leaves the player unrated, so the dialog can be offered again after a later
        // level.
        Assert.False(UserData.IsRate());
        Assert.Empty(opened);
        Assert.Empty(RateValues());
        Assert.False(Shown(UIID.UI_Rate));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("https://example.org/rate\nerror: forged line", "https://example.org/rate\\nerror: forged line")] // one log line, the newline escaped
    public void A_store_address_that_is_not_https_is_never_opened(string url, string logged)
    {
        var lines = new List<string>();
        // The old log is kept in a local so that the wrapper calls it and not itself, which would
        // recurse without end.
        var log = f.world.log;
        f.world.log = line => { lines.Add(line); log(line); };
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string> { ["rateUrl"] = url }));
        Open();
        Press("Panel/Star_Panel/Stars/Star_4");
        Press("Panel/Star_Panel/Confirm_Btn");
        Assert.Empty(opened);
        // The player still counts as having rated when the address is refused, so a bad setting
        // does not bring the dialog back.
        Assert.True(UserData.IsRate());
        var refused = Assert.Single(lines, l => l.Contains("refused to open"));
        Assert.Contains($"'{logged}'", refused);
        Assert.DoesNotContain('\n', refused);
    }
}
