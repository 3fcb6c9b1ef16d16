/*
 * Covers the player's saved state: starting values, spending and earning, props, chests, rank,
 * advert counts and the change of day. UserData is static and reads through the store and clock
 * bound in the constructor, so a test sets values, moves the clock and calls CatchUp to imitate a
 * start or a resume. Setters may also send analytics events, which some tests inspect or clear
 * first. Missing keys read as defaults and out-of-range numbers are corrected on reading, so the
 * store can differ from what a getter returns.
 */
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class UserDataTests : IDisposable
{
    readonly MemoryStore store = new();
    readonly ManualWallClock clock = new(DataFixture.At(0, 10));
    readonly RecordingAnalytics events;

    public UserDataTests()
    {
        events = DataFixture.Bind(store, clock);
        // Model unlocking falls back on a table row, so the tables must be loaded as well as the
        // store.
        DataFixture.LoadTables();
    }

    public void Dispose() => DataFixture.Unbind();

    [Fact]
    public void A_new_player_reads_the_starting_state()
    {
        Assert.Equal((800, 5, 0, 1), (UserData.GetGold(), UserData.GetPower(), UserData.GetStar(), UserData.GetRecentLevel()));
        // Enum.GetValues returns members in numeric order, so the last expected number belongs to
        // the prop with the highest value, which starts at 0.
        Assert.Equal(new[] { 4, 4, 4, 0 }, Enum.GetValues<PropType>().Select(UserData.GetPropNum));
        Assert.True(UserData.IsOpenSound() && UserData.IsOpenShake());
        Assert.Equal((5, 1, 1, ""), (UserData.GetFreeRelive(), UserData.GetContinuousLoginDays(), UserData.GetLang(), UserData.GetToday()));
        Assert.Equal("2011-11-11-00:00:00", UserData.GetTodayTime("power"));
        Assert.Equal("2017-1-1", UserData.GetToday_1("AD_AddPower"));
        // model unlock defaults to the row's initNum; an id without a row is locked
        Assert.True(UserData.IsUnlockModel(1));
        Assert.False(UserData.IsUnlockModel(3));
        Assert.False(UserData.IsUnlockModel(99));
        // None of the reads above wrote its default back, so a default changed later would still
        // reach players who never stored a value.
        Assert.Empty(store.Snapshot());
    }

    [Theory]
    [InlineData("recentlevel", 0, 1)]
    [InlineData("recentlevel", -5, 1)]
    [InlineData("recentlevel", int.MinValue, 1)]   // what a won level 2^31-1 used to overflow to
    [InlineData("Gold", -500, 0)]
    [InlineData("Star", -3, 0)]
    [InlineData("PowerNum", -2, 0)]
    [InlineData("Hint", -1, 0)]
    [InlineData("DrawLevelChestNum", -4, 0)]
    public void A_value_a_hand_edited_save_holds_out_of_range_reads_as_the_nearest_sound_one(string key, int stored, int read)
    {
        // Goes past the setters, as an edited file would, so it is the getter that has to correct
        // the number: the level to at least 1, the others to at least 0.
        store.SetInt(key, stored);
        // The last arm serves DrawLevelChestNum. A new key in the data needs its own arm, or it
        // would be tested against the chest count.
        int got = key switch
        {
            "recentlevel" => UserData.GetRecentLevel(),
            "Gold" => UserData.GetGold(),
            "Star" => UserData.GetStar(),
            "PowerNum" => UserData.GetPower(),
            "Hint" => UserData.GetPropNum(PropType.Hint),
            _ => UserData.GetDrawLevelChestNum(),
        };
        Assert.Equal(read, got);
    }

    [Fact]
    public void The_level_after_the_last_number_is_that_number_and_a_level_below_1_is_never_stored()
    {
        Assert.Equal(int.MaxValue, UserData.NextLevel(int.MaxValue));
        Assert.Equal(8, UserData.NextLevel(7));
        UserData.SetRecentLevel(9);
        // Wraps round to int.MinValue; without unchecked the compiler rejects the constant
        // overflow. This value and the 0 below are ignored, so the 9 remains.
        UserData.SetRecentLevel(unchecked(int.MaxValue + 1));
        UserData.SetRecentLevel(0);
        Assert.Equal(9, UserData.GetRecentLevel());
    }

    [Fact]
    public void Gold_power_and_stars_follow_their_rules()
    {
        UserData.SetGold(99);
        // One coin short: the call returns false and takes nothing, so callers must look at the
        // result before handing over goods.
        Assert.False(UserData.SubGold(100));
        Assert.Equal(99, UserData.GetGold());
        Assert.True(UserData.SubGold(99));
        UserData.AddGold(30);
        UserData.AddGold(20);
        // The sum counts what AddGold brought in, 30 + 20, and leaves out the 99 placed by
        // SetGold.
        Assert.Equal((50, 50), (UserData.GetGold(), UserData.GetGoldSum()));

        UserData.SetPower(4);
        UserData.AddPower(3);
        // 4 + 3 would be 7, but adding stops at the cap of 5.
        Assert.Equal(5, UserData.GetPower());
        UserData.SetPower(9);
        // SetPower itself stores 9 without a cap. Adding nothing still applies the cap and brings
        // it down to 5.
        UserData.AddPower(0);
        Assert.Equal(5, UserData.GetPower());
        Assert.True(UserData.SubPower(5));
        Assert.False(UserData.SubPower(1));
        Assert.Equal(0, UserData.GetPower());

        UserData.SetPower(1);
        UserData.SetInfinitePower(60);
        // While unlimited power runs, spending succeeds and costs nothing, so the power stays at
        // 1.
        Assert.True(UserData.SubPower(1));
        Assert.Equal(1, UserData.GetPower());
        // Setting unlimited power also stamps the current time, from which CatchUp later works out
        // how much has run down.
        Assert.Equal("2026-03-01-10:00:00", UserData.GetTodayTime("InfinitePower"));
        // Taking 100 from 60 ends the unlimited power, and adding a negative amount afterwards
        // still reads as 0, not below.
        UserData.SubInfinitePower(100);
        Assert.False(UserData.IsInfinitePower());
        UserData.AddInfinitePower(-5);
        Assert.Equal(0f, UserData.GetInfinitePower());
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 0)]
    [InlineData(4, 0)]
    public void Lowering_a_prop_count_counts_in_SubPropSum(int newCount, int subPropSum)
    {
        // Hint starts at 4, so 3 is a use and counts, whereas 5 and an unchanged 4 do not.
        UserData.SetPropNum(PropType.Hint, newCount);
        Assert.Equal((newCount, subPropSum), (UserData.GetPropNum(PropType.Hint), UserData.GetSubPropSum()));
        // A negative add passes through the same counting, so the sum goes up by one more whatever
        // the first step did.
        UserData.AddPropNum(PropType.Hint, -1);
        Assert.Equal(subPropSum + 1, UserData.GetSubPropSum());
        Assert.Equal(4, UserData.GetPropNum(PropType.Refresh));
    }

    [Theory]
    [InlineData(1, 1, 1, 2)]   // the next chest in line: the count goes up
    [InlineData(1, 2, 1, 1)]   // a later chest: marked, count unchanged
    [InlineData(1, 1, 0, 1)]   // unmarking never counts
    public void Claiming_a_level_chest(int claimed, int id, int isDraw, int claimedAfter)
    {
        // The count is both how many chests are claimed and the id of the next one, so only
        // marking the chest whose id equals it moves it on.
        UserData.SetDrawLevelChestNum(claimed);
        UserData.SetIsDrawLevelChest(id, isDraw);
        Assert.Equal(claimedAfter, UserData.GetDrawLevelChestNum());
        Assert.Equal(isDraw != 0, UserData.IsDrawLevelChest(id));
    }

    [Fact]
    public void The_player_rank_defaults_to_a_fresh_draw_until_stored()
    {
        // An unstored rank is drawn anew at every read, within 60000 to 60099. Code that needs a
        // steady rank must store it first.
        var reads = Enumerable.Range(0, 40).Select(_ => UserData.GetPlayerRank()).ToList();
        Assert.All(reads, r => Assert.InRange(r, 60000, 60099));
        Assert.True(reads.Distinct().Count() > 1);
        // Until a score is stored, the star count serves as the score; after the call below the
        // stored 3 wins over the 12 stars.
        UserData.SetStar(12);
        Assert.Equal(12, UserData.GetPlayerScore());
        UserData.SetPlayerRankAndScore(59000, 3);
        Assert.Equal((59000, 3), (UserData.GetPlayerRank(), UserData.GetPlayerScore()));
    }

    [Fact]
    public void Ten_adverts_of_one_name_report_three_times_and_the_next_day_starts_again()
    {
        // Reports go out at views 3, 5 and 10, so the eleventh adds none. The other advert has its
        // own count, and its single view is below the first mark.
        for (int i = 0; i < 11; i++) UserData.AddDayLookADSum("AddPower");
        UserData.AddDayLookADSum("Relive_AddGold");
        Assert.Equal(new[] { "A LookADSum LookADSum=AddPower_3", "A LookADSum LookADSum=AddPower_5", "A LookADSum LookADSum=AddPower_10" },
            events.Named("LookADSum").Where(l => l.StartsWith('A')));
        Assert.Equal(3, events.Named("LookADSum").Count(l => l.StartsWith('F')));
        // The second number tells how many marks have been reported, here 3, which keeps a mark
        // from being sent again.
        Assert.Equal((11, 3), (UserData.GetDayLookADSum("AddPower"), UserData.GetIsStatisticADSum("AddPower")));

        // On the new day both the count and the reported marks start over, so the third view
        // reports again.
        clock.AdvanceHours(24);
        events.lines.Clear();
        for (int i = 0; i < 3; i++) UserData.AddDayLookADSum("AddPower");
        Assert.Equal(new[] { "A LookADSum LookADSum=AddPower_3" }, events.Named("LookADSum").Where(l => l.StartsWith('A')));
        Assert.Equal(3, UserData.GetDayLookADSum("AddPower"));
    }

    [Fact]
    public void First_start_is_a_day_rollover_and_resumes_on_one_day_roll_over_once()
    {
        UserData.CatchUp();
        Assert.Equal((5, 1, 0, 1, 1), (UserData.GetFreeRelive(), UserData.GetLoginDays(), UserData.GetFreeDrawGoldNum(), UserData.GetFirstGame(), UserData.GetContinuousLoginDays()));
        Assert.Equal("2026-03-01", UserData.GetToday());
        Assert.True(UserData.IsFirstGame());

        // These values differ from what a rollover would write, 5 and 0, so an unwanted second
        // rollover would show in the last assertion.
        UserData.SetFreeRelive(0);
        UserData.SetFreeDrawGoldNum(4);
        UserData.SetInfinitePower(100);
        // Two hours are 7200 seconds, far more than the 100 left, so the remainder stops at 0. The
        // 30 seconds further down leave 70.
        clock.AdvanceHours(2);       // first resume, same day: only the unlimited power runs down
        UserData.CatchUp();
        Assert.Equal(0f, UserData.GetInfinitePower());
        UserData.SetInfinitePower(100);
        clock.Advance(TimeSpan.FromSeconds(30));
        UserData.CatchUp();          // second resume
        Assert.Equal(70f, UserData.GetInfinitePower());
        Assert.Equal((0, 1, 4, 1), (UserData.GetFreeRelive(), UserData.GetLoginDays(), UserData.GetFreeDrawGoldNum(), UserData.GetFirstGame()));
    }

    /// <summary>
    /// The run depends on elapsed hours, not on calendar dates: the last two rows both land on D+2,
    /// yet 33 hours continue it and 48.5 do not.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]            // D 23:00 → D+1 01:00: the run continues
    [InlineData(33, 2)]           // D 23:00 → D+2 08:00: 33 hours, continues
    [InlineData(48.5, 1)]         // D 23:00 → D+2 23:30: 48.5 hours, starts again
    public void Login_days_and_days_in_a_row(double hoursLater, int inARow)
    {
        clock.Now = DataFixture.At(0, 23);
        UserData.CatchUp();
        clock.AdvanceHours(hoursLater);
        UserData.CatchUp();
        // Days with a login are counted, not days gone by, so skipping a day still gives 2.
        Assert.Equal(2, UserData.GetLoginDays());
        Assert.Equal(inARow, UserData.GetContinuousLoginDays());
        Assert.Equal(2, UserData.GetFirstGame());
        Assert.False(UserData.IsFirstGame());
    }

    [Fact]
    public void A_clock_set_back_does_not_raise_the_unlimited_power()
    {
        UserData.SetInfinitePower(50);
        clock.AdvanceHours(-3);
        // The stamp now lies three hours ahead, so the difference is negative. Subtracting it
        // would add 10800 seconds; CatchUp leaves the 50 alone, though GetTimeDifference itself
        // returns the negative number.
        UserData.CatchUp();
        Assert.Equal(50f, UserData.GetInfinitePower());
        Assert.Equal(-3 * 3600, UI_Config.GetTimeDifference("2026-03-01-10:00:00"));
    }

    [Fact]
    public void Login_days_three_five_and_seven_are_reported_with_the_level()
    {
        UserData.SetRecentLevel(9);
        // SetRecentLevel has just sent win events; clearing them leaves the list to the login
        // reports.
        events.lines.Clear();
        for (int day = 0; day < 8; day++) { UserData.CatchUp(); clock.AdvanceHours(24); }
        Assert.Equal(8, UserData.GetLoginDays());
        Assert.Equal(new[] { "A LoginDays PassLevel=#9", "F LoginDays PassLevel=9" }, events.Named("LoginDays").Take(2));
        // Eight starts on eight days reach counts 3, 5 and 7, with two lines for each.
        Assert.Equal(6, events.Named("LoginDays").Count());
    }
}
