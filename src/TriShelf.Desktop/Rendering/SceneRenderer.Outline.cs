using System.Numerics;
using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Rendering;

/// <summary>The outlines of the objects <see cref="DrawList"/> found outlined (<see cref="OutlineLook"/>).</summary>
public sealed partial class SceneRenderer
{
    /// <summary>
    /// The outlined objects' hulls, after everything solid, the wall and the shadows, into a viewport
    /// <paramref name="width"/> × <paramref name="height"/>: the layers of <see cref="OutlineLook.Layers"/>
    /// in turn, each as a few samples shifted within a pixel and blended over what is there. The samples
    /// write no depth (each is tested against the scene alone); the line's hull then writes its depth
    /// alone, so the particles after stay behind the line as behind the item.
    /// </summary>
    void DrawOutlines(Camera cam, int width, int height)
    {
        if (_outlined.Count == 0 && _outlinedGroups.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        _shader.SetOutlinePass(true);
        if (!look.smoothOutlines)
        {
            // the hull in the item's own space, once, hard-edged
            Rlgl.EnableDepthMask();
            _shader.SetOutlineScreen(width, height, 0f, 0f);
            DrawOutlineSample(Vector2.Zero, 0f, 1f);
            _pass.End();
            _shader.SetOutlinePass(false);
            return;
        }
        _shader.SetOutlineDepth(cam.projectionMatrix, OutlineLook.Behind);
        float perWidth = OutlineLook.PixelsPerWidth(height);
        foreach (var layer in OutlineLook.Layers)
        {
            _shader.SetOutlineScreen(width, height, perWidth * layer.share, OutlineLook.Scaled(layer.addedPixels, height));
            foreach (var shift in layer.samples) DrawOutlineSample(shift, layer.tone, layer.sampleAlpha);
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
        _shader.SetOutlineScreen(width, height, perWidth, 0f);
        DrawOutlineSample(Vector2.Zero, 0f, 1f);
        Rlgl.ColorMask(true, true, true, true);
        _pass.End();
        _shader.SetOutlinePass(false);
    }

    void DrawOutlineSample(Vector2 shift, float tone, float opacity)
    {
        _shader.SetOutlineSample(shift, tone, opacity);
        foreach (var (entry, model, renderer) in _outlined) DrawEntry(entry, model, renderer);
        foreach (var (group, model) in _outlinedGroups) DrawParts(group.mesh!.mesh, group.parts, 0, group.parts.Length, model);
    }
}
