/*
 * Casts rays into small hand-placed scenes and checks which collider is hit, where and how far
 * away. Most tests build their scene with Box and share the ray AlongZ, which starts at the origin
 * and runs along +z. Expected distances follow from default colliders reaching 0.5 from their
 * centre, so a box at z = 5 is hit at 4.5. Several tests cast, change the scene and cast again,
 * because world matrices and bounds kept from an earlier cast must not outlive the change.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class RaycastTests
{
    /// <summary>
    /// The position is set after parenting and is a world position, so a parent that is already
    /// moved or scaled doesn't shift where the collider starts out.
    /// </summary>
    static BoxCollider Box(World w, string name, Vector3 pos, int layer = Layers.Box, Transform? parent = null)
    {
        var go = w.CreateObject(name, parent);
        go.layer = layer;
        go.transform.position = pos;
        return go.AddComponent<BoxCollider>();
    }

    static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void Nearest_of_several_colliders_wins_with_point_and_distance()
    {
        using var w = new World();
        Box(w, "far", new Vector3(0, 0, 15));
        var near = Box(w, "near", new Vector3(0, 0, 5));
        Box(w, "mid", new Vector3(0, 0, 10));
        // This is the closest in z, but it spans x from 2.5 to 3.5 and so lies off the ray; depth
        // alone must not decide.
        Box(w, "aside", new Vector3(3, 0, 2));

        Assert.True(w.physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(new[] { "near", "mid", "far" }, w.physics.RaycastAll(AlongZ).Select(h => h.gameObject.name));
        // The near face is at 4.5, just beyond the limit of 4.
        Assert.False(w.physics.Raycast(AlongZ, out _, maxDistance: 4f));
        Assert.False(w.physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_kept_world_box_follows_the_shape_and_the_parent_without_losing_hits()
    {
        using var w = new World();
        var holder = w.CreateObject("holder");
        var box = Box(w, "box", new Vector3(0, 0, 5), parent: holder.transform);
        var sphere = w.CreateObject("sphere").AddComponent<SphereCollider>();
        sphere.transform.position = new Vector3(0, 4, 5);
        // Both rays first pass beside the shapes: the box reaches x = 0.5 against the ray's 1.5,
        // and the sphere's top is at y = 4.5 against 5.2.
        var offside = new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ);
        var high = new Ray(new Vector3(0, 5.2f, 0), Vector3.UnitZ);
        // These misses also make the physics look at the small shapes once, so bounds kept from
        // here would be out of date after the growth below.
        Assert.False(w.physics.Raycast(offside, out _));
        Assert.False(w.physics.Raycast(high, out _));
        // grown in place: no transform moved, yet the shapes now reach the rays
        box.size = new Vector3(4, 1, 1);
        // The sphere's top is now at 4 + 1.5 = 5.5, above the ray at 5.2, and the box's half-width
        // of 2 covers x = 1.5.
        sphere.radius = 1.5f;
        Assert.True(w.physics.Raycast(offside, out var hit) && hit.collider == box);
        Assert.True(w.physics.Raycast(high, out hit) && hit.collider == sphere);
        // the parent carried away: the box is hit where it went, not where it was
        holder.transform.position = new Vector3(0, 0, 20);
        Assert.False(w.physics.Raycast(offside, out _, maxDistance: 10f));
        Assert.True(w.physics.Raycast(offside, out hit) && hit.collider == box);
        // The box went along with its parent from z = 5 to z = 25, so its near face is at 24.5.
        Assert.Equal(24.5f, hit.distance, 3);
        // turned a quarter: its long side now runs along the ray, away from the offside one
        box.transform.localEulerAngles = new Vector3(0, 90, 0);
        // The 4-unit side now lies along z, which leaves a half-width of 0.5 in x, too narrow for
        // the ray at 1.5.
        Assert.False(w.physics.Raycast(offside, out _));
        Assert.True(w.physics.Raycast(AlongZ, out hit) && hit.collider == box);
        // Half of the long side reaches towards the origin: 25 - 2 = 23.
        Assert.Equal(23f, hit.distance, 3);
    }

    [Theory]
    [InlineData("Model", "model")]
    [InlineData("Box", "box")]
    [InlineData("Box,Model", "model")]
    [InlineData("UI", null)]
    public void Layer_mask_selects_colliders_by_their_object_layer(string layers, string? expected)
    {
        using var w = new World();
        Box(w, "model", new Vector3(0, 0, 3), Layers.Model);
        Box(w, "box", new Vector3(0, 0, 6), Layers.Box);
        // The expected name is whichever masked collider is nearest: with both layers the model at
        // z = 3 wins over the box at 6. The UI mask matches neither, so the cast fails and the hit
        // is not read.
        bool any = w.physics.Raycast(AlongZ, out var hit, float.PositiveInfinity, Layers.GetMask(layers.Split(',')));
        Assert.Equal(expected, any ? hit.gameObject.name : null);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    [InlineData("destroy component")]
    public void Disabled_hidden_and_destroyed_colliders_are_not_hit(string how)
    {
        using var w = new World();
        var holder = w.CreateObject("holder");
        // Only the front box hangs under the holder, so hiding the holder leaves the back one to
        // be hit.
        var front = Box(w, "front", new Vector3(0, 0, 3), parent: holder.transform);
        Box(w, "back", new Vector3(0, 0, 6));
        switch (how)
        {
            case "disable": front.enabled = false; break;
            case "hide parent": holder.SetActive(false); break;
            case "destroy": front.gameObject.Destroy(); break;
            case "destroy component": front.gameObject.DestroyComponent(front); break;
        }
        Assert.True(w.physics.Raycast(AlongZ, out var hit));
        Assert.Equal("back", hit.gameObject.name);

        // Disabling and hiding can be undone, and the collider must then be hit again; the two
        // destroy cases end here.
        if (how == "disable") { front.enabled = true; }
        else if (how == "hide parent") { holder.SetActive(true); }
        else return;
        Assert.True(w.physics.Raycast(AlongZ, out hit));
        Assert.Equal("front", hit.gameObject.name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_skips_it()
    {
        using var w = new World();
        // The ray's origin is this box's centre, so the first valid hit is the sphere's near side
        // at 4 - 0.5 = 3.5.
        Box(w, "box", Vector3.Zero);
        var sphereGo = w.CreateObject("sphere");
        sphereGo.transform.position = new Vector3(0, 0, 4);
        sphereGo.AddComponent<SphereCollider>();
        Box(w, "behind", new Vector3(0, 0, 8));

        Assert.True(w.physics.Raycast(AlongZ, out var hit));
        Assert.Equal("sphere", hit.gameObject.name);
        Assert.Equal(3.5f, hit.distance, 4);

        // z = 4.1 is inside the sphere, which spans 3.5 to 4.5; its far side must not count as a
        // hit either.
        Assert.True(w.physics.Raycast(new Ray(new Vector3(0, 0, 4.1f), Vector3.UnitZ), out hit));
        Assert.Equal("behind", hit.gameObject.name);
    }

    [Fact]
    public void Colliders_follow_rotation_and_scale_of_their_world_transform()
    {
        using var w = new World();
        var parent = w.CreateObject("parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var box = Box(w, "long", new Vector3(0, 0, 0), parent: parent.transform);
        box.transform.localScale = new Vector3(4, 0.5f, 0.5f);   // 8 × 1 × 1 in the world
        box.transform.localEulerAngles = new Vector3(0, 90, 0);   // now 8 long along z

        // a ray along x at z = 3 passes the rotated box (z in [-4, 4]) but would miss the unrotated one
        var side = new Ray(new Vector3(-5, 0, 3), Vector3.UnitX);
        Assert.True(w.physics.Raycast(side, out var hit));
        // Turned, the box is 1 thick along x with its face at x = -0.5, which is 4.5 from the
        // start at -5.
        Assert.Equal(4.5f, hit.distance, 3);
        box.transform.localEulerAngles = Vector3.Zero;
        // Unturned, the box covers z from -0.5 to 0.5 only, so the ray at z = 3 passes it.
        Assert.False(w.physics.Raycast(side, out _));

        var s = w.CreateObject("ball", parent.transform);
        s.transform.localPosition = new Vector3(0, 5, 0); // world (0, 10, 0), radius 0.5 × 2 = 1
        s.AddComponent<SphereCollider>();
        Assert.True(w.physics.Raycast(new Ray(new Vector3(0, 10, -5), Vector3.UnitZ), out hit));
        // The ball's near side is at z = -1, 4 from the start at -5; its top is at y = 11, so the
        // ray at 11.1 below just misses.
        Assert.Equal(4f, hit.distance, 3);
        Assert.False(w.physics.Raycast(new Ray(new Vector3(0, 11.1f, -5), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_hit_names_the_collider_object_so_owners_above_can_be_found()
    {
        using var w = new World();
        var boxObj = w.CreateObject("Box_7");
        var frame = w.CreateObject("Frame", boxObj.transform);
        var piece = Box(w, "Piece", new Vector3(0, 0, 5), parent: frame.transform);
        // The two objects above have no collider; only Piece can be hit, on the Box layer that the
        // helper gives by default.
        Assert.True(w.physics.Raycast(AlongZ, out var hit, 100f, Layers.GetMask("Box")));
        Assert.Same(piece.transform, hit.transform);
        // A caller finds the owner by climbing from the hit transform: Piece, then Frame, then
        // Box_7.
        Assert.Same(boxObj.transform, hit.transform.parent!.parent);
    }

    [Fact]
    public void A_hit_and_a_world_matrix_follow_every_move_after_they_were_read()
    {
        using var w = new World();
        var anchor = w.CreateObject("anchor");
        var boxObj = w.CreateObject("box", anchor.transform);
        var box = Box(w, "hit", new Vector3(0, 0, 5), parent: boxObj.transform);
        // This first cast reads the world transforms before anything moves, so each later step
        // fails if a value from here is still in use.
        Assert.True(w.physics.Raycast(AlongZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 4);

        anchor.transform.position = new Vector3(0, 0, 3);   // a grandparent moves
        Assert.True(w.physics.Raycast(AlongZ, out hit));
        Assert.Equal(7.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 8), box.transform.position);

        boxObj.transform.localScale = new Vector3(1, 1, 3); // the parent stretches the collider
        Assert.True(w.physics.Raycast(AlongZ, out hit));
        // The anchor adds 3, the local offset of 5 is stretched to 15, and the half-depth of 0.5
        // to 1.5, so the near face is at 16.5.
        Assert.Equal(3 + 15 - 1.5f, hit.distance, 4);

        var other = w.CreateObject("other");
        other.transform.position = new Vector3(10, 0, 0);
        // Passing false keeps the local position (0, 0, 5) rather than the world one, so the
        // collider lands at (10, 0, 5) under its new parent.
        box.transform.SetParent(other.transform, false);    // re-parented: now off the ray
        Assert.False(w.physics.Raycast(AlongZ, out _));
        Assert.Equal(new Vector3(10, 0, 5), box.transform.TransformPoint(Vector3.Zero));
    }
}
