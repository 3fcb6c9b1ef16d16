using Raylib_cs;
using TriShelf.Desktop.Hosting;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Anti-aliasing of the 3D edges after the scene is drawn: the rectangle the scene covers is copied
/// out of the frame and drawn back through a fast approximate anti-aliasing filter (it finds edges by
/// their contrast in brightness and blends along them), before the screens are drawn over it, so text
/// and UI stay crisp. The filter reads the picture through the pixel under each fragment and never
/// past the smoothed rectangle (as if that were the whole picture), so the same pixels give the same
/// result whether the rectangle is smoothed at once or piece by piece (<see cref="Filter"/>: the
/// scene's kept picture redraws only what changed). On the software renderer this costs a fraction of multisampling, which makes
/// every pixel of every frame four times the work (measured in docs/PERFORMANCE.md).
/// Where the copy call is missing, the scene stays as drawn.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 origin;
        uniform vec2 lo;
        uniform vec2 hi;
        // the same area in whole pixels (its first and last), and the texture's rows
        uniform ivec2 first;
        uniform ivec2 last;
        uniform int rows;
        out vec4 finalColor;
        // the picture's rows run top-down in the texture
        vec3 filtered(vec2 p) { p = clamp(p, lo, hi); return texture(texture0, vec2(p.x, 1.0 - p.y)).rgb; }
        vec3 whole(ivec2 p) { p = clamp(p, first, last); return texelFetch(texture0, ivec2(p.x, rows - 1 - p.y), 0).rgb; }
        void main()
        {
            // the picture's pixel under this fragment, whatever quad is drawn: equal pixels, equal results
            vec2 uv = (gl_FragCoord.xy - origin) * texel;
            ivec2 at = ivec2(gl_FragCoord.xy - origin);
            // the edge test reads whole texels (no filtering); only the blend along an edge filters
            vec3 m = whole(at);
            vec3 nw = whole(at + ivec2(-1, -1));
            vec3 ne = whole(at + ivec2(1, -1));
            vec3 sw = whole(at + ivec2(-1, 1));
            vec3 se = whole(at + ivec2(1, 1));
            vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, toLuma), lnw = dot(nw, toLuma), lne = dot(ne, toLuma), lsw = dot(sw, toLuma), lse = dot(se, toLuma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (filtered(uv + dir * (1.0 / 3.0 - 0.5)) + filtered(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (filtered(uv - dir * 0.5) + filtered(uv + dir * 0.5));
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    /// <summary>An area too small to filter: <see cref="Filter"/> leaves it as it is.</summary>
    public static bool TooSmall(PixelRect area) => area.width <= 2 || area.height <= 2;

    /// <summary>How far (pixels) a change of the picture can move the filter's result.</summary>
    public const int Reach = 6;

    readonly Shader _shader;
    readonly int _texel, _origin, _lo, _hi, _first, _last, _rows;
    readonly int[] _texelBox = new int[2];
    uint _texture, _target;
    int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the anti-aliasing shader did not compile");
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _origin = Raylib.GetShaderLocation(_shader, "origin");
        _lo = Raylib.GetShaderLocation(_shader, "lo");
        _hi = Raylib.GetShaderLocation(_shader, "hi");
        _first = Raylib.GetShaderLocation(_shader, "first");
        _last = Raylib.GetShaderLocation(_shader, "last");
        _rows = Raylib.GetShaderLocation(_shader, "rows");
    }

    /// <summary>Smooths the edges in <paramref name="area"/> (pixels of the content, origin bottom-left)
    /// of the frame drawn so far, the framebuffer <paramref name="frameHeight"/> tall; 2D drawing
    /// current, depth testing off.</summary>
    /// <param name="finish">waits for the driver to draw what came before (polling the host's input meanwhile)</param>
    public unsafe void Apply(Viewport content, PixelRect area, int frameHeight, Action? finish = null)
    {
        if (TooSmall(area)) return;
        if (content.width != _width || content.height != _height)
        {
            Release();
            _width = content.width;
            _height = content.height;
            _texture = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
            _target = _texture == 0 ? 0 : Rlgl.LoadFramebuffer();
            if (_target == 0) { Release(); return; }
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.FramebufferAttach(_target, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_target)) { Release(); return; }
        }
        if (_target == 0) return;
        Rlgl.DrawRenderBatchActive();
        // the copy waits for the scene to be drawn: wait first with the input kept alive
        finish?.Invoke();
        int originY = frameHeight - content.y - content.height;
        // rows top-down, as the scene's kept picture has them (the filter reads both alike)
        bool copied = GlDriver.CopyColor(0, _target, content.x + area.x0, originY + area.y0, area.width, area.height, area.x0, _height - area.y1, flip: true);
        Rlgl.DisableFramebuffer();
        if (!copied) return;
        Filter(_texture, _width, _height, area, area, content.x, originY, frameHeight);
    }

    void Release()
    {
        if (_target != 0) Rlgl.UnloadFramebuffer(_target);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _target = _texture = 0;
        _width = _height = 0;
    }

    /// <summary>
    /// Draws the smoothed picture of <paramref name="source"/> (a texture of the picture's size,
    /// <paramref name="width"/> × <paramref name="height"/>, its rows top-down) over <paramref name="output"/>, reading
    /// nothing outside <paramref name="area"/> (both in the picture's pixels, origin bottom-left). The
    /// picture's pixel (0, 0) lands on the target's pixel (<paramref name="originX"/>, <paramref name="originY"/>)
    /// (origin bottom-left) of a target <paramref name="targetHeight"/> tall, whose 2D drawing is current.
    /// </summary>
    public void Filter(uint source, int width, int height, PixelRect area, PixelRect output, int originX, int originY, int targetHeight)
    {
        var o = area.Intersect(output);
        if (o.isEmpty || TooSmall(area)) return;
        var texel = new System.Numerics.Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _origin, new System.Numerics.Vector2(originX, originY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _lo, new System.Numerics.Vector2((area.x0 + 0.5f) * texel.X, (area.y0 + 0.5f) * texel.Y), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _hi, new System.Numerics.Vector2((area.x1 - 0.5f) * texel.X, (area.y1 - 0.5f) * texel.Y), ShaderUniformDataType.Vec2);
        _texelBox[0] = area.x0;
        _texelBox[1] = area.y0;
        Raylib.SetShaderValue(_shader, _first, _texelBox, ShaderUniformDataType.IVec2);
        _texelBox[0] = area.x1 - 1;
        _texelBox[1] = area.y1 - 1;
        Raylib.SetShaderValue(_shader, _last, _texelBox, ShaderUniformDataType.IVec2);
        Raylib.SetShaderValue(_shader, _rows, height, ShaderUniformDataType.Int);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(source);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // 2D drawing has its origin top-left
        float left = originX + o.x0, right = originX + o.x1;
        float top = targetHeight - originY - o.y1, bottom = targetHeight - originY - o.y0;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
