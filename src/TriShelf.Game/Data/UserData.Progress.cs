using System.Globalization;
using TriShelf.Game.Ads;

namespace TriShelf.Game.Data;

public static partial class UserData
{
    // ---------------- progress ----------------
    /// <summary>The stored level number; one below 1 (a file changed by hand) reads as the first level.</summary>
    public static int GetRecentLevel()
    {
        int level = _store.GetInt("recentlevel", StaticData.startLevel);
        return level >= 1 ? level : StaticData.startLevel;
    }

    /// <summary>The level after <paramref name="level"/>; the last number there is stays the last (no wrap to negative).</summary>
    public static int NextLevel(int level) => level >= 1 && level < int.MaxValue ? level + 1 : Math.Max(level, 1);

    /// <summary>Stores the level number (a number below 1 is refused), then reports the win of the level before it.</summary>
    public static void SetRecentLevel(int level)
    {
        if (level < 1)
        {
            UI_Config.instance?.world.LogError($"level {level} is not a level number; the level stays {GetRecentLevel()}");
            return;
        }
        _store.SetInt("recentlevel", level);
        StatisticData.OnStatistic_LevelWin((level - 1).ToString(CultureInfo.InvariantCulture));
    }

    public static int GetNewbieID() => Count("NewbieID", 0);
    public static void SetNewbieID(int num)
    {
        _store.SetInt("NewbieID", num);
        StatisticData.OnStatistic_Newbie(num);
    }
    public static void AddNewbieID(int num) => SetNewbieID(GetNewbieID() + num);

    public static int GetDrawLevelChestNum() => Count("DrawLevelChestNum", 0);
    public static void SetDrawLevelChestNum(int num) => _store.SetInt("DrawLevelChestNum", num);
    /// <summary>Claiming the next chest in line (id = claimed count) also raises the claimed count.</summary>
    public static void SetIsDrawLevelChest(int id, int isDraw)
    {
        if (isDraw == 1 && id == GetDrawLevelChestNum()) SetDrawLevelChestNum(GetDrawLevelChestNum() + 1);
        _store.SetInt("IsDrawLevelChest_" + id, isDraw);
    }
    public static bool IsDrawLevelChest(int id) => _store.GetInt("IsDrawLevelChest_" + id, 0) != 0;

    public static int GetFreeRelive() => Count("FreeRelive", StaticData.freeReliveNum);
    public static void SetFreeRelive(int num) => _store.SetInt("FreeRelive", num);
    public static int GetFreeDrawGoldNum() => Count("FreeDrawGoldNum", 0);
    public static void SetFreeDrawGoldNum(int num) => _store.SetInt("FreeDrawGoldNum", num);

    public static bool IsRate() => _store.GetInt("IsRate", 0) == 1;
    public static void SetIsRate(int isRate) => _store.SetInt("IsRate", isRate);

    /// <summary>The stored rank; without one, <c>startRank</c> plus a fresh draw from 0 to 99.</summary>
    public static int GetPlayerRank() =>
        _store.HasKey("PlayerRank") ? _store.GetInt("PlayerRank") : StaticData.startRank + random.Range(0, 100);
    public static int GetPlayerScore() => _store.GetInt("PlayerScore", GetStar());
    public static void SetPlayerRankAndScore(int rank, int score)
    {
        _store.SetInt("PlayerRank", rank);
        _store.SetInt("PlayerScore", score);
    }

    // ---------------- settings ----------------
    public static int GetLang() => _store.GetInt("lang", StaticData.defaultLang);
    public static void SetLang(int langid) => _store.SetInt("lang", langid);

    public static bool IsOpenSound() => _store.GetInt("sound", 0) == 0;
    public static void OpenSound() => _store.SetInt("sound", 0);
    public static void CloseSound() => _store.SetInt("sound", 1);
    public static bool IsOpenShake() => _store.GetInt("Shake", 0) == 0;
    public static void OpenShake() => _store.SetInt("Shake", 0);
    public static void CloseShake() => _store.SetInt("Shake", 1);
}
