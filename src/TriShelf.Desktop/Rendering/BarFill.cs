using Raylib_cs;
using TriShelf.Desktop.Hosting;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Fills the bars beside a letterboxed content with what the frame shows at the content's edges, after
/// everything else is drawn, so they follow every screen, dialog and fade without knowing any of them.
/// Each bar's strip of the content's edge (<see cref="BarLayout.StripDepth"/> pixels) is read back, a
/// small picture of the bar is made from it (<see cref="BarLayout.Picture"/>) and stretched over the bar
/// as one textured quad. When the strips read the same as when the bars were last drawn and the bars
/// are still in the frame, nothing is drawn: the window's picture is kept between frames where the
/// driver copies it to the screen, which a marker pixel in a bar's outer corner tells (its colour
/// changes with every drawing; a driver that hands back another or a cleared buffer shows another).
/// Nothing at all is done when the content fills the window. Where the driver lacks the calls it
/// needs, the bars keep the window's plain colour.
/// </summary>
public sealed class BarFill : IDisposable
{
    readonly Action<string> _log;
    bool _unusable;
    Viewport _for;
    Bar[] _bars = [];
    readonly uint[] _textures = new uint[2];
    byte[][] _strips = [[], []], _drawnStrips = [[], []], _pictures = [[], []];
    float[] _sums = [];
    /// <summary>Whether the bars were drawn and what the marker then got, and where the marker is (window pixels).</summary>
    bool _drawn;
    int _markerX, _markerY;
    readonly byte[] _marker = new byte[4];
    byte _markerR, _markerG, _markerB;
    int _draws;
    /// <summary>Whether the window's picture turned out not to be kept between frames (the bars are then drawn every frame).</summary>
    bool _notKept;
    /// <summary>Stretches a bar's picture with an ordered dither (null where it did not compile: plain).</summary>
    Shader? _dither;
    bool _ditherTried;
    /// <summary>Whether the bars' textures hold floats (and are drawn dithered), and each bar's picture as floats.</summary>
    bool _floatPictures;
    float[][] _floats = [[], []];

    /// <summary>
    /// The bar's small picture stretched over it with a 4 × 4 ordered dither of up to half a level
    /// either way: the long, slow gradients out to the window's edges would otherwise show their 8-bit
    /// steps as bands (at 1280 × 800 a bar's 370 pixels fall through a dozen levels or so). The picture
    /// is held in floats for this (<see cref="_floatPictures"/>): the software renderer's filtering of
    /// an 8-bit texture hands back 8-bit values, which no dither of less than a level can move, and
    /// shows them as blocks a texel wide. The pattern is fixed to the window's pixels, so a bar drawn
    /// again looks as it did.
    /// </summary>
    const string DitherFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy) & 3;
            float t = (bayer[p.y * 4 + p.x] + 0.5) / 16.0 - 0.5;
            finalColor = vec4(texture(texture0, fragTexCoord).rgb + t / 255.0, 1.0);
        }
        """;

    /// <summary>Pixels of bars drawn in the last frame (0 when the content fills the window or the bars were kept).</summary>
    public long pixels { get; private set; }
    /// <summary>Frames the bars were drawn in, and kept in, since the start.</summary>
    public int framesDrawn { get; private set; }
    public int framesKept { get; private set; }
    /// <summary>Whether the bars are filled at all (false once the driver turned out to lack what it needs).</summary>
    public bool usable => !_unusable;

    public BarFill(Action<string> log) => _log = log;

    /// <summary>The next frame draws the bars whatever they held (they were cleared or left unfilled).</summary>
    public void Forget() => _drawn = false;

    /// <summary>Fills the bars of <paramref name="content"/> from the frame drawn so far (2D drawing current), or leaves them.</summary>
    /// <param name="finish">waits for the driver to draw what came before (polling the host's input meanwhile)</param>
    /// <param name="keep">leave the bars as they are when the strips did not change (off: draw them every frame)</param>
    public void Draw(Viewport content, Action? finish, bool keep = true)
    {
        pixels = 0;
        if (!content.isLetterboxed || _unusable || !Ensure(content)) { _drawn = false; return; }
        int frameHeight = content.windowHeight;
        Rlgl.DrawRenderBatchActive();
        // the reads wait for the frame: wait first with the input kept alive
        finish?.Invoke();
        bool same = _drawn && keep && !_notKept;
        for (int i = 0; i < _bars.Length; i++)
        {
            var s = _bars[i].strip;
            if (!GlDriver.ReadPixels(s.x0, frameHeight - s.y1, s.width, s.height, _strips[i])) { Unusable("the frame can't be read"); return; }
            same &= _strips[i].AsSpan().SequenceEqual(_drawnStrips[i]);
        }
        if (same && GlDriver.ReadPixels(_markerX, frameHeight - 1 - _markerY, 1, 1, _marker))
        {
            if (_marker[0] == _markerR && _marker[1] == _markerG && _marker[2] == _markerB)
            {
                framesKept++;
                return;
            }
            // the frame came back without the bars drawn into it last: the driver does not keep it
            _notKept = true;
        }

        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var dither = _floatPictures ? Dither() : null;
        if (dither is { } d) Raylib.BeginShaderMode(d);
        for (int i = 0; i < _bars.Length; i++)
        {
            var bar = _bars[i];
            BarLayout.Picture(bar, content, _strips[i], _sums, _pictures[i]);
            if (_floatPictures) UpdateFloatTexture(_textures[i], BarLayout.Columns, bar.samples, _pictures[i], _floats[i]);
            else UpdateTexture(_textures[i], BarLayout.Columns, bar.samples, _pictures[i]);
            DrawBar(bar, _textures[i]);
            (_drawnStrips[i], _strips[i]) = (_strips[i], _drawnStrips[i]);
            pixels += bar.rect.area;
        }
        if (dither != null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
        // the marker's bits exact: drawn plain
        DrawMarker();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        _drawn = true;
        framesDrawn++;
    }

    /// <summary>The marker: the outer corner pixel of the first bar in the colour the picture has there,
    /// the two lowest bits of each channel counting the drawings (too little to see, enough to tell
    /// any of the last 63 drawings, or a cleared buffer, from the last one).</summary>
    void DrawMarker()
    {
        var picture = _pictures[0];
        // the texel farthest out in the first row: the window's top or left end of the edge
        int t = (BarLayout.Columns - 1) * 4;
        // 1 to 63, never all zero bits: a buffer cleared to black is not taken for the bars
        _draws = _draws % 63 + 1;
        int count = _draws;
        _markerR = (byte)((picture[t] & ~3) | (count & 3));
        _markerG = (byte)((picture[t + 1] & ~3) | ((count >> 2) & 3));
        _markerB = (byte)((picture[t + 2] & ~3) | ((count >> 4) & 3));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(_markerR, _markerG, _markerB, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(_markerX, _markerY);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(_markerX, _markerY + 1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(_markerX + 1, _markerY + 1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(_markerX + 1, _markerY);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    Shader? Dither()
    {
        if (_ditherTried) return _dither;
        _ditherTried = true;
        var shader = Raylib.LoadShaderFromMemory(null, DitherFragment);
        if (Raylib.IsShaderValid(shader)) _dither = shader;
        else _log("warning: the bars' dither did not compile; they are drawn plain");
        return _dither;
    }

    static unsafe void UpdateTexture(uint texture, int w, int h, byte[] pixels)
    {
        fixed (byte* p = pixels) Rlgl.UpdateTexture(texture, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    static unsafe void UpdateFloatTexture(uint texture, int w, int h, byte[] pixels, float[] floats)
    {
        for (int i = 0; i < floats.Length; i++) floats[i] = pixels[i] * (1f / 255f);
        fixed (float* p = floats) Rlgl.UpdateTexture(texture, 0, 0, w, h, PixelFormat.UncompressedR32G32B32A32, p);
    }

    /// <summary>A bar's texture of floats, filtered; 0 where the driver can't make one.</summary>
    static unsafe uint FloatTexture(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR32G32B32A32, 1);
        if (id == 0) return 0;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    /// <summary>The strips' buffers and the bars' textures for this content (again when it changes size or place).</summary>
    bool Ensure(Viewport content)
    {
        if (Same(content, _for) && _bars.Length > 0) return true;
        Release();
        _for = content;
        _bars = BarLayout.Of(content);
        int longest = 0;
        for (int i = 0; i < _bars.Length; i++)
        {
            var bar = _bars[i];
            _strips[i] = new byte[bar.strip.area * 4];
            _drawnStrips[i] = new byte[bar.strip.area * 4];
            _pictures[i] = new byte[BarLayout.Columns * bar.samples * 4];
            _floats[i] = new float[BarLayout.Columns * bar.samples * 4];
            longest = Math.Max(longest, bar.length);
        }
        if (!MakeTextures()) { Release(); return Unusable("its textures can't be made"); }
        _sums = new float[(longest + 1) * 3];
        if (_bars.Length == 0) return false;
        // the marker: the first bar's corner farthest from the content, at the window's top or left
        var first = _bars[0];
        _markerX = first.side == BarSide.Right ? first.rect.x1 - 1 : first.rect.x0;
        _markerY = first.side == BarSide.Bottom ? first.rect.y1 - 1 : first.rect.y0;
        _drawn = false;
        return true;
    }

    /// <summary>The bars' textures: of floats, for the dither, where the driver makes them, else of bytes.</summary>
    bool MakeTextures()
    {
        _floatPictures = true;
        for (int i = 0; i < _bars.Length && _floatPictures; i++) _floatPictures = (_textures[i] = FloatTexture(BarLayout.Columns, _bars[i].samples)) != 0;
        if (_floatPictures) return true;
        for (int i = 0; i < _bars.Length; i++)
        {
            if (_textures[i] != 0) Rlgl.UnloadTexture(_textures[i]);
            if ((_textures[i] = KeptPicture.ColorTexture(BarLayout.Columns, _bars[i].samples)) == 0) return false;
        }
        return true;
    }

    static bool Same(Viewport a, Viewport b) =>
        a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height && a.windowWidth == b.windowWidth && a.windowHeight == b.windowHeight;

    bool Unusable(string why)
    {
        _unusable = true;
        _drawn = false;
        _log($"warning: the bars beside the picture stay plain ({why})");
        return false;
    }

    /// <summary>The bar as one quad over its rectangle: the picture's columns run out from the content,
    /// its rows along the content's edge.</summary>
    static void DrawBar(Bar bar, uint texture)
    {
        var r = bar.rect;
        // (u, v) at the rectangle's corners: u = 0 at the content's edge, 1 at the window's; v along the edge
        (float u, float v) At(float x, float y) => bar.side switch
        {
            BarSide.Left => ((r.x1 - x) / r.width, (y - r.y0) / r.height),
            BarSide.Right => ((x - r.x0) / r.width, (y - r.y0) / r.height),
            BarSide.Top => ((r.y1 - y) / r.height, (x - r.x0) / r.width),
            _ => ((y - r.y0) / r.height, (x - r.x0) / r.width),
        };
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        void Corner(float x, float y)
        {
            var (u, v) = At(x, y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(x, y);
        }
        Corner(r.x0, r.y0);
        Corner(r.x0, r.y1);
        Corner(r.x1, r.y1);
        Corner(r.x1, r.y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Release()
    {
        for (int i = 0; i < _textures.Length; i++)
        {
            if (_textures[i] != 0) Rlgl.UnloadTexture(_textures[i]);
            _textures[i] = 0;
        }
        _bars = [];
        _drawn = false;
    }

    public void Dispose()
    {
        Release();
        if (_dither is { } d) Raylib.UnloadShader(d);
        _dither = null;
    }
}
