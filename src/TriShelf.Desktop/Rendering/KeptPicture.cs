using Raylib_cs;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The scene's picture kept between frames, in two offscreen targets of the content's size: the scene
/// as drawn (colour and depth, before anti-aliasing) and the finished picture (anti-aliased), which is
/// copied into the frame. A third target (colour and depth) holds the picture with the moving objects
/// drawn over it, where they are (<see cref="EnsureWork"/>, made when first asked for). Made on first use
/// and again when the content's size changes.
/// </summary>
public sealed class KeptPicture : IDisposable
{
    uint _drawnTarget, _drawnColor, _drawnDepth, _finishedTarget, _finishedColor, _workTarget, _workColor, _workDepth;

    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>The target the scene is drawn into, and its colour (a texture the anti-aliasing reads).</summary>
    public uint drawnTarget => _drawnTarget;
    public uint drawnColor => _drawnColor;
    /// <summary>The target of the finished picture.</summary>
    public uint finishedTarget => _finishedTarget;
    /// <summary>The target the moving objects are drawn into over a copy of the drawn picture, and its colour.</summary>
    public uint workTarget => _workTarget;
    public uint workColor => _workColor;
    /// <summary>Bytes the targets hold (colour and depth at 4 bytes a pixel each).</summary>
    public long bytes => _drawnTarget == 0 ? 0 : (_workTarget == 0 ? 12L : 20L) * width * height;

    /// <summary>Makes the work target (once <see cref="Ensure"/> made the others); false where the driver can't.</summary>
    public bool EnsureWork()
    {
        if (_workTarget != 0) return true;
        if (_drawnTarget == 0) return false;
        _workTarget = Rlgl.LoadFramebuffer();
        if (_workTarget == 0) return false;
        _workDepth = GlDriver.DepthBuffer(width, height);
        _workColor = ColorTexture(width, height);
        if (_workDepth != 0) Rlgl.FramebufferAttach(_workTarget, _workDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (_workColor != 0) Rlgl.FramebufferAttach(_workTarget, _workColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (_workDepth == 0 || _workColor == 0 || !Rlgl.FramebufferComplete(_workTarget)) { ReleaseWork(); return false; }
        return true;
    }

    void ReleaseWork()
    {
        if (_workTarget != 0) Rlgl.UnloadFramebuffer(_workTarget);
        if (_workColor != 0) Rlgl.UnloadTexture(_workColor);
        _workTarget = _workColor = _workDepth = 0;
    }

    /// <summary>Makes the targets for a picture <paramref name="w"/> × <paramref name="h"/> if they are
    /// not; false where the driver can't (then the scene is drawn straight into the frame).
    /// <paramref name="made"/>: they are new, and hold nothing yet.</summary>
    public bool Ensure(int w, int h, out bool made)
    {
        made = false;
        if (_drawnTarget != 0 && w == width && h == height) return true;
        Release();
        if (w <= 0 || h <= 0) return false;
        made = true;
        width = w;
        height = h;
        _drawnTarget = Rlgl.LoadFramebuffer();
        _finishedTarget = Rlgl.LoadFramebuffer();
        if (_drawnTarget == 0 || _finishedTarget == 0) { Release(); return false; }
        // the depth buffer goes with its target (unloading the target unloads it)
        _drawnDepth = GlDriver.DepthBuffer(w, h);
        if (_drawnDepth != 0) Rlgl.FramebufferAttach(_drawnTarget, _drawnDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _drawnColor = ColorTexture(w, h);
        _finishedColor = ColorTexture(w, h);
        if (_drawnDepth == 0 || _drawnColor == 0 || _finishedColor == 0) { Release(); return false; }
        Rlgl.FramebufferAttach(_drawnTarget, _drawnColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_finishedTarget, _finishedColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_drawnTarget) || !Rlgl.FramebufferComplete(_finishedTarget)) { Release(); return false; }
        return true;
    }

    /// <summary>An empty RGBA texture, filtered linearly and clamped at its edges (0 where it can't be made).</summary>
    internal static unsafe uint ColorTexture(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return 0;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    void Release()
    {
        ReleaseWork();
        if (_drawnTarget != 0) Rlgl.UnloadFramebuffer(_drawnTarget);
        if (_finishedTarget != 0) Rlgl.UnloadFramebuffer(_finishedTarget);
        if (_drawnColor != 0) Rlgl.UnloadTexture(_drawnColor);
        if (_finishedColor != 0) Rlgl.UnloadTexture(_finishedColor);
        _drawnTarget = _finishedTarget = _drawnColor = _finishedColor = _drawnDepth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
