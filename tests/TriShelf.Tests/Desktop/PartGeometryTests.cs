/*
 * Checks how mesh parts become merged meshes: their placement, the keys that let equal geometry be
 * shared, the split into groups, the vertex limits, the segment counts of round shapes and the
 * welding of repeated vertices. Parts are built through a MeshRenderer or directly and handed to
 * PartGeometry with a start, a count, a detail and the pixels one unit covers. That pixel size
 * drives the segment count, which in turn decides the vertex count and the key.
 */
using System.Numerics;
using TriShelf.Desktop.Rendering;
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class PartGeometryTests
{
    [Fact]
    public void Merged_parts_are_placed_tagged_and_shared_by_geometry_not_colour()
    {
        var go = new World().CreateObject("m");
        var r = go.AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(2, 0, 0), new Vector3(1, 2, 1));
        r.AddPart(PrimitiveShape.sphere, Color.white);
        var g = PartGeometry.Merge(r.parts, 0, 2);
        // Merge lays the parts' vertices down in part order, so the first boxVerts vertices are
        // the box's and the rest the sphere's.
        int boxVerts = PrimitiveMesh.Build(PrimitiveShape.box).vertexCount;
        // Scale is applied before position: a box 1 wide centred at x = 2 reaches 2 + 0.5 = 2.5,
        // and one 2 high centred at y = 0 reaches 1.
        Assert.Equal(2f + 0.5f, g.positions.Take(boxVerts).Max(p => p.X), 4);
        Assert.Equal(1f, g.positions.Take(boxVerts).Max(p => p.Y), 4);
        Assert.All(g.partIndices.Take(boxVerts), i => Assert.Equal(0f, i));
        Assert.All(g.partIndices.Skip(boxVerts), i => Assert.Equal(1f, i));
        // a box corner's outline direction is the diagonal, not one face's normal: the hull has no gaps
        Assert.All(g.outlineDirections.Take(boxVerts), d => Assert.True(MathF.Abs(d.X) > 0.1f && MathF.Abs(d.Y) > 0.1f && MathF.Abs(d.Z) > 0.1f));

        // Colour stays out of the key, so recoloured parts can reuse a mesh; position is baked
        // into the vertices, so moving a part must change the key or a stale mesh would be drawn.
        string key = PartGeometry.Key(r.parts, 0, 2);
        r.parts[0].color = new Color(1, 0, 0);
        Assert.Equal(key, PartGeometry.Key(r.parts, 0, 2));
        r.parts[0].position = new Vector3(3, 0, 0);
        Assert.NotEqual(key, PartGeometry.Key(r.parts, 0, 2));
    }

    [Fact]
    public void Many_parts_split_into_meshes_the_shader_can_draw()
    {
        var r = new World().CreateObject("m").AddComponent<MeshRenderer>();
        for (int i = 0; i < 40; i++) r.AddPart(PrimitiveShape.box, Color.white);
        var chunks = PartGeometry.Chunks(r.parts);
        // Each pair is a start index and a count: 40 parts make two full groups of 16 and a last
        // one of 8.
        Assert.Equal([(0, 16), (16, 16), (32, 8)], chunks);
    }

    [Fact]
    public void A_full_group_of_the_largest_parts_fits_one_mesh()
    {
        // The worst case is a full group in which each part has MaxPartVertices; the loops below
        // then check that no shape, detail or tried size goes over that figure for one part, as
        // the product proves nothing otherwise.
        Assert.True(PartGeometry.MaxParts * PartGeometry.MaxPartVertices <= PartGeometry.MaxVertices);
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            foreach (var detail in Enum.GetValues<MeshDetail>())
                foreach (float px in new[] { 0f, 1f, 40f, 5000f })
                {
                    var part = new MeshPart(shape, Color.white) { scale = new Vector3(5.6f, 0.25f, 3f) };
                    Assert.InRange(PartGeometry.VertexCount(part, detail, px), 1, PartGeometry.MaxPartVertices);
                }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(200f)]
    public void Round_parts_take_the_segments_their_drawn_size_needs(float radiusPixels)
    {
        // A polygon of n sides falls short of its circle by radius × (1 − cos(π / n)) at the
        // middle of a side. At 30 px with 16 segments that is 30 × 0.0192, about 0.58 px. Counts
        // go up in twos, which is why n − 2 is the next smaller one to try.
        int n = PartGeometry.SegmentsFor(radiusPixels);
        Assert.InRange(n, PartGeometry.MinSegments, PartGeometry.MaxSegments);
        Assert.Equal(0, n % 2);
        // the outline stays within the allowed error of the circle, unless the most segments are reached
        if (n < PartGeometry.MaxSegments) Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / n)) <= PartGeometry.FacetError + 1e-4f, $"{n} segments at {radiusPixels} px");
        // and no more than that needs: two fewer would break it (or the fewest are taken)
        if (n > PartGeometry.MinSegments) Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / (n - 2))) > PartGeometry.FacetError, $"{n} segments at {radiusPixels} px is more than needed");
        // twice the size (the window twice as large) never takes fewer
        Assert.True(PartGeometry.SegmentsFor(radiusPixels * 2) >= n);
    }

    [Fact]
    public void A_mesh_drawn_small_has_fewer_vertices_and_sizes_round_up_to_shared_steps()
    {
        var r = new World().CreateObject("m").AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.sphere, Color.white, default, new Vector3(1.1f, 0.8f, 0.8f));
        r.AddPart(PrimitiveShape.cylinder, Color.white, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.3f, 0.08f));
        // Vertex count of the two round parts merged at near detail, where the drawn size sets the
        // segments.
        int At(float unitPixels) => PartGeometry.Merge(r.parts, 0, 2, null, MeshDetail.Near, unitPixels).positions.Length;
        Assert.True(At(32) < At(64), $"{At(32)} at 32 px a unit, {At(64)} at 64");
        // the far detail never takes more than its fixed segments, however large it is drawn
        Assert.True(PartGeometry.Merge(r.parts, 0, 2, null, MeshDetail.Far, 500).positions.Length <= PartGeometry.Merge(r.parts, 0, 2, null, MeshDetail.Far).positions.Length);
        Assert.NotEqual(PartGeometry.Key(r.parts, 0, 2, MeshDetail.Near, 32), PartGeometry.Key(r.parts, 0, 2, MeshDetail.Near, 64));
        // sizes that give every part the same segments share one mesh: tiny ones all take the fewest
        Assert.Equal(PartGeometry.Key(r.parts, 0, 2, MeshDetail.Near, 1), PartGeometry.Key(r.parts, 0, 2, MeshDetail.Near, 2));
        // A box has no round outline to divide, so its key stays the same at 16 and at 64 pixels a
        // unit.
        var board = new[] { new MeshPart(PrimitiveShape.box, Color.white) { scale = new Vector3(5.6f, 0.25f, 1.6f) } };
        Assert.Equal(PartGeometry.Key(board, 0, 1, MeshDetail.Near, 16), PartGeometry.Key(board, 0, 1, MeshDetail.Near, 64));

        foreach (float px in new[] { 0.3f, 7f, 22.6f, 23f, 31.9f, 32f, 100f })
        {
            // A step never falls below the size asked for, so a mesh is not too coarse, and
            // exceeds it by at most a factor of √2 unless SmallestStep is larger: 23 must land
            // between 23 and about 32.5. Rounding a step again must give the same step, and zero
            // stays zero.
            float step = PartGeometry.SizeStep(px);
            Assert.InRange(step, px * 0.9999f, MathF.Max(PartGeometry.SmallestStep, px * MathF.Sqrt(2) * 1.0001f));
            Assert.Equal(step, PartGeometry.SizeStep(step));
        }
        Assert.Equal(0f, PartGeometry.SizeStep(0));
    }

    [Fact]
    public void Welding_keeps_every_triangle_and_leaves_no_repeated_vertex()
    {
        foreach (var shape in new[] { PrimitiveShape.sphere, PrimitiveShape.cylinder, PrimitiveShape.cone, PrimitiveShape.capsule, PrimitiveShape.torus, PrimitiveShape.box })
        {
            var part = new MeshPart(shape, Color.white) { position = new Vector3(0.3f, -0.2f, 0.1f), scale = new Vector3(1.2f, 0.9f, 0.7f) };
            var g = PartGeometry.Merge(new[] { part }, 0, 1, null, MeshDetail.Near, 40);
            // Shape gives the part before welding and in its own space, so each corner goes
            // through localMatrix before it is compared with the merged mesh.
            var (positions, _, indices) = PartGeometry.Shape(part, MeshDetail.Near, 40);
            // the same triangles in the same order, corner for corner
            Assert.Equal(indices.Length, g.indices.Length);
            for (int i = 0; i < indices.Length; i++)
                Assert.True(Vector3.Distance(Vector3.Transform(positions[indices[i]], part.localMatrix), g.positions[g.indices[i]]) < 1e-3f, $"{shape}: corner {i} moved");
            // no two vertices left at one point with one normal
            var seen = new HashSet<(int, int, int, int, int, int)>();
            for (int i = 0; i < g.positions.Length; i++)
            {
                var p = g.positions[i];
                var n = g.normals[i];
                // Positions are compared to a thousandth of a unit and normals to a hundredth; Add
                // returns false when such a pair is already in the set. Vertices at one point with
                // different normals may both stay, as hard edges need them.
                Assert.True(seen.Add(((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000),
                    (int)MathF.Round(n.X * 100), (int)MathF.Round(n.Y * 100), (int)MathF.Round(n.Z * 100))), $"{shape}: vertex {i} repeated");
            }
            // A box may keep its full count, since the faces that meet at a corner have different
            // normals.
            Assert.True(g.positions.Length < positions.Length || shape == PrimitiveShape.box, $"{shape}: nothing welded");
            Assert.Equal(g.positions.Length, g.occlusion.Length);
        }
    }
}
