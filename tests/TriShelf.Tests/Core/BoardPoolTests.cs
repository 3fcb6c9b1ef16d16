using TriShelf.Game.Core;
using TriShelf.Game.Proof;
using TriShelf.Platform;
using TriShelf.Tests.Platform;

namespace TriShelf.Tests.Core;

/// <summary>Shelves and items reused from the template pool pass for new ones, on the test board and in play on the shipped levels.</summary>
public class BoardPoolTests
{
    static MatchFixture Board() => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3") });

    static string BoardDump(MatchFixture f) => ObjectStateDump.Of(f.world.services.Find<TM_GameTra>()!.m_Box_Tra!.gameObject);

    /// <summary>Starts the stored level again from the seed's board and lets it settle.</summary>
    static void Restart(MatchFixture f, int seed)
    {
        f.world.Reseed(seed);
        using (f.world.Enter()) f.play!.Init();
        f.Run(0.5f);
    }

    [Fact]
    public void A_board_built_from_a_played_boards_shelves_and_items_equals_one_built_new()
    {
        using var fresh = Board();
        fresh.world.templatePool.enabled = false;
        fresh.StartLevel();
        Restart(fresh, 7);
        string expected = BoardDump(fresh);

        using var f = Board();
        f.StartLevel();
        // a life: a shelf cleared, items lifted and exchanged, a hint's jump, the back layer lit, a reshuffle
        var front = f.game.boxesList[0];
        f.Arrange(front[0], new[] { 2, 2, 2 });
        f.Arrange(front[1], new[] { 1, 3, 1 }, new[] { front[0] });
        f.Tap(front[1].boxModels[0]!);
        f.Tap(front[1].boxModels[1]!);
        f.Run(0.2f);
        f.Tap(front[0].boxModels[2]!);
        f.Tap(front[0].boxModels[1]!);
        f.Run(2f);
        Assert.Equal(1, f.game.curProblemNum);
        using (f.world.Enter())
        {
            f.game.FindHintModel();
            f.game.boxesList[1][0].Brighten();
            f.game.RefreshBoxPos();
        }
        f.Tap(f.game.FrontBoxes().First().boxModels[0]!);
        f.Run(0.3f);
        // the board goes as a won level's does (an item still lifted), and the next start a frame later takes it all from the pool
        using (f.world.Enter())
            foreach (var child in f.world.services.Find<TM_GameTra>()!.m_Box_Tra!.children.ToArray()) child.gameObject.Destroy();
        f.Frame();
        // the pointer leaves the window: the new board's item under it would wear the pointer's outline
        f.world.input.PushPointerLeave();
        int before = f.world.templatePool.reuses;
        Restart(f, 7);
        Assert.True(f.world.templatePool.reuses - before >= 6 + 12, $"{f.world.templatePool.reuses - before} reused");
        Assert.Equal(expected, BoardDump(f));
    }

    [Fact]
    public void A_reused_item_fills_the_arrays_it_had_with_its_own_parts()
    {
        using var f = Board();
        f.StartLevel();
        var anchor = f.world.services.Find<TM_GameTra>()!.m_Box_Tra!;
        var before = anchor.gameObject.GetComponentsInChildren<TM_Model>(includeHidden: true)
            .ToDictionary(m => m, m => (m.colliders, m.meshs));
        Assert.All(before.Values, a => Assert.NotEmpty(a.meshs));
        using (f.world.Enter())
            foreach (var child in anchor.children.ToArray()) child.gameObject.Destroy();
        f.Frame();
        Restart(f, 7);
        var reused = anchor.gameObject.GetComponentsInChildren<TM_Model>(includeHidden: true).Where(before.ContainsKey).ToList();
        Assert.NotEmpty(reused);
        foreach (var m in reused)
        {
            Assert.Same(before[m].colliders, m.colliders);
            Assert.Same(before[m].meshs, m.meshs);
            Assert.Equal(m.gameObject.GetComponentsInChildren<Collider>(includeHidden: true), m.colliders);
            Assert.Equal(m.gameObject.GetComponentsInChildren<MeshRenderer>(includeHidden: true), m.meshs);
        }
    }

    [Fact]
    public void Shipped_levels_play_alike_with_the_pool_on_and_off_and_the_kept_update_list_holds()
    {
        var runs = new List<(string line, List<string> boards)>();
        foreach (bool pooled in new[] { true, false })
        {
            var boards = new List<string>();
            var run = new SoakRun
            {
                seed = 5, levels = 3, assetsDirectory = MatchFixture.ShippedAssets(), templatePool = pooled,
                afterFrame = (world, frame) =>
                {
                    if (!world.UpdateListHolds()) Assert.Fail($"the kept update list is stale at frame {frame}");
                    if (frame % 20 != 0 || TM_GameTra.instance?.m_Box_Tra is not Transform anchor) return;
                    boards.Add(ObjectStateDump.Of(anchor.gameObject));
                    if (pooled) boards[^1] += $" reuses>0:{world.templatePool.reuses > 0}";
                },
            };
            var result = run.Run();
            Assert.True(result.ok, result.Line());
            runs.Add((result.Line(), boards));
        }
        Assert.Equal(runs[1].line, runs[0].line);
        Assert.EndsWith("reuses>0:True", runs[0].boards[^1]);
        for (int i = 0; i < runs[1].boards.Count; i++)
            Assert.True(runs[0].boards[i].StartsWith(runs[1].boards[i], StringComparison.Ordinal), $"the boards differ at look {i}");
        Assert.Equal(runs[1].boards.Count, runs[0].boards.Count);
    }
}
