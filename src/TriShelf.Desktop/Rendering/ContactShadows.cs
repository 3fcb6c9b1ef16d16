using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Soft contact shadows, all of a frame in two batched draws: under every drawn object a dark blob on
/// the plane of its lowest point (an item on its shelf floor), and behind it a soft dark box a little
/// below and to the right of it, the way the light falls (an item on its shelf's back, a shelf on the
/// layer or the wall behind it). Both lie in the object's own space, so they follow it as it moves.
/// Blended over what is drawn, depth-tested (whatever stands in front hides them) and never written
/// to the depth buffer. Their textures are made at load (<see cref="BlobAlpha"/>, <see cref="BoxAlpha"/>).
/// Behind an object whose back is solid (<see cref="PartGeometry.solidBack"/>, a shelf) the box is
/// drawn as a frame around the middle that back always hides (<see cref="HiddenMiddle"/>): the same
/// pixels for about half the shelves' shadow fragments.
/// </summary>
public sealed class ContactShadows : IDisposable
{
    const int TextureSize = 64;
    /// <summary>How dark the floor blob and the box behind are at their middle (0 to 1).</summary>
    public const float BlobStrength = 0.5f, BoxStrength = 0.42f;

    readonly Texture2D _blob = Make(BlobAlpha), _box = Make(BoxAlpha);
    readonly List<(Matrix4x4 model, Vector3 min, Vector3 max, bool solidBack)> _casters = new();
    /// <summary>How far inside a solid back's own inset the hidden middle begins: room for the
    /// parallax between the back and the shadow just behind it, seen at an angle.</summary>
    const float HiddenMargin = 0.1f;

    /// <summary>Opacity of the blob at (u, v) in [0, 1]²: round, soft all the way in.</summary>
    public static float BlobAlpha(float u, float v)
    {
        float dx = u * 2 - 1, dy = v * 2 - 1;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = 1f - SmoothStep(0.15f, 1f, r);
        return a * a;
    }

    /// <summary>Opacity of the box shadow at (u, v): full in the middle, fading over the outer third.</summary>
    public static float BoxAlpha(float u, float v)
    {
        static float Edge(float t) => SmoothStep(0f, 0.32f, MathF.Min(t, 1f - t));
        return Edge(u) * Edge(v);
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    static unsafe Texture2D Make(Func<float, float, float> alpha)
    {
        var px = new byte[TextureSize * TextureSize * 2];
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                int i = 2 * (y * TextureSize + x);
                px[i] = 255;
                px[i + 1] = (byte)Math.Clamp((int)MathF.Round(255 * alpha((x + 0.5f) / TextureSize, (y + 0.5f) / TextureSize)), 0, 255);
            }
        Texture2D tex;
        fixed (byte* p = px)
        {
            var image = new Image { Data = p, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Clear() => _casters.Clear();

    /// <summary>An object drawn this frame: its world matrix (row vectors), its mesh bounds in its own
    /// space and whether its back is solid.</summary>
    public void Add(Matrix4x4 model, Vector3 min, Vector3 max, bool solidBack = false)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        _casters.Add((model, min, max, solidBack));
    }

    /// <summary>The part of the box shadow (<paramref name="a"/>, <paramref name="b"/>: its corners) that
    /// the object's solid back hides from a camera in front of it, or none: the object must face the
    /// camera square (its own z along the world's).</summary>
    public static bool HiddenMiddle(Matrix4x4 model, Vector3 min, Vector3 max, bool solidBack, Vector3 a, Vector3 b, out Vector2 lo, out Vector2 hi)
    {
        float inset = PartGeometry.SolidInset + HiddenMargin;
        lo = Vector2.Max(new Vector2(min.X + inset, min.Y + inset), new Vector2(a.X, a.Y));
        hi = Vector2.Min(new Vector2(max.X - inset, max.Y - inset), new Vector2(b.X, b.Y));
        var z = new Vector3(model.M31, model.M32, model.M33);
        bool square = z.Z > 0 && MathF.Abs(z.X) + MathF.Abs(z.Y) < 1e-3f * z.Z;
        return solidBack && square && lo.X < hi.X && lo.Y < hi.Y;
    }

    public int count => _casters.Count;

    /// <summary>The box (in the object's space) that both of an object's shadows lie in.</summary>
    public static (Vector3 min, Vector3 max) Extent(Vector3 min, Vector3 max)
    {
        var (bMin, bMax) = BoxShadow(min, max);
        var (lMin, lMax) = BlobShadow(min, max);
        return (Vector3.Min(Vector3.Min(bMin, lMin), min), Vector3.Max(Vector3.Max(bMax, lMax), max));
    }

    /// <summary>The soft box behind: its corners (min, max) at its depth.</summary>
    static (Vector3 min, Vector3 max) BoxShadow(Vector3 min, Vector3 max)
    {
        var size = max - min;
        float margin = 0.22f * MathF.Min(size.X, size.Y) + 0.05f;
        // a little down and to the right, as the light falls; just behind the object's back
        var shift = new Vector3(0.35f, -0.45f, 0) * margin;
        float z = max.Z + 0.03f;
        return (new Vector3(min.X - margin, min.Y - margin, z) + shift, new Vector3(max.X + margin, max.Y + margin, z) + shift);
    }

    /// <summary>The blob under: its corners (min, max) on the plane of the lowest point.</summary>
    static (Vector3 min, Vector3 max) BlobShadow(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        float hx = (max.X - min.X) * 0.62f, hz = MathF.Max((max.Z - min.Z) * 0.62f, 0.25f * hx);
        float y = min.Y + 0.012f;
        return (new Vector3(c.X - hx, y, c.Z - hz), new Vector3(c.X + hx, y, c.Z + hz));
    }

    /// <summary>Draws the frame's shadows with the 3D matrices current; leaves culling and the depth mask on.</summary>
    public void Draw()
    {
        if (_casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_box.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (m, min, max, solid) in _casters)
        {
            var (a, b) = BoxShadow(min, max);
            if (!HiddenMiddle(m, min, max, solid, a, b, out var lo, out var hi))
            {
                Quad(m, BoxStrength, a, new Vector3(b.X, a.Y, a.Z), b, new Vector3(a.X, b.Y, a.Z));
                continue;
            }
            // the eight cells around the hidden middle, on one grid so neighbours share their corners exactly (no cracks)
            for (int j = 0; j < 3; j++)
                for (int i = 0; i < 3; i++)
                    if (i != 1 || j != 1) Part(m, a, b, Grid(a, lo, hi, b, i, j), Grid(a, lo, hi, b, i + 1, j + 1));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (m, min, max, _) in _casters)
        {
            var (a, b) = BlobShadow(min, max);
            Quad(m, BlobStrength, a, new Vector3(b.X, a.Y, a.Z), b, new Vector3(a.X, a.Y, b.Z));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Quad(Matrix4x4 m, float strength, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Color4ub(0, 0, 0, (byte)(strength * 255));
        Vertex(m, a, 0, 0);
        Vertex(m, b, 1, 0);
        Vertex(m, c, 1, 1);
        Vertex(m, d, 0, 1);
    }

    /// <summary>Corner (<paramref name="i"/>, <paramref name="j"/>) of the grid through the box's corners and the hidden middle's.</summary>
    static Vector2 Grid(Vector3 a, Vector2 lo, Vector2 hi, Vector3 b, int i, int j) =>
        new(i == 0 ? a.X : i == 1 ? lo.X : i == 2 ? hi.X : b.X, j == 0 ? a.Y : j == 1 ? lo.Y : j == 2 ? hi.Y : b.Y);

    /// <summary>The piece (<paramref name="lo"/>, <paramref name="hi"/>) of the box shadow with corners
    /// <paramref name="a"/>, <paramref name="b"/>, its texture coordinates where the whole quad has them.</summary>
    static void Part(Matrix4x4 m, Vector3 a, Vector3 b, Vector2 lo, Vector2 hi)
    {
        if (hi.X <= lo.X || hi.Y <= lo.Y) return;
        float U(float x) => (x - a.X) / (b.X - a.X);
        float V(float y) => (y - a.Y) / (b.Y - a.Y);
        Rlgl.Color4ub(0, 0, 0, (byte)(BoxStrength * 255));
        Vertex(m, new Vector3(lo.X, lo.Y, a.Z), U(lo.X), V(lo.Y));
        Vertex(m, new Vector3(hi.X, lo.Y, a.Z), U(hi.X), V(lo.Y));
        Vertex(m, new Vector3(hi.X, hi.Y, a.Z), U(hi.X), V(hi.Y));
        Vertex(m, new Vector3(lo.X, hi.Y, a.Z), U(lo.X), V(hi.Y));
    }

    static void Vertex(Matrix4x4 m, Vector3 p, float u, float v)
    {
        var w = Vector3.Transform(p, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_box);
    }
}
