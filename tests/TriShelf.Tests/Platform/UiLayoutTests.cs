using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class UiLayoutTests
{
    static void Near(Vector3 want, Vector3 got, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < eps, $"want {want}, got {got}");

    static void Near(Vector2 want, Vector2 got, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(want, got) < eps, $"want {want}, got {got}");

    [Theory]
    [InlineData(1080, 2160, 1f, 2160f)]
    [InlineData(540, 1080, 0.5f, 2160f)]
    [InlineData(540, 1260, 0.5f, 2520f)] // taller screen: more canvas height, same width
    [InlineData(810, 1080, 0.75f, 1440f)]
    public void Canvas_is_1080_wide_and_scales_with_the_content_width(int w, int h, float scale, float canvasH)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Near(new Vector2(1080, canvasH), f.canvas.size);
        Near(new Vector2(1080, canvasH), f.canvasRect.rect.size);
        // the canvas's lower-left corner is the world origin
        Near(Vector3.Zero, f.canvasRect.GetWorldCorners()[0]);
        Near(new Vector2(w / 2f, h / 2f), f.canvas.CanvasToScreen(new Vector2(540, canvasH / 2)));
        Near(new Vector2(540, canvasH / 2), f.canvas.ScreenToCanvas(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void Anchored_children_follow_a_canvas_resize()
    {
        using var f = new UiFixture(1080, 1920);
        // top bar: stretched across the top, 200 high
        var top = new GameObject(f.world, "Top", f.canvas.transform, ui: true);
        var rt = (RectTransform)top.transform;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-40, 200); // 20 in from each side
        rt.anchoredPosition = new Vector2(0, -10);
        // a button centred in the top bar
        var btn = new GameObject(f.world, "Btn", top.transform, ui: true);
        var brt = (RectTransform)btn.transform;
        brt.sizeDelta = new Vector2(100, 50);

        Near(new Vector2(1040, 200), rt.rect.size);
        Near(new Vector3(540, 1910, 0), top.transform.position);
        Near(new Vector3(540, 1810, 0), btn.transform.position);

        f.world.screen.height = 2340; // taller window
        Near(new Vector3(540, 2330, 0), top.transform.position);
        Near(new Vector3(540, 2230, 0), btn.transform.position);
        var c = rt.GetWorldCorners();
        Near(new Vector3(20, 2130, 0), c[0]);
        Near(new Vector3(1060, 2330, 0), c[2]);

        f.world.screen.width = 540; f.world.screen.height = 1170; // half size, same aspect: same layout in canvas units
        Near(new Vector3(540, 2330, 0), top.transform.position);
    }

    [Fact]
    public void Setting_world_or_local_position_writes_the_anchored_position()
    {
        using var f = new UiFixture();
        var panel = f.Box("Panel", new Vector2(100, 200), new Vector2(400, 400));
        var child = new GameObject(f.world, "Child", panel.transform, ui: true);
        var rt = (RectTransform)child.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1); // parent's top-right corner

        rt.position = new Vector3(450, 550, 0);
        // parent top-right is at (500, 600) in the world; the child's pivot is 50 left and 50 below
        Near(new Vector2(-50, -50), rt.anchoredPosition);
        Near(new Vector3(350, 350, 0), rt.localPosition); // relative to the parent's pivot (its lower-left)

        rt.localPosition = new Vector3(400, 400, 5);
        Near(new Vector2(0, 0), rt.anchoredPosition);
        Assert.Equal(5, rt.anchoredPosition3D.Z);

        // re-parenting keeps the world position
        child.transform.SetParent(f.canvas.transform, true);
        Near(new Vector3(500, 600, 5), child.transform.position);
    }

    [Fact]
    public void Tweening_a_UI_objects_world_position_moves_it_in_canvas_units()
    {
        using var f = new UiFixture(540, 1080); // scale 0.5
        var fly = f.Box("Fly", new Vector2(0, 0), new Vector2(50, 50));
        var rt = (RectTransform)fly.transform;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.position = new Vector3(100, 100, 0);
        // a 3D object's screen point (px) converted to canvas units is where the tween ends
        var target = f.canvas.ScreenToWorldPoint(new Vector2(270, 540));
        Near(new Vector3(540, 1080, 0), target);
        rt.DOMove(target, 0.5f).SetEase(Ease.Linear);
        for (int i = 0; i < 25; i++) f.world.Step(0.01f);
        Near(new Vector3(320, 590, 0), rt.position, 0.5f);
        for (int i = 0; i < 40; i++) f.world.Step(0.01f);
        Near(target, rt.position);
        Near(new Vector2(270, 540), f.world.ui.ScreenCenterOf(rt));
    }

    [Fact]
    public void A_rect_under_a_3D_parent_is_placed_from_the_parents_origin()
    {
        using var w = new World();
        var holder = w.CreateObject("Effects");
        holder.transform.position = new Vector3(1, 2, 3);
        var marker = new GameObject(w, "Marker", holder.transform, ui: true);
        var rt = (RectTransform)marker.transform;
        rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(1, 1); // no rect above: collapses to a point
        rt.sizeDelta = new Vector2(2, 4);
        rt.anchoredPosition = new Vector2(0.5f, 0);
        Near(new Vector2(2, 4), rt.rect.size);
        Near(new Vector3(1.5f, 2, 3), rt.position);
    }

    [Fact]
    public void Offsets_and_template_rect_set_the_stored_values()
    {
        using var f = new UiFixture();
        var go = new GameObject(f.world, "Fill", f.canvas.transform, ui: true);
        var rt = (RectTransform)go.transform;
        rt.ApplyTemplateRect(new TemplateRect(Vector2.Zero, Vector2.One, null, Vector2.Zero, null));
        Near(new Vector2(1080, 2160), rt.rect.size);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        var c = rt.GetWorldCorners();
        Near(new Vector3(10, 20, 0), c[0]);
        Near(new Vector3(1050, 2120, 0), c[2]);
    }
}

public class UiRightToLeftTests
{
    static void Near(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-3f, $"want {want}, got {got}");

    [Fact]
    public void A_right_to_left_layout_mirrors_every_rectangle_in_its_parent_and_keeps_what_is_stored()
    {
        using var f = new UiFixture(1080, 2160);
        // a row along the top: an icon 40 in from the left, a label in a box on its right, left-aligned
        var row = new GameObject(f.world, "Row", f.canvas.transform, ui: true);
        var rrt = (RectTransform)row.transform;
        rrt.anchorMin = new Vector2(0, 1); rrt.anchorMax = new Vector2(0.5f, 1); rrt.pivot = new Vector2(0, 1);
        rrt.sizeDelta = new Vector2(0, 200); rrt.anchoredPosition = new Vector2(40, -10);
        var icon = new GameObject(f.world, "Icon", row.transform, ui: true);
        var irt = (RectTransform)icon.transform;
        irt.anchorMin = irt.anchorMax = new Vector2(0, 0.5f); irt.sizeDelta = new Vector2(100, 100); irt.anchoredPosition = new Vector2(80, 0);
        var label = f.Add<Text>(new GameObject(f.world, "Label", row.transform, ui: true));
        label.alignment = TextAnchor.MiddleLeft;

        Near(new Vector3(120, 2050, 0), icon.transform.position);
        Assert.Equal(0f, label.horizontalAlign);

        f.world.ui.rightToLeft = true;
        // the row hangs from the right edge, the icon 80 in from the row's right, the label's lines to the right
        var corners = rrt.GetWorldCorners();
        Near(new Vector3(500, 1950, 0), corners[0]);
        Near(new Vector3(1040, 2150, 0), corners[2]);
        Near(new Vector3(960, 2050, 0), icon.transform.position);
        Assert.Equal(1f, label.horizontalAlign);
        // moving it by its world position (as tweens do) lands where asked, and the layout as stored is kept
        icon.transform.position = new Vector3(900, 2050, 0);
        Near(new Vector3(900, 2050, 0), icon.transform.position);
        Assert.Equal(new Vector2(140, 0), irt.anchoredPosition);
        Assert.Equal(new Vector2(0, 1), rrt.pivot);

        f.world.ui.rightToLeft = false;
        Near(new Vector3(180, 2050, 0), icon.transform.position);
    }
}
