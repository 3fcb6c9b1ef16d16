using System.Numerics;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Leaves out what a nearer solid object hides completely. An occluder is an object whose mesh is
/// solid across its whole back (a shelf: its boards and back panel fill its outline at its rear
/// face; see <see cref="PartGeometry.solidBack"/>): on the screen it covers the rectangle its rear
/// face projects to, everywhere nearer than that face. An object is hidden when its bounding box lies
/// wholly behind one occluder's rear face and inside that rectangle, so leaving it out changes no pixel.
/// Pure arithmetic over the camera's matrices (row vectors); one frame's occluders at a time.
/// </summary>
public sealed class CoverTest
{
    readonly record struct Cover(float left, float bottom, float right, float top, float depth);
    readonly List<Cover> _covers = new();
    Matrix4x4 _view, _viewProjection;

    public int occluders => _covers.Count;

    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        _covers.Clear();
        _view = view;
        _viewProjection = view * projection;
    }

    /// <summary>Adds the rear face (at <paramref name="max"/>.Z, spanning min..max in x and y, in the object's space) of a solid object.</summary>
    public void AddOccluder(Matrix4x4 world, Vector3 min, Vector3 max)
    {
        // corners in order: (min x, min y), (max x, min y), (max x, max y), (min x, max y)
        Span<Vector2> c = stackalloc Vector2[4];
        float depth = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(i is 1 or 2 ? max.X : min.X, i >= 2 ? max.Y : min.Y, max.Z);
            var w = Vector3.Transform(p, world);
            var clip = Vector4.Transform(new Vector4(w, 1), _viewProjection);
            if (clip.W <= 1e-4f) return;
            c[i] = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            depth = MathF.Max(depth, Vector3.Transform(w, _view).Z);
        }
        // the largest upright rectangle inside the projected face (a turned object gives none)
        float left = MathF.Max(c[0].X, c[3].X), right = MathF.Min(c[1].X, c[2].X);
        float bottom = MathF.Max(c[0].Y, c[1].Y), top = MathF.Min(c[2].Y, c[3].Y);
        if (left < right && bottom < top) _covers.Add(new Cover(left, bottom, right, top, depth));
    }

    /// <summary>Whether the object's box (in its own space) is wholly hidden by one occluder.</summary>
    public bool IsHidden(Matrix4x4 world, Vector3 min, Vector3 max)
    {
        if (_covers.Count == 0) return false;
        return Project(world, min, max, out float left, out float bottom, out float right, out float top, out float near)
            && Covers(left, bottom, right, top, near);
    }

    /// <summary>Whether one occluder hides a box that <see cref="Project"/> put at this rectangle and nearest depth.</summary>
    public bool Covers(float left, float bottom, float right, float top, float near)
    {
        foreach (var c in _covers)
            if (near > c.depth && left >= c.left && right <= c.right && bottom >= c.bottom && top <= c.top) return true;
        return false;
    }

    /// <summary>The screen rectangle (normalised device coordinates, −1 to 1) the box covers, and its
    /// nearest depth; false when part of it is behind the camera.</summary>
    public bool Project(Matrix4x4 world, Vector3 min, Vector3 max, out float left, out float bottom, out float right, out float top, out float near)
    {
        left = bottom = near = float.PositiveInfinity;
        right = top = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var w = Vector3.Transform(p, world);
            var clip = Vector4.Transform(new Vector4(w, 1), _viewProjection);
            if (clip.W <= 1e-4f) return false;
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            left = MathF.Min(left, x); right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y); top = MathF.Max(top, y);
            near = MathF.Min(near, Vector3.Transform(w, _view).Z);
        }
        return true;
    }
}
