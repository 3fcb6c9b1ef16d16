using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The wood grain the shelves show, made at load from a seeded value noise: growth lines along x
/// (light wood darkening to a narrow dark band that ends sharply), bent by a slow wobble, with long
/// thin fibres and short pores along them, as a grey level around 0.5 (the shader scales the part's
/// colour by it). <see cref="Size"/> texels a side, which the shader spreads over five units each
/// way: on a front shelf at 1080 × 2160 about a texel to a pixel, so the lines stay sharp there, and
/// the mip levels take over at smaller sizes. The pattern repeats across both edges so a plank shows
/// no seam. Pure arithmetic in <see cref="Pixels"/> and <see cref="Axis"/> (testable);
/// <see cref="Load"/> uploads it.
/// </summary>
public static class WoodGrain
{
    public const int Size = 512;

    /// <summary>How many growth lines cross the picture (the lines' spacing varies around it).</summary>
    public const int Rings = 18;

    /// <summary>Grey levels, row by row, <see cref="Size"/> × <see cref="Size"/>; the same for every run.
    /// Made on one thread: the game makes them beside the window's opening and leaves the other cores
    /// to it and the save.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) px[y * Size + x] = Grey(x / (float)Size, y / (float)Size);
        return px;
    }

    /// <summary>The grey at (<paramref name="u"/>, <paramref name="v"/>) of the picture, each in [0, 1).
    /// Every noise repeats a whole number of times across the picture, so it repeats at its edges.</summary>
    static byte Grey(float u, float v)
    {
        // the lines run along x; a slow wobble bends them and the fibres with them
        float bend = 0.045f * Noise(u * 3f, v * 2f, 3, 2) + 0.012f * Noise(u * 7f, v * 5f, 7, 5);
        float across = v + bend;
        // one year's ring: light wood darkening slowly to a narrow dark band that ends sharply where
        // the next year's light wood starts; some years are wider than others
        float year = across * Rings + 0.8f * Noise(u * 2f, v * 6f, 2, 6);
        float f = year - MathF.Floor(year);
        float late = Smooth(0.55f, 0.96f, f) * (1f - Smooth(0.965f, 1f, f));
        float strength = 0.65f + 0.7f * Noise(u * 4f, year * 0.5f, 4, Rings / 2);
        // fibres: long thin streaks along the lines, two sizes, and short dark pores between them
        float fibre = 0.6f * Noise(u * 10f, across * 160f, 10, 160) + 0.4f * Noise(u * 26f, across * 352f, 26, 352);
        float pore = Smooth(0.78f, 0.9f, Noise(u * 48f, across * 512f, 48, 512));
        float tone = Noise(u * 2f, v * 3f, 2, 3);
        float g = 0.52f - 0.26f * late * strength + 0.16f * (fibre - 0.5f) - 0.10f * pore + 0.08f * (tone - 0.5f);
        return (byte)Math.Clamp((int)MathF.Round(g * 255f), 0, 255);
    }

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The axis of its mesh's space (0 x, 1 y, 2 z) a part's grain runs along: its longest
    /// side, as its placement <paramref name="local"/> turns it, so a board shows its grain along its
    /// length and a post up its height.</summary>
    public static int Axis(Matrix4x4 local)
    {
        // each row is where the part's unit axis ends up: the longest row is its longest side
        Span<Vector3> sides = [new(local.M11, local.M12, local.M13), new(local.M21, local.M22, local.M23), new(local.M31, local.M32, local.M33)];
        var side = sides[0];
        for (int i = 1; i < 3; i++) if (sides[i].LengthSquared() > side.LengthSquared()) side = sides[i];
        var a = Vector3.Abs(side);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
    }

    /// <summary>Smooth value noise in [0, 1] that repeats every <paramref name="px"/> in x and <paramref name="py"/> in y.</summary>
    static float Noise(float x, float y, int px, int py)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, px, py), b = Hash(x0 + 1, y0, px, py), c = Hash(x0, y0 + 1, px, py), d = Hash(x0 + 1, y0 + 1, px, py);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int px, int py)
    {
        x = ((x % px) + px) % px;
        y = ((y % py) + py) % py;
        uint h = (uint)(x * 374761393 + y * 668265263) ^ 0x5bd1e995u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>The grain and its smaller copies, each a quarter of the one before (box-filtered,
    /// wrapping like the texture), down to 1 × 1, one after another as the texture's mip levels.</summary>
    public static byte[] WithMipmaps(byte[] top, int size, out int levels)
    {
        var all = new List<byte>(top.Length * 4 / 3 + 1);
        all.AddRange(top);
        levels = 1;
        var level = top;
        for (int s = size; s > 1; s /= 2, levels++)
        {
            int h = s / 2;
            var next = new byte[h * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < h; x++)
                {
                    int sum = level[2 * y * s + 2 * x] + level[2 * y * s + 2 * x + 1] + level[(2 * y + 1) * s + 2 * x] + level[(2 * y + 1) * s + 2 * x + 1];
                    next[y * h + x] = (byte)((sum + 2) / 4);
                }
            all.AddRange(next);
            level = next;
        }
        return all.ToArray();
    }

    /// <summary>The grain (<paramref name="pixels"/>, as <see cref="Pixels"/> makes them) as a repeating, mip-mapped texture. The smaller levels are made here rather
    /// than by the driver: a software driver took about 100 ms to make them, at start-up.</summary>
    public static unsafe Texture2D Load(byte[] pixels)
    {
        if (pixels.Length != Size * Size) throw new ArgumentException($"the grain takes {Size} x {Size} grey levels, not {pixels.Length}", nameof(pixels));
        var px = WithMipmaps(pixels, Size, out int levels);
        Texture2D tex;
        fixed (byte* p = px)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }
}
