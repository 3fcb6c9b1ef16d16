using System.Collections.Concurrent;
using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Triangle meshes of the unit primitives a <see cref="MeshPart"/> names, shared by the desktop
/// renderer and the headless checks (triangle budgets, silhouettes) so both see the same triangles.
///
/// <para>Unit sizes: box 1×1×1, sphere of diameter 1, cylinder / cone / capsule of height 1 and
/// diameter 1 along y (the cone's apex at +y), torus of major radius 0.5 and minor radius 0.15 in the
/// xz plane; every shape is centred on the origin.</para>
///
/// <para>Winding: for every triangle (a, b, c) the vector <c>Vector3.Cross(b − a, c − a)</c> points
/// out of the shape. In our left-handed frame (x right, y up, camera looking along +z) a front face
/// therefore runs clockwise on screen. A right-handed, counter-clockwise renderer that mirrors z
/// (z → −z) keeps these indices as they are.</para>
///
/// <para><see cref="detail"/> is the number of segments around the y axis (the major circle of the
/// torus); the other directions follow from it. Low values keep software rendering fast: the default
/// of 12 gives a sphere 120 triangles.</para>
/// </summary>
public sealed class PrimitiveMesh
{
    public const int DefaultDetail = 12;
    public const int MinDetail = 3;
    public const int MaxDetail = 64;
    public const float TorusMajorRadius = 0.5f;
    public const float TorusMinorRadius = 0.15f;

    static readonly ConcurrentDictionary<(PrimitiveShape, int, int), PrimitiveMesh> Cache = new();

    PrimitiveMesh(PrimitiveShape shape, int detail, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        this.shape = shape;
        this.detail = detail;
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
    }

    public PrimitiveShape shape { get; }
    public int detail { get; }
    /// <summary>Vertex positions in the unit shape's space.</summary>
    public Vector3[] positions { get; }
    /// <summary>Unit vertex normals, one per position (transform them with the inverse transpose).</summary>
    public Vector3[] normals { get; }
    /// <summary>Three indices per triangle, wound as the class summary states.</summary>
    public int[] indices { get; }
    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;

    /// <summary>The detail a request stands for: the default when none is given, else held within
    /// [<see cref="MinDetail"/>, <see cref="MaxDetail"/>].</summary>
    public static int ResolveDetail(int? detail) => Math.Clamp(detail ?? DefaultDetail, MinDetail, MaxDetail);

    /// <summary>
    /// The unit mesh of <paramref name="shape"/>. The result is shared and cached: read it, never
    /// change its arrays. A capsule at unit scale is as tall as it is wide (a sphere); use
    /// <see cref="ForPart"/> or the overload with a scale to keep its ends round when stretched.
    /// </summary>
    public static PrimitiveMesh Build(PrimitiveShape shape, int? detail = null) => Build(shape, detail, Vector3.One);

    /// <summary>
    /// The unit mesh of <paramref name="shape"/> to be drawn under <paramref name="scale"/>. Only the
    /// capsule depends on it: its cap height in unit space is chosen so that, once scaled, the ends are
    /// half spheres (radius = half the width in x and z, averaged) and the normals come out right after
    /// the usual inverse-transpose transform. Every other shape ignores the scale.
    /// </summary>
    public static PrimitiveMesh Build(PrimitiveShape shape, int? detail, Vector3 scale)
    {
        int n = ResolveDetail(detail);
        int capKey = shape == PrimitiveShape.capsule ? CapsuleCapKey(scale) : 0;
        return Cache.GetOrAdd((shape, n, capKey), k => Make(k.Item1, k.Item2, k.Item3 / 1000f));
    }

    /// <summary>The mesh that draws <paramref name="part"/> (its shape, and its scale for a capsule).</summary>
    public static PrimitiveMesh ForPart(MeshPart part, int? detail = null) => Build(part.shape, detail, part.scale);

    /// <summary>Triangles of one primitive at a detail, without building it.</summary>
    public static int TriangleCount(PrimitiveShape shape, int? detail = null)
    {
        int n = ResolveDetail(detail);
        return shape switch
        {
            PrimitiveShape.box => 12,
            PrimitiveShape.sphere => 2 * n * (SphereRings(n) - 1),
            PrimitiveShape.cylinder => 4 * n,
            PrimitiveShape.cone => 2 * n,
            PrimitiveShape.torus => 2 * n * TorusMinorSegments(n),
            PrimitiveShape.capsule => 4 * n * CapsuleRings(n),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown primitive"),
        };
    }

    /// <summary>Triangles a renderer draws for all its parts at one detail.</summary>
    public static int TriangleCount(MeshRenderer renderer, int? detail = null)
    {
        int sum = 0;
        foreach (var p in renderer.parts) sum += TriangleCount(p.shape, detail);
        return sum;
    }

    static int SphereRings(int n) => Math.Max(2, n / 2);
    static int TorusMinorSegments(int n) => Math.Max(3, n / 2);
    static int CapsuleRings(int n) => Math.Max(2, n / 4);

    /// <summary>Cap height of a capsule in unit space, in thousandths (quantised for the cache).</summary>
    static int CapsuleCapKey(Vector3 scale)
    {
        float across = (MathF.Abs(scale.X) + MathF.Abs(scale.Z)) * 0.5f;
        float tall = MathF.Abs(scale.Y);
        float cap = tall <= 1e-6f ? 0.5f : MathF.Min(0.5f, 0.5f * across / tall);
        return Math.Clamp((int)MathF.Round(cap * 1000f), 1, 500);
    }

    static PrimitiveMesh Make(PrimitiveShape shape, int n, float capsuleCap)
    {
        var b = new Builder();
        switch (shape)
        {
            case PrimitiveShape.box: MakeBox(b); break;
            case PrimitiveShape.sphere: b.Lathe(SphereProfile(SphereRings(n)), n); break;
            case PrimitiveShape.cylinder: b.Lathe(CylinderProfile(), n); break;
            case PrimitiveShape.cone: b.Lathe(ConeProfile(), n); break;
            case PrimitiveShape.torus: b.Lathe(TorusProfile(TorusMinorSegments(n)), n); break;
            case PrimitiveShape.capsule: b.Lathe(CapsuleProfile(CapsuleRings(n), capsuleCap), n); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown primitive");
        }
        return new PrimitiveMesh(shape, shape == PrimitiveShape.box ? 0 : n, b.positions.ToArray(), b.normals.ToArray(), b.indices.ToArray());
    }

    static void MakeBox(Builder b)
    {
        // (normal, u, v) with Cross(u, v) = normal, so the quad p0 p1 p2 p3 winds outward.
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            b.Vertex(c + u * 0.5f - v * 0.5f, n);
            b.Vertex(c + u * 0.5f + v * 0.5f, n);
            b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Triangle(i0, i0 + 1, i0 + 2);
            b.Triangle(i0, i0 + 2, i0 + 3);
        }
    }

    /// <summary>A point of a profile turned about y: radius, height and the outward normal in the
    /// (radial, y) plane. Profiles run so that the outward side is on the right of the direction of
    /// travel (for an outer wall: from top to bottom).</summary>
    readonly record struct ProfilePoint(float r, float y, float nr, float ny);

    static List<ProfilePoint> SphereProfile(int rings)
    {
        var list = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float s = i == rings ? 0 : MathF.Sin(phi), c = MathF.Cos(phi);
            list.Add(new ProfilePoint(0.5f * s, 0.5f * c, s, c));
        }
        return list;
    }

    static List<ProfilePoint> CylinderProfile() => new()
    {
        new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1),
        new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0),
        new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
    };

    static List<ProfilePoint> ConeProfile()
    {
        // Slant from the apex (r 0, y 0.5) to the rim (r 0.5, y −0.5): the normal is (1, 0.5) normalised.
        float len = MathF.Sqrt(1.25f);
        float nr = 1f / len, ny = 0.5f / len;
        return new()
        {
            new(0, 0.5f, nr, ny), new(0.5f, -0.5f, nr, ny),
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
        };
    }

    static List<ProfilePoint> TorusProfile(int m)
    {
        // Round the tube from its top over the outer side, the bottom and the inner side back to the top.
        var list = new List<ProfilePoint>(m + 1);
        for (int j = 0; j <= m; j++)
        {
            float v = MathF.PI / 2 - 2 * MathF.PI * j / m;
            float c = MathF.Cos(v), s = MathF.Sin(v);
            if (j == m) { c = 0; s = 1; }
            list.Add(new ProfilePoint(TorusMajorRadius + TorusMinorRadius * c, TorusMinorRadius * s, c, s));
        }
        return list;
    }

    /// <summary>Two half spheres of unit-space height <paramref name="cap"/> joined by a straight wall.
    /// The normals are those of round ends after scaling: (sin φ · across, cos φ · tall), normalised, with
    /// across ÷ tall = cap ÷ 0.5.</summary>
    static List<ProfilePoint> CapsuleProfile(int rings, float cap)
    {
        var list = new List<ProfilePoint>(2 * rings + 2);
        float centre = 0.5f - cap;
        float across = cap / 0.5f, tall = 1f;
        void Ring(float phi, float yc)
        {
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            if (MathF.Abs(phi - MathF.PI) < 1e-6f) s = 0;
            float nr = s * across, ny = c * tall, len = MathF.Sqrt(nr * nr + ny * ny);
            list.Add(new ProfilePoint(0.5f * s, yc + cap * c, nr / len, ny / len));
        }
        for (int i = 0; i <= rings; i++) Ring(MathF.PI / 2 * i / rings, centre);
        for (int i = 0; i <= rings; i++) Ring(MathF.PI / 2 + MathF.PI / 2 * i / rings, -centre);
        return list;
    }

    sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<int> indices = new();

        public int Vertex(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(n);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// Turns a profile about y in <paramref name="n"/> segments. Each profile point gets a ring of
        /// n + 1 vertices (the seam is doubled so normals and later texture rows stay per ring); a ring
        /// on the axis (radius 0) takes its angles half a segment on, so a pole's normal points between
        /// the two rim vertices it joins. Consecutive points at the same place (a crease) give no strip,
        /// except the capsule's wall, which keeps its strip so its triangle count never changes.
        /// </summary>
        public void Lathe(List<ProfilePoint> profile, int n)
        {
            int first = positions.Count;
            for (int i = 0; i < profile.Count; i++)
            {
                var p = profile[i];
                bool pole = p.r == 0;
                for (int j = 0; j <= n; j++)
                {
                    float t = 2 * MathF.PI * (j + (pole ? 0.5f : 0f)) / n;
                    float c = MathF.Cos(t), s = MathF.Sin(t);
                    Vertex(new Vector3(p.r * c, p.y, p.r * s), Vector3.Normalize(new Vector3(p.nr * c, p.ny, p.nr * s)));
                }
            }
            int row = n + 1;
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var top = profile[i];
                var bottom = profile[i + 1];
                bool crease = top.r == bottom.r && top.y == bottom.y;
                if (crease && (top.nr != bottom.nr || top.ny != bottom.ny)) continue;
                for (int j = 0; j < n; j++)
                {
                    int a = first + i * row + j, b = a + 1, c = a + row, d = c + 1;
                    if (top.r != 0) Triangle(a, b, c);
                    if (bottom.r != 0) Triangle(top.r != 0 ? b : a, d, c);
                }
            }
        }
    }
}
