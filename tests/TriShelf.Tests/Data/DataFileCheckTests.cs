/*
 * Checks that start-up stops on a damaged table or map and tells where the damage is. Each theory
 * row changes one resource in an otherwise valid fixture, runs UI_Config.LoadAndCheckData and
 * compares the file, place and words of the error. The fact takes a broken map through a running
 * hub, on to the log, the error view and the save. The constructor binds the same resources object
 * that the tests alter later, and Dispose clears the static bindings, which the next test would
 * otherwise inherit.
 */
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class DataFileCheckTests : IDisposable
{
    readonly MemoryTextResources resources = DataFixture.Resources();

    public DataFileCheckTests() => DataFixture.Bind(new MemoryStore(), new ManualWallClock(DataFixture.At(0, 9)), resources);

    public void Dispose() => DataFixture.Unbind();

    public static TheoryData<string, string?, string, int, int, string> Cases => new()
    {
        // resource, new text (null: removed), file named, line, column (-1: found in the file), words in the problem
        { "Config/ModelConfig", null, "Config/ModelConfig", 0, 0, "missing" },
        { "Config/LevelConfig", "{ \"levels\": [\n  { \"level\": 1,, } ] }", "Config/LevelConfig", 2, 16, "not valid JSON" },
        { "Config/NameConfig", "{ \"names\": [ { \"id\": \"one\", \"name\": \"Ada\" } ] }", "Config/NameConfig", 1, 22, "names[0].id must be a whole number" },
        { "Config/LevelConfig", "{ \"levels\": [ { \"level\": 1.5, \"mapUrl\": \"1\" } ] }", "Config/LevelConfig", 1, 26, "must be a whole number" },
        { "Config/HandConfig", "{ \"hands\": [ { \"id\": 1, \"sprite\": null } ] }", "Config/HandConfig", 1, 35, "must not be null" },
        { "Config/NewbieConfig", "{ \"newbies\": [ null ] }", "Config/NewbieConfig", 1, 16, "not null" },
        { "Config/ShopConfig", "{ \"freejewel\": {} }", "Config/ShopConfig", 1, 16, "must be a list" },
        { "Config/ModelConfig", "{ \"model\": [\n { \"id\": 1, \"type\": \"big\" } ] }", "Config/ModelConfig", 2, 21, "type must be a whole number" },
        { "Config/LevelConfig", "{ \"levels\": [ { \"level\": 1, \"modelIDs\": \"1/8\", \"mapUrl\": \"1\" } ] }", "Config/LevelConfig", 1, 41, "\"8\" is not the id of a model" },
        { "Config/LevelConfig", "{ \"levels\": [ { \"level\": 1, \"mapUrl\": \"1/../x\" } ] }", "Config/LevelConfig", 1, 39, "not a plain map file name" },
        { "Config/Map/2", null, "Config/Map/2", 0, 0, "missing" },
        { "Config/Map/1", "{ \"id\": 1, \"posDatas\": [ { \"posX\": \"left\" } ] }", "Config/Map/1", 1, 36, "posDatas[0].posX must be a number" },
        { "Config/Map/Return", "{ \"id\": 1 }", "Config/Map/Return", 1, 1, "needs \"posDatas\"" },
        { "Config/LevelConfig", "{ \"levels\": [] }", "Config/LevelConfig", 1, 13, "no levels" },
        // boards that can never be played or drawn: each names its field
        { "Config/Map/1", "{ \"id\": 1, \"posDatas\": [] }", "Config/Map/1", -1, -1, "posDatas: a map needs at least one shelf" },
        { "Config/Map/2", "{ \"posDatas\": [ { \"posX\": 0, \"posY\": 0, \"posZ\": 0 }, { \"posX\": 1e308, \"posY\": 0, \"posZ\": 0 } ] }", "Config/Map/2", -1, -1, "posDatas[1].posX: 1E+308 is off the board" },
        { "Config/Map/Return", "{ \"posDatas\": [ { \"posX\": 0, \"posY\": -100.5, \"posZ\": 0 } ] }", "Config/Map/Return", -1, -1, "posDatas[0].posY: -100.5 is off the board" },
        { "Config/Map/1", Places(UI_Config.MaxShelvesPerLayer + 1), "Config/Map/1", -1, -1, $"posDatas: {UI_Config.MaxShelvesPerLayer + 1} shelves; one layer has at most" },
        { "Config/LevelConfig", DataFixture.LevelTable.Replace("\"randomLevelModelNum\": 3", "\"randomLevelModelNum\": -5"), "Config/LevelConfig", -1, -1, "levels[2].randomLevelModelNum: -5 random items" },
        { "Config/LevelConfig", DataFixture.LevelTable.Replace("\"randomLevelModelNum\": 3", "\"randomLevelModelNum\": 0"), "Config/LevelConfig", -1, -1, "levels[2].randomLevelModelNum: 0 random items; a random level (type 10) needs at least 1" },
        { "Config/LevelConfig", DataFixture.LevelTable.Replace("\"modelIDs\": \"5/6\", \"mapUrl\": \"1\"", "\"modelIDs\": \"5/6\", \"mapUrl\": \"1/1/1/1/1/1/1/1/1\""), "Config/LevelConfig", -1, -1, "levels[3].mapUrl: 9 layers" },
        { "Config/LevelConfig", DataFixture.LevelTable.Replace("\"levelTime\": 300, \"randomRemoveTypes\": \"2\"", "\"levelTime\": -1, \"randomRemoveTypes\": \"2\""), "Config/LevelConfig", -1, -1, "levels[2].levelTime: a level's time can't be negative" },
    };

    /// <summary>
    /// Lays n shelves on a grid of eight to a row, so no two share a position and the number of
    /// shelves is what the check has to object to. Shelf i = 9 lands at posX 1, posY 1.
    /// </summary>
    static string Places(int n) => "{ \"posDatas\": [" + string.Join(", ", Enumerable.Range(0, n).Select(i => $"{{ \"posX\": {i % 8}, \"posY\": {i / 8}, \"posZ\": 0 }}")) + "] }";

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_data_file_stops_start_up_with_one_message_naming_file_line_and_column(
        string resource, string? text, string file, int line, int column, string words)
    {
        // The bound resources are edited in place, so this has to come before the load. The other
        // tables stay valid, which leaves this one as the only cause of an error.
        if (text == null) resources.texts.Remove(resource); else resources.Add(resource, text);
        var r = UI_Config.LoadAndCheckData();
        Assert.False(r.ok);
        Assert.Equal(file, r.error!.file);
        // Zero counts as an exact place here, because missing files report (0, 0). Only the -1
        // rows take the looser check that some line was found.
        if (line >= 0) Assert.Equal((line, column), (r.error.line, r.error.column));
        else Assert.True(r.error.line > 0, "the problem has no place in the file");
        Assert.Contains(words, r.error.problem);
        Assert.Contains(file, r.message);
        // The message is meant for a player or an editor of the data, so neither an exception name
        // nor a stack trace line may leak into it.
        Assert.DoesNotContain("Exception", r.message);
        Assert.DoesNotContain("   at ", r.message);
    }

    [Fact]
    public void The_hub_does_not_finish_loading_on_a_broken_file_and_logs_the_message()
    {
        resources.Add("Config/Map/Return", "{ oops");
        var log = new List<string>();
        using var world = new World { log = log.Add };
        // Fixes the language before the hub exists, so the run does not depend on the default of
        // the device.
        world.device.languageTag = "en";
        var hub = world.CreateObject("UI_Config").AddComponent<UI_Config>();
        world.Step(0.02f);
        world.Step(0.5f);
        Assert.False(hub.IsLoadedDone());
        Assert.Contains("Config/Map/Return", hub.startupResult.message);
        Assert.Contains(log, l => l.StartsWith("error:") && l.Contains("Config/Map/Return"));
        var shown = world.Find(StartupErrorView.ObjectName + "/Message")!.GetComponent<Text>()!.text;
        // The view may put more text around the message, so the test looks for the message inside
        // the shown text instead of comparing the two.
        Assert.Contains(hub.startupResult.message!, shown);
        Assert.DoesNotContain("   at ", shown);
        Assert.Equal("", UserData.GetToday());                       // no roll-over on a half-loaded game
        // A failed start must leave the store untouched, or a broken data file could cost the
        // player saved progress.
        Assert.Empty(UserData.store.Snapshot());
    }
}
