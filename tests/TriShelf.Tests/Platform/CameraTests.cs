/*
 * Checks that a camera's conversions between world points, pixels, rays and matrices agree with
 * one another and with values worked out by hand. Each test sets the screen size first, since
 * aspect and pixel results depend on it, and most take their camera from MakeCamera. The last test
 * covers how the world's main camera slot is filled, emptied and overridden.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class CameraTests
{
    /// <summary>
    /// Euler angles are in degrees, with pitch in X and yaw in Y. The tag is set before the Camera
    /// is added, so the component is attached to an object that already counts as the main
    /// camera's.
    /// </summary>
    static Camera MakeCamera(World w, Vector3 pos, Vector3 euler, float fov)
    {
        var go = w.CreateObject("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = pos;
        go.transform.localEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Fact]
    public void Known_field_of_view_and_aspect_give_known_pixels()
    {
        using var w = new World();
        w.screen.width = 1000; w.screen.height = 500;
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero, 90f);

        // fov 90: at depth 2 the view spans y in [-2, 2] and x in [-4, 4]
        var p = cam.WorldToScreenPoint(new Vector3(2, 1, 2));
        // x = 2 is half of the half-width 4, so (0.5 + 1) / 2 * 1000 = 750; y = 1 is half of 2,
        // giving 375 of 500. Pixel Y therefore grows upwards, and Z carries the depth.
        Assert.Equal(750f, p.X, 2);
        Assert.Equal(375f, p.Y, 2);
        Assert.Equal(2f, p.Z, 4);

        // yaw 90 turns the view to +x; +z is then on the left of the screen
        cam.transform.localEulerAngles = new Vector3(0, 90, 0);
        var q = cam.WorldToScreenPoint(new Vector3(5, 0, 0));
        Assert.Equal(500f, q.X, 2);
        Assert.Equal(250f, q.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, 1)).X < 500f);
    }

    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // camera x, y, z, pitch, yaw
        { 0, 20, -40, 20, 0 },
        { 3, -2, 10, -10, 35 },
        { 0, 0, 0, 0, 180 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Projected_points_lie_on_the_ray_cast_back_through_their_pixel(float x, float y, float z, float pitch, float yaw)
    {
        using var w = new World();
        w.screen.width = 1080; w.screen.height = 2160;
        var cam = MakeCamera(w, new Vector3(x, y, z), new Vector3(pitch, yaw, 0), 63f);
        // The fixed seed makes each run try the same pixels, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            // Depth runs from 1 to 60, never 0, where all pixels would collapse into the camera's
            // position.
            var screen = new Vector3(rng.Next(0, 1080), rng.Next(0, 2160), 1f + rng.Next(0, 60));
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 1);
            Assert.Equal(screen.Y, back.Y, 1);
            Assert.Equal(screen.Z, back.Z, 2);

            var ray = cam.ScreenPointToRay(new Vector2(back.X, back.Y));
            var toPoint = world - ray.origin;
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0);
            // Taking away the part along the ray leaves the sideways miss, which holds only for a
            // direction of unit length. The tolerance grows with distance because float error
            // does.
            Assert.True((toPoint - along * ray.direction).Length() < 1e-3f * (1 + along));
        }
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_the_pixel_conversions()
    {
        using var w = new World();
        w.screen.width = 540; w.screen.height = 1080;
        var cam = MakeCamera(w, new Vector3(1, 8, -20), new Vector3(15, -5, 0), 63f);
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 200f;
        // View comes first because System.Numerics multiplies row vectors from the left: point *
        // view * projection.
        var m = cam.viewMatrix * cam.projectionMatrix;

        var point = new Vector3(2, 3, 4);
        var clip = Vector4.Transform(new Vector4(point, 1), m);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var px = cam.WorldToScreenPoint(point);
        // Dividing by W gave coordinates from -1 to 1; these lines stretch them over the 540 by
        // 1080 screen.
        Assert.Equal(px.X, (ndc.X + 1) / 2 * 540, 2);
        Assert.Equal(px.Y, (ndc.Y + 1) / 2 * 1080, 2);

        // The near plane must land on depth -1 and the far plane on 1, not on the 0 to 1 range
        // that System.Numerics' own perspective helpers produce. Depth is measured along the view
        // axis, so the pixel chosen doesn't matter.
        foreach (var (depth, expected) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            var onPlane = cam.ScreenToWorldPoint(new Vector3(100, 700, depth));
            var c = Vector4.Transform(new Vector4(onPlane, 1), m);
            Assert.Equal(expected, c.Z / c.W, 3);
        }
    }

    [Fact]
    public void Main_camera_slot_follows_the_tagged_camera()
    {
        using var w = new World();
        var untagged = w.CreateObject("other").AddComponent<Camera>();
        Assert.Null(w.mainCamera);
        var cam = MakeCamera(w, Vector3.Zero, Vector3.Zero, 60f);
        Assert.Same(cam, w.mainCamera);
        // The untagged camera still exists here, yet it must not inherit the slot; it gets there
        // only by the direct assignment below.
        cam.gameObject.Destroy();
        Assert.Null(w.mainCamera);
        w.mainCamera = untagged;
        Assert.Same(untagged, w.mainCamera);
    }
}
