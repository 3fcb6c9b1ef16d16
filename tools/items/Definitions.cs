using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.ItemGen;

/// <summary>One primitive of an item, in item space (origin at the middle of its base, y up, the
/// camera's side at −z). Rotation in degrees, applied Z, X, Y like every object of the game.</summary>
public sealed record PartDef(PrimitiveShape shape, Vector3 position, Vector3 scale, Vector3 rotation);

/// <summary>How a part's surface takes the light: matte (wood, cloth, paper), satin (fruit, painted
/// plastic, sweets) or glossy (glass, metal, glazed and wet things).</summary>
public enum Finish { matte, satin, glossy }

/// <summary>A visible part of an item: one child object with one colour and one finish (greyed as a
/// whole when locked).</summary>
public sealed record SkinDef(string name, string color, PartDef[] parts)
{
    public Finish finish { get; init; } = Finish.satin;
}

/// <summary>An item: its type, its skins (the first ones outlined while lifted) and its slot pose.</summary>
public sealed class ItemDef
{
    public ItemDef(int id, ItemType type, string name) { this.id = id; this.type = type; this.name = name; }

    /// <summary>The model-table id the levels name.</summary>
    public int id { get; }
    public ItemType type { get; }
    public string name { get; }
    public List<SkinDef> skins { get; } = new();
    /// <summary>Euler angles of the item in its slot.</summary>
    public Vector3 rotate { get; private set; }
    public Vector3 offset { get; private set; }
    public Vector3 axis { get; private set; } = Vector3.UnitY;
    /// <summary>How many skins, from the first, get the outline; all of them unless told.</summary>
    public int? outlineRandom { get; private set; }

    public ItemDef Skin(string skinName, string color, params PartDef[] parts)
    {
        skins.Add(new SkinDef(skinName, color, parts));
        return this;
    }

    /// <summary>Gives the last skin added its finish (satin unless told).</summary>
    public ItemDef Finish(Finish finish)
    {
        if (skins.Count == 0) throw new InvalidOperationException($"{name}: a finish before any skin");
        skins[^1] = skins[^1] with { finish = finish };
        return this;
    }

    public ItemDef Matte() => Finish(ItemGen.Finish.matte);
    public ItemDef Glossy() => Finish(ItemGen.Finish.glossy);

    /// <summary>The same item (id, type, name, pose, spin, outline) with no skins yet.</summary>
    public ItemDef CopyWithout() =>
        new(id, type, name) { rotate = rotate, offset = offset, axis = axis, outlineRandom = outlineRandom };

    public ItemDef Pose(float rx = 0, float ry = 0, float rz = 0)
    {
        rotate = new Vector3(rx, ry, rz);
        return this;
    }

    public ItemDef Offset(float x, float y, float z)
    {
        offset = new Vector3(x, y, z);
        return this;
    }

    public ItemDef Spin(float x, float y, float z)
    {
        axis = new Vector3(x, y, z);
        return this;
    }

    public ItemDef Outline(int skinsFromFirst)
    {
        outlineRandom = skinsFromFirst;
        return this;
    }
}

/// <summary>An item type: its number in the model table (<c>type</c>) and its folder.</summary>
public sealed record ItemType(int index, string folder);

/// <summary>Short constructors for parts. Sizes are full extents (a sphere of diameter d is
/// <c>Ball(x, y, z, d)</c>); <see cref="Stick"/> lays a y-axis shape between two points.</summary>
public static class Parts
{
    public static PartDef Box(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.box, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    public static PartDef Sphere(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.sphere, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    public static PartDef Ball(float x, float y, float z, float d) => Sphere(x, y, z, d, d, d);

    public static PartDef Cyl(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.cylinder, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    /// <summary>A disc of diameter d and thickness t facing the camera.</summary>
    public static PartDef Disc(float x, float y, float z, float d, float t) => Cyl(x, y, z, d, t, d, rx: 90);

    /// <summary>A round spot of diameter d facing the camera (a flat cone: cheaper than a disc), for
    /// eyes, seeds, spots and holes. Its point stands t towards the camera.</summary>
    public static PartDef Dot(float x, float y, float z, float d, float t = 0.06f) => Cone(x, y, z, d, t, d, rx: -90);

    /// <summary>A flat strip from (x0, y0) to (x1, y1) in the plane z: w wide, t thick (ribbons, blades, boards).</summary>
    public static PartDef Strip(float x0, float y0, float x1, float y1, float z, float w, float t)
    {
        var s = Stick(PrimitiveShape.box, x0, y0, x1, y1, z, w);
        return s with { scale = new Vector3(w, s.scale.Y, t) };
    }

    public static PartDef Cone(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.cone, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    public static PartDef Torus(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.torus, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    /// <summary>A ring facing the camera with outer diameter d (tube 0.3 of the unit's 1.3).</summary>
    public static PartDef Ring(float x, float y, float z, float d, float depth = 1f) =>
        Torus(x, y, z, d / 1.3f, depth, d / 1.3f, rx: 90);

    public static PartDef Capsule(float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        new(PrimitiveShape.capsule, new(x, y, z), new(sx, sy, sz), new(rx, ry, rz));

    /// <summary>Cylinders along a bent line in the plane z = 0, of thickness t.</summary>
    public static IEnumerable<PartDef> Wire(float t, params (float x, float y)[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
            yield return Stick(PrimitiveShape.cylinder, points[i].x, points[i].y, points[i + 1].x, points[i + 1].y, 0, t);
    }

    /// <summary>Euler angles (the game's Z, X, Y order) of turns made one after another about the x, y
    /// and z axes, e.g. <c>Turn(x: 90, y: 55, z: 20)</c> turns about x first, then y, then z.</summary>
    public static Vector3 Turn(float x = 0, float y = 0, float z = 0)
    {
        var q = Quaternion.Concatenate(Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f));
        return Transform.QuaternionToEuler(q);
    }

    /// <summary>The parts turned together by <paramref name="degrees"/> about the z axis through
    /// (<paramref name="cx"/>, <paramref name="cy"/>): a counter-clockwise tilt as the camera sees it
    /// for positive degrees.</summary>
    public static PartDef[] Tilt(float degrees, float cx, float cy, params PartDef[] parts) =>
        Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f), new Vector3(cx, cy, 0), parts);

    /// <summary>The parts turned together by <paramref name="degrees"/> about the upright axis through
    /// (<paramref name="cx"/>, 0, <paramref name="cz"/>) (Euler y, as a pose turns an item).</summary>
    public static PartDef[] Swivel(float degrees, float cx, float cz, params PartDef[] parts) =>
        Turned(Transform.EulerToQuaternion(new Vector3(0, degrees, 0)), new Vector3(cx, 0, cz), parts);

    /// <summary>The parts turned together by <paramref name="turn"/> about <paramref name="pivot"/>.</summary>
    public static PartDef[] Turned(Quaternion turn, Vector3 pivot, params PartDef[] parts) =>
        parts.Select(p => p with
        {
            position = pivot + Vector3.Transform(p.position - pivot, turn),
            rotation = Transform.QuaternionToEuler(Quaternion.Concatenate(Transform.EulerToQuaternion(p.rotation), turn)),
        }).ToArray();

    /// <summary>A bent tube: <paramref name="pieces"/> capsules along the arc of radius r around
    /// (cx, cy) from angle a0 to a1 (degrees, counter-clockwise from +x), each running a little past
    /// its ends so the joints stay full; thickness goes from t0 to t1.</summary>
    public static PartDef[] Arc(float cx, float cy, float r, float a0, float a1, int pieces, float t0, float t1, float z = 0)
    {
        var result = new PartDef[pieces];
        for (int i = 0; i < pieces; i++)
        {
            float f0 = (float)i / pieces, f1 = (float)(i + 1) / pieces;
            float t = t0 + (t1 - t0) * (f0 + f1) / 2;
            // reach past inner joints by half the thickness, so neighbours overlap
            float reach = t / 2 / r * 180f / MathF.PI;
            float b0 = a0 + (a1 - a0) * f0 - (i > 0 ? reach * MathF.Sign(a1 - a0) : 0);
            float b1 = a0 + (a1 - a0) * f1 + (i < pieces - 1 ? reach * MathF.Sign(a1 - a0) : 0);
            (float x, float y) P(float a) => (cx + r * MathF.Cos(a * MathF.PI / 180f), cy + r * MathF.Sin(a * MathF.PI / 180f));
            var (x0, y0) = P(b0);
            var (x1, y1) = P(b1);
            result[i] = Stick(PrimitiveShape.capsule, x0, y0, x1, y1, z, t);
        }
        return result;
    }

    /// <summary>A shape with its rotation given as Euler angles.</summary>
    public static PartDef Turned(PrimitiveShape shape, float x, float y, float z, float sx, float sy, float sz, Vector3 euler) =>
        new(shape, new(x, y, z), new(sx, sy, sz), euler);

    /// <summary>A shape whose y axis runs from (x0, y0) to (x1, y1) in the plane z, of thickness t.</summary>
    public static PartDef Stick(PrimitiveShape shape, float x0, float y0, float x1, float y1, float z, float t)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A turn of +θ about z takes +y to (−sin θ, cos θ).
        float rz = MathF.Atan2(-dx, dy) * 180f / MathF.PI;
        return new(shape, new((x0 + x1) / 2, (y0 + y1) / 2, z), new(t, len, t), new(0, 0, rz));
    }
}
