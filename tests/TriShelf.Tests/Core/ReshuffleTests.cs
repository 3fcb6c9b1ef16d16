/*
 * Checks RefreshBoxPos, the reshuffle, by comparing the places, layers and models of the boxes
 * before and after it. The target is the id of the first model in box 0, or of the lifted model,
 * and at least three of it must end up in front. With one front box left, the front boxes go to
 * four fixed return places and a settle follows; with four, the boxes trade the places that exist.
 * Tests that destroy boxes rebuild the layer lists before they reshuffle.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Screens;

namespace TriShelf.Tests.Core;

public class ReshuffleTests
{
    static readonly Dictionary<string, string> Maps = new()
    {
        ["4"] = MatchFixture.Map((-3, 2.3), (3, 2.3), (-3, -2.3), (3, -2.3)),
    };

    static MatchFixture Board(string maps, int seed) =>
        new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", maps), MatchFixture.Level(2, 0, "1/2/3", "3") }, Maps, seed: seed);

    /// <summary>
    /// An empty slot gives a null id, which equals no number, so it is not counted.
    /// </summary>
    static int FrontCount(TM_Game g, int id) => g.FrontBoxes().SelectMany(b => b.boxModels).Count(m => m?.modelID == id);

    /// <summary>
    /// A set ignores which box stands where. Two boxes on one place would shrink it, so equal sets
    /// also show that no place was doubled.
    /// </summary>
    static HashSet<Vector3> Places(IEnumerable<TM_Box> boxes) => boxes.Select(b => b.endPos).ToHashSet();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_front_box_left_gathers_the_target_id_on_the_return_places(int seed)
    {
        using var f = Board("3/3/3", seed);
        f.StartLevel();
        var g = f.game;
        f.Box(1).gameObject.Destroy();
        f.Box(2).gameObject.Destroy();
        // Rebuilds the layers after the two removals, so that box 0 is the one front box when the
        // reshuffle reads the lists.
        g.InitBoxesList();
        int x = f.Box(0).boxModels[0]!.modelID;
        // Taken before the reshuffle, since boxes change their endPos in it.
        var back = Places(g.boxesList.Skip(1).SelectMany(l => l));
        // The same x and y as map "4", at depth -5.
        var returns = new[] { new Vector3(-3, 2.3f, -5), new Vector3(3, 2.3f, -5), new Vector3(-3, -2.3f, -5), new Vector3(3, -2.3f, -5) };
        g.RefreshBoxPos();
        Assert.Equal(GameState.Playing, f.state);
        var front = g.boxesList[0];
        Assert.InRange(front.Count, 1, 4);
        Assert.All(front, b => Assert.Contains(b.endPos, returns));
        Assert.All(front, b => Assert.Equal(BoxState.Normal, b.boxState));
        Assert.True(FrontCount(g, x) >= 3);
        Assert.All(g.boxesList.Skip(1).SelectMany(l => l), b => Assert.Contains(b.endPos, back));
        Assert.All(g.boxesList.Skip(1).SelectMany(l => l), b => Assert.Equal(BoxState.Locked, b.boxState));
        // problemNum still counts the two destroyed boxes: nine were laid out, so seven must
        // remain.
        Assert.Equal(g.problemNum - 2, g.PresentBoxes().Count());
        Assert.True(f.play!.isBroadcast); // a settle follows, which lets boxes behind empty places come forward
        f.Run(1.2f);
        Assert.False(f.play.isBroadcast);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_four_front_boxes_the_places_stay_and_the_first_holders_of_the_target_move_in_front(int seed)
    {
        using var f = Board("4/4/4", seed);
        f.StartLevel();
        var g = f.game;
        var frontPlaces = Places(g.boxesList[0]);
        var backPlaces = Places(g.boxesList.Skip(1).SelectMany(l => l));
        int x = f.Box(0).boxModels[0]!.modelID;
        // ToList fixes the three boxes now; a query left open would run again after the reshuffle
        // and pick from the new order.
        var holders = g.PresentBoxes().Where(b => b.isContainModel(x)).Take(3).ToList();
        g.RefreshBoxPos();
        Assert.Equal(frontPlaces, Places(g.boxesList[0]));
        Assert.Equal(backPlaces, Places(g.boxesList.Skip(1).SelectMany(l => l)));
        Assert.All(holders, h => Assert.Contains(h, g.boxesList[0]));
        Assert.True(FrontCount(g, x) >= 3);
        Assert.False(f.play!.isBroadcast); // no settle after this kind of reshuffle
        Assert.Equal(GameState.Playing, f.state);
    }

    [Fact]
    public void A_reshuffle_after_the_level_ended_changes_nothing()
    {
        using var f = Board("3/3", 1);
        f.StartLevel();
        // Holds the box itself beside its layer and place, so two boxes that traded places would
        // show up as a change.
        var before = f.game.PresentBoxes().Select(b => (b, b.curLayer, b.endPos)).ToList();
        f.scene.gameManager.gameState = GameState.Result;
        f.game.RefreshBoxPos();
        Assert.Equal(before, f.game.PresentBoxes().Select(b => (b, b.curLayer, b.endPos)).ToList());
        Assert.Equal(GameState.Result, f.state);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_reshuffle_while_a_model_is_lifted_targets_the_lifted_id_and_never_strands_it(int seed)
    {
        using var f = Board("3/3/3", seed);
        f.StartLevel();
        var g = f.game;
        f.Box(1).gameObject.Destroy();
        f.Box(2).gameObject.Destroy();
        g.InitBoxesList();
        var lifted = f.Box(0).boxModels[0]!;
        f.Tap(lifted);
        Assert.Same(lifted, f.play!.selectedObj);
        int x = lifted.modelID;
        g.RefreshBoxPos();
        int inSlots = FrontCount(g, x);
        // A lifted model is not in a box slot, so FrontCount misses it. Two in slots and one
        // lifted above a front box make the three that are needed.
        bool liftedInFront = lifted.parent_Tra!.curLayer == 0 && f.play.selectedObj == lifted;
        Assert.True(inSlots + (liftedInFront ? 1 : 0) >= 3);
        // Whether the lifted model's box ends up behind depends on the seed, so these checks apply
        // just to the runs where it does.
        if (lifted.parent_Tra.boxState == BoxState.Locked)
        {
            Assert.Null(f.play.selectedObj); // put back into its box, which stands in a back layer now
            Assert.Contains(lifted, lifted.parent_Tra.boxModels);
            Assert.Equal(ModelState.Locked, lifted.modelState);
            Assert.Equal(MouseState.Free, f.play.mouseState);
        }
    }
}
