/*
 * Drives sliders, toggles and scroll views with queued pointer input, and checks world-space
 * drawing and the cost of interactability queries. MakeSlider and MakeScroll build layouts at
 * fixed pixels, so the expected positions can be worked out by hand. Input pushed into the world's
 * input takes effect in a later Step, so a step stands between a push and its assert. The world
 * canvas test uses a bare World with its own camera instead of the UiFixture.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiControlTests
{
    /// <summary>
    /// Builds a 0–10 slider at value 6 whose track covers x 100–500 and y 100–140, so one unit of
    /// value is 40 px.
    /// </summary>
    static (Slider slider, RectTransform fill, RectTransform handle) MakeSlider(UiFixture f)
    {
        var go = f.Box("Slider", new Vector2(100, 100), new Vector2(400, 40));
        var fillGo = new GameObject(f.world, "Fill", go.transform, ui: true);
        var fill = (RectTransform)fillGo.transform;
        // With no size or offset of its own, the fill's rect comes from its anchors alone, and its
        // width is the value's share of the track: 0.6 × 400 = 240.
        fill.sizeDelta = Vector2.Zero;
        fill.anchoredPosition = Vector2.Zero;
        var handleGo = new GameObject(f.world, "Handle", go.transform, ui: true);
        var handle = (RectTransform)handleGo.transform;
        f.world.BeginBuild(); // as a template does: fields first, then Awake
        var s = go.AddComponent<Slider>();
        s.value = 6; // before maxValue: must not be clamped to the default maximum
        s.maxValue = 10;
        s.fillRect = fill;
        s.handleRect = handle;
        f.world.EndBuild();
        return (s, fill, handle);
    }

    [Fact]
    public void Slider_value_drives_fill_and_handle_and_clamps()
    {
        using var f = new UiFixture();
        var (s, fill, handle) = MakeSlider(f);
        Assert.Equal(6f, s.value);
        Assert.Equal(0.6f, s.normalizedValue, 4);
        Assert.Equal(240f, fill.rect.width, 3);
        // 340 is 100 + 0.6 × 400, and 20 is half the track's height.
        Assert.Equal(new Vector3(340, 100 + 20, 0), handle.position);

        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // Clamped to 10 before listeners are told, so they see 10 and not 42.
        s.value = 42;
        Assert.Equal(10f, s.value);
        s.wholeNumbers = true;
        s.value = 3.4f;
        s.value = 3.2f; // rounds to the same whole number: no change reported
        // Changes the value silently: 7 is read back below but is missing from seen.
        s.SetValueWithoutNotify(7);
        s.value = float.NaN; // ignored
        Assert.Equal(new[] { 10f, 3f }, seen);
        Assert.Equal(7f, s.value);
        // Leaves the range without width, where (value − min) / (max − min) would divide by zero;
        // 0 is expected instead.
        s.maxValue = 0;
        Assert.Equal(0f, s.normalizedValue);
    }

    [Fact]
    public void Dragging_an_interactable_slider_sets_its_value()
    {
        using var f = new UiFixture();
        var (s, _, _) = MakeSlider(f);
        f.world.input.PushPointer(true, new Vector2(200, 120)); // a quarter in
        f.world.Step(0.016f);
        Assert.Equal(2.5f, s.value, 3);
        // 360 px into the 400 px track is 0.9, or 9. The press alone had already set 2.5, before
        // any drag.
        f.world.input.PushPointerMove(new Vector2(460, 120));
        f.world.Step(0.016f);
        Assert.Equal(9f, s.value, 3);
        f.world.input.PushPointer(false, new Vector2(460, 120));
        f.world.Step(0.016f);

        s.interactable = false;
        // An accepted tap here would set 1.25, so the unchanged 9 shows that it was ignored.
        f.Tap(new Vector2(150, 120));
        Assert.Equal(9f, s.value, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_while_on()
    {
        using var f = new UiFixture();
        var go = f.Box("Sound", new Vector2(0, 0), new Vector2(100, 100));
        var mark = f.Box("Check", new Vector2(10, 10), new Vector2(80, 80), go.transform).GetComponent<Image>()!;
        // The mark covers the point that is tapped below; this keeps it from being what the
        // pointer hits.
        mark.raycastTarget = false;
        // Graphic and isOn are set before Awake runs, so the mark must already be hidden when the
        // build ends.
        f.world.BeginBuild();
        var t = go.AddComponent<Toggle>();
        t.graphic = mark;
        t.isOn = false;
        f.world.EndBuild();
        Assert.False(mark.enabled);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        f.Tap(new Vector2(50, 50));
        Assert.True(t.isOn);
        Assert.True(mark.isVisible);
        f.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { true, false }, seen);
    }

    static (ScrollRect sr, RectTransform content, Button page) MakeScroll(UiFixture f)
    {
        // a 400-wide viewport over a 1200-wide strip of three pages
        var viewGo = f.Box("View", new Vector2(100, 100), new Vector2(400, 300));
        viewGo.AddComponent<RectMask2D>();
        var content = (RectTransform)new GameObject(f.world, "Content", viewGo.transform, ui: true).transform;
        // Lower-left anchors and pivot make anchoredPosition.X the scroll offset itself: 0 at the
        // left end, −(1200 − 400) = −800 at the right.
        content.anchorMin = content.anchorMax = content.pivot = Vector2.Zero;
        content.sizeDelta = new Vector2(1200, 300);
        Button? page = null;
        for (int i = 0; i < 3; i++)
        {
            var b = f.Box("Page" + i, new Vector2(i * 400, 0), new Vector2(400, 300), content).AddComponent<Button>();
            // The middle page is returned because it exactly fills the viewport at normalized
            // position 0.5.
            if (i == 1) page = b;
        }
        var sr = viewGo.AddComponent<ScrollRect>();
        sr.content = content;
        sr.vertical = false;
        return (sr, content, page!);
    }

    [Fact]
    public void ScrollRect_normalized_position_maps_content_edges_to_viewport_edges()
    {
        using var f = new UiFixture();
        var (sr, content, _) = MakeScroll(f);
        Assert.Equal(0f, sr.horizontalNormalizedPosition, 4);
        sr.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-400f, content.anchoredPosition.X, 3);
        sr.horizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        // the pages outside the viewport are clipped: the pointer cannot reach them there
        Assert.Null(f.world.ui.RaycastUI(new Vector2(600, 200)));
        // With the strip moved by −800, Page2 starts at the viewport's left edge, x = 100.
        Assert.Equal("Page2", f.world.ui.RaycastUI(new Vector2(150, 200))!.name);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_cancels_the_press_and_springs_back()
    {
        using var f = new UiFixture();
        var (sr, content, page) = MakeScroll(f);
        sr.horizontalNormalizedPosition = 0.5f;
        int clicks = 0, begins = 0, ends = 0;
        page.onClick.AddListener(() => clicks++);
        sr.onBeginDrag.AddListener(_ => begins++);
        sr.onEndDrag.AddListener(_ => ends++);

        f.world.input.PushPointer(true, new Vector2(300, 200));
        f.world.Step(0.016f);
        Assert.Same(page.gameObject, f.world.ui.pressedObject);
        f.world.input.PushPointerMove(new Vector2(200, 200)); // 100 px left
        f.world.Step(0.016f);
        Assert.Equal(1, begins);
        // −400 less the full 100 px of pointer travel: no drag threshold is subtracted from the
        // movement.
        Assert.Equal(-500f, content.anchoredPosition.X, 3);
        Assert.False(page.isPointerDown); // the drag took the press over
        f.world.input.PushPointer(false, new Vector2(200, 200));
        f.world.Step(0.016f);
        Assert.Equal((0, 1), (clicks, ends));

        // pulled past the right end, it comes back to the edge
        sr.inertia = false;
        f.world.input.PushPointer(true, new Vector2(400, 200));
        f.world.Step(0.016f);
        f.world.input.PushPointerMove(new Vector2(100, 200));
        f.world.Step(0.016f);
        f.world.input.PushPointerMove(new Vector2(101, 200));
        f.world.Step(0.016f);
        // Past the edge at −800, but by less than the 300 px the pointer was pulled.
        Assert.True(content.anchoredPosition.X < -800f && content.anchoredPosition.X > -800f - 300f);
        f.world.input.PushPointer(false, new Vector2(101, 200));
        // 120 frames are about 1.9 s, time for the spring to settle within the tolerance.
        for (int i = 0; i < 120; i++) f.world.Step(0.016f);
        Assert.Equal(-800f, content.anchoredPosition.X, 1);
        Assert.Equal(1f, sr.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_world_canvas_is_drawn_where_the_camera_sees_it_and_not_behind_it()
    {
        using var w = new World();
        w.screen.width = 1000; w.screen.height = 1000;
        var camGo = w.CreateObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 90;
        w.mainCamera = cam;
        var marker = new GameObject(w, "Marker", null, ui: true);
        marker.transform.position = new Vector3(0, 0, 10);
        // 200 units of size at a scale of 0.01 make a square 2 world units wide.
        marker.transform.localScale = new Vector3(0.01f);
        var canvas = marker.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        ((RectTransform)marker.transform).sizeDelta = new Vector2(200, 200);
        marker.AddComponent<Image>();
        var item = w.ui.BuildDrawList().Single();
        Span<Vector2> c = stackalloc Vector2[4];
        item.GetScreenCorners(c);
        // 2 world units at depth 10 with a 90° view: a tenth of the half-height (50 px) each side of the centre
        Assert.Equal(450f, c[0].X, 1);
        Assert.Equal(550f, c[2].Y, 1);
        Assert.Same(marker, w.ui.RaycastUI(new Vector2(500, 500)));
        // Behind the camera, dividing by a negative depth would mirror the square back into view,
        // so it has to be left out of the list altogether.
        marker.transform.position = new Vector3(0, 0, -10);
        Assert.Empty(w.ui.BuildDrawList());
    }

    [Fact]
    public void A_shown_buttons_frame_allocates_nothing_however_deep_it_sits()
    {
        using var f = new UiFixture();
        var parent = f.Box("Panel", new Vector2(100, 100), new Vector2(400, 400));
        parent.AddComponent<CanvasGroup>();
        var at = parent.transform;
        // Each row becomes the parent of the next, so a query on the button has to climb six
        // levels to reach the CanvasGroup.
        for (int i = 0; i < 6; i++) at = new GameObject(f.world, "Row" + i, at, ui: true).transform;
        var button = at.gameObject.AddComponent<Button>();
        // One frame runs before the count starts, so that work done on first display stays out of
        // it.
        f.world.Step(1 / 60f);
        // The counter is per thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            _ = button.IsInteractable();
            _ = CanvasGroup.Evaluate(button.gameObject);
        }
        // The difference is taken before Assert is entered, so whatever Assert allocates is not
        // counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
