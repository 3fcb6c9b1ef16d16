/*
 * Tests the small helpers around the hub: angles, dictionary lookup, camera fitting, picking the
 * UI object under the pointer, and colour and rectangle tools. The pure functions are called
 * directly, while the others build a small world with a set screen size. Order matters there:
 * screen and camera are set up before the component that reads them is added, and pointer moves
 * show only after the next step.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class HubHelpersTests : IDisposable
{
    public HubHelpersTests() => DataFixture.Bind(new MemoryStore(), new ManualWallClock(DataFixture.At(0, 9)));

    public void Dispose() => DataFixture.Unbind();

    /// <summary>
    /// The angle is measured from the first vector to the second. With a positive z in the cross
    /// product it is returned as it is, otherwise as 360 minus the angle. From (1, 0) to (1, -1)
    /// the cross term is -1, so 45 becomes 315, and equal directions give 360 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(0, 1, 0, 1, 0, 0, 270)]
    [InlineData(1, 0, 0, 1, 0, 0, 360)]       // no turn: the cross term is not > 0
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(0, 0, 0, 1, 0, 0, 360)]       // a zero vector: angle 0
    [InlineData(1, 0, 0, 1, -1, 0, 315)]
    public void Angle_360_cases(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, UI_Config.Angle_360(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// The value has to be strictly greater. For 5, the 3 fails and the 7 fits, so the key is 2;
    /// for 9 the last value is only equal, so the result is -1.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 1)]
    [InlineData(9, -1)]
    public void GetDicKey_returns_the_first_key_with_a_greater_value(int num, int key) =>
        Assert.Equal(key, UI_Config.GetDicKey(num, new Dictionary<int, int> { [1] = 3, [2] = 7, [3] = 9 }));

    /// <summary>
    /// The expected angle is before * 0.4864865 / (width / height), but at least 62. At 1080 x 2160
    /// that is 63 * 0.4864865 / 0.5, about 61.3, so the floor applies; at 600 x 2220 it is about
    /// 113.4.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 63, 62.0)]        // a tall screen: floor of 62
    [InlineData(1080, 1920, 63, 62.0)]
    [InlineData(1080, 1080, 63, 62.0)]
    [InlineData(600, 2220, 63, 63 * 0.4864865 / (600.0 / 2220))]
    public void The_aspect_adjuster_fits_the_field_of_view(int w, int h, float before, double after)
    {
        using var world = new World();
        world.screen.width = w;
        world.screen.height = h;
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        // Set before the adjuster is added, because the adjuster scales the angle it finds.
        cam.fieldOfView = before;
        cam.gameObject.AddComponent<AspectRatioAdjuster>();
        world.Step(0.02f);
        Assert.Equal(after, cam.fieldOfView, 3);
    }

    [Fact]
    public void The_camera_fit_gives_half_extents_at_depth_zero()
    {
        GameTools.textResourcesOverride = DataFixture.Resources();
        using var world = new World();
        world.screen.width = 1080;
        world.screen.height = 2160;
        var camObj = world.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 90;
        camObj.transform.position = new Vector3(0, 0, -10);
        world.mainCamera = cam;
        var hub = world.CreateObject("UI_Config").AddComponent<UI_Config>();
        // The camera is 10 away from depth zero with a 90 degree view, so half the height is 10 *
        // tan 45 = 10, and half the width is 10 * 1080 / 2160 = 5. No frame has run, so the hub
        // must have the sizes as soon as it is added.
        Assert.Equal((10f, 5f), (hub.ScreenHeight, hub.ScreenWidth), new ToleranceComparer());
    }

    sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Values that count as equal need equal hash codes, and a tolerance allows no finer one
        /// than a constant.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void The_click_object_is_the_ui_under_the_mouse_or_at_the_origin_without_a_pointer()
    {
        GameTools.textResourcesOverride = DataFixture.Resources();
        using var world = new World();
        world.screen.width = 1080;
        world.screen.height = 2160;
        var hub = world.CreateObject("UI_Config").AddComponent<UI_Config>();
        var canvas = new GameObject(world, "Canvas", null, ui: true);
        canvas.AddComponent<Canvas>();
        (canvas.transform as RectTransform)!.StretchToParent();
        var corner = new GameObject(world, "Corner", canvas.transform, ui: true);
        var rt = (RectTransform)corner.transform;
        // Anchors and pivot at zero pin the image to the corner at the origin, so it covers (0, 0)
        // to (100, 100).
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(100, 100);
        corner.AddComponent<Image>();
        world.Step(0.02f);
        Assert.Same(corner, hub.GetClickUIObject());                 // no pointer yet: (0, 0), the corner
        world.input.PushPointerMove(new Vector2(540, 1080));
        world.Step(0.02f);
        // The centre of the screen lies outside the image, and the canvas has no graphic of its
        // own to hit.
        Assert.Null(hub.GetClickUIObject());
        world.input.PushPointerMove(new Vector2(50, 50));
        world.Step(0.02f);
        Assert.Same(corner, hub.GetClickUIObject());
    }

    [Fact]
    public void Colours_and_rectangles()
    {
        Assert.Equal(new Color(1, 0, 0, 1), GameTools.getColor("FF0000"));
        // Eight digits carry alpha in the last pair: 0x80 is 128 / 255, about 0.502. Six digits
        // mean opaque, and text that cannot be read gives white.
        Assert.Equal(0.5f, GameTools.getColor("00FF0080").a, 2);
        Assert.Equal(Color.white, GameTools.getColor("nope"));
        using var world = new World();
        var parent = new GameObject(world, "P", null, ui: true);
        var child = new GameObject(world, "C", parent.transform, ui: true);
        var rt = (RectTransform)child.transform;
        // Every value is moved off its default first, so the checks below can only pass if the
        // helpers really set it.
        rt.anchoredPosition = new Vector2(3, 4);
        rt.sizeDelta = new Vector2(10, 10);
        rt.localScale = new Vector3(2, 2, 2);
        rt.localRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        GameTools.setAnchorCenter(rt);
        // Despite its name, the helper stretches the rectangle over its whole parent, with anchors
        // from (0, 0) to (1, 1) and no offsets.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax));
        GameTools.resetObject(child);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (rt.anchoredPosition3D, rt.localRotation, rt.localScale));
    }
}
