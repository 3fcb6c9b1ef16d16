using System.Globalization;

namespace TriShelf.Desktop.Proof;

/// <summary>
/// The CPU time this process's threads have used, split into the software renderer's raster threads
/// (Mesa names them "llvmpipe-N") and all the others, read from Linux's /proc. Wall time on a shared
/// machine moves with whatever else runs; the CPU a frame's work takes moves far less, so an A/B of
/// the drawing can be read from it. Elsewhere (no /proc) it reports nothing.
/// </summary>
public readonly record struct ThreadCpu(double rasterMs, double otherMs)
{
    const string Tasks = "/proc/self/task";

    /// <summary>The time used so far, or null where /proc can't be read.</summary>
    public static ThreadCpu? Now()
    {
        if (!Directory.Exists(Tasks)) return null;
        double raster = 0, other = 0;
        foreach (var task in Directory.EnumerateDirectories(Tasks))
        {
            string name, stat;
            // a thread may end between the listing and the read
            try { name = File.ReadAllText(Path.Combine(task, "comm")).Trim(); stat = File.ReadAllText(Path.Combine(task, "stat")); }
            catch (IOException) { continue; }
            if (Ticks(stat) is not { } ticks) return null;
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ticks; else other += ticks;
        }
        // /proc counts in the kernel's clock ticks, 100 a second on Linux
        return new ThreadCpu(raster * 10, other * 10);
    }

    /// <summary>User plus system ticks from a /proc stat line (fields 14 and 15; the name before them
    /// is in brackets and may hold spaces), or null when the line isn't one.</summary>
    public static double? Ticks(string stat)
    {
        int close = stat.LastIndexOf(')');
        if (close < 0 || close + 2 > stat.Length) return null;
        var fields = stat[(close + 2)..].Split(' ');
        if (fields.Length < 13) return null;
        return double.TryParse(fields[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out var user)
            && double.TryParse(fields[12], NumberStyles.Integer, CultureInfo.InvariantCulture, out var system)
            ? user + system : null;
    }

    public static ThreadCpu operator -(ThreadCpu a, ThreadCpu b) => new(a.rasterMs - b.rasterMs, a.otherMs - b.otherMs);
}
