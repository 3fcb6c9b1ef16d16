using System.Text.Json;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// The window's size, position and fullscreen flag, remembered between runs in "window.json" in the
/// data folder (beside the save, not in it). A missing, unreadable or implausible file gives the
/// defaults (no position: the window manager places the window) and is replaced at the next exit.
/// </summary>
public sealed record WindowPrefs(int width, int height, int? x, int? y, bool fullscreen)
{
    public const string FileName = "window.json";
    /// <summary>Largest side and farthest position taken from the file; anything beyond is not a real window.</summary>
    const int MaxSide = 16384, MaxOffset = 65536;

    public static WindowPrefs Defaults(int width, int height) => new(width, height, null, null, false);

    internal sealed class FileBody
    {
        public int? width { get; set; }
        public int? height { get; set; }
        public int? x { get; set; }
        public int? y { get; set; }
        public bool? fullscreen { get; set; }
    }

    /// <summary>Reads the file in <paramref name="dataDirectory"/>; <paramref name="fallback"/> when it is
    /// missing or can't be used (with a warning naming why), and sides below <paramref name="minWidth"/> ×
    /// <paramref name="minHeight"/> are raised to them.</summary>
    public static WindowPrefs Load(string dataDirectory, WindowPrefs fallback, int minWidth, int minHeight, Action<string>? warn = null)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return fallback;
        try
        {
            var body = JsonSerializer.Deserialize(File.ReadAllText(path), DesktopJson.Default.FileBody)
                ?? throw new JsonException("the file holds no object");
            if (body.width is not int w || body.height is not int h) throw new JsonException("width and height are needed");
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) throw new JsonException($"the size {w}x{h} is not a window's");
            if ((body.x == null) != (body.y == null)) throw new JsonException("x and y go together");
            if (body.x is int px && body.y is int py && (Math.Abs(px) > MaxOffset || Math.Abs(py) > MaxOffset))
                throw new JsonException($"the position {px},{py} is off every screen");
            return new WindowPrefs(Math.Max(w, minWidth), Math.Max(h, minHeight), body.x, body.y, body.fullscreen ?? false);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"warning: the window file {path} can't be used ({e.Message}); the window starts with its defaults");
            return fallback;
        }
    }

    /// <summary>Writes the file whole (a reader never sees half of it); a failure is only a warning.</summary>
    public void Save(string dataDirectory, Action<string>? warn = null)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            var body = new FileBody { width = width, height = height, x = x, y = y, fullscreen = fullscreen };
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(body, DesktopJson.Default.FileBody));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"warning: the window's size could not be written to {path} ({e.Message})");
        }
    }
}
