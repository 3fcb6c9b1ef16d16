/*
 * Checks a read-ahead that loads resources through a callback and then hands them to another
 * world. Each test starts one on a fixture's assets folder, with LoadQuiet alone or wrapped as the
 * callback, and calls HandTo on a second World. Files are deleted after that call, so a later load
 * shows whether the world holds what was read or has to look on disk.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public sealed class ResourceReadAheadTests
{
    /// <summary>
    /// Sprites/Icon is written by the fixture but Audio/Gone is not, so loading this template gives
    /// one warning that can be counted.
    /// </summary>
    const string Quiet = """{ "components": [ { "type": "BindProbe", "m_Icon": "Sprites/Icon", "m_Click_Sound": "Audio/Gone" } ] }""";

    static AssetsFixture Fixture()
    {
        var fx = new AssetsFixture();
        fx.Write("Prefabs/Quiet.json", Quiet);
        fx.WriteBytes("Sprites/Icon.png", AssetsFixture.PngHeader(16, 16));
        fx.Write("Config/Table.json", "{ \"rows\": [] }");
        return fx;
    }

    /// <summary>
    /// The result tells the read-ahead whether its work is sound: true only if both loads find
    /// something. The assembly is registered first because the template names BindProbe.
    /// </summary>
    static bool LoadQuiet(World w)
    {
        w.RegisterComponentAssembly(typeof(BindProbe).Assembly);
        return w.resources.LoadTemplate("Prefabs/Quiet") != null && w.resources.LoadText("Config/Table") != null;
    }

    [Fact]
    public void What_was_read_ahead_serves_the_world_that_takes_it_over_and_its_log_lines_come_once()
    {
        using var fx = Fixture();
        var readAhead = ResourceReadAhead.Start(fx.root, LoadQuiet);
        var log = new List<string>();
        // the world knows only the platform's components: the read-ahead's come with its templates
        using var world = new World { log = log.Add };
        world.resources.root = fx.root;
        Assert.True(readAhead.HandTo(world));

        // the files are gone: what the world finds now it was handed
        Directory.Delete(Path.Combine(fx.root, "Prefabs"), recursive: true);
        File.Delete(Path.Combine(fx.root, "Config", "Table.json"));
        var template = world.resources.LoadTemplate("Prefabs/Quiet");
        Assert.NotNull(template);
        Assert.Equal("{ \"rows\": [] }", world.resources.LoadText("Config/Table"));
        var probe = world.Instantiate(template!).GetComponent<BindProbe>()!;
        // The picture's file still exists, so an equal sprite would prove little; the same
        // instance shows that template and direct load share one.
        Assert.Same(world.resources.LoadSprite("Sprites/Icon"), probe.m_Icon);
        Assert.Single(log, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("Audio/Gone"));

        // A second hand-over throws instead of returning false.
        Assert.Throws<InvalidOperationException>(() => readAhead.HandTo(world));
    }

    [Theory]
    [InlineData("unsound")]
    [InlineData("throws")]
    [InlineData("another folder")]
    public void Nothing_is_handed_over_from_a_failed_read_ahead_or_another_assets_folder(string how)
    {
        using var fx = Fixture();
        using var other = new AssetsFixture();
        var readAhead = ResourceReadAhead.Start(fx.root, w =>
        {
            LoadQuiet(w);
            // "another folder" returns true here, so only the differing root can refuse it.
            return how == "throws" ? throw new InvalidDataException("broken") : how != "unsound";
        });
        var log = new List<string>();
        using var world = new World { log = log.Add };
        world.resources.root = how == "another folder" ? other.root : fx.root;
        // An exception in the callback does not come out of HandTo; it shows as false.
        Assert.False(readAhead.HandTo(world));
        // the world reads for itself (and logs what it meets itself)
        Assert.Empty(log);
        File.Delete(Path.Combine(fx.root, "Config", "Table.json"));
        Assert.Null(world.resources.LoadText("Config/Table"));
    }
}
