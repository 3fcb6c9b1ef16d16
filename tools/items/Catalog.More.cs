/*
 * Builds the toy, tool and stationery items, one iterator method for each group, from primitive
 * solids placed by hand. Every chain goes from Item through its Skin calls, each with a finish
 * where one is set, and may end with Pose, which turns the assembled item, and Outline. A skin has
 * a single colour, so small parts are often filed under a skin whose name doesn't describe them
 * but whose colour they share. Surface details rely on tiny differences in z or width, often 0.01
 * to 0.03, so resizing a body means checking whatever is laid on it.
 */
using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

public static partial class Catalog
{
    /// <summary>
    /// Yields ids 25 to 33. On the teddy, the muzzle reaches z −0.45, where the nose is placed, and
    /// the eyes at −0.37 match the head: a ball of radius 0.425 is that deep at 0.15 aside and 0.15
    /// up.
    /// </summary>
    static IEnumerable<ItemDef> ToyItems()
    {
        // Round body and head, round ears with light insides, a light muzzle with a nose, two eyes, a belly.
        yield return Item(25, Toys, "Teddy")
            .Skin("Fur", "#A1673F",
                Sphere(0, 0.55f, 0, 1.1f, 1.1f, 0.9f), Ball(0, 1.4f, 0, 0.85f),
                Disc(-0.34f, 1.78f, 0, 0.36f, 0.2f), Disc(0.34f, 1.78f, 0, 0.36f, 0.2f))
            .Matte()
            .Skin("Muzzle", "#E0B080",
                Sphere(0, 1.3f, -0.3f, 0.42f, 0.32f, 0.3f), Dot(-0.34f, 1.78f, -0.11f, 0.2f, 0.03f), Dot(0.34f, 1.78f, -0.11f, 0.2f, 0.03f),
                Dot(0, 0.5f, -0.45f, 0.55f, 0.04f))
            .Matte()
            .Skin("Face", "#2B1B14", Dot(0, 1.38f, -0.45f, 0.15f, 0.06f), Dot(-0.15f, 1.55f, -0.37f, 0.1f, 0.04f), Dot(0.15f, 1.55f, -0.37f, 0.1f, 0.04f))
            .Glossy()
            .Outline(2);
        // The head overlaps the body by 0.13 and half of the beak is sunk into it, its centre
        // lying on the head's left edge at x −0.6. The head is centred at x −0.22, so the eyes are
        // not placed about 0; the right one's z of −0.35 is the ball's depth there.
        yield return Item(26, Toys, "Duck")
            // A rubber duck: a plump body with a raised tail, a big head, a wing, eyes and a beak.
            .Skin("Body", "#FFD600", Sphere(0.1f, 0.45f, 0, 1.24f, 0.9f, 0.9f), Ball(-0.22f, 1.15f, 0, 0.76f), Cone(0.7f, 0.72f, 0, 0.3f, 0.45f, 0.32f, rz: -50))
            .Glossy()
            .Skin("Beak", "#FF6D00", Sphere(-0.6f, 1.06f, -0.05f, 0.34f, 0.16f, 0.26f))
            .Glossy()
            .Skin("Wing", "#FBC02D", Sphere(0.3f, 0.52f, -0.34f, 0.56f, 0.36f, 0.24f, rz: -15))
            .Skin("Eyes", "#212121", Dot(-0.38f, 1.26f, -0.3f, 0.11f, 0.04f), Dot(-0.12f, 1.26f, -0.35f, 0.1f, 0.04f))
            .Glossy()
            .Outline(3);
        // Red, white, yellow and blue gores meeting at the poles.
        yield return Item(27, Toys, "BeachBall")
            .Skin("Ball", "#F44336", Ball(0, 0.7f, 0, 1.4f))
            .Glossy()
            .Skin("Band", "#FFFFFF", Sphere(0, 0.7f, 0, 0.46f, 1.39f, 1.46f))
            .Glossy()
            .Skin("Yellow", "#FFEB3B", Sphere(0, 0.7f, 0, 0.46f, 1.395f, 1.465f, ry: 60))
            .Glossy()
            .Skin("Blue", "#1E88E5", Sphere(0, 0.7f, 0, 0.46f, 1.395f, 1.465f, ry: -60), Dot(0, 1.38f, -0.12f, 0.26f, 0.04f))
            .Glossy()
            .Outline(1);
        // A tall sky-blue top (the low purple one read small and dark on a played board): a deep cone
        // under a domed crown, red and yellow rings round it, a gold handle and knob.
        yield return Item(28, Toys, "SpinningTop")
            .Skin("Body", "#29B6F6", Cone(0, 0.55f, 0, 1.4f, 1.1f, 1.4f, rz: 180), Sphere(0, 1.1f, 0, 1.4f, 0.72f, 1.4f))
            .Glossy()
            .Skin("Band", "#FFCA28", Cyl(0, 1.1f, 0, 1.44f, 0.12f, 1.44f), Cyl(0, 1.68f, 0, 0.2f, 0.6f, 0.2f), Ball(0, 2.0f, 0, 0.3f))
            .Glossy()
            .Skin("Stripe", "#E53935", Cyl(0, 0.78f, 0, 1.02f, 0.12f, 1.02f), Cyl(0, 1.33f, 0, 1.16f, 0.1f, 1.16f))
            .Glossy()
            .Outline(2);
        // The nose cone has the hull's width and starts at its top, y 2.1, where a slightly wider
        // grey ring covers the seam. The flame is a cone turned point down, its wide end just
        // inside the hull. The grey disc lies behind the window but is 0.1 wider, leaving a border
        // of 0.05.
        yield return Item(29, Toys, "Rocket")
            .Skin("Hull", "#ECEFF1", Cyl(0, 1.3f, 0, 0.6f, 1.6f, 0.6f))
            .Glossy()
            .Skin("Nose", "#E53935", Cone(0, 2.5f, 0, 0.6f, 0.8f, 0.6f),
                Box(-0.38f, 0.72f, 0, 0.32f, 0.6f, 0.08f, rz: 20), Box(0.38f, 0.72f, 0, 0.32f, 0.6f, 0.08f, rz: -20),
                Cyl(0, 0.62f, 0, 0.64f, 0.12f, 0.64f))
            .Glossy()
            .Skin("Flame", "#FF9800", Cone(0, 0.27f, 0, 0.36f, 0.5f, 0.36f, rz: 180))
            .Skin("Window", "#4FC3F7", Disc(0, 1.65f, -0.3f, 0.3f, 0.05f))
            .Glossy()
            .Skin("Rim", "#78909C", Disc(0, 1.65f, -0.28f, 0.4f, 0.04f), Cyl(0, 2.1f, 0, 0.62f, 0.06f, 0.62f))
            .Outline(2);
        // A chunky toy car: a tall cabin and big wheels, so it stands as tall as it is long.
        yield return Item(30, Toys, "Car")
            .Skin("Body", "#E53935", Box(0, 0.55f, 0, 1.4f, 0.55f, 0.72f), Box(-0.08f, 1.05f, 0, 0.85f, 0.5f, 0.66f))
            .Glossy()
            .Skin("Windows", "#B3E5FC", Box(-0.08f, 1.07f, -0.31f, 0.68f, 0.34f, 0.06f), Box(-0.08f, 1.07f, 0, 0.87f, 0.34f, 0.5f))
            .Glossy()
            .Skin("Wheels", "#263238", Disc(-0.42f, 0.27f, -0.36f, 0.54f, 0.14f), Disc(0.42f, 0.27f, -0.36f, 0.54f, 0.14f))
            .Matte()
            .Skin("Hubs", "#CFD8DC", Disc(-0.42f, 0.27f, -0.44f, 0.22f, 0.04f), Disc(0.42f, 0.27f, -0.44f, 0.22f, 0.04f),
                Box(0, 0.36f, -0.37f, 1.44f, 0.08f, 0.04f))
            .Glossy()
            .Skin("Lights", "#FFEB3B", Dot(0.64f, 0.66f, -0.37f, 0.14f, 0.03f), Dot(-0.64f, 0.66f, -0.37f, 0.12f, 0.03f))
            .Outline(3);
        // A pair of dice, the top one tipped onto an edge.
        yield return Item(31, Toys, "Dice")
            .Skin("Cubes", "#FAFAFA", Box(-0.26f, 0.36f, 0, 0.72f, 0.72f, 0.72f, ry: 20), Box(0.25f, 1.02f, 0, 0.62f, 0.62f, 0.62f, rz: 45))
            .Glossy()
            .Skin("Pips", "#212121", Swivel(20, -0.26f, 0,
                    Dot(-0.26f, 0.36f, -0.37f, 0.13f, 0.02f), Dot(-0.46f, 0.56f, -0.37f, 0.13f, 0.02f), Dot(-0.06f, 0.16f, -0.37f, 0.13f, 0.02f),
                    Cone(-0.63f, 0.52f, -0.14f, 0.12f, 0.02f, 0.12f, rz: 90), Cone(-0.63f, 0.2f, 0.14f, 0.12f, 0.02f, 0.12f, rz: 90))
                .Concat(Tilt(45, 0.25f, 1.02f,
                    Dot(0.25f, 1.02f, -0.32f, 0.11f, 0.02f), Dot(0.09f, 1.18f, -0.32f, 0.11f, 0.02f), Dot(0.41f, 1.18f, -0.32f, 0.11f, 0.02f),
                    Dot(0.09f, 0.86f, -0.32f, 0.11f, 0.02f), Dot(0.41f, 0.86f, -0.32f, 0.11f, 0.02f))).ToArray())
            .Glossy()
            .Outline(1);
        // The red lamp on the panel is listed with the antenna because it shares that colour,
        // while the green one needs a skin of its own. Both lie at z −0.32, the panel's front. The
        // yellow cuffs are 0.02 larger than the arms and wrap their lower ends. Positions are for
        // the robot facing straight ahead; Pose turns it 15 degrees.
        yield return Item(32, Toys, "Robot")
            .Skin("Body", "#78909C",
                Box(0, 0.85f, 0, 0.9f, 0.75f, 0.6f), Box(0, 1.5f, 0, 0.64f, 0.5f, 0.55f),
                Box(-0.2f, 0.25f, 0, 0.24f, 0.5f, 0.4f), Box(0.2f, 0.25f, 0, 0.24f, 0.5f, 0.4f),
                Box(-0.6f, 0.9f, 0, 0.2f, 0.6f, 0.3f), Box(0.6f, 0.9f, 0, 0.2f, 0.6f, 0.3f))
            .Glossy()
            .Skin("Antenna", "#FF5252", Cyl(0, 1.9f, 0, 0.05f, 0.32f, 0.05f), Ball(0, 2.08f, 0, 0.17f), Dot(-0.12f, 0.95f, -0.32f, 0.1f, 0.03f))
            .Skin("Eyes", "#4DD0E1", Dot(-0.14f, 1.56f, -0.28f, 0.14f, 0.04f), Dot(0.14f, 1.56f, -0.28f, 0.14f, 0.04f), Box(0, 1.38f, -0.28f, 0.3f, 0.05f, 0.02f))
            .Glossy()
            .Skin("Panel", "#FFCA28", Box(0, 0.82f, -0.31f, 0.5f, 0.34f, 0.02f), Box(-0.6f, 0.55f, 0, 0.22f, 0.12f, 0.32f), Box(0.6f, 0.55f, 0, 0.22f, 0.12f, 0.32f))
            .Skin("Lamp", "#66BB6A", Dot(0.12f, 0.95f, -0.32f, 0.1f, 0.03f))
            .Pose(ry: 15)
            .Outline(1);
        // Cones only 0.04 deep serve as flat triangular sails. The boxes at the hull's ends are
        // turned 40 degrees in opposite directions to slope bow and stern. The blue stripe along
        // the hull belongs to the flag's skin, and its z of −0.26 puts it just outside the hull's
        // face at −0.25.
        yield return Item(33, Toys, "Sailboat")
            .Skin("Hull", "#6D4C41", Box(0, 0.22f, 0, 1.1f, 0.4f, 0.5f), Box(-0.55f, 0.27f, 0, 0.34f, 0.3f, 0.5f, rz: -40), Box(0.55f, 0.27f, 0, 0.34f, 0.3f, 0.5f, rz: 40))
            .Matte()
            .Skin("Sail", "#FFFFFF", Cone(-0.3f, 1.2f, 0, 0.7f, 1.5f, 0.04f), Cone(0.3f, 1.05f, 0, 0.42f, 1.05f, 0.04f))
            .Matte()
            .Skin("Mast", "#3E2723", Cyl(0.05f, 1.25f, 0, 0.07f, 1.7f, 0.07f))
            .Skin("Flag", "#1E88E5", Box(0.25f, 2.0f, 0, 0.36f, 0.22f, 0.03f), Box(0, 0.3f, -0.26f, 1.2f, 0.07f, 0.02f))
            .Outline(2);
    }

    /// <summary>
    /// Yields ids 34 to 41, between the toys and the stationery, with no spare number on either
    /// side.
    /// </summary>
    static IEnumerable<ItemDef> ToolItems()
    {
        // The claw is two strips with the same end points at z 0.1 and −0.1. Each is 0.12 thick,
        // so a slot of 0.08 stays open between them; thicker strips would close it. The handle
        // runs 0.1 up into the head.
        yield return Item(34, Tools, "Hammer")
            .Skin("Head", "#90A4AE", Box(0.1f, 2.5f, 0, 1.0f, 0.4f, 0.4f), Cyl(0.62f, 2.5f, 0, 0.48f, 0.16f, 0.48f, rz: 90),
                Strip(-0.35f, 2.55f, -0.62f, 2.28f, 0.1f, 0.14f, 0.12f), Strip(-0.35f, 2.55f, -0.62f, 2.28f, -0.1f, 0.14f, 0.12f))
            .Glossy()
            .Skin("Handle", "#A0522D", Cyl(0, 1.4f, 0, 0.2f, 2.0f, 0.2f))
            .Matte()
            .Skin("Grip", "#263238", Cyl(0, 0.45f, 0, 0.24f, 0.9f, 0.24f))
            .Matte();
        // The shank spans y 0.4 to 2.3 and so reaches into both rings, which begin at 2.2 above
        // and end at 0.6 below. The groove is not cut in: it is a darker bar standing 0.015 in
        // front of the shank.
        yield return Item(35, Tools, "Wrench")
            .Skin("Steel", "#B0BEC5", Box(0, 1.35f, 0, 0.3f, 1.9f, 0.15f), Ring(0, 2.58f, 0, 0.76f, 0.6f), Ring(0, 0.3f, 0, 0.6f, 0.6f))
            .Glossy()
            .Skin("Groove", "#78909C", Box(0, 1.35f, -0.08f, 0.12f, 1.4f, 0.02f))
            .Outline(1);
        // The shaft starts at y 1.05, inside the handle, and the collar from 1.03 to 1.13 covers
        // the place where it comes out. The flat tip overlaps the shaft's end by 0.025. The ridges
        // stand at z −0.2 because the round handle is only about 0.185 deep at x ±0.1.
        yield return Item(36, Tools, "Screwdriver")
            .Skin("Handle", "#FBC02D", Capsule(0, 0.55f, 0, 0.42f, 1.1f, 0.42f))
            .Glossy()
            .Skin("Shaft", "#CFD8DC", Cyl(0, 1.75f, 0, 0.1f, 1.4f, 0.1f), Box(0, 2.5f, 0, 0.16f, 0.15f, 0.04f))
            .Glossy()
            .Skin("Ridges", "#F57F17", Box(-0.1f, 0.55f, -0.2f, 0.05f, 0.6f, 0.04f), Box(0.1f, 0.55f, -0.2f, 0.05f, 0.6f, 0.04f), Cyl(0, 1.08f, 0, 0.3f, 0.1f, 0.3f))
            .Outline(2);
        // Blade and edge are ellipsoids of the same height and width. The edge is moved 0.06 to
        // the left and is 0.02 thinner, so the blade swallows it except for a bright crescent
        // along the cutting side. The size of the shift sets the crescent's width.
        yield return Item(37, Tools, "Axe")
            .Skin("Blade", "#90A4AE", Sphere(-0.33f, 2.1f, 0, 0.8f, 0.9f, 0.12f), Box(0.3f, 2.1f, 0, 0.26f, 0.36f, 0.26f))
            .Glossy()
            .Skin("Handle", "#8D6E63", Cyl(0.12f, 1.25f, 0, 0.2f, 2.5f, 0.2f))
            .Matte()
            .Skin("Edge", "#ECEFF1", Sphere(-0.39f, 2.1f, 0, 0.8f, 0.9f, 0.1f))
            .Glossy()
            .Outline(2);
        // The handle ring is centred on the bucket's top, y 1.2, so its lower half is hidden and
        // only an arch shows. The label is a cylinder 0.02 wider than the bucket, and the paint
        // splash at z −0.61 lies on the label's surface, not the bucket's.
        yield return Item(38, Tools, "PaintBucket")
            .Skin("Bucket", "#1976D2", Cyl(0, 0.6f, 0, 1.2f, 1.2f, 1.2f))
            .Glossy()
            .Skin("Handle", "#455A64", Ring(0, 1.2f, 0, 1.12f, 0.5f))
            .Glossy()
            .Skin("Paint", "#FFEB3B", Sphere(0.35f, 1.05f, -0.5f, 0.3f, 0.45f, 0.2f), Cyl(0, 1.2f, 0, 1.14f, 0.04f, 1.14f), Dot(-0.3f, 0.5f, -0.61f, 0.3f, 0.03f))
            .Skin("Label", "#FFFFFF", Cyl(0, 0.5f, 0, 1.22f, 0.5f, 1.22f))
            .Matte()
            .Outline(2);
        // The handle ends about 0.57 from the lens's centre, between the lens's edge at 0.48 and
        // the rim's outer edge at 0.6, so it joins the rim without showing through the glass. The
        // small tilted bar is a glint, set in front of the lens.
        yield return Item(39, Tools, "Magnifier")
            .Skin("Rim", "#37474F", Ring(0.1f, 1.95f, 0, 1.2f, 0.8f))
            .Glossy()
            .Skin("Handle", "#6D4C41", Stick(PrimitiveShape.capsule, -0.4f, 0.12f, -0.1f, 1.42f, 0, 0.26f))
            .Glossy()
            .Skin("Lens", "#B3E5FC", Disc(0.1f, 1.95f, 0, 0.96f, 0.05f), Box(-0.1f, 2.12f, -0.04f, 0.07f, 0.3f, 0.02f, rz: -40))
            .Glossy()
            .Outline(2);
        // The parts chain upwards with small overlaps: the blade ends at y 1.12, the socket covers
        // 0.98 to 1.18, the handle runs from 1.1 to 2.7 and the grip ring begins at 2.6. Changing
        // one length means shifting what stands above it.
        yield return Item(40, Tools, "Shovel")
            .Skin("Blade", "#78909C", Sphere(0, 0.56f, 0, 0.9f, 1.12f, 0.15f), Box(0, 1.08f, 0, 0.24f, 0.2f, 0.2f))
            .Glossy()
            .Skin("Handle", "#A1887F", Cyl(0, 1.9f, 0, 0.14f, 1.6f, 0.14f))
            .Matte()
            .Skin("Grip", "#E53935", Ring(0, 2.85f, 0, 0.5f, 0.6f))
            .Outline(2);
        // The two grips are mirror images that start close together at y 1.4 and spread to x ±0.45
        // at the foot. The jaws are a single flattened cone starting at y 1.45; the ball, centred
        // on the grips' upper ends and set slightly forward, hides the joint.
        yield return Item(41, Tools, "Pliers")
            .Skin("Grips", "#E53935",
                Stick(PrimitiveShape.capsule, -0.06f, 1.4f, -0.45f, 0.1f, 0, 0.22f),
                Stick(PrimitiveShape.capsule, 0.06f, 1.4f, 0.45f, 0.1f, 0, 0.22f))
            .Glossy()
            .Skin("Jaws", "#90A4AE", Cone(0, 1.9f, 0, 0.36f, 0.9f, 0.2f), Ball(0, 1.4f, -0.05f, 0.3f))
            .Glossy();
    }

    /// <summary>
    /// Yields ids 42 to 50, up to the vegetables at 51. The pencil's points are steps along one
    /// line: the wood covers (0.75, 1.95), a length of 2.089, which gives the direction (0.359,
    /// 0.933). The tip goes 0.4 further, 0.3 + 0.4 × 0.359 = 0.444, and the eraser 0.3 back from
    /// the wood's start. If one end moves, work out all the others again.
    /// </summary>
    static IEnumerable<ItemDef> StationeryItems()
    {
        // The pencil leans along (0.359, 0.933).
        yield return Item(42, Stationery, "Pencil")
            .Skin("Wood", "#FFB300", Stick(PrimitiveShape.cylinder, -0.45f, 0.35f, 0.3f, 2.3f, 0, 0.3f))
            .Skin("Tip", "#F5DEB3", Stick(PrimitiveShape.cone, 0.3f, 2.3f, 0.444f, 2.673f, 0, 0.3f))
            .Matte()
            .Skin("Eraser", "#F48FB1", Stick(PrimitiveShape.cylinder, -0.558f, 0.07f, -0.45f, 0.35f, 0, 0.3f))
            .Matte()
            .Skin("Ferrule", "#CFD8DC", Stick(PrimitiveShape.cylinder, -0.486f, 0.257f, -0.421f, 0.425f, 0, 0.32f))
            .Glossy()
            .Skin("Lead", "#37474F", Stick(PrimitiveShape.cone, 0.405f, 2.57f, 0.444f, 2.673f, 0, 0.11f),
                Strip(-0.39f, 0.5f, 0.25f, 2.17f, -0.14f, 0.04f, 0.02f))
            .Outline(1);
        // Three boxes nest, each slightly larger than the one inside: widths 0.62, 0.64 and 0.65,
        // depths 0.42, 0.44 and 0.45. Equal sizes would put two faces in the same plane. The
        // rubber shows below y 0.41 and above 1.03, and the turn of 25 degrees brings a side face
        // into view.
        yield return Item(43, Stationery, "Eraser")
            // Stood on its end, so the block reads tall and its sleeve shows.
            .Skin("Rubber", "#F8BBD0", Box(0, 0.55f, 0, 0.62f, 1.1f, 0.42f))
            .Matte()
            .Skin("Sleeve", "#1E88E5", Box(0, 0.72f, 0, 0.64f, 0.62f, 0.44f))
            .Matte()
            .Skin("Band", "#FFFFFF", Box(0, 0.72f, 0, 0.65f, 0.1f, 0.45f))
            .Pose(ry: 25);
        // Long marks stand at every 0.5 from y 0.5 to 2.5, short ones halfway between and up to
        // 2.75. Their centres differ, −0.13 and −0.17, so that both kinds begin at the same left
        // edge: −0.13 − 0.1 = −0.17 − 0.06 = −0.23.
        yield return Item(44, Stationery, "Ruler")
            .Skin("Body", "#FFEE58", Box(0, 1.45f, 0, 0.45f, 2.9f, 0.08f))
            .Glossy()
            .Skin("Marks", "#5D4037",
                Box(-0.13f, 0.5f, -0.05f, 0.2f, 0.04f, 0.02f), Box(-0.13f, 1.0f, -0.05f, 0.2f, 0.04f, 0.02f),
                Box(-0.13f, 1.5f, -0.05f, 0.2f, 0.04f, 0.02f), Box(-0.13f, 2.0f, -0.05f, 0.2f, 0.04f, 0.02f),
                Box(-0.13f, 2.5f, -0.05f, 0.2f, 0.04f, 0.02f),
                Box(-0.17f, 0.75f, -0.05f, 0.12f, 0.03f, 0.02f), Box(-0.17f, 1.25f, -0.05f, 0.12f, 0.03f, 0.02f),
                Box(-0.17f, 1.75f, -0.05f, 0.12f, 0.03f, 0.02f), Box(-0.17f, 2.25f, -0.05f, 0.12f, 0.03f, 0.02f), Box(-0.17f, 2.75f, -0.05f, 0.12f, 0.03f, 0.02f))
            .Outline(1);
        // Each blade is a cone narrowing to its second point, running from one ring up to the
        // opposite side, so the two cross. The blades start within 0.27 of their ring's centre,
        // inside its outer radius of 0.31, and so stay attached. The pivot is set forward to show
        // in front of both.
        yield return Item(45, Stationery, "Scissors")
            .Skin("Rings", "#E53935", Ring(-0.3f, 0.35f, 0, 0.62f, 0.8f), Ring(0.3f, 0.35f, 0, 0.62f, 0.8f))
            .Glossy()
            .Skin("Blades", "#B0BEC5",
                Stick(PrimitiveShape.cone, -0.2f, 0.6f, 0.26f, 2.3f, 0, 0.24f),
                Stick(PrimitiveShape.cone, 0.2f, 0.6f, -0.26f, 2.3f, 0, 0.24f))
            .Glossy()
            .Skin("Pivot", "#455A64", Ball(0, 1.05f, -0.1f, 0.18f));
        // The outer run of points ends where it began, closing the loop, while the inner one is
        // left open at the top. Inner and outer straights are 0.16 apart and the wire is 0.12
        // thick, leaving a gap of only 0.04, so a thicker wire would fuse them. Concat gives a
        // lazy sequence, hence the ToArray.
        yield return Item(46, Stationery, "PaperClip")
            // One bent wire: an outer loop with cut corners and an inner U.
            .Skin("Wire", "#90A4AE", Wire(0.12f, (-0.14f, 1.95f), (-0.14f, 0.62f), (0, 0.46f), (0.14f, 0.62f), (0.14f, 1.8f))
                .Concat(Wire(0.12f, (-0.3f, 0.32f), (0, 0.06f), (0.3f, 0.32f), (0.3f, 2.28f), (0, 2.56f), (-0.3f, 2.28f), (-0.3f, 0.32f)))
                .ToArray())
            .Glossy();
        // The arm's scale is replaced to make it deeper, 0.46 instead of 0.34. The 1.37 repeats
        // the distance between the stick's ends, √(0.89² + 1.04²), so it must be recalculated
        // whenever either end moves. The plate runs almost parallel under the arm, and the hinge
        // is a cylinder laid along z, with the dot capping its front end.
        yield return Item(47, Stationery, "Stapler")
            // Sprung open: the arm hinged at the back stands at 50 degrees over the base.
            .Skin("Top", "#C62828", Stick(PrimitiveShape.capsule, 0.55f, 0.38f, -0.34f, 1.42f, 0, 0.34f) with { scale = new(0.34f, 1.37f, 0.46f) },
                Cyl(0.55f, 0.3f, 0, 0.3f, 0.5f, 0.3f, rx: 90))
            .Glossy()
            .Skin("Base", "#424242", Box(0, 0.12f, 0, 1.38f, 0.24f, 0.5f), Box(-0.5f, 0.27f, 0, 0.3f, 0.08f, 0.4f))
            .Glossy()
            .Skin("Plate", "#B0BEC5", Strip(0.5f, 0.3f, -0.26f, 1.2f, 0, 0.08f, 0.34f), Dot(0.55f, 0.3f, -0.27f, 0.12f, 0.03f))
            .Glossy()
            .Pose(ry: 10)
            .Outline(2);
        // The page is layered towards the viewer: the cover's front is at z −0.1, the label's at
        // −0.12, and the lines fill −0.12 to −0.13. The rings are centred near the cover's top
        // edge, so they appear to pass through it. The white strip at the foot is wider than the
        // cover but less deep, so it shows at the sides.
        yield return Item(48, Stationery, "Notebook")
            .Skin("Cover", "#43A047", Box(0, 0.55f, 0, 1.4f, 1.1f, 0.2f))
            .Matte()
            .Skin("Spiral", "#CFD8DC", Ring(-0.45f, 1.12f, 0, 0.34f, 0.6f), Ring(0, 1.12f, 0, 0.34f, 0.6f), Ring(0.45f, 1.12f, 0, 0.34f, 0.6f))
            .Glossy()
            .Skin("Label", "#FFFFFF", Box(0, 0.55f, -0.11f, 0.8f, 0.3f, 0.02f), Box(0, 0.05f, 0, 1.42f, 0.1f, 0.16f))
            .Skin("Lines", "#90A4AE", Box(0, 0.6f, -0.125f, 0.6f, 0.03f, 0.01f), Box(0, 0.5f, -0.125f, 0.6f, 0.03f, 0.01f))
            .Outline(2);
        // The land patches are flat dots on a ball of radius 0.5, so their z shrinks away from its
        // centre: −0.46 for the one at y 1.52, −0.4 for the one at y 1.0. The meridian needs a
        // turn about three axes, which is why it is built with Turned and Turn.
        yield return Item(49, Stationery, "Globe")
            .Skin("Earth", "#1E88E5", Ball(0, 1.35f, 0, 1.0f))
            .Glossy()
            .Skin("Meridian", "#FFB300", Turned(PrimitiveShape.torus, 0, 1.35f, 0, 1.44f / 1.3f, 0.5f, 1.44f / 1.3f, Turn(x: 90, y: 60, z: 22)))
            .Glossy()
            .Skin("Stand", "#5D4037", Cyl(0, 0.06f, 0, 0.8f, 0.12f, 0.8f), Cyl(0, 0.4f, 0, 0.12f, 0.6f, 0.12f))
            .Skin("Land", "#66BB6A",
                Dot(-0.14f, 1.52f, -0.46f, 0.32f, 0.03f), Dot(0.18f, 1.2f, -0.45f, 0.36f, 0.03f), Dot(0.05f, 1.0f, -0.4f, 0.2f, 0.03f), Dot(-0.3f, 1.18f, -0.4f, 0.16f, 0.03f))
            .Matte()
            .Outline(2);
        // Three stacked cylinders make the head: a narrow neck from y 0.59, a wide flange from 1.0
        // to 1.2 and a cap up to 1.48. The needle runs from the foot at 0 to 0.6, ending 0.01
        // inside the neck, so the pin stands upright on its point.
        yield return Item(50, Stationery, "PushPin")
            .Skin("Head", "#43A047", Cyl(0, 1.1f, 0, 0.8f, 0.2f, 0.8f), Cyl(0, 0.8f, 0, 0.36f, 0.42f, 0.36f), Cyl(0, 1.34f, 0, 0.5f, 0.28f, 0.5f))
            .Glossy()
            .Skin("Needle", "#B0BEC5", Cyl(0, 0.3f, 0, 0.06f, 0.6f, 0.06f))
            .Glossy();
    }
}
