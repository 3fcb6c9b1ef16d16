namespace TriShelf.Platform;

/// <summary>
/// Writes a small file whole: the text goes to "<c>name.tmp</c>" beside it, which then replaces the
/// file in one rename, so a reader (or the next start after a kill) sees the old file or the new one,
/// never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>, making its folder when missing.
    /// A failure leaves the old file as it was, removes the temporary file and throws (an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>) for the caller to report.</summary>
    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        try
        {
            File.WriteAllText(tmp, text);
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
