using TriShelf.Game.Ads;

namespace TriShelf.Game.Data;

public static partial class UserData
{
    // ---------------- advert counters ----------------
    public static int GetDayLookADSum(string name) => _store.GetInt("DayLookADSum_" + name, 0);
    public static void SetDayLookADSum(string name, int num) => _store.SetInt("DayLookADSum_" + name, num);

    /// <summary>
    /// Counts one paid-out rewarded advert of reward <paramref name="name"/> today; the 3rd, 5th and
    /// 10th of a local day are reported. A new local day starts the count again.
    /// </summary>
    public static void AddDayLookADSum(string name)
    {
        if (IsPassDay_1("AD_" + name))
        {
            SetIsStatisticADSum(name, 0);
            SetDayLookADSum(name, 0);
            SetToday_1("AD_" + name);
        }
        int n = GetDayLookADSum(name) + 1;
        int s = GetIsStatisticADSum(name);
        string? suffix = (s, n) switch { (0, 3) => "_3", (1, 5) => "_5", (2, 10) => "_10", _ => null };
        if (suffix != null)
        {
            StatisticData.OnStatistic_LookADSum("LookADSum", name + suffix);
            SetIsStatisticADSum(name, s + 1);
        }
        SetDayLookADSum(name, n);
    }

    public static int GetIsStatisticADSum(string name) => _store.GetInt("IsStatisticADSum_" + name, 0);
    public static void SetIsStatisticADSum(string name, int n) => _store.SetInt("IsStatisticADSum_" + name, n);
    public static bool IsStatisticADSum(string name) => GetIsStatisticADSum(name) > 0;
    public static void AddIsStatisticADSum(string name) => SetIsStatisticADSum(name, GetIsStatisticADSum(name) + 1);
}
