/*
 * Tests the object pool: preloading, reuse, the instance limit and the timed culling of returned
 * objects. Make builds a world with one pool named "Star", and each test spawns and despawns
 * through SpawnPool while it reads the counts from PrefabPool. Culling depends on the world's
 * clock, so that test steps the world by hand.
 */
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class SpawnPoolTests
{
    /// <summary>
    /// The configure action runs before the pool is registered, because registering it already
    /// creates the preloaded instance. The caller disposes the world.
    /// </summary>
    static (World w, SpawnPool sp, PrefabPool pool) Make(Action<PrefabPool>? configure = null)
    {
        var w = new World();
        var sp = w.CreateObject("Pool").AddComponent<SpawnPool>();
        int made = 0;
        var pool = new PrefabPool("Star", parent => w.CreateObject("x" + made++, parent))
        {
            preloadAmount = 1, limitInstances = false, limitAmount = 10, limitFIFO = false,
            cullDespawned = true, cullAbove = 1, cullDelay = 2, cullMaxPerPass = 5,
        };
        configure?.Invoke(pool);
        Assert.True(sp.CreatePrefabPool(pool));
        return (w, sp, pool);
    }

    [Fact]
    public void Preloads_reuses_returned_instances_and_ignores_the_limit_when_it_is_off()
    {
        var (w, sp, pool) = Make();
        using var _ = w;
        Assert.Single(pool.despawned);
        var preloaded = pool.despawned[0];
        var first = sp.Spawn("Star")!;
        Assert.Same(preloaded, first);
        Assert.True(first.activeSelf);
        var many = Enumerable.Range(0, 14).Select(_ => sp.Spawn("Star")!).ToList();
        Assert.Equal(15, pool.totalCount); // limitAmount 10 does not cap while limitInstances is off
        Assert.True(sp.Despawn(first));
        Assert.False(first.activeSelf);
        Assert.Same(first, sp.Spawn("Star"));
        Assert.Null(sp.Spawn("Nothing"));
        // A second pool under a name already taken is refused with false.
        Assert.False(sp.CreatePrefabPool(new PrefabPool("Star", p => w.CreateObject("y", p))));
    }

    [Fact]
    public void Culling_keeps_one_returned_instance_and_destroys_at_most_five_every_two_seconds()
    {
        var (w, sp, pool) = Make();
        using var _ = w;
        var all = Enumerable.Range(0, 12).Select(_ => sp.Spawn("Star")!).ToList();
        sp.DespawnAll();
        Assert.Equal(12, pool.despawned.Count);
        for (int i = 0; i < 99; i++) w.Step(0.02f); // 1.98 s: not yet
        Assert.Equal(12, pool.despawned.Count);
        for (int i = 0; i < 2; i++) w.Step(0.02f);
        // One pass takes five of the twelve and leaves seven; the next leaves two. The last
        // destroys just one, since cullAbove keeps one back, which makes eleven destroyed in all.
        Assert.Equal(7, pool.despawned.Count);
        for (int i = 0; i < 100; i++) w.Step(0.02f);
        Assert.Equal(2, pool.despawned.Count);
        for (int i = 0; i < 100; i++) w.Step(0.02f);
        Assert.Single(pool.despawned);
        Assert.Equal(11, all.Count(g => g.isDestroyed));
    }

    [Fact]
    public void A_limited_pool_refuses_or_recycles_the_oldest()
    {
        var (w, sp, _) = Make(p => { p.limitInstances = true; p.limitAmount = 2; });
        using var __ = w;
        var a = sp.Spawn("Star");
        var b = sp.Spawn("Star");
        Assert.NotNull(a); Assert.NotNull(b);
        // With both instances in use and limitFIFO off, the third spawn gives null. With it on, as
        // below, the oldest active instance is handed out again.
        Assert.Null(sp.Spawn("Star"));

        var (w2, sp2, _) = Make(p => { p.limitInstances = true; p.limitAmount = 2; p.limitFIFO = true; });
        using var ___ = w2;
        var x = sp2.Spawn("Star");
        sp2.Spawn("Star");
        Assert.Same(x, sp2.Spawn("Star"));
    }
}
