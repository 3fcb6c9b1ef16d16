/*
 * Plays the guided first level with real presses and checks, after each one, which model the guide
 * points at and what state the play screen is in. Guided combines the guide table from the assets
 * folder with two small levels, while the last test uses the fixture's one-row guide. A press on
 * the guided model moves curNewbieID on, and curNewbieObj then names the next model. When the rows
 * run out, the screen goes back to normal play in the state the last press left.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class NewbieTests
{
    /// <summary>
    /// Level 1 has two layers of three boxes. Level 2 gives the game somewhere to go after the win,
    /// which the first test checks through the saved level.
    /// </summary>
    internal static MatchFixture Guided() => new(new[] { MatchFixture.Level(1, 1, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") },
        newbies: File.ReadAllText(Path.Combine(MatchFixture.ShippedAssets(), "Config", "NewbieConfig.json")));

    [Fact]
    public void The_guide_leads_through_the_first_lift_swap_and_clears_and_ignores_other_models()
    {
        using var f = Guided();
        // No settle here, because the jump of the guided item starts with the level and would be
        // over after half a second.
        f.StartLevel(settle: false);
        var p = f.play!;
        f.Frame();
        var guided = p.curNewbieObj!;
        // Five frames catch the item while it is squeezed below 95% of its width; the longer run
        // after it shows the width coming back.
        f.Run(0.08f);
        Assert.True(guided.transform.localScale.X < guided.startScale.X * 0.95f); // the guided item jumps
        f.Run(0.5f);
        Assert.Equal(guided.startScale.X, guided.transform.localScale.X, 4);
        Assert.Equal(MouseState.Newbie, p.mouseState);
        Assert.True(p.isNewbie);
        Assert.True(p.m_Hand_Obj_4!.activeSelf);
        Assert.True(p.m_Guide_Obj!.activeSelf);
        Assert.False(p.m_Pause_Btn_Obj!.activeSelf);
        // the fixed layout: front c,c,d | a,b,a | b,a,b with a..d = 1..4
        Assert.Equal(new[] { 3, 3, 4 }, f.Ids(f.Box(0)));
        Assert.Equal(new[] { 1, 2, 1 }, f.Ids(f.Box(1)));
        Assert.Equal(new[] { 2, 1, 2 }, f.Ids(f.Box(2)));
        Assert.Equal(1, UserData.GetNewbieID());

        var hand = f.Box(1).boxModels[1]!;
        Assert.Same(hand, p.curNewbieObj);
        Assert.Same(guided, hand);
        f.Tap(f.Box(0).boxModels[0]!); // not the one under the hand
        // The step must stay where it is, and nothing may be lifted, or the guide would lose its
        // place.
        Assert.Equal(1, p.curNewbieID);
        Assert.Null(p.selectedObj);

        f.Tap(hand);
        Assert.Same(hand, p.selectedObj);
        Assert.Equal(2, p.curNewbieID);
        Assert.Same(f.Box(2).boxModels[1], p.curNewbieObj);
        // Exchanging the middle models turns 1,2,1 and 2,1,2 into 1,1,1 and 2,2,2, so one exchange
        // completes both boxes.
        f.Tap(f.Box(2).boxModels[1]!);
        Assert.Null(p.selectedObj);
        Assert.True(f.Box(1).isCompleting && f.Box(2).isCompleting);
        // Long enough for both completed boxes to finish clearing and be counted.
        f.Run(1.5f);
        Assert.Equal(2, f.game.curProblemNum);

        Assert.Same(f.Box(0).boxModels[2], p.curNewbieObj);
        // Box 0 holds 3,3,4, so its 4 goes out and the model from the middle of box 4 completes
        // it.
        f.Tap(f.Box(0).boxModels[2]!);
        Assert.Same(f.Box(4).boxModels[1], p.curNewbieObj);
        f.Tap(f.Box(4).boxModels[1]!);
        Assert.True(f.Box(0).isCompleting);
        Assert.Equal(MouseState.Free, p.mouseState); // the guide has run out of steps
        Assert.False(p.isNewbie);
        Assert.False(p.m_Hand_Obj_4.activeSelf);
        Assert.False(p.m_Guide_Obj.activeSelf);
        // Four guided presses have moved the saved step from 1 to 5.
        Assert.Equal(5, UserData.GetNewbieID());
        f.Run(1.5f);

        var bot = new PlayerBot(f.world);
        // The bot plays the rest, for at most 3000 frames or 50 s, so a board that cannot be
        // finished ends the loop and fails the next assertion instead of hanging.
        for (int i = 0; i < 3000 && f.state == GameState.Playing; i++) { bot.Tick(); f.Frame(); }
        Assert.Equal(GameState.Result, f.state);
        // What the guide leaves behind must be solvable without a reshuffle.
        Assert.Equal(0, bot.reshuffles);
        Assert.Equal(2, UserData.GetRecentLevel());
    }

    [Fact]
    public void On_the_guided_level_a_control_over_the_model_does_not_block_the_press()
    {
        using var f = Guided();
        f.StartLevel();
        var hand = f.play!.curNewbieObj!;
        // cover the model with a full-screen blocker
        var blocker = new GameObject(f.world, "Blocker", f.scene.canvas.transform, ui: true);
        ((RectTransform)blocker.transform).StretchToParent();
        // An almost invisible image still takes the pointer. In normal play a control blocks the
        // board, but the guided press must get through.
        blocker.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        f.Tap(hand);
        Assert.Same(hand, f.play.selectedObj);
    }

    [Fact]
    public void A_guide_whose_rows_end_after_a_lift_leaves_the_model_lifted_for_the_next_press()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 1, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") });
        f.StartLevel();
        var p = f.play!;
        var lifted = p.curNewbieObj!;
        f.Tap(lifted); // the only row: box 1, slot 1
        Assert.False(p.isNewbie);
        Assert.Same(lifted, p.selectedObj);
        // The state must be Select, not Free: with a model still in the air, the next press has to
        // finish the exchange rather than lift a second one.
        Assert.Equal(MouseState.Select, p.mouseState);
        var other = f.Box(0).boxModels[0]!;
        f.Tap(other);
        Assert.Null(p.selectedObj);
        Assert.Equal(MouseState.Free, p.mouseState);
        // Each model's owner is now the other box, which shows a real exchange and not a return to
        // the old slots.
        Assert.Same(f.Box(0), lifted.parent_Tra);
        Assert.Same(f.Box(1), other.parent_Tra);
    }
}
