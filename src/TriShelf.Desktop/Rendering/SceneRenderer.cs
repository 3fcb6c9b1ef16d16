using System.Numerics;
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
/// the wall, the shadows and the inverted-hull outlines, then the UI tree. No allocation per frame once the meshes are uploaded.
///
/// <para>An object whose children are all leaves, together holding at most
/// <see cref="PartGeometry.MaxParts"/> parts (an item of its body, stem and leaf; a shelf's frame of its
/// five boards), is drawn as one mesh in one call: its children's parts are merged once into the
/// object's space; when a child's shape or placement changes the object counts as moving (a burst)
/// and its children are drawn one by one from then on.</para>
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    // The camera's matrices map the left-handed world to the screen with positive handedness, so a
    // surface whose triangles turn outward by the right-hand rule appears clockwise: the faces GL calls
    // "front" are the ones facing away, and those are culled for the body.
    const int CullFront = 0, CullBack = 1;

    readonly Texture2D _grain;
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

    readonly List<Placed> _placed = new();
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
    readonly BarFill _bars;
    /// <summary>Pixels of the bars beside the content filled in the last frame (0 when it fills the window).</summary>
    public long barPixels => _bars.pixels;
    /// <summary>Whether the bars beside a letterboxed content are this renderer's to fill (the window
    /// then clears nothing: the content is drawn whole every frame, and the bars are drawn or kept).</summary>
    public bool fillsBars => look.bars && _bars.usable;
    /// <summary>Frames the bars were drawn in, and kept in.</summary>
    public (int drawn, int kept) barFrames => (_bars.framesDrawn, _bars.framesKept);
    readonly List<(MeshCache.Entry entry, Matrix4x4 model, MeshRenderer renderer)> _outlined = new();
    readonly List<(MeshCache.GroupEntry group, Matrix4x4 model)> _outlinedGroups = new();
    readonly Action<List<MeshPart>, List<Matrix4x4>> _collectGroup;
    GameObject? _collecting;
    readonly Vector4[] _colors = new Vector4[PartGeometry.MaxParts];
    readonly Vector4[] _outlineColors = new Vector4[PartGeometry.MaxParts];
    readonly float[] _outlines = new float[PartGeometry.MaxParts];
    readonly Vector3[] _finishes = new Vector3[PartGeometry.MaxParts];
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

    /// <param name="grain">the wood grain's pixels if made already (<see cref="WoodGrain.Pixels"/>), else they are made here</param>
    public SceneRenderer(Action<string> log, FontFallback? fonts = null, byte[]? grain = null)
    {
        _grain = WoodGrain.Load(grain ?? WoodGrain.Pixels());
        _shader = new LitShader(_grain);
        _pass = new MeshPass(_shader.forms, _grain);
        _collectGroup = CollectGroup;
        _ui = new UiRenderer(log, fonts);
        _bars = new BarFill(log);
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
        // last: the bars continue whatever the frame shows at the content's edges
        if (look.bars) _bars.Draw(content, finishDrawing, look.barsKept);
        else _bars.Forget();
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
        _apart = false;
        Collect(world, cam, content.width, content.height, track: false);
        DrawScene(cam, surface, null);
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
    /// Draws the collected objects that meet <paramref name="area"/> (all of them when null; pixels of
    /// the content, origin bottom-left), then the wall where nothing was drawn, their shadows, their
    /// outlines and the particles. An object's pixels depend only on what meets them, so with the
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
        // the outlines over the wall and the shadows: their soft edges blend over what is behind them
        DrawOutlines(cam, surface.content.width, surface.content.height);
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
        bool outlined = false, grained = false;
        for (int i = 0; i < count; i++)
        {
            var part = parts[first + i];
            var m = part.material;
            var col = m.color;
            _colors[i] = new Vector4(col.r, col.g, col.b, col.a);
            _outlines[i] = OutlineOf(m);
            outlined |= _outlines[i] > 0;
            var oc = m.GetColor(PMaterial.OutlineColorProperty);
            _outlineColors[i] = new Vector4(oc.r, oc.g, oc.b, oc.a);
            float grain = Math.Clamp(m.GetFloat(PMaterial.GrainProperty), 0f, 1f);
            _finishes[i] = new Vector3(Math.Clamp(m.gloss, 0f, 1f), grain, grain > 0f ? WoodGrain.Axis(part.localMatrix) : 0f);
            grained |= _finishes[i].Y > 0f;
        }
        int form = LitShader.FormFor(grained || !look.plainShader);
        _shader.SetParts(form, _colors, _outlines, _outlineColors, _finishes, count);
        if (look.leanDraws) _pass.Draw(mesh, model, form);
        else
        {
            _shader.material.Shader = _shader.forms[form];
            Raylib.DrawMesh(mesh, _shader.material, model);
        }
        drawCalls++;
        return outlined;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _bars.Dispose();
        _particles?.Dispose();
        _meshes.Dispose();
        _kept.Dispose();
        _shadows.Dispose();
        _smoothing.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_grain);
    }
}
