/*
 * Covers the focus: how Tab, the arrows and the mouse move it, what Enter, Space and the arrows do
 * to the control that holds it, and where its ring is drawn. Grid lays six counting buttons on a
 * UiFixture, and its Press queues a key and steps the world, after which tests read Focused,
 * clicks or the ring. Focus is checked again during a step, so a changed layout needs one before
 * it shows. A keyboardHandler, here Taker, sees keys ahead of the focus logic.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiFocusTests
{
    /// <summary>A 3 × 2 grid of buttons (a b c over d e f), each counting its clicks.</summary>
    sealed class Grid : IDisposable
    {
        public readonly UiFixture f = new();
        public readonly Dictionary<string, Button> buttons = new();
        public readonly Dictionary<string, int> clicks = new();

        public Grid()
        {
            string[] names = { "a", "b", "c", "d", "e", "f" };
            for (int i = 0; i < names.Length; i++)
            {
                // Columns start at x 100, 400 and 700, rows at y 1500 and 1100. Y grows upwards,
                // so a b c is the top row; "e" (i = 4) lands at (400, 1100).
                var go = f.Box(names[i], new Vector2(100 + 300 * (i % 3), 1500 - 400 * (i / 3)), new Vector2(200, 120));
                var b = go.AddComponent<Button>();
                // A fresh copy for each pass. The handler runs long after the loop, when a
                // captured i would be 6, past the end of names.
                string n = names[i];
                clicks[n] = 0;
                b.onClick.AddListener(() => clicks[n]++);
                buttons[n] = b;
            }
            f.world.Step(0.016f);
        }

        public World world => f.world;

        /// <summary>
        /// Queues a whole key stroke at once and runs two frames to deliver it. Shift goes down
        /// before the key and up after it, so it is held while the key is handled.
        /// </summary>
        public void Press(Key k, bool shift = false)
        {
            if (shift) world.input.PushKey(TriShelf.Platform.Key.LeftShift, true);
            world.input.PushKey(k, true);
            world.input.PushKey(k, false);
            if (shift) world.input.PushKey(TriShelf.Platform.Key.LeftShift, false);
            world.Step(0.016f);
            world.Step(0.016f);
        }

        /// <summary>
        /// Null when nothing holds the focus.
        /// </summary>
        public string? Focused => world.ui.focused?.gameObject.name;

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void Tab_walks_the_reading_order_round_and_Shift_Tab_back_skipping_what_a_tap_could_not_reach()
    {
        using var g = new Grid();
        // With b disabled, e hidden and c covered below, only a, d and f are left to walk through.
        g.buttons["b"].interactable = false;
        g.buttons["e"].gameObject.SetActive(false);
        // a panel over c: it catches the pointer, so c can't be tapped and can't hold the focus
        g.f.Box("cover", new Vector2(650, 1450), new Vector2(300, 250));
        g.world.Step(0.016f);

        var seen = new List<string?>();
        // Three reachable controls and four presses, so the last one shows the wrap from f back to
        // a.
        for (int i = 0; i < 4; i++) { g.Press(Key.Tab); seen.Add(g.Focused); }
        Assert.Equal(new[] { "a", "d", "f", "a" }, seen);
        g.Press(Key.Tab, shift: true);
        Assert.Equal("f", g.Focused);
        g.Press(Key.Tab, shift: true);
        Assert.Equal("d", g.Focused);

        // the focused control is covered: it loses the focus
        g.f.Box("cover2", new Vector2(0, 0), new Vector2(1080, 2160));
        // No key is pressed here: the step alone finds the control covered and takes the focus
        // away.
        g.world.Step(0.016f);
        Assert.Null(g.Focused);
    }

    [Theory]
    [InlineData("a", Key.RightArrow, "b")]
    [InlineData("b", Key.RightArrow, "c")]
    [InlineData("c", Key.RightArrow, "c")] // nothing further: it stays
    [InlineData("e", Key.UpArrow, "b")]
    [InlineData("c", Key.DownArrow, "f")]
    [InlineData("f", Key.LeftArrow, "e")]
    [InlineData("d", Key.UpArrow, "a")]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        using var g = new Grid();
        // Asserted so that a refused starting focus fails here and not as a wrong destination
        // further down.
        Assert.True(g.world.ui.SetFocus(g.buttons[from]));
        g.Press(key);
        Assert.Equal(to, g.Focused);
    }

    [Fact]
    public void Enter_and_Space_click_the_focused_control_as_a_tap_would_and_Alt_Enter_does_not()
    {
        using var g = new Grid();
        g.Press(Key.Enter); // nothing focused: nothing clicked
        Assert.All(g.clicks.Values, n => Assert.Equal(0, n));
        g.Press(Key.Tab);
        g.Press(Key.Enter);
        g.Press(Key.Space);
        Assert.Equal(2, g.clicks["a"]);
        // Held down across the whole Press, so Enter arrives as Alt+Enter and the count stays at
        // 2.
        g.world.input.PushKey(Key.LeftAlt, true);
        g.Press(Key.Enter);
        g.world.input.PushKey(Key.LeftAlt, false);
        Assert.Equal(2, g.clicks["a"]);
        Assert.Equal(SelectionState.Highlighted, g.buttons["a"].currentState); // the same highlight as the mouse's

        var toggleGo = g.f.Box("t", new Vector2(100, 300), new Vector2(100, 100));
        var toggle = toggleGo.AddComponent<Toggle>();
        g.world.Step(0.016f);
        Assert.True(g.world.ui.SetFocus(toggle));
        g.Press(Key.Space);
        // A new Toggle starts switched on, so a single Space leaves it off.
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void The_mouse_resting_on_a_control_gives_it_the_focus_and_takes_it_when_it_leaves()
    {
        using var g = new Grid();
        var ui = g.world.ui;
        Assert.Equal(PointerShape.Arrow, ui.pointerShape);
        g.world.input.PushPointerMove(ui.ScreenCenterOf(g.buttons["e"].gameObject));
        g.world.Step(0.016f);
        Assert.Equal("e", g.Focused);
        Assert.True(ui.focusFromPointer);
        Assert.Equal(PointerShape.Hand, ui.pointerShape); // the hand over a usable control
        Span<Vector2> ring = stackalloc Vector2[4];
        Assert.True(ui.TryGetFocusRing(ring));
        // The ring follows e's own rectangle, from (400, 1100) to (400 + 200, 1100 + 120).
        Assert.Equal(new Vector2(400, 1100), ring[0]);
        Assert.Equal(new Vector2(600, 1220), ring[2]);

        g.Press(Key.RightArrow); // the keyboard takes over; the mouse resting still does not take it back
        Assert.Equal("f", g.Focused);
        // Another frame with the pointer still over e: only a pointer that moves may claim the
        // focus, otherwise arrow keys would be undone at once.
        g.world.Step(0.016f);
        Assert.Equal("f", g.Focused);

        g.world.input.PushPointerMove(new Vector2(5, 5));
        g.world.Step(0.016f);
        Assert.Equal("f", g.Focused); // a keyboard focus stays when the mouse moves off
        g.world.input.PushPointerMove(ui.ScreenCenterOf(g.buttons["a"].gameObject));
        g.world.Step(0.016f);
        g.world.input.PushPointerMove(new Vector2(5, 5));
        g.world.Step(0.016f);
        Assert.Null(g.Focused); // a mouse focus leaves with the mouse
        Assert.Equal(PointerShape.Arrow, ui.pointerShape);
        Assert.False(ui.TryGetFocusRing(ring));
        // Used while no control has the focus. Corner 2 is the far one: (10 + 30, 20 + 40).
        ui.cursorRing = new Rect(10, 20, 30, 40);
        Assert.True(ui.TryGetFocusRing(ring));
        Assert.Equal(new Vector2(40, 60), ring[2]);

        g.world.input.PushPointerMove(ui.ScreenCenterOf(g.buttons["a"].gameObject));
        g.world.Step(0.016f);
        Assert.Equal(PointerShape.Hand, ui.pointerShape);
        g.buttons["a"].interactable = false;
        // The pointer has not moved, so the shape must follow the control's state as well as
        // pointer movement.
        g.world.Step(0.016f);
        Assert.Equal(PointerShape.Arrow, ui.pointerShape); // not over a control that takes no press
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_a_game_handler_takes_keys_first()
    {
        using var g = new Grid();
        var go = g.f.Box("s", new Vector2(100, 300), new Vector2(400, 60));
        var s = go.AddComponent<Slider>();
        s.maxValue = 1;
        s.value = 0.5f;
        g.world.Step(0.016f);
        Assert.True(g.world.ui.SetFocus(s));
        g.Press(Key.RightArrow);
        // One arrow press moves this 0–1 slider by 0.1, so the two lefts below end at 0.4.
        Assert.Equal(0.6f, s.value, 4);
        g.Press(Key.LeftArrow);
        g.Press(Key.LeftArrow);
        Assert.Equal(0.4f, s.value, 4);
        // The slider uses only left and right, so Up moves the focus on to the nearest button
        // above it.
        g.Press(Key.UpArrow);
        Assert.Equal("d", g.Focused);

        var taken = new List<Key>();
        g.world.ui.keyboardHandler = new Taker(taken);
        g.Press(Key.Tab);
        // The handler claimed Tab, so the focus did not move on to e.
        Assert.Equal("d", g.Focused);
        Assert.Equal(new[] { Key.Tab }, taken);
    }

    [Fact]
    public void The_ring_goes_over_the_focused_controls_picture_and_under_the_badge_it_carries()
    {
        using var g = new Grid();
        // A child of button a that sticks out over its upper right corner and is drawn after it.
        var badge = g.f.Box("badge", new Vector2(170, 90), new Vector2(60, 60), g.buttons["a"].transform).GetComponent<Image>();
        g.world.Step(0.016f);
        var items = g.world.ui.BuildDrawList();
        // Finds a graphic's place in the drawing order by reference, or −1 when it is not drawn.
        int Index(Graphic? gr) => items.FindIndex(it => ReferenceEquals(it.graphic, gr));

        Assert.Equal(items.Count, g.world.ui.FocusRingSlot(items)); // nothing focused: after everything
        Assert.True(g.world.ui.SetFocus(g.buttons["a"]));
        int slot = g.world.ui.FocusRingSlot(items);
        // The slot is the index at which the ring is inserted, so one past the button's picture is
        // directly on top of it.
        Assert.Equal(Index(g.buttons["a"].GetComponent<Image>()) + 1, slot);
        Assert.True(Index(badge) >= slot); // the badge over the ring, as it is over the button

        // a control with no picture of its own: the ring after everything
        var bare = g.f.Box("bare", new Vector2(100, 100), new Vector2(200, 120), image: false).AddComponent<Toggle>();
        g.f.Box("face", Vector2.Zero, new Vector2(200, 120), bare.transform);
        g.world.Step(0.016f);
        items = g.world.ui.BuildDrawList();
        Assert.True(g.world.ui.SetFocus(bare));
        Assert.Equal(items.Count, g.world.ui.FocusRingSlot(items));
    }

    sealed class Taker(List<Key> taken) : IKeyboardHandler
    {
        /// <summary>
        /// Returning true marks the key as used, which keeps it from the focus handling. The list
        /// is the test's own, so the keys can be read there.
        /// </summary>
        public bool OnKeyDown(Key key, bool shift) { taken.Add(key); return true; }
    }
}
