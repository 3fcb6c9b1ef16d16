using System.Numerics;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Proof;

/// <summary>
/// Loads every level of an assets folder, checks its data against what the board filling and the
/// screen need, and has the bot play it as a new player (fresh save, new player's props and gold)
/// over several seeds. Each play reseeds the game's random source from the level and the seed, so the
/// same check gives the same table; the plays share one game, so a level checked alone can play a
/// little differently from the same level checked after the others.
/// </summary>
public sealed class LevelCheck
{
    /// <summary>The guided level's board: two layers of three boxes.</summary>
    static readonly int[] GuidedLayers = [3, 3];

    public string assetsDirectory = "";
    public int seeds = 3;
    /// <summary>Only this level (0: all).</summary>
    public int onlyLevel;
    public int maxReshuffles = 3;
    /// <summary>Frame length of the plays: coarse frames keep every timing of the level flow and run quicker.</summary>
    public float dt = 0.1f;
    /// <summary>Game seconds a play may take before it counts as stuck.</summary>
    public float maxSeconds = 900f;
    /// <summary>The screen the board must fit (the design size of the portrait view).</summary>
    public int width = 1080, height = 2160;
    /// <summary>The smallest item at the front must be drawn at least this tall at 540 x 1080 (0: only reported).</summary>
    public double minItemPx = 48;
    /// <summary>At most this many items a level offers that no level before it offered (the guided level, first, aside).</summary>
    public int maxNewItems = 2;
    public Action<string>? progress;

    public LevelCheckReport Run()
    {
        var log = new List<string>();
        // the world first: the save and settings below are its own
        using var world = new World(1);
        UserData.Attach(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)), null);
        GameTools.textResourcesOverride = null;
        StaticData.UseSettings(new PublisherSettings());
        world.log = log.Add;
        world.device.languageTag = "en-US";
        world.resources.root = assetsDirectory;
        world.screen.width = width;
        world.screen.height = height;
        var scene = new GameScene(world, runStartUp: false);
        if (!scene.hub.IsLoadedDone())
            return new LevelCheckReport { rows = Array.Empty<LevelCheckRow>(), problems = new[] { "the game did not load: " + string.Join(" | ", log) }, maxReshuffles = maxReshuffles, minItemPx = minItemPx };

        var table = UI_Config.levelConfig.levels;
        var problems = TableProblems(table);
        var rows = new List<LevelCheckRow>();
        var tool = world.CreateObject("MapTool").AddComponent<CreateMap>();
        var offeredBefore = new HashSet<int>();
        foreach (var row in table.OrderBy(r => r.level))
        {
            var offered = OfferedIds(row, scene);
            var fresh = offered.Where(id => !offeredBefore.Contains(id)).ToList();
            offeredBefore.UnionWith(offered);
            if (onlyLevel != 0 && row.level != onlyLevel) continue;
            var dataProblems = DataProblems(row, scene);
            dataProblems.AddRange(GridProblems(row, tool));
            if (row.level > 1 && fresh.Count > maxNewItems)
                dataProblems.Add($"it offers {fresh.Count} items no earlier level offered ({string.Join(", ", fresh)}): at most {maxNewItems}");
            var runs = new List<LevelRun>();
            double itemPx = 0;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var run = Play(scene, world, row.level, seed, dataProblems, ref itemPx);
                runs.Add(run);
                progress?.Invoke($"level {run.level} seed {run.seed}: {(run.won ? "won" : "lost")}, {run.reshuffles} reshuffles, {run.taps} taps{(run.error == null ? "" : ", " + run.error)}");
            }
            var maps = row.mapUrl.Split('/').Select(n => TM_Game.ReadMap(n.Trim())).ToList();
            int ids = row.type == 10 ? row.randomLevelModelNum : (BoardFill.ParseIds(row.modelIDs)?.Count ?? 0);
            rows.Add(new LevelCheckRow(row.level, row.type, maps.Count, maps.Sum(m => m?.posDatas?.Length ?? 0), ids, dataProblems, runs, itemPx));
        }
        return new LevelCheckReport { rows = rows, problems = problems, maxReshuffles = maxReshuffles, minItemPx = minItemPx };
    }

    /// <summary>The level numbers run 1, 2, 3, … in table order; the "Return" map has its four places.</summary>
    static List<string> TableProblems(LevelData[] table)
    {
        var problems = new List<string>();
        for (int i = 0; i < table.Length; i++)
            if (table[i].level != i + 1) { problems.Add($"row {i + 1} of the level table is level {table[i].level}: levels are numbered 1, 2, 3, … in order"); break; }
        if (table.Length < 5) problems.Add($"the level table has {table.Length} rows: past its end levels are drawn from 3 on, which needs at least 5");
        var ret = TM_Game.ReadMap(TM_Game.ReturnMap);
        if (ret?.posDatas == null || ret.posDatas.Length < 4) problems.Add($"the map \"{TM_Game.MapFolder}{TM_Game.ReturnMap}\" needs at least 4 places");
        return problems;
    }

    /// <summary>The rules of a level's row and maps that the board filling, the guide and the view rely on.</summary>
    static List<string> DataProblems(LevelData row, GameScene scene)
    {
        var p = new List<string>();
        if (row.type is not (0 or 1 or 10)) p.Add($"type {row.type} is none of 0 (ordinary), 1 (guided) and 10 (random items)");
        if (row.level == 1 && row.type != 1) p.Add("level 1 is the guided level (type 1)");
        var maps = new List<MapData>();
        foreach (var name in row.mapUrl.Split('/'))
        {
            var map = string.IsNullOrWhiteSpace(name) ? null : TM_Game.ReadMap(name.Trim());
            if (map?.posDatas == null) { p.Add($"map file \"{TM_Game.MapFolder}{name}\" is missing or unreadable"); return p; }
            maps.Add(map);
        }
        var counts = maps.Select(m => m.posDatas.Length).ToList();

        List<int> ids;
        if (row.type == 10)
        {
            var removed = BoardFill.ParseIds(row.randomRemoveTypes);
            if (removed == null) { p.Add($"left-out types \"{row.randomRemoveTypes}\" are not numbers separated by \"/\""); return p; }
            var dict = scene.game.typeModelDict;
            foreach (var t in removed.Where(t => !dict.ContainsKey(t))) p.Add($"left-out type {t} is no model type");
            int available = dict.Where(kv => !removed.Contains(kv.Key)).Sum(kv => kv.Value.Count);
            if (available < row.randomLevelModelNum) p.Add($"{row.randomLevelModelNum} random items asked for, the types left in hold {available}");
            ids = Enumerable.Range(1, Math.Min(available, row.randomLevelModelNum)).ToList();
        }
        else
        {
            var parsed = BoardFill.ParseIds(row.modelIDs);
            if (parsed == null) { p.Add($"model ids \"{row.modelIDs}\" are not numbers separated by \"/\""); return p; }
            ids = parsed;
            foreach (var id in ids.Where(id => UI_Config.GetModelData(id) == null)) p.Add($"model id {id} has no row in the model table");
        }
        var fill = row.type == 1 ? BoardFill.CheckNewbie(counts, ids) : BoardFill.CheckOrdinary(counts, ids);
        if (fill != null) p.Add(fill);
        if (row.type == 1 && !counts.SequenceEqual(GuidedLayers)) p.Add("the guided level's board is two layers of three boxes (its guide names them)");
        return p;
    }

    /// <summary>The ids a level may put on its board: its own list, or for a random level every item of the types it draws from.</summary>
    static List<int> OfferedIds(LevelData row, GameScene scene)
    {
        if (row.type != 10) return BoardFill.ParseIds(row.modelIDs) ?? new List<int>();
        var removed = BoardFill.ParseIds(row.randomRemoveTypes) ?? new List<int>();
        return scene.game.typeModelDict.Where(kv => !removed.Contains(kv.Key)).SelectMany(kv => kv.Value).ToList();
    }

    /// <summary>Every place of the level's maps lies on the map tool's grid, so the tool lays the map out as it is.</summary>
    static IEnumerable<string> GridProblems(LevelData row, CreateMap tool)
    {
        foreach (var name in row.mapUrl.Split('/').Select(n => n.Trim()).Distinct())
        {
            var map = TM_Game.ReadMap(name);
            if (map?.posDatas == null) continue;
            foreach (var p in map.posDatas)
            {
                var at = new Vector3((float)p.posX, (float)p.posY, (float)p.posZ);
                if (Vector3.Distance(tool.GetTargetPos(at), at) > 1e-4f)
                {
                    yield return FormattableString.Invariant($"map \"{name}\": place ({p.posX}, {p.posY}) is off the map tool's {tool.nodeSize} grid");
                    break;
                }
            }
        }
    }

    LevelRun Play(GameScene scene, World world, int level, int seed, List<string> dataProblems, ref double smallestItemPx)
    {
        world.random.Reseed(seed * 7919 + level * 104729);
        UserData.Attach(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)), world.random);
        UserData.SetRecentLevel(level);
        StaticData.lastRandomLevel = -1;
        scene.gameManager.gameState = GameState.Init;
        UIManager.CloseAllUI(); // the win or fail screen of the play before
        scene.OpenPlay();
        var game = scene.game;
        if (game.levelError != null) return new LevelRun(level, seed, false, 0, 0, 0, game.levelError);
        if (seed == 1)
        {
            dataProblems.AddRange(LevelBoardRules.Problems(game, world, width, height, checkControls: game.levelData?.type != 1));
            smallestItemPx = LevelBoardRules.SmallestItemPx(game, world, height, 1080);
        }

        var bot = new PlayerBot(world) { framesBetweenPresses = 1 };
        float t = 0;
        for (; t < maxSeconds && scene.gameManager.gameState != GameState.Result; t += dt)
        {
            bot.Tick();
            world.Step(dt);
        }
        bool won = game.curProblemNum == game.problemNum && UserData.GetRecentLevel() == level + 1;
        for (int i = 0; i < 20; i++) world.Step(dt); // let the win routine end, so the next play starts from a closed play screen
        string? error = won ? null
            : scene.gameManager.gameState == GameState.Result ? $"{game.curProblemNum} of {game.problemNum} cleared, gave up after {bot.reshuffles} reshuffles"
            : $"{game.curProblemNum} of {game.problemNum} cleared after {maxSeconds:0} s";
        return new LevelRun(level, seed, won, bot.reshuffles, bot.presses, t, error);
    }
}
