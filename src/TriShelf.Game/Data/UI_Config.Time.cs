using System.Globalization;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    public const string DatePattern = "yyyy-MM-dd";
    public const string TimeStampPattern = "yyyy-MM-dd-HH:mm:ss";

    /// <summary>The current local date, "yyyy-MM-dd".</summary>
    public static string GetToday() => UserData.wallClock.Now.ToString(DatePattern, CultureInfo.InvariantCulture);

    /// <summary>The current local time, "yyyy-MM-dd-HH:mm:ss".</summary>
    public static string GetTodayTime()
    {
        // asked every frame: the text is made once per second of the clock
        var now = UserData.wallClock.Now;
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        var stamp = s_stamp;
        if (stamp == null || stamp.second != second)
            s_stamp = stamp = new Stamp(second, now.ToString(TimeStampPattern, CultureInfo.InvariantCulture));
        return stamp.text;
    }

    // the text of one second is the same for every world: one kept for the process, swapped whole
    sealed record Stamp(long second, string text);
    static volatile Stamp? s_stamp;

    /// <summary>
    /// Whole seconds from the stamp <paramref name="text"/> to now, truncated toward zero; negative
    /// when the stamp lies in the future. A text that isn't a stamp is read as the save's default
    /// stamp (long ago) and logged.
    /// </summary>
    public static int GetTimeDifference(string text)
    {
        if (!DateTime.TryParseExact(text, TimeStampPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then))
        {
            GameTools.printLog($"unreadable time stamp '{text}', taken as {UserData.DefaultTimeStamp}");
            then = DateTime.ParseExact(UserData.DefaultTimeStamp, TimeStampPattern, CultureInfo.InvariantCulture);
        }
        double seconds = Math.Truncate((UserData.wallClock.Now - then).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    public static int GetTimeDifference_Seconds(string text) => GetTimeDifference(text);

    /// <summary>The same span in whole days, truncated toward zero.</summary>
    public static int GetTimeDifference_Days(string text) => GetTimeDifference(text) / 86400;
}
