using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// A run of meshes drawn with one shader that stays bound from <see cref="Begin"/> to <see cref="End"/>.
/// raylib's own mesh call binds the shader and the material's textures, draws, and unbinds all of it
/// again, every call; on the software renderer each rebind makes the driver check its whole drawing
/// state again before the next draw. Here only the matrices and the vertex array change between
/// meshes. The matrices are worked out as raylib works them out (the same functions, in the same
/// order), so a mesh lands on the same pixels either way.
/// </summary>
public sealed class MeshPass
{
    readonly Shader _shader;
    readonly uint _texture;
    readonly int _mvp, _model, _normal, _sampler;
    Matrix4x4 _view, _projection;
    bool _begun;

    /// <summary>A pass of <paramref name="shader"/> with <paramref name="texture"/> in the first slot.</summary>
    public unsafe MeshPass(Shader shader, Texture2D texture)
    {
        _shader = shader;
        _texture = texture.Id;
        _mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
    }

    /// <summary>Binds the shader and its texture; the view and projection are raylib's current ones.</summary>
    public unsafe void Begin()
    {
        if (_begun) return;
        Rlgl.DrawRenderBatchActive();
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        int slot = 0;
        if (_sampler != -1) Rlgl.SetUniform(_sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        _begun = true;
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="transform"/> (raylib's matrix convention);
    /// the shader's other uniforms are set before.</summary>
    public unsafe void Draw(in Mesh mesh, Matrix4x4 transform)
    {
        if (!_begun) Begin();
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (_model != -1) Rlgl.SetUniformMatrix(_model, model);
        var modelView = Raymath.MatrixMultiply(model, _view);
        if (_normal != -1) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        if (_mvp != -1) Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(modelView, _projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) throw new InvalidOperationException("a scene mesh has no vertex array");
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what <see cref="Begin"/> bound, so raylib's own drawing finds its state as it left it.</summary>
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
