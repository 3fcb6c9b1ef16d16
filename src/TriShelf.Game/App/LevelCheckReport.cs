using System.Globalization;
using System.Text;

namespace TriShelf.Game.App;

/// <summary>One play of one level by the bot (seconds: game time from the level start to its end).</summary>
public sealed record LevelRun(int level, int seed, bool won, int reshuffles, int taps, double seconds, string? error);

/// <summary>What the level check found for one level: its size, its data problems, its plays and the
/// height of its smallest item at the front, in pixels of a 540 x 1080 window.</summary>
public sealed record LevelCheckRow(int level, int type, int layers, int boxes, int ids, IReadOnlyList<string> problems, IReadOnlyList<LevelRun> runs, double smallestItemPx = 0)
{
    public int won => runs.Count(r => r.won);
    public double winRateWithoutReshuffle => runs.Count == 0 ? 0 : runs.Count(r => r.won && r.reshuffles == 0) / (double)runs.Count;
    public double shareReshuffled => runs.Count == 0 ? 0 : runs.Count(r => r.reshuffles > 0) / (double)runs.Count;
    public double meanReshuffles => runs.Count == 0 ? 0 : runs.Average(r => r.reshuffles);
    public int maxReshuffles => runs.Count == 0 ? 0 : runs.Max(r => r.reshuffles);
    public double meanTaps => runs.Count == 0 ? 0 : runs.Average(r => r.taps);
    public double meanSeconds => runs.Count == 0 ? 0 : runs.Average(r => r.seconds);
}

/// <summary>The check of every level: the rows, the table, the figures as CSV and the verdict.</summary>
public sealed class LevelCheckReport
{
    public required IReadOnlyList<LevelCheckRow> rows { get; init; }
    /// <summary>Problems of the level data as a whole (the level numbering, the "Return" map, loading).</summary>
    public required IReadOnlyList<string> problems { get; init; }
    public int maxReshuffles { get; init; } = 3;
    /// <summary>The smallest item at the front must be at least this tall at 540 x 1080 (0: only reported).</summary>
    public double minItemPx { get; init; }

    /// <summary>What is wrong: data problems, lost runs, runs that needed more reshuffles than allowed, items drawn too small.</summary>
    public IEnumerable<string> Faults()
    {
        foreach (var p in problems) yield return p;
        foreach (var row in rows)
        {
            foreach (var p in row.problems) yield return $"level {row.level}: {p}";
            foreach (var r in row.runs)
                if (!r.won) yield return $"level {row.level} seed {r.seed}: not won ({r.error})";
                else if (r.reshuffles > maxReshuffles) yield return $"level {row.level} seed {r.seed}: won after {r.reshuffles} reshuffles (at most {maxReshuffles})";
            if (minItemPx > 0 && row.smallestItemPx < minItemPx)
                yield return FormattableString.Invariant($"level {row.level}: its smallest item is {row.smallestItemPx:0} px tall at 540 x 1080 (at least {minItemPx:0})");
        }
    }

    public bool ok => !Faults().Any();

    public string Table()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("level type layers boxes ids   won  no-reshuffle  reshuffled  reshuffles(mean/max)  taps  seconds  item-px  problems");
        foreach (var r in rows)
            sb.AppendLine(string.Format(inv, "{0,5} {1,4} {2,6} {3,5} {4,3} {5,5}  {6,12:P0}  {7,10:P0}  {8,14:0.00}/{9,-3}  {10,6:0}  {11,7:0}  {12,7:0}  {13}",
                r.level, r.type, r.layers, r.boxes, r.ids, $"{r.won}/{r.runs.Count}", r.winRateWithoutReshuffle, r.shareReshuffled,
                r.meanReshuffles, r.maxReshuffles, r.meanTaps, r.meanSeconds, r.smallestItemPx, string.Join("; ", r.problems)));
        var runs = rows.SelectMany(r => r.runs).ToList();
        sb.AppendLine(string.Format(inv, "levels {0}, runs {1}, won {2}, won without reshuffle {3:P0}, mean reshuffles {4:0.00}, max {5}, mean taps {6:0}, smallest item {7:0} px, levels with faults {8}",
            rows.Count, runs.Count, runs.Count(r => r.won), runs.Count == 0 ? 0 : runs.Count(r => r.won && r.reshuffles == 0) / (double)runs.Count,
            runs.Count == 0 ? 0 : runs.Average(r => r.reshuffles), runs.Count == 0 ? 0 : runs.Max(r => r.reshuffles),
            runs.Count == 0 ? 0 : runs.Average(r => r.taps), rows.Count == 0 ? 0 : rows.Min(r => r.smallestItemPx),
            rows.Count(r => r.problems.Count > 0 || r.runs.Any(x => !x.won || x.reshuffles > maxReshuffles) || (minItemPx > 0 && r.smallestItemPx < minItemPx))));
        foreach (var p in problems) sb.AppendLine("problem: " + p);
        return sb.ToString();
    }

    /// <summary>One line per level with the measured figures, for the curve plot.</summary>
    public string Csv()
    {
        var sb = new StringBuilder("level,type,layers,boxes,ids,runs,won,reshuffled_share,mean_reshuffles,max_reshuffles,mean_taps,mean_seconds,smallest_item_px\n");
        foreach (var r in rows)
            sb.AppendLine(FormattableString.Invariant(
                $"{r.level},{r.type},{r.layers},{r.boxes},{r.ids},{r.runs.Count},{r.won},{r.shareReshuffled:0.###},{r.meanReshuffles:0.###},{r.maxReshuffles},{r.meanTaps:0.#},{r.meanSeconds:0.#},{r.smallestItemPx:0.#}"));
        return sb.ToString();
    }
}
