using System.Numerics;
using Raylib_cs;
using TriShelf.Platform;
using PColor = TriShelf.Platform.Color;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Draws particles as textured quads in raylib's batch: in the scene after every solid thing (facing
/// the camera, depth-tested but not hiding one another, confetti blended, light added), over the
/// finished scene for the sets that ask for it (<see cref="ParticleSet.overScene"/>), and on the
/// screens where their graphic stands. The three pictures (a soft glow, a four-pointed sparkle, paper
/// with a soft one-texel rim, so its edges come out smooth wherever it is drawn) are made here, once;
/// a frame of particles costs a few batched draw calls.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    readonly Texture2D _glow, _sparkle, _paper;
    readonly List<ParticleSet> _alpha = new(), _additive = new();
    readonly List<ParticleSet> _overAlpha = new(), _overAdditive = new();

    public ParticleRenderer()
    {
        _glow = Make(64, (x, y) => { float r = MathF.Min(1f, MathF.Sqrt(x * x + y * y)); return (1 - r) * (1 - r); });
        _sparkle = Make(64, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float ray(float a, float b) => MathF.Max(0, 1 - MathF.Abs(a)) * MathF.Exp(-b * b * 90f);
            float core = MathF.Max(0, 1 - r * 2.2f);
            return MathF.Min(1f, MathF.Max(ray(x, y), ray(y, x)) + core * core);
        });
        // opaque but for the outer ring of texels, which the filter blends into the edge: a paper bit
        // drawn after the anti-aliasing still has smooth edges
        const int PaperTexels = 16;
        _paper = Make(PaperTexels, (x, y) => Math.Clamp((1 - MathF.Abs(x)) * PaperTexels * 0.5f, 0f, 1f) * Math.Clamp((1 - MathF.Abs(y)) * PaperTexels * 0.5f, 0f, 1f));
    }

    /// <summary>A white picture whose alpha is <paramref name="alpha"/> of the point (−1 to 1 on both axes).</summary>
    static Texture2D Make(int n, Func<float, float, float> alpha)
    {
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float a = Math.Clamp(alpha((i + 0.5f) / n * 2 - 1, (j + 0.5f) / n * 2 - 1), 0f, 1f);
                Raylib.ImageDrawPixel(ref img, i, j, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    uint TextureOf(ParticleShape s) => s switch
    {
        ParticleShape.Glow => _glow.Id,
        ParticleShape.Sparkle => _sparkle.Id,
        _ => _paper.Id,
    };

    // ---------------- in the scene ----------------
    /// <summary>Notes a set met on the scene walk; it is drawn by <see cref="DrawScene"/>, or by
    /// <see cref="DrawOver"/> when it is drawn over the scene (and <paramref name="overAllowed"/>).</summary>
    public void Add(ParticleSet set, bool overAllowed = true)
    {
        if (!set.isActiveAndEnabled || set.buffer.count == 0) return;
        bool additive = set.buffer.blend == ParticleBlend.Additive;
        (set.overScene && overAllowed ? additive ? _overAdditive : _overAlpha : additive ? _additive : _alpha).Add(set);
    }

    /// <summary>The sets noted this frame that are drawn inside the scene.</summary>
    public int count => _alpha.Count + _additive.Count;
    public ParticleSet this[int i] => i < _alpha.Count ? _alpha[i] : _additive[i - _alpha.Count];
    /// <summary>Whether a set noted this frame is drawn over the scene.</summary>
    public bool anyOver => _overAlpha.Count + _overAdditive.Count > 0;

    /// <summary>Forgets the sets noted (before a frame's walk).</summary>
    public void Clear()
    {
        _alpha.Clear();
        _additive.Clear();
        _overAlpha.Clear();
        _overAdditive.Clear();
    }

    /// <summary>Draws the sets noted this frame that belong inside the scene, with the scene's matrices in
    /// place (as often as asked: the scene's kept picture draws them once in each rectangle it redraws).</summary>
    public void DrawScene(Matrix4x4 view) => Draw(_alpha, _additive, view);

    /// <summary>Draws the sets noted this frame that go over the finished scene, with the scene's matrices
    /// in place and the depth test off.</summary>
    public void DrawOver(Matrix4x4 view) => Draw(_overAlpha, _overAdditive, view);

    void Draw(List<ParticleSet> alpha, List<ParticleSet> additive, Matrix4x4 view)
    {
        if (alpha.Count + additive.Count == 0) return;
        // the camera's right and up in the world (the view matrix's first two columns)
        var right = Vector3.Normalize(new Vector3(view.M11, view.M21, view.M31));
        var up = Vector3.Normalize(new Vector3(view.M12, view.M22, view.M32));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var set in alpha) DrawSet(set, right, up);
        if (additive.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var set in additive) DrawSet(set, right, up);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSet(ParticleSet set, Vector3 right, Vector3 up)
    {
        var placer = new ScenePlacer { m = set.transform.localToWorldMatrix, scale = set.transform.lossyScale.X, right = right, up = up };
        DrawList(set.particles, ref placer);
    }

    /// <summary>Puts one particle's quad where it is drawn.</summary>
    interface IPlacer { void Emit(in Particle p); }

    /// <summary>Every drawn particle of a list, one batch per picture.</summary>
    void DrawList<T>(List<Particle> list, ref T placer) where T : struct, IPlacer
    {
        for (int shape = 0; shape < 3; shape++)
        {
            bool begun = false;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if ((int)p.shape != shape || p.color.a <= 0f || p.size <= 0f) continue;
                if (!begun)
                {
                    Rlgl.SetTexture(TextureOf(p.shape));
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                placer.Emit(p);
            }
            if (begun) { Rlgl.End(); Rlgl.SetTexture(0); }
        }
    }

    struct ScenePlacer : IPlacer
    {
        public Matrix4x4 m;
        public float scale;
        public Vector3 right, up;

        public void Emit(in Particle p)
        {
            var c = Vector3.Transform(p.position, m);
            var (ax, ay) = Axes(p, scale);
            Quad(c, right * ax.X + up * ax.Y, right * ay.X + up * ay.Y, SceneRenderer.ToRaylib(p.color));
        }
    }

    struct UiPlacer : IPlacer
    {
        public UiDrawItem item;
        public Func<Vector2, Vector2> toWindow;

        public void Emit(in Particle p)
        {
            var c = toWindow(item.LocalToScreen(new Vector2(p.position.X, p.position.Y)));
            var (ax, ay) = Axes(p, item.unitScale);
            // the framebuffer's y runs down
            ax.Y = -ax.Y; ay.Y = -ay.Y;
            var tint = item.color;
            var col = SceneRenderer.ToRaylib(new PColor(p.color.r * tint.r, p.color.g * tint.g, p.color.b * tint.b, p.color.a * tint.a));
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(c.X - ax.X + ay.X, c.Y - ax.Y + ay.Y);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(c.X - ax.X - ay.X, c.Y - ax.Y - ay.Y);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X + ax.X - ay.X, c.Y + ax.Y - ay.Y);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(c.X + ax.X + ay.X, c.Y + ax.Y + ay.Y);
        }
    }

    /// <summary>Half the quad's width and height as vectors in its plane: turned by the particle's rotation,
    /// a paper bit's height shrunk by its tumble.</summary>
    static (Vector2 x, Vector2 y) Axes(in Particle p, float scale)
    {
        float half = p.size * scale * 0.5f;
        float w = half, h = p.shape == ParticleShape.Confetti ? half * 0.6f * MathF.Max(0.15f, MathF.Abs(p.flip)) : half;
        float a = p.rotation * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return (new Vector2(cos, sin) * w, new Vector2(-sin, cos) * h);
    }

    static void Quad(Vector3 c, Vector3 ax, Vector3 ay, Raylib_cs.Color col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Vertex(c - ax + ay);
        Rlgl.TexCoord2f(0, 1); Vertex(c - ax - ay);
        Rlgl.TexCoord2f(1, 1); Vertex(c + ax - ay);
        Rlgl.TexCoord2f(1, 0); Vertex(c + ax + ay);
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // ---------------- on a screen ----------------
    /// <summary>Draws a screen's particles; <paramref name="toWindow"/> maps content pixels to the framebuffer.</summary>
    public void DrawUi(UiDrawItem item, ParticleGraphic g, Func<Vector2, Vector2> toWindow)
    {
        var list = g.particles;
        if (list.Count == 0) return;
        bool additive = g.buffer.blend == ParticleBlend.Additive;
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        var placer = new UiPlacer { item = item, toWindow = toWindow };
        DrawList(list, ref placer);
        if (additive) Raylib.EndBlendMode();
        else Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadTexture(_sparkle);
        Raylib.UnloadTexture(_paper);
    }
}
