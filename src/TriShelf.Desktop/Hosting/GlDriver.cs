using System.Runtime.InteropServices;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Two GL calls raylib does not export: glFlush, which hands the frame's drawing to the driver at once,
/// and a fence that tells when the driver has finished it. With a software rasteriser (Mesa llvmpipe)
/// the frame is then drawn on the driver's threads while the host keeps polling input, and the buffer
/// swap, during which no input is read, only copies the finished picture.
/// Where the calls can't be found, <see cref="Submit"/> returns 0 and the swap does all the work as before.
/// Also glBlitFramebuffer, which copies the frame for the scene's anti-aliasing pass to read and puts the
/// scene's kept picture into the frame, and what that picture is drawn into (a depth buffer, glClipControl);
/// and glReadPixels, which reads the content's edges for the bars beside it.
/// </summary>
static unsafe partial class GlDriver
{
    const uint SyncGpuCommandsComplete = 0x9117, AlreadySignaled = 0x911A, ConditionSatisfied = 0x911C, WaitFailed = 0x911D;

    static bool _loaded, _usable;
    static delegate* unmanaged<void> _flush;
    static delegate* unmanaged<uint, uint, nint> _fenceSync;
    static delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    static delegate* unmanaged<nint, void> _deleteSync;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    static delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    static delegate* unmanaged<uint, uint, void> _clipControl;
    static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    /// <summary>The context's GL version as major × 10 + minor (0: unknown).</summary>
    static int _version;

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
            _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
            _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Find("glRenderbufferStorage");
            _clipControl = (delegate* unmanaged<uint, uint, void>)Find("glClipControl");
            _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Find("glReadPixels");
            _version = Version((delegate* unmanaged<uint, byte*>)Find("glGetString"));
            _usable = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _usable = false; }
        return _usable;
    }

    static int Version(delegate* unmanaged<uint, byte*> getString)
    {
        const uint GlVersion = 0x1F02;
        if (getString == null) return 0;
        var text = Marshal.PtrToStringUTF8((nint)getString(GlVersion)) ?? "";
        // "4.5 (Core Profile) Mesa ..."
        var parts = text.Split(' ')[0].Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out int major) && int.TryParse(parts[1], out int minor) ? major * 10 + minor : 0;
    }

    /// <summary>Hands what was drawn so far to the driver, which starts drawing it on its own threads.</summary>
    public static void Flush()
    {
        if (Load()) _flush();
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

    /// <summary>Copies the colour of a rectangle from the framebuffer <paramref name="from"/> to the same
    /// size at (<paramref name="toX"/>, <paramref name="toY"/>) in <paramref name="to"/> (0: the window; GL
    /// coordinates, origin bottom-left), upside down when <paramref name="flip"/>; false where the call can't be found.</summary>
    public static bool CopyColor(uint from, uint to, int x, int y, int width, int height, int toX, int toY, bool flip = false)
    {
        if (!Load() || _blit == null || _bindFramebuffer == null) return false;
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blit(x, y, x + width, y + height, toX, flip ? toY + height : toY, toX + width, flip ? toY : toY + height, ColorBufferBit, Nearest);
        return true;
    }

    /// <summary>Copies colour and depth of a rectangle between two framebuffers of the same depth format, to
    /// the same place; false where the call can't be found.</summary>
    public static bool CopyColorAndDepth(uint from, uint to, int x, int y, int width, int height)
    {
        if (!Load() || _blit == null || _bindFramebuffer == null) return false;
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit | DepthBufferBit, Nearest);
        return true;
    }

    /// <summary>A depth buffer of 24 bits with 8 of stencil, as the window has (a kept picture drawn with
    /// another depth would settle ties between touching surfaces differently); 0 where it can't be made.</summary>
    public static uint DepthBuffer(int width, int height)
    {
        if (!Load() || _genRenderbuffers == null || _bindRenderbuffer == null || _renderbufferStorage == null) return 0;
        const uint Renderbuffer = 0x8D41, Depth24Stencil8 = 0x88F0;
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Whether <see cref="ClipUpperLeft"/> can be called (GL 4.5: the lookup finds a name the driver lacks too).</summary>
    public static bool canClipUpperLeft => Load() && _clipControl != null && _version >= 45;

    /// <summary>Draws into framebuffers with their first row at the top (on) or, as GL has it, at the bottom (off).</summary>
    public static void ClipUpperLeft(bool on)
    {
        if (!canClipUpperLeft) return;
        const uint LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E;
        _clipControl(on ? UpperLeft : LowerLeft, NegativeOneToOne);
    }

    /// <summary>Reads the colour (RGBA, rows bottom-up) of a rectangle of the window (GL coordinates,
    /// origin bottom-left) into <paramref name="into"/>, which holds at least its pixels × 4 bytes; waits
    /// for everything drawn before it. False where the call can't be found.</summary>
    public static bool ReadPixels(int x, int y, int width, int height, Span<byte> into)
    {
        if (!Load() || _readPixels == null || _bindFramebuffer == null || into.Length < width * height * 4) return false;
        const uint ReadFramebuffer = 0x8CA8, Rgba = 0x1908, UnsignedByte = 0x1401;
        _bindFramebuffer(ReadFramebuffer, 0);
        fixed (byte* p = into) _readPixels(x, y, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    public static void Release(nint fence)
    {
        if (fence != 0) _deleteSync(fence);
    }
}
