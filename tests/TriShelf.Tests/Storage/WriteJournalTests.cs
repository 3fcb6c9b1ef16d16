using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class WriteJournalTests
{
    [Fact]
    public void The_journal_of_a_store_replays_to_the_save_found_at_the_next_open()
    {
        using var save = new TempSave();
        var journal = Path.Combine(save.dir, "journal.jsonl");
        for (int run = 0; run < 2; run++)
            using (var s = new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) }))
            {
                s.SetInt("Gold", 10 + run);
                s.SetFloat("InfinitePower", 2.5f);
                s.SetString("name", "a\tb\"c\n");
                s.DeleteKey("name");
                s.SetString("lang", "de");
                if (run == 0) { s.DeleteAll(); s.SetInt("level", 4); }
            }
        using (new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) })) { }
        var (faults, sections, writes) = WriteJournal.Check(journal);
        Assert.Empty(faults);
        Assert.Equal(3, sections);
        Assert.Equal(12, writes);
        Assert.Equal(2 * 12 + 3, File.ReadLines(journal).Count()); // a pending and a committed line per write
    }

    const string Pending = """{"op":"set","key":"c","value":"4","pending":true}""";

    // the save found at the second opening, against a journal that set a=1, b=2, c=3 before it
    [Theory]
    [InlineData("""{"a":"1","b":"2","c":"3"}""", "", true)]
    [InlineData("""{"a":"1","b":"2","c":"3"}""", Pending, true)]                  // killed before the pending write's commit
    [InlineData("""{"a":"1","b":"2","c":"4"}""", Pending, true)]                  // killed after its commit, before its line
    [InlineData("""{"a":"1","b":"2","c":"4"}""", "", false)]                      // a write nobody made
    [InlineData("""{"a":"1","b":"2"}""", Pending, false)]                          // a journalled write lost
    [InlineData("""{"a":"1","b":"2"}""", "", false)]
    [InlineData("""{}""", "", false)]                                              // a save started afresh
    [InlineData("""{"a":"1","b":"2","c":"3"}""", """{"op":"set","ke""", true)]   // a line cut by the kill
    public void An_opening_may_differ_from_the_replay_by_the_one_write_in_flight(string found, string tail, bool ok)
    {
        using var save = new TempSave();
        var path = Path.Combine(save.dir, "j.jsonl");
        File.WriteAllText(path, string.Join("\n",
            """{"op":"open","save":{"a":"0"}}""",
            """{"op":"set","key":"a","value":"1"}""",
            """{"op":"set","key":"b","value":"2"}""",
            """{"op":"set","key":"c","value":"3"}""") + "\n" + (tail.Length > 0 ? tail + "\n" : "")
            + $$"""{"op":"open","save":{{found}}}""" + "\n");
        var (faults, sections, _) = WriteJournal.Check(path);
        Assert.Equal(2, sections);
        Assert.True(ok == (faults.Count == 0), string.Join("; ", faults));
    }

    [Fact]
    public void An_unreadable_line_amid_a_section_is_a_fault()
    {
        using var save = new TempSave();
        var path = Path.Combine(save.dir, "j.jsonl");
        File.WriteAllText(path, """
            {"op":"open","save":{}}
            {"op":"set","key":"a"
            {"op":"set","key":"b","value":"2"}
            """);
        Assert.NotEmpty(WriteJournal.Check(path).faults);
    }
}
