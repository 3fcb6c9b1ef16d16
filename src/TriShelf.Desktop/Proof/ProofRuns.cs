using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;
using TriShelf.Game.Proof;
using TriShelf.Platform;

namespace TriShelf.Desktop.Proof;

/// <summary>The proof commands that run without a window or a save file of their own.</summary>
public static class ProofRuns
{
    /// <summary>--soak N: the bot and random presses over N levels; exit 1 on the first fault.</summary>
    public static int Soak(string assets, int levels, LaunchOptions options)
    {
        var run = new SoakRun
        {
            seed = options.seed ?? Environment.TickCount,
            levels = levels,
            assetsDirectory = assets,
            width = options.width,
            height = options.height,
            progress = line => Console.Error.WriteLine(line),
        };
        var result = run.Run();
        Console.Out.WriteLine(result.Line());
        return result.ok ? 0 : HostRunner.FailureExitCode;
    }

    /// <summary>--check-journal FILE: every write the journal shows was found at the next start.</summary>
    public static int CheckJournal(string path)
    {
        List<string> faults;
        int sections, writes;
        try { (faults, sections, writes) = WriteJournal.Check(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TriShelf: can't read the journal {path}: {e.Message}");
            return HostRunner.FailureExitCode;
        }
        foreach (var f in faults) Console.Out.WriteLine("journal: " + f);
        Console.Out.WriteLine($"journal: starts={sections} writes={writes} result={(faults.Count == 0 ? "ok" : "FAIL")}");
        return faults.Count == 0 ? 0 : HostRunner.FailureExitCode;
    }
}
