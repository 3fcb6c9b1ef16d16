using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TriShelf.Desktop.Hosting;
using TriShelf.Platform;
using PColor = TriShelf.Platform.Color;
using PMaterial = TriShelf.Platform.Material;
using RlColor = Raylib_cs.Color;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Draws a world into the content rectangle: the main camera's background, then every shown
/// <see cref="MeshRenderer"/> with the lit shader through the camera's own view and projection
/// matrices (so what is drawn sits exactly where <see cref="Camera.WorldToScreenPoint"/> says), then
/// the inverted-hull outlines, then the UI tree. No allocation per frame once the meshes are uploaded.
///
/// <para>An object whose children are all leaves, together holding at most
/// <see cref="PartGeometry.MaxParts"/> parts (an item of its body, stem and leaf; a shelf's frame of its
/// five boards), is drawn as one mesh in one call: its children's parts are merged once into the
/// object's space; when a child's shape or placement changes the object counts as moving (a burst)
/// and its children are drawn one by one from then on.</para>
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // The camera's matrices map the left-handed world to the screen with positive handedness, so a
    // surface whose triangles turn outward by the right-hand rule appears clockwise: the faces GL calls
    // "front" are the ones facing away, and those are culled for the body.
    const int CullFront = 0, CullBack = 1;

    readonly Texture2D _grain = WoodGrain.Load();
    readonly LitShader _shader;
    readonly MeshPass _pass;
    readonly MeshCache _meshes = new();
    readonly GroupSignatures _signatures = new();
    readonly ContactShadows _shadows = new();
    readonly CoverTest _cover = new();
    readonly EdgeSmoothing _smoothing = new();
    /// <summary>The screen rectangle (normalised device coordinates) of what was drawn this frame.</summary>
    float _drawnLeft, _drawnBottom, _drawnRight, _drawnTop;
    /// <summary>One object to draw this frame: a renderer's meshes or a group's one mesh (and its object's
    /// <see cref="TriShelf.Platform.Transform.familyVersion"/>), where it is and its bounds.</summary>
    readonly record struct Drawn(MeshCache.Entry? entry, MeshRenderer? renderer, MeshCache.GroupEntry? group, Matrix4x4 world, Vector3 min, Vector3 max, bool solidBack, int family = 0);
    readonly List<Drawn> _drawList = new();
    /// <summary>Per object of <see cref="_drawList"/>: the pixels it can reach (when the kept picture is
    /// drawn), whether a nearer object hides it, and whether its shadows show then.</summary>
    readonly record struct Placed(PixelRect reach, bool hidden, bool shadowed, bool moving);

    readonly BusyFrames _busy = new();
    /// <summary>This frame's objects were collected by <see cref="DrawKept"/>, which left the frame to <see cref="Draw3D"/>.</summary>
    bool _collected;

    readonly List<Placed> _placed = new();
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
        bool backdrop, bool shadows, bool fineMeshes, bool antiAlias, bool cullCovered, bool leanDraws, bool burstsOver);
    SceneKey _keptKey;
    /// <summary>Objects drawn by the last <see cref="DrawScene"/>, and in all of this frame's.</summary>
    int _drawnObjects, _frameObjects;
    /// <summary>What is drawn; every part is on in play (the benchmark switches them off one at a time to measure them).</summary>
    public SceneLook look { get; } = new();
    /// <summary>Waits for the driver to finish what was drawn so far, keeping the host's input alive
    /// (before the anti-aliasing pass reads the frame back); none: the read waits by itself.</summary>
    public Action? finishDrawing { get; set; }
    /// <summary>Objects left out in the last frame because a nearer one hid them.</summary>
    public int hiddenObjects { get; private set; }
    readonly UiRenderer _ui;
    readonly List<(MeshCache.Entry entry, Matrix4x4 model, MeshRenderer renderer)> _outlined = new();
    readonly List<(MeshCache.GroupEntry group, Matrix4x4 model)> _outlinedGroups = new();
    readonly Action<List<MeshPart>, List<Matrix4x4>> _collectGroup;
    GameObject? _collecting;
    readonly Vector4[] _colors = new Vector4[PartGeometry.MaxParts];
    readonly Vector4[] _outlineColors = new Vector4[PartGeometry.MaxParts];
    readonly float[] _outlines = new float[PartGeometry.MaxParts];
    readonly Vector2[] _finishes = new Vector2[PartGeometry.MaxParts];
    int _frame;
    /// <summary>View matrix of this frame, and the nearest drawn object's depth in the last frame and
    /// this one: objects further back than <see cref="FarBehind"/> from it are drawn at the far detail.</summary>
    Matrix4x4 _view;
    /// <summary>Pixels one world unit covers on screen at depth 1 (this frame's camera and content height).</summary>
    float _unitDepthPixels;
    float _nearestDepth = float.NegativeInfinity, _nearestThisFrame, _nearestLastWalk = float.NegativeInfinity;
    int _walkedFrame = -1;
    /// <summary>Depth behind the nearest object from which meshes are built coarsely (the layers behind the front one).</summary>
    public const float FarBehind = 2.5f;
    ParticleRenderer? _particles;
    /// <summary>The last frame that built a near mesh ahead, and the meshes built before it asked.</summary>
    int _preparedFrame = -1;

    public int drawCalls { get; private set; }
    /// <summary>The kept picture's last frame: objects that changed, pixels drawn again (the whole
    /// picture: every one), in how many rectangles, and the objects drawn (once per rectangle they meet).</summary>
    public (int changed, long pixels, int rects, int objects, bool whole) keptFrame { get; private set; }
    /// <summary>Bytes the kept picture's targets hold.</summary>
    public long keptBytes => _kept.bytes;
    public MeshCache meshes => _meshes;
    /// <summary>Forgets the kept picture: the next frame draws all of it (the benchmark's reference frames).</summary>
    public void ForgetKept() => _tracker.Invalidate();

    public SceneRenderer(Action<string> log, FontFallback? fonts = null)
    {
        _shader = new LitShader(_grain);
        _pass = new MeshPass(_shader.shader, _grain);
        _collectGroup = CollectGroup;
        _ui = new UiRenderer(log, fonts);
    }

    public static RlColor ToRaylib(PColor c) =>
        new((byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    public void Draw(World world, Viewport content)
    {
        _frame++;
        drawCalls = 0;
        _frameObjects = 0;
        var cam = world.mainCamera;
        bool camOn = cam != null && cam.isActiveAndEnabled;
        // a clear (cheap even in software) instead of a filled quad; scissored to the content between bars
        var background = camOn ? ToRaylib(cam!.backgroundColor) : RlColor.Black;
        Rlgl.DrawRenderBatchActive();
        bool kept = camOn && look.scene && look.keep && DrawKept(world, cam!, content);
        if (!kept)
        {
            if (content.isLetterboxed)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(content.x, content.windowHeight - content.y - content.height, content.width, content.height);
                Raylib.ClearBackground(background);
                Rlgl.DisableScissorTest();
            }
            else Raylib.ClearBackground(background);
            if (camOn && look.scene)
            {
                Draw3D(world, cam!, content);
                if (look.antiAlias) _smoothing.Apply(content, SmoothedArea(content.width, content.height), Raylib.GetRenderHeight(), finishDrawing);
            }
            else if (camOn) DrawBackdrop(cam!, ScreenSurface(content));
        }
        if (camOn && look.scene) DrawOverScene(cam!, content);
        if (look.ui) _ui.Draw(world, content);
        if (_frame % 60 == 0) _meshes.Sweep(_frame);
    }

    /// <summary>The part of a picture <paramref name="w"/> × <paramref name="h"/> that is anti-aliased:
    /// what the scene's objects cover, a few pixels more.</summary>
    PixelRect SmoothedArea(int w, int h)
    {
        if (!(_drawnLeft < _drawnRight && _drawnBottom < _drawnTop)) return default;
        return ToPixels(_drawnLeft, _drawnBottom, _drawnRight, _drawnTop, 1f, 3, w, h).Clip(w, h);
    }

    /// <summary>A rectangle of normalised device coordinates (each clamped to ±<paramref name="limit"/>)
    /// as the pixels of a picture <paramref name="w"/> × <paramref name="h"/> it covers, <paramref name="margin"/> more on each side.</summary>
    static PixelRect ToPixels(float l, float b, float r, float t, float limit, int margin, int w, int h) => new(
        (int)MathF.Floor((Math.Clamp(l, -limit, limit) * 0.5f + 0.5f) * w) - margin,
        (int)MathF.Floor((Math.Clamp(b, -limit, limit) * 0.5f + 0.5f) * h) - margin,
        (int)MathF.Ceiling((Math.Clamp(r, -limit, limit) * 0.5f + 0.5f) * w) + margin,
        (int)MathF.Ceiling((Math.Clamp(t, -limit, limit) * 0.5f + 0.5f) * h) + margin);

    /// <summary>Where the scene is drawn: the frame's content rectangle or the kept picture's target.
    /// <see cref="x"/>, <see cref="y"/>: the content's corner in the target (GL, origin bottom-left);
    /// <see cref="content"/>: the content in the target's 2D coordinates.</summary>
    readonly record struct Surface(int x, int y, int targetWidth, int targetHeight, Viewport content, Matrix4x4 projection2D, Matrix4x4 modelview2D);

    Surface ScreenSurface(Viewport content)
    {
        int fbH = Raylib.GetRenderHeight();
        return new Surface(content.x, fbH - content.y - content.height, Raylib.GetRenderWidth(), fbH, content,
            Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    /// <summary>The lit wall, opaque, over whatever of the content the depth buffer says is still empty.</summary>
    void DrawBackdrop(Camera cam, in Surface surface)
    {
        if (cam.backgroundShade <= 0 || !look.backdrop) return;
        // drawn between the scene's passes: whichever faces they cull, the wall faces the viewer
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Backdrop.Draw(cam.backgroundColor, cam.backgroundShade, surface.content);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The whole scene straight into the frame.</summary>
    void Draw3D(World world, Camera cam, Viewport content)
    {
        Rlgl.DrawRenderBatchActive();
        var surface = ScreenSurface(content);
        bool collected = _collected;
        _collected = false;
        if (!collected)
        {
            _apart = false;
            Collect(world, cam, content.width, content.height, track: false);
        }
        DrawScene(cam, surface, null);
        if (collected) keptFrame = keptFrame with { objects = _drawnObjects };
        Rlgl.SetMatrixProjection(surface.projection2D);
        Rlgl.SetMatrixModelView(surface.modelview2D);
        Rlgl.Viewport(0, 0, surface.targetWidth, surface.targetHeight);
    }

    /// <summary>The particles that go over the finished scene (a clear's burst), straight into the frame:
    /// the kept picture does not hold them, so a burst sweeping across the board draws only itself.</summary>
    void DrawOverScene(Camera cam, Viewport content)
    {
        if (_particles == null || !_particles.anyOver) return;
        Rlgl.DrawRenderBatchActive();
        var surface = ScreenSurface(content);
        Rlgl.Viewport(surface.x, surface.y, content.width, content.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        Rlgl.DisableDepthTest();
        _particles.DrawOver(cam.viewMatrix);
        Rlgl.SetMatrixProjection(surface.projection2D);
        Rlgl.SetMatrixModelView(surface.modelview2D);
        Rlgl.Viewport(0, 0, surface.targetWidth, surface.targetHeight);
    }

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
            cam.contactShadows, look.backdrop, look.shadows, look.fineMeshes, look.antiAlias, look.cullCovered, look.leanDraws, look.burstsOver);
        _tracker.Begin(w, h, key != _keptKey, _apart, world.clock.frameCount);
        _keptKey = key;
        Collect(world, cam, w, h, track: true);
        _tracker.End();
        if (_apart && _busy.Straight(world.clock.frameCount, look.straightWhenBusy, MovingShare()))
        {
            // so much moves that drawing it over the kept picture costs more than drawing the frame
            // whole: this frame is drawn whole into the window from what was collected, and the kept
            // picture is made anew, all of it, by the first frame after that draws over it again
            _tracker.Invalidate();
            _finishedStale = true;
            _apart = false;
            for (int i = 0; i < _placed.Count; i++) if (_placed[i].moving) _placed[i] = _placed[i] with { moving = false };
            _collected = true;
            keptFrame = (_tracker.changed, (long)w * h, 1, 0, true);
            return false;
        }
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

    /// <summary>The share of the objects drawn this frame that are moving.</summary>
    float MovingShare()
    {
        int shown = 0, moving = 0;
        foreach (var p in _placed)
        {
            if (p.hidden) continue;
            shown++;
            if (p.moving) moving++;
        }
        return shown == 0 ? 0f : moving / (float)shown;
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

    /// <summary>The frame's draw list: the walk, what nearer objects hide, and (when <paramref name="track"/>)
    /// what each object's pixels depend on for the kept picture.</summary>
    void Collect(World world, Camera cam, int width, int height, bool track)
    {
        _view = cam.viewMatrix;
        _unitDepthPixels = cam.projectionMatrix.M22 * height * 0.5f;
        // the detail follows the nearest object of the world's last frame: a frame drawn twice (the
        // benchmark's pixel checks) is drawn alike both times
        if (world.clock.frameCount != _walkedFrame)
        {
            _walkedFrame = world.clock.frameCount;
            _nearestDepth = _nearestLastWalk;
        }
        _nearestThisFrame = float.PositiveInfinity;
        _drawList.Clear();
        _particles?.Clear();
        _signatures.BeginWalk();
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        _nearestLastWalk = _nearestThisFrame;
        Place(cam, width, height, track);
    }

    /// <summary>
    /// Draws the collected objects that meet <paramref name="area"/> (all of them when null; pixels of
    /// the content, origin bottom-left), then their outlines, the wall where nothing was drawn, their
    /// shadows and the particles. An object's pixels depend only on what meets them, so with the
    /// target scissored to the area this draws exactly what the whole scene would there.
    /// </summary>
    void DrawScene(Camera cam, in Surface surface, PixelRect? area, bool movingPass = false)
    {
        Rlgl.DrawRenderBatchActive();
        Begin3D(cam, surface);
        _outlined.Clear();
        _outlinedGroups.Clear();
        _shadows.Clear();
        DrawList(area, movingPass);

        if (_outlined.Count > 0 || _outlinedGroups.Count > 0)
        {
            Rlgl.SetCullFace(CullBack);
            _shader.SetOutlinePass(true);
            foreach (var (entry, model, renderer) in _outlined) DrawEntry(entry, model, renderer);
            foreach (var (group, model) in _outlinedGroups) DrawParts(group.mesh!.mesh, group.parts, 0, group.parts.Length, model);
            _shader.SetOutlinePass(false);
        }
        _pass.End();
        // the wall only where the scene left the background showing: its depth is the far plane's
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(surface.projection2D);
        Rlgl.SetMatrixModelView(surface.modelview2D);
        Rlgl.Viewport(0, 0, surface.targetWidth, surface.targetHeight);
        // the moving objects are drawn over a copy of the kept picture, which has the wall already
        if (!movingPass) DrawBackdrop(cam, surface);
        Rlgl.Viewport(surface.x, surface.y, surface.content.width, surface.content.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        if (cam.contactShadows && look.shadows) _shadows.Draw();
        // particles last: they blend over every solid thing (kept apart, with the moving objects)
        if (!_apart || movingPass) _particles?.DrawScene(cam.viewMatrix);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    void Begin3D(Camera cam, in Surface surface)
    {
        Rlgl.Viewport(surface.x, surface.y, surface.content.width, surface.content.height);
        // raylib's matrices are the transposes of our row-vector ones
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _shader.SetOutlinePass(false);
        _shader.SetView(cam.transform.position);
    }

    /// <summary>The shown objects in the order <see cref="World.VisitShown"/> has; a group is drawn whole.</summary>
    void Walk(TriShelf.Platform.Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        if (_signatures.Of(go) is int signature && GetGroup(go, signature, DetailAt(t)) is { } g)
        {
            _drawList.Add(new Drawn(null, null, g, t.localToWorldMatrix, g.mesh!.min, g.mesh.max, g.mesh.solidBack, t.familyVersion));
            return;
        }
        Visit(go);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    MeshCache.GroupEntry? GetGroup(GameObject go, int signature, (MeshDetail detail, float unitPixels, float frontPixels) at)
    {
        _collecting = go;
        var g = _meshes.GetGroup(go, ref _signatures.group, signature, _frame, at.detail, at.unitPixels, _collectGroup);
        if (g != null && at.detail == MeshDetail.Far && MayPrepare() && _meshes.PrepareNear(g, at.frontPixels, _collectGroup)) _preparedFrame = _frame;
        return g;
    }

    /// <summary>
    /// Near for what is at the front (within <see cref="FarBehind"/> of the nearest object drawn last
    /// frame), far behind it; and the pixels a unit of the object's own space covers on screen, rounded
    /// up (<see cref="PartGeometry.SizeStep"/>; 0 with <see cref="SceneLook.sizedSegments"/> off); and
    /// that size at the nearest depth (<c>frontPixels</c>), for which an object behind gets its near
    /// meshes ahead (<see cref="MeshCache.PrepareNear(MeshRenderer, MeshCache.Entry, float)"/>): coming
    /// forward after a clear it finds them (<see cref="MeshCache"/> serves a size from a mesh built up
    /// to two steps larger) instead of building them in that frame.
    /// </summary>
    (MeshDetail detail, float unitPixels, float frontPixels) DetailAt(TriShelf.Platform.Transform t)
    {
        float depth = Vector3.Transform(t.position, _view).Z;
        if (depth < _nearestThisFrame) _nearestThisFrame = depth;
        float own = 0, front = 0;
        if (look.sizedSegments && depth > 0)
        {
            var s = Vector3.Abs(t.lossyScale);
            float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            float nearest = _nearestDepth > 0 ? MathF.Min(_nearestDepth, depth) : depth;
            // an object shrunk to nothing (a clear's box going, an item popping in) takes the smallest
            // step, not none: no size would build it with the unsized segments, the finest of all
            own = PartGeometry.SizeStep(MathF.Max(_unitDepthPixels / depth * scale, float.Epsilon));
            front = PartGeometry.SizeStep(MathF.Max(_unitDepthPixels / nearest * scale, float.Epsilon));
        }
        if (!look.fineMeshes) return (MeshDetail.Far, own, front);
        return (depth > MathF.Min(_nearestDepth, depth) + FarBehind ? MeshDetail.Far : MeshDetail.Near, own, front);
    }

    /// <summary>
    /// Whether this frame may build a near mesh ahead for an object behind: one a frame at most, once
    /// the front is known, not while the whole picture is being drawn (a new board's fill), and only
    /// with the fine meshes on.
    /// </summary>
    bool MayPrepare() => _preparedFrame != _frame && look.fineMeshes && _nearestDepth > 0 && !keptFrame.whole;

    void CollectGroup(List<MeshPart> parts, List<Matrix4x4> placements)
    {
        var children = _collecting!.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].gameObject.GetComponent<MeshRenderer>();
            if (r == null) continue;
            var placement = children[i].localMatrix;
            foreach (var p in r.parts) { parts.Add(p); placements.Add(placement); }
        }
    }

    void Visit(GameObject go)
    {
        if (go.GetComponent<ParticleSet>() is { } particles) (_particles ??= new ParticleRenderer()).Add(particles, look.burstsOver);
        var r = go.GetComponent<MeshRenderer>();
        if (r == null || !r.isVisible) return;
        var (detail, unitPixels, front) = DetailAt(r.transform);
        var entry = _meshes.Get(r, _frame, detail, unitPixels);
        if (detail == MeshDetail.Far && MayPrepare() && _meshes.PrepareNear(r, entry, front)) _preparedFrame = _frame;
        if (entry.meshes.Length == 0) return;
        var min = entry.meshes[0].min;
        var max = entry.meshes[0].max;
        for (int i = 1; i < entry.meshes.Length; i++) { min = Vector3.Min(min, entry.meshes[i].min); max = Vector3.Max(max, entry.meshes[i].max); }
        _drawList.Add(new Drawn(entry, r, null, r.transform.localToWorldMatrix, min, max, entry.meshes.Length == 1 && entry.meshes[0].solidBack));
    }

    /// <summary>
    /// The frame's objects: solid ones become occluders, and what one of them hides is left out (and
    /// its shadows, when they are hidden as well). When <paramref name="track"/>, each is noted for the
    /// kept picture with the rectangle its pixels, outline and shadows can reach.
    /// </summary>
    void Place(Camera cam, int width, int height, bool track)
    {
        _cover.Begin(cam.viewMatrix, cam.projectionMatrix);
        bool cull = look.cullCovered;
        // what each object's pixels depend on first: with the moving ones kept apart, only still ones
        // hide others (the kept picture must hold what a moving one passes in front of)
        _placed.Clear();
        foreach (var d in _drawList)
        {
            var reach = default(PixelRect);
            bool moving = false;
            if (track)
            {
                var (id, mesh, finish, outline) = Describe(d);
                var (emin, emax) = ContactShadows.Extent(d.min, d.max);
                var grow = new Vector3(outline);
                reach = PixelsOf(d.world, emin - grow, emax + grow, width, height);
                moving = _tracker.Note(id, mesh, d.world, finish, reach);
            }
            _placed.Add(new Placed(reach, false, true, moving));
        }
        if (cull)
            for (int i = 0; i < _drawList.Count; i++)
            {
                var d = _drawList[i];
                if (d.solidBack && !_placed[i].moving)
                    _cover.AddOccluder(d.world, d.min + new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0), d.max - new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0));
            }
        hiddenObjects = 0;
        _drawnLeft = _drawnBottom = float.PositiveInfinity;
        _drawnRight = _drawnTop = float.NegativeInfinity;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var d = _drawList[i];
            // one projection of the box tells whether it is hidden and, if not, where it is drawn
            bool seen = _cover.Project(d.world, d.min, d.max, out float l, out float b, out float r, out float t, out float near);
            bool hidden = cull && seen && _cover.Covers(l, b, r, t, near), shadowed = true;
            if (hidden)
            {
                hiddenObjects++;
                // its shadows too, unless they reach out past what hides it
                var (smin, smax) = ContactShadows.Extent(d.min, d.max);
                shadowed = !_cover.IsHidden(d.world, smin, smax);
            }
            else if (seen)
            {
                _drawnLeft = MathF.Min(_drawnLeft, l); _drawnRight = MathF.Max(_drawnRight, r);
                _drawnBottom = MathF.Min(_drawnBottom, b); _drawnTop = MathF.Max(_drawnTop, t);
            }
            _placed[i] = _placed[i] with { hidden = hidden, shadowed = shadowed };
        }
        // a set of particles is one more object: the same particles where they were (a lifted item's
        // glow at rest) are not drawn again; kept apart, they are drawn over the picture every frame
        _movingRects.Clear();
        if (track && _particles != null)
            for (int i = 0; i < _particles.count; i++)
            {
                var set = _particles[i];
                var (look, reach) = ParticleLook(set, width, height);
                if (_apart) _movingRects.Add(reach);
                else _tracker.Note(set, null, set.transform.localToWorldMatrix, look, reach);
            }
        if (!_apart) return;
        for (int i = 0; i < _placed.Count; i++)
            if (_placed[i].moving && !(_placed[i].hidden && !_placed[i].shadowed)) _movingRects.Add(_placed[i].reach);
    }

    /// <summary>What an object is across frames, the mesh it is drawn with, a number that changes with
    /// any of its colours, outlines and finishes, and its widest outline.</summary>
    static (object id, object? mesh, long finish, float outline) Describe(in Drawn d)
    {
        float outline = 0;
        if (d.group is { } g)
        {
            // a material's change moves its renderers' versions and so the group's family version on:
            // while that stands, the materials are the ones read last time, unchanged
            if (g.lookOf == (d.family, g.parts)) return (g, g.mesh, g.look.finish, g.look.outline);
            // every change of a material raises its version; which materials they are goes in too
            long versions = 0;
            uint which = 0;
            for (int i = 0; i < g.parts.Length; i++)
            {
                var m = g.parts[i].material;
                versions += m.version;
                which = (which * 0x9E3779B1u) ^ (uint)RuntimeHelpers.GetHashCode(m);
                outline = MathF.Max(outline, OutlineOf(m));
            }
            g.lookOf = (d.family, g.parts);
            g.look = (versions << 32 | which, outline);
            return (g, g.mesh, g.look.finish, outline);
        }
        var r = d.renderer!;
        for (int i = 0; i < r.parts.Count; i++) outline = MathF.Max(outline, OutlineOf(r.parts[i].material));
        return (r, d.entry!.meshes, r.version, outline);
    }

    static float OutlineOf(PMaterial m)
    {
        float w = m.GetFloat(PMaterial.OutlineProperty);
        return float.IsFinite(w) && w > 0 ? w : 0f;
    }

    /// <summary>The pixels (of a picture <paramref name="width"/> × <paramref name="height"/>, origin
    /// bottom-left) the box can cover, a pixel more on each side; the whole picture when it reaches behind the camera.</summary>
    PixelRect PixelsOf(Matrix4x4 world, Vector3 min, Vector3 max, int width, int height)
    {
        if (!_cover.Project(world, min, max, out float l, out float b, out float r, out float t, out _)) return new PixelRect(0, 0, width, height);
        return ToPixels(l, b, r, t, 2f, 2, width, height);
    }

    /// <summary>A number that changes with anything the set's particles are drawn by, and the pixels
    /// they cover (each a square turned any way).</summary>
    (long look, PixelRect reach) ParticleLook(ParticleSet set, int width, int height)
    {
        var m = set.transform.localToWorldMatrix;
        float scale = MathF.Abs(set.transform.lossyScale.X);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var list = set.particles;
        // 64-bit FNV-1a over what is drawn
        ulong h = 14695981039346656037ul;
        void Mix(float f) => h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211ul;
        Mix((float)set.buffer.blend);
        Mix(scale);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.color.a <= 0f || p.size <= 0f) continue;
            Mix(p.position.X); Mix(p.position.Y); Mix(p.position.Z); Mix(p.size); Mix(p.rotation); Mix(p.flip);
            Mix(p.color.r); Mix(p.color.g); Mix(p.color.b); Mix(p.color.a); Mix((float)p.shape);
            var c = Vector3.Transform(p.position, m);
            var half = new Vector3(p.size * scale * 0.75f);
            min = Vector3.Min(min, c - half);
            max = Vector3.Max(max, c + half);
        }
        return ((long)h, min.X <= max.X ? PixelsOf(Matrix4x4.Identity, min, max, width, height) : default);
    }

    /// <summary>
    /// Objects of a whole picture handed to the driver at a time. The software rasteriser starts on a
    /// frame's triangles only when they are flushed, and the vertex work happens on this thread first:
    /// flushed in chunks, its threads draw the first objects while the next are submitted. Each flush
    /// costs a little, so a frame that draws fewer objects (in all its rectangles) is not flushed.
    /// Chunks of 30 to 60 objects measured alike (docs/PERFORMANCE.md).
    /// </summary>
    const int ChunkObjects = 40;

    /// <summary>Draws the placed objects that meet <paramref name="area"/> (all when null) in walk order,
    /// the moving ones or the others (<paramref name="movingPass"/>); notes their shadows and outlines for the passes after.</summary>
    void DrawList(PixelRect? area, bool movingPass)
    {
        _drawnObjects = 0;
        bool chunked = look.chunkedSubmission;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var d = _drawList[i];
            var p = _placed[i];
            if (p.moving != movingPass) continue;
            if (area is { } a && !p.reach.Intersects(a)) continue;
            if (p.hidden)
            {
                if (p.shadowed) _shadows.Add(d.world, d.min, d.max, d.solidBack);
                continue;
            }
            _shadows.Add(d.world, d.min, d.max, d.solidBack);
            _drawnObjects++;
            if (chunked && ++_frameObjects % ChunkObjects == 0) GlDriver.Flush();
            var model = Matrix4x4.Transpose(d.world);
            if (d.group is { } g)
            {
                if (DrawParts(g.mesh!.mesh, g.parts, 0, g.parts.Length, model)) _outlinedGroups.Add((g, model));
            }
            else if (DrawEntry(d.entry!, model, d.renderer!)) _outlined.Add((d.entry!, model, d.renderer!));
        }
    }

    /// <summary>Draws the renderer's meshes; returns whether any of its parts has an outline.</summary>
    bool DrawEntry(MeshCache.Entry entry, Matrix4x4 model, MeshRenderer r)
    {
        bool outlined = false;
        for (int c = 0; c < entry.chunks.Length; c++)
        {
            var (first, count) = entry.chunks[c];
            outlined |= DrawParts(entry.meshes[c].mesh, r.parts, first, count, model);
        }
        return outlined;
    }

    /// <summary>One mesh with the colours and outlines of its parts; returns whether any part has an outline.</summary>
    bool DrawParts(Mesh mesh, IReadOnlyList<MeshPart> parts, int first, int count, Matrix4x4 model)
    {
        bool outlined = false;
        for (int i = 0; i < count; i++)
        {
            var m = parts[first + i].material;
            var col = m.color;
            _colors[i] = new Vector4(col.r, col.g, col.b, col.a);
            _outlines[i] = OutlineOf(m);
            outlined |= _outlines[i] > 0;
            var oc = m.GetColor(PMaterial.OutlineColorProperty);
            _outlineColors[i] = new Vector4(oc.r, oc.g, oc.b, oc.a);
            _finishes[i] = new Vector2(Math.Clamp(m.gloss, 0f, 1f), Math.Clamp(m.GetFloat(PMaterial.GrainProperty), 0f, 1f));
        }
        _shader.SetParts(_colors, _outlines, _outlineColors, _finishes, count);
        if (look.leanDraws) _pass.Draw(mesh, model);
        else Raylib.DrawMesh(mesh, _shader.material, model);
        drawCalls++;
        return outlined;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _particles?.Dispose();
        _meshes.Dispose();
        _kept.Dispose();
        _shadows.Dispose();
        _smoothing.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_grain);
    }
}
