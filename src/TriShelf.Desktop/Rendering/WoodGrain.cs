using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The wood grain the shelves show, made at load from a seeded value noise: long, slightly wavy
/// growth lines with finer fibres between them, as a grey level around 0.5 (the shader scales the
/// part's colour by it). The pattern repeats across both edges so a plank shows no seam.
/// Pure arithmetic in <see cref="Pixels"/> (testable); <see cref="Load"/> uploads it.
/// </summary>
public static class WoodGrain
{
    public const int Size = 256;

    /// <summary>Grey levels, row by row, <see cref="Size"/> × <see cref="Size"/>; the same for every run.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                // the lines run along x; a slow wobble bends them, finer noise roughens them
                float bend = 0.09f * Noise(u * 3f, v * 2f, 3, 2) + 0.025f * Noise(u * 9f, v * 5f, 9, 5);
                float rings = (v + bend) * 11f;
                float line = 0.5f + 0.5f * MathF.Cos(rings * 2f * MathF.PI);
                line = MathF.Pow(line, 3f);
                float fibre = Noise(u * 48f, v * 96f, 48, 96);
                float knotty = Noise(u * 4f, v * 6f, 4, 6);
                float g = 0.56f - 0.30f * line + 0.12f * (fibre - 0.5f) + 0.10f * (knotty - 0.5f);
                px[y * Size + x] = (byte)Math.Clamp((int)MathF.Round(g * 255f), 0, 255);
            }
        return px;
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

    /// <summary>The grain as a repeating, mip-mapped texture. The smaller levels are made here rather
    /// than by the driver: a software driver took about 100 ms to make them, at start-up.</summary>
    public static unsafe Texture2D Load()
    {
        var px = WithMipmaps(Pixels(), Size, out int levels);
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
