/*
 * Measures the controls of the screen templates as they are drawn, to guard the minimum window
 * size and the UI scaling. HitTargetTests collects each control's short side and holds the
 * constants in HitTargets to the smallest one. UiScaleTests shows the screens one after another,
 * lets the scaler fit them and compares the resulting rectangles with the window, the top bar and
 * each other. Both find controls as interactable Selectable components, so a new control on a
 * template is covered without a change here.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Game.Ui;
using TriShelf.Platform;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Ui;

public class HitTargetTests
{
    /// <summary>Every control a player can press on every screen template (shown or not), with its short
    /// side in canvas units on a 1080-wide canvas.</summary>
    static List<(string where, float side)> Controls(ScreensFixture f)
    {
        var found = new List<(string, float)>();
        foreach (var id in Enum.GetValues<UIID>())
        {
            if (id == UIID.UI_None) continue;
            var screen = UIManager.GetUi(id);
            if (screen == null) continue;
            foreach (var sel in screen.GetComponentsInChildren<Selectable>(true))
            {
                if (!sel.interactable || sel.transform is not RectTransform rt) continue;
                var m = f.world.ui.LocalToScreenMatrix(rt);
                var r = rt.rect;
                // The length of each matrix row is the drawn length of one unit along that axis,
                // so rotation does not distort the size. Turned by 90 degrees at scale 0.5, M11 is
                // 0 and M12 is 0.5 in size, and the width is still halved.
                float w = r.width * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                float h = r.height * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
                found.Add(($"{id}/{sel.gameObject.name} {w:0}x{h:0}", MathF.Min(w, h)));
            }
        }
        return found;
    }

    [Fact]
    public void The_window_minimum_keeps_the_smallest_control_pressable()
    {
        using var f = new ScreensFixture();
        var controls = Controls(f);
        // Guards against a search that finds next to nothing, which would make the smallest
        // control meaningless.
        Assert.True(controls.Count > 20, "the templates' controls were not found");
        var smallest = controls.MinBy(c => c.side);
        // the constant is the real smallest control: a smaller one would make the minimum window too small
        Assert.True(Math.Abs(smallest.side - HitTargets.SmallestControlUnits) < 0.5f, "smallest control: " + smallest.where);

        var (w, h) = HitTargets.MinWindowSize();
        // content width at the minimum window: the window's width, or height × 3 / 4 when wider than 3 : 4
        float content = MathF.Min(w, h * Viewport.widestAspect);
        // Canvas units become pixels by content / referenceWidth. At the minimum window the
        // smallest control must reach the required pixels.
        Assert.True(smallest.side * content / Canvas.referenceWidth >= HitTargets.MinTargetPixels);
        // The other bound: with the content one pixel narrower, the control must be less than half
        // a pixel above the requirement. Together the two hold the minimum from both sides.
        Assert.True((smallest.side * (content - 1) / Canvas.referenceWidth) < HitTargets.MinTargetPixels + 0.5f, "the minimum is larger than needed");
    }
}

public sealed class UiScaleTests : IDisposable
{
    /// <summary>
    /// The UI scale is shared static state. It is reset after each test so that a scale of 1.5 does
    /// not reach the next one.
    /// </summary>
    public void Dispose() => Accessibility.Reset();

    /// <summary>Each screen shown on its own at the UI scale, with the drawn rectangles (content pixels) of its controls.</summary>
    static Dictionary<UIID, (float scale, List<(string name, Rect r)> controls)> Screens(ScreensFixture f, float uiScale)
    {
        Accessibility.SetUiScale(uiScale);
        var result = new Dictionary<UIID, (float, List<(string, Rect)>)>();
        foreach (var id in Enum.GetValues<UIID>())
        {
            if (id == UIID.UI_None) continue;
            var screen = UIManager.GetUi(id);
            if (screen == null) continue;
            bool was = screen.activeSelf;
            // The screen has to be active before FitShown, which fits the screens being shown. Its
            // earlier state is put back below so that it does not stay up while the next is
            // measured.
            screen.SetActive(true);
            f.match.scene.uiScaler.FitShown();
            var controls = new List<(string, Rect)>();
            foreach (var sel in screen.GetComponentsInChildren<Selectable>(true))
            {
                if (!sel.interactable || sel.transform is not RectTransform rt) continue;
                var m = f.world.ui.LocalToScreenMatrix(rt);
                var r = rt.rect;
                // Two opposite corners are enough for the box of an upright rectangle, and
                // Rect.Bounds puts them in order.
                var a = System.Numerics.Vector2.Transform(r.min, m);
                var b = System.Numerics.Vector2.Transform(r.max, m);
                controls.Add((sel.gameObject.name, Rect.Bounds(new[] { a, b })));
            }
            result[id] = (f.match.scene.uiScaler.ScaleOf(screen), controls);
            screen.SetActive(was);
        }
        return result;
    }

    [Fact]
    public void In_a_wide_window_the_pop_ups_stand_below_the_top_bar_and_the_play_screen_follows_the_board_and_in_a_tall_one_nothing_shrinks()
    {
        using var f = new ScreensFixture();
        f.world.screen.height = 1440; // a 3 : 4 content, as a 1280 x 800 window shows it
        var wide = Screens(f, 1f);
        var problems = new List<string>();
        foreach (var (id, (scale, _)) in wide)
        {
            var screen = UIManager.GetUi(id)!;
            if (screen.GetComponent<UIParent>() is not { fitBelowTopBar: true }) continue;
            // Screens has put the pop-up back to its earlier state, so it is shown and fitted
            // again before its panels are measured.
            screen.SetActive(true);
            f.match.scene.uiScaler.FitShown();
            // the dialog panels (they take taps) and every control
            foreach (var g in screen.GetComponentsInChildren<Graphic>(false))
            {
                // Graphics with differing anchors stretch with their parent and may rightly reach
                // past the limits. Of the rest, those that take taps or carry a control are
                // judged.
                if (g.transform is not RectTransform rt || rt.anchorMin != rt.anchorMax || !(g.raycastTarget || g.gameObject.GetComponent<Selectable>() != null)) continue;
                var m = f.world.ui.LocalToScreenMatrix(rt);
                var r = Rect.Bounds(new[] { System.Numerics.Vector2.Transform(rt.rect.min, m), System.Numerics.Vector2.Transform(rt.rect.max, m) });
                // y grows upwards, so yMax is held below the top bar's reserve and yMin above the
                // bottom margin, with one pixel allowed for rounding.
                if (r.yMax > 1440 - UiScaler.TopBarReserve + 1 || r.yMin < UiScaler.BottomMargin - 1)
                    problems.Add($"{id}/{g.gameObject.name} at {scale:0.00}: {r}");
            }
            screen.SetActive(false);
        }
        Assert.Empty(problems);
        Assert.True(wide[UIID.UI_Rank].scale < 0.9f && wide[UIID.UI_Relive].scale < 1f, "the tallest pop-ups are drawn smaller");
        // the play screen follows the board down to its smallest scale, where in the smallest window
        // its controls are still large enough to press
        Assert.Equal(UiScaler.SmallestBoardScale, wide[UIID.UI_Play].scale);
        // 393 x 524 is 3 : 4 as well (524 × 3 / 4 = 393), so the scale must stay the same while
        // the pixels shrink.
        f.world.screen.width = 393;
        f.world.screen.height = 524;
        var (smallest, playControls) = Screens(f, 1f)[UIID.UI_Play];
        Assert.Equal(UiScaler.SmallestBoardScale, smallest);
        Assert.All(playControls, c => Assert.True(c.r.width >= 32 && c.r.height >= 32, $"{c.name}: {c.r.width:0.0} x {c.r.height:0.0} px"));

        // At 1080 x 2160 there is height to spare, so each screen must keep its full size.
        f.world.screen.width = 1080;
        f.world.screen.height = 2160;
        Assert.All(Screens(f, 1f).Values, v => Assert.Equal(1f, v.scale));
    }

    [Fact]
    public void At_150_percent_every_screen_still_fits_a_9_by_18_window_and_the_pop_ups_grow()
    {
        using var f = new ScreensFixture();
        // The limits below are written for this size, so a change to the fixture's default should
        // fail here first.
        Assert.Equal((1080, 2160), (f.world.screen.width, f.world.screen.height));
        var plain = Screens(f, 1f);
        var large = Screens(f, 1.5f);
        var window = new Rect(0, 0, 1080, 2160);
        bool Inside(Rect r) => r.xMin >= -1 && r.yMin >= -1 && r.xMax <= 1081 && r.yMax <= 2161;
        // Rectangles overlap only if they share more than one pixel on both axes. Spans of 0 to
        // 100 and 99 to 200 count as touching, since 99 < 200 - 1 holds but 99 < 100 - 1 does not.
        bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 1 && b.xMin < a.xMax - 1 && a.yMin < b.yMax - 1 && b.yMin < a.yMax - 1;
        foreach (var (id, (scale, controls)) in large)
        {
            var before = plain[id].controls;
            // 1.5 is an upper limit: a screen without room for it may grow less, but it must not
            // shrink below its plain size.
            Assert.True(scale >= 1f && scale <= 1.5f, $"{id} drawn at {scale}");
            for (int i = 0; i < controls.Count; i++)
            {
                // Index i means the same control in both lists, because both come from the same
                // walk over the same template.
                var (name, r) = controls[i];
                // A control that already reached outside the window at plain size is not judged.
                // The same goes for pairs that overlapped before: the test looks for harm done by
                // the scaling.
                if (Inside(before[i].r)) Assert.True(Inside(r), $"{id}/{name} leaves the window at {scale:0.00}: {r}");
                Assert.True(r.width >= before[i].r.width - 0.5f && r.height >= before[i].r.height - 0.5f, $"{id}/{name} shrank");
                for (int j = i + 1; j < controls.Count; j++)
                    if (!Overlap(before[i].r, before[j].r))
                        Assert.False(Overlap(r, controls[j].r), $"{id}: {name} and {controls[j].name} overlap at {scale:0.00}");
            }
        }
        // The checks above would also pass if nothing grew at all, so some real growth is demanded
        // here.
        Assert.True(large[UIID.UI_Setting].scale > 1.1f, "the settings pop-up grows: " + large[UIID.UI_Setting].scale);
        Assert.True(large.Values.Count(v => v.scale > 1.05f) >= 5, "most pop-ups grow");
        Assert.All(plain.Values, v => Assert.Equal(1f, v.scale));
    }
}
