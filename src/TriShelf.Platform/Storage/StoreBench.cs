using System.Diagnostics;
using System.Globalization;

namespace TriShelf.Platform;

/// <summary>Latency of single store writes, in microseconds.</summary>
public readonly record struct StoreBenchResult(int writes, double p50Us, double p99Us, double p999Us, double maxUs)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"store_bench: writes={writes} p50_us={p50Us:F1} p99_us={p99Us:F1} p999_us={p999Us:F1} max_us={maxUs:F1}");
}

/// <summary>
/// Times single writes on a fresh save in <c>dir</c>, in the game's pattern: the unlimited-power
/// seconds every frame, a counter now and then, a text once in a while.
/// </summary>
public static class StoreBench
{
    public static StoreBenchResult Run(string dir, int writes, SqliteStoreOptions? options = null)
    {
        if (writes < 1) throw new ArgumentOutOfRangeException(nameof(writes), "at least one write");
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, $"store-bench-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        var ticks = new long[writes];
        try
        {
            using (var store = new SqliteStore(save, options))
            {
                for (int i = 0; i < 200; i++) WriteOne(store, i);
                for (int i = 0; i < writes; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    WriteOne(store, i);
                    ticks[i] = Stopwatch.GetTimestamp() - t0;
                }
            }
        }
        finally
        {
            // The bench's own save, whole: database, journals and lock file.
            foreach (var f in Directory.GetFiles(dir, Path.GetFileName(save) + "*")) File.Delete(f);
        }
        Array.Sort(ticks);
        double Us(double q) => ticks[Math.Min(writes - 1, (int)Math.Ceiling(q * writes) - 1)] * 1e6 / Stopwatch.Frequency;
        return new StoreBenchResult(writes, Us(0.50), Us(0.99), Us(0.999), Us(1.0));
    }

    static void WriteOne(SqliteStore store, int i)
    {
        if (i % 60 == 59) store.SetString("time_power", $"2026-01-01-00:00:{i % 60:00}");
        else if (i % 4 == 3) store.SetInt("Gold", i);
        else store.SetFloat("InfinitePower", i * 0.016f);
    }
}
