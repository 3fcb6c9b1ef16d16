using Raylib_cs;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Anti-aliasing of the 3D edges after the scene is drawn: the rectangle the scene covers is copied
/// out of the frame and drawn back through a fast approximate anti-aliasing filter (it finds edges by
/// their contrast in brightness and blends along them), before the screens are drawn over it, so text
/// and UI stay crisp. On the software renderer this costs a fraction of multisampling, which makes
/// every pixel of every frame four times the work (measured in docs/PERFORMANCE.md).
/// Where the copy call is missing, the scene stays as drawn.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        // the last texel of the copied rectangle (the texture may be larger)
        uniform ivec2 last;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            // the edge test reads whole texels (no filtering); only the blend along an edge filters
            ivec2 at = ivec2(uv / texel);
            ivec2 p0 = max(at - 1, ivec2(0)), p1 = min(at + 1, last);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            vec3 nw = texelFetch(texture0, p0, 0).rgb;
            vec3 ne = texelFetch(texture0, ivec2(p1.x, p0.y), 0).rgb;
            vec3 sw = texelFetch(texture0, ivec2(p0.x, p1.y), 0).rgb;
            vec3 se = texelFetch(texture0, p1, 0).rgb;
            vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, toLuma), lnw = dot(nw, toLuma), lne = dot(ne, toLuma), lsw = dot(sw, toLuma), lse = dot(se, toLuma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texel, _last;
    readonly int[] _lastTexel = new int[2];
    uint _texture;
    int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the anti-aliasing shader did not compile");
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _last = Raylib.GetShaderLocation(_shader, "last");
    }

    /// <summary>Smooths the edges in the rectangle (window pixels, origin top-left) of a framebuffer
    /// <paramref name="frameHeight"/> tall; 2D drawing current, depth testing off.</summary>
    /// <param name="finish">waits for the driver to draw what came before (polling the host's input meanwhile)</param>
    public unsafe void Apply(int x, int y, int width, int height, int frameHeight, Action? finish = null)
    {
        if (width <= 2 || height <= 2) return;
        if (width > _width || height > _height)
        {
            if (_texture != 0) Rlgl.UnloadTexture(_texture);
            _width = Math.Max(width, _width);
            _height = Math.Max(height, _height);
            _texture = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (_texture == 0) { _width = _height = 0; return; }
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        Rlgl.DrawRenderBatchActive();
        // the copy waits for the scene to be drawn: wait first with the input kept alive
        finish?.Invoke();
        Rlgl.EnableTexture(_texture);
        bool copied = GlDriver.CopyFrameToBoundTexture(x, frameHeight - y - height, width, height);
        Rlgl.DisableTexture();
        if (!copied) return;
        var texel = new System.Numerics.Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        _lastTexel[0] = width - 1;
        _lastTexel[1] = height - 1;
        Raylib.SetShaderValue(_shader, _last, _lastTexel, ShaderUniformDataType.IVec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        float u = width / (float)_width, v = height / (float)_height;
        // the copy is bottom-up: its first row is the rectangle's lowest
        Rlgl.TexCoord2f(0, v); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x, y + height);
        Rlgl.TexCoord2f(u, 0); Rlgl.Vertex2f(x + width, y + height);
        Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(x + width, y);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        Raylib.UnloadShader(_shader);
    }
}
