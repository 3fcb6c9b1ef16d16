/*
 * Tests the shape signatures that GroupSignatures keeps for groups of rendered children, and the
 * family version on the transform that tells when a group has changed. A walk starts with
 * BeginWalk and then asks Of for each group it meets; a kept signature is reused while the group
 * stays as it was. GroupSignatures.Compute hashes without any keeping, so it serves as the
 * reference for the kept values. The computed counter shows whether a signature was really reused,
 * which equal results alone could not. One fixture and one table of named changes feed most of the
 * tests.
 */
using System.Numerics;
using TriShelf.Desktop.Rendering;
using TriShelf.Platform;

namespace TriShelf.Tests.Desktop;

public class GroupSignaturesTests
{
    /// <summary>
    /// Three children with one renderer and one part each. The tests look them up by name: most
    /// changes hit Stem, removals hit Leaf, and Stem and Leaf are turned or offset so that a lost
    /// transform would matter.
    /// </summary>
    const string GroupJson = """
        { "name": "Item",
          "children": [
            { "name": "Body", "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "sphere", "color": "#FF0000" } ] } ] },
            { "name": "Stem", "position": [0, 0.6, 0],
              "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "cylinder", "scale": [0.1, 0.3, 0.1], "color": "#00FF00" } ] } ] },
            { "name": "Leaf", "position": [0.1, 0.7, 0], "rotation": [0, 0, 30],
              "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "box", "scale": [0.2, 0.02, 0.1], "color": "#00AA00" } ] } ] } ] }
        """;

    /// <summary>
    /// Owns a world with one spawned group under a shelf, and an unrelated object beside it. The
    /// shelf gives a way to move the group without touching the group or its children. Disposing
    /// the fixture disposes the world.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly World world = new(1);
        public readonly Template template;
        public readonly Transform shelf;
        public GameObject item;
        public readonly GameObject other;

        public Fixture()
        {
            template = Template.Parse(world, GroupJson, "Test/Item");
            shelf = world.CreateObject("Shelf").transform;
            item = world.Spawn(template, shelf);
            other = world.CreateObject("Other");
        }

        /// <summary>
        /// Looks the child up anew on each call and expects it to be there: after a change that
        /// destroys it or moves it away, the lookup no longer finds it under the group.
        /// </summary>
        public Transform Child(string name) => item.transform.Find(name)!;
        public MeshRenderer Renderer(string name) => Child(name).gameObject.GetComponent<MeshRenderer>()!;
        public void Dispose() => world.Dispose();
    }

    /// <summary>A change to the group or one of its children, and whether it changes the merged shape.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "child moved", true }, { "child turned", true }, { "child scaled", true },
        { "part reshaped", true }, { "part moved", true }, { "part turned", true }, { "part scaled", true },
        { "part added", true }, { "part removed", true }, { "part list cleared", true },
        { "child hidden", true }, { "renderer disabled", true }, { "renderer removed", true },
        { "child destroyed", true }, { "child re-parented away", true }, { "child given a child", true },
        { "new child with a renderer", true }, { "children reordered", true }, { "renderer on the group itself", true },
        { "recoloured", false }, { "outline set", false }, { "another object moved", false },
    };

    /// <summary>
    /// Makes one named change. Stem and its renderer are fetched before the switch, whatever the
    /// change, so the group must still have both when this is called. An unknown name throws, so a
    /// mistyped row cannot pass as a change without effect.
    /// </summary>
    static void Apply(Fixture f, string change)
    {
        var stem = f.Child("Stem");
        var r = f.Renderer("Stem");
        switch (change)
        {
            case "child moved": stem.localPosition += new Vector3(0, 0.1f, 0); break;
            case "child turned": stem.localEulerAngles = new Vector3(0, 0, 10); break;
            case "child scaled": stem.localScale = new Vector3(1.2f); break;
            case "part reshaped": r.parts[0].shape = PrimitiveShape.capsule; break;
            case "part moved": r.parts[0].position = new Vector3(0, 0.05f, 0); break;
            case "part turned": r.parts[0].rotation = new Vector3(5, 0, 0); break;
            case "part scaled": r.parts[0].scale = new Vector3(0.1f, 0.4f, 0.1f); break;
            case "part added": r.AddPart(PrimitiveShape.sphere, Color.white, new Vector3(0, 0.2f, 0), new Vector3(0.1f)); break;
            case "part removed": f.Renderer("Leaf").parts.RemoveAt(0); break;
            case "part list cleared": f.Renderer("Leaf").parts.Clear(); break;
            case "child hidden": stem.gameObject.SetActive(false); break;
            case "renderer disabled": r.enabled = false; break;
            case "renderer removed": stem.gameObject.DestroyComponent(r); break;
            case "child destroyed": f.Child("Leaf").gameObject.Destroy(); break;
            case "child re-parented away": f.Child("Leaf").SetParent(f.other.transform); break;
            case "child given a child": f.world.CreateObject("Bud", stem); break;
            case "new child with a renderer":
                f.world.CreateObject("Seed", f.item.transform).AddComponent<MeshRenderer>().AddPart(PrimitiveShape.sphere, Color.black, scale: new Vector3(0.05f));
                break;
            case "children reordered": f.Child("Body").SetAsLastSibling(); break;
            case "renderer on the group itself": f.item.AddComponent<MeshRenderer>(); break;
            case "recoloured": r.SetColorOfParts(Material.ColorProperty, Color.gray); break;
            case "outline set": r.SetFloatOfParts(Material.OutlineProperty, 0.05f); break;
            // Moves the group's parent too, so the group's place in the world shifts while its own
            // local values stay the same.
            case "another object moved": f.other.transform.localPosition = new Vector3(3, 0, 0); f.shelf.localPosition = new Vector3(1, 0, 0); break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>One walk that meets only <paramref name="go"/>.</summary>
    static int? Walk(GroupSignatures signatures, GameObject go)
    {
        // Has to come before Of in every walk, since groups that a walk does not meet are let go.
        signatures.BeginWalk();
        return signatures.Of(go);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_signature_follows_every_change_of_the_group_and_its_children(string change, bool changesShape)
    {
        using var f = new Fixture();
        var signatures = new GroupSignatures();
        int? before = Walk(signatures, f.item);
        Assert.NotNull(before);
        // The kept value is checked against a fresh hash before the change and again after it, so
        // a wrong start cannot hide behind a right comparison.
        Assert.Equal(GroupSignatures.Compute(f.item), before);
        Assert.Equal(before, Walk(signatures, f.item));

        Apply(f, change);
        f.world.Step(0.02f);
        int? after = Walk(signatures, f.item);
        Assert.Equal(GroupSignatures.Compute(f.item), after);
        // The signature may be null afterwards; only the first one is required to have a value,
        // and null counts as a changed shape. Colours and outlines must leave it equal, as they
        // are not part of the shape.
        Assert.Equal(changesShape, after != before);
    }

    /// <summary>The renderer also keeps a group's colours and outlines while its family version stands.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    [InlineData("shared material recoloured", true)]
    [InlineData("part given another material", true)]
    [InlineData("group moved whole", false)]
    public void The_family_version_moves_on_with_every_change_of_the_group_or_its_childrens_looks(string change, bool _)
    {
        // The flag that comes with the shared rows is ignored because it speaks of the shape only:
        // recolouring is false there, yet it has to move the family version.
        using var f = new Fixture();
        int before = f.item.transform.familyVersion;
        switch (change)
        {
            case "shared material recoloured":
                var shared = f.Renderer("Body").parts[0].material;
                f.Renderer("Leaf").parts[0].material = shared;
                // Giving Leaf the shared material already moves the version, so the starting value
                // is read again. What is left to see is the colour change alone, which is made on
                // the material and not through any renderer of the group.
                before = f.item.transform.familyVersion;
                shared.color = Color.black;
                break;
            case "part given another material": f.Renderer("Leaf").parts[0].material = new Material(); break;
            case "group moved whole": f.item.transform.localPosition = new Vector3(0, 1, 0); break;
            default: Apply(f, change); break;
        }
        // Only these two leave the version alone: the group's place, or that of its parent, is not
        // part of the group's own looks.
        bool outside = change is "another object moved" or "group moved whole";
        Assert.Equal(!outside, f.item.transform.familyVersion != before);
    }

    [Fact]
    public void A_group_is_hashed_again_only_when_it_or_its_children_change()
    {
        using var f = new Fixture();
        var signatures = new GroupSignatures();
        Walk(signatures, f.item);
        // Taken after the first walk, which had to hash the group once.
        long computed = signatures.computed;
        // the rest of the world moving and the group moving whole change nothing of its shape
        Apply(f, "another object moved");
        f.item.transform.localPosition = new Vector3(0, 2, 0);
        // Eight more walks, none of which may hash.
        for (int frame = 2; frame < 10; frame++) Walk(signatures, f.item);
        Assert.Equal(computed, signatures.computed);

        Apply(f, "child moved");
        Walk(signatures, f.item);
        // Exactly one more: the change of one child costs a single new hash for the whole group.
        Assert.Equal(computed + 1, signatures.computed);
    }

    [Fact]
    public void Walks_that_meet_the_groups_in_another_order_or_with_others_between_find_what_was_kept()
    {
        using var f = new Fixture();
        var a = f.item;
        var b = f.world.Spawn(f.template, f.shelf);
        var c = f.world.Spawn(f.template, f.shelf);
        // Makes b differ from a. With equal signatures, a result handed to the wrong group would
        // go unnoticed.
        b.transform.Find("Stem")!.localPosition = new Vector3(0, 0.9f, 0);
        var signatures = new GroupSignatures();
        // Returns the signatures in the order the groups are given. ToArray runs the lazy query at
        // once, so all of them are asked for within this walk.
        int?[] Walk(params GameObject[] order)
        {
            signatures.BeginWalk();
            return order.Select(signatures.Of).ToArray();
        }
        var first = Walk(a, b);
        Assert.NotEqual(first[0], first[1]);
        long computed = signatures.computed;

        Assert.Equal([first[1], first[0]], Walk(b, a));
        // c comes first and pushes a from place 0 to place 1, so a lookup that relied on the place
        // in the walk alone would give a the wrong entry.
        Assert.Equal(first[0], Walk(c, a, b)[1]);
        Assert.Equal(first, Walk(a, b));
        // Three walks have passed since the count was taken. c has the shape of a but is hashed
        // all the same, because signatures are kept for each group and not for each shape.
        Assert.Equal(computed + 1, signatures.computed); // c, met once

        // a changed while met out of order: hashed again, and right
        a.transform.Find("Leaf")!.localScale = new Vector3(2);
        // a is both changed and met in another place than last time; b, unchanged, must keep its
        // value.
        var now = Walk(b, a);
        Assert.Equal(GroupSignatures.Compute(a), now[1]);
        Assert.NotEqual(first[0], now[1]);
        Assert.Equal(first[1], now[0]);
        // one left out of a walk is let go: met again, it is hashed again
        Walk(a);
        // Read after the walk that met only a. In the next one a is still kept, so the one extra
        // hash belongs to b, whose value comes out as before.
        computed = signatures.computed;
        Assert.Equal(first[1], Walk(a, b)[1]);
        Assert.Equal(computed + 1, signatures.computed);
    }

    [Fact]
    public void A_pooled_group_spawned_again_has_its_as_built_signature()
    {
        using var f = new Fixture();
        var signatures = new GroupSignatures();
        int? asBuilt = Walk(signatures, f.item);
        Apply(f, "child moved");
        Apply(f, "part added");
        // Walking here makes the changed signature the kept one, so a stale hit after the respawn
        // would return it and fail.
        var changed = Walk(signatures, f.item);
        Assert.NotEqual(asBuilt, changed);

        f.item.Destroy();
        f.world.Step(0.02f); // the pool hands an instance out again from the next frame on
        var again = f.world.Spawn(f.template, f.shelf);
        // The rest of the test has a point only if the pool really returned the same object, since
        // a new one would have nothing kept for it.
        Assert.Same(f.item, again);
        Assert.Equal(asBuilt, Walk(signatures, again));
        // The fresh hash shows that the respawned group itself is back to its built shape, with
        // the moved child and the added part undone.
        Assert.Equal(GroupSignatures.Compute(again), asBuilt);
    }
}
