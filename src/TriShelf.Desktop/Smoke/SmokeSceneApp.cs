using System.Numerics;
using TriShelf.Desktop.Rendering;
using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Desktop.Smoke;

/// <summary>
/// The built-in test scene (<c>--test-scene</c>, and every run until the game's own app is wired in):
/// a camera, lit primitives of distinct colours and a UI canvas, all from one template, built through
/// the same scene, camera and material services as the game. Its "smoke" dump section tells an outside
/// check where the target box appears and in which lit colour.
/// </summary>
public sealed class SmokeSceneApp : IGameApp
{
    public const string TemplatePath = "Prefabs/Test/SmokeScene";
    public const string TargetName = "SmokeTarget";

    public World world { get; } = new();
    GameObject? _root;

    public void Start(HostContext host)
    {
        world.Reseed(host.seed);
        var template = world.resources.LoadTemplate(TemplatePath)
            ?? throw new InvalidOperationException($"the test scene template {TemplatePath} is missing or invalid");
        _root = world.Instantiate(template);
        host.dump.Register("smoke", Report);
    }

    /// <summary>Presses and releases of the pointer the game has seen (an outside check clicks and counts).</summary>
    public int presses { get; private set; }
    public int releases { get; private set; }

    public void Frame(float deltaSeconds)
    {
        world.Step(deltaSeconds);
        if (world.input.GetMouseButtonDown(0)) presses++;
        if (world.input.GetMouseButtonUp(0)) releases++;
    }

    /// <summary>The target box's centre in content pixels (origin bottom-left) and the colour its
    /// camera-facing side must show under the scene light, as 0–255 values.</summary>
    public object? Report()
    {
        var target = _root?.transform.Find(TargetName)?.gameObject;
        var cam = world.mainCamera;
        var r = target?.GetComponent<MeshRenderer>();
        if (target == null || cam == null || r == null || r.parts.Count == 0) return null;
        var part = r.PartWorldMatrix(0);
        var centre = Vector3.Transform(Vector3.Zero, part);
        var screen = cam.WorldToScreenPoint(centre);
        // the box side facing the camera: of the six faces, the one whose normal points most towards it
        var toCam = Vector3.Normalize(cam.transform.position - centre);
        Vector3 bestAxis = Vector3.UnitY, normal = Vector3.UnitY;
        float bestDot = float.NegativeInfinity;
        foreach (var axis in Axes)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(axis, part));
            float d = Vector3.Dot(n, toCam);
            if (d > bestDot) { bestDot = d; bestAxis = axis; normal = n; }
        }
        // that face's corners on the screen: an outside check can test just inside and outside its edges
        var (u, v) = Others(bestAxis);
        var faceRect = FaceRect(cam, part, bestAxis, u, v);
        // the flat of the face, inside the rounded edges the renderer gives boxes
        var scale = r.parts[0].scale;
        float Inset(Vector3 axis) => 1f - 2f * BevelBox.RadiusFor(scale) / MathF.Abs(Vector3.Dot(axis, scale));
        var flatRect = FaceRect(cam, part, bestAxis, u * Inset(u), v * Inset(v));
        var c = r.parts[0].color;
        var light = LitShader.Lighting(normal);
        return new
        {
            screenX = screen.X,
            screenY = screen.Y,
            depth = screen.Z,
            presses,
            releases,
            fillProbes = FillProbes(),
            faceRect,
            flatRect,
            litColor = new[] { To255(c.r * light.X), To255(c.g * light.Y), To255(c.b * light.Z) },
            background = new[] { To255(cam.backgroundColor.r), To255(cam.backgroundColor.g), To255(cam.backgroundColor.b) },
            outlines = OutlineProbes(cam),
        };
    }

    /// <summary>An outlined ball on the screen: its centre and silhouette's radius (content pixels), how
    /// wide its line must be there and what lies outside it (pixels), and the line's colour.</summary>
    sealed record OutlineProbe(string name, float x, float y, float radius, float line, float beyond, int[] color);

    /// <summary>The outlined balls near the camera and far from it: their lines must be as wide on the
    /// screen at both depths.</summary>
    OutlineProbe[] OutlineProbes(Camera cam)
    {
        var probes = new List<OutlineProbe>();
        foreach (var name in OutlinedBalls)
        {
            var r = _root?.transform.Find(name)?.gameObject.GetComponent<MeshRenderer>();
            if (r == null || r.parts.Count == 0) continue;
            var part = r.PartWorldMatrix(0);
            var centre = Vector3.Transform(Vector3.Zero, part);
            float radius = 0.5f * Vector3.TransformNormal(Vector3.UnitX, part).Length();
            var at = cam.WorldToScreenPoint(centre);
            // the silhouette of a ball seen in perspective is wider than its radius across: by d / sqrt(d² − r²)
            float d = Vector3.Distance(cam.transform.position, centre);
            float across = Vector2.Distance(new Vector2(at.X, at.Y), ToXY(cam.WorldToScreenPoint(centre + cam.transform.right * radius)));
            float width = r.parts[0].outline;
            int h = cam.pixelHeight;
            probes.Add(new OutlineProbe(name, at.X, at.Y, across * d / MathF.Sqrt(d * d - radius * radius),
                OutlineLook.Pixels(width, h), OutlineLook.Reach(width, h), Rgb(r.parts[0].outlineColor)));
        }
        return probes.ToArray();
    }

    static readonly string[] OutlinedBalls = ["OutlineNear", "OutlineFar"];

    static Vector2 ToXY(Vector3 p) => new(p.X, p.Y);

    /// <summary>Screen rectangle (min x, min y, max x, max y) of the unit box's face along <paramref name="axis"/> spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    static float[] FaceRect(Camera cam, Matrix4x4 part, Vector3 axis, Vector3 u, Vector3 v)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var p = cam.WorldToScreenPoint(Vector3.Transform(0.5f * (axis + su * u + sv * v), part));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return [minX, minY, maxX, maxY];
    }

    /// <summary>A point of the fill bar in content pixels and the colour it must show.</summary>
    sealed record FillProbe(Vector2 point, int[] color);

    /// <summary>Two points of the UI's fill bar (content pixels) with the colour each must show: one in the
    /// filled share, one in the empty rest.</summary>
    FillProbe[]? FillProbes()
    {
        var bar = _root?.transform.Find("Canvas/Panel/Bar") as RectTransform;
        var fill = bar?.Find("Fill")?.gameObject.GetComponent<Image>();
        var back = bar?.gameObject.GetComponent<Image>();
        if (bar == null || fill == null || back == null) return null;
        var m = world.ui.LocalToScreenMatrix(bar);
        var r = bar.rect;
        Vector2 At(float share) => Vector2.Transform(new Vector2(r.xMin + share * r.width, r.center.Y), m);
        float split = fill.fillAmount;
        return
        [
            new FillProbe(At(split * 0.5f), Rgb(fill.color)),
            new FillProbe(At((1 + split) * 0.5f), Rgb(back.color)),
        ];
    }

    static int[] Rgb(Color c) => [To255(c.r), To255(c.g), To255(c.b)];

    static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    static (Vector3, Vector3) Others(Vector3 axis) =>
        axis.X != 0 ? (Vector3.UnitY, Vector3.UnitZ) : axis.Y != 0 ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);

    static int To255(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => world.Dispose();
}
