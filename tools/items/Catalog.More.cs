using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

public static partial class Catalog
{
    static IEnumerable<ItemDef> ToyItems()
    {
        yield return Item(25, Toys, "Teddy")
            .Skin("Fur", "#A1673F",
                Sphere(0, 0.55f, 0, 1.1f, 1.1f, 0.9f), Ball(0, 1.4f, 0, 0.85f), Ball(-0.34f, 1.78f, 0, 0.32f), Ball(0.34f, 1.78f, 0, 0.32f));
        yield return Item(26, Toys, "Duck")
            .Skin("Body", "#FFD600", Sphere(0.1f, 0.4f, 0, 1.28f, 0.8f, 0.9f), Ball(-0.25f, 1.05f, 0, 0.66f))
            .Skin("Beak", "#FF6D00", Cone(-0.57f, 1.0f, 0, 0.24f, 0.3f, 0.24f, rz: 90));
        yield return Item(27, Toys, "BeachBall")
            .Skin("Ball", "#F44336", Ball(0, 0.7f, 0, 1.4f))
            .Skin("Band", "#FFFFFF", Sphere(0, 0.7f, 0, 0.46f, 1.39f, 1.46f))
            .Outline(1);
        yield return Item(28, Toys, "SpinningTop")
            .Skin("Body", "#7E57C2", Cone(0, 0.36f, 0, 1.4f, 0.72f, 1.4f, rz: 180), Cone(0, 0.93f, 0, 1.4f, 0.42f, 1.4f))
            .Skin("Handle", "#FFCA28", Cyl(0, 1.35f, 0, 0.18f, 0.6f, 0.18f));
        yield return Item(29, Toys, "Rocket")
            .Skin("Hull", "#ECEFF1", Cyl(0, 1.3f, 0, 0.6f, 1.6f, 0.6f))
            .Skin("Nose", "#E53935", Cone(0, 2.5f, 0, 0.6f, 0.8f, 0.6f),
                Box(-0.38f, 0.72f, 0, 0.32f, 0.6f, 0.08f, rz: 20), Box(0.38f, 0.72f, 0, 0.32f, 0.6f, 0.08f, rz: -20))
            .Skin("Flame", "#FF9800", Cone(0, 0.27f, 0, 0.36f, 0.5f, 0.36f, rz: 180))
            .Skin("Window", "#4FC3F7", Disc(0, 1.65f, -0.3f, 0.3f, 0.05f));
        yield return Item(30, Toys, "Car")
            // A chunky toy car: a tall cabin and big wheels, so it stands as tall as it is long.
            .Skin("Body", "#E53935", Box(0, 0.55f, 0, 1.4f, 0.55f, 0.72f), Box(-0.08f, 1.05f, 0, 0.85f, 0.5f, 0.66f))
            .Skin("Windows", "#B3E5FC", Box(-0.08f, 1.07f, -0.31f, 0.68f, 0.34f, 0.06f))
            .Skin("Wheels", "#263238", Disc(-0.42f, 0.27f, -0.36f, 0.54f, 0.14f), Disc(0.42f, 0.27f, -0.36f, 0.54f, 0.14f))
            .Skin("Hubs", "#CFD8DC", Disc(-0.42f, 0.27f, -0.44f, 0.22f, 0.04f), Disc(0.42f, 0.27f, -0.44f, 0.22f, 0.04f));
        // A pair of dice, the top one tipped onto an edge.
        yield return Item(31, Toys, "Dice")
            .Skin("Cubes", "#FAFAFA", Box(-0.26f, 0.36f, 0, 0.72f, 0.72f, 0.72f, ry: 20), Box(0.25f, 1.02f, 0, 0.62f, 0.62f, 0.62f, rz: 45))
            .Skin("Pips", "#212121",
                Box(-0.26f, 0.36f, -0.38f, 0.14f, 0.14f, 0.04f, ry: 20), Box(0.25f, 1.02f, -0.33f, 0.12f, 0.12f, 0.04f, rz: 45))
            .Outline(1);
        yield return Item(32, Toys, "Robot")
            .Skin("Body", "#78909C",
                Box(0, 0.85f, 0, 0.9f, 0.75f, 0.6f), Box(0, 1.5f, 0, 0.64f, 0.5f, 0.55f),
                Box(-0.2f, 0.25f, 0, 0.24f, 0.5f, 0.4f), Box(0.2f, 0.25f, 0, 0.24f, 0.5f, 0.4f),
                Box(-0.6f, 0.9f, 0, 0.2f, 0.6f, 0.3f), Box(0.6f, 0.9f, 0, 0.2f, 0.6f, 0.3f))
            .Skin("Antenna", "#FF5252", Cyl(0, 1.9f, 0, 0.05f, 0.32f, 0.05f), Ball(0, 2.08f, 0, 0.17f))
            .Pose(ry: 15);
        yield return Item(33, Toys, "Sailboat")
            .Skin("Hull", "#6D4C41", Box(0, 0.2f, 0, 1.3f, 0.4f, 0.5f), Box(0, 0.05f, 0, 0.9f, 0.1f, 0.45f))
            .Skin("Sail", "#FFFFFF", Cone(-0.3f, 1.2f, 0, 0.7f, 1.5f, 0.04f))
            .Skin("Mast", "#3E2723", Cyl(0.05f, 1.25f, 0, 0.07f, 1.7f, 0.07f))
            .Skin("Flag", "#1E88E5", Box(0.25f, 2.0f, 0, 0.36f, 0.22f, 0.03f));
    }

    static IEnumerable<ItemDef> ToolItems()
    {
        yield return Item(34, Tools, "Hammer")
            .Skin("Head", "#90A4AE", Box(0.1f, 2.5f, 0, 1.3f, 0.4f, 0.4f))
            .Skin("Handle", "#A0522D", Cyl(0, 1.2f, 0, 0.2f, 2.4f, 0.2f));
        yield return Item(35, Tools, "Wrench")
            .Skin("Steel", "#B0BEC5", Box(0, 1.35f, 0, 0.3f, 1.9f, 0.15f), Ring(0, 2.58f, 0, 0.76f, 0.6f), Ring(0, 0.3f, 0, 0.6f, 0.6f));
        yield return Item(36, Tools, "Screwdriver")
            .Skin("Handle", "#FBC02D", Capsule(0, 0.55f, 0, 0.42f, 1.1f, 0.42f))
            .Skin("Shaft", "#CFD8DC", Cyl(0, 1.75f, 0, 0.1f, 1.4f, 0.1f), Box(0, 2.5f, 0, 0.16f, 0.15f, 0.04f));
        yield return Item(37, Tools, "Axe")
            .Skin("Blade", "#90A4AE", Sphere(-0.33f, 2.1f, 0, 0.8f, 0.9f, 0.12f), Box(0.3f, 2.1f, 0, 0.26f, 0.36f, 0.26f))
            .Skin("Handle", "#8D6E63", Cyl(0.12f, 1.25f, 0, 0.2f, 2.5f, 0.2f));
        yield return Item(38, Tools, "PaintBucket")
            .Skin("Bucket", "#1976D2", Cyl(0, 0.6f, 0, 1.2f, 1.2f, 1.2f))
            .Skin("Handle", "#455A64", Ring(0, 1.2f, 0, 1.12f, 0.5f))
            .Skin("Paint", "#FFEB3B", Sphere(0.35f, 1.05f, -0.5f, 0.3f, 0.45f, 0.2f));
        yield return Item(39, Tools, "Magnifier")
            .Skin("Rim", "#37474F", Ring(0.1f, 1.95f, 0, 1.2f, 0.8f))
            .Skin("Handle", "#6D4C41", Stick(PrimitiveShape.capsule, -0.4f, 0.12f, -0.1f, 1.42f, 0, 0.26f));
        yield return Item(40, Tools, "Shovel")
            .Skin("Blade", "#78909C", Sphere(0, 0.56f, 0, 0.9f, 1.12f, 0.15f))
            .Skin("Handle", "#A1887F", Cyl(0, 1.9f, 0, 0.14f, 1.6f, 0.14f), Ring(0, 2.85f, 0, 0.5f, 0.6f));
        yield return Item(41, Tools, "Pliers")
            .Skin("Grips", "#E53935",
                Stick(PrimitiveShape.capsule, -0.06f, 1.4f, -0.45f, 0.1f, 0, 0.22f),
                Stick(PrimitiveShape.capsule, 0.06f, 1.4f, 0.45f, 0.1f, 0, 0.22f))
            .Skin("Jaws", "#90A4AE", Cone(0, 1.9f, 0, 0.36f, 0.9f, 0.2f), Ball(0, 1.4f, -0.05f, 0.3f));
    }

    static IEnumerable<ItemDef> StationeryItems()
    {
        // The pencil leans along (0.359, 0.933).
        yield return Item(42, Stationery, "Pencil")
            .Skin("Wood", "#FFB300", Stick(PrimitiveShape.cylinder, -0.45f, 0.35f, 0.3f, 2.3f, 0, 0.3f))
            .Skin("Tip", "#F5DEB3", Stick(PrimitiveShape.cone, 0.3f, 2.3f, 0.444f, 2.673f, 0, 0.3f))
            .Skin("Eraser", "#F48FB1", Stick(PrimitiveShape.cylinder, -0.558f, 0.07f, -0.45f, 0.35f, 0, 0.3f));
        yield return Item(43, Stationery, "Eraser")
            // Stood on its end, so the block reads tall and its sleeve shows.
            .Skin("Rubber", "#F8BBD0", Box(0, 0.55f, 0, 0.62f, 1.1f, 0.42f))
            .Skin("Sleeve", "#1E88E5", Box(0, 0.72f, 0, 0.64f, 0.62f, 0.44f))
            .Skin("Band", "#FFFFFF", Box(0, 0.72f, 0, 0.65f, 0.1f, 0.45f))
            .Pose(ry: 25);
        yield return Item(44, Stationery, "Ruler")
            .Skin("Body", "#FFEE58", Box(0, 1.45f, 0, 0.45f, 2.9f, 0.08f))
            .Skin("Marks", "#5D4037",
                Box(-0.13f, 0.5f, -0.05f, 0.2f, 0.04f, 0.02f), Box(-0.13f, 1.0f, -0.05f, 0.2f, 0.04f, 0.02f),
                Box(-0.13f, 1.5f, -0.05f, 0.2f, 0.04f, 0.02f), Box(-0.13f, 2.0f, -0.05f, 0.2f, 0.04f, 0.02f),
                Box(-0.13f, 2.5f, -0.05f, 0.2f, 0.04f, 0.02f))
            .Outline(1);
        yield return Item(45, Stationery, "Scissors")
            .Skin("Rings", "#E53935", Ring(-0.3f, 0.35f, 0, 0.62f, 0.8f), Ring(0.3f, 0.35f, 0, 0.62f, 0.8f))
            .Skin("Blades", "#B0BEC5",
                Stick(PrimitiveShape.cone, -0.2f, 0.6f, 0.26f, 2.3f, 0, 0.24f),
                Stick(PrimitiveShape.cone, 0.2f, 0.6f, -0.26f, 2.3f, 0, 0.24f))
            .Skin("Pivot", "#455A64", Ball(0, 1.05f, -0.1f, 0.18f));
        yield return Item(46, Stationery, "PaperClip")
            // One bent wire: an outer loop with cut corners and an inner U.
            .Skin("Wire", "#90A4AE", Wire(0.12f, (-0.14f, 1.95f), (-0.14f, 0.62f), (0, 0.46f), (0.14f, 0.62f), (0.14f, 1.8f))
                .Concat(Wire(0.12f, (-0.3f, 0.32f), (0, 0.06f), (0.3f, 0.32f), (0.3f, 2.28f), (0, 2.56f), (-0.3f, 2.28f), (-0.3f, 0.32f)))
                .ToArray());
        yield return Item(47, Stationery, "Stapler")
            // Sprung open: the arm hinged at the back stands at 50 degrees over the base.
            .Skin("Top", "#C62828", Stick(PrimitiveShape.box, 0.55f, 0.36f, -0.3f, 1.36f, 0, 0.24f), Cyl(0.55f, 0.3f, 0, 0.28f, 0.5f, 0.28f, rx: 90))
            .Skin("Base", "#424242", Box(0, 0.12f, 0, 1.38f, 0.24f, 0.5f), Box(-0.5f, 0.27f, 0, 0.3f, 0.08f, 0.4f))
            .Pose(ry: 10);
        yield return Item(48, Stationery, "Notebook")
            .Skin("Cover", "#43A047", Box(0, 0.55f, 0, 1.4f, 1.1f, 0.2f))
            .Skin("Spiral", "#CFD8DC", Ring(-0.45f, 1.12f, 0, 0.34f, 0.6f), Ring(0, 1.12f, 0, 0.34f, 0.6f), Ring(0.45f, 1.12f, 0, 0.34f, 0.6f))
            .Skin("Label", "#FFFFFF", Box(0, 0.55f, -0.11f, 0.8f, 0.3f, 0.02f))
            .Outline(2);
        yield return Item(49, Stationery, "Globe")
            .Skin("Earth", "#1E88E5", Ball(0, 1.35f, 0, 1.0f))
            .Skin("Meridian", "#FFB300", Turned(PrimitiveShape.torus, 0, 1.35f, 0, 1.44f / 1.3f, 0.5f, 1.44f / 1.3f, Turn(x: 90, y: 60, z: 22)))
            .Skin("Stand", "#5D4037", Cyl(0, 0.06f, 0, 0.8f, 0.12f, 0.8f), Cyl(0, 0.4f, 0, 0.12f, 0.6f, 0.12f));
        yield return Item(50, Stationery, "PushPin")
            .Skin("Head", "#43A047", Cyl(0, 1.1f, 0, 0.8f, 0.2f, 0.8f), Cyl(0, 0.8f, 0, 0.36f, 0.42f, 0.36f), Cyl(0, 1.34f, 0, 0.5f, 0.28f, 0.5f))
            .Skin("Needle", "#B0BEC5", Cyl(0, 0.3f, 0, 0.06f, 0.6f, 0.06f));
    }
}
