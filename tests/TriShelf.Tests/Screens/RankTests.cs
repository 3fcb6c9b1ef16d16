/*
 * Exercises the ranking screen that can follow a won level: how the new rank and score are worked
 * out and stored on opening, how the list of made-up players is filled, how the player's entry
 * slides up, and where closing leads. Each test builds a ScreensFixture, sets the save and the
 * level's stars, opens the screen through OpenRank or through play, then steps frames to fixed
 * moments of the animation. The save, settings and UI managers are reached through statics, so
 * values must be set before the screen opens. The last tests reach it through the ScreenPeek
 * component and through a whole won level.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class RankTests : IDisposable
{
    /// <summary>
    /// Settings are static and outlive a test; the fixture sets advert ids and one test switches
    /// the rank on, so the defaults are put back after each test.
    /// </summary>
    public void Dispose() => StaticData.UseSettings(new PublisherSettings());

    /// <summary>
    /// The stars go into the stage cache before the screen opens, because opening already turns
    /// them into addScore: 10 per star plus 60, so 3 stars give 90 and none gives 60.
    /// </summary>
    static UI_Rank OpenRank(ScreensFixture f, int levelStars)
    {
        UI_Config.instance!.stageCache.star = levelStars;
        f.Open(UIID.UI_Rank);
        return f.Screen<UI_Rank>(UIID.UI_Rank);
    }

    static string Text(GameObject? go) => ScreensFixture.Label(go?.GetComponent<Text>());

    /// <summary>
    /// Entries are reused between showings and surplus ones stay in the list hidden, so only active
    /// children count as rows of this showing.
    /// </summary>
    static List<UI_Rank_Item> ShownEntries(UI_Rank r) => r.m_Ranking_List_Tra!.children
        .Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<UI_Rank_Item>()!).ToList();

    [Fact]
    public void A_first_showing_on_a_fresh_save_climbs_from_60000_and_counts_to_the_stored_values()
    {
        using var f = new ScreensFixture();
        UserData.SetStar(40);
        var r = OpenRank(f, 3);

        // stored at once, before anything moves
        Assert.InRange(r.curRank, 60000, 60099);
        Assert.InRange(r.subRank, 30, 79);
        // The score starts from the 40 banked stars; 3 level stars add 3 * 10 + 60 = 90, which
        // makes the stored 130 below.
        Assert.Equal((40, 90), (r.curScore, r.addScore));
        Assert.Equal((r.curRank - r.subRank, 130), (UserData.GetPlayerRank(), UserData.GetPlayerScore()));

        // the list runs from two places above the new rank down to the old one
        var entries = ShownEntries(r);
        // Both ends are included: a climb of 30 from 60000 lists 59968 to 60000, which is 33 rows,
        // or subRank + 3.
        Assert.Equal(r.subRank + 3, entries.Count);
        Assert.Equal("#" + (r.curRank - r.subRank - 2), ScreensFixture.Label(entries[0].m_Ranking_Text));
        Assert.Equal("#" + r.curRank, ScreensFixture.Label(entries[^1].m_Ranking_Text));
        var names = UI_Config.nameConfig.names.Select(n => n.name).ToHashSet();
        Assert.All(entries, e => Assert.Contains(ScreensFixture.Label(e.m_Name_Text), names));
        Assert.All(entries, e => Assert.NotNull(e.m_Hand_Img!.sprite));
        // the made-up players come with score 0: their rows show no score at all, not a column of zeros
        Assert.All(entries, e => Assert.False(e.m_Score_Text!.gameObject.activeSelf));

        var player = r.m_PlayerRanking_Obj!.transform;
        Assert.Equal("#" + r.curRank, Text(r.m_PlayerRank_Text_Obj));
        Assert.Equal("40", Text(r.m_PlayerScore_Text_Obj));
        Assert.Equal(r.m_PlayerPos_Tra_1!.localPosition, player.localPosition);

        // The slide starts after about 1.1 s, so 1.06 s is just before it: the list still stands
        // at its bottom (position 0) with the old rank. The next 0.1 s crosses into the slide, and
        // 1.1 s more passes its end.
        f.Run(1.06f); // 0.1 s, then 1 s with the list at its end
        Assert.Equal(0f, r.m_Ranking_ScrollRect!.verticalNormalizedPosition, 3);
        Assert.Equal("#" + r.curRank, Text(r.m_PlayerRank_Text_Obj));
        f.Run(0.1f);
        Assert.True(r.isValue);
        // While counting and afterwards the label has a space after the "#"; the resting label set
        // on opening has none. The prefix alone therefore tells that counting began, whatever
        // number it has reached.
        Assert.StartsWith("# ", Text(r.m_PlayerRank_Text_Obj));
        f.Run(1.1f);
        Assert.False(r.isValue);
        Assert.Equal(1f, r.curValue);
        Assert.Equal(1f, r.m_Ranking_ScrollRect.verticalNormalizedPosition, 3);
        Assert.Equal(1f, r.m_Ranking_Scrollbar!.value);
        Assert.Equal("# " + (r.curRank - r.subRank), Text(r.m_PlayerRank_Text_Obj));
        Assert.Equal("130", Text(r.m_PlayerScore_Text_Obj));
        Assert.Equal(r.m_PlayerPos_Tra_2!.localPosition, player.localPosition);
        Assert.Equal(new Vector3(1.3f), player.localScale);
    }

    [Fact]
    public void The_made_up_players_of_one_showing_have_distinct_names()
    {
        using var f = new ScreensFixture();
        // the longest showing (the largest climb and the two places above) still finds distinct names
        Assert.True(UI_Config.nameConfig.names.Select(n => n.name).Distinct().Count() >= StaticData.addRankScore.y - 1 + 3,
            $"{UI_Config.nameConfig.names.Length} names for showings of up to {StaticData.addRankScore.y + 2} entries");
        // Names and climbs are drawn anew per showing, so several showings are checked; each
        // starts from the rank the one before stored.
        for (int showing = 0; showing < 6; showing++)
        {
            var r = OpenRank(f, 3);
            var names = ShownEntries(r).Select(e => ScreensFixture.Label(e.m_Name_Text)).ToList();
            Assert.Equal(r.subRank + 3, names.Count);
            var twice = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(twice.Count == 0, $"showing {showing}: {string.Join(", ", twice)} shown twice");
            UIManager.CloseUIByID(UIID.UI_Rank);
            f.Run(0.5f);
        }
    }

    [Fact]
    public void Later_showings_reuse_the_entries_and_a_rank_below_1_is_shown_as_it_is()
    {
        using var f = new ScreensFixture();
        // A stored rank replaces the start near 60000. As a climb is at least 30, starting at 20
        // must end at -10 or lower, which the labels and the save keep without clamping.
        UserData.SetPlayerRankAndScore(20, 500);
        var r = OpenRank(f, 0);
        int first = r.subRank;
        Assert.Equal(60, r.addScore); // no stars: only the time allowance
        Assert.Equal(20 - first, UserData.GetPlayerRank());
        f.Run(2.5f);
        Assert.Equal("# " + (20 - first), Text(r.m_PlayerRank_Text_Obj));
        Assert.Equal("#" + (18 - first), ScreensFixture.Label(ShownEntries(r)[0].m_Ranking_Text));

        int made = r.m_Ranking_List_Tra!.childCount;
        UIManager.CloseUIByID(UIID.UI_Rank);
        f.Frame();
        OpenRank(f, 1);
        // The list grows only to the longest showing so far: climbs of 40 and then 35 leave 43
        // children, 38 of them shown.
        Assert.Equal(Math.Max(first, r.subRank) + 3, r.m_Ranking_List_Tra.childCount);
        Assert.True(r.m_Ranking_List_Tra.childCount >= made);
        Assert.Equal(r.subRank + 3, ShownEntries(r).Count);
        // Both showings add up: 500 + 60 for no stars, then + 70 for one star, gives 630, and both
        // climbs come off the rank of 20.
        Assert.Equal((20 - first - r.subRank, 630), (UserData.GetPlayerRank(), UserData.GetPlayerScore()));
        Assert.Equal("#" + (20 - first), ScreensFixture.Label(ShownEntries(r)[^1].m_Ranking_Text));
    }

    [Fact]
    public void Closing_early_keeps_the_new_place_and_opens_the_win_screen()
    {
        using var f = new ScreensFixture();
        // With next level 3 an unrated player would be due the rate dialog after the win, yet
        // leaving the ranking goes straight to the win screen.
        UserData.SetRecentLevel(3);
        var r = OpenRank(f, 2);
        int stored = UserData.GetPlayerRank();
        // Half a second is still within the opening wait; the rank was stored on opening, so
        // leaving now loses nothing.
        f.Run(0.5f);
        f.Press(r.m_Close_Btn_Obj);
        f.Frame();
        Assert.False(f.Shown(UIID.UI_Rank));
        Assert.True(f.Shown(UIID.UI_Win));
        Assert.Equal(stored, UserData.GetPlayerRank());

        // left while the entry slides: the next showing starts it from its first place again
        f.Run(0.8f);
        UIManager.CloseUIByID(UIID.UI_Win);
        f.Frame();
        r = OpenRank(f, 2);
        // 1.2 s falls inside the slide, so the entry is left between its two places and partly
        // enlarged. The next showing is checked at 0.5 s, before its own slide, where any leftover
        // position or scale would show.
        f.Run(1.2f);
        UIManager.CloseUIByID(UIID.UI_Rank);
        f.Frame();
        r = OpenRank(f, 2);
        f.Run(0.5f);
        Assert.Equal(r.m_PlayerPos_Tra_1!.localPosition, r.m_PlayerRanking_Obj!.transform.localPosition);
        Assert.Equal(Vector3.One, r.m_PlayerRanking_Obj.transform.localScale);
    }

    [Fact]
    public void The_screen_option_opens_its_screen_once_over_the_main_screen()
    {
        using var f = new ScreensFixture();
        f.world.CreateObject("ScreenPeek").AddComponent<TriShelf.Game.App.ScreenPeek>().screen = UIID.UI_Rank;
        f.Run(0.2f);
        Assert.False(f.Shown(UIID.UI_Rank)); // not before the main screen is up
        f.Open(UIID.UI_Main);
        f.Frame();
        Assert.True(f.Shown(UIID.UI_Rank));
        Assert.Equal(90, f.Screen<UI_Rank>(UIID.UI_Rank).addScore); // as after a three-star level
        UIManager.CloseUIByID(UIID.UI_Rank);
        // Leaves time for the option to open its screen a second time; it must not, although the
        // main screen is still there.
        f.Run(0.5f);
        Assert.False(f.Shown(UIID.UI_Rank));
    }

    [Fact]
    public void The_screen_option_shows_the_play_screen_as_a_started_level_without_the_main_screen()
    {
        using var f = new ScreensFixture();
        f.world.CreateObject("ScreenPeek").AddComponent<TriShelf.Game.App.ScreenPeek>().screen = UIID.UI_Play;
        f.Open(UIID.UI_Main);
        f.Run(1.5f);
        Assert.True(f.Shown(UIID.UI_Play));
        Assert.False(f.Shown(UIID.UI_Main));
        Assert.Equal(GameState.Playing, GameManager.instance!.gameState);
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower()); // started as the start button starts it
    }

    [Fact]
    public void With_the_rank_switched_on_a_won_level_shows_the_rank_then_the_win_screen_and_banks_the_stars_once()
    {
        using var f = new ScreensFixture();
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string> { ["openRank"] = "on" }));
        // Zero means on for the rank flag, so the pair says the shop keeps its value of 1 while
        // the rank is switched on.
        Assert.Equal((1, 0), (StaticData.isOpen_Shop, StaticData.isOpen_Rank));
        f.Open(UIID.UI_Loading);
        f.Run(2.1f);
        f.Press(UI_Main.instance!.m_StartGame_Btn_Obj);
        f.Run(1.1f);
        f.PlayToResult();
        // Read before the ranking appears, so the later checks compare against what the level
        // itself gathered. The save is fresh, so the banked total must equal this number
        // throughout.
        int stars = UI_Config.instance!.stageCache.star;
        f.Run(1.6f);
        Assert.Equal(new[] { "UI_Rank" }, f.ShownScreens());
        var r = f.Screen<UI_Rank>(UIID.UI_Rank);
        Assert.Equal(10 * stars + 60, r.addScore);
        f.Run(2.5f);
        Assert.Equal(stars, UserData.GetStar()); // banked with the win itself: a quit on this screen keeps them

        // Sends a real click through the input queue rather than calling the button, so the close
        // button must also be reachable on screen.
        f.world.input.PushClick(f.world.ui.ScreenCenterOf(r.m_Close_Btn_Obj!));
        f.Frame();
        f.Frame();
        Assert.Equal(new[] { "UI_Win" }, f.ShownScreens());
        Assert.Equal(stars, UserData.GetStar());
        f.Press(UI_Win.instance!.m_DrawStar_Btn_Obj);
        f.Run(1.7f);
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal(stars, UserData.GetStar());
        Assert.Equal(2, UserData.GetRecentLevel());
    }
}
