using System.Numerics;
using TriShelf.Desktop.Rendering;
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class SceneLookTests
{
    /// <summary>A shelf-like frame: a back board and a side board meeting it at a right angle.</summary>
    static PartGeometry Corner(MeshDetail detail)
    {
        var r = new World().CreateObject("shelf").AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, 0, 0.75f), new Vector3(5f, 3.5f, 0.1f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(-2.6f, 0, 0), new Vector3(0.25f, 3.5f, 1.6f));
        return PartGeometry.Merge(r.parts, 0, 2, null, detail);
    }

    [Fact]
    public void Near_boxes_are_rounded_inside_their_bounds_and_face_outward()
    {
        var scale = new Vector3(5.6f, 0.25f, 1.6f);
        var box = BevelBox.For(scale);
        Assert.All(box.positions, p => Assert.True(MathF.Abs(p.X) <= 0.5f + 1e-5f && MathF.Abs(p.Y) <= 0.5f + 1e-5f && MathF.Abs(p.Z) <= 0.5f + 1e-5f));
        // every triangle winds outward: its normal points away from the centre, as the vertex normals do
        for (int i = 0; i < box.indices.Length; i += 3)
        {
            Vector3 a = box.positions[box.indices[i]] * scale, b = box.positions[box.indices[i + 1]] * scale, c = box.positions[box.indices[i + 2]] * scale;
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3) > 0, $"triangle {i / 3} faces inward");
        }
        // no corner is a sharp cube corner any more, and the faces keep their flat middles
        Assert.DoesNotContain(box.positions, p => MathF.Abs(p.X) > 0.4999f && MathF.Abs(p.Y) > 0.4999f && MathF.Abs(p.Z) > 0.4999f);
        Assert.Contains(box.normals, n => Vector3.Dot(Vector3.Normalize(n / scale), Vector3.UnitY) > 0.9999f);
        Assert.True(PartGeometry.VertexCount(new MeshPart(PrimitiveShape.box, Color.white) { scale = scale }, MeshDetail.Far) < box.vertexCount);
    }

    [Fact]
    public void Baked_occlusion_darkens_the_inner_corner_and_nothing_in_the_open()
    {
        var g = Corner(MeshDetail.Near);
        // the back board's front face (z = 0.7): near the side board against its middle
        float At(float x) => Enumerable.Range(0, g.positions.Length)
            .Where(i => g.partIndices[i] == 0 && MathF.Abs(g.positions[i].Z - 0.7f) < 1e-3f && g.normals[i].Z < -0.99f)
            .OrderBy(i => MathF.Abs(g.positions[i].X - x) + MathF.Abs(g.positions[i].Y)).Select(i => g.occlusion[i]).First();
        Assert.True(At(-2.5f) < At(0f) - 0.2f, $"corner {At(-2.5f)} against middle {At(0f)}");
        Assert.Equal(1f, At(2.5f), 3);
        // a face turned away from the other board is open sky
        Assert.All(Enumerable.Range(0, g.positions.Length).Where(i => g.partIndices[i] == 1 && g.normals[i].X < -0.99f), i => Assert.Equal(1f, g.occlusion[i], 3));
        Assert.All(PartGeometry.Merge(new[] { new MeshPart(PrimitiveShape.sphere, Color.white) }, 0, 1, null, MeshDetail.Near).occlusion, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void Grain_repeats_without_a_seam_and_the_wall_is_lit_in_the_middle()
    {
        var px = WoodGrain.Pixels();
        Assert.Equal(px, WoodGrain.Pixels());
        int S = WoodGrain.Size;
        // the step from the last column to the first (and the last row to the first) is no larger
        // than a step in the middle of the picture, along the lines and across them
        int At(int x, int y) => px[y * S + x];
        long seamX = 0, midX = 0, seamY = 0, midY = 0;
        for (int i = 0; i < S; i++)
        {
            seamX += Math.Abs(At(0, i) - At(S - 1, i)); midX += Math.Abs(At(S / 2, i) - At(S / 2 - 1, i));
            seamY += Math.Abs(At(i, 0) - At(i, S - 1)); midY += Math.Abs(At(i, S / 2) - At(i, S / 2 - 1));
        }
        Assert.True(seamX < 2 * midX + S * 4, $"seam across x {seamX} against neighbours {midX}");
        Assert.True(seamY < 2 * midY + S * 4, $"seam across y {seamY} against neighbours {midY}");
        Assert.True(px.Max() - px.Min() > 60, "the grain has contrast");
        // the lines and fibres run along x and are sharp a texel across (the texture is spread a texel
        // to a pixel on a front shelf): neighbours across the lines differ several times more than along
        long along = 0, crossing = 0;
        for (int y = 0; y < S - 1; y++)
            for (int x = 0; x < S - 1; x++) { along += Math.Abs(At(x + 1, y) - At(x, y)); crossing += Math.Abs(At(x, y + 1) - At(x, y)); }
        double n = (S - 1.0) * (S - 1.0);
        Assert.True(crossing > 3 * along, $"across the lines {crossing / n:0.00} a texel against along them {along / n:0.00}");
        Assert.True(crossing / n > 4, $"neighbours across the lines differ by {crossing / n:0.00} grey levels");

        var wall = new Color(0.9f, 0.85f, 0.8f);
        Assert.Equal(wall, Backdrop.ColorAt(wall, 0f, 0f, 1f));
        float Lum(Color c) => c.r + c.g + c.b;
        var centre = Backdrop.ColorAt(wall, 0.3f, Backdrop.LightCentre.X, Backdrop.LightCentre.Y);
        Assert.True(Lum(centre) > Lum(Backdrop.ColorAt(wall, 0.3f, 0f, 0f)));
        Assert.True(Lum(Backdrop.ColorAt(wall, 0.3f, 0.5f, 1f)) < Lum(Backdrop.ColorAt(wall, 0.3f, 0.5f, 0f)), "the floor is darker than the top");
    }
}

public class WoodGrainTests
{
    [Theory]
    [InlineData(5.6f, 0.25f, 1.6f, 0f, 0)] // a shelf's board: along its length
    [InlineData(0.25f, 3.5f, 1.6f, 0f, 1)] // a post: up its height
    [InlineData(0.25f, 1.2f, 3f, 0f, 2)] // a plank running back
    [InlineData(5.6f, 0.25f, 1.6f, 90f, 1)] // the board turned upright
    public void A_parts_grain_runs_along_its_longest_side_as_placed(float sx, float sy, float sz, float turnDegrees, int axis)
    {
        var local = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3, -2, 1);
        Assert.Equal(axis, WoodGrain.Axis(local));
    }

    [Fact]
    public void The_grains_mip_levels_halve_down_to_one_pixel_and_keep_its_mean()
    {
        var top = WoodGrain.Pixels();
        var all = WoodGrain.WithMipmaps(top, WoodGrain.Size, out int levels);
        Assert.Equal(10, levels); // 512, 256, ..., 1
        Assert.Equal(Enumerable.Range(0, levels).Sum(l => (WoodGrain.Size >> l) * (WoodGrain.Size >> l)), all.Length);
        Assert.Equal(top, all.Take(top.Length));
        // the last level is the whole picture's mean, within the rounding of nine halvings
        Assert.InRange(all[^1], top.Average(b => b) - 4, top.Average(b => b) + 4);

        // a two-by-two checker of 0 and 255 averages to one grey
        var small = WoodGrain.WithMipmaps(new byte[] { 0, 255, 255, 0 }, 2, out int two);
        Assert.Equal(new byte[] { 0, 255, 255, 0, 128 }, small);
        Assert.Equal(2, two);
    }
}

public class CoverTestTests
{
    static (Matrix4x4 view, Matrix4x4 projection) Camera()
    {
        // at z = -36 looking along +z, as the game's camera
        var view = Matrix4x4.CreateTranslation(0, 0, 36);
        return (view, TriShelf.Platform.Camera.Perspective(63f, 0.5f, 0.3f, 200f));
    }

    static readonly Vector3 ShelfMin = new(-2.8f, -2f, -0.8f), ShelfMax = new(2.8f, 2f, 0.8f);

    [Theory]
    // an item-sized box in the shelf behind, straight behind the front one: hidden
    [InlineData(0f, 0f, 5f, 1f, true)]
    // the same box in front of the occluder's back, or sticking out past its edge, or beside it: drawn
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(2.6f, 0f, 5f, 1f, false)]
    [InlineData(6f, 0f, 5f, 1f, false)]
    // a whole shelf behind: the perspective draws it smaller, so it hides behind the front one
    [InlineData(0f, 0f, 5f, 5.6f, true)]
    public void Only_what_lies_wholly_behind_and_inside_a_solid_object_is_left_out(float x, float y, float z, float size, bool hidden)
    {
        var (view, projection) = Camera();
        var cover = new CoverTest();
        cover.Begin(view, projection);
        cover.AddOccluder(Matrix4x4.Identity, ShelfMin, ShelfMax);
        var half = new Vector3(size / 2, size / 2 * 4f / 5.6f, 0.7f);
        Assert.Equal(hidden, cover.IsHidden(Matrix4x4.CreateTranslation(x, y, z), -half, half));
    }

    [Fact]
    public void A_shelf_is_solid_at_its_back_and_an_open_frame_or_a_ball_is_not()
    {
        var r = new World().CreateObject("shelf").AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, -1.875f, 0), new Vector3(5.6f, 0.25f, 1.6f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, 1.875f, 0), new Vector3(5.6f, 0.25f, 1.6f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(-2.675f, 0, 0), new Vector3(0.25f, 3.5f, 1.6f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(2.675f, 0, 0), new Vector3(0.25f, 3.5f, 1.6f));
        Assert.False(PartGeometry.Merge(r.parts, 0, 4, null, MeshDetail.Near).solidBack);
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, 0, 0.75f), new Vector3(5.1f, 3.5f, 0.1f));
        Assert.True(PartGeometry.Merge(r.parts, 0, 5, null, MeshDetail.Near).solidBack);
        Assert.False(PartGeometry.Merge(new[] { new MeshPart(PrimitiveShape.sphere, Color.white) }, 0, 1, null, MeshDetail.Near).solidBack);
    }

    [Theory]
    [InlineData(0f, 0f, -14f)]
    [InlineData(9f, 6f, -12f)]
    [InlineData(-9f, -7f, -12f)]
    [InlineData(4f, -9f, -20f)]
    public void The_shadow_left_out_behind_a_solid_back_is_hidden_from_the_camera(float cx, float cy, float cz)
    {
        var r = new World().CreateObject("shelf").AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, -1.875f, 0), new Vector3(5.6f, 0.25f, 1.6f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(-2.675f, 0, 0), new Vector3(0.25f, 3.5f, 1.6f));
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, 0, 0.75f), new Vector3(5.6f, 4f, 0.1f));
        var g = PartGeometry.Merge(r.parts, 0, 3, null, MeshDetail.Near);
        Assert.True(g.solidBack);
        var (a, b) = ContactShadows.Extent(g.min, g.max);
        float shadowZ = g.max.Z + 0.03f, backZ = g.max.Z - 0.02f;
        Assert.True(ContactShadows.HiddenMiddle(Matrix4x4.Identity, g.min, g.max, true, a with { Z = shadowZ }, b with { Z = shadowZ }, out var lo, out var hi));
        // every corner of the part left out, seen from the camera, lies behind the solid rear face
        var camera = new Vector3(cx, cy, cz);
        foreach (var corner in new[] { new Vector3(lo.X, lo.Y, shadowZ), new Vector3(hi.X, lo.Y, shadowZ), new Vector3(lo.X, hi.Y, shadowZ), new Vector3(hi.X, hi.Y, shadowZ) })
        {
            var onBack = camera + (corner - camera) * ((backZ - camera.Z) / (corner.Z - camera.Z));
            Assert.InRange(onBack.X, g.min.X + PartGeometry.SolidInset, g.max.X - PartGeometry.SolidInset);
            Assert.InRange(onBack.Y, g.min.Y + PartGeometry.SolidInset, g.max.Y - PartGeometry.SolidInset);
        }
        // nothing is left out behind an open object, or one turned away from the camera
        Assert.False(ContactShadows.HiddenMiddle(Matrix4x4.Identity, g.min, g.max, false, a, b, out _, out _));
        Assert.False(ContactShadows.HiddenMiddle(Matrix4x4.CreateRotationY(0.4f), g.min, g.max, true, a, b, out _, out _));
    }
}
