/*
 * Builds the sport and music items as chains that name an item, add coloured skins of simple
 * solids and set each skin's finish. Both methods are lazy iterators, so the chains run while a
 * caller enumerates them, and Fan is called only to supply the shuttlecock's feathers. Skins of
 * one item share a single set of coordinates: a part is placed against parts of other skins by its
 * numbers alone, so moving one usually means moving its neighbours. Items that lean are laid out
 * straight first and then tilted, skin by skin, with the same angle and pivot.
 */
using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

public static partial class Catalog
{
    /// <summary>
    /// Yields ids 59 to 66, between the vegetables, which end at 58, and the music items, which
    /// start at 67. Adding to either end would collide with a neighbour's id.
    /// </summary>
    static IEnumerable<ItemDef> SportItems()
    {
        // The body sphere starts at y 0.03, so the thin cylinder under it gives a flat foot at 0.
        // The stripes are 0.4 and 0.38 wide against a neck of 0.36; any stripe no wider than the
        // neck would disappear into it.
        yield return Item(59, Sports, "BowlingPin")
            .Skin("Pin", "#FAFAFA",
                Sphere(0, 0.78f, 0, 1.0f, 1.5f, 1.0f), Cyl(0, 1.8f, 0, 0.36f, 0.8f, 0.36f), Ball(0, 2.38f, 0, 0.56f), Cyl(0, 0.05f, 0, 0.56f, 0.1f, 0.56f))
            .Glossy()
            .Skin("Stripes", "#D32F2F", Cyl(0, 1.78f, 0, 0.4f, 0.08f, 0.4f), Cyl(0, 1.96f, 0, 0.38f, 0.08f, 0.38f))
            .Glossy();
        // With rx 90 the torus stands upright and its third size becomes the height, so 1.1 to 1.5
        // gives an oval taller than it is wide. The strings off the middle are cut shorter to
        // follow that oval, 1.2 against 1.3 upright and 0.75 against 0.86 across.
        yield return Item(60, Sports, "TennisRacket")
            .Skin("Frame", "#1E88E5", Torus(0, 2.15f, 0, 1.1f / 1.3f, 1f, 1.5f / 1.3f, rx: 90), Cyl(0, 1.25f, 0, 0.14f, 0.5f, 0.14f))
            .Glossy()
            .Skin("Strings", "#F5F5F5",
                Box(-0.22f, 2.15f, 0, 0.03f, 1.2f, 0.02f), Box(0, 2.15f, 0, 0.03f, 1.3f, 0.02f), Box(0.22f, 2.15f, 0, 0.03f, 1.2f, 0.02f),
                Box(0, 1.8f, 0, 0.75f, 0.03f, 0.02f), Box(0, 2.15f, 0, 0.86f, 0.03f, 0.02f), Box(0, 2.5f, 0, 0.75f, 0.03f, 0.02f))
            .Skin("Grip", "#37474F", Cyl(0, 0.5f, 0, 0.22f, 1.0f, 0.22f))
            .Matte()
            .Outline(2);
        // The cylinder starts at the sphere's widest level, y 1.55, and has the same width of 1.0,
        // so the sphere shows only as the round bottom of a straight-sided cup. The ring handles
        // are centred at x ±0.52, close to the cup's wall, so their inner halves are buried.
        yield return Item(61, Sports, "Trophy")
            .Skin("Cup", "#FFD54F",
                Sphere(0, 1.55f, 0, 1.0f, 1.0f, 1.0f), Cyl(0, 1.82f, 0, 1.0f, 0.56f, 1.0f), Cyl(0, 2.1f, 0, 1.06f, 0.1f, 1.06f),
                Ring(-0.52f, 1.72f, 0, 0.5f, 0.6f), Ring(0.52f, 1.72f, 0, 0.5f, 0.6f), Cyl(0, 0.85f, 0, 0.16f, 0.5f, 0.16f))
            .Glossy()
            .Skin("Base", "#5D4037", Box(0, 0.28f, 0, 0.8f, 0.56f, 0.6f))
            .Skin("Plate", "#FFE082", Box(0, 0.28f, -0.31f, 0.5f, 0.2f, 0.02f))
            .Glossy()
            .Outline(2);
        // Laid out level about y 0.5, which is also the tilt's pivot, so it turns about its own
        // middle. With rz 90 a cylinder's height becomes its length along x: the bar reaches
        // ±0.78, just past the outer plates at ±0.77. Use the same angle and pivot in all three
        // skins.
        yield return Item(62, Sports, "Dumbbell")
            // Stood up steeply on one end, so it fills its slot: a steel bar, a grip, and two bright
            // rubber plates a side.
            .Skin("Bar", "#B0BEC5", Tilt(64, 0, 0.5f, Cyl(0, 0.5f, 0, 0.18f, 1.56f, 0.18f, rz: 90)))
            .Glossy()
            .Skin("Weights", "#7E57C2", Tilt(64, 0, 0.5f,
                Cyl(-0.5f, 0.5f, 0, 0.88f, 0.28f, 0.88f, rz: 90), Cyl(0.5f, 0.5f, 0, 0.88f, 0.28f, 0.88f, rz: 90),
                Cyl(-0.7f, 0.5f, 0, 0.66f, 0.14f, 0.66f, rz: 90), Cyl(0.7f, 0.5f, 0, 0.66f, 0.14f, 0.66f, rz: 90)))
            .Skin("Grip", "#37474F", Tilt(64, 0, 0.5f, Cyl(0, 0.5f, 0, 0.22f, 0.5f, 0.22f, rz: 90)))
            .Matte()
            .Outline(2);
        // The grip runs 0.1 up into the barrel to hide the joint, and a short, thicker stick at
        // its foot makes the knob. The ball stands 0.1 forward because it overlaps the grip in x,
        // and each side's two seam dashes are turned by 60 and 120 degrees to suggest a curve.
        yield return Item(63, Sports, "BaseballBat")
            // Pale maple with black grip tape, so the bat stands out from the shelf's darker wood.
            .Skin("Bat", "#F0D49C", Stick(PrimitiveShape.capsule, 0.12f, 1.1f, -0.32f, 3.0f, 0, 0.44f))
            .Matte()
            .Skin("Grip", "#263238",
                Stick(PrimitiveShape.cylinder, 0.3f, 0.12f, 0.1f, 1.2f, 0, 0.17f), Stick(PrimitiveShape.cylinder, 0.31f, 0.06f, 0.3f, 0.14f, 0, 0.3f))
            .Matte()
            .Skin("Ball", "#FAFAFA", Ball(0.55f, 0.3f, -0.1f, 0.58f))
            .Skin("Seams", "#E53935",
                Box(0.42f, 0.42f, -0.38f, 0.12f, 0.03f, 0.03f, rz: 60), Box(0.39f, 0.24f, -0.38f, 0.12f, 0.03f, 0.03f, rz: 120),
                Box(0.7f, 0.42f, -0.36f, 0.12f, 0.03f, 0.03f, rz: -60), Box(0.73f, 0.24f, -0.36f, 0.12f, 0.03f, 0.03f, rz: -120))
            .Outline(2);
        // Ten feathers come from two separate calls of Fan, the second swivelled 90 degrees about
        // the upright axis. The outermost feather runs from x −0.067 at the cork to −0.56 at the
        // rim. The red band, y 0.56 to 0.68, hides where the feathers start on top of the cork at
        // 0.6.
        yield return Item(64, Sports, "Shuttlecock")
            // Two fans of feathers crossed at right angles, from the cork up to the rim.
            .Skin("Feathers", "#FFFFFF", Fan().Concat(Swivel(90, 0, 0, Fan())).ToArray())
            .Matte()
            .Skin("Rim", "#CFD8DC", Cyl(0, 2.12f, 0, 1.3f, 0.06f, 1.3f))
            .Skin("Cork", "#FFFFFF", Ball(0, 0.3f, 0, 0.6f))
            .Skin("Band", "#E53935", Cyl(0, 0.62f, 0, 0.48f, 0.12f, 0.48f))
            .Outline(1);
        // Layers are told apart by z. The stripe repeats the ribbon's end points at z 0.02 instead
        // of 0.05, so it lies in front. On the medal the gold's front is at −0.08, the pale face's
        // at −0.10 and the diamond's at −0.12. The ring at y 1.35 catches the ribbon ends at 1.3.
        yield return Item(65, Sports, "Medal")
            .Skin("Ribbon", "#1E88E5", Strip(-0.42f, 2.6f, -0.06f, 1.3f, 0.05f, 0.36f, 0.04f), Strip(0.42f, 2.6f, 0.06f, 1.3f, 0.05f, 0.36f, 0.04f))
            .Matte()
            .Skin("Stripe", "#FFFFFF", Strip(-0.42f, 2.6f, -0.06f, 1.3f, 0.02f, 0.12f, 0.04f), Strip(0.42f, 2.6f, 0.06f, 1.3f, 0.02f, 0.12f, 0.04f))
            .Matte()
            .Skin("Gold", "#FFC107", Disc(0, 0.65f, 0, 1.3f, 0.16f), Ring(0, 1.35f, 0, 0.34f, 0.6f))
            .Glossy()
            .Skin("Face", "#FFE082", Disc(0, 0.65f, -0.08f, 0.92f, 0.04f), Box(0, 0.65f, -0.1f, 0.3f, 0.3f, 0.04f, rz: 45))
            .Glossy()
            .Outline(3);
        // The mitt starts at y 0.75 and the cuff ends at 0.9, so they overlap by 0.15. The band is
        // 0.03 wider and deeper than the cuff; if the cuff grows, the band must grow too or it
        // sinks in.
        yield return Item(66, Sports, "BoxingGlove")
            .Skin("Mitt", "#E53935", Sphere(0.08f, 1.4f, 0, 1.2f, 1.3f, 1.0f), Sphere(-0.52f, 1.12f, -0.1f, 0.46f, 0.78f, 0.5f, rz: -22))
            .Glossy()
            .Skin("Cuff", "#FAFAFA", Cyl(0.08f, 0.45f, 0, 0.92f, 0.9f, 0.84f))
            .Skin("Band", "#E53935", Cyl(0.08f, 0.62f, 0, 0.95f, 0.14f, 0.87f))
            .Glossy()
            .Outline(2);
    }

    /// <summary>Five feathers fanned in the plane z = 0, from the cork to the rim.</summary>
    static PartDef[] Fan() =>
        new[] { -0.56f, -0.28f, 0f, 0.28f, 0.56f }.Select(x => Strip(x * 0.12f, 0.6f, x, 2.12f, 0, 0.3f, 0.03f)).ToArray();

    /// <summary>
    /// Yields ids 67 to 74; the garden items carry on from 75. The order of the yields is the order
    /// of the ids.
    /// </summary>
    static IEnumerable<ItemDef> MusicItems()
    {
        // All four skins use the tilt of −18 degrees about (0, 1.5). The body's front is at z
        // −0.175, so the hole is put at −0.18 and the strings at −0.19, in front of it. The
        // strings cover y 0.48 to 3.32, from the bridge up onto the headstock.
        yield return Item(67, Music, "Guitar")
            // Blue: an orange body blended into the shelves' wood, and a red one read as a pair of cherries.
            .Skin("Body", "#2F7FD8", Tilt(-18, 0, 1.5f, Sphere(0, 0.65f, 0, 1.3f, 1.2f, 0.35f), Sphere(0, 1.45f, 0, 1.0f, 0.92f, 0.35f)))
            .Glossy()
            .Skin("Neck", "#5D4037", Tilt(-18, 0, 1.5f,
                Box(0, 2.35f, 0, 0.2f, 1.5f, 0.12f), Box(0, 3.2f, 0, 0.32f, 0.38f, 0.12f), Box(0, 0.48f, -0.18f, 0.46f, 0.1f, 0.04f)))
            .Skin("Hole", "#3E2723", Tilt(-18, 0, 1.5f, Dot(0, 1.18f, -0.18f, 0.36f, 0.02f)))
            .Skin("Strings", "#ECEFF1", Tilt(-18, 0, 1.5f, Box(0, 1.9f, -0.19f, 0.1f, 2.84f, 0.01f)))
            .Outline(2);
        // The four strips form a zigzag lacing between the rims. Their z follows the round shell,
        // about −0.7 near the middle and −0.55 at the left edge, since a flat row would float off
        // at the sides. The crossed sticks differ by 0.05 in z, and each tip sits 0.05 in front of
        // its stick's end.
        yield return Item(68, Music, "Drum")
            .Skin("Shell", "#D32F2F", Cyl(0, 0.6f, 0, 1.4f, 1.0f, 1.4f))
            .Glossy()
            .Skin("Head", "#FFF8E1", Cyl(0, 1.12f, 0, 1.36f, 0.06f, 1.36f))
            .Matte()
            .Skin("Rims", "#FFC107", Cyl(0, 1.08f, 0, 1.46f, 0.1f, 1.46f), Cyl(0, 0.1f, 0, 1.46f, 0.12f, 1.46f),
                Strip(-0.45f, 0.16f, -0.1f, 1.04f, -0.7f, 0.05f, 0.03f), Strip(-0.1f, 1.04f, 0.25f, 0.16f, -0.72f, 0.05f, 0.03f),
                Strip(0.25f, 0.16f, 0.55f, 1.04f, -0.62f, 0.05f, 0.03f), Strip(-0.45f, 0.16f, -0.7f, 1.0f, -0.55f, 0.05f, 0.03f))
            .Glossy()
            .Skin("Sticks", "#D7A15B",
                Stick(PrimitiveShape.cylinder, -0.62f, 1.2f, 0.5f, 2.35f, -0.35f, 0.09f), Stick(PrimitiveShape.cylinder, 0.62f, 1.2f, -0.5f, 2.35f, -0.4f, 0.09f),
                Dot(0.5f, 2.35f, -0.4f, 0.16f, 0.12f), Dot(-0.5f, 2.35f, -0.45f, 0.16f, 0.12f))
            .Outline(2);
        // Drawn lying along x, then stood up by a 68 degree tilt that lifts the +x end, so the
        // bell finishes at the top. The bell cone's rz of 90 puts its wide end outwards, while the
        // mouthpiece uses −90 to flare the other way. The caps overlap the valves by 0.01.
        yield return Item(69, Music, "Trumpet")
            .Skin("Brass", "#FFC107", Tilt(68, 0, 0.6f,
                Cyl(-0.1f, 0.6f, 0, 0.14f, 1.5f, 0.14f, rz: 90), Cyl(-0.15f, 0.3f, 0, 0.14f, 0.9f, 0.14f, rz: 90),
                Cyl(-0.6f, 0.45f, 0, 0.14f, 0.44f, 0.14f), Cone(0.95f, 0.6f, 0, 0.8f, 0.75f, 0.8f, rz: 90),
                Cone(-0.95f, 0.6f, 0, 0.2f, 0.24f, 0.2f, rz: -90),
                Cyl(-0.25f, 0.72f, 0, 0.15f, 0.52f, 0.15f), Cyl(0, 0.72f, 0, 0.15f, 0.52f, 0.15f), Cyl(0.25f, 0.72f, 0, 0.15f, 0.52f, 0.15f)))
            .Glossy()
            .Skin("Caps", "#FFF8E1", Tilt(68, 0, 0.6f,
                Cyl(-0.25f, 1.0f, 0, 0.2f, 0.06f, 0.2f), Cyl(0, 1.0f, 0, 0.2f, 0.06f, 0.2f), Cyl(0.25f, 1.0f, 0, 0.2f, 0.06f, 0.2f)))
            .Glossy()
            .Outline(1);
        // Each band repeats its head's centre and turn and is only 0.04 wider, so it hugs the head
        // as a belt; change both together. The handles end at (±0.33, 1.35), just inside the lower
        // end of the leaning heads.
        yield return Item(70, Music, "Maracas")
            .Skin("Heads", "#FF7043",
                Turned(PrimitiveShape.sphere, -0.48f, 1.75f, 0, 0.74f, 0.95f, 0.74f, Turn(z: 20)),
                Turned(PrimitiveShape.sphere, 0.48f, 1.75f, 0, 0.74f, 0.95f, 0.74f, Turn(z: -20)))
            .Glossy()
            .Skin("Bands", "#FFEB3B",
                Turned(PrimitiveShape.cylinder, -0.48f, 1.75f, 0, 0.78f, 0.14f, 0.78f, Turn(z: 20)),
                Turned(PrimitiveShape.cylinder, 0.48f, 1.75f, 0, 0.78f, 0.14f, 0.78f, Turn(z: -20)))
            .Skin("Handles", "#8D6E63",
                Stick(PrimitiveShape.cylinder, -0.05f, 0.05f, -0.33f, 1.35f, 0, 0.16f), Stick(PrimitiveShape.cylinder, 0.05f, 0.05f, 0.33f, 1.35f, 0, 0.16f))
            .Matte()
            .Outline(2);
        // The cone alone would run to a point at y 1.4. Above about y 0.74 it is narrower than the
        // 0.76 wide waist cylinder, which hides it from there up and leaves just the flare
        // showing. The crown has the waist's width, so the two join without a step.
        yield return Item(71, Music, "Handbell")
            // A flared lip narrowing to a straight waist under a round crown.
            .Skin("Bell", "#FFC107", Cone(0, 0.75f, 0, 1.5f, 1.3f, 1.5f), Cyl(0, 0.95f, 0, 0.76f, 0.7f, 0.76f), Sphere(0, 1.3f, 0, 0.76f, 0.56f, 0.76f),
                Cyl(0, 0.14f, 0, 1.54f, 0.14f, 1.54f))
            .Glossy()
            .Skin("Handle", "#6D4C41", Cyl(0, 1.95f, 0, 0.26f, 0.7f, 0.26f), Cyl(0, 2.34f, 0, 0.38f, 0.16f, 0.38f), Cyl(0, 1.6f, 0, 0.44f, 0.1f, 0.44f))
            .Skin("Clapper", "#8D6E63", Dot(0, 0.1f, -0.2f, 0.3f, 0.1f))
            .Outline(2);
        // Each stem stands 0.29 right of its note head's centre and starts at the head's own
        // height, 0.3 and 0.6. The right head is 0.3 higher, close to the beam's rise of 0.27, so
        // the stems come out nearly equal, at 2.1 and 2.06.
        yield return Item(72, Music, "MusicNote")
            // Two notes joined by a beam.
            .Skin("Note", "#283593",
                Sphere(-0.42f, 0.3f, 0, 0.66f, 0.46f, 0.3f, rz: 25), Sphere(0.5f, 0.6f, 0, 0.66f, 0.46f, 0.3f, rz: 25),
                Cyl(-0.13f, 1.35f, 0, 0.1f, 2.1f, 0.1f), Cyl(0.79f, 1.63f, 0, 0.1f, 2.06f, 0.1f),
                Strip(-0.15f, 2.35f, 0.81f, 2.62f, 0, 0.3f, 0.12f))
            .Glossy();
        // The band is a chain of five sticks, each starting where the last one ends, so a moved
        // corner must be changed in both sticks. Its ends at y 0.9 are hidden in the cups, which
        // reach 0.96. With rz 90 the cups face sideways, and the cushions overlap their inner
        // faces by 0.03.
        yield return Item(73, Music, "Headphones")
            .Skin("Band", "#37474F",
                Stick(PrimitiveShape.cylinder, -0.78f, 0.9f, -0.68f, 1.5f, 0, 0.14f), Stick(PrimitiveShape.cylinder, -0.68f, 1.5f, -0.3f, 1.88f, 0, 0.14f),
                Stick(PrimitiveShape.cylinder, -0.3f, 1.88f, 0.3f, 1.88f, 0, 0.14f), Stick(PrimitiveShape.cylinder, 0.3f, 1.88f, 0.68f, 1.5f, 0, 0.14f),
                Stick(PrimitiveShape.cylinder, 0.68f, 1.5f, 0.78f, 0.9f, 0, 0.14f))
            .Glossy()
            .Skin("Cups", "#E53935", Cyl(-0.7f, 0.6f, 0, 0.72f, 0.34f, 0.8f, rz: 90), Cyl(0.7f, 0.6f, 0, 0.72f, 0.34f, 0.8f, rz: 90))
            .Glossy()
            .Skin("Cushions", "#263238", Cyl(-0.48f, 0.6f, 0, 0.6f, 0.16f, 0.66f, rz: 90), Cyl(0.48f, 0.6f, 0, 0.6f, 0.16f, 0.66f, rz: 90))
            .Matte()
            .Outline(2);
        // A gilded frame (the brown one sank into the shelf's wood) over a red sound box, with thick
        // pale strings, the middle one red as on a real harp.
        yield return Item(74, Music, "Harp")
            .Skin("Frame", "#F6B620",
                Cyl(-0.55f, 1.3f, 0, 0.22f, 2.5f, 0.22f), Stick(PrimitiveShape.cylinder, -0.6f, 2.5f, 0.55f, 1.95f, 0, 0.22f),
                Box(-0.3f, 0.07f, 0, 0.8f, 0.14f, 0.5f), Ball(-0.55f, 2.56f, 0, 0.32f))
            .Glossy()
            .Skin("SoundBox", "#C62828", Strip(-0.45f, 0.15f, 0.6f, 1.95f, 0, 0.36f, 0.26f))
            .Glossy()
            .Skin("Strings", "#FFF8E1",
                Cyl(-0.36f, 1.34f, 0, 0.05f, 1.96f, 0.05f), Cyl(-0.18f, 1.46f, 0, 0.05f, 1.57f, 0.05f),
                Cyl(0.18f, 1.68f, 0, 0.05f, 0.78f, 0.05f), Cyl(0.36f, 1.79f, 0, 0.05f, 0.38f, 0.05f))
            .Skin("RedString", "#E53935", Cyl(0.0f, 1.57f, 0, 0.05f, 1.17f, 0.05f))
            .Outline(2);
    }
}
