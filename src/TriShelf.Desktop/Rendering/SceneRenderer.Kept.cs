using System.Numerics;
using Raylib_cs;
using TriShelf.Desktop.Hosting;
using TriShelf.Platform;
using PColor = TriShelf.Platform.Color;

namespace TriShelf.Desktop.Rendering;

/// <summary>The scene through the kept picture: what changed drawn again into it, the moving objects over
/// it, and the anti-aliasing of what was drawn.</summary>
public sealed partial class SceneRenderer
{
    readonly KeptPicture _kept = new();
    readonly ChangeTracker _tracker = new();
    readonly List<PixelRect> _smoothRects = new();
    readonly List<PixelRect> _drawnRects = new();
    readonly List<PixelRect> _outside = new();
    /// <summary>Where this frame's moving objects (and the scene's particles) are drawn over the kept picture.</summary>
    readonly List<PixelRect> _movingRects = new();
    /// <summary>Whether this frame keeps the moving objects out of the kept picture.</summary>
    bool _apart;
    PixelRect _smoothedBefore;
    /// <summary>Whether the kept picture's finished (anti-aliased) copy is behind its drawn one.</summary>
    bool _finishedStale = true;
    /// <summary>What every object's pixels depend on; when it changes the kept picture is drawn anew.</summary>
    readonly record struct SceneKey(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, PColor background, float shade, bool contactShadows,
        bool backdrop, bool shadows, bool fineMeshes, bool antiAlias, bool cullCovered, bool leanDraws, bool plainShader, bool burstsOver, bool smoothOutlines);
    SceneKey _keptKey;

    /// <summary>
    /// The scene through the kept picture: the objects that changed since the last frame it drew (moved,
    /// recoloured, came or went, and the particles) are drawn again in the rectangles they covered and
    /// cover now, with every object that meets those; the anti-aliasing is run again around them; the
    /// finished picture is copied into the frame. False where the targets can't be made.
    /// </summary>
    bool DrawKept(World world, Camera cam, Viewport content)
    {
        int w = content.width, h = content.height;
        if (!GlDriver.canClipUpperLeft || !_kept.Ensure(w, h, out bool made)) return false;
        if (made) _tracker.Invalidate();
        _apart = look.movingApart && _kept.EnsureWork();
        var key = new SceneKey(cam.viewMatrix, cam.projectionMatrix, cam.transform.position, cam.backgroundColor, cam.backgroundShade,
            cam.contactShadows, look.backdrop, look.shadows, look.fineMeshes, look.antiAlias, look.cullCovered, look.leanDraws, look.plainShader, look.burstsOver, look.smoothOutlines);
        _tracker.Begin(w, h, key != _keptKey, _apart, world.clock.frameCount);
        _keptKey = key;
        Collect(world, cam, w, h, track: true);
        _tracker.End();
        var stale = _tracker.stale;

        var saved2D = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        // 2D drawing as raylib sets it up for a target of the picture's size
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var surface = new Surface(0, 0, w, h, new Viewport(w, h), Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        var background = ToRaylib(cam.backgroundColor);
        int objects = 0;
        if (stale.Count > 0)
        {
            Rlgl.EnableFramebuffer(_kept.drawnTarget);
            // rows top-down, as the window's are inside the driver: its rasteriser then settles pixels on
            // an edge the same way as in the window (the picture is the same to the pixel)
            GlDriver.ClipUpperLeft(true);
            foreach (var r in DrawnRects(stale, w, h))
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.x0, h - r.y1, r.width, r.height);
                Rlgl.ClearColor(background.R, background.G, background.B, background.A);
                Rlgl.ClearScreenBuffers();
                DrawScene(cam, surface, _tracker.all ? null : r);
                objects += _drawnObjects;
                Rlgl.DisableScissorTest();
            }
            GlDriver.ClipUpperLeft(false);
        }
        if (_apart) objects += DrawMoving(cam, surface, w, h);
        Rlgl.SetMatrixProjection(surface.projection2D);
        Rlgl.SetMatrixModelView(surface.modelview2D);
        Rlgl.Viewport(0, 0, w, h);
        keptFrame = (_tracker.changed, _tracker.staleArea, stale.Count, objects, _tracker.all);

        uint shown = _kept.drawnTarget;
        // a frame that drew everything again is anti-aliased straight into the window, and the finished
        // picture is left behind (a fill draws every frame whole: it saves a copy of the whole picture
        // each); the next frame that draws less makes it again, all of it
        bool straight = false;
        int originY = fbH - content.y - h;
        var smoothed = look.antiAlias ? SmoothedArea(w, h) : default;
        if (look.antiAlias && _tracker.all)
        {
            straight = true;
            _finishedStale = true;
            _smoothedBefore = smoothed;
        }
        else if (look.antiAlias)
        {
            if (_finishedStale)
            {
                _smoothRects.Clear();
                _smoothRects.Add(new PixelRect(0, 0, w, h));
                _finishedStale = false;
            }
            else SmoothRects(stale, smoothed, w, h);
            _smoothedBefore = smoothed;
            if (_smoothRects.Count > 0)
            {
                // the filter reads what was just drawn: wait for it with the input kept alive
                if (stale.Count > 0) finishDrawing?.Invoke();
                foreach (var r in _smoothRects)
                {
                    // the filter writes where the rectangle meets the smoothed area; the rest is copied as drawn
                    foreach (var part in Outside(r, smoothed))
                        GlDriver.CopyColor(_kept.drawnTarget, _kept.finishedTarget, part.x0, h - part.y1, part.width, part.height, part.x0, part.y0, flip: true);
                    Rlgl.EnableFramebuffer(_kept.finishedTarget);
                    _smoothing.Filter(_kept.drawnColor, w, h, smoothed, r, 0, 0, h);
                }
            }
            shown = _kept.finishedTarget;
        }
        Rlgl.DisableFramebuffer();
        Rlgl.SetMatrixProjection(saved2D.Item1);
        Rlgl.SetMatrixModelView(saved2D.Item2);
        Rlgl.Viewport(0, 0, fbW, fbH);
        if (straight)
        {
            finishDrawing?.Invoke();
            SmoothIntoFrame(_kept.drawnTarget, _kept.drawnColor, smoothed, new PixelRect(0, 0, w, h), w, h, content.x, originY, fbH);
        }
        else GlDriver.CopyColor(shown, 0, 0, 0, w, h, content.x, originY, flip: shown == _kept.drawnTarget);
        Rlgl.DisableFramebuffer();
        if (_apart) FinishMoving(smoothed, w, h, content.x, originY, fbH);
        return true;
    }

    /// <summary>
    /// The moving objects (and the scene's particles) over a copy of the kept picture, colour and depth,
    /// in the work target: only where they are, a filter's reach and more around them, and with
    /// nothing else drawn again. Returns the objects drawn.
    /// </summary>
    int DrawMoving(Camera cam, in Surface surface, int w, int h)
    {
        const int R = EdgeSmoothing.Reach;
        for (int i = _movingRects.Count - 1; i >= 0; i--)
        {
            var r = _movingRects[i].Grow(2 * R).Clip(w, h);
            if (r.isEmpty) _movingRects.RemoveAt(i);
            else _movingRects[i] = r;
        }
        if (_movingRects.Count == 0) return 0;
        ChangeTracker.Merge(_movingRects);
        // the targets' rows run top-down: a rectangle (origin bottom-left) starts h - y1 rows down
        foreach (var r in _movingRects) GlDriver.CopyColorAndDepth(_kept.drawnTarget, _kept.workTarget, r.x0, h - r.y1, r.width, r.height);
        Rlgl.EnableFramebuffer(_kept.workTarget);
        GlDriver.ClipUpperLeft(true);
        int objects = 0;
        foreach (var r in _movingRects)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.x0, h - r.y1, r.width, r.height);
            DrawScene(cam, surface, r, movingPass: true);
            objects += _drawnObjects;
            Rlgl.DisableScissorTest();
        }
        GlDriver.ClipUpperLeft(false);
        Rlgl.DisableFramebuffer();
        return objects;
    }

    /// <summary>
    /// The moving objects into the frame over the finished picture already there: each rectangle of
    /// <see cref="DrawMoving"/> less a filter's reach, anti-aliased from the work target. Away from the
    /// moving objects the filter gives what the finished picture holds, so no seam shows.
    /// </summary>
    void FinishMoving(PixelRect smoothed, int w, int h, int originX, int originY, int frameHeight)
    {
        if (_movingRects.Count == 0) return;
        const int R = EdgeSmoothing.Reach;
        finishDrawing?.Invoke();
        foreach (var m in _movingRects)
        {
            var o = m.Grow(-R);
            // at the picture's sides the rectangle was cut: the output goes to the side
            o = new PixelRect(m.x0 == 0 ? 0 : o.x0, m.y0 == 0 ? 0 : o.y0, m.x1 == w ? w : o.x1, m.y1 == h ? h : o.y1);
            if (o.isEmpty) continue;
            // no area to smooth: Outside gives the whole output, copied as drawn
            var area = look.antiAlias ? m.Intersect(smoothed) : default;
            SmoothIntoFrame(_kept.workTarget, _kept.workColor, area, o, w, h, originX, originY, frameHeight);
        }
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// <paramref name="output"/> of a kept target's picture (rows top-down) into the frame: anti-aliased
    /// where it meets <paramref name="area"/> (the filter reads nothing outside it), copied as drawn
    /// elsewhere.
    /// </summary>
    void SmoothIntoFrame(uint target, uint color, PixelRect area, PixelRect output, int w, int h, int originX, int originY, int frameHeight)
    {
        foreach (var part in Outside(output, area))
            GlDriver.CopyColor(target, 0, part.x0, h - part.y1, part.width, part.height, originX + part.x0, originY + part.y0, flip: true);
        Rlgl.DisableFramebuffer();
        _smoothing.Filter(color, w, h, area, output, originX, originY, frameHeight);
    }

    /// <summary>
    /// The rectangles the stale ones are drawn again in: themselves, or the one rectangle around them
    /// all when that draws no more objects than they do together. An object meeting several of them is
    /// drawn once per rectangle, and on this renderer an object's vertices cost far more than the pixels
    /// of a larger rectangle; pixels drawn again that were not stale come out as they were.
    /// </summary>
    IReadOnlyList<PixelRect> DrawnRects(IReadOnlyList<PixelRect> stale, int w, int h)
    {
        if (stale.Count < 2 || _tracker.all) return stale;
        var union = stale[0];
        for (int i = 1; i < stale.Count; i++) union = union.Union(stale[i]);
        union = union.Clip(w, h);
        int apart = 0, together = 0;
        foreach (var p in _placed)
        {
            if (p.hidden || p.moving) continue;
            if (p.reach.Intersects(union)) together++;
            foreach (var r in stale) if (p.reach.Intersects(r)) apart++;
        }
        if (together > apart) return stale;
        _drawnRects.Clear();
        _drawnRects.Add(union);
        return _drawnRects;
    }

    /// <summary>The parts of <paramref name="r"/> outside <paramref name="inner"/>: up to four strips
    /// (above and below it across the whole width, then left and right of it).</summary>
    List<PixelRect> Outside(PixelRect r, PixelRect inner)
    {
        _outside.Clear();
        var o = r.Intersect(inner);
        if (o.isEmpty || EdgeSmoothing.TooSmall(inner))
        {
            if (!r.isEmpty) _outside.Add(r);
            return _outside;
        }
        void Add(PixelRect p) { if (!p.isEmpty) _outside.Add(p); }
        Add(new PixelRect(r.x0, r.y0, r.x1, o.y0));
        Add(new PixelRect(r.x0, o.y1, r.x1, r.y1));
        Add(new PixelRect(r.x0, o.y0, o.x0, o.y1));
        Add(new PixelRect(o.x1, o.y0, r.x1, o.y1));
        return _outside;
    }

    /// <summary>
    /// Where the finished picture is anti-aliased again: around every rectangle drawn again (as far as
    /// the filter reads), and, when the anti-aliased area moved, along its old and new edges and between them.
    /// </summary>
    void SmoothRects(IReadOnlyList<PixelRect> stale, PixelRect smoothed, int w, int h)
    {
        const int R = EdgeSmoothing.Reach;
        _smoothRects.Clear();
        foreach (var r in stale) _smoothRects.Add(r.Grow(R).Clip(w, h));
        var before = _smoothedBefore;
        if (before == smoothed) return;
        if (before.isEmpty || smoothed.isEmpty)
        {
            _smoothRects.Add(before.Union(smoothed).Grow(R).Clip(w, h));
            return;
        }
        var u = before.Union(smoothed);
        if (before.x0 != smoothed.x0) _smoothRects.Add(new PixelRect(Math.Min(before.x0, smoothed.x0) - R, u.y0 - R, Math.Max(before.x0, smoothed.x0) + R, u.y1 + R).Clip(w, h));
        if (before.x1 != smoothed.x1) _smoothRects.Add(new PixelRect(Math.Min(before.x1, smoothed.x1) - R, u.y0 - R, Math.Max(before.x1, smoothed.x1) + R, u.y1 + R).Clip(w, h));
        if (before.y0 != smoothed.y0) _smoothRects.Add(new PixelRect(u.x0 - R, Math.Min(before.y0, smoothed.y0) - R, u.x1 + R, Math.Max(before.y0, smoothed.y0) + R).Clip(w, h));
        if (before.y1 != smoothed.y1) _smoothRects.Add(new PixelRect(u.x0 - R, Math.Min(before.y1, smoothed.y1) - R, u.x1 + R, Math.Max(before.y1, smoothed.y1) + R).Clip(w, h));
    }
}
