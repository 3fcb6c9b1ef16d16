using System.Numerics;
using static TriShelf.ItemGen.BoxGeometry;

namespace TriShelf.ItemGen;

/// <summary>The shelf box and its clear effect.</summary>
public static class BoxTemplates
{
    public const string BoxPath = "Prefabs/Models/Box";
    public const string ClearPath = "Prefabs/Models/BoxClear";
    public const string FrameColor = "#C8955F";
    public const string LockedColor = "#5E5050";
    /// <summary>The frame's finish: oiled wood, a faint sheen, with its grain.</summary>
    public const float FrameGloss = 0.18f;

    /// <summary>
    /// Children in the order the box relies on: 0 the model holder, 1 the frame (its pieces carry the
    /// lock colour; its "Hit" child is the collider on layer "Box", two levels below the box), then the
    /// three slot anchors.
    /// </summary>
    public static string Box()
    {
        float hw = Width / 2, hh = Height / 2;
        var pieces = new (string name, PartDef part)[]
        {
            ("Bottom", Parts.Box(0, -hh + Plank / 2, 0, Width, Plank, Depth)),
            ("Top", Parts.Box(0, hh - Plank / 2, 0, Width, Plank, Depth)),
            ("Left", Parts.Box(-hw + Plank / 2, 0, 0, Plank, Height - 2 * Plank, Depth)),
            ("Right", Parts.Box(hw - Plank / 2, 0, 0, Plank, Height - 2 * Plank, Depth)),
            ("Back", Parts.Box(0, 0, Depth / 2 - BackThickness / 2, Width - 2 * Plank, Height - 2 * Plank, BackThickness)),
        };
        var j = new JsonText().Open().Str("name", "Box").Bool("active", true).Str("layer", "Default")
            .Vec("position", Vector3.Zero).Vec("rotation", Vector3.Zero).Vec("scale", Vector3.One);
        j.Objects("components", new[] { 0 }, (w, _) => w.Open().Str("type", "TM_Box")
            .Strs("boxModelTras", new[] { "Slot_0", "Slot_1", "Slot_2" })
            .Str("LockedColor", LockedColor)
            .Str("m_SpecialEfficacy_Prefab", ClearPath)
            .Num("offestRange", OffestRange).Num("width", Width).Num("height", Height).Close());
        var children = new List<Action<JsonText>>
        {
            w => w.Open().Str("name", "Models").Close(),
            w =>
            {
                w.Open().Str("name", "Frame");
                w.Objects("children", Enumerable.Range(0, pieces.Length + 1), (c, i) =>
                {
                    if (i == pieces.Length)
                    {
                        c.Open().Str("name", "Hit").Str("layer", "Box")
                         .Objects("components", new[] { 0 }, (cc, _) => cc.Open().Str("type", "BoxCollider")
                             .Vec("center", new Vector3(0, 0, HitFront + HitDepth / 2)).Vec("size", new Vector3(Width, Height, HitDepth)).Close())
                         .Close();
                        return;
                    }
                    var (name, part) = pieces[i];
                    c.Open().Str("name", name)
                     .Objects("components", new[] { 0 }, (cc, _) => cc.Open().Str("type", "MeshRenderer")
                         .Objects("parts", new[] { part }, (pw, p) => Emitter.WritePart(pw, p, FrameColor, FrameGloss, 1f)).Close())
                     .Close();
                });
                w.Close();
            },
        };
        for (int s = 0; s < 3; s++)
        {
            int slot = s;
            children.Add(w => w.Open().Str("name", $"Slot_{slot}").Vec("position", new Vector3(SlotX(slot), SlotY, SlotZ)).Close());
        }
        j.Objects("children", children, (w, write) => write(w));
        return j.Close().ToString();
    }

    /// <summary>
    /// The burst shown where a box clears: a flash and a ring of small gold and white bits that
    /// <c>ClearBurst</c> throws outward, lets fall and shrinks over its short life.
    /// </summary>
    public static string Clear()
    {
        const int bits = 12;
        var j = new JsonText().Open().Str("name", "BoxClear").Bool("active", true).Str("layer", "Default")
            .Vec("position", Vector3.Zero).Vec("rotation", Vector3.Zero).Vec("scale", Vector3.One);
        j.Objects("components", new[] { 0 }, (w, _) => w.Open().Str("type", "ClearBurst")
            .Num("speed", 7).Num("gravity", 10).Num("lifeTime", 0.5).Num("spin", 540).Close());
        j.Objects("children", Enumerable.Range(0, bits + 1), (w, i) =>
        {
            if (i == bits)
            {
                w.Open().Str("name", "Flash").Vec("position", new Vector3(0, 0, -1.2f))
                 .Objects("components", new[] { 0 }, (c, _) => c.Open().Str("type", "MeshRenderer")
                     .Objects("parts", new[] { Parts.Ball(0, 0, 0, 2.4f) }, (pw, p) => Emitter.WritePart(pw, p, "#FFF3C4")).Close())
                 .Close();
                return;
            }
            float a = 2 * MathF.PI * i / bits;
            var at = new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 0.8f, -1.2f);
            var shape = i % 3 == 0 ? Parts.Ball(0, 0, 0, 0.45f) : Parts.Box(0, 0, 0, 0.38f, 0.38f, 0.38f, rx: 30 * i, rz: 45);
            string color = i % 2 == 0 ? "#FFD54F" : (i % 3 == 1 ? "#FFFFFF" : "#FF8A65");
            w.Open().Str("name", $"Bit_{i}").Vec("position", at)
             .Objects("components", new[] { 0 }, (c, _) => c.Open().Str("type", "MeshRenderer")
                 .Objects("parts", new[] { shape }, (pw, p) => Emitter.WritePart(pw, p, color)).Close())
             .Close();
        });
        return j.Close().ToString();
    }
}
