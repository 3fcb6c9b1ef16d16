/*
 * Builds the whole file in memory as signature, IHDR, one IDAT and IEND, then writes it in one go.
 * Rows are stored unfiltered, and the local Chunk method frames each block with its length and
 * checksum.
 */
using System.IO.Compression;

namespace TriShelf.Tests.Content;

/// <summary>Writes 8-bit RGB pictures as PNG files: how the content checks show what they measured.</summary>
public static class PngWriter
{
    /// <summary><paramref name="rgb"/> holds 3 bytes a pixel, rows from the top.</summary>
    public static void Write(string file, int width, int height, byte[] rgb)
    {
        // One extra byte per row, left at 0, is the filter type "none"; the copy therefore starts
        // one byte into each row.
        var raw = new byte[height * (3 * width + 1)];
        for (int y = 0; y < height; y++) Buffer.BlockCopy(rgb, y * 3 * width, raw, y * (3 * width + 1) + 1, 3 * width);
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        void Chunk(string type, byte[] data)
        {
            var t = System.Text.Encoding.ASCII.GetBytes(type);
            png.Write(BigEndian(data.Length));
            png.Write(t);
            png.Write(data);
            // The checksum covers type and data, but not the length.
            png.Write(BigEndian((int)Crc(t.Concat(data).ToArray())));
        }
        // 8 bits a channel, colour type 2 (RGB), then default compression and filtering, no
        // interlacing.
        Chunk("IHDR", BigEndian(width).Concat(BigEndian(height)).Concat(new byte[] { 8, 2, 0, 0, 0 }).ToArray());
        using (var z = new MemoryStream())
        {
            // The compressor must be closed before z is read, or the end of the data would be
            // missing; true keeps z open.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
            Chunk("IDAT", z.ToArray());
        }
        Chunk("IEND", Array.Empty<byte>());
        File.WriteAllBytes(file, png.ToArray());
    }

    /// <summary>
    /// Highest byte first: 1080 becomes 0, 0, 4, 56.
    /// </summary>
    static byte[] BigEndian(int v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    /// <summary>
    /// The standard CRC-32, worked out bit by bit without a table.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
