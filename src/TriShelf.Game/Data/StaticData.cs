using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// The game's built-in tuning. Everything here is fixed for the build, except
/// <see cref="lastRandomLevel"/> (run-time state) and the publisher settings, which come from
/// "settings.json" in the data directory (<see cref="LoadSettings"/>), never from code. Those few
/// belong to the running world; the rest are constants.
/// </summary>
public static class StaticData
{
    // the values of the running world that settings and play change
    sealed class Tuned
    {
        public int isOpen_Shop = 1, isOpen_Rank = 1, lastRandomLevel = -1;
        public PublisherSettings settings = new();
        public DataFileError? settingsError;
    }

    static Tuned tuned => WorldServices.current.Get<Tuned>();

    // ---- start-up, save and language ----
    /// <summary>1 wipes the whole save at every start.</summary>
    public static readonly int deleteall;
    /// <summary>English in <see cref="UI_Config.Lang"/>.</summary>
    public static readonly int defaultLang = 1;
    public static readonly int startLevel = 1;

    // ---- power, gold and relive ----
    public static readonly int startGold = 800;
    public static readonly int startPower = 5;
    public static readonly int maxPower = 5;
    public static readonly int powerRecoveryTime = 1800;
    public static readonly int ADAddPower = 2;
    public static readonly int buyAddPower = 5;
    public static readonly int buyPowerPrice = 200;
    public static readonly int passLevelAddPower = 1;
    public static readonly int lookAD_AddGoldNum = 30;
    public static readonly int addGold_LookADNum = 20;
    public static readonly int relivePrice = 100;
    public static readonly int freeReliveNum = 5;

    // ---- stars and chests ----
    public static readonly int play_ModelStar = 3;
    public static readonly int play_AddStar = 1;
    public static readonly int[] play_StarDoubleVar = { 3, 5, 7, 10 };
    public static readonly int starDoubleOpenLevel = 4;
    public static readonly int unlockLevel_LevelChest = 2;
    public static readonly int levelChestTarget = 5;
    public static readonly int unlockLevel_StarChest = 2;
    public static readonly int starChestTarget = 800;
    /// <summary>Chest gold: lower bound included ...</summary>
    public static readonly int openChest_MinGoldNum = 30;
    /// <summary>... upper bound excluded.</summary>
    public static readonly int openChest_MaxGoldNum = 50;
    public static readonly int openChest_MinPropNum = 2;
    public static readonly int openChest_MaxPropNum = 4;

    // ---- props (indexed by PropType) ----
    public static readonly int[] startPropNum = { 4, 4, 4, 0 };
    /// <summary>9999 is not a real level: it keeps the ticket out of chests.</summary>
    public static readonly int[] unlockLevel = { 2, 2, 2, 9999 };
    public static readonly int[] buyPrice = { 80, 80, 80, 1000000 };
    public static readonly int[] buyNum = { 2, 2, 2, 2 };
    public static readonly float propCoolTime = 3.0f;

    // ---- screens, rank and rating ----
    /// <summary>1 switches the shop's entry points off (the setting "openShop" switches it on).</summary>
    public static int isOpen_Shop { get => tuned.isOpen_Shop; set => tuned.isOpen_Shop = value; }
    /// <summary>1 keeps the ranking hidden: no rank screen after a win, and the paged main view doesn't
    /// scroll right past page 0 (the setting "openRank" switches it on).</summary>
    public static int isOpen_Rank { get => tuned.isOpen_Rank; set => tuned.isOpen_Rank = value; }
    public static readonly int startRank = 60000;
    /// <summary>Places climbed per showing of the rank screen: x included, y excluded.</summary>
    public static readonly int2 addRankScore = new(30, 80);
    /// <summary>1 lets the rate dialog appear.</summary>
    public static readonly int isOpenRate = 1;
    public static readonly int firstRateLevel = 2;
    public static readonly int rateLevelInterval = 5;
    /// <summary>The app's store page (publisher setting "rateUrl").</summary>
    public static string rateUrl => settings.rateUrl;

    // ---- match play ----
    public static readonly float modelSpeed = 1.0f;
    public static readonly float removeAnimZ = -2.6f;
    public static readonly float layerDistance = 5.0f;
    public static readonly float moveForwardAnimTime = 0.5f;
    public static readonly float moveAnimTime = 0.2f;
    public static readonly float specialEfficacyDestroyTime = 0.5f;
    public static readonly int quickShakeType = 6;
    public static readonly bool isOpen;
    public static readonly int2 modelNums_2 = new(60, 100);
    /// <summary>The table level last drawn for a level number beyond the table; −1 at every process start.</summary>
    public static int lastRandomLevel { get => tuned.lastRandomLevel; set => tuned.lastRandomLevel = value; }
    /// <summary>Collision layer of models.</summary>
    public static readonly string Model = "Model";
    /// <summary>Collision layer of boxes.</summary>
    public static readonly string Box = "Box";

    // ---- configuration table resources ----
    public static readonly string LevelUrl = "Config/LevelConfig";
    public static readonly string ModelUrl = "Config/ModelConfig";
    public static readonly string ShopUrl = "Config/ShopConfig";
    public static readonly string SignInUrl = "Config/SignInConfig";
    public static readonly string NameUrl = "Config/NameConfig";
    public static readonly string HandUrl = "Config/HandConfig";
    public static readonly string NewbieUrl = "Config/NewbieConfig";

    // ---- publisher settings ----
    /// <summary>The publisher's account settings in force (defaults until <see cref="LoadSettings"/> runs).</summary>
    public static PublisherSettings settings { get => tuned.settings; private set => tuned.settings = value; }
    /// <summary>The problem with "settings.json" found by the last <see cref="LoadSettings"/>, or null.</summary>
    public static DataFileError? settingsError { get => tuned.settingsError; private set => tuned.settingsError = value; }

    /// <summary>
    /// Reads "settings.json" from <paramref name="dataDirectory"/> (a missing file or key gives the
    /// default) and applies the TRISHELF_&lt;KEY&gt; environment overrides. A malformed file keeps the
    /// defaults and is reported through <see cref="settingsError"/> like a broken data file.
    /// </summary>
    public static DataFileError? LoadSettings(string? dataDirectory, Func<string, string?>? environment = null)
    {
        settings = PublisherSettings.Load(dataDirectory, environment ?? Environment.GetEnvironmentVariable, out var error);
        settingsError = error;
        ApplySwitches();
        return error;
    }

    /// <summary>Puts settings in place directly (tests, tools).</summary>
    public static void UseSettings(PublisherSettings value)
    {
        settings = value;
        settingsError = null;
        ApplySwitches();
    }

    /// <summary>The hidden screens follow the settings (0 shown, 1 hidden).</summary>
    static void ApplySwitches()
    {
        isOpen_Shop = settings.openShop ? 0 : 1;
        isOpen_Rank = settings.openRank ? 0 : 1;
    }
}
