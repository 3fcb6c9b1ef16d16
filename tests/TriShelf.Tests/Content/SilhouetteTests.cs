using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;
using static TriShelf.Tests.Content.ModelAssets;

namespace TriShelf.Tests.Content;

/// <summary>
/// Items must be told apart by outline alone. Each item is drawn as a black-and-white mask from the
/// play camera at the size it has on a 540 × 1080 screen, centred on its outline's middle, and no two
/// masks may overlap with an intersection over union above 0.85.
/// </summary>
public class SilhouetteTests
{
    const float MaxIoU = 0.85f;
    const int ScreenHeight = 1080;
    const float FieldOfView = 63f;
    /// <summary>Depth of the front layer of boxes; the slots stand a little in front of a box's middle.</summary>
    const float FrontLayerZ = -5f;
    const int Size = 160;

    readonly ITestOutputHelper _out;
    public SilhouetteTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void No_two_items_share_an_outline()
    {
        // The farthest camera of the shipped levels shows items smallest: the hardest case.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsRoot, "Config", "LevelConfig.json")));
        float distance = doc.RootElement.GetProperty("levels").EnumerateArray()
            .Max(r => FrontLayerZ - (float)r.GetProperty("cameraPosZ").GetDouble());
        Assert.InRange(distance, 5f, 100f);
        _out.WriteLine($"camera {distance:0.00} in front of the front shelf");
        var paths = ItemPaths();
        var masks = paths.Select(p => Mask(p, distance)).ToList();
        var pairs = new List<(float iou, string a, string b)>();
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
                pairs.Add((IoU(masks[i], masks[j]), paths[i], paths[j]));
        pairs.Sort((x, y) => y.iou.CompareTo(x.iou));
        foreach (var (iou, a, b) in pairs.Take(8)) _out.WriteLine($"{iou:0.000}  {a}  {b}");
        var dump = Environment.GetEnvironmentVariable("TRISHELF_SILHOUETTES");
        if (!string.IsNullOrEmpty(dump)) WriteSheet(dump, masks);

        Assert.True(masks.All(m => m.Count(x => x) > 200), "an item draws almost nothing at play size");
        var bad = pairs.Where(p => p.iou > MaxIoU).ToList();
        Assert.True(bad.Count == 0, "outlines too alike:\n" + string.Join("\n", bad.Select(p => $"{p.iou:0.000} {p.a} {p.b}")));
    }

    [Fact]
    public void Overlap_measure_tells_a_shape_from_a_shrunk_or_shifted_copy()
    {
        var a = new bool[Size * Size];
        var b = new bool[Size * Size];
        for (int y = 40; y < 120; y++)
            for (int x = 40; x < 120; x++)
            {
                a[y * Size + x] = true;
                if (x < 112) b[y * Size + x] = true;
            }
        Assert.Equal(1f, IoU(a, a));
        Assert.Equal(0.9f, IoU(a, b), 3);
    }

    /// <summary>The item seated as in a slot, seen from the camera, as a mask centred on its outline.</summary>
    static bool[] Mask(string path, float distance)
    {
        using var world = NewWorld();
        var item = Build(world, path);
        Seat(item, new Vector3(0, 0, FrontLayerZ));
        var tris = WorldTriangles(item);
        var (min, max) = Bounds(tris);
        var eye = new Vector3(0, (min.Y + max.Y) / 2, FrontLayerZ - distance);
        float f = ScreenHeight / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        Vector2 P(Vector3 w)
        {
            var v = w - eye;
            return new Vector2(f * v.X / v.Z, f * v.Y / v.Z);
        }
        var projected = tris.Select(t => (P(t.a), P(t.b), P(t.c))).ToList();
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (a, b, c) in projected)
        {
            lo = Vector2.Min(lo, Vector2.Min(a, Vector2.Min(b, c)));
            hi = Vector2.Max(hi, Vector2.Max(a, Vector2.Max(b, c)));
        }
        var shift = new Vector2(Size / 2f) - (lo + hi) / 2;
        var mask = new bool[Size * Size];
        foreach (var (a, b, c) in projected) Fill(mask, a + shift, b + shift, c + shift);
        return mask;
    }

    /// <summary>Sets the pixels whose centres lie in the triangle (either winding).</summary>
    static void Fill(bool[] mask, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float s = MathF.Sign(area);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (s * Cross(b - a, p - a) >= 0 && s * Cross(c - b, p - b) >= 0 && s * Cross(a - c, p - c) >= 0)
                    mask[y * Size + x] = true;
            }
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static float IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 0 : (float)both / either;
    }

    /// <summary>All masks side by side in rows of eight, as a PNG, to look at while designing items.</summary>
    static void WriteSheet(string file, List<bool[]> masks)
    {
        const int perRow = 8;
        int rows = (masks.Count + perRow - 1) / perRow, w = perRow * Size, h = rows * Size;
        var rgb = new byte[3 * w * h];
        Array.Fill(rgb, (byte)255);
        for (int i = 0; i < masks.Count; i++)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    int py = (i / perRow) * Size + (Size - 1 - y), px = (i % perRow) * Size + x;
                    byte v = masks[i][y * Size + x] ? (byte)0 : x == 0 || y == 0 ? (byte)160 : (byte)255;
                    rgb[3 * (py * w + px)] = rgb[3 * (py * w + px) + 1] = rgb[3 * (py * w + px) + 2] = v;
                }
        PngWriter.Write(file, w, h, rgb);
    }
}
