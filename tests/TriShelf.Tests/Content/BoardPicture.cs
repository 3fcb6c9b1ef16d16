/*
 * Draws a world on the CPU and saves it as a PNG. Write paints the background, then takes each
 * visible part triangle by triangle, shades it in world space, projects its corners with Screen
 * and lets Fill colour the pixels where it is nearest. The colour and depth arrays are shared by
 * all triangles, so the drawing order matters only between equal depths.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Content;

/// <summary>
/// A plain software picture of what a camera sees: every shown renderer's parts, flat shaded from an
/// upper-left light, with a depth buffer. Only for looking at content while designing it; the game's
/// window draws with its own renderer.
/// </summary>
public static class BoardPicture
{
    public static void Write(string file, World world, Camera camera)
    {
        int w = world.screen.width, h = world.screen.height;
        var rgb = new byte[3 * w * h];
        var depth = new float[w * h];
        // Starting at the largest value lets the first triangle to cover a pixel pass the depth
        // test.
        Array.Fill(depth, float.MaxValue);
        var bg = camera.backgroundColor;
        for (int i = 0; i < w * h; i++) (rgb[3 * i], rgb[3 * i + 1], rgb[3 * i + 2]) = (B(bg.r), B(bg.g), B(bg.b));
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.7f, -0.6f));
        var vp = camera.viewProjectionMatrix;
        foreach (var r in world.roots.ToList().SelectMany(t => t.gameObject.GetComponentsInChildren<MeshRenderer>()))
        {
            if (!r.isVisible) continue;
            for (int p = 0; p < r.parts.Count; p++)
            {
                var m = r.PartWorldMatrix(p);
                var mesh = PrimitiveMesh.ForPart(r.parts[p]);
                var c = r.parts[p].material.color;
                for (int k = 0; k < mesh.indices.Length; k += 3)
                {
                    var a = Vector3.Transform(mesh.positions[mesh.indices[k]], m);
                    var b = Vector3.Transform(mesh.positions[mesh.indices[k + 1]], m);
                    var d = Vector3.Transform(mesh.positions[mesh.indices[k + 2]], m);
                    var n = Vector3.Cross(b - a, d - a);
                    // A triangle with almost no area has no usable normal, and normalising a zero
                    // vector would give NaN.
                    if (n.LengthSquared() < 1e-12f) continue;
                    // Faces turned away from the light keep 0.45 of their colour and those facing
                    // it squarely get all of it; a dot product of 0.5 gives 0.725.
                    float shade = 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(Vector3.Normalize(n), light));
                    Fill(rgb, depth, w, h, Screen(a, vp, w, h), Screen(b, vp, w, h), Screen(d, vp, w, h),
                        (B(c.r * shade), B(c.g * shade), B(c.b * shade)));
                }
            }
        }
        PngWriter.Write(file, w, h, rgb);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; values outside 0 to 1 are
    /// clamped.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Pixel x, pixel row from the top, and clip depth.</summary>
    static Vector3 Screen(Vector3 world, Matrix4x4 vp, int w, int h)
    {
        var c = Vector4.Transform(new Vector4(world, 1), vp);
        // A point level with or behind the camera cannot be divided by W. NaN marks it, and Fill
        // then drops the whole triangle instead of clipping it.
        if (c.W <= 1e-4f) return new Vector3(float.NaN);
        return new Vector3((c.X / c.W * 0.5f + 0.5f) * w, (0.5f - c.Y / c.W * 0.5f) * h, c.Z / c.W);
    }

    static void Fill(byte[] rgb, float[] depth, int w, int h, Vector3 a, Vector3 b, Vector3 c, (byte r, byte g, byte b) col)
    {
        if (float.IsNaN(a.X) || float.IsNaN(b.X) || float.IsNaN(c.X)) return;
        // Twice the signed area. The sign is kept because dividing the weights by it makes them
        // positive inside for either winding.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        // The box is cut to the picture, so a triangle wholly outside leaves an empty range and
        // draws nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is the share of the corner opposite an edge. With corners (0,0),
                // (4,0) and (0,4), the pixel centre (1.5,1.5) gives 0.25, 0.375 and 0.375.
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                // Smaller depth is nearer; on a tie the pixel drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                (rgb[3 * i], rgb[3 * i + 1], rgb[3 * i + 2]) = col;
            }
    }
}
