using System.Diagnostics;
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

/// <summary>A fresh folder for one test's save, removed afterwards.</summary>
sealed class TempSave : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "trishelf-store-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> log = new();
    public string path => Path.Combine(dir, "save.db");
    public DateTime now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    public TempSave() => Directory.CreateDirectory(dir);

    /// <summary>Opens the save; while another open still holds it, tries again for a moment (<see cref="WhenFree"/>).</summary>
    public SqliteStore Open(TimeSpan? backupInterval = null, int checkpointEveryWrites = 256) =>
        WhenFree(() => OpenOnce(backupInterval, checkpointEveryWrites));

    /// <summary>Opens the save once: for the cases that expect it to be refused.</summary>
    public SqliteStore OpenOnce(TimeSpan? backupInterval = null, int checkpointEveryWrites = 256) => new(path, new SqliteStoreOptions
    {
        log = line => { lock (log) log.Add(line); },
        utcNow = () => now,
        backupInterval = backupInterval ?? TimeSpan.Zero,
        checkpointEveryWrites = checkpointEveryWrites,
    });

    /// <summary>
    /// Opens a store, trying again for up to two seconds while it is refused as held. A store closed
    /// just before can still be held for a moment when another test starts a process then: the new
    /// process holds a copy of every open file of this one until it has started its program, and with
    /// the save's file the lock on it. A save never freed still fails.
    /// </summary>
    public static SqliteStore WhenFree(Func<SqliteStore> open)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
        while (true)
        {
            try { return open(); }
            catch (StoreLockedException) when (DateTime.UtcNow < until) { Thread.Sleep(20); }
        }
    }

    /// <summary>The folder's file names, sorted.</summary>
    public string[] Files() => Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The test helper program TriShelf.StoreChild, run as a separate process.</summary>
static class StoreChild
{
    public static Process Start(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TriShelf.StoreChild.dll");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>Reads lines until one equals <paramref name="line"/>; fails with the child's error output if it exits first.</summary>
    public static void WaitForLine(Process p, string line)
    {
        string? l;
        while ((l = p.StandardOutput.ReadLine()) != null)
            if (l == line) return;
        p.WaitForExit();
        Assert.Fail($"child exited ({p.ExitCode}) before '{line}': {p.StandardError.ReadToEnd()}");
    }
}
