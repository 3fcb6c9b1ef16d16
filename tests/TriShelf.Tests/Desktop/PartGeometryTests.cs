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
        int boxVerts = PrimitiveMesh.Build(PrimitiveShape.box).vertexCount;
        Assert.Equal(2f + 0.5f, g.positions.Take(boxVerts).Max(p => p.X), 4);
        Assert.Equal(1f, g.positions.Take(boxVerts).Max(p => p.Y), 4);
        Assert.All(g.partIndices.Take(boxVerts), i => Assert.Equal(0f, i));
        Assert.All(g.partIndices.Skip(boxVerts), i => Assert.Equal(1f, i));
        // a box corner's outline direction is the diagonal, not one face's normal: the hull has no gaps
        Assert.All(g.outlineDirections.Take(boxVerts), d => Assert.True(MathF.Abs(d.X) > 0.1f && MathF.Abs(d.Y) > 0.1f && MathF.Abs(d.Z) > 0.1f));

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
        Assert.Equal([(0, 16), (16, 16), (32, 8)], chunks);
    }
}
