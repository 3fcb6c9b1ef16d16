using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class ClearAndSettleTests
{
    const float Dt = 0.01f;

    static MatchFixture Board(string maps = "3/3", int seed = 3) => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", maps), MatchFixture.Level(2, 0, "1/2/3", "3") },
        new Dictionary<string, string> { ["2"] = MatchFixture.Map((-3, 0), (3, 0)) }, seed: seed);

    /// <summary>Makes box <paramref name="x"/> hold id, id, other and returns the stranger and a model of id in another front box.</summary>
    static (TM_Model stranger, TM_Model donor, int id) NearlyComplete(MatchFixture f, TM_Box x)
    {
        var ids = f.game.FrontBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        int id = ids[0];
        f.Arrange(x, id, id, ids[1]);
        var donor = f.game.FrontBoxes().Where(b => b != x).SelectMany(b => b.boxModels).First(m => m!.modelID == id)!;
        return (x.boxModels[2]!, donor, id);
    }

    [Fact]
    public void A_clear_removes_models_at_03_and_the_box_at_04_with_three_stars_and_the_box_behind_moves_at_07()
    {
        using var f = Board();
        f.StartLevel();
        var x = f.Box(0);
        var behind = f.Box(3);
        var (stranger, donor, _) = NearlyComplete(f, x);
        var models = x.boxModels.ToArray();
        f.Tap(stranger);
        f.world.input.PushClick(f.ScreenOf(donor.transform.TransformPoint(donor.gameObject.GetComponent<SphereCollider>()!.center)));
        f.Frame(Dt); // the exchange: the third model is stored in this frame
        Assert.True(x.isCompleting);
        f.Run(0.28f, Dt);
        Assert.All(models.Take(2), m => Assert.False(m!.isDestroyed));
        f.Run(0.04f, Dt);
        Assert.All(x.boxModels, m => Assert.Null(m));
        Assert.Equal(1, f.game.curProblemNum);
        Assert.False(x.isDestroyed);
        Assert.Equal(3, UI_Config.instance!.stageCache.star);
        f.Run(0.08f, Dt);
        Assert.True(x.isDestroyed);
        Assert.Equal(1, behind.curLayer);
        f.Run(0.28f, Dt);
        Assert.Equal(1, behind.curLayer);
        f.Run(0.04f, Dt);
        Assert.Equal(0, behind.curLayer);
        Assert.Equal(BoxState.Normal, behind.boxState);
        f.Run(0.6f, Dt);
        Assert.Equal(-5f, behind.transform.localPosition.Z, 3);
        Assert.Equal(3, f.play!.curAddStarNum); // the stars have landed
        Assert.Contains(behind, f.game.boxesList[0]);
    }

    static Color FrameColor(TM_Box b) => b.transform.GetChild(1).GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material!.color;
    static Color SkinColor(TM_Model m) => m.SkinModelObjs[0].GetComponent<MeshRenderer>()!.material!.color;
    static float Light(Color c) => c.r + c.g + c.b;

    /// <summary>Clears box 0 and runs until the box behind it comes forward (the frame it is unlocked in).</summary>
    static TM_Box ClearAndBringForward(MatchFixture f)
    {
        var x = f.Box(0);
        var behind = f.Box(3);
        var (stranger, donor, _) = NearlyComplete(f, x);
        f.Tap(stranger);
        f.Tap(donor);
        for (float t = 0; behind.curLayer != 0 && t < 2f; t += Dt) f.Frame(Dt);
        Assert.Equal(0, behind.curLayer);
        return behind;
    }

    [Fact]
    public void A_box_coming_forward_is_unlocked_at_once_and_its_colours_ease_from_locked_to_lit()
    {
        using var f = Board();
        f.StartLevel();
        var behind = f.Box(3);
        var lockedSkins = behind.boxModels.Select(m => SkinColor(m!)).ToArray();
        ClearAndBringForward(f);
        Assert.Equal(BoxState.Normal, behind.boxState);
        Assert.All(behind.boxModels, m => Assert.Equal(ModelState.Normal, m!.modelState));
        // drawn as it was locked on the frame it is unlocked in, then lighter frame by frame, never darker
        Assert.Equal(behind.LockedColor, FrameColor(behind));
        Assert.Equal(lockedSkins, behind.boxModels.Select(m => SkinColor(m!)));
        var seen = new List<float> { Light(FrameColor(behind)) };
        for (float t = 0; t < TM_Box.LiftShadeTime + 0.05f; t += Dt)
        {
            f.Frame(Dt);
            seen.Add(Light(FrameColor(behind)));
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First - 1e-5f), "the frame darkens on its way: " + string.Join(" ", seen));
        float mid = seen[seen.Count / 3];
        Assert.InRange(mid, seen[0] + 0.05f, seen[^1] - 0.05f); // a third of the way it is between, not snapped
        Assert.Equal(behind.startColor, FrameColor(behind));
        Assert.All(behind.boxModels, m => Assert.Equal(m!.startColor, SkinColor(m)));
    }

    [Fact]
    public void A_box_sent_back_while_it_lifts_out_of_the_shade_ends_locked_and_one_brought_back_ends_lit()
    {
        using var f = Board();
        f.StartLevel();
        var behind = ClearAndBringForward(f);
        f.Run(0.1f, Dt); // the lift is a third of its way
        using (f.world.Enter()) behind.SetBoxPos(behind.endPos with { Z = 0 }, 1); // a reshuffle sends it back
        f.Run(1f, Dt);
        Assert.Equal(behind.LockedColor, FrameColor(behind));
        Assert.All(behind.boxModels, m => Assert.Equal(new Color(0x77 / 255f, 0x77 / 255f, 0x77 / 255f), SkinColor(m!)));
        f.Run(0.1f, Dt);
        using (f.world.Enter()) behind.SetBoxPos(behind.endPos with { Z = -5 }, 0);
        f.Run(0.05f, Dt);
        using (f.world.Enter()) behind.SetBoxPos(behind.endPos with { Z = 0 }, 1);
        f.Run(0.05f, Dt);
        using (f.world.Enter()) behind.SetBoxPos(behind.endPos with { Z = -5 }, 0);
        f.Run(1f, Dt);
        Assert.Equal(behind.startColor, FrameColor(behind));
        Assert.All(behind.boxModels, m => Assert.Equal(m!.startColor, SkinColor(m)));
    }

    /// <summary>
    /// A press on a model of a third front box, <paramref name="after"/> seconds after an exchange made a
    /// triple: whether it lifts that model. The exchanged models fly across the board for the first 0.2 s.
    /// </summary>
    static bool PressTakenAfterTriple(float after)
    {
        using var f = Board();
        f.StartLevel();
        var x = f.Box(0);
        var (stranger, donor, _) = NearlyComplete(f, x);
        var other = f.game.FrontBoxes().First(b => b != x && b != donor.parent_Tra);
        f.Tap(stranger);
        f.world.input.PushClick(f.ScreenOf(donor.transform.TransformPoint(donor.gameObject.GetComponent<SphereCollider>()!.center)));
        f.Frame(Dt);
        Assert.True(x.isCompleting);
        f.Run(after, Dt);
        var m = other.boxModels.First(mm => mm != null)!;
        f.world.input.PushClick(f.ScreenOf(m.transform.TransformPoint(m.gameObject.GetComponent<SphereCollider>()!.center)));
        f.Frame(Dt);
        return f.play!.selectedObj == m;
    }

    [Fact]
    public void Presses_on_other_boxes_are_taken_while_a_box_waits_to_clear_and_ignored_only_early_in_the_settle()
    {
        // the box waits 0.4 s to clear (the exchanged models still flying over the board early on), then the
        // settle ignores presses for its first 0.35 s
        var wrong = new List<string>();
        var times = Enumerable.Range(1, 14).Select(i => i * 0.01f).Concat(new[] { 0.2f, 0.3f, 0.37f, 0.45f, 0.6f, 0.7f, 0.78f, 0.9f });
        foreach (var t in times)
        {
            bool expected = t < 0.39f || t > 0.76f;
            if (PressTakenAfterTriple(t) != expected) wrong.Add($"{t:0.00} s: {(expected ? "dropped" : "taken")}");
        }
        Assert.True(wrong.Count == 0, "presses after a triple: " + string.Join(", ", wrong));
    }

    [Fact]
    public void A_full_box_that_does_not_match_stays_and_an_exchange_completing_nothing_keeps_the_board()
    {
        using var f = Board();
        f.StartLevel();
        var a = f.Box(0).boxModels[0]!;
        var b = f.Box(1).boxModels[0]!;
        f.Tap(a);
        f.Tap(b);
        f.Run(1f);
        Assert.Equal(0, f.game.curProblemNum);
        Assert.Equal(6, f.game.PresentBoxes().Count());
    }

    [Fact]
    public void Forward_moves_go_to_the_front_to_layer_1_or_nowhere()
    {
        using var f = Board("2/2/2");
        f.StartLevel();
        var g = f.game;
        var (frontL, frontR) = (g.boxesList[0][0], g.boxesList[0][1]);
        var (midL, midR) = (g.boxesList[1][0], g.boxesList[1][1]);
        var (backL, backR) = (g.boxesList[2][0], g.boxesList[2][1]);
        // left column: both boxes in front of the back box gone -> it goes straight to the front
        frontL.gameObject.Destroy();
        midL.gameObject.Destroy();
        // right column: only the middle box gone -> the back box moves to layer 1 behind the front box
        midR.gameObject.Destroy();
        g.BroadcastInBoxList();
        f.Run(0.4f);
        Assert.Equal(0, backL.curLayer);
        Assert.Equal(BoxState.Normal, backL.boxState);
        Assert.Equal(1, backR.curLayer);
        Assert.Equal(BoxState.Locked, backR.boxState);
        f.Run(0.6f);
        Assert.Equal(-5f, backL.transform.localPosition.Z, 3);
        Assert.Equal(0f, backR.transform.localPosition.Z, 3);
        Assert.Equal(new[] { 2, 1, 0 }, g.boxesList.Select(l => l.Count));
        // nothing is free now: a second settle moves nothing
        g.BroadcastInBoxList();
        f.Run(0.4f);
        Assert.Equal(1, backR.curLayer);
    }

    [Fact]
    public void A_box_that_starts_moving_in_a_step_does_not_free_the_box_behind_it_in_that_step()
    {
        using var f = Board("2/2/2");
        f.StartLevel();
        var g = f.game;
        var back = g.boxesList[2][0];
        g.boxesList[0][0].gameObject.Destroy();
        g.BroadcastInBoxList();
        f.Run(0.4f);
        Assert.Contains(g.boxesList[0], b => b.boxID == 2);
        Assert.Equal(2, back.curLayer); // the middle box moved forward in this step, so the back one waits
        f.Run(0.6f);
        g.BroadcastInBoxList();
        f.Run(0.4f);
        Assert.Equal(1, back.curLayer);
    }

    [Fact]
    public void Overlapping_settles_each_rebuild_and_the_first_to_end_clears_the_input_block()
    {
        using var f = Board();
        f.StartLevel();
        var g = f.game;
        g.BroadcastInBoxList();
        f.Run(0.1f, Dt);
        g.BroadcastInBoxList();
        Assert.True(f.play!.isBroadcast);
        f.Run(0.27f, Dt);
        Assert.False(f.play.isBroadcast); // the first ended, the second still runs
        // the second still decides its forward moves: a box freed now moves at its step
        f.Box(0).gameObject.Destroy();
        f.Run(0.04f, Dt);
        Assert.Equal(0, f.Box(3).curLayer);
    }

    [Fact]
    public void With_no_triple_in_front_the_relive_screen_opens_04_s_after_the_settle()
    {
        using var f = Board();
        f.StartLevel();
        var g = f.game;
        var ids = g.PresentBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        Assert.True(ids.Count >= 3);
        var (x, y) = (f.Box(0), f.Box(1));
        f.Arrange(x, ids[0], ids[0], ids[1]);
        f.Arrange(y, ids[1], ids[2], ids[2]);
        f.Box(2).gameObject.Destroy();
        f.Box(5).gameObject.Destroy();
        g.BroadcastInBoxList();
        f.Run(0.34f, Dt);
        Assert.Equal(GameState.Playing, f.state);
        f.Run(0.02f, Dt);
        Assert.Equal(GameState.Pause, f.state);
        f.Run(0.38f, Dt);
        Assert.Null(UI_Relive.instance);
        f.Run(0.04f, Dt);
        Assert.True(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
        f.Frame();
        Assert.NotNull(UI_Relive.instance);
        Assert.False(UI_Relive.instance!.m_Close_Btn_Obj!.activeSelf); // no giving up in the first half second
        f.Run(0.5f);
        Assert.True(UI_Relive.instance.m_Close_Btn_Obj.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]    // the held item is the third of a front triple: a move is left
    [InlineData(false, true)]    // no triple even with the held item: the relive screen opens
    public void The_no_move_test_counts_a_lifted_item_in_the_box_it_was_lifted_from(bool triple, bool reliveOpens)
    {
        using var f = Board();
        f.StartLevel();
        var g = f.game;
        var ids = g.PresentBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        var (x, y) = (f.Box(0), f.Box(1));
        f.Arrange(x, ids[0], ids[0], ids[1]);
        f.Arrange(y, new[] { triple ? ids[0] : ids[1], ids[2], ids[2] }, new[] { x });
        f.Box(2).gameObject.Destroy();
        f.Box(5).gameObject.Destroy();
        f.Run(0.1f, Dt);
        Assert.Equal(triple ? 3 : 2, g.FrontCounts()[ids[0]]);
        f.Tap(y.boxModels[0]!);   // held while the settle ends
        Assert.NotNull(f.play!.selectedObj);
        g.BroadcastInBoxList();
        f.Run(1.5f, Dt);
        Assert.Equal(reliveOpens, UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
        Assert.Equal(reliveOpens ? GameState.Pause : GameState.Playing, f.state);
    }

    [Fact]
    public void The_no_move_test_does_nothing_once_the_level_is_over()
    {
        using var f = Board();
        f.StartLevel();
        foreach (var b in f.game.PresentBoxes().ToList()) b.gameObject.Destroy();
        f.scene.gameManager.gameState = GameState.Result;
        f.game.BroadcastInBoxList();
        f.Run(1f);
        Assert.Equal(GameState.Result, f.state);
        Assert.False(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
    }

    [Fact]
    public void Two_settles_ending_on_a_board_without_moves_open_the_relive_screen_once()
    {
        using var f = Board();
        f.StartLevel();
        var g = f.game;
        var ids = g.PresentBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        f.Arrange(f.Box(0), ids[0], ids[0], ids[1]);
        f.Arrange(f.Box(1), ids[1], ids[2], ids[2]);
        f.Box(2).gameObject.Destroy();
        f.Box(5).gameObject.Destroy();
        g.BroadcastInBoxList();
        f.Run(0.2f, Dt);
        g.BroadcastInBoxList(); // a second clear's settle, ending 0.2 s after the first: its end tests
        f.Run(0.7f, Dt);
        Assert.False(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
        f.Run(0.1f, Dt);
        Assert.True(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
        // the player reshuffles as soon as the relive screen is up: play is handed back and stays so
        UIManager.CloseUIByID(UIID.UI_Relive);
        f.scene.gameManager.gameState = GameState.Playing;
        f.Run(1f, Dt);
        Assert.False(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
        Assert.Equal(GameState.Playing, f.state);
    }

    [Fact]
    public void A_settle_ending_while_a_box_waits_to_clear_leaves_the_test_to_that_clears_own_settle()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3", "3/3") }, seed: 5);
        f.StartLevel();
        var (x, y, z) = (f.Box(0), f.Box(1), f.Box(2));
        f.Arrange(x, new[] { 1, 1, 2 }, Array.Empty<TM_Box>());
        f.Arrange(y, new[] { 1, 3, 3 }, new[] { x });
        f.Arrange(z, new[] { 2, 1, 1 }, new[] { x, y });
        f.Tap(x.boxModels[2]!);
        var donor = y.boxModels[0]!;
        f.world.input.PushClick(f.ScreenOf(donor.transform.TransformPoint(donor.gameObject.GetComponent<SphereCollider>()!.center)));
        f.Frame(Dt);
        Assert.True(x.isCompleting);
        f.game.BroadcastInBoxList(); // ends at 0.35 s: x is emptied, not yet gone, and y, z hold no triple
        f.Run(0.37f, Dt);
        Assert.False(x.isDestroyed);
        Assert.All(x.boxModels, m => Assert.Null(m));
        Assert.Equal(GameState.Playing, f.state);
        f.Run(0.1f, Dt);
        Assert.True(x.isDestroyed);
        Assert.Equal(GameState.Playing, f.state);
    }

    [Fact]
    public void A_settle_ending_while_a_later_one_runs_leaves_the_no_move_test_to_the_later_one()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3", "3/3") }, seed: 5);
        f.StartLevel();
        var g = f.game;
        f.Arrange(f.Box(1), new[] { 1, 2, 3 }, Array.Empty<TM_Box>());
        f.Arrange(f.Box(3), new[] { 1, 1, 2 }, new[] { f.Box(1) });
        g.BroadcastInBoxList();
        f.Run(0.32f, Dt); // the first settle has decided its moves
        // two clears end now: their boxes go and their settle starts
        f.Box(0).gameObject.Destroy();
        f.Box(2).gameObject.Destroy();
        g.BroadcastInBoxList();
        f.Run(0.05f, Dt); // the first ends with box 1 alone in front, no triple there
        Assert.Equal(GameState.Playing, f.state);
        f.Run(0.5f, Dt); // the second brings boxes 3 and 5 forward and finds the triple of 1
        Assert.Equal(new[] { 1, 3, 5 }, g.boxesList[0].Select(b => b.boxID).Order());
        Assert.Equal(GameState.Playing, f.state);
        Assert.False(UIManager.GetUi(UIID.UI_Relive)!.activeSelf);
    }
}
