using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Platform;
using TriShelf.Tests.Core;

namespace TriShelf.Tests.Screens;

/// <summary>The mouse over the board: what a press would take wears the pointer's outline and the pointer
/// is a hand, with the same tests the press makes; the lift's outline is never taken by it.</summary>
public class PointerHoverTests
{
    static MatchFixture Board() => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") });

    static Vector2 At(MatchFixture f, TM_Model m) => f.ScreenOf(m.transform.TransformPoint(m.gameObject.GetComponent<SphereCollider>()!.center));

    static void MoveTo(MatchFixture f, Vector2 p)
    {
        f.world.input.PushPointerMove(p);
        f.Frame();
    }

    static Material Body(TM_Model m) => m.SkinModelObjs[0].GetComponent<MeshRenderer>()!.material!;
    static float Outline(TM_Model m) => Body(m).GetFloat(Material.OutlineProperty);
    static Color OutlineColor(TM_Model m) => Body(m).GetColor(Material.OutlineColorProperty);

    [Fact]
    public void A_model_a_press_would_take_shows_it_and_nothing_else_does()
    {
        using var f = Board();
        f.StartLevel();
        var front = f.game.FrontBoxes().ToList();
        var a = front[0].boxModels[0]!;
        var b = front[1].boxModels[1]!;
        var behind = f.game.PresentBoxes().First(x => x.boxState == BoxState.Locked).boxModels[0]!;
        var ui = f.world.ui;
        float lifted = f.game.outlineWidth;

        // nothing under the pointer yet: the arrow, no outline anywhere
        Assert.Equal(PointerShape.Arrow, ui.pointerShape);
        MoveTo(f, At(f, a));
        Assert.Equal(PointerShape.Hand, ui.pointerShape);
        Assert.Same(a, f.play!.hoveredModel);
        Assert.Equal(lifted * TM_Model.HoverOutlineShare, Outline(a), 4);
        Assert.Equal(TM_Model.HoverOutlineColor, OutlineColor(a));

        // to another item: the first loses it; to empty wall: none has it
        MoveTo(f, At(f, b));
        Assert.Equal(0f, Outline(a));
        Assert.True(Outline(b) > 0);
        MoveTo(f, new Vector2(2, 2));
        Assert.Equal(PointerShape.Arrow, ui.pointerShape);
        Assert.Null(f.play.hoveredModel);
        Assert.Equal(0f, Outline(b));

        // a locked item behind the front is never pickable (its collider is off)
        MoveTo(f, At(f, behind));
        Assert.NotSame(behind, f.play.hoveredModel);
        Assert.Equal(0f, Outline(behind));

        // the press lifts it: the lift's wider gold outline, kept while the pointer moves on
        f.Tap(a);
        Assert.Equal(ModelState.Selected, a.modelState);
        Assert.Equal(lifted, Outline(a), 4);
        MoveTo(f, At(f, b));
        Assert.Equal(lifted, Outline(a), 4);
        Assert.Same(b, f.play.hoveredModel); // the model to exchange with
        Assert.True(Outline(b) > 0 && Outline(b) < lifted);

        // the exchange seats both: neither wears the lift's outline, and the one now under the pointer shows the hover
        f.Click(At(f, b));
        f.Run(0.5f);
        Assert.Equal(ModelState.Normal, a.modelState);
        MoveTo(f, new Vector2(2, 2));
        Assert.Equal(0f, Outline(a));
        Assert.Equal(0f, Outline(b));
    }

    [Fact]
    public void The_keys_moving_the_board_cursor_take_it_off_until_the_mouse_moves_again()
    {
        using var f = Board();
        f.StartLevel();
        var front = f.game.FrontBoxes().ToList();
        var a = front[0].boxModels[0]!;
        MoveTo(f, At(f, a));
        Assert.True(Outline(a) > 0);
        KeyboardTests.Press(f.world, () => f.Frame(), Key.DownArrow); // the first key shows the cursor
        Assert.True(f.play!.cursorShown);
        Assert.Equal(0f, Outline(a));
        Assert.False(f.world.ui.pointerOverPickable);
        f.Run(0.2f); // the mouse resting still does not bring it back
        Assert.Equal(0f, Outline(a));
        MoveTo(f, At(f, a) + new Vector2(1, 0));
        Assert.True(Outline(a) > 0);
    }

    [Fact]
    public void Nothing_shows_while_a_pop_up_covers_the_board_or_the_level_is_not_played()
    {
        using var f = Board();
        f.StartLevel();
        var a = f.game.FrontBoxes().First().boxModels[0]!;
        MoveTo(f, At(f, a));
        Assert.True(Outline(a) > 0);
        // the pause: the level stops being played and its dialog lies over the board
        f.play!.OnClick_Pause_Btn();
        f.Run(0.5f);
        Assert.Equal(0f, Outline(a));
        Assert.Null(f.play.hoveredModel);
        Assert.False(f.world.ui.pointerOverPickable);
    }
}
