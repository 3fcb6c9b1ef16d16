/*
 * Pins down the texts the game shows for large numbers, durations and dates, and the arithmetic on
 * saved time stamps. Most cases call static UI_Config helpers directly; only the unit texts need a
 * started hub, because their letters come from the language file. The manual clock stands still
 * unless a test sets it, so the differences are exact.
 */
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class FormatTests : IDisposable
{
    readonly ManualWallClock clock = new(new DateTime(2026, 3, 1, 12, 0, 0));

    public FormatTests() => DataFixture.Bind(new MemoryStore(), clock);

    public void Dispose() => DataFixture.Unbind();

    /// <summary>
    /// Digits beyond the limit are cut, not rounded: 999999 / 1000 = 999.999 gives 999.99K. Even
    /// so, 999.996 already moves up to 1K, while 999.49 stays 999. Trailing zeros disappear, and
    /// beyond T the suffix becomes an exponent. A negative number of decimals works like 0, so 1200
    /// gives 1K.
    /// </summary>
    [Theory]
    [InlineData(800, 2, "800")]
    [InlineData(999.49, 2, "999")]
    [InlineData(1000, 2, "1K")]
    [InlineData(1200, 2, "1.2K")]
    [InlineData(1050, 2, "1.05K")]
    [InlineData(1234, 2, "1.23K")]
    [InlineData(999999, 2, "999.99K")]
    [InlineData(999.996, 2, "1K")]
    [InlineData(12345678, 2, "12.34M")]
    [InlineData(1.5e9, 2, "1.5B")]
    [InlineData(2e12, 2, "2T")]
    [InlineData(1.234567890123456e15, 2, "1.23E+15")]
    [InlineData(-1500, 2, "-1.5K")]
    [InlineData(1999, 0, "1K")]
    [InlineData(1234, 1, "1.2K")]
    [InlineData(1234, 3, "1.234K")]
    [InlineData(1234, 9, "1.234K")]      // clamped to the three digits of a group
    [InlineData(1200, -1, "1K")]
    public void Short_numbers(double num, int dec, string expected) => Assert.Equal(expected, UI_Config.OnNumConversions(num, dec));

    [Fact]
    public void Short_numbers_from_text_and_from_unsigned_longs()
    {
        Assert.Equal("12.34M", UI_Config.OnNumConversions("12345678", 2));
        // Text that is not a number counts as zero and does not throw.
        Assert.Equal("0", UI_Config.OnNumConversions("lots", 2));
        Assert.Equal("18.44E+18", UI_Config.OnNumConversions(ulong.MaxValue, 2));
        Assert.Equal("1.05K", UI_Config.OnNumConversions(1050UL, 2));
    }

    /// <summary>
    /// Fractions of a second are dropped and minutes do not roll over into hours, so 6000 gives
    /// 100:00. For -5 the division gives 0 minutes and the remainder keeps its sign, hence 00:-05.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-5f, "00:-05")]
    [InlineData(0f, "00:00")]
    public void Minute_texts(float t, string expected) => Assert.Equal(expected, UI_Config.GetTimeText_Minute(t));

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5. Hours do not roll over into days, so 360000 gives 100.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(360000f, "100:00:00")]
    public void Hour_texts(float t, string expected) => Assert.Equal(expected, UI_Config.GetTimeText_Hour(t));

    [Theory]
    [InlineData(5, "05")]
    [InlineData(123, "123")]
    public void Level_texts(int level, string expected)
    {
        Assert.Equal(expected, UI_Config.GetLevelText(level));
        Assert.Equal(expected, UI_Config.GetTimeText_Second(level + 0.9f));
    }

    [Fact]
    public void Unit_texts_use_the_current_language()
    {
        GameTools.textResourcesOverride = DataFixture.Resources();
        var (world, _) = DataFixture.StartHub();
        using (world)
        {
            // 90061 is 86400 + 3600 + 60 + 1, one of each unit. Units that come to zero are left
            // out, so 0 seconds gives no text at all.
            Assert.Equal("1d1h1m1s", UI_Config.OnTimeText(90061));
            Assert.Equal("1h", UI_Config.OnTimeText(3600));
            Assert.Equal("2d", UI_Config.OnTimeText(172800));
            Assert.Equal("", UI_Config.OnTimeText(0));
            Assert.Equal(("", "5s"), (UI_Config.OnTimeText_1(-1), UI_Config.OnTimeText_1(5)));
            // Division cuts toward zero: -59 / 60 is 0 and still prints, while -60 / 60 is -1 and
            // prints nothing.
            Assert.Equal(("0m", "", "2m"), (UI_Config.OnTimeText_2(-59), UI_Config.OnTimeText_2(-60), UI_Config.OnTimeText_2(179)));
            Assert.Equal(("1h", "0h"), (UI_Config.OnTimeText_3(7199), UI_Config.OnTimeText_3(-3599)));
            Assert.Equal(("2 d ", ""), (UI_Config.OnTimeText_4(190000), UI_Config.OnTimeText_4(-86400)));
        }
    }

    /// <summary>
    /// Counts full spans of 24 hours, cut toward zero, not calendar days. The clock stands at noon,
    /// so 47 hours ago falls two dates back and yet gives 1.
    /// </summary>
    [Theory]
    [InlineData(47, 1)]
    [InlineData(48, 2)]
    [InlineData(-47, -1)]
    [InlineData(0.5, 0)]
    public void Time_differences_in_days(double hoursAgo, int days) =>
        Assert.Equal(days, UI_Config.GetTimeDifference_Days(clock.Now.AddHours(-hoursAgo).ToString("yyyy-MM-dd-HH:mm:ss")));

    [Fact]
    public void Dates_and_stamps_and_differences()
    {
        clock.Now = new DateTime(2026, 1, 2, 3, 4, 5);
        Assert.Equal(("2026-01-02", "2026-01-02-03:04:05"), (UI_Config.GetToday(), UI_Config.GetTodayTime()));
        // Positive for a stamp in the past and negative for one in the future: 03:04:05 is 65
        // seconds after 03:03:00 and 55 before 03:05:00.
        Assert.Equal(65, UI_Config.GetTimeDifference_Seconds("2026-01-02-03:03:00"));
        Assert.Equal(-55, UI_Config.GetTimeDifference("2026-01-02-03:05:00"));
        // an unreadable stamp counts as the save's default, long ago
        Assert.Equal(UI_Config.GetTimeDifference(UserData.DefaultTimeStamp), UI_Config.GetTimeDifference("garbage"));
    }
}
