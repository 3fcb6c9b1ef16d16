using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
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
    readonly MeshCache _meshes = new();
    readonly ContactShadows _shadows = new();
    readonly CoverTest _cover = new();
    readonly EdgeSmoothing _smoothing = new();
    /// <summary>The screen rectangle (normalised device coordinates) of what was drawn this frame.</summary>
    float _drawnLeft, _drawnBottom, _drawnRight, _drawnTop;
    /// <summary>One object to draw this frame: a renderer's meshes or a group's one mesh, where it is and its bounds.</summary>
    readonly record struct Drawn(MeshCache.Entry? entry, MeshRenderer? renderer, MeshCache.GroupEntry? group, Matrix4x4 world, Vector3 min, Vector3 max, bool solidBack);
    readonly List<Drawn> _drawList = new();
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
    float _nearestDepth = float.NegativeInfinity, _nearestThisFrame;
    /// <summary>Depth behind the nearest object from which meshes are built coarsely (the layers behind the front one).</summary>
    public const float FarBehind = 2.5f;
    ParticleRenderer? _particles;

    public int drawCalls { get; private set; }
    public MeshCache meshes => _meshes;

    public SceneRenderer(Action<string> log, FontFallback? fonts = null)
    {
        _shader = new LitShader(_grain);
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
        var cam = world.mainCamera;
        bool camOn = cam != null && cam.isActiveAndEnabled;
        // a clear (cheap even in software) instead of a filled quad; scissored to the content between bars
        var background = camOn ? ToRaylib(cam!.backgroundColor) : RlColor.Black;
        Rlgl.DrawRenderBatchActive();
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
            if (look.antiAlias) Smooth(content);
        }
        else if (camOn) DrawBackdrop(cam!, content);
        if (look.ui) _ui.Draw(world, content);
        if (_frame % 60 == 0) _meshes.Sweep(_frame);
    }

    /// <summary>Anti-aliases the part of the content the scene's objects cover.</summary>
    void Smooth(Viewport content)
    {
        if (!(_drawnLeft < _drawnRight && _drawnBottom < _drawnTop)) return;
        const int Margin = 3;
        int x0 = Math.Max(0, (int)MathF.Floor((Math.Clamp(_drawnLeft, -1f, 1f) * 0.5f + 0.5f) * content.width) - Margin);
        int x1 = Math.Min(content.width, (int)MathF.Ceiling((Math.Clamp(_drawnRight, -1f, 1f) * 0.5f + 0.5f) * content.width) + Margin);
        int y0 = Math.Max(0, (int)MathF.Floor((0.5f - Math.Clamp(_drawnTop, -1f, 1f) * 0.5f) * content.height) - Margin);
        int y1 = Math.Min(content.height, (int)MathF.Ceiling((0.5f - Math.Clamp(_drawnBottom, -1f, 1f) * 0.5f) * content.height) + Margin);
        _smoothing.Apply(content.x + x0, content.y + y0, x1 - x0, y1 - y0, Raylib.GetRenderHeight(), finishDrawing);
    }

    /// <summary>The lit wall, opaque, over whatever of the content the depth buffer says is still empty.</summary>
    void DrawBackdrop(Camera cam, Viewport content)
    {
        if (cam.backgroundShade <= 0 || !look.backdrop) return;
        // drawn between the scene's passes: whichever faces they cull, the wall faces the viewer
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Backdrop.Draw(cam.backgroundColor, cam.backgroundShade, content);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    void Draw3D(World world, Camera cam, Viewport content)
    {
        Rlgl.DrawRenderBatchActive();
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(content.x, fbH - content.y - content.height, content.width, content.height);
        // raylib's matrices are the transposes of our row-vector ones
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _shader.SetOutlinePass(false);
        _shader.SetView(cam.transform.position);
        _outlined.Clear();
        _outlinedGroups.Clear();
        _shadows.Clear();
        _view = cam.viewMatrix;
        _unitDepthPixels = cam.projectionMatrix.M22 * content.height * 0.5f;
        _nearestThisFrame = float.PositiveInfinity;

        _drawList.Clear();
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        _nearestDepth = _nearestThisFrame;
        DrawList(cam);

        if (_outlined.Count > 0 || _outlinedGroups.Count > 0)
        {
            Rlgl.SetCullFace(CullBack);
            _shader.SetOutlinePass(true);
            foreach (var (entry, model, renderer) in _outlined) DrawEntry(entry, model, renderer);
            foreach (var (group, model) in _outlinedGroups) DrawParts(group.mesh!.mesh, group.parts, 0, group.parts.Length, model);
            _shader.SetOutlinePass(false);
        }
        // the wall only where the scene left the background showing: its depth is the far plane's
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, fbW, fbH);
        DrawBackdrop(cam, content);
        Rlgl.Viewport(content.x, fbH - content.y - content.height, content.width, content.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        if (cam.contactShadows && look.shadows) _shadows.Draw();
        // particles last: they blend over every solid thing
        _particles?.DrawScene(cam.viewMatrix);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, fbW, fbH);
    }

    /// <summary>The shown objects in the order <see cref="World.VisitShown"/> has; a group is drawn whole.</summary>
    void Walk(TriShelf.Platform.Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        if (GroupSignature(go) is int signature && GetGroup(go, signature, DetailAt(t)) is { } g)
        {
            _drawList.Add(new Drawn(null, null, g, t.localToWorldMatrix, g.mesh!.min, g.mesh.max, g.mesh.solidBack));
            return;
        }
        Visit(go);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    MeshCache.GroupEntry? GetGroup(GameObject go, int signature, (MeshDetail detail, float unitPixels) at)
    {
        _collecting = go;
        return _meshes.GetGroup(go, signature, _frame, at.detail, at.unitPixels, _collectGroup);
    }

    /// <summary>Near for what is at the front (within <see cref="FarBehind"/> of the nearest object drawn
    /// last frame), far behind it; and the pixels a unit of the object's own space covers on screen,
    /// rounded up (<see cref="PartGeometry.SizeStep"/>; 0 with <see cref="SceneLook.sizedSegments"/> off).</summary>
    (MeshDetail detail, float unitPixels) DetailAt(TriShelf.Platform.Transform t)
    {
        float depth = Vector3.Transform(t.position, _view).Z;
        if (depth < _nearestThisFrame) _nearestThisFrame = depth;
        float unitPixels = 0;
        if (look.sizedSegments && depth > 0)
        {
            var s = Vector3.Abs(t.lossyScale);
            unitPixels = PartGeometry.SizeStep(_unitDepthPixels / depth * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        }
        if (!look.fineMeshes) return (MeshDetail.Far, unitPixels);
        return (depth > MathF.Min(_nearestDepth, depth) + FarBehind ? MeshDetail.Far : MeshDetail.Near, unitPixels);
    }

    /// <summary>
    /// When the object draws nothing itself and every child is a shown leaf (a renderer or nothing to
    /// draw), with two renderers or more and at most <see cref="PartGeometry.MaxParts"/> parts in all
    /// (which always fit one mesh: <see cref="PartGeometry.MaxPartVertices"/>): a number that changes
    /// with the children's shapes and placements. Otherwise null.
    /// </summary>
    static int? GroupSignature(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() != null) return null;
        var children = go.transform.children;
        if (children.Count < 2) return null;
        int renderers = 0, parts = 0;
        var hash = new HashCode();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.children.Count > 0) return null;
            var cg = c.gameObject;
            var r = cg.GetComponent<MeshRenderer>();
            if (r == null) continue;
            if (!cg.activeSelf || cg.isDestroyed || !r.enabled) return null;
            if (r.parts.Count == 0) continue;
            renderers++;
            parts += r.parts.Count;
            if (parts > PartGeometry.MaxParts) return null;
            hash.Add(RuntimeHelpers.GetHashCode(r));
            // the shapes and placements only: colours are read at every draw and change no mesh
            for (int k = 0; k < r.parts.Count; k++)
            {
                var p = r.parts[k];
                hash.Add(p.shape);
                hash.Add(p.position);
                hash.Add(p.rotation);
                hash.Add(p.scale);
            }
            hash.Add(c.localPosition);
            hash.Add(c.localRotation);
            hash.Add(c.localScale);
        }
        if (renderers < 2) return null;
        return hash.ToHashCode();
    }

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
        if (go.GetComponent<ParticleSet>() is { } particles) (_particles ??= new ParticleRenderer()).Add(particles);
        var r = go.GetComponent<MeshRenderer>();
        if (r == null || !r.isVisible) return;
        var (detail, unitPixels) = DetailAt(r.transform);
        var entry = _meshes.Get(r, _frame, detail, unitPixels);
        if (entry.meshes.Length == 0) return;
        var min = entry.meshes[0].min;
        var max = entry.meshes[0].max;
        for (int i = 1; i < entry.meshes.Length; i++) { min = Vector3.Min(min, entry.meshes[i].min); max = Vector3.Max(max, entry.meshes[i].max); }
        _drawList.Add(new Drawn(entry, r, null, r.transform.localToWorldMatrix, min, max, entry.meshes.Length == 1 && entry.meshes[0].solidBack));
    }

    /// <summary>The frame's objects: solid ones become occluders, and what one of them hides is left out
    /// (and its shadows, when they are hidden as well). Then everything else is drawn in walk order.</summary>
    void DrawList(Camera cam)
    {
        _cover.Begin(cam.viewMatrix, cam.projectionMatrix);
        bool cull = look.cullCovered;
        if (cull)
            foreach (var d in _drawList)
                if (d.solidBack)
                    _cover.AddOccluder(d.world, d.min + new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0), d.max - new Vector3(PartGeometry.SolidInset, PartGeometry.SolidInset, 0));
        hiddenObjects = 0;
        _drawnLeft = _drawnBottom = float.PositiveInfinity;
        _drawnRight = _drawnTop = float.NegativeInfinity;
        foreach (var d in _drawList)
        {
            if (cull && _cover.IsHidden(d.world, d.min, d.max))
            {
                hiddenObjects++;
                // its shadows too, unless they reach out past what hides it
                var (smin, smax) = ContactShadows.Extent(d.min, d.max);
                if (!_cover.IsHidden(d.world, smin, smax)) _shadows.Add(d.world, d.min, d.max, d.solidBack);
                continue;
            }
            _shadows.Add(d.world, d.min, d.max, d.solidBack);
            if (_cover.Project(d.world, d.min, d.max, out float l, out float b, out float r, out float t, out _))
            {
                _drawnLeft = MathF.Min(_drawnLeft, l); _drawnRight = MathF.Max(_drawnRight, r);
                _drawnBottom = MathF.Min(_drawnBottom, b); _drawnTop = MathF.Max(_drawnTop, t);
            }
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
            float w = m.GetFloat(PMaterial.OutlineProperty);
            _outlines[i] = float.IsFinite(w) && w > 0 ? w : 0f;
            outlined |= _outlines[i] > 0;
            var oc = m.GetColor(PMaterial.OutlineColorProperty);
            _outlineColors[i] = new Vector4(oc.r, oc.g, oc.b, oc.a);
            _finishes[i] = new Vector2(Math.Clamp(m.gloss, 0f, 1f), Math.Clamp(m.GetFloat(PMaterial.GrainProperty), 0f, 1f));
        }
        _shader.SetParts(_colors, _outlines, _outlineColors, _finishes, count);
        Raylib.DrawMesh(mesh, _shader.material, model);
        drawCalls++;
        return outlined;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _particles?.Dispose();
        _meshes.Dispose();
        _shadows.Dispose();
        _smoothing.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_grain);
    }
}
