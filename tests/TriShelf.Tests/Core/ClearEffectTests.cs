/*
 * Plays single clears on a small board and samples the game at chosen moments to check how the
 * effects look and that they end. Each test builds its own fixture, starts the level, lets it run
 * for one second, then drives it by taps and queued clicks in steps of Dt. A clear is staged by
 * putting two of a kind in a box and exchanging its odd item for a match from another front box.
 * The clear effects are looked up under the shared effect node, so its child count shows whether
 * any are left over.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

/// <summary>The look of lifting, exchanging and clearing: it runs, ends, and changes no timing or hit.</summary>
public class ClearEffectTests
{
    const float Dt = 0.01f;

    /// <summary>
    /// One level of type 0 with four kinds of item, on two layers of three boxes. The given seed
    /// belongs to the board the tests expect, since they address boxes and slots by index.
    /// </summary>
    static MatchFixture Board() => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3") }, seed: 3);

    /// <summary>
    /// Takes the sphere collider's centre into world space. An item without a sphere collider gives
    /// its own origin, because the zero vector is transformed instead.
    /// </summary>
    static Vector3 HitPoint(TM_Model m) => m.transform.TransformPoint(m.gameObject.GetComponent<SphereCollider>()?.center ?? Vector3.Zero);

    [Fact]
    public void A_clear_pops_its_items_bursts_and_shrinks_its_box_then_leaves_no_object_or_tween_behind()
    {
        using var f = Board();
        f.StartLevel();
        f.Run(1f, Dt);
        // The tween count and the counter's scale are read after the board has run for a second
        // and before the clear, so the last asserts compare against a resting state.
        var fx = TM_GameTra.instance!.m_Effect_Tra!;
        int idleTweens = f.world.tweens.activeCount;
        var counterSize = f.play!.m_Gold_Obj!.transform.localScale;
        var x = f.Box(0);
        // the shipped burst (the fixture's plain shelf has none)
        File.Copy(Path.Combine(MatchFixture.ShippedAssets(), "Prefabs", "Models", "BoxClear.json"), Path.Combine(f.root, "Prefabs", "Models", "BoxClear.json"));
        x.m_SpecialEfficacy_Prefab = f.world.resources.LoadTemplate("Prefabs/Models/BoxClear");
        Assert.NotNull(x.m_SpecialEfficacy_Prefab);
        var ids = f.game.FrontBoxes().SelectMany(b => f.Ids(b)).Distinct().ToList();
        // Slots 0 and 1 match and slot 2 is the odd one. Tapping slot 2 and then clicking the
        // donor, which has the kind of slots 0 and 1, completes three of a kind.
        f.Arrange(x, ids[0], ids[0], ids[1]);
        var donor = f.game.FrontBoxes().Where(b => b != x).SelectMany(b => b.boxModels).First(m => m!.modelID == ids[0])!;
        // Kept now because the box is destroyed before the position is last used.
        var boxAt = x.transform.position;
        f.Tap(x.boxModels[2]!);
        f.world.input.PushClick(f.ScreenOf(HitPoint(donor)));
        // A single frame handles the click, so the box must already be completing in that frame,
        // and the waits below count from there.
        f.Frame(Dt);
        Assert.True(x.isCompleting);

        f.Run(0.305f, Dt);
        var pop = fx.gameObject.GetComponentInChildren<ClearPop>();
        Assert.NotNull(pop);
        Assert.Equal(3, pop!.count);
        var looks = pop.transform.children.ToList();
        // The largest sideways distance of an item from the box's middle. With items at -2, 0 and
        // 2 this is 2, and a moment later every surviving item must be nearer than 2.
        float far = looks.Max(l => MathF.Abs(l.position.X - boxAt.X));

        f.Run(0.1f, Dt);
        Assert.True(x.isDestroyed);
        Assert.True(looks.All(l => l.gameObject.isDestroyed || MathF.Abs(l.position.X - boxAt.X) < far), "the items were not drawn into the box's middle");
        var burst = fx.gameObject.GetComponentInChildren<ClearBurst>();
        Assert.NotNull(burst);
        Assert.NotNull(burst!.boxLook);
        Assert.True(burst.light!.particles.Count > 0 && burst.paper!.particles.Count > 0);
        // Start positions are stored in list order, and the check below pairs them with the later
        // particles by index.
        var paperStart = burst.paper.particles.Select(p => p.position).ToList();

        // At 0.2 s after the burst was found, one piece of paper having moved more than a unit is
        // enough, but every piece must have lost some alpha.
        f.Run(0.2f, Dt);
        Assert.True(burst.paper.particles.Zip(paperStart).Any(p => Vector3.Distance(p.First.position, p.Second) > 1f), "the confetti did not fly");
        Assert.True(burst.paper.particles.All(p => p.color.a < p.startColor.a), "the confetti is not fading");
        Assert.True(burst.boxLook!.localScale.X < 0.9f, "the box does not shrink away");

        // the stars have landed, the counter has bumped and settled; nothing of the clear is left
        f.Run(1.2f, Dt);
        Assert.Equal(3, f.play!.curAddStarNum);
        var counter = f.play.m_Gold_Obj!;
        Assert.False(counter.GetComponent<Bump>()!.bumping);
        Assert.Equal(counterSize, counter.transform.localScale);
        Assert.Equal(0, fx.childCount);
        Assert.Equal(idleTweens, f.world.tweens.activeCount);
    }

    /// <summary>Makes <paramref name="x"/> clear with the shipped burst: two of a kind in it, the third
    /// brought from another front box; returns once the box is gone (the frame its burst is shown).</summary>
    static void ClearWithBurst(MatchFixture f, TM_Box x)
    {
        // The copy is skipped when the file is there, as on a second clear in the same fixture,
        // because File.Copy throws if its target exists.
        string shipped = Path.Combine(f.root, "Prefabs", "Models", "BoxClear.json");
        if (!File.Exists(shipped)) File.Copy(Path.Combine(MatchFixture.ShippedAssets(), "Prefabs", "Models", "BoxClear.json"), shipped);
        x.m_SpecialEfficacy_Prefab = f.world.resources.LoadTemplate("Prefabs/Models/BoxClear");
        var ids = f.game.FrontBoxes().SelectMany(b => f.Ids(b)).Where(id => id > 0).Distinct().ToList();
        f.Arrange(x, ids[0], ids[0], ids[1]);
        // The null check lets the search pass over empty slots, which an earlier clear may have
        // left. First throws if no other front box holds the kind.
        var donor = f.game.FrontBoxes().Where(b => b != x).SelectMany(b => b.boxModels).First(m => m?.modelID == ids[0])!;
        f.Tap(x.boxModels[2]!);
        f.world.input.PushClick(f.ScreenOf(HitPoint(donor)));
        // Gives the clear at most 200 frames, 2 s at this step, and stops on the frame the box
        // goes, so callers see the burst from its beginning.
        for (int i = 0; i < 200 && !x.isDestroyed; i++) f.Frame(Dt);
        Assert.True(x.isDestroyed);
    }

    [Fact]
    public void A_burst_comes_up_faint_on_the_box_rim_and_leaves_its_middle_free_while_the_items_pop()
    {
        using var f = Board();
        f.StartLevel();
        f.Run(1f, Dt);
        var x = f.game.FrontBoxes().First();
        // Size and scale are read before the clear destroys the box. A box 10 wide at scale 1
        // gives an inner half width of 3, so the free area spans 6 of the 10.
        var scale = x.transform.lossyScale;
        // the middle three fifths of the box, where the items are drawn in and vanish
        float innerX = 0.3f * x.width * scale.X, innerY = 0.3f * x.height * scale.Y;
        ClearWithBurst(f, x);
        var burst = TM_GameTra.instance!.m_Effect_Tra!.gameObject.GetComponentInChildren<ClearBurst>()!;
        bool first = true;
        for (float t = 0; t < 0.1f; t += Dt)
        {
            f.Frame(Dt);
            // Glow particles are left out, so they may cover the middle; the other shapes may not.
            var thrown = burst.light!.particles.Concat(burst.paper!.particles).Where(p => p.shape != ParticleShape.Glow).ToList();
            Assert.NotEmpty(thrown);
            if (first) Assert.All(thrown, p => Assert.True(p.color.a < 0.75f * p.startColor.a, "a particle starts at full strength"));
            first = false;
            // Fully transparent particles are skipped because they hide nothing. A particle fails
            // when it is inside on both axes, so one at X 0 but beyond innerY is still on the rim.
            foreach (var p in thrown.Where(p => p.color.a > 0))
                Assert.False(MathF.Abs(p.position.X) < innerX && MathF.Abs(p.position.Y) < innerY,
                    $"a {p.shape} covers the box's middle at {t:0.00} s: {p.position}");
        }
    }

    [Fact]
    public void A_later_clear_plays_its_effects_on_the_kept_ones_of_an_earlier_clear_as_on_new_ones()
    {
        using var f = Board();
        f.StartLevel();
        f.Run(1f, Dt);
        var fx = TM_GameTra.instance!.m_Effect_Tra!;
        // Copied to a list before the first clear, so front[1] stays the same box when the front
        // changes.
        var front = f.game.FrontBoxes().ToList();
        ClearWithBurst(f, front[0]);
        var first = fx.gameObject.GetComponentInChildren<ClearBurst>()!;
        f.Run(2f, Dt);
        Assert.Equal(0, fx.childCount);
        var template = front[0].m_SpecialEfficacy_Prefab!;
        // Once its effect has ended, the burst has left the effect node and waits as the one free
        // copy for this template.
        Assert.Equal(1, FxKeep.Of(f.world).FreeCount(template));

        ClearWithBurst(f, front[1]);
        var again = fx.gameObject.GetComponentInChildren<ClearBurst>()!;
        Assert.Same(first, again);
        Assert.Equal(0, FxKeep.Of(f.world).FreeCount(template));
        // a new burst beside it, from this frame on: both throw and move the same particles
        ClearBurst made;
        using (f.world.Enter())
        {
            // Instantiated directly instead of taken from the keep, which gives a burst with no
            // earlier run to compare with.
            var go = f.world.Instantiate(template, fx);
            go.transform.position = again.transform.position;
            made = go.GetComponent<ClearBurst>()!;
        }
        for (int i = 0; i < 5; i++)
        {
            f.Frame(Dt);
            Assert.Equal(made.light!.particles, again.light!.particles);
            Assert.Equal(made.paper!.particles, again.paper!.particles);
        }
        // Two empty lists would also compare equal, so this makes sure the comparison had
        // particles in it.
        Assert.NotEmpty(again.paper!.particles);
        Assert.NotNull(again.boxLook);
        Assert.Equal(front[1].transform.position, again.boxLook!.position);
        // The comparison burst is destroyed by hand, so the final count of zero is about what the
        // kept burst leaves behind.
        using (f.world.Enter()) made.gameObject.Destroy();
        f.Run(2f, Dt);
        Assert.Equal(0, fx.childCount);
    }

    [Fact]
    public void A_lifted_item_swells_with_its_hit_area_kept_and_an_exchange_arcs_to_the_slot_in_the_same_time()
    {
        using var f = Board();
        f.StartLevel();
        f.Run(1f, Dt);
        var a = f.Box(0).boxModels[0]!;
        var b = f.Box(2).boxModels[2]!;
        var own = a.startScale;
        var edge = a.gameObject.GetComponent<Collider>()!;
        // A sphere's radius is spread over all three components, so the X comparison below serves
        // both collider types.
        var hitBefore = edge is BoxCollider bc ? bc.size : new Vector3(((SphereCollider)edge).radius);

        f.Tap(a);
        var sizes = new List<float>();
        for (int i = 0; i < 30; i++) { f.Frame(Dt); sizes.Add(a.transform.localScale.X / own.X); }
        Assert.Equal(ModelState.Selected, a.modelState);
        Assert.NotNull(a.halo);
        Assert.Single(a.halo!.particles);
        Assert.True(a.halo.transform.position.Z > a.transform.position.Z, "the glow is not behind the item");
        // The scale must overshoot the lift scale on the way and rest on it by the thirtieth
        // frame.
        Assert.True(sizes.Max() > TM_Model.LiftScale + 0.005f, "no bounce: " + sizes.Max());
        Assert.Equal(TM_Model.LiftScale, sizes[^1], 3);
        // the colliders are shrunk by as much as the item grew: world hit size is what it was
        var hitNow = edge is BoxCollider bn ? bn.size : new Vector3(((SphereCollider)edge).radius);
        // Collider size times item scale must stay constant: at a scale of 1.25, a radius of 1
        // would have to become 0.8.
        Assert.Equal(hitBefore.X, hitNow.X * sizes[^1], 3);

        var boxB = f.Box(2);
        // The target is in the box's local space and includes the item's own offset. It can be
        // compared with localPosition because the item changes parent in the frame of the click.
        var slot = boxB.boxModelTras[2]!.localPosition + a.offset;
        f.world.input.PushClick(f.ScreenOf(HitPoint(b)));
        f.Frame(Dt);
        Assert.Same(boxB, a.parent_Tra);
        var path = new List<Vector3>();
        // Twenty frames make 0.2 s, by which time the item must be seated.
        for (int i = 0; i < 20; i++) { f.Frame(Dt); path.Add(a.transform.localPosition); }
        // over the top of the straight way, and in the slot when the seating time is up
        var end = path[^1];
        Assert.Equal(slot.X, end.X, 3);
        Assert.Equal(slot.Y, end.Y, 3);
        Assert.True(path.Max(p => p.Y) > slot.Y + 0.3f, "no arc");
        Assert.Equal(1f, a.transform.localScale.X / own.X, 3);
        Assert.Null(a.halo);
        Assert.DoesNotContain(TM_GameTra.instance!.m_Effect_Tra!.children, c => c.gameObject.name == "Fx_Halo" && !c.gameObject.isDestroyed);
    }
}
