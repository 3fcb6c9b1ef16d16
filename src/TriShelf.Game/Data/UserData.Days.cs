using System.Collections.Concurrent;
using TriShelf.Game.Ads;
namespace TriShelf.Game.Data;

public static partial class UserData
{
    /// <summary>Default of the "time_" stamps.</summary>
    public const string DefaultTimeStamp = "2011-11-11-00:00:00";
    /// <summary>Default of the "today_" dates.</summary>
    public const string DefaultDate = "2017-1-1";

    // ---------------- days and times ----------------
    public static string GetToday() => _store.GetString("today", "");
    public static bool IsPassDay() => GetToday() != UI_Config.GetToday();
    public static void SetToday() { if (IsPassDay()) _store.SetString("today", UI_Config.GetToday()); }

    public static string GetToday_1(string name) => _store.GetString("today_" + name, DefaultDate);
    public static bool IsPassDay_1(string name) => GetToday_1(name) != UI_Config.GetToday();
    public static void SetToday_1(string name) { if (IsPassDay_1(name)) _store.SetString("today_" + name, UI_Config.GetToday()); }

    public static string GetTodayTime(string name) => _store.GetString(TimeKey(name), DefaultTimeStamp);
    public static bool IsPassDayTime(string name) => GetTodayTime(name) != UI_Config.GetTodayTime();
    public static void SetTodayTime(string name) { if (IsPassDayTime(name)) _store.SetString(TimeKey(name), UI_Config.GetTodayTime()); }

    static readonly ConcurrentDictionary<string, string> TimeKeys = new();
    /// <summary>"time_" + name, made once per name for the process (some are asked every frame).</summary>
    static string TimeKey(string name) => TimeKeys.GetOrAdd(name, static n => "time_" + n);

    public static int GetFirstLoginGame() => _store.GetInt("FirstLoginGame", 0);
    public static void SetFirstLoginGame() => _store.SetInt("FirstLoginGame", 1);

    public static int GetLoginDays() => _store.GetInt("LoginDays", 0);
    public static void SetLoginDays(int num) => _store.SetInt("LoginDays", num);
    /// <summary>One more login day; the 3rd, 5th and 7th are reported.</summary>
    public static void AddLoginDays()
    {
        int count = GetLoginDays() + 1;
        SetLoginDays(count);
        if (count is 3 or 5 or 7) StatisticData.OnStatistic_LoginDays(count, GetRecentLevel());
    }

    public static int GetContinuousLoginDays() => _store.GetInt("ContinuousLoginDays", 1);
    public static void SetContinuousLoginDays(int days)
    {
        SetTodayTime("ContinuousLogin");
        _store.SetInt("ContinuousLoginDays", days);
    }
    /// <summary>The count goes on unless two whole days (48 hours) passed since the last count.</summary>
    public static void AddContinuousLoginDays()
    {
        int d = UI_Config.GetTimeDifference_Days(GetTodayTime("ContinuousLogin"));
        SetContinuousLoginDays(d > 1 ? 1 : GetContinuousLoginDays() + 1);
    }

    public static int GetFirstGame() => _store.GetInt("firstGame", 0);
    /// <summary>Counts one more day roll-over.</summary>
    public static void SetFirstGame() => _store.SetInt("firstGame", GetFirstGame() + 1);
    public static bool IsFirstGame() => GetFirstGame() == 1;

    public static void SetIsSign(int isSign) => _store.SetInt("isSign", isSign);

    public static float GetOnlineTime() => _store.GetFloat("OnlineTime", 0f);
    public static void SetOnlineTime(float seconds) => _store.SetFloat("OnlineTime", seconds);

    /// <summary>
    /// The catch-up and day roll-over, run once after start-up and on every resume: the unlimited
    /// power loses the time the app was away (a clock set back counts as no time away), then, on a
    /// new local date, the daily counters are reset and the login days counted.
    /// </summary>
    public static void CatchUp()
    {
        int elapsed = Math.Max(0, UI_Config.GetTimeDifference_Seconds(GetTodayTime("InfinitePower")));
        SetInfinitePower(Math.Max(0f, GetInfinitePower() - elapsed));
        if (!IsPassDay()) return;
        SetFreeRelive(StaticData.freeReliveNum);
        AddLoginDays();
        SetFreeDrawGoldNum(0);
        SetFirstGame();
        SetIsSign(0);
        AddContinuousLoginDays();
        SetToday();
    }
}
