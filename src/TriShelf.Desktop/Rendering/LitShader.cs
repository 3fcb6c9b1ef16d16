using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The scene's one shader (GLSL 330): one directional light plus ambient on each part's "_Color";
/// in the outline pass it pushes the vertices out along their outline direction by the part's
/// "_Outline" width and fills them with "_OutlineColor" (the inverted hull: the renderer culls the
/// hull's front faces then). Parts with no outline are dropped from that pass in the vertex stage.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The direction the light travels (from above, left and behind the camera).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.75f, 0.55f));
    public const float Ambient = 0.45f, Diffuse = 0.6f;

    /// <summary>The factor the shader applies to a surface colour with normal <paramref name="normal"/>.</summary>
    public static float Lighting(Vector3 normal) =>
        Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), -LightDirection));

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform float outlinePass;
        uniform float partOutline[16];
        out vec3 fragNormal;
        flat out int partIndex;
        void main()
        {
            int p = int(vertexTexCoord.x + 0.5);
            partIndex = p;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 pos = vertexPosition;
            if (outlinePass > 0.5)
            {
                float w = partOutline[p];
                if (w <= 0.0) { gl_Position = vec4(0.0, 0.0, 2.0, 1.0); return; }
                pos += vertexTangent.xyz * w;
            }
            gl_Position = mvp * vec4(pos, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in int partIndex;
        uniform float outlinePass;
        uniform vec4 partColor[16];
        uniform vec4 partOutlineColor[16];
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float diffuse;
        out vec4 finalColor;
        void main()
        {
            if (outlinePass > 0.5) { finalColor = partOutlineColor[partIndex]; return; }
            vec4 c = partColor[partIndex];
            float l = ambient + diffuse * max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(c.rgb * l, c.a);
        }
        """;

    public Shader shader { get; }
    public Material material;
    readonly int _outlinePass, _partOutline, _partColor, _partOutlineColor;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the scene shader did not compile");
        _outlinePass = Raylib.GetShaderLocation(shader, "outlinePass");
        _partOutline = Raylib.GetShaderLocation(shader, "partOutline");
        _partColor = Raylib.GetShaderLocation(shader, "partColor");
        _partOutlineColor = Raylib.GetShaderLocation(shader, "partOutlineColor");
        var dir = LightDirection;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), Ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "diffuse"), Diffuse, ShaderUniformDataType.Float);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void SetParts(Vector4[] colors, float[] outlines, Vector4[] outlineColors, int count)
    {
        Raylib.SetShaderValueV(shader, _partColor, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(shader, _partOutline, outlines, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(shader, _partOutlineColor, outlineColors, ShaderUniformDataType.Vec4, count);
    }

    public void SetOutlinePass(bool on) => Raylib.SetShaderValue(shader, _outlinePass, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        // the material only borrows the shader; unloading the shader frees it
        Raylib.UnloadShader(shader);
    }
}
