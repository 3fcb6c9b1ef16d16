namespace TriShelf.Desktop.Hosting;

public static class Percentiles
{
    /// <summary>The p-th percentile (0..100) of <paramref name="values"/> by nearest rank; NaN when empty.</summary>
    public static double Of(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The one line <c>--bench</c> prints.</summary>
    public static string BenchLine(IReadOnlyList<double> frameMs, IReadOnlyList<double> floorMs) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench: frame_p50_ms={Of(frameMs, 50):0.00} frame_p99_ms={Of(frameMs, 99):0.00} floor_p50_ms={Of(floorMs, 50):0.00} floor_p99_ms={Of(floorMs, 99):0.00}");
}
