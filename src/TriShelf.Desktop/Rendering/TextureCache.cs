/*
 * Loads each picture once per path and hands later callers the same texture, which the cache owns
 * until Dispose unloads it.
 */
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>GPU textures of sprite files, loaded on first use; a file that can't be loaded is remembered as none.</summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byFile = new();
    readonly Action<string> _log;

    public TextureCache(Action<string> log) => _log = log;

    public Texture2D? Get(string fullPath)
    {
        // A stored null is a hit too, so a failed path is warned about once, not on each call.
        if (_byFile.TryGetValue(fullPath, out var t)) return t;
        Texture2D? loaded = null;
        if (File.Exists(fullPath))
        {
            var tex = Raylib.LoadTexture(fullPath);
            // raylib reports a failed load as id 0.
            if (tex.Id != 0)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                loaded = tex;
            }
        }
        if (loaded == null) _log($"warning: picture {fullPath} could not be loaded; drawn as a plain rectangle");
        _byFile[fullPath] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        // Failed entries are null and skip the unload, which needs the GL context still open.
        foreach (var t in _byFile.Values) if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        _byFile.Clear();
    }
}
