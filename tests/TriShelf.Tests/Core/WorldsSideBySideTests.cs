/*
 * Shows that games sharing a process do not disturb each other, in three ways. One test steps two
 * worlds by turns on one thread and reads the static slots through a Probe in each. Another runs
 * two soaks on two threads and compares them with the same soaks run alone. The last goes through
 * the static fields of both assemblies by reflection and rejects those that could hold changing
 * state, unless SharedOnPurpose lists them.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

/// <summary>Two games in one process: each world keeps its own save, level, screens and transform counter.</summary>
public class WorldsSideBySideTests
{
    /// <summary>Notes what the game's static slots give while its world steps.</summary>
    sealed class Probe : Component
    {
        public TM_Game? game;
        public UI_Play? play;
        public int gold, level, frames;

        /// <summary>
        /// Reads the statics during the world's own step, when they answer for that world. The
        /// fields keep the values of the latest frame for the test to compare.
        /// </summary>
        protected internal override void Update()
        {
            game = TM_Game.instance;
            play = UI_Play.instance;
            gold = UserData.GetGold();
            level = UserData.GetRecentLevel();
            frames++;
        }
    }

    static MatchFixture Game(int seed) => new(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3", "3") }, seed: seed);

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_see_only_their_own_save_level_and_moves()
    {
        using var a = Game(1);
        using var b = Game(2);
        // The saves are filled before either level starts, because StartLevel reads them. World a
        // has no recent level written and so plays level 1.
        a.store.SetInt("Gold", 111);
        b.store.SetInt("Gold", 222);
        b.store.SetInt("recentlevel", 2);
        a.StartLevel();
        b.StartLevel();
        var probeA = a.world.CreateObject("Probe").AddComponent<Probe>();
        var probeB = b.world.CreateObject("Probe").AddComponent<Probe>();
        // The turns alternate so that a slot shared by mistake would still hold b's values when a
        // steps again.
        for (int i = 0; i < 20; i++)
        {
            a.Frame();
            b.Frame();
        }

        foreach (var (f, probe, gold, level) in new[] { (a, probeA, 111, 1), (b, probeB, 222, 2) })
        {
            Assert.Same(f.game, probe.game);
            Assert.NotNull(probe.play);
            Assert.Same(f.play, probe.play);
            Assert.Equal((gold, level, 20), (probe.gold, probe.level, probe.frames));
        }
        Assert.NotSame(a.play, b.play);
        // Level 1 is "3/3", six boxes; level 2 is "3", three boxes.
        Assert.Equal((1, 6), (a.game.playedLevel, a.game.PresentBoxes().Count()));
        Assert.Equal((2, 3), (b.game.playedLevel, b.game.PresentBoxes().Count()));

        // a win written in one world's save leaves the other's alone
        using (a.world.Enter()) UserData.SetRecentLevel(2);
        Assert.Equal(2, a.store.GetInt("recentlevel", 1));
        Assert.Equal(111, a.store.GetInt("Gold", 0));
        Assert.Equal(222, b.store.GetInt("Gold", 0));

        // moving a shelf of one world changes only that world's count of moves
        Transform shelfA = a.Box(0).transform, shelfB = b.Box(0).transform;
        long movesA = shelfA.moves, movesB = shelfB.moves;
        shelfA.position += new System.Numerics.Vector3(0, 1, 0);
        // The moved shelf's count has to grow by any amount, while the other must stay exactly the
        // same.
        Assert.True(shelfA.moves > movesA);
        Assert.Equal(movesB, shelfB.moves);
    }

    [Fact]
    public void Soak_runs_on_two_threads_at_once_end_as_each_does_alone()
    {
        // Builds a new SoakRun for each call, so two threads calling it share no run object.
        SoakResult Soak(int seed) => new SoakRun { seed = seed, levels = 2, assetsDirectory = MatchFixture.ShippedAssets() }.Run();
        var alone = new[] { Soak(21), Soak(22) };

        var together = new SoakResult?[2];
        // Each thread writes its own element of the array, and the joins below come before the
        // results are read, so no lock is needed.
        var threads = new[] { 21, 22 }.Select((seed, i) => new Thread(() => together[i] = Soak(seed))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(alone, r => Assert.True(r.ok, r.Line()));
        // The results come from separate runs, so this works by comparing SoakResult by value.
        Assert.Equal(alone, together);
    }

    /// <summary>The process-wide statics that may change, each with why it is not a world's.</summary>
    static readonly Dictionary<string, string> SharedOnPurpose = new()
    {
        ["World.t_running"] = "the world running on this thread: the lookup itself",
        ["WorldServices.s_slotCount"] = "hands out one slot number per service type",
        ["ProcessCulture.s_systemUiCulture"] = "the system's language, noted once at start",
        ["UI_Config.s_stamp"] = "the text of one clock second, the same for every world, swapped whole",
        ["TemplateCompiler.NodeKeys"] = "only read: the keys a template object may have",
        ["TemplateCompiler.NestedKeys"] = "only read: the keys a nested template may set",
    };

    [Fact]
    public void The_game_and_the_platform_keep_no_changing_state_in_process_wide_statics()
    {
        var faults = new List<string>();
        foreach (var type in new[] { typeof(World).Assembly, typeof(TM_Game).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue; // lambdas' caches
            foreach (var f in type.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public
                         | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // Constants cannot change and are passed over.
                if (f.IsLiteral) continue;
                // Turns compiler names into readable ones that match the keys above: the field
                // "<Count>k__BackingField" in "Cache`1" becomes "Cache.Count".
                string name = type.Name.Split('`')[0] + "." + f.Name.Replace("k__BackingField", "").Trim('<', '>');
                if (SharedOnPurpose.ContainsKey(name)) continue;
                // Reduces a generic type to its open form, so that a list or dictionary is
                // recognised whatever it holds.
                var t = f.FieldType.IsGenericType ? f.FieldType.GetGenericTypeDefinition() : f.FieldType;
                bool mutableContainer = t == typeof(Dictionary<,>) || t == typeof(List<>) || t == typeof(HashSet<>) || t == typeof(Queue<>)
                    || t == typeof(Stack<>) || t == typeof(System.Collections.Hashtable) || t == typeof(System.Collections.ArrayList);
                // A static that is not readonly is a fault whatever its type. A readonly one is a
                // fault when it is a container, because its contents can still change.
                if (!f.IsInitOnly) faults.Add(name + " can be assigned");
                else if (mutableContainer) faults.Add(name + " is a container anyone can fill");
            }
        }
        Assert.True(faults.Count == 0, "per-world state belongs in WorldServices:\n" + string.Join("\n", faults));
    }
}
