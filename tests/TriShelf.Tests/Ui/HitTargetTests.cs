using TriShelf.Game;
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
        Assert.True(controls.Count > 20, "the templates' controls were not found");
        var smallest = controls.MinBy(c => c.side);
        // the constant is the real smallest control: a smaller one would make the minimum window too small
        Assert.True(Math.Abs(smallest.side - HitTargets.SmallestControlUnits) < 0.5f, "smallest control: " + smallest.where);

        var (w, h) = HitTargets.MinWindowSize();
        // content width at the minimum window: the window's width, or height × 3 / 4 when wider than 3 : 4
        float content = MathF.Min(w, h * Viewport.widestAspect);
        Assert.True(smallest.side * content / Canvas.referenceWidth >= HitTargets.MinTargetPixels);
        Assert.True((smallest.side * (content - 1) / Canvas.referenceWidth) < HitTargets.MinTargetPixels + 0.5f, "the minimum is larger than needed");
    }
}
