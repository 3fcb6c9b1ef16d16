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
/// the inverted-hull outlines, then the UI tree. No allocation per frame once the meshes are uploaded.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // The camera's matrices map the left-handed world to the screen with positive handedness, so a
    // surface whose triangles turn outward by the right-hand rule appears clockwise: the faces GL calls
    // "front" are the ones facing away, and those are culled for the body.
    const int CullFront = 0, CullBack = 1;

    readonly Action<string> _log;
    readonly LitShader _shader = new();
    readonly MeshCache _meshes = new();
    readonly UiRenderer _ui;
    readonly Action<GameObject> _visit;
    readonly List<(MeshCache.Entry entry, Matrix4x4 model, MeshRenderer renderer)> _outlined = new();
    readonly Vector4[] _colors = new Vector4[PartGeometry.MaxParts];
    readonly Vector4[] _outlineColors = new Vector4[PartGeometry.MaxParts];
    readonly float[] _outlines = new float[PartGeometry.MaxParts];
    int _frame;

    public int drawCalls { get; private set; }
    public MeshCache meshes => _meshes;

    public SceneRenderer(Action<string> log, FontFallback? fonts = null)
    {
        _log = log;
        _visit = Visit;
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
        if (camOn) Draw3D(world, cam!, content);
        _ui.Draw(world, content);
        if (_frame % 60 == 0) _meshes.Sweep(_frame);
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
        _outlined.Clear();

        world.VisitShown(_visit);

        if (_outlined.Count > 0)
        {
            Rlgl.SetCullFace(CullBack);
            _shader.SetOutlinePass(true);
            foreach (var (entry, model, renderer) in _outlined) DrawEntry(entry, model, renderer);
            _shader.SetOutlinePass(false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, fbW, fbH);
    }

    void Visit(GameObject go)
    {
        var r = go.GetComponent<MeshRenderer>();
        if (r == null || !r.isVisible) return;
        var entry = _meshes.Get(r, _frame);
        var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
        if (DrawEntry(entry, model, r)) _outlined.Add((entry, model, r));
    }

    /// <summary>Draws the renderer's meshes; returns whether any of its parts has an outline.</summary>
    bool DrawEntry(MeshCache.Entry entry, Matrix4x4 model, MeshRenderer r)
    {
        bool outlined = false;
        var parts = r.parts;
        for (int c = 0; c < entry.chunks.Length; c++)
        {
            var (first, count) = entry.chunks[c];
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
            }
            _shader.SetParts(_colors, _outlines, _outlineColors, count);
            Raylib.DrawMesh(entry.meshes[c].mesh, _shader.material, model);
            drawCalls++;
        }
        return outlined;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
