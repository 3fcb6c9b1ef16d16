/*
 * Tests WriteJournal.Check, which replays a journal and reports where it disagrees with the saves
 * recorded in it. The first test lets a real store write the journal; the others write the lines
 * by hand to reach states a healthy run would not leave. An "open" line starts a section and holds
 * the save found then, so it is also the check on the section before it. Faults come back as a
 * list of texts, and an empty list means the journal agrees.
 */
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
                // The tab, quote and line break must be escaped in the journal, where a raw line
                // break would split one entry into two lines.
                s.SetString("name", "a\tb\"c\n");
                s.DeleteKey("name");
                s.SetString("lang", "de");
                // Run 0 ends with level alone in the save, so the replay has to honour the
                // clearing or it would expect Gold and lang at the next opening.
                if (run == 0) { s.DeleteAll(); s.SetInt("level", 4); }
            }
        // Writes nothing, but its open line records the save, which gives the second run something
        // to be compared with.
        using (new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) })) { }
        var (faults, sections, writes) = WriteJournal.Check(journal);
        Assert.Empty(faults);
        Assert.Equal(3, sections);
        // Run 0 makes 7 writes, counting DeleteAll as one, and run 1 makes 5.
        Assert.Equal(12, writes);
        Assert.Equal(2 * 12 + 3, File.ReadLines(journal).Count()); // a pending and a committed line per write
    }

    /// <summary>
    /// A pending line with no committed line after it: the write was announced, and the process
    /// died before confirming it. Either outcome is then acceptable, so c may be found as 3 or 4.
    /// </summary>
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
        // The replay starts from a=0 and ends at a=1, b=2, c=3. The tail, if there is one, comes
        // next, then the second opening with the save under test.
        File.WriteAllText(path, string.Join("\n",
            """{"op":"open","save":{"a":"0"}}""",
            """{"op":"set","key":"a","value":"1"}""",
            """{"op":"set","key":"b","value":"2"}""",
            """{"op":"set","key":"c","value":"3"}""") + "\n" + (tail.Length > 0 ? tail + "\n" : "")
            + $$"""{"op":"open","save":{{found}}}""" + "\n");
        var (faults, sections, _) = WriteJournal.Check(path);
        // Both sections are counted even when the second opening disagrees, so a fault does not
        // end the reading.
        Assert.Equal(2, sections);
        Assert.True(ok == (faults.Count == 0), string.Join("; ", faults));
    }

    /// <summary>
    /// The balance that the cases below start from. Gold falling from 800 to 720 passes when Hint
    /// rises from 4 to 6 in the same transaction, and is a fault as a lone write.
    /// </summary>
    const string Open0 = """{"op":"open","save":{"Gold":"800","Hint":"4"}}""";

    [Theory]
    [InlineData("", "empty")]
    [InlineData("""{"op":5}""", "not a journal line")]
    [InlineData("[1]", "not a journal line")]
    [InlineData("\"s\"", "not a journal line")]
    [InlineData("""{"op":"open","save":5}""", "not an object of texts")]
    [InlineData("""{"op":"open","save":{"Gold":8}}""", "not an object of texts")]
    [InlineData(Open0 + "\n" + """{"op":"set","key":"Gold"}""", "malformed")]
    [InlineData(Open0 + "\n" + """{"op":"tx","writes":5}""", "malformed")]
    [InlineData(Open0 + "\n" + """{"op":"set","key":"Gold","value":"720"}""", "a charge without its goods")]
    [InlineData("""{"op":"open","save":{"Star":"1000"}}""" + "\n" + """{"op":"tx","writes":[{"op":"set","key":"Star","value":"0"}],"label":"star chest"}""", "a charge without its goods")]
    public void A_journal_of_the_wrong_shape_or_with_a_charge_alone_is_a_fault_never_an_exception(string text, string words)
    {
        using var save = new TempSave();
        var path = Path.Combine(save.dir, "j.jsonl");
        File.WriteAllText(path, text.Length > 0 ? text + "\n" : "");
        var (faults, _, _) = WriteJournal.Check(path);
        // Looks for the expected words among the faults and allows others beside them, as one bad
        // line may cause more than one.
        Assert.Contains(faults, f => f.Contains(words));
    }

    [Theory]
    [InlineData("""{"op":"tx","writes":[{"op":"set","key":"Gold","value":"720"},{"op":"set","key":"Hint","value":"6"}],"label":"buy Hint"}""")]
    [InlineData("""{"op":"tx","writes":[{"op":"set","key":"Gold","value":"500"}],"label":"spend"}""")] // a relive: nothing to keep
    [InlineData("""{"op":"set","key":"Gold","value":"900"}""")]                                          // a reward alone is no charge
    public void A_charge_with_its_goods_in_one_transaction_passes(string write)
    {
        using var save = new TempSave();
        var path = Path.Combine(save.dir, "j.jsonl");
        File.WriteAllText(path, Open0 + "\n" + write + "\n");
        Assert.Empty(WriteJournal.Check(path).faults);
    }

    /// <summary>
    /// A cut line is forgiven right before an opening, where a kill explains it. Here another write
    /// follows in the same section, so the journal itself is damaged.
    /// </summary>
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
