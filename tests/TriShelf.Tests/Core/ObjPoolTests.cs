/*
 * Tests ObjPool in two ways: with templates passed as objects and with templates loaded by path. A
 * template is registered once under its name, and instances are then asked for by index, name or
 * template. Returned instances are switched off and handed out again, and the pool slowly destroys
 * spare ones as the world steps.
 */
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class ObjPoolTests
{
    [Fact]
    public void Templates_register_once_and_instances_come_by_index_name_or_template()
    {
        using var w = new World();
        var star = Template.Parse(w, """{ "name": "Star" }""", "Prefabs/Test/Star");
        var coin = Template.Parse(w, """{ "name": "Coin" }""", "Prefabs/Test/Coin");
        var go = new GameObject(w, "ObjPool");
        // The list must be filled before the pool starts, as its entries are registered in the
        // first step. The null entry checks that a gap in the list is passed over.
        w.BeginBuild();
        var pool = go.AddComponent<ObjPool>();
        pool.objTra_List.Add(star);
        pool.objTra_List.Add(null);
        w.EndBuild();
        w.Step(0.02f); // registers at start: one instance made at once
        Assert.Single(pool.spawnPool!.GetPrefabPool("Star")!.despawned);

        pool.OnAddPool(coin);
        pool.OnAddPool(coin);
        // Star and Coin make two; neither the null entry nor the second OnAddPool adds one.
        // objName_List holds only what OnAddPool registered, so Star is missing from it.
        Assert.Equal(2, pool.objRefabPool_List.Count);
        Assert.Equal(new[] { "Coin" }, pool.objName_List);

        var parent = w.CreateObject("Parent").transform;
        var a = pool.GetPoolObj(0)!;
        var b = pool.GetPoolObj("Coin", parent, false)!;
        var c = pool.GetPoolObj(coin, parent)!;
        Assert.Equal("Star", a.name);
        Assert.Same(parent, b.transform.parent);
        Assert.Same(parent, c.transform.parent);
        // An index past the registered templates gives null and does not throw.
        Assert.Null(pool.GetPoolObj(5));

        pool.OnDespawn(b);
        Assert.False(b.activeSelf);
        // The returned coin is used again before a new one is made, so b is active once more when
        // OnDespawnAll runs.
        Assert.Same(b, pool.GetPoolObj("Coin"));
        pool.OnDespawnAll();
        Assert.All(new[] { a, b, c }, x => Assert.False(x.activeSelf));
        pool.OnDestroyObj(c);
        Assert.True(c.isDestroyed);

        // returned instances beyond one are culled, five every two seconds at most
        var many = Enumerable.Range(0, 8).Select(_ => pool.GetPoolObj("Star")!).ToList();
        pool.OnDespawnAll();
        // 101 steps of 0.02 s are 2.02 s, enough for one round of culling: 8 returned stars less 5
        // leave 3. The next round would stop at one.
        for (int i = 0; i < 101; i++) w.Step(0.02f);
        Assert.Equal(3, pool.spawnPool.GetPrefabPool("Star")!.despawned.Count);
    }

    [Fact]
    public void A_path_registers_its_template_once_by_its_last_piece()
    {
        var root = MatchFixture.ShippedAssets();
        using var w = new World();
        w.resources.root = root;
        // The template names component types from the game, which this world can create only once
        // their assembly is registered.
        w.RegisterComponentAssembly(typeof(ObjPool).Assembly);
        var pool = w.CreateObject("ObjPool").AddComponent<ObjPool>();
        pool.OnAddPool("Prefabs/Effects/HintMarker");
        // Only the last piece, HintMarker, serves as the key, so a different folder counts as the
        // same template.
        pool.OnAddPool("Other/Folder/HintMarker");
        Assert.Single(pool.objRefabPool_List);
        Assert.NotNull(pool.GetPoolObj("HintMarker"));
    }
}
