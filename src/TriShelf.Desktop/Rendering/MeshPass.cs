using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// A run of meshes drawn with the forms of one shader, bound from <see cref="Begin"/> to <see cref="End"/>.
/// raylib's own mesh call binds the shader and the material's textures, draws, and unbinds all of it
/// again, every call; on the software renderer each rebind makes the driver check its whole drawing
/// state again before the next draw. Here only the matrices, the vertex array and, between meshes of
/// different forms, the program change. The matrices are worked out as raylib works them out (the same
/// functions, in the same order), so a mesh lands on the same pixels either way.
/// </summary>
public sealed class MeshPass
{
    readonly Form[] _forms;
    readonly uint _texture;
    Matrix4x4 _view, _projection;
    bool _begun;
    // the forms whose sampler this pass has set (one bit each)
    int _samplersSet;

    readonly record struct Form(uint id, int mvp, int model, int normal, int sampler);

    /// <summary>A pass of <paramref name="forms"/> (picked by index in <see cref="Draw"/>) with <paramref name="texture"/> in the first slot.</summary>
    public unsafe MeshPass(IReadOnlyList<Shader> forms, Texture2D texture)
    {
        _forms = new Form[forms.Count];
        for (int i = 0; i < forms.Count; i++)
        {
            var s = forms[i];
            _forms[i] = new Form(s.Id, s.Locs[(int)ShaderLocationIndex.MatrixMvp], s.Locs[(int)ShaderLocationIndex.MatrixModel],
                s.Locs[(int)ShaderLocationIndex.MatrixNormal], s.Locs[(int)ShaderLocationIndex.MapAlbedo]);
        }
        _texture = texture.Id;
    }

    /// <summary>Binds the texture; the view and projection are raylib's current ones.</summary>
    public void Begin()
    {
        if (_begun) return;
        Rlgl.DrawRenderBatchActive();
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        _samplersSet = 0;
        _begun = true;
    }

    /// <summary>Binds form <paramref name="form"/>. Always bound again: setting a form's uniforms through
    /// raylib binds that form too, so what is bound is not tracked here (binding the bound one is free).</summary>
    unsafe void Use(int form)
    {
        var f = _forms[form];
        Rlgl.EnableShader(f.id);
        if ((_samplersSet & (1 << form)) != 0) return;
        int slot = 0;
        if (f.sampler != -1) Rlgl.SetUniform(f.sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        _samplersSet |= 1 << form;
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="transform"/> (raylib's matrix convention)
    /// with form <paramref name="form"/>, whose other uniforms are set before.</summary>
    public unsafe void Draw(in Mesh mesh, Matrix4x4 transform, int form)
    {
        if (!_begun) Begin();
        Use(form);
        var f = _forms[form];
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (f.model != -1) Rlgl.SetUniformMatrix(f.model, model);
        var modelView = Raymath.MatrixMultiply(model, _view);
        if (f.normal != -1) Rlgl.SetUniformMatrix(f.normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (f.mvp != -1) Rlgl.SetUniformMatrix(f.mvp, Raymath.MatrixMultiply(modelView, _projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) throw new InvalidOperationException("a scene mesh has no vertex array");
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what <see cref="Begin"/> and the draws bound, so raylib's own drawing finds its state as it left it.</summary>
    public void End()
    {
        if (!_begun) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _begun = false;
    }
}
