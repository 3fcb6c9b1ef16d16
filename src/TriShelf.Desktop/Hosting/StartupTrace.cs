using System.Diagnostics;
using System.Globalization;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Milliseconds from the process's start to each step of start-up, printed on stderr at the first
/// frame when TRISHELF_STARTUP_TRACE is set (to see where the time to the first frame goes).
/// </summary>
public static class StartupTrace
{
    static readonly bool s_on = Environment.GetEnvironmentVariable("TRISHELF_STARTUP_TRACE") is { Length: > 0 };
    static readonly List<(string step, double ms)> s_marks = new();
    static bool s_printed;

    // the steps are timed on a stopwatch started at the first mark; where that lies from the process's
    // start is asked of the system once, when they are printed (the process's start time and the local
    // time zone cost milliseconds on first use, which the trace must not add to start-up)
    static readonly Stopwatch s_clock = Stopwatch.StartNew();

    /// <summary>Where the stopwatch started, in milliseconds from the process's start.</summary>
    static double ClockStart()
    {
        double elapsed = s_clock.Elapsed.TotalMilliseconds;
        var now = DateTime.Now;
        return (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - elapsed;
    }

    public static void Mark(string step)
    {
        if (!s_on || s_printed) return;
        lock (s_marks) s_marks.Add((step, s_clock.Elapsed.TotalMilliseconds));
    }

    /// <summary>The first frame is on screen: print the steps once.</summary>
    public static void FirstFrame()
    {
        if (!s_on || s_printed) return;
        Mark("first frame");
        s_printed = true;
        double start = ClockStart();
        lock (s_marks)
            Console.Error.WriteLine("startup: " + string.Join(" ", s_marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.step.Replace(' ', '_')}={start + m.ms:0}"))));
    }
}
