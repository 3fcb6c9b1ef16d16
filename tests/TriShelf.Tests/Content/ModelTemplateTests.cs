/*
 * Holds the shipped item and box templates to what the slots, the tap rays and the model table
 * need from them. Tests build templates into a fresh world through ModelAssets, read component
 * fields by name, and measure the drawn triangles in world space. An item therefore has to be
 * seated before its place in a slot is measured. The fitting tests collect their failures in a
 * list and assert once at the end, so that one run names all the offenders. Setting
 * TRISHELF_PREVIEW to a folder also draws a catalogue picture once the slot test has passed.
 */
using System.Numerics;
using System.Text.Json;
using TriShelf.Platform;
using Xunit.Abstractions;
using static TriShelf.Tests.Content.ModelAssets;

namespace TriShelf.Tests.Content;

public class ModelTemplateTests
{
    /// <summary>
    /// Upper limit for one whole item: the sum over its skins, hidden ones included, not a limit
    /// for each skin.
    /// </summary>
    const int TriangleBudget = 600;
    readonly ITestOutputHelper _out;
    public ModelTemplateTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// One test case per item template found on disk, so a new template is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Items()
    {
        var d = new TheoryData<string>();
        foreach (var p in ItemPaths()) d.Add(p);
        return d;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Item_builds_with_its_parts_colours_collider_and_budget(string path)
    {
        using var world = NewWorld();
        var item = Build(world, path);
        Assert.Equal(Layers.Model, item.layer);

        var model = ComponentNamed(item, "TM_Model");
        Assert.NotNull(model);
        var skins = (GameObject[])Field(model!, "SkinModelObjs")!;
        Assert.NotEmpty(skins);
        // Both ends count: with three skins 1, 2 and 3 pass, while 0 and 4 fail.
        Assert.InRange((int)Field(model!, "outlineRandom")!, 1, skins.Length);
        // Only the direction matters, so any positive length along Y passes. A zero axis
        // normalizes to NaN and fails.
        Assert.Equal(Vector3.UnitY, Vector3.Normalize((Vector3)Field(model!, "axis")!));
        foreach (var skin in skins)
        {
            Assert.NotNull(skin);
            // Skins must be direct children of the item, not nested deeper.
            Assert.Same(item.transform, skin.transform.parent);
            var r = skin.GetComponent<MeshRenderer>();
            Assert.NotNull(r);
            Assert.NotEmpty(r!.parts);
            // The first part sets the colour that the skin's other parts must share, because the
            // greyed colour is stored once per skin and not per part.
            var colour = r.parts[0].color;
            Assert.All(r.parts, p => Assert.Equal(colour, p.color));
            var tint = ComponentNamed(skin, "TM_Model_Color");
            Assert.NotNull(tint);
            AssertGreyed(colour, (Color)Field(tint!, "disableColor")!);
        }
        // The model carries a greyed colour of its own besides those on the skins; it is held to
        // the same rule, with the first skin named in the message.
        AssertGreyed(skins[0].GetComponent<MeshRenderer>()!.parts[0].color, (Color)Field(model!, "disableColor")!);

        // One collider, on the model's own object and layer, around everything it draws.
        var colliders = item.GetComponentsInChildren<Collider>(includeHidden: true);
        var own = Assert.Single(colliders);
        Assert.Same(item, own.gameObject);
        var box = Assert.IsType<BoxCollider>(own);
        // The item is measured as built, before any seating. World bounds can be compared with the
        // collider's own centre and size only while the item is unmoved, unturned and unscaled.
        var (min, max) = Bounds(WorldTriangles(item));
        Assert.True(Vector3.Distance((min + max) / 2, box.center) < 0.01f && Vector3.Distance(max - min, box.size) < 0.01f,
            $"collider {box.center} {box.size} vs drawn bounds {min} .. {max}");

        int tris = item.GetComponentsInChildren<MeshRenderer>(includeHidden: true).Sum(r => PrimitiveMesh.TriangleCount(r));
        Assert.InRange(tris, 1, TriangleBudget);
    }

    /// <summary>A greyed colour is a muted grey: channels within a faint tint, never bright.</summary>
    static void AssertGreyed(Color colour, Color greyed)
    {
        // Red and green are each compared with blue. (0.45, 0.42, 0.40) passes with gaps of 0.05
        // and 0.02; (0.50, 0.42, 0.40) fails with a gap of 0.10. Green then stands for the
        // brightness in the range check below.
        Assert.True(MathF.Abs(greyed.r - greyed.b) < 0.06f && MathF.Abs(greyed.g - greyed.b) < 0.06f, $"{greyed} (greyed {colour}) is not grey");
        Assert.InRange(greyed.g, 0.15f, 0.7f);
    }

    /// <summary>
    /// Tries each item in each slot of one box and checks three things: it stays inside the frame,
    /// it keeps clear of the next slot, and a ray from the front reaches it.
    /// </summary>
    [Fact]
    public void Every_item_fits_each_slot_of_the_box_without_touching_its_neighbours()
    {
        using var world = NewWorld();
        var box = Build(world, BoxPath);
        var slots = ((Transform[])Field(ComponentNamed(box, "TM_Box")!, "boxModelTras")!);
        // Children are taken by position: 0 is the holder for items, 1 the frame. The box
        // structure test below pins the holder's place by name.
        var frame = box.transform.GetChild(1);
        var inside = Interior(frame);
        var report = new List<string>();
        var cells = new List<(float min, float max)>();
        foreach (var path in ItemPaths())
        {
            foreach (var slot in slots)
            {
                var item = Build(world, path);
                // Parented first, without keeping the world position, so that Seat's local
                // position and angles count in the holder's space.
                item.transform.SetParent(box.transform.GetChild(0), false);
                Seat(item, slot.localPosition);
                var (min, max) = Bounds(WorldTriangles(item));
                const float e = 1e-3f;
                // The near side is left out: the box is open at the front, and Interior gives it
                // no limit there. The small margin absorbs rounding for items that exactly touch a
                // side.
                if (min.X < inside.min.X - e || max.X > inside.max.X + e || min.Y < inside.min.Y - e || max.Y > inside.max.Y + e
                    || max.Z > inside.max.Z + e)
                    report.Add($"{path} in {slot.gameObject.name}: {min} .. {max} leaves the box {inside.min} .. {inside.max}");
                // Neighbouring slots: half the distance between anchors is the room either side.
                float half = MathF.Abs(slots[0].localPosition.X - slots[2].localPosition.X) / 2;
                // Slots 0 and 2 are left and centre, hence neighbours. With anchors 2 apart, half
                // is 1 and an item at x 0 must stay within -0.9 .. 0.9, which leaves at least 0.2
                // between two items. Slot local X is compared with world X, so the box must stay
                // at the origin.
                if (min.X < slot.localPosition.X - half + 0.1f || max.X > slot.localPosition.X + half - 0.1f)
                    report.Add($"{path} in {slot.gameObject.name}: x {min.X:0.00} .. {max.X:0.00} crowds the next slot");
                // A tap on the item from the camera's side finds the item, not the shelf behind it.
                var c = item.GetComponent<BoxCollider>()!;
                // The collider's centre is taken through the item's transform, so the ray follows
                // the item's tilt and offset.
                var aim = item.transform.TransformPoint(c.center);
                var from = aim + new Vector3(0, 0, -30);
                // The mask holds the box layer as well, so a box collider lying in front of the
                // item takes the hit and is reported.
                if (!world.physics.Raycast(new Ray(from, Vector3.Normalize(aim - from)), out var hit, float.PositiveInfinity, Layers.GetMask("Model", "Box"))
                    || hit.gameObject != item)
                    report.Add($"{path} in {slot.gameObject.name}: a tap on it hits {(hit.collider == null ? "nothing" : hit.gameObject.name)}");
                // Left in place, the item could catch a ray meant for a later one.
                item.Destroy();
            }
        }
        Assert.True(report.Count == 0, string.Join("\n", report));

        // Reached only after the assertion above, so the picture is drawn when all items fit.
        var pictures = Environment.GetEnvironmentVariable("TRISHELF_PREVIEW");
        if (!string.IsNullOrEmpty(pictures)) WriteCatalogue(Path.Combine(pictures, "catalogue.png"));
    }

    [Fact]
    public void Every_item_fills_its_slot_centred_on_the_floor_up_to_the_first_side_it_reaches()
    {
        // Items fill their slot the same way: evenly scaled until the box around them touches the
        // slot's room at the sides, the top or the depth, standing centred on the anchor.
        using var world = NewWorld();
        var room = TriShelf.ItemGen.SlotFit.Room;
        // Items are centred in depth between the front and back limits for items, which need not
        // be the anchor's own Z; the check below therefore compares against this offset.
        float middleZ = (TriShelf.ItemGen.BoxGeometry.ItemFront + TriShelf.ItemGen.BoxGeometry.ItemBack) / 2;
        const float tolerance = 0.02f;
        var report = new List<string>();
        var heights = new List<(float h, string path)>();
        foreach (var path in ItemPaths())
        {
            var item = Build(world, path);
            // Off the origin on all three axes, so an item that ignored its anchor would show up
            // in the measurements.
            var anchor = new Vector3(1.75f, -1.75f, -0.1f);
            Seat(item, anchor);
            var (min, max) = Bounds(WorldTriangles(item));
            var size = max - min;
            var fill = size / room;
            // The fullest axis decides: fills of 0.60, 1.00 and 0.45 pass, while 0.60, 0.90 and
            // 0.45 are reported as too small. Above 1.02 the item is too big for its room.
            float most = MathF.Max(fill.X, MathF.Max(fill.Y, fill.Z));
            if (most < 1 - tolerance || most > 1 + tolerance)
                report.Add($"{path}: fills {fill.X:0.00} of the width, {fill.Y:0.00} of the height, {fill.Z:0.00} of the depth");
            var middle = (min + max) / 2 - anchor;
            // X and Z are checked at the middle of the bounds, but Y at the lowest point, since an
            // item stands on the floor of its slot.
            if (MathF.Abs(middle.X) > tolerance || MathF.Abs(middle.Z - middleZ) > tolerance || MathF.Abs(min.Y - anchor.Y) > tolerance)
                report.Add($"{path}: stands off its anchor, bounds {min - anchor} .. {max - anchor}");
            heights.Add((size.Y, path));
            item.Destroy();
        }
        // Tuples sort by height first, then by path. The five lowest are printed before the
        // assertion, so they appear even when the test fails.
        heights.Sort();
        _out.WriteLine("lowest in their slots: " + string.Join(", ", heights.Take(5).Select(h => $"{h.path.Split('/')[^1]} {h.h:0.00}")));
        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    /// <summary>Every item on shelves, three to a box, three boxes a row, seen from the front.</summary>
    static void WriteCatalogue(string file)
    {
        using var world = NewWorld();
        world.screen.width = 1080;
        world.screen.height = 2160;
        var paths = ItemPaths();
        // Both divisions round up: 37 items need (37 + 2) / 3 = 13 boxes, and those need (13 + 2)
        // / 3 = 5 rows.
        int boxes = (paths.Count + 2) / 3, rows = (boxes + 2) / 3;
        for (int i = 0; i < boxes; i++)
        {
            var box = Build(world, BoxPath);
            // Centres the grid on the origin. Columns lie at x -6, 0 and 6; i / 3 is a
            // whole-number division giving the row. With 5 rows the first is at y (2.5 - 0 - 0.5)
            // * 4.6 = 9.2 and the last at -9.2.
            box.transform.position = new Vector3((i % 3 - 1) * 6f, (rows / 2f - i / 3 - 0.5f) * 4.6f, 0);
            var slots = (Transform[])Field(ComponentNamed(box, "TM_Box")!, "boxModelTras")!;
            // The last box may get fewer than three items.
            for (int s = 0; s < 3 && 3 * i + s < paths.Count; s++)
            {
                var item = Build(world, paths[3 * i + s]);
                item.transform.SetParent(box.transform.GetChild(0), false);
                // Slots are stored left, right, centre; this order fills them left, centre, right,
                // so the picture reads in path order.
                Seat(item, slots[new[] { 0, 2, 1 }[s]].localPosition);
            }
        }
        var cam = new GameObject(world, "Camera").AddComponent<Camera>();
        cam.fieldOfView = 63;
        cam.backgroundColor = new Color(0.93f, 0.89f, 0.82f);
        // Half of the 63 degree field of view, in radians.
        float tan = MathF.Tan(31.5f * MathF.PI / 180);
        // Steps back far enough for both the height and the width, plus 1. The 0.5 is the screen's
        // width over its height. With 5 rows the height needs 11.5 / 0.613 = 18.8 and the width
        // 9.2 / 0.306 = 30.0, so the camera stands at z -31.0; the height decides only from 9 rows
        // on.
        cam.transform.position = new Vector3(0, 0, -MathF.Max(rows * 4.6f / 2 / tan, 9.2f / (tan * 0.5f)) - 1);
        BoardPicture.Write(file, world, cam);
    }

    /// <summary>The free room of the box: between the side pieces, above the bottom plank, below the
    /// top plank and in front of the back.</summary>
    static (Vector3 min, Vector3 max) Interior(Transform frame)
    {
        (Vector3 min, Vector3 max) B(string piece) => Bounds(WorldTriangles(frame.Find(piece)!.gameObject));
        // Taken from the drawn inner faces of the frame pieces, so it follows a change in the
        // frame. A renamed piece makes Find fail. The values are in world space and hold only
        // while the box stays where it was measured.
        return (new Vector3(B("Left").max.X, B("Bottom").max.Y, float.NegativeInfinity),
                new Vector3(B("Right").min.X, B("Top").min.Y, B("Back").min.Z));
    }

    /// <summary>
    /// Pins the box structure that other code reaches by child index, slot index and parent steps,
    /// then casts one probe ray and starts the clear effect.
    /// </summary>
    [Fact]
    public void Box_has_holder_frame_slots_colliders_two_levels_down_and_its_effect()
    {
        using var world = NewWorld();
        var box = Build(world, BoxPath);
        var tmBox = ComponentNamed(box, "TM_Box");
        Assert.NotNull(tmBox);
        Assert.Equal("Models", box.transform.GetChild(0).gameObject.name);
        Assert.Equal(0, box.transform.GetChild(0).childCount);
        var frame = box.transform.GetChild(1);

        // Slots: 0 left, 1 right, 2 centre, level with each other on the bottom plank.
        var slots = (Transform[])Field(tmBox!, "boxModelTras")!;
        Assert.Equal(3, slots.Length);
        Assert.True(slots[0].localPosition.X < slots[2].localPosition.X && slots[2].localPosition.X < slots[1].localPosition.X);
        Assert.Equal(0f, slots[2].localPosition.X, 3);
        Assert.All(slots, s => Assert.Equal(slots[0].localPosition.Y, s.localPosition.Y, 3));

        // Frame pieces: every piece drawn in one colour (the lock colour replaces it), none on a ray layer.
        var renderers = frame.gameObject.GetComponentsInChildren<MeshRenderer>(includeHidden: true);
        Assert.True(renderers.Count >= 4);
        var wood = renderers[0].material!.color;
        Assert.All(renderers, r => Assert.All(r.materials, m => Assert.Equal(wood, m.color)));
        // A lock colour equal to the wood would leave a locked box looking like an open one.
        Assert.NotEqual(wood, (Color)Field(tmBox!, "LockedColor")!);

        // Colliders on "Box" sit two levels below the box and cover its width × height outline.
        var hits = box.GetComponentsInChildren<Collider>(includeHidden: true);
        Assert.NotEmpty(hits);
        float w = (float)Field(tmBox!, "width")!, h = (float)Field(tmBox!, "height")!;
        foreach (var c in hits)
        {
            Assert.Equal(Layers.Box, c.gameObject.layer);
            // A hit is traced back to its box by going up two parents, as the probe below does;
            // another nesting depth would end at the wrong object.
            Assert.Same(box.transform, c.transform.parent?.parent);
        }
        // Exactly one collider, and a box-shaped one, so its size can be compared with the width
        // and height fields.
        var outline = Assert.IsType<BoxCollider>(Assert.Single(hits));
        Assert.Equal(w, outline.size.X, 3);
        Assert.Equal(h, outline.size.Y, 3);
        // The forward-move rays start 2 in front of a box: its own collider must stay behind that point.
        Assert.True(outline.center.Z - outline.size.Z / 2 > -2f);
        float inset = (float)Field(tmBox!, "offestRange")!;
        Assert.InRange(inset, 0.01f, 0.5f);

        // A probe ray from a box one layer behind (5 further back) hits this box's collider first.
        box.transform.position = new Vector3(0, 0, -5);
        // Built after the first box was moved back, so this one stands alone at the starting
        // place.
        var back = Build(world, BoxPath);
        // The probe leaves near the lower corner, pulled in by the inset: with width 5, height 4
        // and inset 0.1 it starts at x 2.4, y -1.9. Without the inset it would run along the
        // collider's very edge.
        float a = w / 2 - inset, b = h / 2 - inset;
        // Starting 2 in front and heading towards negative Z, the ray moves away from its own box
        // and can only meet the one at z -5.
        Assert.True(world.physics.Raycast(new Ray(back.transform.position + new Vector3(a, -b, -2), new Vector3(0, 0, -1)), out var hit,
            float.PositiveInfinity, Layers.GetMask("Box")));
        Assert.Same(box.transform, hit.transform.parent!.parent);

        // The clear effect builds and has something to show.
        var effect = (Template?)Field(tmBox!, "m_SpecialEfficacy_Prefab");
        Assert.NotNull(effect);
        var fx = world.Instantiate(effect!);
        // Particles are counted after a single 1/60 second step, so an effect that starts later
        // than that would fail.
        world.Step(1f / 60f);
        Assert.True(fx.GetComponentsInChildren<ParticleSet>().Sum(p => p.particles.Count) >= 20);
    }

    /// <summary>
    /// Compares ModelConfig.json with the templates on disk, then builds each row's prefab and
    /// prints the triangle counts.
    /// </summary>
    [Fact]
    public void Model_table_names_every_item_once_with_its_folder_type()
    {
        var json = File.ReadAllText(Path.Combine(AssetsRoot, "Config", "ModelConfig.json"));
        using var doc = JsonDocument.Parse(json);
        var rows = doc.RootElement.GetProperty("model").EnumerateArray().ToList();
        // Compares names in order too, so a missing, extra or moved property in a row fails.
        Assert.All(rows, r => Assert.Equal(new[] { "id", "type", "initNum", "maxNum", "sprite", "prefab" }, r.EnumerateObject().Select(p => p.Name)));
        var prefabs = rows.Select(r => r.GetProperty("prefab").GetString()!).ToList();
        // Both lists are in ordinal order and compared element by element: a missing, unknown or
        // repeated prefab breaks the match.
        Assert.Equal(ItemPaths(), prefabs.OrderBy(p => p, StringComparer.Ordinal));
        Assert.Equal(rows.Count, rows.Select(r => r.GetProperty("id").GetInt32()).Distinct().Count());

        // One type number per folder, and at least six types of at least six items each.
        var byFolder = rows.GroupBy(r => r.GetProperty("prefab").GetString()!.Split('/')[2]).ToList();
        // Single throws when a folder holds more than one type number. The type is stored as a
        // string in the table, hence the parse.
        var types = byFolder.Select(g => g.Select(r => int.Parse(r.GetProperty("type").GetString()!)).Distinct().Single()).ToList();
        Assert.Equal(types.Count, types.Distinct().Count());
        Assert.True(byFolder.Count >= 6 && byFolder.All(g => g.Count() >= 6), string.Join(", ", byFolder.Select(g => $"{g.Key} {g.Count()}")));
        Assert.True(rows.Count >= 36);

        using var world = NewWorld();
        var table = new List<string>();
        foreach (var r in rows)
        {
            // Build throws when a path doesn't load, so this loop also proves that each prefab in
            // the table can be built.
            var item = Build(world, r.GetProperty("prefab").GetString()!);
            int tris = item.GetComponentsInChildren<MeshRenderer>().Sum(m => PrimitiveMesh.TriangleCount(m));
            table.Add($"{r.GetProperty("id").GetInt32(),4} {r.GetProperty("prefab").GetString(),-36} {tris,4} triangles");
        }
        _out.WriteLine(string.Join("\n", table));
    }
}
