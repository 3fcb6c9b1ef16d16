using System.Numerics;
using static TriShelf.ItemGen.BoxGeometry;

namespace TriShelf.ItemGen;

/// <summary>The shelf box and its clear effect.</summary>
public static class BoxTemplates
{
    public const string BoxPath = "Prefabs/Models/Box";
    public const string ClearPath = "Prefabs/Models/BoxClear";
    public const string FrameColor = "#C8955F";
    public const string LockedColor = "#9A8676";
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
    /// The burst shown where a box clears: <c>ClearBurst</c> makes its flash, sparkles and confetti as
    /// particles and shrinks a look-alike of the box away, all within the effect's short life.
    /// </summary>
    public static string Clear()
    {
        var j = new JsonText().Open().Str("name", "BoxClear").Bool("active", true).Str("layer", "Default")
            .Vec("position", Vector3.Zero).Vec("rotation", Vector3.Zero).Vec("scale", Vector3.One);
        j.Objects("components", new[] { 0 }, (w, _) => w.Open().Str("type", "ClearBurst")
            .Num("lifeTime", 0.5).Num("sparkles", 14).Num("confetti", 22).Num("speed", 9).Num("gravity", 16).Num("depth", -1.6).Close());
        return j.Close().ToString();
    }
}
