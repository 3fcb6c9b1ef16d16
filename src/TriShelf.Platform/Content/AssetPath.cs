namespace TriShelf.Platform;

/// <summary>
/// Turns a resource path ("Config/LevelConfig") into a file inside the assets folder, or refuses it.
/// Refused: empty paths, absolute paths, drive or stream names (':'), "..", and anything that ends up
/// outside the folder, also through a symbolic link.
/// </summary>
internal static class AssetPath
{
    static readonly StringComparison PathCompare =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The cleaned path with '/' separators, or null with the reason it is refused.</summary>
    public static string? Normalize(string? path, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(path)) { refusal = "empty path"; return null; }
        if (path.Contains('\0') || path.Contains(':')) { refusal = "drive, stream or control characters"; return null; }
        var p = path.Replace('\\', '/');
        if (p[0] == '/' || Path.IsPathRooted(path)) { refusal = "absolute path"; return null; }
        if (p.EndsWith('/')) { refusal = "names a folder"; return null; }
        var parts = new List<string>();
        foreach (var seg in p.Split('/'))
        {
            if (seg.Length == 0 || seg == ".") continue;
            if (seg == "..") { refusal = "'..' in path"; return null; }
            parts.Add(seg);
        }
        if (parts.Count == 0) { refusal = "empty path"; return null; }
        return string.Join('/', parts);
    }

    /// <summary>The full file name for a normalised path plus extension when it lies inside
    /// <paramref name="rootFull"/> (checked again after resolving links); null with a refusal otherwise.
    /// A file that simply does not exist gives null and no refusal.</summary>
    public static string? Locate(string rootFull, string normalized, string extension, out string? refusal)
    {
        refusal = null;
        var full = Path.GetFullPath(Path.Combine(rootFull, normalized + extension));
        if (!IsUnder(full, rootFull)) { refusal = "outside the assets folder"; return null; }
        if (!File.Exists(full)) return null;
        if (!LinksStayInside(rootFull, normalized + extension)) { refusal = "a link leads outside the assets folder"; return null; }
        return full;
    }

    static bool IsUnder(string full, string rootFull)
    {
        var root = Path.TrimEndingDirectorySeparator(rootFull) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, PathCompare);
    }

    static bool LinksStayInside(string rootFull, string relative)
    {
        var realRoot = RealPath(rootFull);
        var current = rootFull;
        foreach (var seg in relative.Split('/'))
        {
            current = Path.Combine(current, seg);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null) return false;
            var t = Path.GetFullPath(target.FullName);
            if (!IsUnder(t, rootFull) && !IsUnder(t, realRoot)) return false;
        }
        return true;
    }

    static string RealPath(string dir)
    {
        try
        {
            var info = new DirectoryInfo(dir);
            return info.LinkTarget != null ? Path.GetFullPath(info.ResolveLinkTarget(true)?.FullName ?? dir) : dir;
        }
        catch (IOException) { return dir; }
    }
}
