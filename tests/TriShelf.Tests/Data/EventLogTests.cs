/*
 * Tests the event file: what is written, how it is read back, and how it copes with a torn line or
 * a path it cannot write. One test sends events through StatisticData and a world, the others use
 * EventLog directly. Each test has its own temporary directory, which is created only when
 * something is written there, and a manual clock that gives all events one time.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class EventLogTests : IDisposable
{
    const string Key = "Zq8Wx2Ty4Uv6Rs0Pn3Mk5L";
    readonly string dir = Path.Combine(Path.GetTempPath(), "trishelf-events-" + Guid.NewGuid().ToString("N"));
    readonly ManualWallClock clock = new(new DateTime(2026, 5, 4, 13, 14, 15));

    public EventLogTests()
    {
        DataFixture.Bind(new MemoryStore(), clock);
        DataFixture.LoadTables();
    }

    public void Dispose()
    {
        DataFixture.Unbind();
        // Unbind leaves the settings alone, so the key set by a test has to be removed here.
        StaticData.UseSettings(new PublisherSettings());
        // A test that fails early may never have created the directory, and deleting a missing one
        // throws.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Events_are_written_one_line_each_and_read_back_as_a_table_without_the_secret_key()
    {
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string> { ["attributionDevKey"] = Key, ["attributionAppId"] = "org.example.trishelf" }));
        var log = StatisticData.UseEventLog(dir);
        var logLines = new List<string>();
        using (var world = new World { log = logLines.Add })
        {
            world.CreateObject("StatisticData").AddComponent<StatisticData>();
            world.Step(0.02f);
            UserData.CatchUp();
            UserData.SetRecentLevel(2);
            StatisticData.OnStatistic_LoginDays(3, 7);
            StatisticData.OnAdRevenuePaid(new AdValue(20000, "USD", AdValuePrecision.Precise));
        }
        var text = File.ReadAllText(log.path);
        // One event per line, counting both layers, so an event that goes to both adds two lines.
        Assert.Equal(9, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith("{\"time\":\"2026-05-04T13:14:15\",\"sdk\":\"analytics\",\"name\":\"GameWin\",\"parameters\":{\"Win\":\"level_1\"}}\n", text);
        // The number stands without quotes: it was stored as a number, not as text.
        Assert.Contains("{\"PassLevel\":7}", text);
        // The ad value arrives in millionths: 20000 / 1,000,000 = 0.02.
        Assert.Contains("\"value\":0.02,", text);

        var table = new StringWriter();
        log.PrintTable(table);
        var shown = table.ToString();
        Assert.Contains("attribution  af_revenue", shown);
        Assert.Contains("af_revenue=0.02, af_currency=USD, af_content_type=Ad", shown);
        Assert.Contains("9 events in", shown);
        // The key is searched for in each place it could surface: the file, the printed table, the
        // world's log and the text form of the settings.
        foreach (var output in new[] { text, shown, string.Join("\n", logLines), StaticData.settings.ToString() })
            Assert.DoesNotContain(Key, output);
    }

    [Fact]
    public void A_torn_last_line_is_skipped_and_the_next_event_starts_a_line_of_its_own()
    {
        var log = EventLog.InDirectory(dir);
        log.Append("analytics", "One", new[] { KeyValuePair.Create("a", (object?)"1") });
        // Leaves half a record without a line break, as a write cut short would.
        File.AppendAllText(log.path, "{\"time\":\"2026-05-04T13:14:15\",\"sdk\":\"analyt");
        Assert.Single(log.ReadAll(out int skipped));
        Assert.Equal(1, skipped);
        // Append has to break the line first. Otherwise "Two" would be glued to the torn text and
        // both would be unreadable; the expected result is two records and one skipped line.
        log.Append("attribution", "Two", new[] { KeyValuePair.Create("b", (object?)null) });
        var all = log.ReadAll(out skipped);
        Assert.Equal(new[] { "One", "Two" }, all.Select(r => r.name));
        Assert.Equal(1, skipped);
        Assert.Equal("(none)", all[1].parameters[0].Value);
        var table = new StringWriter();
        log.PrintTable(table);
        Assert.Contains("2 events in", table.ToString());
        Assert.Contains("1 unreadable line skipped", table.ToString());
    }

    [Fact]
    public void An_unwritable_event_file_is_reported_once_and_nothing_is_thrown()
    {
        Directory.CreateDirectory(Path.Combine(dir, EventLog.FileName));   // a folder where the file should be
        var said = new List<string>();
        var log = new EventLog(Path.Combine(dir, EventLog.FileName)) { log = said.Add };
        log.Append("analytics", "X", Array.Empty<KeyValuePair<string, object?>>());
        // The second failure must stay silent, or a full play session would repeat the same
        // message for each event.
        log.Append("analytics", "Y", Array.Empty<KeyValuePair<string, object?>>());
        Assert.Single(said);
        Assert.Empty(log.ReadAll(out _));
    }
}
