/*
 * Exercises the win screen, from banking the level's stars and filling the chest bar to claiming
 * or skipping the chest, as well as the choice of dialog after a win and the layout in windows of
 * different heights. OpenWin prepares the save and the stage cache before opening, since opening
 * banks the stars at once; later button presses only animate, double or spend them. Tests then
 * step frames to known moments of the star animation. The layout tests measure drawn boxes on each
 * frame instead of reading the screen's fields.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class WinTests
{
    /// <summary>The win screen after a level that gathered <paramref name="levelStars"/> with <paramref name="saved"/> stars banked before.</summary>
    static UI_Win OpenWin(ScreensFixture f, int saved, int levelStars, int nextLevel = 3)
    {
        UserData.SetStar(saved);
        // The save holds the level to play next, so 3 means level 2 was just won.
        UserData.SetRecentLevel(nextLevel);
        UI_Config.instance!.stageCache.star = levelStars;
        f.Open(UIID.UI_Win);
        return UI_Win.instance!;
    }

    static string ReadOut(UI_Win w) => ScreensFixture.Label(w.m_StarChest_Progress_Text);

    [Fact]
    public void Taking_30_stars_at_100_fills_the_bar_once_and_returns_to_the_main_screen()
    {
        using var f = new ScreensFixture();
        var w = OpenWin(f, 100, 30);
        Assert.Equal(130, UserData.GetStar()); // banked on opening
        // The spaced form is written on opening; once the animation takes over, the text has no
        // spaces. This tells the two stages apart even when the numbers are equal.
        Assert.Equal("100 / 800", ReadOut(w));
        Assert.Equal("30", ScreensFixture.Label(w.m_StarNum_Text));
        Assert.False(ScreensFixture.Visible(w.m_DoubleStarItem_Obj)); // doubled offer from level 4 on
        f.Press(w.m_DrawStar_Btn_Obj);
        Assert.True(ScreensFixture.Visible(w.m_Panel_Obj));
        f.Press(w.m_DrawStar_Btn_Obj); // a second tap while the stars are taken changes nothing
        f.Run(0.1f);
        var anim = w.m_StarChest_Obj!.GetComponent<UI_Win_AddStarAnim>()!;
        // The 700 stars missing to 800 are split over the 10 flying stars of a cycle, 70 each. The
        // first landing would give 170, so it is capped at the real total of 130.
        Assert.Equal(70, anim.addStar);
        Assert.Equal("100/800", ReadOut(w));
        f.Run(0.22f); // the first star lands 0.2 s after it leaves
        Assert.Equal("130/800", ReadOut(w));
        f.Run(0.8f);
        Assert.Equal(130f, w.m_StarChest_Slider!.value, 1); // filled to 130 within 1 s
        // The steps so far add up to 1.56 s after the tap, just short of the change of screen; the
        // next four frames pass it.
        f.Run(0.44f);
        Assert.True(f.Shown(UIID.UI_Win));
        f.Run(0.08f); // 1.6 s after the tap
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal(130, UserData.GetStar());
    }

    [Fact]
    public void Crossing_the_target_counts_star_by_star_starts_a_second_cycle_and_offers_the_chest()
    {
        using var f = new ScreensFixture();
        var w = OpenWin(f, 790, 30);
        var anim = w.m_StarChest_Obj!.GetComponent<UI_Win_AddStarAnim>()!;
        var shown = new List<string>();
        f.Press(w.m_DrawStar_Btn_Obj);
        // 80 frames of 1/50 s cover the 1.6 s of the take. Only changes of the text are kept, so
        // the list gives the order of values and not how long each stood.
        for (int i = 0; i < 80; i++)
        {
            f.Frame();
            if (shown.Count == 0 || shown[^1] != ReadOut(w)) shown.Add(ReadOut(w));
        }
        // 10 stars are missing and 10 fly, so each adds 1 up to 800. The second cycle then jumps
        // straight to the full total, 790 + 30 = 820.
        Assert.Equal(new[] { "790 / 800", "790/800", "791/800", "792/800", "793/800", "794/800", "795/800", "796/800",
            "797/800", "798/800", "799/800", "800/800", "820/800" }, shown);
        Assert.Equal(2, anim.num);
        Assert.True(ScreensFixture.Visible(w.m_OpenChest_Obj));
        Assert.False(ScreensFixture.Visible(w.m_StarChest_Obj));
        Assert.False(ScreensFixture.Visible(w.m_Panel_Obj));
        // The chest is offered closed: it can be skipped now, and claiming appears only once it
        // has been opened.
        Assert.True(ScreensFixture.Visible(w.m_SkipChest_Btn_Obj));
        Assert.False(ScreensFixture.Visible(w.m_ClaimChest_Btn_Obj));
    }

    [Fact]
    public void A_cycle_with_fewer_stars_left_than_flying_stars_still_reaches_the_end_and_stops()
    {
        using var f = new ScreensFixture();
        var w = OpenWin(f, 795, 30); // 5 stars to the target, 10 stars per cycle
        f.Press(w.m_DrawStar_Btn_Obj);
        f.Run(1.4f);
        Assert.Equal("825/800", ReadOut(w));
        // Counts the flying stars still alive near the end. Sharing 5 missing stars among 10
        // rounds down to 0 each, so the cycle has to finish by other means; a few may linger here,
        // but none after the last wait.
        int flying = w.transform.children.Count(c => c.gameObject.GetComponent<AddStar_Anim_2>() != null);
        f.Run(0.3f);
        Assert.True(ScreensFixture.Visible(w.m_OpenChest_Obj));
        f.Run(1f);
        Assert.Equal(0, w.transform.children.Count(c => c.gameObject.GetComponent<AddStar_Anim_2>() != null));
        Assert.InRange(flying, 0, 3);
    }

    [Fact]
    public void The_doubled_take_banks_the_level_stars_times_the_factor()
    {
        using var f = new ScreensFixture();
        // The advert is loaded before the screen opens, so the doubled button has something to
        // show when it is pressed.
        var ad = f.AdvertReady();
        var w = OpenWin(f, 0, 30, nextLevel: 5);
        Assert.True(ScreensFixture.Visible(w.m_DoubleStarItem_Obj));
        Assert.Contains(w.doubleVar, StaticData.play_StarDoubleVar);
        Assert.Equal("x" + w.doubleVar, ScreensFixture.Label(w.m_DoubleVar_Text));
        Assert.Equal((30 * w.doubleVar).ToString(), ScreensFixture.Label(w.m_DoubleStarNum_Text));
        // The factor is drawn from a list; it is fixed after the labels are checked so that the
        // total is known. The result is 30 * 5 = 150 and not 180, because the 30 banked on opening
        // are part of it.
        w.doubleVar = 5;
        Assert.Equal(30, UserData.GetStar());
        f.Press(w.m_DoubleDrawStar_Btn_Obj);
        f.Watch(ad);
        // The reward comes 0.5 s after the advert closes. With the frame inside Watch this stands
        // at about 0.48 s, so nothing may be added yet; the next 0.1 s brings it.
        f.Run(0.45f);
        Assert.Equal(30, UserData.GetStar());
        f.Run(0.1f);
        Assert.Equal(150, UserData.GetStar());
        f.Run(2f);
        Assert.True(f.Shown(UIID.UI_Main));
    }

    [Fact]
    public void Without_an_advert_the_doubled_take_does_nothing()
    {
        using var f = new ScreensFixture();
        var w = OpenWin(f, 0, 30, nextLevel: 5);
        f.Press(w.m_DoubleDrawStar_Btn_Obj);
        f.Run(2f);
        Assert.True(f.Shown(UIID.UI_Win));
        Assert.Equal(30, UserData.GetStar());
        Assert.False(ScreensFixture.Visible(w.m_Panel_Obj));
    }

    [Fact]
    public void Claiming_the_chest_pays_gold_and_a_prop_and_costs_one_chest_of_stars()
    {
        using var f = new ScreensFixture();
        UserData.SetGold(0);
        // 1680 + 20 = 1700 stars hold two chests of 800; claiming one leaves 900, enough for the
        // main screen to offer another.
        var w = OpenWin(f, 1680, 20);
        int hint = UserData.GetPropNum(PropType.Hint), refresh = UserData.GetPropNum(PropType.Refresh), time = UserData.GetPropNum(PropType.AddLevelTime);
        f.Press(w.m_DrawStar_Btn_Obj);
        f.Run(1.7f);
        Assert.Equal(new[] { 2, 3, 4 }, w.m_Prop_List); // the ticket is never in a chest
        // Opening only draws and shows the prizes; gold, prop and the cost in stars are booked by
        // the claim button.
        f.Press(w.m_OpenChest_Btn_Obj);
        Assert.InRange(w.goldNum, 30, 49);
        Assert.InRange(w.propNum, 2, 3);
        var gold = w.m_OpenChest_List_Obj!.transform.GetChild(0).GetChild(1).gameObject.GetComponent<Text>()!;
        Assert.Equal("+" + w.goldNum, gold.text);
        Assert.False(ScreensFixture.Visible(w.m_SkipChest_Btn_Obj));
        f.Press(w.m_ClaimChest_Btn_Obj);
        Assert.Equal(900, UserData.GetStar());
        Assert.Equal(w.goldNum, UserData.GetGold());
        // Which prop comes out is a matter of chance, so the gain is summed over the three
        // possible kinds and compared with the amount shown.
        int gained = UserData.GetPropNum(PropType.Hint) - hint + UserData.GetPropNum(PropType.Refresh) - refresh + UserData.GetPropNum(PropType.AddLevelTime) - time;
        Assert.Equal(w.propNum, gained);
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.True(UI_Main.instance!.isDraw_StarChest); // 900 stars: the chest waits on the main screen
    }

    [Fact]
    public void A_skipped_chest_keeps_the_stars_and_is_offered_again_after_the_next_win()
    {
        using var f = new ScreensFixture();
        var w = OpenWin(f, 790, 30);
        f.Press(w.m_DrawStar_Btn_Obj);
        f.Run(1.7f);
        f.Press(w.m_SkipChest_Btn_Obj);
        Assert.Equal(820, UserData.GetStar());
        Assert.True(UI_Main.instance!.isDraw_StarChest);
        w = OpenWin(f, 820, 10);
        // Above the target the text shows the real total while the bar stops at its maximum of
        // 800.
        Assert.Equal("820 / 800", ReadOut(w));
        Assert.Equal(800f, w.m_StarChest_Slider!.value); // the bar shows full
        f.Press(w.m_DrawStar_Btn_Obj);
        f.Run(0.12f);
        Assert.Equal(2, w.m_StarChest_Obj!.GetComponent<UI_Win_AddStarAnim>()!.num); // started at 1
        f.Run(1.6f);
        Assert.True(ScreensFixture.Visible(w.m_OpenChest_Obj));
    }

    [Theory]
    [InlineData(3, false)]   // won level 2
    [InlineData(4, true)]    // won level 3
    [InlineData(8, false)]   // won level 7
    [InlineData(13, false)]  // won level 12
    [InlineData(9, true)]
    public void After_levels_2_7_12_the_rate_dialog_comes_first_until_rated(int nextLevel, bool win)
    {
        // Levels 2, 7 and 12 are five apart and arrive here as 3, 8 and 13. A player who has rated
        // skips the dialog at each of them.
        Assert.Equal(win ? UIID.UI_Win : UIID.UI_Rate, UIManager.WinDialog(nextLevel, rated: false));
        Assert.Equal(UIID.UI_Win, UIManager.WinDialog(nextLevel, rated: true));
    }

    [Theory]
    [InlineData(4, false, UIID.UI_Rank)]
    [InlineData(3, false, UIID.UI_Rate)]  // a due rate dialog comes first; it leads to the win screen
    [InlineData(3, true, UIID.UI_Rank)]
    public void With_the_rank_switched_on_it_comes_before_the_win_screen(int nextLevel, bool rated, UIID expected)
    {
        int rank = StaticData.isOpen_Rank;
        try
        {
            // Zero switches the rank on. The flag is static, so the old value is restored even
            // when the check fails.
            StaticData.isOpen_Rank = 0;
            Assert.Equal(expected, UIManager.WinDialog(nextLevel, rated));
        }
        finally { StaticData.isOpen_Rank = rank; }
    }

    [Fact]
    public void After_a_win_one_of_the_two_dialogs_always_opens()
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(3);
        UI_Config.instance!.stageCache.star = 3;
        UIManager.ShowWin(); // won level 2: the rate dialog is due
        Assert.True(f.Shown(UIID.UI_Rate) || f.Shown(UIID.UI_Win));
    }
}

/// <summary>How the win screen stands in windows of every shape: the stars clear of the ribbon, the card no taller than its rows.</summary>
public class WinLayoutTests
{
    /// <summary>
    /// Pairs each canvas height with next level 3, where the card ends in the single button, and 5,
    /// where it ends in the doubled row.
    /// </summary>
    public static TheoryData<int, int> Shapes()
    {
        var cases = new TheoryData<int, int>();
        foreach (var h in CoverTests.CanvasHeights())
            foreach (var next in new[] { 3, 5 }) cases.Add(h, next); // without and with the doubled offer
        return cases;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_stars_stand_clear_of_the_ribbon_and_the_card_ends_under_its_last_row(int height, int nextLevel)
    {
        using var f = new ScreensFixture(levels: 8);
        // Set before the screen opens, so that its first frame is already laid out for this
        // height.
        f.world.screen.height = height;
        UserData.SetStar(100);
        UserData.SetRecentLevel(nextLevel);
        UI_Config.instance!.stageCache.star = 30;
        var win = f.Open(UIID.UI_Win);
        // Measures afresh at each call, as the boxes move during the animation; the first drawn
        // box stands for the whole object.
        Rect Box(string path) => CoverTests.DrawnBoxes(f.world, win.transform.Find(path)!.gameObject).First().box;
        bool doubled = nextLevel >= StaticData.starDoubleOpenLevel;
        // screen pixels, y up: the closest the stars come to the ribbon, the most card left below its last row
        float nearest = float.MaxValue, highest = float.MinValue, most = float.MinValue, least = float.MaxValue;
        for (int frame = 0; frame < 90; frame++)   // from the first frame, through the stars' pop-in and its overshoot
        {
            var ribbon = Box("Ribbon");
            foreach (var (_, star) in CoverTests.DrawnBoxes(f.world, win.transform.Find("Stars")!.gameObject))
            {
                // The gap is negative when a star overlaps the ribbon. With the ribbon's top at
                // 1500 and a star's bottom at 1530 it is 30, which passes the limit of 20.
                nearest = MathF.Min(nearest, star.yMin - ribbon.yMax);
                highest = MathF.Max(highest, star.yMax);
            }
            var card = Box("Content/StarChest/Card");
            var last = Box(doubled ? "Content/StarChest/Double" : "Content/StarChest/Single/DrawStar_Btn");
            // Both extremes are kept over all frames: below 0 the last row would hang out of the
            // card, above 90 the card would have too much empty space under it.
            most = MathF.Max(most, last.yMin - card.yMin);
            least = MathF.Min(least, last.yMin - card.yMin);
            f.Frame();
        }
        string shape = $"1080x{height}, level {nextLevel - 1}: ";
        Assert.True(nearest >= 20, shape + $"a star comes within {nearest:0} px of the ribbon");
        Assert.True(highest <= height, shape + $"a star reaches {highest:0}, above the window");
        Assert.True(least >= 0 && most <= 90, shape + $"{least:0} to {most:0} px of card below its last row");
        // Confirms that the row measured above is the one this level really shows.
        Assert.Equal(doubled, ScreensFixture.Visible(UI_Win.instance!.m_DoubleStarItem_Obj));
    }
}
