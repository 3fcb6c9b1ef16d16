/*
 * Pins down how a world's resources turn a path without extension into a text, template, sprite,
 * font or clip, and which paths they refuse. The tests write small files into an AssetsFixture,
 * load through fx.world.resources and read fx.log. A refused path and a missing file both give
 * null, so the log tells them apart: only a refusal leaves a line with "refused".
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class ResourceTests
{
    /// <summary>
    /// Covers climbing out directly or from within a folder, rooted, network and drive paths,
    /// backslashes, an empty path and one with no file name. No case depends on the platform, so
    /// Windows forms must be refused elsewhere too.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Config/../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:/Windows/win")]
    [InlineData("Config\\..\\..\\outside")]
    [InlineData("")]
    [InlineData("Config/")]
    public void Unsafe_paths_are_refused_logged_and_load_as_none(string path)
    {
        using var fx = new AssetsFixture();
        // A real file waits beside the root, so "../outside" would load if it were followed;
        // without it, null could just mean missing. Writing Config/Level.json creates the folder
        // that the other climbing cases pass through.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(fx.root)!, "outside.json"), "secret");
        fx.Write("Config/Level.json", "{}");

        Assert.Null(fx.world.resources.LoadText(path));
        Assert.Null(fx.world.resources.LoadTemplate(path));
        Assert.Null(fx.world.resources.LoadSprite(path));
        Assert.Contains(fx.log, l => l.Contains("refused"));
    }

    [Fact]
    public void A_link_leading_outside_the_assets_folder_is_refused()
    {
        if (OperatingSystem.IsWindows()) return; // making links needs rights there
        using var fx = new AssetsFixture();
        // The folder lies outside the fixture's root, so this test removes it itself in the
        // finally block; the Guid keeps runs from sharing it.
        var outside = Path.Combine(Path.GetTempPath(), "trishelf-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "Secret.txt"), "secret");
            // Two ways out: a linked folder with an ordinary file below it, and a linked file.
            // Neither path looks odd as text, so only following the link shows where it ends.
            Directory.CreateSymbolicLink(Path.Combine(fx.root, "Linked"), outside);
            File.CreateSymbolicLink(Path.Combine(fx.root, "Direct.txt"), Path.Combine(outside, "Secret.txt"));
            fx.Write("Real.txt", "inside");
            // A link that stays inside the root must still load, so links cannot simply be refused
            // as such.
            File.CreateSymbolicLink(Path.Combine(fx.root, "Alias.txt"), Path.Combine(fx.root, "Real.txt"));

            Assert.Null(fx.world.resources.LoadText("Linked/Secret"));
            Assert.Null(fx.world.resources.LoadText("Direct"));
            Assert.Equal("inside", fx.world.resources.LoadText("Alias"));
            // One refusal each for Linked/Secret and Direct; Alias adds none.
            Assert.Equal(2, fx.log.Count(l => l.Contains("refused")));
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void Missing_resources_are_none_without_a_refusal()
    {
        using var fx = new AssetsFixture();
        Assert.Null(fx.world.resources.LoadText("Config/Nothing"));
        Assert.Null(fx.world.resources.LoadTemplate("Prefabs/UI/UI_Nothing"));
        Assert.Null(fx.world.resources.LoadSprite("Sprites/Nothing"));
        Assert.Null(fx.world.resources.LoadFont("Fonts/Nothing"));
        Assert.Null(fx.world.resources.LoadAudioClip("Audio/Nothing"));
        Assert.DoesNotContain(fx.log, l => l.Contains("refused"));
    }

    [Fact]
    public void Each_kind_loads_by_path_without_extension()
    {
        using var fx = new AssetsFixture();
        // English exists only as .txt, while LevelConfig exists as both and must give the .json
        // content.
        fx.Write("Language/English.txt", "txt wins only without json");
        fx.Write("Config/LevelConfig.json", "{\"LevelDatas\":[]}");
        fx.Write("Config/LevelConfig.txt", "not this one");
        fx.WriteBytes("Sprites/Icon.png", AssetsFixture.PngHeader(64, 32));
        fx.WriteBytes("Sprites/Panel.png", AssetsFixture.PngHeader(100, 80));
        // The border comes from a side file named after the picture. Icon has none, which is why
        // its hasBorder is false below.
        fx.Write("Sprites/Panel.sprite.json", "{\"border\": [10, 12, 14, 16]}");
        // The extension is right but the content is not, and the content decides: this loads as
        // null.
        fx.Write("Sprites/Fake.png", "GIF89a, not a png at all");
        fx.WriteBytes("Fonts/Main.otf", new byte[] { 0x4F, 0x54, 0x54, 0x4F });
        fx.WriteBytes("Audio/Click.wav", AssetsFixture.Wav(8000, 2, 4000));
        var r = fx.world.resources;

        Assert.Equal("{\"LevelDatas\":[]}", r.LoadText("Config/LevelConfig"));
        Assert.Equal("txt wins only without json", r.Load<string>("Language/English"));

        var icon = r.LoadSprite("Sprites/Icon")!;
        Assert.Equal((64, 32, false), (icon.width, icon.height, icon.hasBorder));
        Assert.EndsWith("Icon.png", icon.fullPath);
        var panel = r.Load<Sprite>("Sprites/Panel")!;
        Assert.Equal(new System.Numerics.Vector4(10, 12, 14, 16), panel.border);
        // The side file of Panel gives no pixelsPerUnit, so it stays at 1.
        Assert.Equal(1f, panel.pixelsPerUnit);
        Assert.Null(r.LoadSprite("Sprites/Fake"));

        // a picture drawn at twice the detail keeps its border's size in canvas units; a bad figure is said and left at 1
        fx.WriteBytes("Sprites/Fine.png", AssetsFixture.PngHeader(200, 160));
        fx.Write("Sprites/Fine.sprite.json", "{\"border\": [20, 24, 28, 32], \"pixelsPerUnit\": 2}");
        fx.WriteBytes("Sprites/Odd.png", AssetsFixture.PngHeader(200, 160));
        fx.Write("Sprites/Odd.sprite.json", "{\"border\": [20, 24, 28, 32], \"pixelsPerUnit\": -2}");
        var fine = r.LoadSprite("Sprites/Fine")!;
        // border keeps the figures of the file, and borderUnits divides them by pixelsPerUnit: 20
        // / 2 = 10, 24 / 2 = 12, 28 / 2 = 14, 32 / 2 = 16.
        Assert.Equal((new System.Numerics.Vector4(20, 24, 28, 32), new System.Numerics.Vector4(10, 12, 14, 16)), (fine.border, fine.borderUnits));
        var odd = r.LoadSprite("Sprites/Odd")!;
        // With -2 replaced by 1, borderUnits equals border, and the sprite still loads.
        Assert.Equal((1f, new System.Numerics.Vector4(20, 24, 28, 32)), (odd.pixelsPerUnit, odd.borderUnits));
        Assert.Contains(fx.log, l => l.Contains("Sprites/Odd") && l.Contains("pixelsPerUnit"));

        Assert.Equal("Fonts/Main", r.LoadFont("Fonts/Main")!.path);
        var clip = r.LoadAudioClip("Audio/Click")!;
        // 4000 / 8000 = 0.5 seconds; the 2 passed to Wav has no part in the length.
        Assert.Equal(0.5f, clip.length, 4);
        Assert.Equal("Click", clip.name);
    }
}
