/*
 * Checks StateDump through its JSON: a section is a name with a callback, and the callbacks run
 * when ToJson or WriteTo is called. The tests parse the result back and look at section order, at
 * failing or non-finite values and at what a write leaves on disk.
 */
using System.Numerics;
using System.Text.Json;
using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class StateDumpTests
{
    [Fact]
    public void Sections_keep_first_registration_order_and_a_new_registration_replaces()
    {
        var d = new StateDump();
        d.Register("b", () => 1);
        d.Register("a", () => new { position = new Vector3(1, 2, 3), colour = new Color(1, 0, 0) });
        // The second "b" takes over the first one's place: the order stays b, a while the value
        // becomes 2.
        d.Register("b", () => 2);
        var doc = JsonDocument.Parse(d.ToJson()).RootElement;
        Assert.Equal(["b", "a"], doc.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, doc.GetProperty("b").GetInt32());
        Assert.Equal("[1,2,3]", doc.GetProperty("a").GetProperty("position").GetRawText().Replace("\n", "").Replace(" ", ""));
    }

    [Fact]
    public void A_failing_section_is_reported_and_does_not_hide_the_others()
    {
        var d = new StateDump();
        d.Register("broken", () => throw new InvalidOperationException("gone"));
        // JSON has no number for NaN, so the value is expected as the string "NaN".
        d.Register("nan", () => new { v = float.NaN });
        d.Register("fine", () => "ok");
        var doc = JsonDocument.Parse(d.ToJson()).RootElement;
        Assert.Contains("gone", doc.GetProperty("broken").GetProperty("error").GetString());
        Assert.Equal("NaN", doc.GetProperty("nan").GetProperty("v").GetString());
        Assert.Equal("ok", doc.GetProperty("fine").GetString());
    }

    [Fact]
    public void Writing_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory("dump");
        try
        {
            var path = Path.Combine(dir.FullName, "sub", "state.json");
            var d = new StateDump();
            int n = 0;
            // The counter rises with each run of the callback, so reading 2 proves that the second
            // write ran it afresh and replaced the first result.
            d.Register("n", () => ++n);
            d.WriteTo(path);
            d.WriteTo(path);
            Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("n").GetInt32());
            Assert.Equal(["state.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally { dir.Delete(true); }
    }
}
