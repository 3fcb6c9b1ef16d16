using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Rendering;

/// <summary>
/// The scene's one shader (GLSL 330). Each part's "_Color" is lit by one warm key light (diffuse and a
/// Blinn-Phong highlight whose size and strength follow the part's "_Gloss"), a sky-to-floor ambient,
/// the ambient occlusion baked into the vertices (inner corners, parts touching) and a cool rim light
/// on the silhouettes, so round parts read as round and shapes stay readable when their colours are
/// dimmed. A part with "_Grain" shows the wood grain texture, projected from the object's own space.
/// In the outline pass it pushes the vertices out on screen, the way their outline direction points,
/// by a number of pixels that follows the part's "_Outline" (<see cref="OutlineLook"/>), and fills them
/// with "_OutlineColor", shaded and made see-through as the sample asks (the inverted hull: the
/// renderer culls the hull's front faces then). Parts with no outline are dropped from that pass in the vertex stage.
/// It is compiled twice (<see cref="forms"/>): with the grain, and without it for meshes none of whose
/// parts shows grain. On the software renderer a shader pays for all of its code at
/// every pixel, whatever its branches decide, and for every value handed from the vertices to the
/// pixels at every triangle: the plain one leaves out the grain's texture lookup and the two values
/// (position and normal in the object's own space) it alone needs. For a part without grain both
/// give the same pixels.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The direction the light travels (from above, left and behind the camera). With the light's
    /// colour it lights a matte white face turned to the camera to 0.89 and one facing up to 0.94, so
    /// whites read white on the front layer while the tops still do not burn out.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.65f, 0.68f));
    /// <summary>Ambient from above (sky) and from below (floor); a normal between blends them.</summary>
    public static readonly Vector3 SkyAmbient = new(0.50f, 0.49f, 0.50f), FloorAmbient = new(0.36f, 0.33f, 0.31f);
    public static readonly Vector3 LightColor = new(0.68f, 0.64f, 0.58f);
    public static readonly Vector3 RimColor = new(0.34f, 0.38f, 0.46f);

    /// <summary>The factor the shader applies to a matte, unoccluded surface colour with normal
    /// <paramref name="normal"/> facing the camera (highlight and rim left out: a matte face seen
    /// head-on has neither).</summary>
    public static Vector3 Lighting(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float up = n.Y * 0.5f + 0.5f;
        var ambient = Vector3.Lerp(FloorAmbient, SkyAmbient, up);
        return ambient + LightColor * MathF.Max(0f, Vector3.Dot(n, -LightDirection));
    }

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float outlinePass;
        uniform float partOutline[16];
        uniform vec4 partColor[16];
        uniform vec4 partOutlineColor[16];
        uniform vec3 partFinish[16];
        // the outline pass: normalised device units per pixel (x, y), pixels per unit of "_Outline", pixels added;
        // and this sample's shift in pixels (x, y), its tone (-1 black, 0 the colour, 1 white as far as the colour is bright) and its opacity
        uniform vec4 outlineScreen;
        uniform vec4 outlineSample;
        // the eye's depth in clip space (its clip position is (0, 0, x, 0)), and how far behind the hull the line lies
        uniform vec2 outlineDepth;
        out vec3 fragNormal;
        out vec3 fragPos;
        #ifdef GRAIN
        out vec3 objPos;
        out vec3 objNormal;
        #endif
        out float fragOcclusion;
        // the part's colour and finish, looked up once per vertex instead of once per pixel
        flat out vec4 partTint;
        flat out vec3 finish;
        void main()
        {
            int p = int(vertexTexCoord.x + 0.5);
            fragOcclusion = vertexTexCoord.y;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            #ifdef GRAIN
            objPos = vertexPosition;
            objNormal = vertexNormal;
            #endif
            finish = partFinish[p];
            vec3 pos = vertexPosition;
            fragPos = (matModel * vec4(pos, 1.0)).xyz;
            if (outlinePass > 0.5)
            {
                float w = partOutline[p];
                if (w <= 0.0) { gl_Position = vec4(0.0, 0.0, 2.0, 1.0); return; }
                // the hull pushed out in the part's own space gives the depth (what hides the line) and
                // the way out on screen; on screen it goes out a fixed number of pixels that way
                vec4 body = mvp * vec4(pos, 1.0);
                vec4 hull = mvp * vec4(pos + vertexTangent.xyz * w, 1.0);
                vec2 away = (hull.xy / hull.w - body.xy / body.w) / outlineScreen.xy;
                float len = length(away);
                vec2 push = len > 1e-5 ? away * ((w * outlineScreen.z + outlineScreen.w) / len) : vec2(0.0);
                vec2 ndc = body.xy / body.w + (push + outlineSample.xy) * outlineScreen.xy;
                // and its depth a little further from the eye: the item's own parts hide it, not only the body under it
                float t = outlineDepth.y / hull.w;
                // (no pixels per unit: the hull as it is, pushed out in the part's own space)
                gl_Position = outlineScreen.z > 0.0 ? vec4(ndc * hull.w, hull.z - outlineDepth.x * t / (1.0 + t), hull.w) : hull;
                vec4 c = partOutlineColor[p];
                // lighter by the colour's own brightness: a black line (high contrast) stays black
                float tone = outlineSample.z > 0.0 ? outlineSample.z * dot(c.rgb, vec3(0.299, 0.587, 0.114)) : -outlineSample.z;
                partTint = vec4(mix(c.rgb, vec3(step(0.0, outlineSample.z)), tone), c.a * outlineSample.w);
                return;
            }
            partTint = partColor[p];
            gl_Position = mvp * vec4(pos, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        #ifdef GRAIN
        in vec3 objPos;
        in vec3 objNormal;
        #endif
        in float fragOcclusion;
        flat in vec4 partTint;
        flat in vec3 finish;
        uniform sampler2D texture0;
        uniform float outlinePass;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 skyAmbient;
        uniform vec3 floorAmbient;
        uniform vec3 lightColor;
        uniform vec3 rimColor;
        out vec4 finalColor;
        void main()
        {
            if (outlinePass > 0.5) { finalColor = partTint; return; }
            vec3 base = partTint.rgb;
            #ifdef GRAIN
            if (finish.y > 0.0)
            {
                // the grain runs along the part's grain axis (the longest side of a plank); on the
                // plank's ends, across the next axis. As many texels to a unit each way (about as many
                // as pixels on a front shelf at 1080 x 2160); a face's distance along its normal shifts
                // its lines off its neighbours'.
                vec3 an = abs(objNormal);
                int n = an.z > 0.5 ? 2 : (an.y > 0.5 ? 1 : 0);
                int a = int(finish.z + 0.5);
                if (a == n) a = (n + 1) % 3;
                float g = texture(texture0, vec2(objPos[a], objPos[3 - a - n] + objPos[n] * 0.37) * 0.2).r;
                base *= mix(1.0, 0.5 + 0.8 * g, finish.y);
            }
            #endif
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            vec3 l = -lightDir;
            float ao = fragOcclusion;
            float ndl = max(dot(n, l), 0.0);
            vec3 ambient = mix(floorAmbient, skyAmbient, n.y * 0.5 + 0.5) * ao;
            float gloss = finish.x;
            vec3 h = normalize(l + v);
            // x^k as e^(k(x - 1)): the same where the highlight shows (x near 1), one exponential instead of pow's two steps
            float specular = exp2(mix(6.0, 90.0, gloss) * 1.442695 * (max(dot(n, h), 0.0) - 1.0)) * gloss * gloss * 0.9 * ndl;
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * (0.55 + 0.45 * max(n.y, 0.0)) * ao;
            vec3 lit = base * (ambient + lightColor * ndl * (0.55 + 0.45 * ao)) + lightColor * specular + rimColor * rim;
            finalColor = vec4(lit, partTint.a);
        }
        """;

    /// <summary>The compiled forms, numbered as <see cref="FormFor"/> numbers them: without the grain, then with it.</summary>
    public IReadOnlyList<Shader> forms { get; }
    /// <summary>raylib's material for its own mesh call, with the grain texture; its shader is set per mesh.</summary>
    public Material material;
    readonly Program[] _programs;

    /// <summary>One compiled form and where its uniforms are.</summary>
    sealed class Program
    {
        public readonly Shader shader;
        public readonly int outlinePass, outlineScreen, outlineSample, outlineDepth, partOutline, partColor, partOutlineColor, partFinish, viewPos;

        public Program(bool grain)
        {
            // the define goes right after the version line, which must stay first
            string Source(string code) => grain ? code.Insert(code.IndexOf('\n') + 1, "#define GRAIN\n") : code;
            shader = Raylib.LoadShaderFromMemory(Source(Vertex), Source(Fragment));
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the scene shader did not compile");
            outlinePass = Raylib.GetShaderLocation(shader, "outlinePass");
            outlineScreen = Raylib.GetShaderLocation(shader, "outlineScreen");
            outlineSample = Raylib.GetShaderLocation(shader, "outlineSample");
            outlineDepth = Raylib.GetShaderLocation(shader, "outlineDepth");
            partOutline = Raylib.GetShaderLocation(shader, "partOutline");
            partColor = Raylib.GetShaderLocation(shader, "partColor");
            partOutlineColor = Raylib.GetShaderLocation(shader, "partOutlineColor");
            partFinish = Raylib.GetShaderLocation(shader, "partFinish");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            Set("lightDir", LightDirection);
            Set("skyAmbient", SkyAmbient);
            Set("floorAmbient", FloorAmbient);
            Set("lightColor", LightColor);
            Set("rimColor", RimColor);
        }

        void Set(string name, Vector3 value) =>
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
    }

    public LitShader(Texture2D grain)
    {
        _programs = [new Program(grain: false), new Program(grain: true)];
        forms = [_programs[0].shader, _programs[1].shader];
        material = Raylib.LoadMaterialDefault();
        material.Shader = forms[1];
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = grain; }
    }

    /// <summary>The form a mesh is drawn with: 1 (with the grain) when any of its parts shows grain, else 0.</summary>
    public static int FormFor(bool grained) => grained ? 1 : 0;

    public void SetView(Vector3 cameraPosition)
    {
        foreach (var p in _programs) Raylib.SetShaderValue(p.shader, p.viewPos, cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the parts' looks on form <paramref name="form"/> and leaves it bound.</summary>
    public void SetParts(int form, Vector4[] colors, float[] outlines, Vector4[] outlineColors, Vector3[] finishes, int count)
    {
        var p = _programs[form];
        Raylib.SetShaderValueV(p.shader, p.partColor, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(p.shader, p.partOutline, outlines, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(p.shader, p.partOutlineColor, outlineColors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(p.shader, p.partFinish, finishes, ShaderUniformDataType.Vec3, count);
    }

    public void SetOutlinePass(bool on)
    {
        foreach (var p in _programs) Raylib.SetShaderValue(p.shader, p.outlinePass, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The outline pass's screen: a viewport <paramref name="width"/> × <paramref name="height"/> pixels,
    /// <paramref name="pixelsPerWidth"/> pixels of line per unit of "_Outline", <paramref name="addedPixels"/> more.</summary>
    public void SetOutlineScreen(int width, int height, float pixelsPerWidth, float addedPixels)
    {
        var v = new Vector4(2f / width, 2f / height, pixelsPerWidth, addedPixels);
        foreach (var p in _programs) Raylib.SetShaderValue(p.shader, p.outlineScreen, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>The outline's depth: the camera's <paramref name="projection"/> (row vectors) and how far
    /// (<paramref name="behind"/> world units) from the eye the line lies behind its hull.</summary>
    public void SetOutlineDepth(Matrix4x4 projection, float behind)
    {
        // the eye, the view's origin, lands on clip (0, 0, M43, 0)
        var v = new Vector2(projection.M43, behind);
        foreach (var p in _programs) Raylib.SetShaderValue(p.shader, p.outlineDepth, v, ShaderUniformDataType.Vec2);
    }

    /// <summary>One sample of the outline: shifted by <paramref name="shift"/> pixels, its colour toned
    /// by <paramref name="tone"/> (−1 black, 0 as it is, 1 white as far as the colour is bright: a dark
    /// colour stays dark), its opacity times <paramref name="opacity"/>.</summary>
    public void SetOutlineSample(Vector2 shift, float tone, float opacity)
    {
        var v = new Vector4(shift.X, shift.Y, tone, opacity);
        foreach (var p in _programs) Raylib.SetShaderValue(p.shader, p.outlineSample, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // the material only borrows the shaders and the texture; their owners free them
        foreach (var p in _programs) Raylib.UnloadShader(p.shader);
    }
}
