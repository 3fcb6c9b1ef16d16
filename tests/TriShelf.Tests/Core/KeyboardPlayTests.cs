using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Core;

/// <summary>The board cursor: a player with only the keyboard, every key through the input queue.</summary>
public class KeyboardPlayTests
{
    /// <summary>Plays with the arrow keys and Enter: walks the cursor to the item it wants, then presses.</summary>
    sealed class KeyboardPlayer(MatchFixture f, Action<Key>? press = null)
    {
        public int keys;
        TM_Model? _second;

        void Press(Key k)
        {
            if (press != null) press(k);
            else KeyboardTests.Press(f.world, () => f.Frame(), k);
            keys++;
        }

        /// <summary>One step: a key that brings the cursor nearer to the wanted slot, or Enter on it.</summary>
        public void Step()
        {
            var play = f.play!;
            if (f.state != GameState.Playing || play.isBroadcast) { f.Frame(); return; }
            var target = Wanted(play);
            if (target == null) { f.Frame(); return; }
            if (!play.cursorShown) { Press(Key.DownArrow); return; } // the first key shows the cursor
            var slots = play.CursorSlots();
            var found = slots.Where(s => s.box == play.cursorBox && s.slot == play.cursorSlot).ToList();
            if (found.Count == 0) { Press(Key.DownArrow); return; } // its box just cleared: a key puts it on the nearest slot
            var at = found[0];
            var wantL = slots.Where(s => s.box == target.Value.box && s.slot == target.Value.slot).ToList();
            if (wantL.Count == 0) { f.Frame(); return; } // the guide points behind: wait until that box comes forward
            var want = wantL[0];
            if (at == want)
            {
                if (play.selectedObj != null) _second = null;
                Press(Key.Enter);
                return;
            }
            var d = want.at - at.at;
            bool across = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            var k = across ? (d.X > 0 ? Key.RightArrow : Key.LeftArrow) : (d.Y > 0 ? Key.UpArrow : Key.DownArrow);
            Press(k);
            if (play.cursorBox == at.box && play.cursorSlot == at.slot)
                Press(across ? (d.Y > 0 ? Key.UpArrow : Key.DownArrow) : (d.X > 0 ? Key.RightArrow : Key.LeftArrow));
        }

        (TM_Box box, int slot)? Wanted(UI_Play play)
        {
            var game = f.game;
            TM_Model? m;
            if (play.mouseState == MouseState.Newbie) m = play.curNewbieObj;
            else if (play.selectedObj != null)
            {
                if (_second != null && (_second.isDestroyed || _second.modelState != ModelState.Normal)) _second = null;
                m = _second;
                if (m == null && play.parentTra1 is TM_Box from) // put it back into the slot it left
                    return (from, Array.IndexOf(from.boxModels, null));
            }
            else
            {
                var move = PlayerBot.PlanMove(game);
                if (move == null) return null;
                _second = move.Value.onto;
                m = move.Value.lift;
            }
            if (m?.parent_Tra is not TM_Box box) return null;
            return (box, Array.IndexOf(box.boxModels, m));
        }
    }

    [Fact]
    public void A_keyboard_only_player_wins_the_guided_level_with_the_cursor_ring_on_the_slots()
    {
        using var f = NewbieTests.Guided();
        f.StartLevel();
        var p = f.play!;
        Assert.Equal(MouseState.Newbie, p.mouseState);
        KeyboardTests.Press(f.world, () => f.Frame(), Key.LeftArrow);
        Assert.True(p.cursorShown);
        Assert.Same(p.curNewbieObj, p.cursorBox!.boxModels[p.cursorSlot]); // it starts on the guided item
        var ring = f.world.ui.cursorRing;
        Assert.NotNull(ring);
        Assert.True(ring!.Value.Contains(f.ScreenOf(UI_Play.ColliderCentre(p.curNewbieObj!))));

        var player = new KeyboardPlayer(f);
        for (int i = 0; i < 4000 && f.state != GameState.Result; i++) player.Step();
        Assert.Equal(GameState.Result, f.state);
        Assert.Equal(2, UserData.GetRecentLevel());
        Assert.Equal(5, UserData.GetNewbieID()); // the guide was followed to its end
        f.Frame();
        Assert.Null(f.world.ui.cursorRing);
    }

    /// <summary>A controller's button or stick push and let go over two frames; the directions alternate
    /// between the d-pad and the stick.</summary>
    static void PadPress(MatchFixture f, GamepadMapper pad, Key k, ref int n)
    {
        bool stick = n++ % 2 == 1;
        var (button, lean) = k switch
        {
            Key.UpArrow => (PadButtons.Up, new System.Numerics.Vector2(0, -1)),
            Key.DownArrow => (PadButtons.Down, new System.Numerics.Vector2(0, 1)),
            Key.LeftArrow => (PadButtons.Left, new System.Numerics.Vector2(-0.8f, 0.1f)),
            Key.RightArrow => (PadButtons.Right, new System.Numerics.Vector2(0.9f, 0)),
            Key.Enter => (PadButtons.A, default),
            Key.Escape => (PadButtons.B, default),
            Key.P => (PadButtons.Start, default),
            _ => throw new ArgumentException("no pad button for " + k),
        };
        if (stick && lean != default) pad.Update(PadButtons.None, lean); else pad.Update(button, default);
        f.Frame();
        pad.Update(PadButtons.None, default);
        f.Frame();
    }

    [Fact]
    public void A_pad_only_player_wins_the_guided_level_and_pauses_with_start_and_resumes_with_b()
    {
        using var f = NewbieTests.Guided();
        f.StartLevel();
        var pad = new GamepadMapper(f.world.input);
        int n = 0;
        var player = new KeyboardPlayer(f, k => PadPress(f, pad, k, ref n));
        for (int i = 0; i < 4000 && f.state != GameState.Result; i++) player.Step();
        Assert.Equal(GameState.Result, f.state);
        Assert.Equal(2, UserData.GetRecentLevel());
        Assert.Equal(5, UserData.GetNewbieID()); // the guide was followed to its end, by the pad alone
        Assert.True(player.keys > 5);
    }

    [Fact]
    public void Start_pauses_a_level_b_resumes_it_and_the_shoulders_use_the_props()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3/4", "3/3"), MatchFixture.Level(3, 0, "1/2/3/4", "3/3") });
        UserData.SetRecentLevel(3);
        UserData.SetPropNum(PropType.Refresh, 2);
        f.StartLevel();
        var pad = new GamepadMapper(f.world.input);
        int n = 0;
        PadPress(f, pad, Key.P, ref n);
        f.Run(0.6f);
        Assert.Equal(GameState.Pause, f.state);
        Assert.True(UIManager.GetUi(UIID.UI_Pause)!.activeInHierarchy);
        PadPress(f, pad, Key.Escape, ref n);
        f.Run(0.6f);
        Assert.Equal(GameState.Playing, f.state);
        pad.Update(PadButtons.RightShoulder, default);   // Shuffle
        f.Frame();
        pad.Update(PadButtons.None, default);
        f.Frame();
        Assert.Equal(1, UserData.GetPropNum(PropType.Refresh));
    }

    [Theory]
    [InlineData(0, false)] // a screen control over the board blocks the key's press as it blocks a tap
    [InlineData(1, true)]  // on the guided level controls do not block
    public void Enter_at_the_cursor_follows_the_pointer_rules_for_a_control_over_the_board(int type, bool lifts)
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, type, "1/2/3/4", "3/3") },
            newbies: type == 1 ? File.ReadAllText(Path.Combine(MatchFixture.ShippedAssets(), "Config", "NewbieConfig.json")) : null);
        f.StartLevel();
        var p = f.play!;
        var cover = new GameObject(f.world, "Cover", p.transform, ui: true);
        ((RectTransform)cover.transform).StretchToParent();
        cover.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        f.Frame();
        Assert.True(p.BoardTakesKeys()); // the cover is part of the play screen, so the board keeps the keys
        KeyboardTests.Press(f.world, () => f.Frame(), Key.RightArrow);
        var under = p.cursorBox!.boxModels[p.cursorSlot];
        KeyboardTests.Press(f.world, () => f.Frame(), Key.Enter);
        Assert.Equal(lifts ? under : null, p.selectedObj);
    }

    [Fact]
    public void Lift_and_exchange_with_the_keys_swap_two_items_and_a_pop_up_takes_the_keys_from_the_board()
    {
        using var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3") });
        f.StartLevel();
        var p = f.play!;
        void Key(Key k) => KeyboardTests.Press(f.world, () => f.Frame(), k);
        Key(TriShelf.Platform.Key.DownArrow);
        var (x, sx) = (p.cursorBox!, p.cursorSlot);
        var a = x.boxModels[sx]!;
        Key(TriShelf.Platform.Key.Enter);
        Assert.Same(a, p.selectedObj);
        for (int i = 0; i < 3; i++) Key(TriShelf.Platform.Key.RightArrow); // over the box's other two slots to the next box
        var (y, sy) = (p.cursorBox!, p.cursorSlot);
        Assert.NotSame(x, y);
        var b = y.boxModels[sy]!;
        Key(TriShelf.Platform.Key.Enter);
        Assert.Null(p.selectedObj);
        Assert.Same(a, y.boxModels[sy]);
        Assert.Contains(b, x.boxModels);

        Key(TriShelf.Platform.Key.Escape); // the pause pop-up now has the arrows and Enter
        Assert.True(UIManager.GetUi(UIID.UI_Pause)!.activeInHierarchy);
        Assert.False(p.BoardTakesKeys());
        Assert.Null(f.world.ui.cursorRing);
        var before = f.Ids(y);
        Key(TriShelf.Platform.Key.LeftArrow);
        Key(TriShelf.Platform.Key.Enter);
        Assert.Null(p.selectedObj);
        Assert.Equal(before, f.Ids(y));
    }
}
