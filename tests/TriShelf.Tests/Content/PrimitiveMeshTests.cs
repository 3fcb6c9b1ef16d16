/*
 * Checks the primitive meshes as geometry rather than against stored numbers: closed surface,
 * outward winding, volume, normals and triangle counts. The theory covers the shapes at several
 * details, and the volume test compares coarse and fine meshes with the exact formulas.
 * InsidePoint and Volume do the geometry for them. The remaining tests cover the capsule, whose
 * mesh depends on the part's scale, and the limits on detail.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Content;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Pairs each shape in the enum with each detail, so a new shape is tested as soon as it is
    /// added.
    /// </summary>
    public static TheoryData<PrimitiveShape, int> ShapesAndDetails()
    {
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            foreach (var d in new[] { 4, 8, 12, 24 }) data.Add(s, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndDetails))]
    public void Mesh_is_closed_wound_outward_and_counted(PrimitiveShape shape, int detail)
    {
        var m = PrimitiveMesh.Build(shape, detail);
        Assert.Equal(PrimitiveMesh.TriangleCount(shape, detail), m.triangleCount);
        Assert.Equal(m.positions.Length, m.normals.Length);
        Assert.All(m.indices, i => Assert.InRange(i, 0, m.vertexCount - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));

        // Every directed edge between welded corners meets its reverse exactly once: no holes, one winding.
        var edges = new Dictionary<(int, int), int>();
        // Corners may be stored more than once with different normals, so edges are matched by
        // position and not by index.
        var weld = new Dictionary<(int, int, int), int>();
        int Key(int i)
        {
            var p = m.positions[i];
            // Rounds to a grid of 0.0001: 0.5 and 0.50001 both become 5000 and count as one
            // corner.
            var k = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!weld.TryGetValue(k, out var id)) weld[k] = id = weld.Count;
            return id;
        }
        for (int t = 0; t < m.triangleCount; t++)
        {
            var (a, b, c) = (m.positions[m.indices[3 * t]], m.positions[m.indices[3 * t + 1]], m.positions[m.indices[3 * t + 2]]);
            // The cross product points to the side from which a, b, c run counter-clockwise; its
            // length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            if (face.Length() < 1e-7f) continue; // the capsule's zero-height wall at unit scale
            var centre = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, centre - InsidePoint(shape, a, b, c)) > 0, $"triangle {t} of {shape} faces inward");
            // Smooth normals may lean away from the face, but must stay on its outer side.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, m.normals[m.indices[3 * t + k]]) > 0, $"triangle {t} of {shape}: vertex normal against the face");
            int[] ids = { Key(m.indices[3 * t]), Key(m.indices[3 * t + 1]), Key(m.indices[3 * t + 2]) };
            for (int k = 0; k < 3; k++)
            {
                // Edges keep their direction: corners 0, 1, 2 give (0,1), (1,2) and (2,0), so the
                // neighbour across the first edge must supply (1,0).
                var e = (ids[k], ids[(k + 1) % 3]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        // A count above 1 means overlapping faces or a flipped neighbour; a missing reverse means
        // a hole.
        foreach (var (e, count) in edges)
        {
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((e.Item2, e.Item1)));
        }
    }

    /// <summary>
    /// Exact volumes at unit scale. A sphere of radius 0.5 has 4/3 π 0.125 = π/6, and the capsule
    /// shares that value because its straight part has no height there. The torus is 2π²Rr² with R
    /// 0.5 and r 0.15.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.box, 1.0)]
    [InlineData(PrimitiveShape.sphere, Math.PI / 6)]
    [InlineData(PrimitiveShape.cylinder, Math.PI / 4)]
    [InlineData(PrimitiveShape.cone, Math.PI / 12)]
    [InlineData(PrimitiveShape.torus, 2 * Math.PI * Math.PI * 0.5 * 0.15 * 0.15)]
    [InlineData(PrimitiveShape.capsule, Math.PI / 6)]
    public void Volume_approaches_the_unit_shape(PrimitiveShape shape, double exact)
    {
        // Flat faces cut inside the curved surface, so the ratio rises towards 1 from below; the
        // extra 0.0001 is for rounding.
        double coarse = Volume(PrimitiveMesh.Build(shape)), fine = Volume(PrimitiveMesh.Build(shape, 48));
        Assert.InRange(coarse / exact, 0.75, 1.0001); // a torus of 12 × 6 keeps 79 %
        Assert.InRange(fine / exact, 0.985, 1.0001);
    }

    [Fact]
    public void Stretched_capsule_keeps_round_ends_and_true_normals()
    {
        var scale = new Vector3(0.5f, 2f, 0.5f); // radius 0.25, height 2
        var part = new MeshPart(PrimitiveShape.capsule, Color.white) { scale = scale };
        var m = PrimitiveMesh.ForPart(part);
        // The same object and not just an equal one: equal shape, detail and scale share one mesh.
        Assert.Same(m, PrimitiveMesh.Build(PrimitiveShape.capsule, null, scale));
        Assert.NotSame(m, PrimitiveMesh.Build(PrimitiveShape.capsule));
        // The end's centre lies one radius below the top: 1 - 0.25 = 0.75.
        var endCentre = new Vector3(0, 0.75f, 0);
        int onEnd = 0;
        for (int i = 0; i < m.vertexCount; i++)
        {
            // Mesh positions are in unit space; the scale is applied here to judge the shape as
            // drawn.
            var p = m.positions[i] * scale;
            var n = Vector3.Normalize(m.normals[i] / scale); // inverse transpose of a scale
            // The margin leaves out the ring where the end meets the wall. Points strictly between
            // the rings belong to the wall, whose normals must be level.
            if (p.Y > 0.75f + 1e-4f)
            {
                onEnd++;
                Assert.Equal(0.25f, Vector3.Distance(p, endCentre), 3);
                Assert.True(Vector3.Dot(n, Vector3.Normalize(p - endCentre)) > 0.999f);
            }
            else if (p.Y > -0.75f && p.Y < 0.75f) Assert.Equal(0f, n.Y, 3);
        }
        // Without this, a mesh with no points on the upper end would pass the loop unchecked.
        Assert.True(onEnd > 0);
        Assert.Equal(PrimitiveMesh.TriangleCount(PrimitiveShape.capsule), m.triangleCount);
    }

    [Fact]
    public void Detail_is_defaulted_and_held_in_range()
    {
        // No detail means the default; 0 and 1000 are pulled to the nearest limit instead of
        // throwing.
        Assert.Equal(PrimitiveMesh.DefaultDetail, PrimitiveMesh.Build(PrimitiveShape.sphere).detail);
        Assert.Equal(PrimitiveMesh.MinDetail, PrimitiveMesh.Build(PrimitiveShape.cone, 0).detail);
        Assert.Equal(PrimitiveMesh.MaxDetail, PrimitiveMesh.Build(PrimitiveShape.torus, 1000).detail);
        Assert.Equal(120, PrimitiveMesh.TriangleCount(PrimitiveShape.sphere));

        using var world = new World();
        var r = new GameObject(world, "r").AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white);
        r.AddPart(PrimitiveShape.sphere, Color.white);
        // The sum over both parts: 12 for the box and 120 for the sphere.
        Assert.Equal(132, PrimitiveMesh.TriangleCount(r));
    }

    /// <summary>A point inside the shape that the face (a, b, c) looks away from: the origin, or for the
    /// torus the mean of the corners' nearest points on the major circle (the tube's core under the face).</summary>
    static Vector3 InsidePoint(PrimitiveShape shape, Vector3 a, Vector3 b, Vector3 c)
    {
        // The origin lies in the hole of the torus, so its inner faces would wrongly seem to face
        // inward from there.
        if (shape != PrimitiveShape.torus) return Vector3.Zero;
        // Drops the height and stretches the rest to the major radius: with radius 0.5, (0.6, 0.1,
        // 0) becomes (0.5, 0, 0).
        static Vector3 Core(Vector3 p) => Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * PrimitiveMesh.TorusMajorRadius;
        return (Core(a) + Core(b) + Core(c)) / 3;
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between the origin and each triangle. Faces
    /// looking towards the origin subtract, which makes it work for the torus too. It needs a
    /// closed mesh wound outward; the opposite winding gives a negative result.
    /// </summary>
    static double Volume(PrimitiveMesh m)
    {
        double v = 0;
        for (int t = 0; t < m.triangleCount; t++)
        {
            var a = m.positions[m.indices[3 * t]];
            var b = m.positions[m.indices[3 * t + 1]];
            var c = m.positions[m.indices[3 * t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return v;
    }
}
