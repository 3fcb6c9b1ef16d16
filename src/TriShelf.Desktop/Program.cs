using TriShelf.Desktop.Cli;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // numbers, dates and comparisons read and print the same on every machine (the system's
        // language is noted first: the game picks its own language from it)
        Platform.ProcessCulture.UseInvariant();
        LaunchOptions options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine("TriShelf: " + e.Message);
            Console.Error.Write(CommandLine.Usage());
            return CommandLine.UsageExitCode;
        }
        if (options.help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        // before the window and the GL driver allocate anything
        HeapSettings.Apply();
        return HostRunner.Run(options);
    }
}
