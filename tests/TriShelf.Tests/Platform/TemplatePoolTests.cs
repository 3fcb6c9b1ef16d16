/*
 * Proves that World.Spawn, which takes back destroyed instances of a template, gives crates that
 * match newly built ones. Setup parses CrateJson; the tests spawn a crate, change it, destroy it
 * and spawn again. The text from ObjectStateDump of a crate made by Instantiate is the yardstick,
 * and templatePool's counters show whether reuse took place. A Step has to pass between Destroy
 * and Spawn before an instance is given out again.
 */
using System.Collections;
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>A pooled component with state of its own, a template reference and a routine.</summary>
public sealed class PoolProbe : Component, IReusable
{
    public int hits;
    public float speed = 2f;
    public List<int> seen = new();
    public Transform? lid;
    /// <summary>
    /// Counted per life: a new crate shows one of each, and OnReuse sets them back so that a reused
    /// one can match.
    /// </summary>
    public int awakes, enables;

    protected internal override void Awake() => awakes++;
    protected internal override void OnEnable() => enables++;

    /// <summary>
    /// Has no end of its own, so hits standing still proves that the routine was stopped from
    /// outside.
    /// </summary>
    public IEnumerator Forever()
    {
        while (true) { hits++; yield return null; }
    }

    void IReusable.OnBuilt() { }

    /// <summary>
    /// Puts back the values of the field declarations, not those of the template: speed becomes 2
    /// though CrateJson sets 3. A field added to this class needs a line here, or its old value can
    /// leak into the next life.
    /// </summary>
    void IReusable.OnReuse()
    {
        (hits, speed, lid, awakes, enables) = (0, 2f, null, 0, 0);
        seen.Clear();
    }
}

public class TemplatePoolTests
{
    /// <summary>
    /// Gives reuse something of each sort to restore: a field that differs from its default, a
    /// reference to a child, a collider, a coloured part, and a child that starts inactive and
    /// turned.
    /// </summary>
    const string CrateJson = """
        { "name": "Crate", "layer": "Box",
          "components": [ { "type": "PoolProbe", "speed": 3, "lid": "Lid" }, { "type": "BoxCollider", "size": [2, 2, 2] } ],
          "children": [
            { "name": "Lid", "position": [0, 1, 0],
              "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "box", "scale": [2, 0.2, 2], "color": "#FF0000", "gloss": 0.5 } ] } ] },
            { "name": "Hidden", "active": false, "rotation": [0, 90, 0] } ] }
        """;

    /// <summary>
    /// The assembly is registered before Parse because the template names PoolProbe. The caller has
    /// to dispose the world.
    /// </summary>
    static (World world, Template crate, Transform shelf) Setup()
    {
        var world = new World(1);
        world.RegisterComponentAssembly(typeof(PoolProbe).Assembly);
        return (world, Template.Parse(world, CrateJson, "Test/Crate"), world.CreateObject("Shelf").transform);
    }

    /// <summary>
    /// The ray starts 10 units before the point and runs along +z against the Box layer only, the
    /// layer CrateJson gives the crate.
    /// </summary>
    static bool HitsAt(World world, Vector3 at) =>
        world.physics.Raycast(new Ray(at - new Vector3(0, 0, 10), Vector3.UnitZ), out _, float.PositiveInfinity, Layers.GetMask("Box"));

    [Fact]
    public void A_destroyed_crate_is_gone_for_the_game_and_comes_back_as_its_template_builds_it()
    {
        var (world, crate, shelf) = Setup();
        using var _ = world;
        // Made by Instantiate rather than Spawn, so it does not enter the pool; the FreeCount of 1
        // further down depends on that.
        var fresh = world.Instantiate(crate, shelf);
        string asBuilt = ObjectStateDump.Of(fresh);
        fresh.Destroy();

        var a = world.Spawn(crate, shelf);
        Assert.Equal(asBuilt, ObjectStateDump.Of(a));
        var probe = a.GetComponent<PoolProbe>()!;
        Assert.Same(a.transform.Find("Lid"), probe.lid);
        // speed is the template's 3, not the declared 2, and Awake and OnEnable ran once each.
        Assert.Equal((3f, 1, 1), (probe.speed, probe.awakes, probe.enables));

        // a life: moved, recoloured, reordered, shown, added to, tweened, a routine running
        a.transform.localPosition = new Vector3(4, 0, 0);
        a.transform.localScale = new Vector3(2);
        var lid = a.transform.Find("Lid")!;
        var lidRenderer = lid.gameObject.GetComponent<MeshRenderer>()!;
        lidRenderer.SetColorOfParts(Material.ColorProperty, Color.gray);
        lidRenderer.SetFloatOfParts(Material.OutlineProperty, 0.1f);
        lidRenderer.parts[0].scale = Vector3.One;
        lidRenderer.AddPart(PrimitiveShape.sphere, Color.white);
        lid.SetAsLastSibling();
        a.transform.Find("Hidden")!.gameObject.SetActive(true);
        a.transform.Find("Hidden")!.localEulerAngles = Vector3.Zero;
        // Neither this object nor the second PoolProbe below is in the template, so both have to
        // be gone when the crate returns.
        var extra = new GameObject(world, "Extra", lid);
        extra.AddComponent<BoxCollider>();
        a.AddComponent<PoolProbe>();
        probe.seen.Add(7);
        probe.StartCoroutine(probe.Forever());
        var move = a.transform.DOLocalMoveX(9, 1f);
        world.Step(0.1f);
        Assert.True(HitsAt(world, a.transform.position));

        a.Destroy();
        // These checks come before any Step: to the game, the crate is gone as soon as Destroy
        // returns.
        Assert.True(a.isDestroyed);
        Assert.True(extra.isDestroyed);
        Assert.Equal(0, shelf.childCount);
        Assert.Null(world.Find("Shelf/Crate"));
        // At scale 2 the box reaches 2 units to each side, so a collider left at the crate's x = 4
        // would still be hit at 4.4.
        Assert.False(HitsAt(world, new Vector3(4.4f, 0, 0)));
        Assert.False(move.isActive);
        Assert.Equal(0, world.routines.count);
        int hits = probe.hits;
        world.Step(0.1f);
        Assert.Equal(hits, probe.hits); // its routine stays stopped
        Assert.Equal(1, world.templatePool.FreeCount(crate));

        var b = world.Spawn(crate, shelf);
        // The very same objects come back, so a reference kept from the first life now points to a
        // live crate and isDestroyed turns false again.
        Assert.Same(a, b);
        Assert.Same(probe, b.GetComponent<PoolProbe>());
        Assert.False(b.isDestroyed);
        Assert.Same(shelf, b.transform.parent);
        Assert.Equal(asBuilt, ObjectStateDump.Of(b));
        Assert.True(HitsAt(world, Vector3.Zero));
        Assert.Null(b.transform.Find("Lid/Extra"));
        Assert.Equal((1, 0, 0), (world.templatePool.reuses, world.templatePool.FreeCount(crate), world.templatePool.refused));
    }

    [Theory]
    [InlineData("destroyed in this frame")]
    [InlineData("a component of its own removed")]
    [InlineData("an object of its own moved out")]
    [InlineData("pool off")]
    public void A_crate_is_built_anew_when_the_old_one_cannot_pass_for_new(string change)
    {
        // In each case the pool must not pass off the old crate as new: it went in this same
        // frame, lost a collider, lost its lid, or the pool was switched off before Destroy.
        var (world, crate, shelf) = Setup();
        using var _ = world;
        var a = world.Spawn(crate, shelf);
        var lid = a.transform.Find("Lid")!;
        switch (change)
        {
            case "a component of its own removed": a.DestroyComponent(a.GetComponent<BoxCollider>()!); break;
            case "an object of its own moved out": lid.SetParent(shelf); break;
            case "pool off": world.templatePool.enabled = false; break;
        }
        a.Destroy();
        // Leaving out the step keeps the old crate within the frame it was destroyed in.
        if (change != "destroyed in this frame") world.Step(0.1f);
        var b = world.Spawn(crate, shelf);
        Assert.NotSame(a, b);
        Assert.True(a.isDestroyed);
        // The lid moved to the shelf no longer belongs to the crate, so it outlives it; otherwise
        // it goes with the crate.
        Assert.Equal(change == "an object of its own moved out", !lid.gameObject.isDestroyed);
        // The crate destroyed in this frame is already counted as free although Spawn passed it
        // over. In the other cases it was not kept.
        Assert.Equal(change == "destroyed in this frame" ? 1 : 0, world.templatePool.FreeCount(crate));
    }
}
