using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// A perspective camera placed by its object's transform, looking along the transform's +z with y up
/// (left-handed). Matrices use row vectors (clip = (world, 1) · <see cref="viewMatrix"/> ·
/// <see cref="projectionMatrix"/>) with OpenGL clip depth: near plane at −1, far plane at +1.
/// The desktop renderer draws with exactly these matrices, so picking agrees with drawing.
/// Screen points are pixels of the content area (<see cref="World.screen"/>), origin bottom-left, y up.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>How much the background darkens away from the light falling on the middle of the view
    /// (0: one flat <see cref="backgroundColor"/>; about 0.3: a wall lit from above the board).</summary>
    public float backgroundShade { get; set; }
    /// <summary>Whether the objects this camera sees cast soft contact shadows on what is under and behind
    /// them (a scene that stands in front of a wall; off for objects floating in empty space).</summary>
    public bool contactShadows { get; set; }

    public int pixelWidth => world.screen.width;
    public int pixelHeight => world.screen.height;
    /// <summary>Width ÷ height of the content area.</summary>
    public float aspect => world.screen.aspect;

    protected internal override void Awake()
    {
        if (gameObject.tag == MainCameraTag && world.mainCamera == null) world.mainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (world.mainCamera == this) world.mainCamera = null;
    }

    // ---------------- matrices ----------------
    /// <summary>World → view space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 viewMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>View → clip space for a left-handed view looking along +z, depth −1 (near) to +1 (far).</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 viewProjectionMatrix => viewMatrix * projectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    // ---------------- conversions ----------------
    /// <summary>Viewport point (0..1 across the content area, origin bottom-left) with z = depth in
    /// world units in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, viewMatrix);
        var (sx, sy) = TanHalf();
        float depth = v.Z;
        if (depth == 0) depth = float.Epsilon;
        return new Vector3(0.5f + 0.5f * v.X / (depth * sx), 0.5f + 0.5f * v.Y / (depth * sy), v.Z);
    }

    /// <summary>Pixel position in the content area (origin bottom-left) with z = depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var p = WorldToViewportPoint(worldPoint);
        return new Vector3(p.X * pixelWidth, p.Y * pixelHeight, p.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (sx, sy) = TanHalf();
        var local = new Vector3((viewport.X * 2f - 1f) * sx * viewport.Z, (viewport.Y * 2f - 1f) * sy * viewport.Z, viewport.Z);
        return ViewToWorld(local);
    }

    /// <summary>The world point at pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, screenPoint.Z));

    /// <summary>The ray from the near plane through the pixel (x, y) of the content area.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) =>
        ViewportPointToRay(new Vector2(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (sx, sy) = TanHalf();
        var dirView = new Vector3((viewport.X * 2f - 1f) * sx, (viewport.Y * 2f - 1f) * sy, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(dirView, rot);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    Vector3 ViewToWorld(Vector3 local) => transform.position + Vector3.Transform(local, transform.rotation);

    /// <summary>Half extents of the view at depth 1 (tangents of the half angles).</summary>
    (float x, float y) TanHalf()
    {
        float ty = MathF.Tan(fieldOfView * MathF.PI / 360f);
        return (ty * aspect, ty);
    }
}
