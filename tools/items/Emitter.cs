using System.Globalization;
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.ItemGen;

/// <summary>Turns item definitions into object templates and model-table rows, checking each item
/// against the triangle budget and the room of a slot.</summary>
public static class Emitter
{
    public const int TriangleBudget = 600;
    /// <summary>The renderer merges an object of at most this many parts into one mesh drawn in one call;
    /// an item with more is drawn part by part.</summary>
    public const int MaxParts = 16;

    /// <summary>The resource path of an item's template ("Prefabs/Models/Fruit/Apple").</summary>
    public static string PrefabPath(ItemDef item) => $"Prefabs/Models/{item.type.folder}/{item.name}";

    public static MeshPart ToPart(PartDef p) => new(p.shape, Color.white) { position = p.position, scale = p.scale, rotation = p.rotation };

    public static int Triangles(ItemDef item) => item.skins.Sum(s => s.parts.Sum(p => PrimitiveMesh.TriangleCount(p.shape)));

    /// <summary>Bounds of the item's triangles in item space, turned by <paramref name="rotate"/>.</summary>
    public static (Vector3 min, Vector3 max) Bounds(ItemDef item, Vector3 rotate)
    {
        var turn = Matrix4x4.CreateFromQuaternion(Transform.EulerToQuaternion(rotate));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in item.skins)
            foreach (var p in s.parts)
            {
                var part = ToPart(p);
                var m = part.localMatrix * turn;
                foreach (var v in PrimitiveMesh.ForPart(part).positions)
                {
                    var w = Vector3.Transform(v, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        return (min, max);
    }

    /// <summary>Problems that keep an item out of the game, once fitted to its slot (empty when it is fine).</summary>
    public static List<string> Check(ItemDef item)
    {
        var problems = new List<string>();
        if (item.skins.Count == 0 || item.skins.All(s => s.parts.Length == 0))
        {
            problems.Add("no skins");
            return problems;
        }
        item = SlotFit.Fit(item);
        int tris = Triangles(item);
        if (tris > TriangleBudget) problems.Add($"{tris} triangles, over the budget of {TriangleBudget}");
        int parts = item.skins.Sum(s => s.parts.Length);
        if (parts > MaxParts) problems.Add($"{parts} parts, more than the {MaxParts} drawn in one call");
        var (min, max) = Bounds(item, item.rotate);
        min += item.offset;
        max += item.offset;
        const float e = 1e-3f;
        if (min.X < -BoxGeometry.ItemHalfWidth - e || max.X > BoxGeometry.ItemHalfWidth + e) problems.Add($"too wide: x {min.X:0.00} .. {max.X:0.00}");
        if (min.Y < -e || max.Y > BoxGeometry.ItemHeight + e) problems.Add($"too tall or below the shelf: y {min.Y:0.00} .. {max.Y:0.00}");
        if (min.Z < BoxGeometry.ItemFront - e || max.Z > BoxGeometry.ItemBack + e) problems.Add($"too deep: z {min.Z:0.00} .. {max.Z:0.00}");
        if (max.Y - min.Y < SlotFit.MinHeight - e) problems.Add($"too flat: {max.Y - min.Y:0.00} tall in its slot, at least {SlotFit.MinHeight:0.0} wanted");
        if (item.skins.Select(s => s.name).Distinct().Count() != item.skins.Count) problems.Add("two skins of one name");
        return problems;
    }

    /// <summary>The greyed colour of a locked item's part: its brightness, muted and faintly cool, so
    /// locked shelves read as one quiet layer behind the playable one; a dark part stays a mid grey,
    /// so a locked shelf that the player sees come forward is dimmed, never a black box.</summary>
    public static string Greyed(string hex)
    {
        if (!Color.TryParseHex(hex, out var c)) throw new FormatException($"not a colour: {hex}");
        float lum = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        float g = 0.38f + 0.32f * lum;
        return Hex(new Color(g * 0.98f, g * 0.99f, g * 1.04f));
    }

    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}");
    }

    public static string ItemTemplate(ItemDef item)
    {
        var (min, max) = Bounds(item, Vector3.Zero);
        var j = new JsonText().Open()
            .Str("name", item.name).Bool("active", true).Str("layer", "Model")
            .Vec("position", Vector3.Zero).Vec("rotation", Vector3.Zero).Vec("scale", Vector3.One);
        j.Objects("components", new[] { 0, 1 }, (w, k) =>
        {
            w.Open();
            if (k == 0)
                w.Str("type", "BoxCollider").Vec("center", (min + max) / 2).Vec("size", max - min);
            else
                w.Str("type", "TM_Model")
                 .Num("outlineRandom", item.outlineRandom ?? item.skins.Count)
                 .Strs("SkinModelObjs", item.skins.Select(s => s.name))
                 .Vec("rotate", item.rotate).Vec("offset", item.offset)
                 .Str("disableColor", Greyed(item.skins[0].color))
                 .Vec("axis", item.axis);
            w.Close();
        });
        j.Objects("children", item.skins, (w, s) =>
        {
            w.Open().Str("name", s.name).Str("layer", "Model");
            w.Objects("components", new[] { 0, 1 }, (c, k) =>
            {
                c.Open();
                if (k == 0) c.Str("type", "MeshRenderer").Objects("parts", s.parts, (pw, p) => WritePart(pw, p, s.color, Gloss(s.finish)));
                else c.Str("type", "TM_Model_Color").Str("disableColor", Greyed(s.color));
                c.Close();
            });
            w.Close();
        });
        return j.Close().ToString();
    }

    /// <summary>The renderer's "_Gloss" of a finish: cloth and wood matte, fruit satin, glass and glaze glossy.</summary>
    public static float Gloss(Finish finish) => finish switch
    {
        Finish.matte => 0.05f,
        Finish.glossy => 0.9f,
        _ => 0.4f,
    };

    /// <param name="gloss">the part's finish: 0 matte (wood, cloth), about 0.4 satin (fruit), 1 glossy (glass); none: the renderer's satin default</param>
    /// <param name="grain">how much wood grain the part shows (0 to 1)</param>
    public static void WritePart(JsonText w, PartDef p, string color, float? gloss = null, float grain = 0)
    {
        w.Open().Str("shape", p.shape.ToString()).Vec("position", p.position);
        if (p.rotation != Vector3.Zero) w.Vec("rotation", p.rotation);
        w.Vec("scale", p.scale).Str("color", color);
        if (gloss is float g) w.Num("gloss", g);
        if (grain > 0) w.Num("grain", grain);
        w.Close();
    }

    public static string ModelConfig(IReadOnlyList<(int id, ItemDef item)> rows) =>
        new JsonText().Open().Objects("model", rows, (w, r) =>
            w.Open().Num("id", r.id).Str("type", r.item.type.index.ToString(CultureInfo.InvariantCulture))
             .Num("initNum", 1).Num("maxNum", 99).Str("sprite", "").Str("prefab", PrefabPath(r.item)).Close()).Close().ToString();
}
