using System.Collections.Concurrent;
using System.Numerics;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// A unit box (1×1×1, centred) whose edges are rounded off by <see cref="Radius"/> world units once it
/// is drawn under a given scale, so a plank catches a thin highlight along its edges instead of ending
/// in a hard pixel line. Each face is a grid: lines at the rounding and, on faces long enough, a band
/// of <see cref="Band"/> units in from each edge, which gives the baked occlusion room to darken the
/// inner corners without darkening the whole face. Positions and normals are in unit space (the
/// normals come out right after the usual inverse-transpose of the scale). Winding as
/// <see cref="TriShelf.Platform.PrimitiveMesh"/>: outward by the right-hand rule.
/// </summary>
public sealed class BevelBox
{
    public const float Radius = 0.045f, Band = 0.4f;
    static readonly ConcurrentDictionary<(int, int, int), BevelBox> Cache = new();

    public required Vector3[] positions { get; init; }
    public required Vector3[] normals { get; init; }
    public required int[] indices { get; init; }
    public int vertexCount => positions.Length;

    /// <summary>The box drawn at <paramref name="scale"/> (cached by scale to 1/1000 of a unit).</summary>
    public static BevelBox For(Vector3 scale)
    {
        var key = ((int)MathF.Round(MathF.Abs(scale.X) * 1000), (int)MathF.Round(MathF.Abs(scale.Y) * 1000), (int)MathF.Round(MathF.Abs(scale.Z) * 1000));
        return Cache.GetOrAdd(key, k => Make(new Vector3(Math.Max(k.Item1, 1), Math.Max(k.Item2, 1), Math.Max(k.Item3, 1)) / 1000f));
    }

    /// <summary>Grid lines along one axis of <paramref name="size"/> world units, as unit coordinates from −0.5 to 0.5.</summary>
    static float[] Lines(float size, float r)
    {
        float rr = r / size;
        if (size > 3f * Band) { float b = Band / size; return [-0.5f, -0.5f + rr, -0.5f + b, 0.5f - b, 0.5f - rr, 0.5f]; }
        return [-0.5f, -0.5f + rr, 0.5f - rr, 0.5f];
    }

    /// <summary>The rounding of a box drawn at <paramref name="size"/>: <see cref="Radius"/>, less on thin boxes.</summary>
    public static float RadiusFor(Vector3 size) =>
        MathF.Min(Radius, 0.3f * MathF.Min(MathF.Abs(size.X), MathF.Min(MathF.Abs(size.Y), MathF.Abs(size.Z))));

    static BevelBox Make(Vector3 size)
    {
        float r = RadiusFor(size);
        var lines = new[] { Lines(size.X, r), Lines(size.Y, r), Lines(size.Z, r) };
        var half = size * 0.5f;
        var inner = half - new Vector3(r);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        // (normal axis, sign, u axis, v axis) with Cross(u, v) = the outward normal
        var faces = new (int n, float s, int u, int v)[]
        {
            (0, 1, 1, 2), (0, -1, 2, 1), (1, 1, 2, 0), (1, -1, 0, 2), (2, 1, 0, 1), (2, -1, 1, 0),
        };
        foreach (var (na, s, ua, va) in faces)
        {
            var lu = lines[ua];
            var lv = lines[va];
            int first = pos.Count;
            foreach (float v in lv)
                foreach (float u in lu)
                {
                    var p = Vector3.Zero;
                    p = With(p, na, 0.5f * s);
                    p = With(p, ua, u);
                    p = With(p, va, v);
                    var w = p * size;
                    var q = Vector3.Clamp(w, -inner, inner);
                    var d = w - q;
                    var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : With(Vector3.Zero, na, s);
                    pos.Add((q + n * r) / size);
                    nrm.Add(Vector3.Normalize(n * size));
                }
            int row = lu.Length;
            for (int j = 0; j + 1 < lv.Length; j++)
                for (int i = 0; i + 1 < lu.Length; i++)
                {
                    int a = first + j * row + i, b = a + 1, c = a + row, dd = c + 1;
                    idx.Add(a); idx.Add(b); idx.Add(dd);
                    idx.Add(a); idx.Add(dd); idx.Add(c);
                }
        }
        return new BevelBox { positions = pos.ToArray(), normals = nrm.ToArray(), indices = idx.ToArray() };
    }

    static Vector3 With(Vector3 p, int axis, float value) => axis switch
    {
        0 => p with { X = value },
        1 => p with { Y = value },
        _ => p with { Z = value },
    };
}
