using TriShelf.Platform;
using static TriShelf.ItemGen.Parts;

namespace TriShelf.ItemGen;

/// <summary>
/// Every item of the game. Each one is built to be told apart by its outline alone (players who can't
/// tell the colours apart still see a crescent, a ring, a tall neck or a hook), so a new item needs a
/// shape of its own, not only a new colour. Item space: base on y = 0, at most 1.5 wide, 3.3 tall.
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
            .Skin("Stem", "#6D4C41", Cyl(0, 1.27f, 0, 0.09f, 0.4f, 0.09f, rz: -10))
            .Skin("Leaf", "#43A047", Sphere(0.27f, 1.32f, 0, 0.48f, 0.13f, 0.25f, rz: 25));
        yield return Item(2, Fruit, "Banana")
            // A shallow crescent: three pieces along an arc of radius 0.65 around (0, 0.85).
            // A crescent along an arc of radius 0.65 around (0, 0.85), stood on end so it reads tall.
            .Skin("Peel", "#FDD835", Tilt(55, 0, 0.5f,
                Stick(PrimitiveShape.capsule, -0.563f, 0.525f, -0.222f, 0.239f, 0, 0.34f),
                Stick(PrimitiveShape.capsule, -0.24f, 0.239f, 0.24f, 0.239f, 0, 0.42f),
                Stick(PrimitiveShape.capsule, 0.222f, 0.239f, 0.563f, 0.525f, 0, 0.34f)))
            .Skin("Tips", "#5D4037", Tilt(55, 0, 0.5f,
                Stick(PrimitiveShape.cylinder, 0.6f, 0.6f, 0.66f, 0.76f, 0, 0.1f),
                Stick(PrimitiveShape.cylinder, -0.6f, 0.6f, -0.64f, 0.68f, 0, 0.09f)));
        yield return Item(3, Fruit, "Pear")
            .Skin("Body", "#C0CA33", Ball(0, 0.58f, 0, 1.16f), Ball(0, 1.32f, 0, 0.74f))
            .Skin("Stem", "#6D4C41", Cyl(0.03f, 1.83f, 0, 0.08f, 0.38f, 0.08f, rz: -12));
        yield return Item(4, Fruit, "Cherries")
            .Skin("Fruit", "#B71C1C", Ball(-0.38f, 0.3f, 0, 0.6f), Ball(0.36f, 0.3f, 0, 0.6f))
            .Skin("Stems", "#558B2F",
                Stick(PrimitiveShape.cylinder, -0.36f, 0.55f, 0.02f, 1.55f, 0, 0.07f),
                Stick(PrimitiveShape.cylinder, 0.34f, 0.55f, 0.02f, 1.55f, 0, 0.07f))
            .Skin("Leaf", "#7CB342", Sphere(0.24f, 1.58f, 0, 0.48f, 0.12f, 0.2f, rz: 20));
        yield return Item(5, Fruit, "Strawberry")
            .Skin("Berry", "#E53935", Cone(0, 0.62f, 0, 1.12f, 1.24f, 1.0f, rz: 180), Sphere(0, 1.22f, 0, 1.12f, 0.42f, 1.0f))
            .Skin("Crown", "#2E7D32", Cone(0, 1.5f, 0, 0.95f, 0.26f, 0.9f), Cyl(0, 1.72f, 0, 0.09f, 0.3f, 0.09f));
        yield return Item(6, Fruit, "Grapes")
            .Skin("Bunch", "#7B1FA2",
                Cone(0, 0.72f, 0, 1.05f, 1.44f, 0.9f, rz: 180),
                Ball(-0.39f, 1.22f, 0, 0.56f), Ball(0.39f, 1.22f, 0, 0.56f),
                Ball(-0.2f, 0.62f, 0, 0.5f), Ball(0.21f, 0.6f, 0, 0.5f))
            .Skin("Stem", "#6D4C41", Cyl(0, 1.62f, 0, 0.09f, 0.4f, 0.09f, rz: 8));
        yield return Item(7, Fruit, "Pineapple")
            .Skin("Body", "#F9A825", Sphere(0, 0.78f, 0, 1.05f, 1.56f, 1.0f))
            .Skin("Crown", "#388E3C",
                Cone(0, 1.95f, 0, 0.36f, 0.95f, 0.36f),
                Cone(-0.24f, 1.82f, 0, 0.3f, 0.8f, 0.3f, rz: 28),
                Cone(0.24f, 1.82f, 0, 0.3f, 0.8f, 0.3f, rz: -28));
        yield return Item(8, Fruit, "Lemon")
            .Skin("Peel", "#FFEB3B", Tilt(35, 0, 0.45f,
                Sphere(0, 0.45f, 0, 1.2f, 0.9f, 0.85f),
                Cone(0.6f, 0.45f, 0, 0.3f, 0.25f, 0.3f, rz: -90),
                Cone(-0.6f, 0.45f, 0, 0.3f, 0.25f, 0.3f, rz: 90)))
            .Skin("Leaf", "#43A047", Sphere(0.42f, 1.05f, 0, 0.42f, 0.12f, 0.22f, rz: 20));
    }

    static IEnumerable<ItemDef> SweetItems()
    {
        yield return Item(9, Sweets, "Donut")
            .Skin("Dough", "#D9A066", Ring(0, 0.72f, 0, 1.44f, 1.6f))
            .Skin("Icing", "#F06292", Ring(0, 0.74f, -0.08f, 1.36f, 1.5f))
            .Skin("Sprinkles", "#FFFFFF",
                Box(-0.38f, 1.06f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 30),
                Box(0.42f, 0.95f, -0.3f, 0.14f, 0.05f, 0.05f, rz: -40),
                Box(0.05f, 1.22f, -0.3f, 0.14f, 0.05f, 0.05f, rz: 70))
            .Outline(2);
        yield return Item(10, Sweets, "Lollipop")
            .Skin("Candy", "#EC407A", Disc(0, 1.95f, 0, 1.2f, 0.26f))
            .Skin("Swirl", "#FFF59D", Ring(0, 1.95f, -0.15f, 0.8f, 0.4f))
            .Skin("Stick", "#F5F5F5", Cyl(0, 0.68f, 0, 0.12f, 1.36f, 0.12f));
        yield return Item(11, Sweets, "Candy")
            .Skin("Centre", "#29B6F6", Tilt(40, 0, 0.45f, Sphere(0, 0.45f, 0, 0.85f, 0.7f, 0.7f)))
            .Skin("Wrapper", "#B3E5FC", Tilt(40, 0, 0.45f,
                Cone(-0.5f, 0.45f, 0, 0.62f, 0.45f, 0.42f, rz: -90),
                Cone(0.5f, 0.45f, 0, 0.62f, 0.45f, 0.42f, rz: 90)));
        yield return Item(12, Sweets, "IceCream")
            .Skin("Cone", "#D7A15B", Cone(0, 0.75f, 0, 0.85f, 1.5f, 0.85f, rz: 180))
            .Skin("Scoops", "#F8BBD0", Ball(0, 1.66f, 0, 0.96f), Ball(0, 2.3f, 0, 0.8f))
            .Skin("Cherry", "#C62828", Ball(0, 2.8f, 0, 0.3f));
        yield return Item(13, Sweets, "Cupcake")
            .Skin("Wrapper", "#26A69A", Cyl(0, 0.4f, 0, 1.0f, 0.8f, 1.0f))
            .Skin("Frosting", "#FFF8E1", Sphere(0, 0.96f, 0, 1.3f, 0.7f, 1.2f), Cone(0, 1.45f, 0, 0.62f, 0.5f, 0.62f))
            .Skin("Cherry", "#D32F2F", Ball(0, 1.79f, 0, 0.28f));
        yield return Item(14, Sweets, "Cake")
            .Skin("Tiers", "#FFCCBC", Cyl(0, 0.35f, 0, 1.46f, 0.7f, 1.3f), Cyl(0, 0.95f, 0, 0.95f, 0.5f, 0.9f))
            .Skin("Candle", "#4FC3F7", Cyl(0, 1.45f, 0, 0.12f, 0.5f, 0.12f))
            .Skin("Flame", "#FFB300", Sphere(0, 1.83f, 0, 0.17f, 0.28f, 0.17f));
        yield return Item(15, Sweets, "CandyCane")
            .Skin("Cane", "#E53935",
                Stick(PrimitiveShape.capsule, 0.25f, 0, 0.25f, 2.25f, 0, 0.3f),
                Stick(PrimitiveShape.capsule, 0.25f, 2.2f, -0.18f, 2.58f, 0, 0.3f),
                Stick(PrimitiveShape.capsule, -0.16f, 2.58f, -0.5f, 2.12f, 0, 0.3f));
        yield return Item(16, Sweets, "Macaron")
            .Skin("Shells", "#CE93D8", Sphere(0, 0.82f, 0, 1.2f, 0.5f, 1.1f), Sphere(0, 0.25f, 0, 1.2f, 0.5f, 1.1f))
            .Skin("Filling", "#FFF3E0", Cyl(0, 0.54f, 0, 1.1f, 0.2f, 1.0f));
    }

    static IEnumerable<ItemDef> DrinkItems()
    {
        yield return Item(17, Drinks, "SodaBottle")
            .Skin("Glass", "#43A047",
                Cyl(0, 0.85f, 0, 0.8f, 1.7f, 0.8f), Cone(0, 2.0f, 0, 0.8f, 0.6f, 0.8f), Cyl(0, 2.4f, 0, 0.3f, 0.5f, 0.3f))
            .Skin("Label", "#FFEB3B", Cyl(0, 0.9f, 0, 0.84f, 0.6f, 0.84f))
            .Skin("Cap", "#D32F2F", Cyl(0, 2.7f, 0, 0.36f, 0.18f, 0.36f));
        yield return Item(18, Drinks, "Mug")
            .Skin("Cup", "#1E88E5", Cyl(-0.15f, 0.55f, 0, 0.95f, 1.1f, 0.95f))
            .Skin("Handle", "#1565C0", Ring(0.4f, 0.56f, 0, 0.66f, 1.2f))
            .Skin("Coffee", "#4E342E", Cyl(-0.15f, 1.08f, 0, 0.82f, 0.06f, 0.82f))
            .Outline(2);
        yield return Item(19, Drinks, "WineGlass")
            .Skin("Bowl", "#AD1457", Sphere(0, 1.72f, 0, 0.95f, 0.9f, 0.95f), Cyl(0, 2.04f, 0, 0.95f, 0.64f, 0.95f))
            .Skin("Stem", "#E1F5FE", Cyl(0, 0.7f, 0, 0.1f, 1.2f, 0.1f), Cyl(0, 0.05f, 0, 0.75f, 0.1f, 0.75f));
        yield return Item(20, Drinks, "Martini")
            .Skin("Bowl", "#80DEEA", Cone(0, 1.85f, 0, 1.4f, 0.9f, 1.4f, rz: 180))
            .Skin("Stem", "#E0F7FA", Cyl(0, 0.7f, 0, 0.1f, 1.4f, 0.1f), Cyl(0, 0.05f, 0, 0.8f, 0.1f, 0.8f))
            .Skin("Olive", "#7CB342", Ball(0.22f, 2.02f, -0.1f, 0.26f))
            .Skin("Pick", "#8D6E63", Stick(PrimitiveShape.cylinder, 0.1f, 1.8f, 0.42f, 2.55f, -0.1f, 0.05f));
        yield return Item(21, Drinks, "JuiceBox")
            .Skin("Carton", "#FF9800", Box(0, 0.75f, 0, 0.95f, 1.5f, 0.6f))
            .Skin("Label", "#FFF3E0", Box(0, 0.7f, -0.28f, 0.7f, 0.6f, 0.06f))
            .Skin("Straw", "#E91E63",
                Stick(PrimitiveShape.cylinder, 0.22f, 1.4f, 0.36f, 2.3f, 0, 0.09f),
                Stick(PrimitiveShape.cylinder, 0.36f, 2.28f, 0.6f, 2.45f, 0, 0.09f))
            .Pose(ry: 20);
        yield return Item(22, Drinks, "Teacup")
            .Skin("Cup", "#FFFFFF", Cyl(-0.08f, 0.62f, 0, 0.95f, 1.0f, 0.95f), Ring(0.52f, 0.68f, 0, 0.46f, 1.0f))
            .Skin("Saucer", "#90CAF9", Cyl(0, 0.06f, 0, 1.3f, 0.12f, 1.2f), Cyl(-0.08f, 0.62f, -0.44f, 0.62f, 0.16f, 0.1f))
            .Skin("Tea", "#8D5524", Cyl(-0.08f, 1.08f, 0, 0.84f, 0.06f, 0.84f));
        yield return Item(23, Drinks, "MilkCarton")
            .Skin("Carton", "#FAFAFA",
                Box(0, 0.8f, 0, 0.9f, 1.6f, 0.9f), Box(0, 1.6f, 0, 0.64f, 0.64f, 0.9f, rz: 45), Box(0, 2.06f, 0, 0.07f, 0.22f, 0.9f))
            .Skin("Label", "#42A5F5", Box(0, 0.75f, -0.43f, 0.7f, 0.7f, 0.06f))
            .Pose(ry: 25);
        yield return Item(24, Drinks, "Teapot")
            .Skin("Pot", "#8D6E63",
                Sphere(0, 0.5f, 0, 1.0f, 0.95f, 0.95f),
                Stick(PrimitiveShape.cylinder, 0.35f, 0.45f, 0.66f, 0.98f, 0, 0.15f),
                Ring(-0.5f, 0.56f, 0, 0.5f, 1.0f))
            .Skin("Lid", "#A1887F", Cone(0, 1.1f, 0, 0.52f, 0.3f, 0.52f), Ball(0, 1.3f, 0, 0.16f));
    }
}
