using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

/// <summary>
/// Every item of the game. Each one is built to be told apart by its outline alone (players who can't
/// tell the colours apart still see a crescent, a ring, a tall neck or a hook), so a new item needs a
/// shape of its own, not only a new colour. Items are drawn at any size, base on y = 0, camera at −z;
/// the generator scales each one to fill its slot (<see cref="SlotFit"/>).
/// The first number is the item's model-table id, which the levels name: never change or reuse one;
/// a new item takes the next free number.
/// </summary>
public static partial class Catalog
{
    public static readonly ItemType Fruit = new(1, "Fruit");
    public static readonly ItemType Sweets = new(2, "Sweets");
    public static readonly ItemType Drinks = new(3, "Drinks");
    public static readonly ItemType Toys = new(4, "Toys");
    public static readonly ItemType Tools = new(5, "Tools");
    public static readonly ItemType Stationery = new(6, "Stationery");
    public static readonly ItemType Vegetables = new(7, "Vegetables");
    public static readonly ItemType Sports = new(8, "Sports");
    public static readonly ItemType Music = new(9, "Music");
    public static readonly ItemType Garden = new(10, "Garden");

    static ItemDef Item(int id, ItemType type, string name) => new(id, type, name);

    /// <summary>In table order: by type, and within a type in the order the items were added.</summary>
    public static IEnumerable<ItemDef> All() =>
        FruitItems().Concat(SweetItems()).Concat(DrinkItems()).Concat(ToyItems()).Concat(ToolItems()).Concat(StationeryItems())
            .Concat(VegetableItems()).Concat(SportItems()).Concat(MusicItems()).Concat(GardenItems());

    static IEnumerable<ItemDef> FruitItems()
    {
        yield return Item(1, Fruit, "Apple")
            .Skin("Body", "#D8322E", Sphere(0, 0.58f, 0, 1.25f, 1.15f, 1.15f))
            .Skin("Stem", "#6D4C41", Cyl(0, 1.27f, 0, 0.09f, 0.4f, 0.09f, rz: -10), Dot(0, 1.12f, -0.22f, 0.2f, 0.03f))
            .Matte()
            .Skin("Leaf", "#43A047", Sphere(0.27f, 1.32f, 0, 0.48f, 0.13f, 0.25f, rz: 25))
            .Outline(3);
        yield return Item(2, Fruit, "Banana")
            // A crescent bulging to the left: long overlapping ovals along an arc, thickest in the
            // middle and narrowing to a dark tip at the bottom and a cut stem at the top.
            .Skin("Peel", "#FFD83B", BananaPeel())
            .Matte()
            .Skin("Ends", "#5D4037", BananaEnds())
            .Matte()
            .Outline(2);
        yield return Item(3, Fruit, "Pear")
            .Skin("Body", "#C0CA33", Ball(0, 0.58f, 0, 1.16f), Ball(0, 1.32f, 0, 0.74f))
            .Skin("Stem", "#6D4C41", Cyl(0.03f, 1.83f, 0, 0.08f, 0.38f, 0.08f, rz: -12))
            .Matte()
            .Skin("Leaf", "#689F38", Sphere(-0.2f, 1.86f, 0, 0.42f, 0.12f, 0.22f, rz: -25))
            .Outline(3);
        yield return Item(4, Fruit, "Cherries")
            // Two big cherries, one a little in front of and below the other, on stems joined under a leaf.
            .Skin("Fruit", "#C62828", Ball(-0.27f, 0.4f, -0.14f, 0.8f), Ball(0.27f, 0.52f, 0.14f, 0.8f))
            .Glossy()
            .Skin("Stems", "#558B2F",
                Stick(PrimitiveShape.cylinder, -0.25f, 0.72f, 0.02f, 1.78f, -0.14f, 0.08f),
                Stick(PrimitiveShape.cylinder, 0.27f, 0.84f, 0.04f, 1.78f, 0.1f, 0.08f))
            .Skin("Leaf", "#7CB342", Sphere(0.3f, 1.83f, 0, 0.58f, 0.14f, 0.24f, rz: 22))
            .Skin("Shine", "#FF8A80", Dot(-0.41f, 0.52f, -0.5f, 0.14f, 0.02f), Dot(0.15f, 0.66f, -0.2f, 0.13f, 0.02f))
            .Outline(3);
        yield return Item(5, Fruit, "Strawberry")
            // Round shoulders narrowing to a point, light seeds in staggered rows, a star of sepals.
            .Skin("Berry", "#E53935", Sphere(0, BerryMiddle, 0, 2 * BerryHalfWidth, 2 * BerryHalfHeight, 2 * BerryHalfDepth),
                Cone(0, (BerryTip + BerryShoulder) / 2, 0, 2 * BerryConeRadius, BerryShoulder - BerryTip, 2 * BerryConeRadius * BerryHalfDepth / BerryHalfWidth, rz: 180))
            .Glossy()
            .Skin("Sepals", "#2E7D32", Sepal(-0.5f, -0.14f), Sepal(-0.26f, 0.12f), Sepal(0.26f, 0.12f), Sepal(0.5f, -0.14f), Sepal(0, -0.3f),
                Cyl(0.02f, 1.68f, 0, 0.09f, 0.34f, 0.09f, rz: -8))
            .Matte()
            .Skin("Seeds", "#FFEB80",
                Seed(-0.3f, 1.12f), Seed(0.3f, 1.12f), Seed(0, 0.98f), Seed(-0.22f, 0.7f), Seed(0.22f, 0.7f), Seed(0, 0.42f), Seed(-0.42f, 0.92f), Seed(0.42f, 0.92f))
            .Outline(2);
        yield return Item(6, Fruit, "Grapes")
            .Skin("Bunch", "#7B1FA2",
                Ball(-0.39f, 1.22f, 0, 0.56f), Ball(0.39f, 1.22f, 0, 0.56f), Ball(-0.2f, 0.68f, -0.05f, 0.5f), Ball(0.21f, 0.66f, -0.05f, 0.5f))
            .Glossy()
            .Skin("Back", "#4A148C", Cone(0, 0.72f, 0.12f, 0.95f, 1.44f, 0.7f, rz: 180), Dot(0, 1.25f, -0.22f, 0.45f, 0.2f))
            .Skin("Stem", "#6D4C41", Cyl(0, 1.62f, 0, 0.09f, 0.4f, 0.09f, rz: 8))
            .Matte()
            .Outline(2);
        yield return Item(7, Fruit, "Pineapple")
            .Skin("Body", "#F9A825", Sphere(0, 0.78f, 0, 1.05f, 1.56f, 1.0f))
            .Skin("Crown", "#388E3C",
                Cone(0, 1.95f, 0, 0.36f, 0.95f, 0.36f),
                Cone(-0.24f, 1.82f, 0, 0.3f, 0.8f, 0.3f, rz: 28),
                Cone(0.24f, 1.82f, 0, 0.3f, 0.8f, 0.3f, rz: -28))
            .Matte()
            .Skin("Scales", "#C77800",
                Box(-0.2f, 1.15f, -0.45f, 0.12f, 0.12f, 0.04f, rz: 45), Box(0.2f, 1.15f, -0.45f, 0.12f, 0.12f, 0.04f, rz: 45),
                Box(0, 0.85f, -0.5f, 0.12f, 0.12f, 0.04f, rz: 45), Box(-0.3f, 0.7f, -0.44f, 0.12f, 0.12f, 0.04f, rz: 45),
                Box(0.3f, 0.7f, -0.44f, 0.12f, 0.12f, 0.04f, rz: 45), Box(0, 0.5f, -0.47f, 0.12f, 0.12f, 0.04f, rz: 45),
                Box(-0.18f, 0.3f, -0.38f, 0.12f, 0.12f, 0.04f, rz: 45), Box(0.18f, 0.3f, -0.38f, 0.12f, 0.12f, 0.04f, rz: 45))
            .Outline(2);
        yield return Item(8, Fruit, "Lemon")
            // Stood up steeply on one end, so it fills its slot; a leaf on a short stalk at the top.
            .Skin("Peel", "#FFE93B", Tilt(62, 0, 0.45f,
                Sphere(0, 0.45f, 0, 1.2f, 0.88f, 0.85f),
                Cone(0.6f, 0.45f, 0, 0.3f, 0.26f, 0.3f, rz: -90),
                Cone(-0.6f, 0.45f, 0, 0.3f, 0.26f, 0.3f, rz: 90)))
            .Skin("Leaf", "#43A047", Stick(PrimitiveShape.cylinder, 0.36f, 1.0f, 0.3f, 1.2f, 0, 0.05f),
                Sphere(0.08f, 1.24f, -0.05f, 0.52f, 0.14f, 0.24f, rz: -18))
            .Outline(2);
    }

    /// <summary>The banana's crescent: the arc its middle line follows (centre, radius) and the angles
    /// (degrees) its ends lie at, the top end first.</summary>
    const float BananaX = 1.1f, BananaY = 1.3f, BananaR = 1.1f, BananaTop = 125, BananaBottom = 238;

    static (float x, float y) BananaAt(float degrees) =>
        (BananaX + BananaR * MathF.Cos(degrees * MathF.PI / 180f), BananaY + BananaR * MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>Three ovals, each along the chord of three of the arc's five steps and one step apart,
    /// so that neighbours overlap by two thirds and meet in shallow creases (chains of shorter pieces
    /// read as a caterpillar); the end ones thinner, so the fruit tapers. Each is moved out by half its
    /// chord's sag, so its middle bulges no further into the bend than its neighbours' ends.</summary>
    static PartDef[] BananaPeel()
    {
        var thick = new[] { 0.48f, 0.55f, 0.48f };
        var parts = new PartDef[thick.Length];
        float step = (BananaBottom - BananaTop) / (thick.Length + 2f);
        float sag = BananaR * (1 - MathF.Cos(1.5f * step * MathF.PI / 180f));
        for (int i = 0; i < thick.Length; i++)
        {
            var (x0, y0) = BananaAt(BananaTop + step * i);
            var (x1, y1) = BananaAt(BananaTop + step * (i + 3));
            float middle = (BananaTop + step * (i + 1.5f)) * MathF.PI / 180f;
            float ox = sag / 2 * MathF.Cos(middle), oy = sag / 2 * MathF.Sin(middle);
            parts[i] = Stick(PrimitiveShape.sphere, x0 + ox, y0 + oy, x1 + ox, y1 + oy, 0, thick[i]);
        }
        return parts;
    }

    static PartDef[] BananaEnds()
    {
        var (sx, sy) = BananaAt(BananaTop + 4);
        var (tx, ty) = BananaAt(BananaBottom - 4);
        var (ux, uy) = BananaAt(BananaBottom + 3);
        var stalk = Stick(PrimitiveShape.cylinder, sx, sy, sx + 0.2f, sy + 0.3f, 0, 0.15f);
        return new[] { stalk, Stick(PrimitiveShape.cylinder, tx, ty, ux, uy, 0, 0.12f) };
    }

    /// <summary>The strawberry's body: an ellipsoid for the shoulders, and under it a cone from its tip
    /// up to where its sides touch the ellipsoid, so the outline runs on without a step.</summary>
    const float BerryMiddle = 1.05f, BerryHalfWidth = 0.62f, BerryHalfHeight = 0.46f, BerryHalfDepth = 0.54f, BerryTip = 0.02f;
    static readonly float BerryShoulder = BerryMiddle - BerryHalfHeight * BerryHalfHeight / (BerryMiddle - BerryTip);
    static readonly float BerryConeRadius = BerryHalfWidth * MathF.Sqrt(1 - BerryHalfHeight * BerryHalfHeight / ((BerryMiddle - BerryTip) * (BerryMiddle - BerryTip)));

    /// <summary>The berry's front surface at (x, y): how far towards the camera it reaches.</summary>
    static float BerryFront(float x, float y)
    {
        float rx;
        if (y >= BerryShoulder)
        {
            float dy = (y - BerryMiddle) / BerryHalfHeight;
            rx = BerryHalfWidth * MathF.Sqrt(MathF.Max(0, 1 - dy * dy));
        }
        else rx = BerryConeRadius * (y - BerryTip) / (BerryShoulder - BerryTip);
        float across = x / MathF.Max(rx, 1e-3f);
        return -BerryHalfDepth * rx / BerryHalfWidth * MathF.Sqrt(MathF.Max(0, 1 - across * across));
    }

    /// <summary>A flat seed on the berry's front (a taller spot shades like a stud).</summary>
    static PartDef Seed(float x, float y) => Dot(x, y, BerryFront(x, y) - 0.015f, 0.13f, 0.03f);

    /// <summary>A pointed sepal from the top of the berry out to (dx, dy), lying over its shoulder.</summary>
    static PartDef Sepal(float dx, float dy)
    {
        const float x0 = 0, y0 = 1.5f;
        var s = Stick(PrimitiveShape.cone, x0, y0, x0 + dx, y0 + dy, -0.28f, 0.3f);
        return s with { scale = new System.Numerics.Vector3(0.3f, s.scale.Y, 0.07f) };
    }

    static IEnumerable<ItemDef> SweetItems()
    {
        yield return Item(9, Sweets, "Donut")
            .Skin("Dough", "#D9A066", Ring(0, 0.72f, 0, 1.44f, 1.6f))
            .Matte()
            .Skin("Icing", "#F06292", Ring(0, 0.74f, -0.08f, 1.36f, 1.5f))
            .Glossy()
            .Skin("Sprinkles", "#FFFFFF",
                Box(-0.38f, 1.06f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 30),
                Box(0.42f, 0.95f, -0.3f, 0.14f, 0.05f, 0.05f, rz: -40),
                Box(0.05f, 1.22f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 70),
                Box(-0.48f, 0.55f, -0.3f, 0.14f, 0.05f, 0.05f, rz: -60),
                Box(0.35f, 0.3f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 15))
            .Skin("Sprinkles2", "#4FC3F7",
                Box(-0.15f, 1.2f, -0.3f, 0.14f, 0.05f, 0.05f, rz: -20), Box(0.5f, 0.65f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 80),
                Box(-0.3f, 0.28f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 40), Box(-0.55f, 0.85f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 10))
            .Outline(2);
        yield return Item(10, Sweets, "Lollipop")
            .Skin("Candy", "#EC407A", Disc(0, 1.95f, 0, 1.2f, 0.26f))
            .Glossy()
            .Skin("Swirl", "#FFF59D", Ring(0, 1.95f, -0.15f, 0.8f, 0.4f), Dot(0, 1.95f, -0.14f, 0.22f, 0.03f))
            .Glossy()
            .Skin("Stick", "#F5F5F5", Cyl(0, 0.68f, 0, 0.12f, 1.36f, 0.12f))
            .Matte()
            .Skin("Bow", "#42A5F5", Cone(-0.14f, 1.28f, -0.05f, 0.2f, 0.24f, 0.1f, rz: 90), Cone(0.14f, 1.28f, -0.05f, 0.2f, 0.24f, 0.1f, rz: -90))
            .Outline(2);
        yield return Item(11, Sweets, "Candy")
            // A wrapped sweet stood up steeply on one twist, so it fills its slot: a round middle with
            // stripes and the wrapper's fans flaring out at both ends.
            .Skin("Centre", "#29B6F6", Tilt(62, 0, 0.45f, Sphere(0, 0.45f, 0, 1.04f, 0.88f, 0.82f)))
            .Glossy()
            .Skin("Wrapper", "#B3E5FC", Tilt(62, 0, 0.45f,
                Cone(-0.64f, 0.45f, 0, 0.72f, 0.44f, 0.46f, rz: -90),
                Cone(0.64f, 0.45f, 0, 0.72f, 0.44f, 0.46f, rz: 90),
                Cyl(-0.5f, 0.45f, 0, 0.2f, 0.1f, 0.2f, rz: 90), Cyl(0.5f, 0.45f, 0, 0.2f, 0.1f, 0.2f, rz: 90)))
            .Skin("Stripes", "#FFFFFF", Tilt(62, 0, 0.45f,
                Box(-0.18f, 0.45f, -0.4f, 0.09f, 0.74f, 0.04f), Box(0.18f, 0.45f, -0.4f, 0.09f, 0.74f, 0.04f)))
            .Outline(2);
        yield return Item(12, Sweets, "IceCream")
            .Skin("Cone", "#D7A15B", Cone(0, 0.75f, 0, 0.85f, 1.5f, 0.85f, rz: 180))
            .Matte()
            .Skin("Scoops", "#F8BBD0", Ball(0, 1.66f, 0, 0.96f), Ball(0, 2.3f, 0, 0.8f))
            .Skin("Cherry", "#C62828", Ball(0, 2.8f, 0, 0.3f))
            .Glossy()
            .Skin("Waffle", "#A47036",
                Strip(-0.3f, 1.3f, 0.05f, 0.3f, -0.3f, 0.04f, 0.02f), Strip(0.3f, 1.3f, -0.05f, 0.3f, -0.3f, 0.04f, 0.02f),
                Box(0, 1.0f, -0.3f, 0.5f, 0.04f, 0.02f), Box(0, 0.65f, -0.22f, 0.3f, 0.04f, 0.02f))
            .Outline(3);
        yield return Item(13, Sweets, "Cupcake")
            .Skin("Wrapper", "#26A69A", Cyl(0, 0.4f, 0, 1.0f, 0.8f, 1.0f))
            .Matte()
            .Skin("Frosting", "#FFF8E1", Sphere(0, 0.96f, 0, 1.3f, 0.7f, 1.2f), Cone(0, 1.45f, 0, 0.62f, 0.5f, 0.62f))
            .Skin("Cherry", "#D32F2F", Ball(0, 1.79f, 0, 0.28f))
            .Glossy()
            .Skin("Pleats", "#1F8A80",
                Box(-0.3f, 0.4f, -0.46f, 0.05f, 0.78f, 0.04f, ry: -20), Box(0, 0.4f, -0.51f, 0.05f, 0.78f, 0.04f), Box(0.3f, 0.4f, -0.46f, 0.05f, 0.78f, 0.04f, ry: 20))
            .Skin("Sprinkles", "#F06292",
                Box(-0.3f, 1.12f, -0.5f, 0.12f, 0.04f, 0.04f, rz: 30), Box(0.25f, 1.2f, -0.48f, 0.12f, 0.04f, 0.04f, rz: -50), Box(0, 0.98f, -0.58f, 0.12f, 0.04f, 0.04f, rz: 80))
            .Outline(3);
        yield return Item(14, Sweets, "Cake")
            .Skin("Tiers", "#FFCCBC", Cyl(0, 0.35f, 0, 1.46f, 0.7f, 1.3f), Cyl(0, 0.95f, 0, 0.95f, 0.5f, 0.9f))
            .Matte()
            .Skin("Icing", "#F48FB1", Cyl(0, 0.72f, 0, 1.5f, 0.08f, 1.34f), Cyl(0, 1.22f, 0, 0.99f, 0.08f, 0.94f),
                Dot(-0.4f, 0.62f, -0.6f, 0.16f, 0.06f), Dot(0.05f, 0.6f, -0.65f, 0.16f, 0.06f), Dot(0.45f, 0.62f, -0.6f, 0.16f, 0.06f))
            .Glossy()
            .Skin("Candle", "#4FC3F7", Cyl(0, 1.45f, 0, 0.12f, 0.5f, 0.12f))
            .Skin("Flame", "#FFB300", Sphere(0, 1.83f, 0, 0.17f, 0.28f, 0.17f))
            .Outline(3);
        yield return Item(15, Sweets, "CandyCane")
            .Skin("Cane", "#E53935",
                Stick(PrimitiveShape.capsule, 0.25f, 0, 0.25f, 2.25f, 0, 0.3f),
                Stick(PrimitiveShape.capsule, 0.25f, 2.2f, -0.18f, 2.58f, 0, 0.3f),
                Stick(PrimitiveShape.capsule, -0.16f, 2.58f, -0.5f, 2.12f, 0, 0.3f))
            .Glossy()
            .Skin("Stripes", "#FFFFFF",
                Box(0.25f, 0.4f, -0.13f, 0.31f, 0.1f, 0.06f, rz: 30), Box(0.25f, 0.9f, -0.13f, 0.31f, 0.1f, 0.06f, rz: 30),
                Box(0.25f, 1.4f, -0.13f, 0.31f, 0.1f, 0.06f, rz: 30), Box(0.25f, 1.9f, -0.13f, 0.31f, 0.1f, 0.06f, rz: 30),
                Box(0.02f, 2.42f, -0.13f, 0.31f, 0.1f, 0.06f, rz: -15), Box(-0.36f, 2.38f, -0.13f, 0.31f, 0.1f, 0.06f, rz: 75))
            .Outline(1);
        // Two macarons, a pistachio one lying and a pink one leant on it, so the pair stands taller
        // than a single flat round (which read like a disc or a ball); the lower one's shells are one
        // round with the cream showing round its middle, to keep within the triangle budget.
        yield return Item(16, Sweets, "Macaron")
            .Skin("Shells", "#F48FB1", Tilt(-22, 0, 1.3f, Sphere(0.05f, 1.12f, 0, 1.1f, 0.46f, 1.0f), Sphere(0.05f, 1.6f, 0, 1.1f, 0.46f, 1.0f)))
            .Skin("GreenShells", "#AED581", Sphere(0, 0.46f, 0, 1.2f, 0.92f, 1.1f))
            .Skin("Filling", "#FFF8E1", Cyl(0, 0.46f, 0, 1.2f, 0.16f, 1.1f), Tilt(-22, 0, 1.3f, Cyl(0.05f, 1.36f, 0, 1.0f, 0.18f, 0.9f))[0])
            .Skin("Feet", "#E06A95", Tilt(-22, 0, 1.3f, Cyl(0.05f, 1.24f, 0, 1.06f, 0.06f, 0.96f)))
            .Skin("GreenFeet", "#8BC34A", Cyl(0, 0.58f, 0, 1.16f, 0.06f, 1.06f))
            .Outline(3);
    }

    static IEnumerable<ItemDef> DrinkItems()
    {
        yield return Item(17, Drinks, "SodaBottle")
            .Skin("Glass", "#43A047",
                Cyl(0, 0.85f, 0, 0.8f, 1.7f, 0.8f), Cone(0, 2.0f, 0, 0.8f, 0.6f, 0.8f), Cyl(0, 2.4f, 0, 0.3f, 0.5f, 0.3f))
            .Glossy()
            .Skin("Label", "#FFEB3B", Cyl(0, 0.9f, 0, 0.84f, 0.6f, 0.84f))
            .Matte()
            .Skin("Cap", "#D32F2F", Cyl(0, 2.7f, 0, 0.36f, 0.18f, 0.36f), Box(0, 0.9f, -0.42f, 0.5f, 0.12f, 0.03f))
            .Glossy()
            .Skin("Shine", "#A5D6A7", Box(-0.22f, 1.5f, -0.35f, 0.08f, 0.5f, 0.03f, ry: -25))
            .Outline(3);
        yield return Item(18, Drinks, "Mug")
            .Skin("Cup", "#1E88E5", Cyl(-0.15f, 0.65f, 0, 0.95f, 1.3f, 0.95f))
            .Glossy()
            .Skin("Handle", "#1565C0", Ring(0.4f, 0.66f, 0, 0.7f, 1.2f))
            .Glossy()
            .Skin("Coffee", "#4E342E", Cyl(-0.15f, 1.28f, 0, 0.82f, 0.06f, 0.82f))
            .Skin("Heart", "#FFFFFF", Dot(-0.25f, 0.74f, -0.47f, 0.2f, 0.03f), Dot(-0.07f, 0.74f, -0.47f, 0.2f, 0.03f),
                Cone(-0.16f, 0.58f, -0.47f, 0.34f, 0.28f, 0.03f, rz: 180))
            .Outline(2);
        yield return Item(19, Drinks, "WineGlass")
            .Skin("Wine", "#AD1457", Sphere(0, 1.72f, 0, 0.95f, 0.9f, 0.95f))
            .Glossy()
            .Skin("Glass", "#E1F5FE", Cyl(0, 2.04f, 0, 0.95f, 0.64f, 0.95f), Cyl(0, 0.7f, 0, 0.1f, 1.2f, 0.1f), Cyl(0, 0.05f, 0, 0.75f, 0.1f, 0.75f))
            .Glossy()
            .Skin("Shine", "#FFFFFF", Box(-0.26f, 1.95f, -0.42f, 0.07f, 0.5f, 0.03f, ry: -30))
            .Outline(2);
        yield return Item(20, Drinks, "Martini")
            // The bowl full of a bright blue drink, satin: its faces look down, where a pale glass reads
            // grey. The rim is a ring, not a lid: a disc over the bowl would shade it from the sky.
            .Skin("Bowl", "#4DD0E1", Cone(0, 1.85f, 0, 1.4f, 0.9f, 1.4f, rz: 180))
            .Skin("Stem", "#E0F7FA", Cyl(0, 0.7f, 0, 0.1f, 1.4f, 0.1f), Cyl(0, 0.05f, 0, 0.8f, 0.1f, 0.8f),
                Torus(0, 2.29f, 0, 1.4f / 1.3f, 0.5f, 1.4f / 1.3f))
            .Glossy()
            .Skin("Olive", "#7CB342", Ball(0.12f, 1.95f, -0.45f, 0.26f), Dot(0.12f, 1.95f, -0.58f, 0.1f, 0.03f))
            .Skin("Pick", "#8D6E63", Stick(PrimitiveShape.cylinder, 0, 1.78f, 0.36f, 2.55f, -0.45f, 0.05f))
            .Outline(2);
        yield return Item(21, Drinks, "JuiceBox")
            .Skin("Carton", "#FF9800", Box(0, 0.75f, 0, 0.95f, 1.5f, 0.6f))
            .Matte()
            .Skin("Label", "#FFF3E0", Box(0, 0.7f, -0.28f, 0.7f, 0.6f, 0.06f))
            .Matte()
            .Skin("Straw", "#E91E63",
                Stick(PrimitiveShape.cylinder, 0.22f, 1.4f, 0.36f, 2.3f, 0, 0.09f),
                Stick(PrimitiveShape.cylinder, 0.36f, 2.28f, 0.6f, 2.45f, 0, 0.09f))
            .Skin("Orange", "#FB8C00", Dot(0, 0.72f, -0.32f, 0.36f, 0.04f))
            .Skin("Leaf", "#43A047", Dot(0.12f, 0.92f, -0.32f, 0.14f, 0.04f), Box(0, 1.28f, -0.3f, 0.95f, 0.08f, 0.02f))
            .Pose(ry: 20)
            .Outline(3);
        // A rose-pink cup (the white one shaded to grey beside the wood) with a round bowl under a
        // straight rim, a gold lip and handle, on a white saucer, a yellow tea tag hanging over the side.
        yield return Item(22, Drinks, "Teacup")
            .Skin("Cup", "#FF5C8D", Sphere(-0.06f, 0.7f, 0, 1.1f, 1.12f, 1.1f), Cyl(-0.06f, 1.07f, 0, 1.12f, 0.72f, 1.12f))
            .Skin("Gold", "#FFCA28", Cyl(-0.06f, 1.42f, 0, 1.14f, 0.08f, 1.14f), Ring(0.56f, 0.95f, 0, 0.5f, 1.0f))
            .Glossy()
            .Skin("Saucer", "#FAFAFA", Cyl(0, 0.06f, 0, 1.36f, 0.12f, 1.3f))
            .Glossy()
            .Skin("Tea", "#8D5524", Cyl(-0.06f, 1.43f, 0, 1.0f, 0.06f, 1.0f))
            .Skin("Tag", "#FFCA28", Stick(PrimitiveShape.cylinder, 0.18f, 1.45f, 0.3f, 0.9f, -0.56f, 0.02f), Box(0.3f, 0.82f, -0.58f, 0.18f, 0.2f, 0.02f))
            .Outline(2);
        yield return Item(23, Drinks, "MilkCarton")
            .Skin("Carton", "#FAFAFA",
                Box(0, 0.8f, 0, 0.9f, 1.6f, 0.9f), Box(0, 1.6f, 0, 0.64f, 0.64f, 0.9f, rz: 45), Box(0, 2.06f, 0, 0.07f, 0.22f, 0.9f))
            .Matte()
            .Skin("Label", "#42A5F5", Box(0, 0.75f, -0.43f, 0.7f, 0.7f, 0.06f), Box(0, 1.42f, -0.43f, 0.9f, 0.1f, 0.04f))
            .Matte()
            .Skin("Drop", "#FFFFFF", Cone(0, 0.9f, -0.47f, 0.24f, 0.2f, 0.02f), Dot(0, 0.74f, -0.47f, 0.24f, 0.02f))
            .Pose(ry: 25)
            .Outline(2);
        yield return Item(24, Drinks, "Teapot")
            // Red glaze with white dots, so it stands out from the shelf's wood: a round pot a little
            // taller than wide, a short spout rising to the right, a loop handle, a domed lid with a
            // white knob.
            .Skin("Pot", "#D63A30",
                Sphere(0, 0.7f, 0, 1.12f, 1.4f, 1.02f),
                Stick(PrimitiveShape.cylinder, 0.4f, 0.52f, 0.66f, 1.2f, 0, 0.17f),
                Cone(0.68f, 1.24f, 0, 0.22f, 0.12f, 0.22f, rz: 180),
                Ring(-0.56f, 0.8f, 0, 0.44f, 1.0f),
                Cone(0, 1.48f, 0, 0.6f, 0.24f, 0.58f))
            .Glossy()
            .Skin("Lid", "#FFFFFF", Ball(0, 1.62f, 0, 0.2f))
            .Skin("Pattern", "#FFFFFF",
                Dot(0, 0.7f, -0.53f, 0.22f, 0.03f), Dot(-0.3f, 0.98f, -0.4f, 0.16f, 0.03f), Dot(0.3f, 0.98f, -0.4f, 0.16f, 0.03f),
                Dot(-0.3f, 0.42f, -0.4f, 0.16f, 0.03f), Dot(0.3f, 0.42f, -0.4f, 0.16f, 0.03f))
            .Outline(2);
    }
}
