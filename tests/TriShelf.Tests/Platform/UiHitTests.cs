/*
 * Checks which UI object a screen point reaches, and that drawing follows the same order. Tests
 * build a small tree of boxes in a UiFixture, then ask RaycastUI for the object under a pixel or
 * BuildDrawList for the graphics. The draw list runs from back to front, so where boxes overlap,
 * the later entry is the one that gets hit. Trees are changed and queried again without stepping
 * the world, so both queries must reflect the current state at once.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiHitTests
{
    [Fact]
    public void Topmost_shown_target_wins_and_sibling_order_decides()
    {
        using var f = new UiFixture();
        var back = f.Box("Back", new Vector2(0, 0), new Vector2(500, 500));
        var front = f.Box("Front", new Vector2(200, 200), new Vector2(500, 500));
        var p = new Vector2(300, 300);
        Assert.Same(front, f.world.ui.RaycastUI(p));
        Assert.Same(back, f.world.ui.RaycastUI(new Vector2(100, 100)));
        Assert.Null(f.world.ui.RaycastUI(new Vector2(800, 800)));

        // Moving Back to the end of the sibling list puts it above Front, so the same point
        // changes owner.
        back.transform.SetAsLastSibling();
        Assert.Same(back, f.world.ui.RaycastUI(p));
        // draw order is the same walk
        var drawn = f.world.ui.BuildDrawList().Select(d => d.graphic.gameObject.name).ToArray();
        Assert.Equal(new[] { "Front", "Back" }, drawn);
    }

    [Fact]
    public void Children_draw_and_hit_above_their_parent()
    {
        using var f = new UiFixture();
        var panel = f.Box("Panel", new Vector2(0, 0), new Vector2(600, 600));
        var btn = f.Box("Btn", new Vector2(100, 100), new Vector2(100, 100), panel.transform);
        // Later touches neither probe point. It is here for the draw list: Btn must come after
        // Panel but before Panel's next sibling, which shows that the walk goes depth first.
        f.Box("Later", new Vector2(1000, 1000), new Vector2(10, 10));
        Assert.Same(btn, f.world.ui.RaycastUI(new Vector2(150, 150)));
        Assert.Same(panel, f.world.ui.RaycastUI(new Vector2(50, 50)));
        Assert.Equal(new[] { "Panel", "Btn", "Later" }, f.world.ui.BuildDrawList().Select(d => d.graphic.gameObject.name));
    }

    [Theory]
    [InlineData("hidden parent")]
    [InlineData("raycast off")]
    [InlineData("group blocks off")]
    [InlineData("disabled image")]
    [InlineData("outside mask")]
    public void Pointer_passes_through_what_does_not_catch_it(string how)
    {
        using var f = new UiFixture();
        var under = f.Box("Under", new Vector2(0, 0), new Vector2(1000, 1000));
        // With no image of its own, Holder cannot catch the pointer, so once Top is out of the way
        // the hit has to fall to Under.
        var holder = f.Box("Holder", new Vector2(0, 0), new Vector2(1000, 1000), image: false);
        var top = f.Box("Top", new Vector2(0, 0), new Vector2(600, 600), holder.transform);
        var p = new Vector2(500, 500);
        // Top must win before the change; otherwise the final assertion would prove nothing about
        // the case under test.
        Assert.Same(top, f.world.ui.RaycastUI(p));

        switch (how)
        {
            case "hidden parent": holder.SetActive(false); break;
            case "raycast off": top.GetComponent<Image>()!.raycastTarget = false; break;
            case "group blocks off": holder.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "disabled image": top.GetComponent<Image>()!.enabled = false; break;
            // The mask clips to Holder's rect. Shrinking that to 400 × 400 leaves (500, 500)
            // outside the mask, though still inside the 600-wide Top.
            case "outside mask":
                ((RectTransform)holder.transform).sizeDelta = new Vector2(400, 400);
                holder.AddComponent<RectMask2D>();
                break;
        }
        Assert.Same(under, f.world.ui.RaycastUI(p));
    }

    [Fact]
    public void Transparent_blockers_still_block_and_labels_do_not()
    {
        using var f = new UiFixture();
        f.Box("Under", new Vector2(0, 0), new Vector2(1000, 1000));
        var blocker = f.Box("Blocker", new Vector2(0, 0), new Vector2(1000, 1000));
        blocker.GetComponent<Image>()!.color = Color.clear;
        var label = f.Box("Label", new Vector2(0, 0), new Vector2(1000, 1000), image: false);
        // The label is the last sibling and covers the probe point, so it would win over Blocker
        // if text caught the pointer.
        label.AddComponent<Text>().text = "hello";
        Assert.Same(blocker, f.world.ui.RaycastUI(new Vector2(10, 10)));
        // Not visible, yet hit above: catching the pointer depends on raycastTarget and enabled,
        // not on alpha.
        Assert.False(blocker.GetComponent<Image>()!.isVisible);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_scaled_or_rotated_rects_hit_where_drawn()
    {
        using var f = new UiFixture(540, 1080); // scale 0.5
        var outer = f.Box("Outer", new Vector2(0, 0), new Vector2(1000, 1000), image: false);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = f.Box("Inner", new Vector2(0, 0), new Vector2(1000, 1000), outer.transform, image: false);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = f.Box("Img", new Vector2(100, 100), new Vector2(200, 100), inner.transform).GetComponent<Image>()!;
        img.color = new Color(1, 1, 1, 0.8f);
        // Both groups and the image's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2. The draw list has
        // to carry the same product.
        Assert.Equal(0.2f, img.effectiveColor.a, 4);
        Assert.Equal(0.2f, f.world.ui.BuildDrawList().Single().color.a, 4);

        // the image spans canvas (100..300, 100..200) = pixels (50..150, 50..100)
        Assert.Same(img.gameObject, f.world.ui.RaycastUI(new Vector2(140, 60)));
        // Pixel (160, 60) is canvas (320, 120) at scale 0.5, just past the right edge at 300.
        Assert.Null(f.world.ui.RaycastUI(new Vector2(160, 60)));
        // turn it 90° about its lower-left corner: now it spans canvas x 0..100, y 100..300
        img.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Pixel (25, 140) is canvas (50, 280), inside the turned rect. The earlier hit at (140,
        // 60) is canvas (280, 120), now well right of its edge at 100.
        Assert.Same(img.gameObject, f.world.ui.RaycastUI(new Vector2(25, 140)));
        Assert.Null(f.world.ui.RaycastUI(new Vector2(140, 60)));
    }
}

/// <summary>
/// Checks the order between two root canvases: equal sorting orders fall back to the order of
/// showing, and a changed sortingOrder overrides that for hits and drawing alike.
/// </summary>
public class UiCanvasOrderTests
{
    [Fact]
    public void Canvases_draw_and_hit_by_sorting_order_then_by_the_order_they_were_shown()
    {
        using var f = new UiFixture();
        f.Box("Main", new Vector2(0, 0), new Vector2(500, 500));
        var overlayRoot = new GameObject(f.world, "Overlay", null, ui: true);
        var overlay = overlayRoot.AddComponent<Canvas>();
        var top = f.Box("OnTop", new Vector2(0, 0), new Vector2(500, 500), overlayRoot.transform);
        Assert.Same(top, f.world.ui.RaycastUI(new Vector2(10, 10))); // shown later: above

        // One below the fixture's canvas is enough to send the overlay underneath, although it was
        // shown later.
        overlay.sortingOrder = -1;
        Assert.Equal("Main", f.world.ui.RaycastUI(new Vector2(10, 10))!.name);
        Assert.Equal(new[] { "OnTop", "Main" }, f.world.ui.BuildDrawList().Select(d => d.graphic.gameObject.name));
        // Hiding the root takes its whole canvas out of the draw list, leaving Main alone.
        overlayRoot.SetActive(false);
        Assert.Single(f.world.ui.BuildDrawList());
    }
}
