/*
 * Pins down when a pointer press and release become a click, and how a button's state, tint and
 * drawing follow the pointer. The tests place boxes at known pixels, queue input with PushPointer
 * or Tap, step the world to deliver it, and read counters filled by onClick listeners. A box
 * created later lies over an earlier one at the same spot, which the blocking and pop-up tests
 * rely on. Frames last 0.016 s, so two taps in a row count as a double click unless 30 idle
 * frames, 0.48 s, pass between them.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiEventTests
{
    [Fact]
    public void Click_fires_only_on_release_over_the_pressed_control()
    {
        using var f = new UiFixture();
        var a = f.Box("A", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        var b = f.Box("B", new Vector2(200, 0), new Vector2(100, 100)).AddComponent<Button>();
        int ca = 0, cb = 0;
        a.onClick.AddListener(() => ca++);
        b.onClick.AddListener(() => cb++);

        f.world.input.PushPointer(true, new Vector2(50, 50));
        f.world.Step(0.016f);
        Assert.Equal(0, ca); // the press alone does nothing
        Assert.Equal(SelectionState.Pressed, a.currentState);
        f.world.input.PushPointer(false, new Vector2(50, 50));
        f.world.Step(0.016f);
        Assert.Equal(1, ca);

        // pressed on A, released on B: nobody clicks
        f.world.input.PushPointer(true, new Vector2(50, 50));
        f.world.input.PushPointer(false, new Vector2(250, 50));
        // Press and release were queued together, so two frames are run to deliver them, as Tap
        // does.
        f.world.Step(0.016f); f.world.Step(0.016f);
        Assert.Equal((1, 0), (ca, cb));

        // pressed on empty space, released on B: no click either
        f.world.input.PushPointer(true, new Vector2(500, 500));
        f.world.input.PushPointer(false, new Vector2(250, 50));
        f.world.Step(0.016f); f.world.Step(0.016f);
        Assert.Equal((1, 0), (ca, cb));

        // moved off and back before release: still a click
        f.world.input.PushPointer(true, new Vector2(250, 50));
        f.world.Step(0.016f);
        f.world.input.PushPointerMove(new Vector2(600, 600));
        f.world.Step(0.016f);
        // Released at another point of B than the one pressed. Only being over the pressed control
        // at the release matters, not the path taken in between.
        f.world.input.PushPointer(false, new Vector2(260, 60));
        f.world.Step(0.016f);
        Assert.Equal((1, 1), (ca, cb));
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_do_not_click_but_still_block()
    {
        using var f = new UiFixture();
        // Lies beneath Btn at the tapped point. If a disabled control let the pointer through,
        // underClicks would rise.
        var under = f.Box("Under", new Vector2(0, 0), new Vector2(500, 500)).AddComponent<Button>();
        var btn = f.Box("Btn", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        int clicks = 0, underClicks = 0;
        btn.onClick.AddListener(() => clicks++);
        under.onClick.AddListener(() => underClicks++);
        btn.interactable = false;
        Assert.Equal(SelectionState.Disabled, btn.currentState);
        Assert.Equal(btn.disabledColor, btn.targetGraphic!.tint);
        f.Tap(new Vector2(50, 50));
        Assert.Equal((0, 0), (clicks, underClicks));

        btn.interactable = true;
        // The button itself is interactable again, so only the group on the same object can stop
        // the click now; both have to allow it.
        btn.gameObject.AddComponent<CanvasGroup>().interactable = false;
        f.Tap(new Vector2(50, 50));
        Assert.Equal((0, 0), (clicks, underClicks));
        btn.GetComponent<CanvasGroup>()!.interactable = true;
        f.Tap(new Vector2(50, 50));
        // Exactly one click: the taps refused earlier were not kept and replayed once the button
        // became usable.
        Assert.Equal((1, 0), (clicks, underClicks));
    }

    [Fact]
    public void Hover_and_press_feedback_tint_the_target_and_scale_only_the_drawing()
    {
        using var f = new UiFixture();
        var go = f.Box("Btn", new Vector2(0, 0), new Vector2(100, 100));
        var btn = go.AddComponent<Button>();
        var img = go.GetComponent<Image>()!;
        // No target graphic was assigned, so this shows that the button takes the Image on its own
        // object and tints it before any step has run.
        Assert.Equal(btn.normalColor, img.tint);

        f.world.input.PushPointerMove(new Vector2(50, 50));
        f.world.Step(0.016f);
        Assert.Equal(SelectionState.Highlighted, btn.currentState);
        Assert.Equal(btn.highlightedColor, img.tint);

        // Near the corner that moves inwards while the button is drawn pressed, so hit testing has
        // to go by the layout rect and not by the shrunken picture.
        f.world.input.PushPointer(true, new Vector2(99, 99)); // at the very edge
        f.world.Step(0.016f);
        Assert.Equal(btn.pressedColor, img.tint);
        var item = f.world.ui.BuildDrawList().Single();
        Span<Vector2> c = stackalloc Vector2[4];
        item.GetScreenCorners(c);
        // The box has its pivot at the lower left, at the origin, so scaling moves the upper right
        // corner to 100 × pressedScale.
        Assert.Equal(100 * btn.pressedScale, c[2].X, 3); // drawn smaller
        Assert.Equal(100f, ((RectTransform)go.transform).rect.width); // layout unchanged
        int clicks = 0;
        // Added while the button is already held, which is early enough because the click is
        // raised on release.
        btn.onClick.AddListener(() => clicks++);
        f.world.input.PushPointer(false, new Vector2(99, 99));
        f.world.Step(0.016f);
        Assert.Equal(1, clicks); // the release at the edge still counts

        f.world.input.PushPointerMove(new Vector2(500, 500));
        f.world.Step(0.016f);
        Assert.Equal(btn.normalColor, img.tint);
    }

    [Fact]
    public void A_control_hidden_or_destroyed_while_pressed_does_not_click()
    {
        using var f = new UiFixture();
        var btn = f.Box("Btn", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        f.world.input.PushPointer(true, new Vector2(50, 50));
        f.world.Step(0.016f);
        // Hidden between the press and the release, so the release is delivered while the pressed
        // control is inactive.
        btn.gameObject.SetActive(false);
        f.world.input.PushPointer(false, new Vector2(50, 50));
        f.world.Step(0.016f);
        // Shown again only so that the second half, with Destroy in place of hiding, can press it.
        btn.gameObject.SetActive(true);
        Assert.Equal(0, clicks);

        f.world.input.PushPointer(true, new Vector2(50, 50));
        f.world.Step(0.016f);
        // The pressed object no longer takes part when its release arrives; the step must cope
        // with that and raise no click.
        btn.gameObject.Destroy();
        f.world.input.PushPointer(false, new Vector2(50, 50));
        f.world.Step(0.016f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Click_handler_runs_before_the_frames_updates_and_can_open_a_screen()
    {
        using var f = new UiFixture();
        var btn = f.Box("Btn", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        // Covers the whole content area and is created after the button, so once shown it is what
        // a raycast finds at the button's spot.
        var popup = f.Box("Popup", new Vector2(0, 0), new Vector2(1080, 2160));
        popup.SetActive(false);
        btn.onClick.AddListener(() => popup.SetActive(true));
        f.Tap(new Vector2(50, 50));
        Assert.True(popup.activeInHierarchy);
        Assert.Same(popup, f.world.ui.RaycastUI(new Vector2(50, 50)));
    }

    [Fact]
    public void A_double_click_acts_once_when_its_first_click_puts_something_else_under_the_pointer()
    {
        using var f = new UiFixture();
        // "Open" turns into "Claim" at the same spot, as the chest pop-up does; "Far" is elsewhere
        var open = f.Box("Open", new Vector2(0, 0), new Vector2(200, 100)).AddComponent<Button>();
        // Has the same rectangle as Open but starts hidden, so the first tap can reach only Open,
        // whose handler then swaps the two.
        var claim = f.Box("Claim", new Vector2(0, 0), new Vector2(200, 100)).AddComponent<Button>();
        var far = f.Box("Far", new Vector2(600, 0), new Vector2(200, 100)).AddComponent<Button>();
        claim.gameObject.SetActive(false);
        var clicks = new List<string>();
        open.onClick.AddListener(() => { clicks.Add("open"); open.gameObject.SetActive(false); claim.gameObject.SetActive(true); });
        claim.onClick.AddListener(() => clicks.Add("claim"));
        far.onClick.AddListener(() => clicks.Add("far"));

        f.Tap(new Vector2(100, 50));
        // Arrives within two frames and 4 px of the first tap and lands on Claim, which did not
        // receive that first click, so the press is dropped.
        f.Tap(new Vector2(104, 52)); // the second half of the double click, a few pixels off
        Assert.Equal(new[] { "open" }, clicks);

        // Comes just as soon, but 600 px away, so it is not taken for the second half of a double
        // click.
        f.Tap(new Vector2(700, 50)); // another control far away is pressed at once
        // 30 × 0.016 = 0.48 s, long enough for the next press at the old spot to count as a new
        // one.
        for (int i = 0; i < 30; i++) f.world.Step(0.016f); // a deliberate second press, later
        f.Tap(new Vector2(100, 50));
        Assert.Equal(new[] { "open", "far", "claim" }, clicks);

        // the same control clicked twice quickly counts twice
        f.Tap(new Vector2(100, 50));
        // Open, far, claim, claim. The last tap hits the control that took the previous click, so
        // being quick does not get it dropped.
        Assert.Equal(4, clicks.Count);
    }

    [Fact]
    public void The_dropped_second_press_of_a_double_click_is_flagged_for_the_game_behind_the_ui()
    {
        using var f = new UiFixture();
        var close = f.Box("Close", new Vector2(0, 0), new Vector2(200, 100)).AddComponent<Button>();
        close.onClick.AddListener(() => close.gameObject.SetActive(false)); // the pop-up goes, the board is behind
        f.Tap(new Vector2(100, 50));
        // Pushed without its release, so the flag can be read in the very frame of the press.
        f.world.input.PushPointer(true, new Vector2(100, 50));
        f.world.Step(0.016f);
        // Dropping the press concerns the UI only: raw input still reports the button as down, so
        // game code that polls the mouse has to look at pressDropped too.
        Assert.True(f.world.input.GetMouseButtonDown(0));
        Assert.True(f.world.ui.pressDropped);
        f.world.input.PushPointer(false, new Vector2(100, 50));
        for (int i = 0; i < 30; i++) f.world.Step(0.016f);
        f.world.input.PushPointer(true, new Vector2(100, 50));
        f.world.Step(0.016f);
        // After 0.48 s the same point takes an ordinary press, and the flag must not linger from
        // the earlier one.
        Assert.False(f.world.ui.pressDropped);
    }
}
