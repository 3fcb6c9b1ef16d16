using System.Globalization;
using System.Numerics;
using System.Text;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>One play of one level by the bot.</summary>
public sealed record LevelRun(int level, int seed, bool won, int reshuffles, int taps, double seconds, string? error);

/// <summary>What the level check found for one level: its size, its data problems and its plays.</summary>
public sealed record LevelCheckRow(int level, int type, int layers, int boxes, int ids, IReadOnlyList<string> problems, IReadOnlyList<LevelRun> runs)
{
    public int won => runs.Count(r => r.won);
    public double winRateWithoutReshuffle => runs.Count == 0 ? 0 : runs.Count(r => r.won && r.reshuffles == 0) / (double)runs.Count;
    public double shareReshuffled => runs.Count == 0 ? 0 : runs.Count(r => r.reshuffles > 0) / (double)runs.Count;
    public double meanReshuffles => runs.Count == 0 ? 0 : runs.Average(r => r.reshuffles);
    public int maxReshuffles => runs.Count == 0 ? 0 : runs.Max(r => r.reshuffles);
    public double meanTaps => runs.Count == 0 ? 0 : runs.Average(r => r.taps);
}

/// <summary>The check of every level: the rows, the table and the verdict.</summary>
public sealed class LevelCheckReport
{
    public required IReadOnlyList<LevelCheckRow> rows { get; init; }
    /// <summary>Problems of the level data as a whole (the level numbering, the "Return" map, loading).</summary>
    public required IReadOnlyList<string> problems { get; init; }
    public int maxReshuffles { get; init; } = 3;

    /// <summary>What is wrong: data problems, lost runs, runs that needed more reshuffles than allowed.</summary>
    public IEnumerable<string> Faults()
    {
        foreach (var p in problems) yield return p;
        foreach (var row in rows)
        {
            foreach (var p in row.problems) yield return $"level {row.level}: {p}";
            foreach (var r in row.runs)
                if (!r.won) yield return $"level {row.level} seed {r.seed}: not won ({r.error})";
                else if (r.reshuffles > maxReshuffles) yield return $"level {row.level} seed {r.seed}: won after {r.reshuffles} reshuffles (at most {maxReshuffles})";
        }
    }

    public bool ok => !Faults().Any();

    public string Table()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("level type layers boxes ids   won  no-reshuffle  reshuffles(mean/max)  taps  problems");
        foreach (var r in rows)
            sb.AppendLine(string.Format(inv, "{0,5} {1,4} {2,6} {3,5} {4,3} {5,5}  {6,12:P0}  {7,14:0.00}/{8,-3}  {9,6:0}  {10}",
                r.level, r.type, r.layers, r.boxes, r.ids, $"{r.won}/{r.runs.Count}", r.winRateWithoutReshuffle,
                r.meanReshuffles, r.maxReshuffles, r.meanTaps, string.Join("; ", r.problems)));
        var runs = rows.SelectMany(r => r.runs).ToList();
        sb.AppendLine(string.Format(inv, "levels {0}, runs {1}, won {2}, won without reshuffle {3:P0}, mean reshuffles {4:0.00}, max {5}, mean taps {6:0}, levels with faults {7}",
            rows.Count, runs.Count, runs.Count(r => r.won), runs.Count == 0 ? 0 : runs.Count(r => r.won && r.reshuffles == 0) / (double)runs.Count,
            runs.Count == 0 ? 0 : runs.Average(r => r.reshuffles), runs.Count == 0 ? 0 : runs.Max(r => r.reshuffles),
            runs.Count == 0 ? 0 : runs.Average(r => r.taps), rows.Count(r => r.problems.Count > 0 || r.runs.Any(x => !x.won || x.reshuffles > maxReshuffles))));
        foreach (var p in problems) sb.AppendLine("problem: " + p);
        return sb.ToString();
    }
}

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
            return new LevelCheckReport { rows = Array.Empty<LevelCheckRow>(), problems = new[] { "the game did not load: " + string.Join(" | ", log) }, maxReshuffles = maxReshuffles };

        var table = UI_Config.levelConfig.levels;
        var problems = TableProblems(table);
        var rows = new List<LevelCheckRow>();
        foreach (var row in table.OrderBy(r => r.level))
        {
            if (onlyLevel != 0 && row.level != onlyLevel) continue;
            var dataProblems = DataProblems(row, scene);
            var runs = new List<LevelRun>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var run = Play(scene, world, row.level, seed, dataProblems);
                runs.Add(run);
                progress?.Invoke($"level {run.level} seed {run.seed}: {(run.won ? "won" : "lost")}, {run.reshuffles} reshuffles, {run.taps} taps{(run.error == null ? "" : ", " + run.error)}");
            }
            var maps = row.mapUrl.Split('/').Select(n => TM_Game.ReadMap(n.Trim())).ToList();
            int ids = row.type == 10 ? row.randomLevelModelNum : (BoardFill.ParseIds(row.modelIDs)?.Count ?? 0);
            rows.Add(new LevelCheckRow(row.level, row.type, maps.Count, maps.Sum(m => m?.posDatas?.Length ?? 0), ids, dataProblems, runs));
        }
        return new LevelCheckReport { rows = rows, problems = problems, maxReshuffles = maxReshuffles };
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

    LevelRun Play(GameScene scene, World world, int level, int seed, List<string> dataProblems)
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
        if (seed == 1) BoardProblems(game, world, dataProblems);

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

    /// <summary>No two boxes of a layer overlap, and every box, seen by the level's camera, lies inside the screen.</summary>
    void BoardProblems(TM_Game game, World world, List<string> problems)
    {
        for (int l = 0; l < game.boxesList.Count; l++)
        {
            var layer = game.boxesList[l];
            for (int i = 0; i < layer.Count; i++)
                for (int j = i + 1; j < layer.Count; j++)
                {
                    var d = layer[i].transform.localPosition - layer[j].transform.localPosition;
                    if (MathF.Abs(d.X) < layer[i].width - 1e-3f && MathF.Abs(d.Y) < layer[i].height - 1e-3f)
                        problems.Add($"layer {l}: boxes {layer[i].boxID} and {layer[j].boxID} overlap");
                }
        }
        var cam = world.mainCamera;
        if (cam == null) return;
        foreach (var box in game.PresentBoxes())
        {
            var c = box.transform.position;
            float hw = box.width / 2, hh = box.height / 2;
            foreach (var corner in new[] { new Vector3(-hw, -hh, 0), new(hw, -hh, 0), new(-hw, hh, 0), new(hw, hh, 0) })
            {
                var s = cam.WorldToScreenPoint(c + corner);
                if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height)
                {
                    problems.Add(FormattableString.Invariant($"box {box.boxID} reaches out of the {width} x {height} view (camera z {cam.transform.position.Z})"));
                    return;
                }
            }
        }
    }
}
