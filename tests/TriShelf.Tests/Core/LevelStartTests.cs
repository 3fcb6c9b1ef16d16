/*
 * Checks what starting a level produces: the boxes and their items, the camera's field of view,
 * the level picked once the table runs out, and the refusal of a level that cannot be filled. Each
 * test writes its own small level table through the fixture, sets any screen size or progress
 * first, and then calls StartLevel, since those are read during the start. The results are read
 * from the game, the play screen and the scene.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class LevelStartTests
{
    static MatchFixture TwoLayers(int seed = 1) => new(new[]
    {
        MatchFixture.Level(1, 0, "1/2/3/4", "3/3"),
        MatchFixture.Level(2, 0, "1/2/3", "3/3/3"),
    }, seed: seed);

    [Fact]
    public void A_level_start_builds_full_boxes_layer_by_layer_with_the_back_darkened()
    {
        using var f = TwoLayers();
        f.StartLevel();
        var g = f.game;
        Assert.Equal(GameState.Playing, f.state);
        // Six is the number of boxes over both layers, 3 + 3.
        Assert.Equal(6, g.problemNum);
        Assert.Equal(0, g.curProblemNum);
        Assert.False(g.isCreateModel);
        Assert.Equal(new[] { 3, 3 }, g.boxesList.Select(l => l.Count));
        Assert.Equal(Enumerable.Range(0, 6), g.PresentBoxes().Select(b => b.boxID));
        // Boxes come front layer first, so indexes 0 to 2 are the front and 3 to 5 the locked
        // back. The front sits at Z -5, nearer to the camera at Z -36.
        foreach (var (box, i) in g.PresentBoxes().Select((b, i) => (b, i)))
        {
            Assert.Equal(3, box.ModelNumberInBox());
            Assert.False(box.CheckBoxIsCompleted());
            Assert.Equal(i < 3 ? -5f : 0f, box.transform.localPosition.Z);
            Assert.Equal(i < 3 ? BoxState.Normal : BoxState.Locked, box.boxState);
            Assert.All(box.boxModels, m => Assert.Equal(i < 3 ? ModelState.Normal : ModelState.Locked, m!.modelState));
            Assert.All(box.boxModels, m => Assert.Same(box, m!.parent_Tra));
        }
        var back = g.boxesList[1][0];
        Assert.Equal(back.LockedColor, back.transform.GetChild(1).GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material!.color);
        // The locked tint is 0x77, or 119 of 255, about 0.47 in each channel.
        Assert.Equal(new Color(0x77 / 255f, 0x77 / 255f, 0x77 / 255f), back.boxModels[0]!.SkinModelObjs[0].GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(63f, f.scene.camera.fieldOfView, 3);
        Assert.Equal(new Vector3(0, 0, -36), f.scene.camera.transform.position);
        Assert.Equal("LEVEL 1", f.play!.m_Level_Text!.text);
    }

    /// <summary>
    /// The height to width ratios are 2, about 2.22 and about 1.78. The tallest screen needs the
    /// wider view, while the other two share 63.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 63)]
    [InlineData(1080, 2400, 70)]
    [InlineData(1440, 2560, 63)]
    public void The_camera_fits_the_screen(int w, int h, float fov)
    {
        using var f = TwoLayers();
        f.world.screen.width = w;
        f.world.screen.height = h;
        f.StartLevel();
        Assert.Equal(fov, f.scene.camera.fieldOfView, 3);
    }

    [Fact]
    public void Past_the_table_a_random_level_from_3_is_played_and_never_twice_in_a_row()
    {
        // Six levels exist and progress stands at 7, so a level is drawn from 3 to 5 while the
        // label still reads 7. Thirty starts give 29 neighbouring pairs to check for repeats.
        using var f = new MatchFixture(Enumerable.Range(1, 6).Select(l => MatchFixture.Level(l, 0, "1/2/3", "3")));
        UserData.SetRecentLevel(7);
        var picks = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            f.StartLevel(settle: false);
            picks.Add(f.game.playedLevel);
            Assert.Equal("LEVEL 7", f.play!.m_Level_Text!.text);
        }
        Assert.All(picks, p => Assert.InRange(p, 3, 5));
        Assert.All(picks.Zip(picks.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
    }

    /// <summary>
    /// Each row breaks one rule: a layer with a single box, three boxes with only two ids, and
    /// three ids of which two are equal. The last has enough entries, so a count alone would not
    /// catch it.
    /// </summary>
    [Theory]
    [InlineData("1/2/3", "3/1", "level 1: layer 1 holds a single box")]
    [InlineData("1/2", "3", "level 1: layer 0 holds 3 boxes but the level has only 2 model ids")]
    [InlineData("1/2/2", "3", "level 1: the model ids repeat an id")]
    public void A_level_the_filling_cannot_serve_is_refused_by_name_and_builds_nothing(string ids, string maps, string message)
    {
        // The extra map provides a layout for one box, so the first row is refused for its single
        // box and not for a missing map.
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, ids, maps), MatchFixture.Level(2, 0, "1/2/3", "3") },
            new Dictionary<string, string> { ["1"] = MatchFixture.Map((0, 0)) });
        f.StartLevel();
        Assert.NotNull(f.game.levelError);
        Assert.StartsWith(message, f.game.levelError);
        Assert.Null(f.game.levelData);
        Assert.Equal(0, TM_GameTra.instance!.m_Box_Tra!.childCount);
        Assert.True(f.play!.m_Error_Text!.gameObject.activeSelf);
        Assert.Contains(f.log, l => l.Contains(message));
    }
}
