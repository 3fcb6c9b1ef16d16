/*
 * Supplies the data, bindings and worlds that the data tests run on. The game keeps its save, text
 * source, settings and analytics in static members, so Bind puts known values there before a test
 * and Unbind takes most of them out afterwards. LoadTables and StartHub then read the tables
 * through the bound text source, without and with a hub, while GameWorld goes to real assets
 * instead. Because the state is static, two tests that use it must not run at the same time.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

/// <summary>Records every event both layers receive, one line each ("A name p=v", "F name p=v").</summary>
sealed class RecordingAnalytics : IAnalyticsSdk, IAttributionSdk
{
    /// <summary>
    /// Lines stand in the order of the calls, with both layers in one list, so a test can also
    /// check the order between them.
    /// </summary>
    public readonly List<string> lines = new();
    public string? devKey, appId;
    public void LogEvent(string name, string parameterName, string? value) => lines.Add($"A {name} {parameterName}={value}");
    /// <summary>
    /// The # marks a value sent as a number: 5 gives "p=#5", while the text "5" gives "p=5".
    /// Without it a test could not tell which overload was called.
    /// </summary>
    public void LogEvent(string name, string parameterName, long value) => lines.Add($"A {name} {parameterName}=#{value}");
    /// <summary>
    /// Text wins over the number when a parameter has both. Numbers keep at most six decimals and
    /// use the invariant culture, so 0.02 reads "0.02" on a machine that writes decimal commas.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        lines.Add($"A {name} " + string.Join(" ", parameters.Select(p => $"{p.name}={p.text ?? p.number?.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)}")));
    public void Init(string devKey, string appId) { this.devKey = devKey; this.appId = appId; }
    public void Start() { }
    public void SendEvent(string name, IReadOnlyDictionary<string, string?> values) =>
        lines.Add($"F {name} " + string.Join(" ", values.Select(kv => $"{kv.Key}={kv.Value}")));
    /// <summary>
    /// Compares the second word of each line, so it works for event names without spaces. The query
    /// is lazy: enumerating it again later also finds events recorded since.
    /// </summary>
    public IEnumerable<string> Named(string name) => lines.Where(l => l.Split(' ')[1] == name);
}

/// <summary>Small valid tables, maps and language files, and a way to start the hub on them.</summary>
static class DataFixture
{
    /// <summary>
    /// Tests depend on the details: level 3 is a random level (type 10) without models of its own,
    /// level 5 appears twice with different types, and mapUrl names only maps 1 and 2, which
    /// Resources supplies. Tests also cut pieces out by exact text, so a change of spacing or
    /// values here can break their replacements.
    /// </summary>
    public const string LevelTable = """
        { "levels": [
          { "mode": 1, "level": 1, "type": 1, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "1/2/3", "mapUrl": "1", "levelTime": 300, "randomRemoveTypes": "", "randomLevelModelNum": 0 },
          { "mode": 1, "level": 2, "type": 0, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "1/2/3/4", "mapUrl": "1/2", "levelTime": 300, "randomRemoveTypes": "", "randomLevelModelNum": 0 },
          { "mode": 1, "level": 3, "type": 10, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "", "mapUrl": "2", "levelTime": 300, "randomRemoveTypes": "2", "randomLevelModelNum": 3 },
          { "mode": 1, "level": 4, "type": 0, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "5/6", "mapUrl": "1", "levelTime": 300, "randomRemoveTypes": "", "randomLevelModelNum": 0 },
          { "mode": 1, "level": 5, "type": 0, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "1/6", "mapUrl": "2", "levelTime": 300, "randomRemoveTypes": "", "randomLevelModelNum": 0 },
          { "mode": 1, "level": 5, "type": 1, "cameraSize": 5, "cameraPosY": 1.5, "cameraPosZ": -20, "modelScale": 1,
            "modelIDs": "1", "mapUrl": "2", "levelTime": 300, "randomRemoveTypes": "", "randomLevelModelNum": 0 }
        ] }
        """;

    /// <summary>
    /// Ids 1 to 6 cover every id the levels name. Id 6 stands twice with different types, and
    /// LoadTables still expects the check to pass. Types are quoted numbers, which the check
    /// accepts, while a word such as "big" is refused.
    /// </summary>
    public const string ModelTable = """
        { "model": [
          { "id": 1, "type": "2", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/A" },
          { "id": 2, "type": "1", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/B" },
          { "id": 3, "type": "2", "initNum": 0, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/C" },
          { "id": 4, "type": "3", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/D" },
          { "id": 5, "type": "1", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/E" },
          { "id": 6, "type": "3", "initNum": 1, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/F" },
          { "id": 6, "type": "9", "initNum": 0, "maxNum": 9, "sprite": "", "prefab": "Prefabs/Models/G" }
        ] }
        """;

    public const string Map = """{ "id": 1, "posDatas": [ { "posX": -2.5, "posY": 0, "posZ": 0 }, { "posX": 2.5, "posY": 0, "posZ": 0 } ] }""";

    /// <summary>
    /// Builds a new set on each call, so a test can remove or replace an entry without touching the
    /// set of another test. Maps 1, 2 and Return share one layout of two shelves. Both languages
    /// define the four time units that the formatting tests print.
    /// </summary>
    public static MemoryTextResources Resources()
    {
        var r = new MemoryTextResources()
            .Add("Config/LevelConfig", LevelTable)
            .Add("Config/ModelConfig", ModelTable)
            .Add("Config/ShopConfig", """{ "freejewel": [], "freegold": [ { "id": 1, "itemTypes": [0], "itemNums": ["100"], "newPrice": "1", "oldPrice": "2", "isHot": 0, "tagType": 0, "tagInfo": "", "info": "" } ] }""")
            .Add("Config/SignInConfig", """{ "signin": [ { "id": 1, "itemType": [0, 2], "num": ["100", "1"] } ] }""")
            .Add("Config/NameConfig", """{ "names": [ { "id": 1, "name": "Ada" } ] }""")
            .Add("Config/HandConfig", """{ "hands": [ { "id": 1, "sprite": "Sprites/Hands/1" } ] }""")
            .Add("Config/NewbieConfig", """{ "newbies": [ { "id": 1, "boxID": 0, "boxIndex": 1, "type": 0, "level": 1 }, { "id": 2, "boxID": 1, "boxIndex": 0, "type": 1, "level": 1 } ] }""")
            .Add("Config/Map/1", Map)
            .Add("Config/Map/2", Map)
            .Add("Config/Map/Return", Map)
            .Add("Language/English", "txt_unit_day=d\ntxt_unit_hour=h\ntxt_unit_minute=m\ntxt_unit_second=s\nTitle=Tri-Shelf")
            .Add("Language/Chinese", "txt_unit_day=天\ntxt_unit_hour=时\ntxt_unit_minute=分\ntxt_unit_second=秒\nTitle=三层");
        return r;
    }

    /// <summary>Leaves no fixture behind for the next test class.</summary>
    public static void Unbind()
    {
        GameTools.textResourcesOverride = null;
        StatisticData.analytics = NullAnalytics.instance;
        StatisticData.attribution = NullAnalytics.instance;
        UserData.Attach(new MemoryStore());
    }

    /// <summary>Binds the save to a fresh store and clock and the layers to a recorder (no hub).</summary>
    public static RecordingAnalytics Bind(MemoryStore store, ManualWallClock clock, ITextResources? resources = null)
    {
        // The fixed seed makes random picks repeat from run to run.
        UserData.Attach(store, clock, new GameRandom(7));
        GameTools.textResourcesOverride = resources ?? Resources();
        StaticData.UseSettings(new PublisherSettings());
        // This static value outlives a test, so it is reset here, or an earlier test could
        // influence which random level comes next.
        StaticData.lastRandomLevel = -1;
        var rec = new RecordingAnalytics();
        StatisticData.analytics = rec;
        // One recorder serves both layers, and the A or F at the start of a line tells which of
        // them was called.
        StatisticData.attribution = rec;
        return rec;
    }

    /// <summary>Loads the fixture tables without a hub.</summary>
    public static void LoadTables(ITextResources? resources = null)
    {
        // Replaces the source given to Bind. A test with its own resources must pass them again,
        // or it gets the standard set.
        GameTools.textResourcesOverride = resources ?? Resources();
        var r = UI_Config.LoadAndCheckData();
        // Passes the message along, so a mistake in the fixture shows its file and place instead
        // of a bare false.
        Assert.True(r.ok, r.message);
    }

    /// <summary>A world with the hub started on the fixture (one frame run, so FreshData has happened).</summary>
    public static (World world, UI_Config hub) StartHub(string device = "en-US", bool step = true)
    {
        var world = new World(3);
        world.device.languageTag = device;
        var go = world.CreateObject("UI_Config");
        var hub = go.AddComponent<UI_Config>();
        if (step) world.Step(0.02f);
        return (world, hub);
    }

    /// <summary>A world for the shipped game on a fresh memory save, reading <paramref name="assetsRoot"/>,
    /// its log lines into <paramref name="log"/> (the scene is built by the caller).</summary>
    public static World GameWorld(string assetsRoot, List<string> log)
    {
        // The fixed clock gives every start the same date and time, so the logs of two runs can be
        // compared.
        UserData.Attach(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)), null);
        // An override left in place would hide the files under assetsRoot.
        GameTools.textResourcesOverride = null;
        StaticData.UseSettings(new PublisherSettings());
        var world = new World(1) { log = log.Add };
        // Set before the caller builds the scene, whose loading depends on this root.
        world.resources.root = assetsRoot;
        return world;
    }

    /// <summary>
    /// Counts from a fixed base day: At(0, 9) is 09:00 on that day and At(1, 9, 30) is 09:30 on the
    /// next. Larger values run over, so hour 25 is 01:00 a day later.
    /// </summary>
    public static DateTime At(int day, int hour, int minute = 0) => new DateTime(2026, 3, 1).AddDays(day).AddHours(hour).AddMinutes(minute);
}
