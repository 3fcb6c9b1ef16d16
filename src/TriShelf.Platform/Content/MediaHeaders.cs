using System.Buffers.Binary;

namespace TriShelf.Platform;

/// <summary>Reads the few facts the game needs from picture and sound file headers.</summary>
internal static class MediaHeaders
{
    static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Width and height from a PNG's IHDR chunk; false when the file is not a PNG.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(file))
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
        if (!head[..8].SequenceEqual(PngSignature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w; height = (int)h;
        return true;
    }

    /// <summary>Length in seconds of a PCM WAV file (data size ÷ byte rate); 0 when it can't be read.</summary>
    public static float WavLength(string file)
    {
        using var f = File.OpenRead(file);
        using var r = new BinaryReader(f);
        if (f.Length < 12 || r.ReadUInt32() != 0x46464952 /* RIFF */) return 0;
        r.ReadUInt32();
        if (r.ReadUInt32() != 0x45564157 /* WAVE */) return 0;
        uint byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            uint id = r.ReadUInt32(), size = r.ReadUInt32();
            long next = f.Position + size + (size & 1);
            if (id == 0x20746D66 /* fmt  */ && size >= 16)
            {
                r.ReadUInt16(); r.ReadUInt16(); r.ReadUInt32();
                byteRate = r.ReadUInt32();
            }
            else if (id == 0x61746164 /* data */)
            {
                if (byteRate == 0) return 0;
                long dataSize = Math.Min(size, f.Length - f.Position);
                return (float)(dataSize / (double)byteRate);
            }
            if (next > f.Length) break;
            f.Position = next;
        }
        return 0;
    }

    /// <summary>Length in seconds of an Ogg Vorbis file (last granule position ÷ sample rate); 0 when unknown.</summary>
    public static float OggLength(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // identification header: "\x01vorbis" then version (4), channels (1), sample rate (4)
        int id = bytes.AsSpan().IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > bytes.Length) return 0;
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(id + 12));
        if (rate == 0) return 0;
        int last = bytes.AsSpan().LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > bytes.Length) return 0;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(last + 6));
        return granule <= 0 ? 0 : (float)(granule / (double)rate);
    }
}
