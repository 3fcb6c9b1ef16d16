/*
 * Tests what presses on the board do: lifting a model, exchanging it, putting it back, or nothing
 * at all. Each test starts a seeded two-layer board and sends presses through the fixture's
 * pointer queue, so hit testing and blocking controls take part. The results are read from the
 * play screen's mouseState and selectedObj and from the slots of the boxes. A first press lifts a
 * model and sets Select; the second settles the matter and returns to Free.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class PointerInputTests
{
    // the back layer stands half above the front row, so its boxes can be pressed
    static MatchFixture Board(int seed = 3) => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/High"), MatchFixture.Level(2, 0, "1/2/3", "3") },
        new Dictionary<string, string> { ["High"] = MatchFixture.Map((-3, 3), (3, 3)) }, seed: seed);

    /// <summary>
    /// Lists the front row's ids in order of first appearance, so the picks made from it repeat for
    /// the same seed. Call it with nothing lifted, or the empty slot adds -1.
    /// </summary>
    static List<int> Distinct(MatchFixture f) => f.game.FrontBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();

    [Fact]
    public void Lift_then_press_a_model_of_another_box_exchanges_the_two()
    {
        using var f = Board();
        f.StartLevel();
        var x = f.Box(0);
        var y = f.Box(1);
        var a = x.boxModels[1]!;
        var b = y.boxModels[0]!;
        f.Tap(a);
        Assert.Equal(MouseState.Select, f.play!.mouseState);
        Assert.Same(a, f.play.selectedObj);
        Assert.Equal(ModelState.Selected, a.modelState);
        // The slot empties at once, before the lift animation has moved the model.
        Assert.Null(x.boxModels[1]);
        // The lift needs time to finish; only then does the model stand at its full forward
        // distance.
        f.Run(0.25f);
        Assert.Equal(StaticData.removeAnimZ, a.transform.localPosition.Z, 3);
        f.Tap(b);
        Assert.Same(b, x.boxModels[1]);
        Assert.Same(a, y.boxModels[0]);
        Assert.Equal(MouseState.Free, f.play.mouseState);
        Assert.Null(f.play.selectedObj);
        Assert.Equal(ModelState.Normal, a.modelState);
    }

    [Fact]
    public void Within_one_box_a_higher_slot_exchanges_and_a_lower_slot_puts_both_back()
    {
        using var f = Board();
        f.StartLevel();
        var x = f.Box(0);
        var (a, b, c) = (x.boxModels[0]!, x.boxModels[1]!, x.boxModels[2]!);
        f.Tap(a);
        // a comes from slot 0 and c sits in slot 2, a higher slot, so the two change places.
        f.Tap(c);
        Assert.Equal(new[] { c, b, a }, x.boxModels);
        f.Run(0.3f);
        f.Tap(b);
        // b is lifted from slot 1, but c is now in slot 0, a lower slot, so both stay where they
        // were.
        f.Tap(c);
        Assert.Equal(new[] { c, b, a }, x.boxModels);
        Assert.Equal(MouseState.Free, f.play!.mouseState);
        f.Run(0.3f);
        f.Tap(a);
        f.Tap(a); // the lifted model itself puts it back
        Assert.Equal(new[] { c, b, a }, x.boxModels);
        Assert.Equal(MouseState.Free, f.play.mouseState);
    }

    [Fact]
    public void A_locked_box_and_its_models_ignore_presses_and_a_control_blocks_the_board()
    {
        using var f = Board();
        f.StartLevel();
        // Layer 0 is the front, so this is the first box of the back layer, which starts locked.
        var back = f.game.boxesList[1][0];
        Assert.Equal(BoxState.Locked, back.boxState);
        f.Tap(back.boxModels[0]!);
        Assert.Equal(MouseState.Free, f.play!.mouseState);
        var a = f.Box(0).boxModels[0]!;
        f.Tap(a);
        // With a model lifted, neither the panel nor a model of a locked box may count as a
        // target, and the lifted model must not drop.
        f.TapBox(back);
        f.Tap(back.boxModels[1]!);
        Assert.Equal(MouseState.Select, f.play.mouseState);
        Assert.Same(a, f.play.selectedObj);
        // a press on the Hint button while lifted does not touch the board
        var hint = f.play.m_Hint_Btn_Obj!.transform as RectTransform;
        var corners = hint!.GetWorldCorners();
        // Opposite corners average to the middle of the button. The result is in canvas units, and
        // Click needs screen pixels.
        var mid = (corners[0] + corners[2]) / 2;
        f.Click(f.world.ui.CanvasToScreen(new System.Numerics.Vector2(mid.X, mid.Y)));
        Assert.Same(a, f.play.selectedObj);
        Assert.Equal(MouseState.Select, f.play.mouseState);
    }

    [Fact]
    public void A_model_of_a_box_waiting_to_clear_cannot_be_taken_out()
    {
        using var f = Board();
        f.StartLevel();
        var x = f.Box(0);
        var y = f.Box(1);
        int id = Distinct(f).First();
        // Leaves x one model short of a set, with the odd one in slot 2, so a single exchange
        // completes it.
        f.Arrange(x, id, id, Distinct(f).First(i => i != id));
        // Looks only in other front boxes, because a model in a locked box could not be pressed.
        var donor = f.game.FrontBoxes().Where(b => b != x).SelectMany(b => b.boxModels).First(m => m!.modelID == id)!;
        f.Tap(x.boxModels[2]!);
        f.Tap(donor);
        Assert.True(x.isCompleting);
        // during the wait a press on one of its models lifts nothing, and pressing one as the target exchanges nothing
        f.Tap(x.boxModels[0]!);
        Assert.Equal(MouseState.Free, f.play!.mouseState);
        var other = y == donor.parent_Tra ? f.Box(2) : y;
        f.Tap(other.boxModels[0]!);
        // The three presses since the box was completed take six frames, or 0.1 s, so this one
        // still falls within the wait.
        f.Tap(x.boxModels[1]!);
        Assert.All(x.boxModels, m => Assert.Equal(id, m!.modelID));
        f.Run(0.5f);
        // The ignored presses must not cancel the clearing either: the box goes and is counted
        // once.
        Assert.True(x.isDestroyed);
        Assert.Equal(1, f.game.curProblemNum);
    }

    [Fact]
    public void Presses_are_ignored_while_a_settle_runs_and_outside_play()
    {
        using var f = Board();
        f.StartLevel(settle: false);
        // isBroadcast is set while the settle runs, and the two frames of the tap below are too
        // few to end it.
        Assert.True(f.play!.isBroadcast);
        f.Tap(f.Box(0).boxModels[0]!);
        Assert.Equal(MouseState.Free, f.play.mouseState);
        f.Run(0.4f);
        Assert.False(f.play.isBroadcast);
        // The settle is over by now, so only the paused state can be the reason why this press is
        // ignored.
        f.scene.gameManager.gameState = GameState.Pause;
        f.Tap(f.Box(0).boxModels[0]!);
        Assert.Equal(MouseState.Free, f.play.mouseState);
    }
}
