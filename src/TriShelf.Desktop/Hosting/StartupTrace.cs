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

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Mark(string step)
    {
        if (!s_on || s_printed) return;
        lock (s_marks) s_marks.Add((step, Now()));
    }

    /// <summary>The first frame is on screen: print the steps once.</summary>
    public static void FirstFrame()
    {
        if (!s_on || s_printed) return;
        Mark("first frame");
        s_printed = true;
        lock (s_marks)
            Console.Error.WriteLine("startup: " + string.Join(" ", s_marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.step.Replace(' ', '_')}={m.ms:0}"))));
    }
}
