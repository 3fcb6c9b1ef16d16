/*
 * Drives the game through button presses, taps and simulated time, then checks which screens are
 * up and what became of the board. Three tests begin with NoMovesAfterSettle, which hands back a
 * running level with a settle pending, and press pause so that the settle ends at an awkward
 * point. A frame is run after the pause press before UI_Pause.instance is used. The remaining test
 * needs no screens: it works on a MatchFixture with a fixed seed and hand-arranged boxes.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Tests.Core;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Soak;

/// <summary>Presses and screen changes at awkward moments: the cases the soak found.</summary>
public class SoakFaultTests
{
    /// <summary>A level in play whose front layer, once the settle ends, offers no triple.</summary>
    static ScreensFixture NoMovesAfterSettle()
    {
        // The first two boxes end up with two each of ids[0], ids[1] and ids[2], so those six
        // models hold no triple between them. The deal must offer at least three distinct ids, or
        // the indexing throws. The caller owns the returned fixture and disposes it.
        var f = new ScreensFixture();
        UserData.SetPower(5);
        f.match.StartLevel();
        var m = f.match;
        var ids = m.game.PresentBoxes().SelectMany(b => m.Ids(b)).Distinct().ToList();
        m.Arrange(m.Box(0), ids[0], ids[0], ids[1]);
        m.Arrange(m.Box(1), ids[1], ids[2], ids[2]);
        m.Box(2).gameObject.Destroy();
        m.Box(5).gameObject.Destroy();
        m.game.BroadcastInBoxList();
        return f;
    }

    [Fact]
    public void Going_home_from_the_pause_while_a_settle_runs_opens_no_relive_over_the_main_screen()
    {
        using var f = NoMovesAfterSettle();
        f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        f.Frame();
        f.Press(UI_Pause.instance!.m_Main_Btn_Obj);
        f.Run(1.5f);
        Assert.False(f.Shown(UIID.UI_Relive));
        Assert.Equal(GameState.Init, f.state);
        Assert.True(f.Shown(UIID.UI_Main));
    }

    [Fact]
    public void A_settle_ending_under_the_pause_pop_up_opens_the_relive_only_after_the_resume()
    {
        using var f = NoMovesAfterSettle();
        f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        f.Frame();
        // The same 1.5 seconds that would otherwise see the settle through pass here with the
        // pop-up still open.
        f.Run(1.5f);
        Assert.False(f.Shown(UIID.UI_Relive)); // not over (or under) the pause pop-up
        Assert.Equal(GameState.Pause, f.state);
        f.Press(UI_Pause.instance!.m_Close_Btn_Obj);
        // The relive has to open between 0.2 and 0.5 seconds after the close press; at 0.2 the
        // state still reads Pause although the button was already pressed.
        f.Run(0.2f);
        Assert.Equal(GameState.Pause, f.state); // the no-move wait
        f.Run(0.3f);
        Assert.True(f.Shown(UIID.UI_Relive));
        Assert.False(f.Shown(UIID.UI_Pause));
    }

    [Fact]
    public void A_settle_of_the_last_level_ending_after_a_restart_leaves_the_new_board_alone()
    {
        using var f = NoMovesAfterSettle();
        f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        f.Frame();
        f.Press(UI_Pause.instance!.m_Restart_Btn_Obj);
        f.Run(1.5f);
        Assert.Equal(GameState.Playing, f.state);
        Assert.False(f.Shown(UIID.UI_Relive));
        Assert.False(UI_Play.instance!.isBroadcast);
        // Two boxes were destroyed in the setup, so a count of six shows that the restart dealt a
        // full board and that the old settle took nothing from it.
        Assert.Equal(6, f.match.game.PresentBoxes().Count());
    }

    [Fact]
    public void A_lifted_model_pressed_onto_a_box_that_is_clearing_stays_lifted_and_is_not_cleared_with_it()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") }, seed: 3);
        f.StartLevel();
        var x = f.Box(0);
        var ids = f.game.FrontBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        // Box x gets ids[0], ids[0], ids[1], so slot 2 is the odd one out. Swapping it with a
        // model of ids[0] from another front box completes the triple.
        f.Arrange(x, ids[0], ids[0], ids[1]);
        var donor = f.game.FrontBoxes().Where(b => b != x).SelectMany(b => b.boxModels).First(m => m!.modelID == ids[0])!;
        f.Tap(x.boxModels[2]!);
        f.Tap(donor); // x now holds three equal models and clears
        Assert.True(x.isCompleting);
        // After 0.32 seconds x is empty but not yet destroyed, and 0.2 seconds later it is gone.
        // The press on x has to land inside that gap.
        f.Run(0.32f); // its models are gone, the box still stands
        // A full box other than x is needed, because x has only empty slots by now and
        // boxModels[0] must not be null.
        var other = f.game.FrontBoxes().First(b => b != x && b.boxModels.All(m => m != null));
        var lifted = other.boxModels[0]!;
        f.Tap(lifted);
        Assert.Same(lifted, f.play!.selectedObj);
        f.TapBox(x);
        f.Run(0.2f);
        Assert.True(x.isDestroyed);
        Assert.False(lifted.isDestroyed);
        Assert.Same(lifted, f.play.selectedObj);
        f.Run(0.5f); // the settle after the clear
        f.Tap(lifted); // back into its own box
        Assert.Same(other, lifted.parent_Tra);
        Assert.Contains(lifted, other.boxModels);
    }
}
