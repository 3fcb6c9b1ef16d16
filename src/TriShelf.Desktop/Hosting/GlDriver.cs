using System.Runtime.InteropServices;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Two GL calls raylib does not export: glFlush, which hands the frame's drawing to the driver at once,
/// and a fence that tells when the driver has finished it. With a software rasteriser (Mesa llvmpipe)
/// the frame is then drawn on the driver's threads while the host keeps polling input, and the buffer
/// swap, during which no input is read, only copies the finished picture.
/// Where the calls can't be found, <see cref="Submit"/> returns 0 and the swap does all the work as before.
/// Also glCopyTexSubImage2D, for the scene's anti-aliasing pass (a copy of the frame to read from).
/// </summary>
static unsafe partial class GlDriver
{
    const uint SyncGpuCommandsComplete = 0x9117, AlreadySignaled = 0x911A, ConditionSatisfied = 0x911C, WaitFailed = 0x911D;

    static bool _loaded, _usable;
    static delegate* unmanaged<void> _flush;
    static delegate* unmanaged<uint, uint, nint> _fenceSync;
    static delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    static delegate* unmanaged<nint, void> _deleteSync;
    static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copyTexSubImage;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GlxGetProcAddress(string name);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint WglGetProcAddress(string name);

    static nint Find(string name)
    {
        if (OperatingSystem.IsLinux()) return GlxGetProcAddress(name);
        if (OperatingSystem.IsWindows())
        {
            // wgl finds only extension and core 1.2+ entries; 1.1 ones come from opengl32 itself
            nint p = WglGetProcAddress(name);
            if (p != 0 && p != 1 && p != 2 && p != 3 && p != -1) return p;
            return NativeLibrary.TryLoad("opengl32.dll", out var lib) && NativeLibrary.TryGetExport(lib, name, out var q) ? q : 0;
        }
        return 0;
    }

    static bool Load()
    {
        if (_loaded) return _usable;
        _loaded = true;
        try
        {
            nint flush = Find("glFlush"), fence = Find("glFenceSync"), wait = Find("glClientWaitSync"), delete = Find("glDeleteSync");
            if (flush == 0 || fence == 0 || wait == 0 || delete == 0) return false;
            _flush = (delegate* unmanaged<void>)flush;
            _fenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
            _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
            _deleteSync = (delegate* unmanaged<nint, void>)delete;
            _copyTexSubImage = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Find("glCopyTexSubImage2D");
            _usable = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _usable = false; }
        return _usable;
    }

    /// <summary>Sends the frame's drawing to the driver now; returns a fence to ask about it (0: none).</summary>
    public static nint Submit()
    {
        if (!Load()) return 0;
        nint fence = _fenceSync(SyncGpuCommandsComplete, 0);
        _flush();
        return fence;
    }

    /// <summary>True once the drawing before <paramref name="fence"/> is done (or can't be asked about).</summary>
    public static bool IsDone(nint fence)
    {
        if (fence == 0) return true;
        uint r = _clientWaitSync(fence, 0, 0);
        return r is AlreadySignaled or ConditionSatisfied or WaitFailed;
    }

    /// <summary>Copies a rectangle of the frame drawn so far (GL window coordinates, origin bottom-left)
    /// into the 2D texture bound now, at its corner; false where the call can't be found.</summary>
    public static bool CopyFrameToBoundTexture(int x, int y, int width, int height)
    {
        if (!Load() || _copyTexSubImage == null) return false;
        const uint Texture2D = 0x0DE1;
        _copyTexSubImage(Texture2D, 0, 0, 0, x, y, width, height);
        return true;
    }

    public static void Release(nint fence)
    {
        if (fence != 0) _deleteSync(fence);
    }
}
