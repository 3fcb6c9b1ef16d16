/*
 * Builds the vegetable and garden items out of simple solids, each method yielding finished
 * ItemDef values one at a time. An item starts with Item(id, group, name); each Skin call then
 * adds a named set of parts in one colour, and the Matte or Glossy after it gives the finish.
 * Sizes are full extents about a centre, with y = 0 at the foot, and the viewer is on the −z side,
 * so a detail shows only if its z is lower than the surface behind it. Parts overlap on purpose,
 * so that joints leave no gaps.
 */
using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

public static partial class Catalog
{
    /// <summary>
    /// Yields ids 51 to 58 in order. As an iterator it builds nothing until it is enumerated, and a
    /// second enumeration builds the items afresh. The sport items start at 59, so a ninth
    /// vegetable needs an id from elsewhere.
    /// </summary>
    static IEnumerable<ItemDef> VegetableItems()
    {
        // The three skins share one tilt and pivot, so they lean as one. The root cone is turned
        // point down and spans y 0 to 2. At y 1.6 its radius is 0.28, so the ring at z −0.27 just
        // breaks the surface.
        yield return Item(51, Vegetables, "Carrot")
            .Skin("Root", "#F57C00", Tilt(-15, 0, 1,
                Cone(0, 1.0f, 0, 0.7f, 2.0f, 0.7f, rz: 180), Sphere(0, 2.0f, 0, 0.7f, 0.24f, 0.7f)))
            .Skin("Rings", "#E65100", Tilt(-15, 0, 1,
                Box(0, 1.6f, -0.27f, 0.34f, 0.04f, 0.04f), Box(0, 1.2f, -0.2f, 0.26f, 0.04f, 0.04f), Box(0, 0.8f, -0.13f, 0.18f, 0.04f, 0.04f)))
            .Skin("Leaves", "#43A047", Tilt(-15, 0, 1,
                Cone(0, 2.5f, 0, 0.24f, 0.95f, 0.24f), Cone(-0.22f, 2.4f, 0, 0.22f, 0.85f, 0.22f, rz: 28), Cone(0.22f, 2.4f, 0, 0.22f, 0.85f, 0.22f, rz: -28)))
            .Matte();
        // The kernel rows follow the rounded cob: 0.56 wide at z −0.35 in the middle, but 0.4 wide
        // at z −0.29 near the top. The silk starts at y 2.46, just inside the cob's end at 2.5.
        yield return Item(52, Vegetables, "Corn")
            .Skin("Cob", "#FFD54F", Capsule(0, 1.35f, 0, 0.7f, 2.3f, 0.7f))
            .Skin("Kernels", "#F9A825",
                Box(0, 1.9f, -0.33f, 0.5f, 0.05f, 0.04f), Box(0, 1.6f, -0.35f, 0.56f, 0.05f, 0.04f),
                Box(0, 1.3f, -0.35f, 0.56f, 0.05f, 0.04f), Box(0, 1.0f, -0.35f, 0.56f, 0.05f, 0.04f), Box(0, 2.2f, -0.29f, 0.4f, 0.05f, 0.04f))
            .Skin("Husk", "#7CB342",
                Sphere(-0.36f, 0.75f, -0.05f, 0.42f, 1.5f, 0.22f, rz: -14), Sphere(0.36f, 0.75f, -0.05f, 0.42f, 1.5f, 0.22f, rz: 14))
            .Matte()
            .Skin("Silk", "#8D6E63", Cone(0, 2.62f, 0, 0.16f, 0.32f, 0.16f))
            .Outline(3);
        // Body and cap must keep the same tilt and pivot, or the cap slides off. Before tilting,
        // the body ends at y 1.695 and the cap covers 1.53 to 1.79.
        yield return Item(53, Vegetables, "Eggplant")
            .Skin("Body", "#5E35B1", Tilt(35, 0, 0.8f, Sphere(0, 0.55f, 0, 1.0f, 1.1f, 0.95f), Sphere(0, 1.22f, 0, 0.72f, 0.95f, 0.7f)))
            .Glossy()
            .Skin("Cap", "#558B2F", Tilt(35, 0, 0.8f, Sphere(0, 1.66f, 0, 0.66f, 0.26f, 0.64f), Cyl(0.02f, 1.9f, 0, 0.13f, 0.38f, 0.13f)));
        // Spots sit on the curve of the cap, so those off centre have a z nearer 0: −0.57 at x
        // −0.4 against −0.7 in the middle. The flat disc at y 0.86 is slightly wider than the
        // cap's underside and shows as a pale rim.
        yield return Item(54, Vegetables, "Mushroom")
            .Skin("Cap", "#E53935", Sphere(0, 1.15f, 0, 1.5f, 1.0f, 1.4f))
            .Skin("Spots", "#FFFFFF",
                Dot(0, 1.25f, -0.7f, 0.3f), Dot(-0.4f, 1.3f, -0.57f, 0.24f), Dot(0.42f, 1.2f, -0.6f, 0.24f), Dot(0.15f, 1.5f, -0.5f, 0.2f), Dot(-0.2f, 1.55f, -0.42f, 0.16f))
            .Skin("Stalk", "#FFF3E0", Cyl(0, 0.42f, 0, 0.56f, 0.84f, 0.56f), Cyl(0, 0.86f, 0, 1.2f, 0.1f, 1.1f))
            .Matte()
            .Outline(2);
        // Both branches start inside the stalk, at y 1.0 of its 1.1, and end well inside the side
        // florets, so no cut ends show.
        yield return Item(55, Vegetables, "Broccoli")
            .Skin("Florets", "#2E7D32", Ball(-0.44f, 1.55f, 0, 0.82f), Ball(0.44f, 1.55f, 0, 0.82f), Ball(0, 1.95f, -0.05f, 0.9f))
            .Matte()
            .Skin("Stalk", "#9CCC65",
                Cyl(0, 0.55f, 0, 0.46f, 1.1f, 0.46f),
                Stick(PrimitiveShape.cylinder, 0, 1.0f, -0.4f, 1.45f, 0, 0.22f), Stick(PrimitiveShape.cylinder, 0, 1.0f, 0.4f, 1.45f, 0, 0.22f));
        // The tail cone points down, with its wide end at y 0.64 hidden in the root, which starts
        // at 0.57. The short cylinder links the root's top to the leaves.
        yield return Item(56, Vegetables, "Radish")
            .Skin("Root", "#D81B60", Sphere(0, 1.0f, 0, 0.92f, 0.86f, 0.86f))
            .Glossy()
            .Skin("Tail", "#FCE4EC", Cone(0, 0.31f, 0, 0.24f, 0.66f, 0.24f, rz: 180))
            .Skin("Leaves", "#43A047",
                Sphere(-0.28f, 1.9f, 0, 0.36f, 0.95f, 0.12f, rz: 22), Sphere(0.28f, 1.9f, 0, 0.36f, 0.95f, 0.12f, rz: -22),
                Cyl(0, 1.5f, 0, 0.08f, 0.3f, 0.08f))
            .Matte();
        // The middle lobe is set forward and reaches z −0.58 against −0.475 for the side lobes,
        // which gives the ribbed look.
        yield return Item(57, Vegetables, "Pumpkin")
            .Skin("Lobes", "#FB8C00",
                Sphere(-0.4f, 0.55f, 0, 0.8f, 1.05f, 0.95f), Sphere(0.4f, 0.55f, 0, 0.8f, 1.05f, 0.95f), Sphere(0, 0.56f, -0.08f, 0.82f, 1.1f, 1.0f))
            .Skin("Stem", "#6D4C41", Cyl(0.05f, 1.2f, 0, 0.18f, 0.42f, 0.18f, rz: -10))
            .Matte()
            .Skin("Leaf", "#558B2F", Sphere(0.36f, 1.14f, 0, 0.46f, 0.12f, 0.3f, rz: -15))
            .Outline(2);
        // A cone stick narrows towards its second point, so the order of the two ends matters:
        // swapped, the pod's tip would sit at the bend. The cone starts 0.05 above the capsule's
        // end to cover the joint.
        yield return Item(58, Vegetables, "Chili")
            // A hooked pod hanging from its green cap.
            .Skin("Pod", "#D32F2F",
                Stick(PrimitiveShape.capsule, 0.1f, 2.0f, 0.18f, 1.0f, 0, 0.44f),
                Stick(PrimitiveShape.cone, 0.18f, 1.05f, -0.35f, 0.05f, 0, 0.4f))
            .Glossy()
            .Skin("Cap", "#388E3C", Cyl(0.09f, 2.15f, 0, 0.42f, 0.18f, 0.42f), Stick(PrimitiveShape.cylinder, 0.09f, 2.2f, -0.2f, 2.6f, 0, 0.1f));
    }

    /// <summary>
    /// Yields ids 75 to 82, following straight on from the music items, which end at 74.
    /// </summary>
    static IEnumerable<ItemDef> GardenItems()
    {
        // The five petals stand about 0.4 from (0, 2.1), a fifth of a turn apart. With a radius of
        // 0.24 they leave a hole 0.16 in radius, which the centre disc, 0.2 in radius and further
        // forward, covers.
        yield return Item(75, Garden, "FlowerPot")
            .Skin("Pot", "#D2691E", Cyl(0, 0.42f, 0, 0.9f, 0.84f, 0.9f), Cyl(0, 0.88f, 0, 1.06f, 0.2f, 1.06f))
            .Matte()
            .Skin("Stem", "#558B2F", Cyl(0, 1.5f, 0, 0.1f, 1.2f, 0.1f), Sphere(0.26f, 1.38f, 0, 0.48f, 0.14f, 0.2f, rz: 30))
            .Skin("Petals", "#EC407A",
                Disc(0, 2.48f, -0.04f, 0.48f, 0.06f), Disc(0.4f, 2.2f, -0.04f, 0.48f, 0.06f), Disc(0.25f, 1.78f, -0.04f, 0.48f, 0.06f),
                Disc(-0.25f, 1.78f, -0.04f, 0.48f, 0.06f), Disc(-0.4f, 2.2f, -0.04f, 0.48f, 0.06f))
            .Skin("Centre", "#FFCA28", Disc(0, 2.1f, -0.1f, 0.4f, 0.06f));
        // Each arm is an upright capsule joined to the trunk by a level stick at the arm's foot,
        // at y 1.45 on the left and 1.7 on the right. The pot hides the trunk's lower end.
        yield return Item(76, Garden, "Cactus")
            .Skin("Body", "#43A047",
                Capsule(0, 1.5f, 0, 0.56f, 1.9f, 0.56f),
                Capsule(-0.58f, 1.75f, 0, 0.32f, 0.7f, 0.32f), Stick(PrimitiveShape.cylinder, -0.58f, 1.45f, 0, 1.45f, 0, 0.26f),
                Capsule(0.58f, 1.95f, 0, 0.32f, 0.6f, 0.32f), Stick(PrimitiveShape.cylinder, 0.58f, 1.7f, 0, 1.7f, 0, 0.26f))
            .Matte()
            .Skin("Pot", "#D2691E", Cyl(0, 0.36f, 0, 1.0f, 0.72f, 1.0f))
            .Matte()
            .Skin("Flower", "#F06292", Dot(0, 2.45f, -0.05f, 0.36f, 0.12f));
        // The rose cone runs from its outer end back towards the spout, so its point meets the
        // spout and its wide face looks outwards. The spout starts inside the can, whose side is
        // at x 0.325.
        yield return Item(77, Garden, "WateringCan")
            .Skin("Can", "#26A69A",
                Cyl(-0.15f, 0.65f, 0, 0.95f, 1.3f, 0.9f),
                Stick(PrimitiveShape.cylinder, 0.2f, 0.35f, 0.75f, 1.5f, 0, 0.17f),
                Ring(-0.15f, 1.45f, 0, 0.8f, 0.8f))
            .Glossy()
            .Skin("Rose", "#FFCA28", Stick(PrimitiveShape.cone, 0.92f, 1.72f, 0.71f, 1.42f, 0, 0.36f), Cyl(-0.15f, 1.32f, 0, 0.5f, 0.06f, 0.45f));
        // The roof boards, turned 36 degrees either way, meet just past the middle at about y
        // 2.31, closing the ridge. The perch is a cylinder laid along z by rx 90, its inner end at
        // −0.37 sunk behind the wall's face at −0.4.
        yield return Item(78, Garden, "Birdhouse")
            .Skin("House", "#FFB74D", Box(0, 1.45f, 0, 0.92f, 0.92f, 0.8f))
            .Matte()
            .Skin("Roof", "#C62828", Box(-0.31f, 2.07f, 0, 0.82f, 0.13f, 0.95f, rz: 36), Box(0.31f, 2.07f, 0, 0.82f, 0.13f, 0.95f, rz: -36))
            .Matte()
            .Skin("Hole", "#3E2723", Dot(0, 1.58f, -0.41f, 0.32f, 0.03f))
            .Skin("Pole", "#6D4C41",
                Cyl(0, 0.5f, 0, 0.16f, 1.0f, 0.16f), Cyl(0, 0.05f, 0, 0.62f, 0.1f, 0.62f), Cyl(0, 1.22f, -0.5f, 0.07f, 0.26f, 0.07f, rx: 90))
            .Matte()
            .Outline(2);
        // The eyes lie on the head's surface: at 0.11 aside and 0.06 above its centre, a ball of
        // radius 0.28 reaches z −0.29. Moving or resizing the head means working this out again.
        // The hat starts 0.08 below the crown.
        yield return Item(79, Garden, "Gnome")
            .Skin("Coat", "#1E88E5", Cone(0, 0.6f, 0, 1.05f, 1.2f, 1.0f))
            .Matte()
            .Skin("Beard", "#FAFAFA", Sphere(0, 1.1f, -0.22f, 0.72f, 0.8f, 0.36f))
            .Matte()
            .Skin("Face", "#F2B28C", Ball(0, 1.5f, -0.04f, 0.56f), Dot(0, 1.42f, -0.34f, 0.2f, 0.12f))
            .Skin("Hat", "#E53935", Cone(0, 2.3f, 0.02f, 0.8f, 1.2f, 0.8f, rz: -6))
            .Matte()
            .Skin("Eyes", "#263238", Dot(-0.11f, 1.56f, -0.29f, 0.08f), Dot(0.11f, 1.56f, -0.29f, 0.08f))
            .Outline(4);
        // The spiral is really four stacked discs, each smaller and nearer the viewer, in
        // alternating colours: 0.96 orange, 0.7 yellow, 0.44 orange, 0.17 yellow, at z −0.43,
        // −0.46, −0.48 and −0.52. Keep that z order or the inner rings vanish.
        yield return Item(80, Garden, "Snail")
            // A big golden shell with a dark orange spiral (the grey-brown one sank into the wood).
            .Skin("Shell", "#FFC928", Sphere(0.22f, 1.1f, 0, 1.32f, 1.36f, 0.86f))
            .Skin("Spiral", "#D84315", Dot(0.22f, 1.1f, -0.43f, 0.96f, 0.04f), Dot(0.24f, 1.12f, -0.48f, 0.44f, 0.06f))
            .Skin("Swirl", "#FFF59D", Dot(0.22f, 1.1f, -0.46f, 0.7f, 0.04f), Dot(0.25f, 1.13f, -0.52f, 0.17f, 0.05f))
            .Skin("Body", "#9CCC65",
                Sphere(0, 0.22f, 0, 1.75f, 0.44f, 0.6f), Sphere(-0.7f, 0.6f, 0, 0.42f, 0.8f, 0.42f, rz: -12),
                Stick(PrimitiveShape.cylinder, -0.72f, 0.9f, -0.88f, 1.35f, 0, 0.06f), Stick(PrimitiveShape.cylinder, -0.62f, 0.9f, -0.52f, 1.38f, 0, 0.06f))
            .Skin("Eyes", "#263238", Dot(-0.88f, 1.38f, -0.02f, 0.13f, 0.1f), Dot(-0.52f, 1.41f, -0.02f, 0.13f, 0.1f))
            .Outline(4);
        // Left and right wings mirror each other, so x and rz change sign together. The wings are
        // only 0.08 deep, with their front at −0.04, so the spots at −0.06 and −0.07 stay visible.
        yield return Item(81, Garden, "Butterfly")
            .Skin("Wings", "#FF7043",
                Sphere(-0.45f, 1.35f, 0, 0.8f, 0.95f, 0.08f, rz: -30), Sphere(0.45f, 1.35f, 0, 0.8f, 0.95f, 0.08f, rz: 30),
                Cone(-0.3f, 0.55f, 0, 0.5f, 0.75f, 0.08f, rz: -150), Cone(0.3f, 0.55f, 0, 0.5f, 0.75f, 0.08f, rz: 150))
            .Skin("Spots", "#FFF59D",
                Dot(-0.55f, 1.5f, -0.07f, 0.26f), Dot(0.55f, 1.5f, -0.07f, 0.26f), Dot(-0.3f, 0.7f, -0.06f, 0.16f), Dot(0.3f, 0.7f, -0.06f, 0.16f))
            .Skin("Body", "#3E2723",
                Cyl(0, 1.0f, -0.04f, 0.16f, 1.3f, 0.16f), Dot(0, 1.72f, -0.06f, 0.24f, 0.16f),
                Stick(PrimitiveShape.cylinder, -0.05f, 1.75f, -0.3f, 2.25f, -0.04f, 0.04f), Stick(PrimitiveShape.cylinder, 0.05f, 1.75f, 0.3f, 2.25f, -0.04f, 0.04f))
            .Outline(3);
        // Three cones sunk into the top of the bloom make its petal tips; the middle one stands
        // 0.1 forward and a little higher. The stem ends at y 1.8, inside the bloom, which starts
        // at 1.67.
        yield return Item(82, Garden, "Tulip")
            .Skin("Bloom", "#E53935", Sphere(0, 2.1f, 0, 0.76f, 0.86f, 0.7f),
                Cone(-0.24f, 2.5f, 0, 0.3f, 0.42f, 0.3f, rz: 10), Cone(0, 2.56f, -0.1f, 0.3f, 0.42f, 0.3f), Cone(0.24f, 2.5f, 0, 0.3f, 0.42f, 0.3f, rz: -10))
            .Skin("Leaves", "#43A047",
                Cyl(0, 0.9f, 0, 0.1f, 1.8f, 0.1f),
                Sphere(-0.26f, 0.72f, 0, 0.3f, 1.15f, 0.1f, rz: -22), Sphere(0.26f, 0.72f, 0, 0.3f, 1.15f, 0.1f, rz: 22))
            .Matte();
    }
}
