using System.Runtime.InteropServices;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// The C heap's settings, made before the window and the GL driver start. By default glibc gives memory
/// back to the system whenever the top of its heap is free past a threshold that it moves on its own,
/// and the software GL driver frees and takes large buffers every frame: in some layouts that trims and
/// grows the heap every frame (page faults and system calls in the draw). A fixed, high trim
/// threshold and a fixed threshold for mapping large blocks keep those buffers in the heap.
/// Linux only; elsewhere, or where the call is missing, nothing changes.
/// </summary>
static partial class HeapSettings
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;
    public const int TrimBytes = 256 << 20, PadBytes = 16 << 20, MapBytes = 64 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>Whether the settings were taken (false off Linux or without glibc).</summary>
    public static bool applied { get; private set; }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            applied = Mallopt(TrimThreshold, TrimBytes) == 1 & Mallopt(TopPad, PadBytes) == 1 & Mallopt(MmapThreshold, MapBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { applied = false; }
    }
}
