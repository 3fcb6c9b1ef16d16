/*
 * Checks how host input becomes per-frame state, and how a window maps to its content area.
 * Pointer, key and character events are pushed into a queue, and World.Step releases them so that
 * a press and its release never share a frame; the tests read the state after each step. The
 * viewport tests need no world: they build a Viewport from a window size and convert points both
 * ways.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiInputTests
{
    /// <summary>
    /// Gathers the three states of button 0, so one assertion covers a whole frame.
    /// </summary>
    static (bool down, bool held, bool up) Button(World w) =>
        (w.input.GetMouseButtonDown(0), w.input.GetMouseButton(0), w.input.GetMouseButtonUp(0));

    [Fact]
    public void A_press_and_release_between_two_frames_reach_the_game_over_two_frames()
    {
        using var w = new World();
        w.input.PushPointer(true, new Vector2(10, 20));
        w.input.PushPointer(false, new Vector2(11, 21));
        // Only the press is taken here. The release stays queued along with its position, so the
        // game sees the press where it happened, at (10, 20).
        w.Step(0.016f);
        Assert.Equal((true, true, false), Button(w));
        Assert.Equal(new Vector2(10, 20), w.input.mousePosition);
        w.Step(0.016f);
        Assert.Equal((false, false, true), Button(w));
        Assert.Equal(new Vector2(11, 21), w.input.mousePosition);
        w.Step(0.016f);
        Assert.Equal((false, false, false), Button(w));
    }

    [Fact]
    public void Many_quick_taps_are_all_delivered_one_press_per_frame()
    {
        using var w = new World();
        for (int i = 0; i < 3; i++) w.input.PushClick(new Vector2(i * 100, 0));
        var presses = new List<float>();
        int releases = 0;
        // Three clicks need six frames, one for each press and each release; ten leaves room to
        // show that nothing extra arrives.
        for (int frame = 0; frame < 10; frame++)
        {
            w.Step(0.016f);
            Assert.False(w.input.GetMouseButtonDown(0) && w.input.GetMouseButtonUp(0));
            // The x position tells the taps apart, so the list also proves their order.
            if (w.input.GetMouseButtonDown(0)) presses.Add(w.input.mousePosition.X);
            if (w.input.GetMouseButtonUp(0)) releases++;
        }
        Assert.Equal(new float[] { 0, 100, 200 }, presses);
        Assert.Equal(3, releases);
        Assert.Equal(0, w.input.queuedCount);
    }

    [Fact]
    public void Stray_releases_and_repeated_presses_are_ignored_and_bad_positions_dropped()
    {
        using var w = new World();
        w.input.PushPointer(false, new Vector2(1, 1)); // release with nothing pressed
        // Were this press accepted, the good one at (5, 5) would count as the repeat and be
        // ignored.
        w.input.PushPointer(true, new Vector2(float.NaN, 0)); // garbage from the host
        w.input.PushPointer(true, new Vector2(5, 5));
        w.input.PushPointer(true, new Vector2(6, 6)); // repeated press
        w.Step(0.016f);
        Assert.Equal((true, true, false), Button(w));
        // A second step shows that the repeated press neither raised a new down nor moved the
        // pointer to (6, 6).
        w.Step(0.016f);
        Assert.Equal((false, true, false), Button(w));
        Assert.Equal(new Vector2(5, 5), w.input.mousePosition);
    }

    [Fact]
    public void Keys_give_down_held_up_and_a_quick_tap_spans_two_frames()
    {
        using var w = new World();
        w.input.PushKey(Key.Escape, true);
        // This release cannot share a frame with its press, so it waits, and the events queued
        // behind it wait too.
        w.input.PushKey(Key.Escape, false);
        w.input.PushKey(Key.A, true);
        w.input.PushChar('a');
        w.Step(0.016f);
        Assert.True(w.input.GetKeyDown(Key.Escape));
        Assert.True(w.input.GetKey(Key.Escape));
        Assert.True(w.input.anyKeyDown);
        Assert.False(w.input.GetKeyDown(Key.A)); // behind the waiting release
        // The release, the press of A and its character all arrive together, since none of them
        // conflicts with another.
        w.Step(0.016f);
        Assert.True(w.input.GetKeyUp(Key.Escape));
        Assert.False(w.input.GetKey(Key.Escape));
        Assert.True(w.input.GetKeyDown(Key.A));
        Assert.Equal("a", w.input.inputString);
        w.Step(0.016f);
        Assert.True(w.input.GetKey(Key.A));
        Assert.False(w.input.GetKeyDown(Key.A));
    }

    [Theory]
    // window, content rect (x, y from the top-left, w, h)
    [InlineData(540, 1080, 0, 0, 540, 1080)] // 1:2 fills
    [InlineData(900, 2100, 0, 0, 900, 2100)] // exactly 9:21 fills
    [InlineData(810, 1080, 0, 0, 810, 1080)] // exactly 3:4 fills
    [InlineData(1920, 1080, 555, 0, 810, 1080)] // wide: bars left and right
    [InlineData(400, 1400, 0, 233, 400, 933)] // taller than 9:21: bars above and below
    public void Viewport_letterboxes_beyond_the_aspect_limits(int ww, int wh, int x, int y, int w, int h)
    {
        // Content is held between 9:21 and 3:4. At 1920 × 1080 the width is cut to 1080 × 3/4 =
        // 810, leaving (1920 - 810) / 2 = 555 on each side. At 400 × 1400 the height becomes 400 ×
        // 21/9, cut to 933, and the bar above is 233.
        var v = new Viewport(ww, wh);
        Assert.Equal((x, y, w, h), (v.x, v.y, v.width, v.height));
        // content corners map to the window and back; origin bottom-left in the content
        Assert.True(v.TryWindowToContent(new Vector2(x, y + h), out var bl));
        Assert.Equal(Vector2.Zero, bl);
        Assert.True(v.TryWindowToContent(new Vector2(x + w, y), out var tr));
        Assert.Equal(new Vector2(w, h), tr);
        // Window y counts down from the top and content y up from the bottom, hence the
        // subtraction.
        Assert.Equal(new Vector2(x + 10, y + h - 20), v.ContentToWindow(new Vector2(10, 20)));
    }

    [Fact]
    public void Points_in_the_bars_map_to_nothing_but_clamp_for_releases()
    {
        var v = new Viewport(1920, 1080); // content at x 555..1365
        Assert.False(v.TryWindowToContent(new Vector2(100, 500), out _));
        Assert.False(v.TryWindowToContent(new Vector2(1500, 500), out _));
        Assert.True(v.TryWindowToContent(new Vector2(960, 540), out var mid));
        Assert.Equal(new Vector2(405, 540), mid);
        // x lies in the left bar and clamps to 0; y is only flipped, 1080 - 500 = 580.
        Assert.Equal(new Vector2(0, 580), v.WindowToContentClamped(new Vector2(100, 500)));
        var tall = new Viewport(400, 1400);
        Assert.False(tall.TryWindowToContent(new Vector2(200, 100), out _));
    }
}
