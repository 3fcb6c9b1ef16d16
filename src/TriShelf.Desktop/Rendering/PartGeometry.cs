using System.Globalization;
using System.Numerics;
using System.Text;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The parts of a renderer merged into one mesh in the object's own space: each vertex carries its
/// part's index (so the shader picks that part's colour and outline) and an outline direction (the
/// normals of coincident vertices averaged, so the outline hull has no gaps at hard edges), and, at
/// <see cref="MeshDetail.Near"/> and <see cref="MeshDetail.Far"/>, its baked <see cref="Occlusion"/>.
/// Near meshes (what is played with) have rounded box edges, far ones (the layers behind, dimmed and
/// mostly covered) plain boxes. Round parts get as many segments as their drawn size needs: given the
/// pixels one unit of the mesh's space covers on screen, each part's outline stays within
/// <see cref="FacetError"/> of a true circle (<see cref="SegmentsFor"/>), up to <see cref="MaxSegments"/>
/// at the front and <see cref="FarSegments"/> behind; a small part (an eye, a stem) takes few, and a
/// small window fewer than a large one. Without a size: <see cref="NearSegments"/> and
/// <see cref="FarSegments"/>. Pure arithmetic: no GPU, testable.
/// </summary>
public sealed class PartGeometry
{
    public const int NearSegments = 18, FarSegments = 8;
    /// <summary>The most a round outline may stray from its circle, in pixels, and the segments a round part takes at least and at most.</summary>
    public const float FacetError = 0.5f;
    public const int MinSegments = 6, MaxSegments = 24;

    /// <summary>The most parts one mesh draws (the shader's uniform arrays have this length).</summary>
    public const int MaxParts = 16;
    public const int MaxVertices = 65535;
    /// <summary>The most vertices one part takes at any detail and size (a round part at
    /// <see cref="MaxSegments"/>, a rounded box's six faces of six by six): <see cref="MaxParts"/> of
    /// them always fit one mesh, so a group of that many parts needs no count of its vertices.</summary>
    public static readonly int MaxPartVertices = Math.Max(6 * 6 * 6,
        Enum.GetValues<PrimitiveShape>().Max(s => PrimitiveMesh.Build(s, MaxSegments, new Vector3(1, 4, 1)).vertexCount));

    public required Vector3[] positions { get; init; }
    public required Vector3[] normals { get; init; }
    public required Vector3[] outlineDirections { get; init; }
    public required float[] partIndices { get; init; }
    /// <summary>Bounds of the vertices.</summary>
    public Vector3 min { get; init; }
    public Vector3 max { get; init; }
    /// <summary>Whether box parts fill the mesh's outline (in x and y, <see cref="SolidInset"/> in from its
    /// bounds) at its rear face: nothing behind that face and inside that outline can be seen through it.</summary>
    public bool solidBack { get; init; }
    /// <summary>How far in from the bounds the solid rear face is taken to begin (past rounded edges).</summary>
    public const float SolidInset = 0.06f;
    /// <summary>Per vertex: 1 open, lower where other parts of the mesh hide the sky (1 everywhere at <see cref="MeshDetail.Plain"/>).</summary>
    public required float[] occlusion { get; init; }
    public required ushort[] indices { get; init; }

    /// <summary>Splits <paramref name="parts"/> into runs that fit one mesh each: at most
    /// <see cref="MaxParts"/> parts and <see cref="MaxVertices"/> vertices.</summary>
    public static List<(int first, int count)> Chunks(IReadOnlyList<MeshPart> parts, MeshDetail detail = MeshDetail.Plain, float unitPixels = 0)
    {
        var runs = new List<(int, int)>();
        int first = 0, count = 0, verts = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            int v = VertexCount(parts[i], detail, unitPixels);
            if (count > 0 && (count == MaxParts || verts + v > MaxVertices))
            {
                runs.Add((first, count));
                first = i; count = 0; verts = 0;
            }
            count++;
            verts += v;
        }
        if (count > 0) runs.Add((first, count));
        return runs;
    }

    /// <summary>The triangles a part draws at a detail, drawn <paramref name="unitPixels"/> pixels to a
    /// unit of the mesh's space (0: size unknown).</summary>
    public static (Vector3[] positions, Vector3[] normals, int[] indices) Shape(MeshPart part, MeshDetail detail, float unitPixels = 0)
    {
        if (detail == MeshDetail.Near && part.shape == PrimitiveShape.box)
        {
            var b = BevelBox.For(part.scale);
            return (b.positions, b.normals, b.indices);
        }
        var m = PrimitiveMesh.ForPart(part, Segments(part, detail, unitPixels));
        return (m.positions, m.normals, m.indices);
    }

    static int? Segments(MeshPart part, MeshDetail detail, float unitPixels)
    {
        if (detail == MeshDetail.Plain) return null;
        if (!(unitPixels > 0) || !float.IsFinite(unitPixels)) return detail == MeshDetail.Near ? NearSegments : FarSegments;
        var s = part.scale;
        // the widest circle the part's lathe draws (a torus's outer edge lies a little further out)
        float radius = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (part.shape == PrimitiveShape.torus) radius *= 1f + PrimitiveMesh.TorusMinorRadius / PrimitiveMesh.TorusMajorRadius;
        int n = SegmentsFor(radius * unitPixels);
        return detail == MeshDetail.Far ? Math.Min(n, FarSegments) : n;
    }

    /// <summary>Segments around a circle of <paramref name="radiusPixels"/> on screen so that its
    /// polygon strays at most <see cref="FacetError"/> inside it: r (1 − cos(π / n)) ≤ e; even (a
    /// sphere's rings are half of them), within [<see cref="MinSegments"/>, <see cref="MaxSegments"/>].</summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels > FacetError)) return MinSegments;
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - FacetError / radiusPixels));
        n += n & 1;
        return Math.Clamp(n, MinSegments, MaxSegments);
    }

    /// <summary>Pixels per unit rounded up to the next half octave, and at least <see cref="SmallestStep"/>
    /// (so objects of about one size share their meshes, none gets fewer segments than it needs, and
    /// an object that pops in from nothing passes few steps); 0 stays 0.</summary>
    public static float SizeStep(float unitPixels) =>
        unitPixels > 0 && float.IsFinite(unitPixels) ? MathF.Max(SmallestStep, MathF.Pow(2f, MathF.Ceiling(MathF.Log2(unitPixels) * 2f - 1e-4f) / 2f)) : 0f;

    /// <summary>The smallest size step: below it (an item popping in, a speck far away) every part takes
    /// <see cref="MinSegments"/> or close to it anyway.</summary>
    public const float SmallestStep = 8f;

    /// <summary>How much a placement enlarges what it carries (its largest axis).</summary>
    static float Enlargement(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public static int VertexCount(MeshPart part, MeshDetail detail, float unitPixels = 0) => Shape(part, detail, unitPixels).positions.Length;

    /// <summary>A key equal for equal shapes, placements and segments (the colours are not part of it;
    /// sizes that give every part the same segments share one key).</summary>
    public static string Key(IReadOnlyList<MeshPart> parts, int first, int count, MeshDetail detail = MeshDetail.Plain, float unitPixels = 0)
    {
        var sb = new StringBuilder(count * 52 + 2);
        sb.Append((int)detail).Append('#');
        for (int i = first; i < first + count; i++)
        {
            var p = parts[i];
            // a box has no segments: every size shares it
            sb.Append((int)p.shape).Append('/').Append(p.shape == PrimitiveShape.box ? 0 : Segments(p, detail, unitPixels) ?? 0).Append(':');
            Append(sb, p.position); Append(sb, p.rotation); Append(sb, p.scale);
            sb.Append(';');
        }
        return sb.ToString();
    }

    /// <summary>The key of parts carried by placements (see <see cref="Merge"/>).</summary>
    public static string Key(IReadOnlyList<MeshPart> parts, IReadOnlyList<Matrix4x4> placements, MeshDetail detail = MeshDetail.Plain, float unitPixels = 0)
    {
        var sb = new StringBuilder(parts.Count * 120 + 2);
        sb.Append((int)detail).Append('#');
        for (int i = 0; i < parts.Count; i++)
        {
            sb.Append(Key(parts, i, 1, detail, unitPixels * Enlargement(placements[i])));
            var m = placements[i];
            foreach (var f in new[] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43 })
                sb.Append(f.ToString("R", CultureInfo.InvariantCulture)).Append(',');
            sb.Append('|');
        }
        return sb.ToString();
    }

    static void Append(StringBuilder sb, Vector3 v) =>
        sb.Append(v.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
          .Append(v.Y.ToString("R", CultureInfo.InvariantCulture)).Append(',')
          .Append(v.Z.ToString("R", CultureInfo.InvariantCulture)).Append(',');

    /// <summary>The parts merged into one mesh; <paramref name="placements"/> (one per part, when
    /// given) carries each part further, from its renderer's object into the object drawn;
    /// <paramref name="unitPixels"/> is the drawn size (see <see cref="Shape"/>).</summary>
    public static PartGeometry Merge(IReadOnlyList<MeshPart> parts, int first, int count, IReadOnlyList<Matrix4x4>? placements = null,
        MeshDetail detail = MeshDetail.Plain, float unitPixels = 0)
    {
        float PartPixels(int k) => placements == null ? unitPixels : unitPixels * Enlargement(placements[k]);
        int vertices = 0, indexCount = 0;
        for (int i = first; i < first + count; i++)
        {
            var m = Shape(parts[i], detail, PartPixels(i - first));
            vertices += m.positions.Length;
            indexCount += m.indices.Length;
        }
        if (vertices > MaxVertices) throw new ArgumentException("too many vertices for one mesh");
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var outline = new Vector3[vertices];
        var part = new float[vertices];
        var idx = new ushort[indexCount];
        int v0 = 0, i0 = 0;
        var locals = new Matrix4x4[count];
        var used = new MeshPart[count];
        for (int k = 0; k < count; k++)
        {
            var p = parts[first + k];
            var m = Shape(p, detail, PartPixels(k));
            var local = placements == null ? p.localMatrix : p.localMatrix * placements[k];
            locals[k] = local;
            used[k] = p;
            var normalMatrix = Matrix4x4.Invert(local, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            for (int i = 0; i < m.positions.Length; i++)
            {
                pos[v0 + i] = Vector3.Transform(m.positions[i], local);
                var n = Vector3.TransformNormal(m.normals[i], normalMatrix);
                nrm[v0 + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                part[v0 + i] = k;
            }
            SmoothDirections(pos, nrm, outline, v0, m.positions.Length);
            for (int i = 0; i < m.indices.Length; i++) idx[i0 + i] = (ushort)(v0 + m.indices[i]);
            v0 += m.positions.Length;
            i0 += m.indices.Length;
        }
        vertices = Weld(ref pos, ref nrm, ref outline, ref part, idx);
        float[] ao;
        if (detail == MeshDetail.Plain || count < 2) { ao = new float[vertices]; Array.Fill(ao, 1f); }
        else ao = Occlusion.Bake(pos, nrm, part, used, locals);
        var (min, max) = Bounds(pos);
        return new PartGeometry
        {
            positions = pos, normals = nrm, outlineDirections = outline, partIndices = part, indices = idx, occlusion = ao,
            min = min, max = max, solidBack = SolidBack(used, locals, min, max),
        };
    }

    /// <summary>
    /// Makes vertices of one part that are the same point with the same normal one vertex (the
    /// primitives repeat them: a lathe's seam and poles, a rounded box's edges where two faces meet),
    /// so the driver shades each once; returns the new vertex count. The triangles are unchanged.
    /// </summary>
    static int Weld(ref Vector3[] pos, ref Vector3[] nrm, ref Vector3[] outline, ref float[] part, ushort[] idx)
    {
        var first = new Dictionary<(int, int, int, int, int, int, int), int>(pos.Length);
        var map = new int[pos.Length];
        int kept = 0;
        for (int i = 0; i < pos.Length; i++)
        {
            var (px, py, pz) = Quantise(pos[i]);
            var key = (px, py, pz, (int)MathF.Round(nrm[i].X * 2000f), (int)MathF.Round(nrm[i].Y * 2000f), (int)MathF.Round(nrm[i].Z * 2000f), (int)part[i]);
            if (first.TryGetValue(key, out int at)) { map[i] = at; continue; }
            first[key] = kept;
            map[i] = kept;
            pos[kept] = pos[i]; nrm[kept] = nrm[i]; outline[kept] = outline[i]; part[kept] = part[i];
            kept++;
        }
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)map[idx[i]];
        Array.Resize(ref pos, kept);
        Array.Resize(ref nrm, kept);
        Array.Resize(ref outline, kept);
        Array.Resize(ref part, kept);
        return kept;
    }

    static (Vector3 min, Vector3 max) Bounds(Vector3[] pos)
    {
        if (pos.Length == 0) return default;
        Vector3 min = pos[0], max = pos[0];
        foreach (var p in pos) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    /// <summary>Samples the rear face on a grid: every point must lie inside one of the box parts.</summary>
    static bool SolidBack(MeshPart[] parts, Matrix4x4[] locals, Vector3 min, Vector3 max)
    {
        const int Grid = 12;
        var inverse = new List<Matrix4x4>();
        for (int k = 0; k < parts.Length; k++)
            if (parts[k].shape == PrimitiveShape.box && Matrix4x4.Invert(locals[k], out var inv)) inverse.Add(inv);
        if (inverse.Count == 0 || max.X - min.X <= 2 * SolidInset || max.Y - min.Y <= 2 * SolidInset) return false;
        float z = max.Z - 0.02f;
        for (int j = 0; j <= Grid; j++)
            for (int i = 0; i <= Grid; i++)
            {
                var p = new Vector3(
                    min.X + SolidInset + (max.X - min.X - 2 * SolidInset) * i / Grid,
                    min.Y + SolidInset + (max.Y - min.Y - 2 * SolidInset) * j / Grid, z);
                bool inside = false;
                foreach (var inv in inverse)
                {
                    var u = Vector3.Transform(p, inv);
                    if (MathF.Abs(u.X) <= 0.5001f && MathF.Abs(u.Y) <= 0.5001f && MathF.Abs(u.Z) <= 0.5001f) { inside = true; break; }
                }
                if (!inside) return false;
            }
        return true;
    }

    /// <summary>Outline direction of each vertex of one part: the average normal of all its vertices at that position.</summary>
    static void SmoothDirections(Vector3[] pos, Vector3[] nrm, Vector3[] outline, int start, int count)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        for (int i = start; i < start + count; i++)
        {
            var key = Quantise(pos[i]);
            sums[key] = sums.GetValueOrDefault(key) + nrm[i];
        }
        for (int i = start; i < start + count; i++)
        {
            var s = sums[Quantise(pos[i])];
            outline[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : nrm[i];
        }
    }

    static (int, int, int) Quantise(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}

/// <summary>How finely a mesh is built: as the primitives come (<see cref="Plain"/>), finely for what is
/// played with (<see cref="Near"/>), coarsely for the layers behind (<see cref="Far"/>).</summary>
public enum MeshDetail { Plain, Near, Far }
