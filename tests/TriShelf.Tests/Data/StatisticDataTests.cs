/*
 * Compares the analytics events the game sends with exact text lines. The recorder returned by
 * DataFixture.Bind writes one line per event, beginning with A or F for the two channels, so the
 * tests can check both content and order. Some events are raised by calling StatisticData
 * directly, others come indirectly from UserData setters. Revenue below a cent and the marks for
 * first events live in the store, which is why tests read or preset its keys.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class StatisticDataTests : IDisposable
{
    readonly MemoryStore store = new();
    readonly ManualWallClock clock = new(DataFixture.At(0, 9));
    readonly RecordingAnalytics events;

    public StatisticDataTests()
    {
        events = DataFixture.Bind(store, clock);
        DataFixture.LoadTables();
    }

    public void Dispose() => DataFixture.Unbind();

    /// <summary>
    /// The argument is the level reached, so the win reported is for the one before it: 22 gives
    /// level_21. Levels 2, 22 and 150 also send a milestone event, while 21, 101 and 102 do not.
    /// The milestone value differs by channel, "level" for A and "level_" for F.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "A GameWin Win=level_1", "F GameWin Win=level_1", "A GameLevel_2 Win=level", "F GameLevel_2 Win=level_" })]
    [InlineData(21, new[] { "A GameWin Win=level_20", "F GameWin Win=level_20" })]
    [InlineData(22, new[] { "A GameWin Win=level_21", "F GameWin Win=level_21", "A GameLevel_22 Win=level", "F GameLevel_22 Win=level_" })]
    [InlineData(101, new[] { "A GameWin Win=level_100", "F GameWin Win=level_100" })]
    [InlineData(102, new[] { "A GameWin Win=level_101", "F GameWin Win=level_101" })]
    [InlineData(150, new[] { "A GameWin Win=level_149", "F GameWin Win=level_149", "A GameLevel_150 Win=level", "F GameLevel_150 Win=level_" })]
    public void A_won_level_reports_the_win_and_its_milestone(int newLevel, string[] expected)
    {
        UserData.SetRecentLevel(newLevel);
        Assert.Equal(expected, events.lines);
    }

    [Fact]
    public void Revenue_gathers_until_a_cent_and_survives_in_the_store()
    {
        // The amount is in millionths, so 4000 is 0.004. That is under a cent, so it is kept in
        // the store and no total is sent.
        StatisticData.OnAdRevenuePaid(new AdValue(4000, "EUR", AdValuePrecision.Estimated));
        Assert.Equal(new[]
        {
            "A Ad_Impression_Revenue ad_platform=AdMob precisionType=Estimated value=0.004 currency=USD",
            "F af_revenue af_revenue=0.004 af_currency=USD af_content_type=Ad",
        }, events.lines);
        Assert.Equal(0.004f, store.GetFloat("TaichiTroasCache"));
        events.lines.Clear();
        // 0.004 kept plus 0.007 new makes 0.011, which reaches a cent: the total goes out as the
        // last event and the kept sum returns to 0.
        StatisticData.OnAdRevenuePaid(new AdValue(7000, "USD", AdValuePrecision.Precise));
        Assert.Equal("A Total_Ads_Revenue_001 value=0.011 currency=USD", events.lines[^1]);
        Assert.Equal(0f, store.GetFloat("TaichiTroasCache"));

        // Presetting the key stands for a sum left by an earlier run. 0.003 plus 0.05 gives 0.053,
        // so the sum is taken from the store and not from memory.
        store.SetFloat("TaichiTroasCache", 0.003f);
        events.lines.Clear();
        StatisticData.OnAdRevenuePaid(new AdValue(50000, "USD", AdValuePrecision.PublisherProvided));
        Assert.Equal("A Total_Ads_Revenue_001 value=0.053 currency=USD", events.lines[^1]);
        Assert.Contains("precisionType=PublisherProvided", events.lines[0]);
    }

    /// <summary>
    /// The smallest and largest values would turn into exponent form, such as 1E+20, with default
    /// number formatting.
    /// </summary>
    [Theory]
    [InlineData(0.005, "0.005")]
    [InlineData(2, "2")]
    [InlineData(0.000001, "0.000001")]
    [InlineData(123456.789, "123456.789")]
    [InlineData(1e20, "100000000000000000000")]
    public void Revenue_text_is_plain_decimal(double value, string text) => Assert.Equal(text, StatisticData.RevenueText(value));

    [Fact]
    public void The_first_event_of_a_name_is_sent_once_per_installation()
    {
        StatisticData.OnStatistic_FirstEvent("Game");
        StatisticData.OnStatistic_FirstEvent("Game");
        StatisticData.OnStatistic_FirstEvent("Shop");
        Assert.Equal(new[] { "A FirstEvent Game=1", "F FirstEvent Game=1", "A FirstEvent Shop=1", "F FirstEvent Shop=1" }, events.lines);
        Assert.Equal(1, store.GetInt("FirstEvent_Game"));
    }

    [Fact]
    public void The_component_starts_attribution_and_sends_the_first_game_event_on_the_first_day_only()
    {
        UserData.CatchUp();                                     // first day: firstGame is 1
        // Two worlds on the same day imitate two runs of the game. The second sends nothing
        // because the store already holds FirstEvent_Game.
        for (int start = 0; start < 2; start++)
        {
            using var world = new World();
            world.CreateObject("StatisticData").AddComponent<StatisticData>();
            world.Step(0.02f);
        }
        Assert.Single(events.Named("FirstEvent"), l => l.StartsWith('A'));
        clock.AdvanceHours(24);
        // With the mark removed, the day is the one thing left that can hold the event back, so
        // the count staying at one proves that check.
        store.DeleteKey("FirstEvent_Game");
        UserData.CatchUp();                                     // day 2: not the first game any more
        using (var world = new World())
        {
            world.CreateObject("StatisticData").AddComponent<StatisticData>();
            world.Step(0.02f);
        }
        Assert.Single(events.Named("FirstEvent"), l => l.StartsWith('A'));
        // Disposing the world also clears the static instance, so a later world does not meet a
        // dead component.
        Assert.Null(StatisticData.instance);
    }

    [Fact]
    public void Rate_newbie_advert_and_click_events()
    {
        StatisticData.OnStatistic_OnClick_Rate();
        StatisticData.OnStatistic_OnClick_Rate(4);
        StatisticData.OnStatistic_NoClickStar();
        UserData.AddNewbieID(2);
        StatisticData.OnStatistic_RewardAd_NoAD(null);
        StatisticData.OnStatistic_Event("k", "v");
        // Adds no line, so the expected list ends with the Event line, which itself goes to the A
        // channel alone. The null advert name above becomes an empty value.
        StatisticData.OnStatistic_LevelFail("3");
        Assert.Equal(new[]
        {
            "A OnClick_Rate Rate=Rate", "F OnClick_Rate Rate=Rate",
            "A OnClick_Rate Rate=Rate_4", "F OnClick_Rate Rate=Rate_4",
            "A OnClick_Rate Rate=NoClickStar", "F OnClick_Rate Rate=NoClickStar",
            "A Newbie_Step_2 step=1", "F Newbie_Step_2 step=1",
            "A Advert_NoAD Advert=", "F Advert_NoAD Advert=",
            "A Event k=v",
        }, events.lines);
    }
}
