using System.Runtime.InteropServices;

namespace TriShelf.Platform;

/// <summary>
/// Where the player's files live. The save file's folder is the data directory: the settings
/// ("settings.json"), the event log and the log file sit next to the save. By default that is
/// <c>$XDG_DATA_HOME/TriShelf</c> (else <c>~/.local/share/TriShelf</c>) on Linux,
/// <c>%APPDATA%\TriShelf</c> on Windows and <c>~/Library/Application Support/TriShelf</c> on
/// macOS, with the save "save.db"; <c>--save PATH</c> names the save file instead.
/// </summary>
public sealed class DataPaths
{
    public const string AppFolder = "TriShelf";
    public const string DefaultSaveName = "save.db";

    public string saveFile { get; }
    public string dataDirectory { get; }

    DataPaths(string saveFile)
    {
        this.saveFile = saveFile;
        dataDirectory = Path.GetDirectoryName(saveFile)!;
    }

    /// <summary>A file of that name in the data directory ("settings.json", the log...).</summary>
    public string PathOf(string fileName) => Path.Combine(dataDirectory, fileName);

    /// <summary>Creates the data directory when it is missing.</summary>
    public DataPaths EnsureDirectory()
    {
        Directory.CreateDirectory(dataDirectory);
        return this;
    }

    /// <summary>
    /// The paths for the <c>--save</c> option's value (relative to the working folder), or the
    /// default when it is null. A value that is empty or names a folder is refused with an
    /// <see cref="ArgumentException"/> whose message can be shown as it stands.
    /// </summary>
    public static DataPaths Resolve(string? saveOption)
    {
        if (saveOption == null) return new DataPaths(Path.Combine(DefaultDirectory(), DefaultSaveName));
        if (string.IsNullOrWhiteSpace(saveOption)) throw new ArgumentException("--save needs a file path.");
        if (saveOption.EndsWith(Path.DirectorySeparatorChar) || saveOption.EndsWith(Path.AltDirectorySeparatorChar) || Directory.Exists(saveOption))
            throw new ArgumentException($"--save must name a file, but '{saveOption}' is a folder.");
        string full;
        try { full = Path.GetFullPath(saveOption); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"--save: '{saveOption}' is not a usable path ({e.Message}).");
        }
        return new DataPaths(full);
    }

    public static string DefaultDirectory() => DefaultDirectory(
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX : OSPlatform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string DefaultDirectory(OSPlatform os, Func<string, string?> env, string home, string appData)
    {
        if (os == OSPlatform.Windows) return Path.Combine(appData, AppFolder);
        if (os == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", AppFolder);
        // The base directory standard ignores an empty or relative XDG_DATA_HOME.
        var xdg = env("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolder);
    }
}
