/*
 * Decodes a PNG into plain pixels in two passes. The first walks the chunks, takes the size from
 * IHDR and gathers the compressed data of the IDAT chunks in one stream. The second inflates that
 * stream and undoes the row filters, from the top left on, since each byte may depend on decoded
 * bytes to its left and above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TriShelf.Tests.Content;

/// <summary>Reads the 8-bit RGBA, non-interlaced PNG files the sprite generator writes.</summary>
public static class PngReader
{
    /// <summary>The picture's pixels, 4 bytes each (red, green, blue, alpha), rows from the top.</summary>
    public static (int width, int height, byte[] rgba) ReadRgba(string file)
    {
        var png = File.ReadAllBytes(file);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts behind the 8-byte signature and goes on while a chunk's length and type still
        // fit.
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of IHDR are bit depth, colour type (6 is RGBA) and
                // interlacing. Other formats would break the fixed 4 bytes a pixel used below.
                if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw new InvalidDataException($"{file}: not 8-bit RGBA without interlacing");
            }
            else if (type == "IDAT") idat.Write(data);
            // 12 is the length, type and checksum fields, 4 bytes each.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = 4 * width;
        // Each row is led by one filter byte. ReadExactly throws if the data ends early.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, each 0 outside the picture. They come from the
                // decoded output, not from raw.
                int a = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast wraps around at 256, as the filters require: 200 + 100 gives 44.
                rgba[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{file}: filter {filter}"),
                });
            }
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a 100, b 120, c
    /// 110 the estimate is 110, so c wins with distance 0.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
