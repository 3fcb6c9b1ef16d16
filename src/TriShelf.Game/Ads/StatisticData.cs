using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads;

/// <summary>
/// The analytics front end: every event the game reports goes through one of these operations to
/// the analytics layer and the attribution layer. The operations are static so that events raised
/// before the component exists (the save's first writes) still reach the layers.
/// </summary>
public sealed partial class StatisticData : Component
{
    public static StatisticData? instance => World.current?.services.Find<StatisticData>();

    /// <summary>Where events go; the host connects the desktop layers (<see cref="UseEventLog"/>).</summary>
    public static IAnalyticsSdk analytics
    {
        get => WorldServices.current.Find<IAnalyticsSdk>() ?? NullAnalytics.instance;
        set => WorldServices.current.Set(value);
    }
    public static IAttributionSdk attribution
    {
        get => WorldServices.current.Find<IAttributionSdk>() ?? NullAnalytics.instance;
        set => WorldServices.current.Set(value);
    }

    /// <summary>Sends both layers' events to the event file of <paramref name="dataDirectory"/>; returns the log.</summary>
    public static EventLog UseEventLog(string dataDirectory)
    {
        var log = EventLog.InDirectory(dataDirectory);
        analytics = new EventLogAnalytics(log);
        attribution = new EventLogAttribution(log);
        return log;
    }

    /// <summary>Developer key of the attribution layer; a secret from the publisher settings, never logged.</summary>
    internal string appKey = "";
    /// <summary>The app's store package id, passed to the attribution layer as its app id.</summary>
    public string appID_Android = "";
    /// <summary>The app's id on the other platform's store; unused here.</summary>
    public string appID_Other = "";

    protected override void Awake()
    {
        world.services.Set(this);
        var s = StaticData.settings;
        appKey = s.attributionDevKey;
        appID_Android = s.attributionAppId;
        appID_Other = s.otherStoreAppId;
    }

    protected override void Start()
    {
        OnAttributionInit();
        if (UserData.IsFirstGame()) OnStatistic_FirstEvent("Game");
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    /// <summary>Starts the attribution layer with the developer key and the app id.</summary>
    public void OnAttributionInit()
    {
        if (appKey.Length != 22 || !appKey.All(char.IsAsciiLetterOrDigit))
            world.LogNote("attribution developer key is not set or not 22 letters and digits (see settings.json)");
        attribution.Init(appKey, appID_Android);
        attribution.Start();
    }

    /// <summary>Sends attribution event <paramref name="eventName_1"/> with the one entry <paramref name="eventName_2"/> → <paramref name="info"/>.</summary>
    public static void OnAddAttributionData(string eventName_1, string eventName_2, string? info) =>
        attribution.SendEvent(eventName_1, new Dictionary<string, string?> { [eventName_2] = info });

    static void Both(string name, string parameter, string? value)
    {
        analytics.LogEvent(name, parameter, value);
        OnAddAttributionData(name, parameter, value);
    }

    static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---------------- events ----------------
    /// <summary>Sent once per installation for each name.</summary>
    public static void OnStatistic_FirstEvent(string name)
    {
        var key = "FirstEvent_" + name;
        if (UserData.store.GetInt(key, 0) == 1) return;
        UserData.store.SetInt(key, 1);
        Both("FirstEvent", name, "1");
    }

    /// <summary>The level just won (as text); then the milestone of the new level number.</summary>
    public static void OnStatistic_LevelWin(string level)
    {
        Both("GameWin", "Win", "level_" + level);
        OnStatistic_AppointLevelWin(UserData.GetRecentLevel());
    }

    /// <summary>Milestones: every level to 20, even levels to 100, then multiples of 50.</summary>
    public static void OnStatistic_AppointLevelWin(int level)
    {
        bool send = level <= 20 || (level <= 100 ? level % 2 == 0 : level % 50 == 0);
        if (!send) return;
        var name = "GameLevel_" + Dec(level);
        analytics.LogEvent(name, "Win", "level");
        OnAddAttributionData(name, "Win", "level_");
    }

    public static void OnStatistic_Newbie(int step) => Both("Newbie_Step_" + Dec(step), "step", "1");
    public static void OnStatistic_OnClick_Rate() => Both("OnClick_Rate", "Rate", "Rate");
    public static void OnStatistic_OnClick_Rate(int star) => Both("OnClick_Rate", "Rate", "Rate_" + Dec(star));
    public static void OnStatistic_NoClickStar() => Both("OnClick_Rate", "Rate", "NoClickStar");
    public static void OnStatistic_LookADSum(string name_1, string name_2) => Both("LookADSum", name_1, name_2);

    /// <summary>The login-day count reached 3, 5 or 7; only the level is sent.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "the event carries only the level; callers pass the day too")]
    public static void OnStatistic_LoginDays(int day, int level)
    {
        analytics.LogEvent("LoginDays", "PassLevel", (long)level);
        OnAddAttributionData("LoginDays", "PassLevel", Dec(level));
    }

    public static void OnStatistic_RewardAd_Show(string? name) => Both("Show_Advert", "Advert", name);
    public static void OnStatistic_RewardAd_PlayComplete(string? name) => Both("Advert_Reward", "Advert", name);
    public static void OnStatistic_RewardAd_FailShow(string? name) => Both("Advert_FailShow", "Advert", name);
    public static void OnStatistic_RewardAd_NoAD(string? name) => Both("Advert_NoAD", "Advert", name);
    public static void OnStatistic_OnClick(string _name) => Both("OnClick", "OpenUI", _name);
    public static void OnStatistic_OnClick_Button(string _name) => Both("OnClick", "Button", _name);
    /// <summary>Analytics only.</summary>
    public static void OnStatistic_Event(string name_1, string name_2) => analytics.LogEvent("Event", name_1, name_2);
    /// <summary>Sends nothing.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "a failed level is reported by nothing; the call stays where a level is lost")]
    public static void OnStatistic_LevelFail(string level) { }
}
