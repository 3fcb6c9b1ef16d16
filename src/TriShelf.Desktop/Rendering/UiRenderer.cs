using System.Numerics;
using Raylib_cs;
using TriShelf.Platform;
using PColor = TriShelf.Platform.Color;
using PImage = TriShelf.Platform.Image;
using PRect = TriShelf.Platform.Rect;
using RlColor = Raylib_cs.Color;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Draws the UI tree over the 3D scene, in the UI system's draw order: images (sprite or plain colour,
/// fill amount, 9-slice borders) and texts (font of the text, wrapping, alignment, best fit), each in
/// its drawn colour (canvas-group alpha included) and clipped to the masks above it.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly TextureCache _textures;
    readonly FontCache _fonts;
    readonly List<UiDrawItem> _items = new();
    readonly List<Vector2> _polygon = new();
    readonly List<LineBreaker.Line> _lines = new();
    readonly Dictionary<Text, CachedLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    readonly Func<int, float> _advance;
    readonly FontFallback? _fallback;
    readonly Dictionary<Text, (string? text, string? lang, string? path)> _fallbacks = new(ReferenceEqualityComparer.Instance);
    readonly Action<float> _measureAt;
    Font _measureFont, _layoutFont;
    float _layoutEmScale = 1f;
    float _measureSize, _measureSpacing;
    Viewport _vp;
    ParticleRenderer? _particles;
    readonly Func<Vector2, Vector2> _toWindow;
    PRect _scissor = PRect.Infinite;
    int _frame;

    sealed class CachedLayout
    {
        public string text = "";
        public float width, height, size;
        public int fontSize, minSize, maxSize;
        public string? font;
        public bool wrap, bestFit, truncate;
        public float lineSpacing;
        public int lastFrame;
        /// <summary>The size bucket whose glyphs were asked for these lines (0: none yet).</summary>
        public int drawBucket;
        /// <summary>The lines as drawn (right-to-left ones already shaped into visual order) with their widths.</summary>
        public readonly List<(string text, float width)> lines = new();
    }

    public UiRenderer(Action<string> log, FontFallback? fallback = null)
    {
        _fallback = fallback;
        _textures = new TextureCache(log);
        _fonts = new FontCache(log);
        _advance = Advance;
        _toWindow = ToWindow;
        _measureAt = size => SetMeasure(_layoutFont, size * _layoutEmScale);
    }

    public void Draw(World world, Viewport vp)
    {
        _frame++;
        _vp = vp;
        _fallback?.BeginFrame();
        world.ui.BuildDrawList(_items);
        if (_items.Count == 0) { DrawFocusRing(world.ui); Rlgl.EnableBackfaceCulling(); return; }
        int ringSlot = world.ui.FocusRingSlot(_items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // mirrored UI (negative scale) turns its quads over
        for (int i = 0; i < _items.Count; i++)
        {
            if (i == ringSlot) DrawFocusRing(world.ui);
            var item = _items[i];
            SetClip(item.clip);
            switch (item.graphic)
            {
                case PImage img: DrawImage(item, img); break;
                case Text text: DrawText(item, text); break;
                case ParticleGraphic particles: (_particles ??= new ParticleRenderer()).DrawUi(item, particles, _toWindow); break;
            }
        }
        if (ringSlot >= _items.Count) DrawFocusRing(world.ui);
        SetClip(PRect.Infinite);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_frame % 120 == 0) ForgetLayouts();
    }

    // ---------------- coordinates and clipping ----------------
    /// <summary>Content pixel (origin bottom-left) → framebuffer pixel (origin top-left).</summary>
    Vector2 ToWindow(Vector2 content) => new(_vp.x + content.X, _vp.y + _vp.height - content.Y);

    void SetClip(PRect clip)
    {
        if (clip == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        if (clip == PRect.Infinite) { Rlgl.DisableScissorTest(); return; }
        var c = clip.Intersect(new PRect(0, 0, _vp.width, _vp.height));
        int x = (int)MathF.Floor(c.xMin), y = (int)MathF.Floor(c.yMin);
        int w = Math.Max(0, (int)MathF.Ceiling(c.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(c.yMax) - y);
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the framebuffer
        Rlgl.Scissor(_vp.x + x, _vp.windowHeight - (_vp.y + _vp.height) + y, w, h);
    }

    static RlColor ToRaylib(PColor c) => SceneRenderer.ToRaylib(c);

    // ---------------- the focus ring ----------------
    readonly Vector2[] _ring = new Vector2[4];

    /// <summary>The ring around the focused control (or the board cursor), over the control's own
    /// picture and under what is drawn after it (see <see cref="UiSystem.FocusRingSlot"/>): a bright
    /// band in the UI's ring colour between two thin dark edges, a little outside the control, with the
    /// rounding of the control's own shape. Never clipped: it stands outside the control.</summary>
    void DrawFocusRing(UiSystem ui)
    {
        if (!ui.TryGetFocusRing(_ring)) return;
        SetClip(PRect.Infinite);
        float scale = ui.scaleFactor;
        float width = MathF.Max(1f, ui.focusRingWidth * scale), edge = MathF.Max(1f, 1.5f * scale);
        var rightV = _ring[3] - _ring[0];
        var upV = _ring[1] - _ring[0];
        var right = rightV.LengthSquared() > 1e-6f ? Vector2.Normalize(rightV) : Vector2.UnitX;
        var up = upV.LengthSquared() > 1e-6f ? Vector2.Normalize(upV) : Vector2.UnitY;
        var centre = (_ring[0] + _ring[2]) / 2;
        float halfW = rightV.Length() / 2, halfH = upV.Length() / 2, radius = ui.FocusRingRadius();
        float gap = 3f * scale;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        RoundedRing.Draw(centre, right, up, halfW, halfH, radius, gap, gap + width + 2 * edge, ToRaylib(ui.focusRingEdgeColor), _toWindow);
        RoundedRing.Draw(centre, right, up, halfW, halfH, radius, gap + edge, gap + edge + width, ToRaylib(ui.focusRingColor), _toWindow);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        // culling stays off: the list may go on after the ring, and Draw turns it back on at the end
    }

    // ---------------- images ----------------
    void DrawImage(UiDrawItem item, PImage img)
    {
        var col = ToRaylib(item.color);
        if (col.A == 0) return;
        Texture2D? tex = img.sprite is Sprite s && s.fullPath.Length > 0 ? _textures.Get(s.fullPath) : null;
        uint texId = tex?.Id ?? Rlgl.GetTextureIdDefault();
        var r = img.GetDrawRect();
        if (r.width <= 0 || r.height <= 0) return;

        if (img.fillAmount < 1f)
        {
            img.GetFillPolygon(_polygon);
            if (_polygon.Count < 3) return;
            // the texture after Begin: a change of draw mode resets the batch's texture to the blank one
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texId);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int k = 1; k + 1 < _polygon.Count; k++)
            {
                Vertex(item, r, _polygon[0]);
                Vertex(item, r, _polygon[k + 1]);
                Vertex(item, r, _polygon[k]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        if (img.type == ImageType.Sliced && img.sprite is Sprite sp && sp.hasBorder && tex != null)
        {
            DrawSliced(item, r, sp, texId, col);
            return;
        }
        Quad(item, texId, col, r, new PRect(0, 0, 1, 1));
    }

    /// <summary>Nine quads: corners keep the sprite's border size in canvas units (shrunk when the rectangle is smaller), edges and centre stretch.</summary>
    void DrawSliced(UiDrawItem item, PRect r, Sprite sp, uint texId, RlColor col)
    {
        var units = sp.borderUnits;
        float left = units.X, bottom = units.Y, right = units.Z, top = units.W;
        float sx = left + right > r.width ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height ? r.height / (bottom + top) : 1f;
        Span<float> xs = [r.xMin, r.xMin + left * sx, r.xMax - right * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom * sy, r.yMax - top * sy, r.yMax];
        Span<float> us = [0, sp.border.X / sp.width, 1 - sp.border.Z / sp.width, 1];
        Span<float> vs = [0, sp.border.Y / sp.height, 1 - sp.border.W / sp.height, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var cell = new PRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width <= 0 || cell.height <= 0) continue;
                Quad(item, texId, col, cell, new PRect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]));
            }
    }

    /// <summary>A local rectangle with texture coordinates given bottom-up (v = 0 at the picture's bottom).</summary>
    void Quad(UiDrawItem item, uint texId, RlColor col, PRect local, PRect uv)
    {
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Corner(item, new Vector2(local.xMin, local.yMax), new Vector2(uv.xMin, uv.yMax));
        Corner(item, new Vector2(local.xMin, local.yMin), new Vector2(uv.xMin, uv.yMin));
        Corner(item, new Vector2(local.xMax, local.yMin), new Vector2(uv.xMax, uv.yMin));
        Corner(item, new Vector2(local.xMax, local.yMax), new Vector2(uv.xMax, uv.yMax));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Corner(UiDrawItem item, Vector2 local, Vector2 uvUp)
    {
        var p = ToWindow(item.LocalToScreen(local));
        Rlgl.TexCoord2f(uvUp.X, 1f - uvUp.Y);   // textures store their top row first
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void Vertex(UiDrawItem item, PRect r, Vector2 local)
    {
        Corner(item, local, new Vector2((local.X - r.xMin) / r.width, (local.Y - r.yMin) / r.height));
    }

    // ---------------- texts ----------------
    void DrawText(UiDrawItem item, Text t)
    {
        if (t.text.Length == 0) return;
        var col = ToRaylib(item.color);
        if (col.A == 0) return;
        string? fontPath = t.font is FontRef f && f.fullPath.Length > 0 ? f.fullPath : Fallback(t);
        var rect = item.rect;
        var layout = Layout(t, fontPath, rect, out var font);
        float size = layout.size;
        if (size <= 0 || layout.lines.Count == 0) return;

        float lineH = LineBreaker.LineHeight(size, t.lineSpacing);
        float glyphSize = size * _fonts.EmScale(fontPath);
        float pixelSize = glyphSize * item.unitScale;
        SetMeasure(font, glyphSize);
        // placed with the layout font's advances, drawn with glyphs rasterised near the drawn size
        int bucket = FontCache.BucketFor(pixelSize);
        if (fontPath != null && layout.drawBucket != bucket)
        {
            layout.drawBucket = bucket;
            foreach (var (line, _) in layout.lines) _fonts.Need(fontPath, bucket, line);
        }
        var glyphs = fontPath != null ? _fonts.Get(fontPath, bucket) : font;
        for (int li = 0; li < layout.lines.Count; li++)
        {
            var (line, width) = layout.lines[li];
            var origin = LineBreaker.LineOrigin(t, rect, layout.lines.Count, lineH, li, width);
            float x = origin.X;
            // the glyphs' top, their height centred in the line box
            float y = origin.Y + (lineH + glyphSize) * 0.5f;
            for (int i = 0; i < line.Length;)
            {
                int cp = LineBreaker.CodePointAt(line, i, out int len);
                i += len;
                float a = Advance(cp);
                if (cp != ' ')
                {
                    var p = ToWindow(item.LocalToScreen(new Vector2(x, y)));
                    Raylib.DrawTextCodepoint(glyphs, cp, p, pixelSize, col);
                }
                x += a;
            }
        }
    }

    /// <summary>The fallback font of a text without one, looked up again only when its text or the language changes.</summary>
    string? Fallback(Text t)
    {
        if (_fallback == null) return null;
        if (!_fallbacks.TryGetValue(t, out var f)) f = default;
        string lang = _fallback.currentLanguage;
        if (ReferenceEquals(f.text, t.text) && f.lang == lang) return f.path;
        var path = _fallback.PathFor(t.text, lang);
        _fallbacks[t] = (t.text, lang, path);
        return path;
    }

    CachedLayout Layout(Text t, string? fontPath, PRect rect, out Font font)
    {
        if (!_layouts.TryGetValue(t, out var c)) _layouts[t] = c = new CachedLayout();
        c.lastFrame = _frame;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap, truncate = t.verticalOverflow == VerticalWrapMode.Truncate;
        if (ReferenceEquals(c.text, t.text) && c.width == rect.width && c.height == rect.height && c.fontSize == t.fontSize
            && c.font == fontPath && c.wrap == wrap && c.bestFit == t.resizeTextForBestFit && c.truncate == truncate
            && c.lineSpacing == t.lineSpacing && c.minSize == t.resizeTextMinSize && c.maxSize == t.resizeTextMaxSize && c.lines.Count > 0)
        {
            font = _fonts.Get(fontPath);
            return c;
        }
        c.text = t.text; c.width = rect.width; c.height = rect.height; c.fontSize = t.fontSize; c.font = fontPath;
        c.wrap = wrap; c.bestFit = t.resizeTextForBestFit; c.truncate = truncate; c.lineSpacing = t.lineSpacing;
        c.minSize = t.resizeTextMinSize; c.maxSize = t.resizeTextMaxSize;
        c.drawBucket = 0;

        // right-to-left text: joined, broken into lines in reading order, then each line put in visual order
        bool rtl = TextDirection.FirstStrongIsRightToLeft(t.text);
        bool shape = TextDirection.HasRightToLeft(t.text);
        if (fontPath != null)
        {
            _fonts.Need(fontPath, t.text);
            if (shape) _fonts.Need(fontPath, TextShaper.Shape(t.text, rtl));
        }
        font = _fonts.Get(fontPath);

        _layoutFont = font;
        _layoutEmScale = _fonts.EmScale(fontPath);
        string drawn = shape ? TextShaper.Join(t.text) : t.text;
        float size = LineBreaker.Fit(t, drawn, rect.width, rect.height, _measureAt, _advance, _lines);
        c.lines.Clear();
        foreach (var l in _lines)
        {
            string line = drawn[l.start..l.end];
            if (shape)
            {
                line = TextShaper.Shape(line, rtl);
                c.lines.Add((line, LineBreaker.Measure(line, 0, line.Length, _advance)));
            }
            else c.lines.Add((line, l.width));
        }
        c.size = size;
        return c;
    }

    void SetMeasure(Font font, float size)
    {
        _measureFont = font;
        _measureSize = size;
        // raylib's own small font wants a gap between letters; rasterised fonts carry theirs
        _measureSpacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
    }

    /// <summary>Advance of a code point at the current measuring size, in the text's local units.</summary>
    float Advance(int cp)
    {
        var f = _measureFont;
        if (f.BaseSize <= 0) return 0;
        float scale = _measureSize / f.BaseSize;
        var g = Raylib.GetGlyphInfo(f, cp);
        float a = g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(f, cp).Width + g.OffsetX;
        return a * scale + _measureSpacing;
    }

    void ForgetLayouts()
    {
        List<Text>? stale = null;
        foreach (var (t, c) in _layouts)
            if (_frame - c.lastFrame > 120) (stale ??= new()).Add(t);
        if (stale != null) foreach (var t in stale) { _layouts.Remove(t); _fallbacks.Remove(t); }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        _particles?.Dispose();
    }
}
