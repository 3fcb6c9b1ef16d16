using System.Numerics;

namespace TriShelf.Platform;

/// <summary>A picture resource: its path, file and pixel size; optionally a 9-slice border
/// (left, bottom, right, top in pixels) for pictures that stretch, and how many of its pixels make one
/// canvas unit of that border (a picture drawn at twice the detail keeps its borders' drawn size).</summary>
public sealed class Sprite
{
    public string path { get; }
    /// <summary>The PNG file (empty for sprites made in code).</summary>
    public string fullPath { get; }
    public int width { get; }
    public int height { get; }
    public Vector4 border { get; }
    /// <summary>Pixels of the picture to a canvas unit of its border as drawn (1 unless its border file says).</summary>
    public float pixelsPerUnit { get; }
    /// <summary>The border as drawn, in canvas units.</summary>
    public Vector4 borderUnits => border / pixelsPerUnit;
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public bool hasBorder => border != Vector4.Zero;

    public Sprite(string path, int width, int height, Vector4 border = default, string fullPath = "", float pixelsPerUnit = 1f)
    {
        this.path = path; this.width = width; this.height = height; this.border = border; this.fullPath = fullPath;
        this.pixelsPerUnit = float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    public override string ToString() => $"Sprite {path} {width}×{height}";
}

/// <summary>A font resource (TrueType or OpenType file); the desktop host loads the glyphs it needs.</summary>
public sealed class FontRef
{
    public string path { get; }
    public string fullPath { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public FontRef(string path, string fullPath = "") { this.path = path; this.fullPath = fullPath; }
    public override string ToString() => $"Font {path}";
}

/// <summary>A sound resource (WAV or Ogg Vorbis) and its length in seconds (0 when unknown).</summary>
public sealed class AudioClip
{
    public string path { get; }
    public string fullPath { get; }
    public float length { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public AudioClip(string path, float length, string fullPath = "") { this.path = path; this.length = length; this.fullPath = fullPath; }
    public override string ToString() => $"AudioClip {path} {length:0.###}s";
}
