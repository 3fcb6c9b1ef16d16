/*
 * Gives a test its own uniquely named folder under the system temp path and a World whose
 * resources load from it. The constructor creates the folder, then points the world's log and
 * resource root at this fixture. Write and WriteBytes place files below that root, creating
 * subfolders as needed, and PngHeader and Wav build small binary inputs for them. Dispose closes
 * the world before it deletes the folder.
 */
using System.Buffers.Binary;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>A throw-away assets folder and a world that loads from it, with its log lines kept.</summary>
public sealed class AssetsFixture : IDisposable
{
    public string root { get; } = Path.Combine(Path.GetTempPath(), "trishelf-assets-" + Guid.NewGuid().ToString("N"));
    public World world { get; } = new();
    public List<string> log { get; } = new();

    public AssetsFixture()
    {
        Directory.CreateDirectory(root);
        world.log = log.Add;
        world.resources.root = root;
        world.RegisterComponentAssembly(typeof(AssetsFixture).Assembly);
    }

    public string Write(string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>The first 24 bytes of a PNG of the given size (all a size reader needs).</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // The array has room for the signature and a whole IHDR chunk, 8 + 25 = 33 bytes, but just
        // the first 24 are filled. Bit depth, colour type and checksum stay zero, so this suits a
        // size reader and not an image decoder.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>A 16-bit PCM WAV with an extra chunk before "data".</summary>
    public static byte[] Wav(int sampleRate, int channels, int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples * channels * 2;
        // The RIFF size counts what follows its own field: 4 for "WAVE", 24 for the fmt chunk, 14
        // for LIST, 8 for the data header, then the samples. With 100 mono samples that is 50 +
        // 200 = 250, in a file of 258 bytes.
        w.Write("RIFF"u8); w.Write(4 + 24 + 14 + 8 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        // The chunk declares 5 bytes but 6 follow, so a reader that doesn't round odd sizes up
        // lands one byte short of "data".
        w.Write("LIST"u8); w.Write(5); w.Write(new byte[6]); // odd size, padded
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    public void Dispose()
    {
        world.Dispose();
        // A file still held open must not fail a test that has already passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
