using TriShelf.Desktop.Cli;
using TriShelf.Game.App;

namespace TriShelf.Desktop.Hosting;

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
}
