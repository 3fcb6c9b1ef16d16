using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using TriShelf.Platform;

namespace TriShelf.Tests.Content;

/// <summary>
/// The shipped model templates: where they are, a world that can build them, and their triangles in
/// world space. When the game assembly does not (yet) define a component class a template names,
/// a stand-in with the same public fields is made at run time, so the templates' shape is checked
/// either way; the real classes win as soon as they exist.
/// </summary>
public static class ModelAssets
{
    public const string ModelFolder = "Prefabs/Models";
    public const string BoxPath = ModelFolder + "/Box";

    public static string RepoRoot { get; } = FindRepoRoot();
    public static string AssetsRoot => Path.Combine(RepoRoot, "assets");

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TriShelf.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("TriShelf.sln not found above the test binaries");
    }

    /// <summary>Every template under Prefabs/Models as a resource path ("Prefabs/Models/Fruit/Apple").</summary>
    public static List<string> TemplatePaths()
    {
        var root = Path.Combine(AssetsRoot, ModelFolder);
        return Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => ModelFolder + "/" + Path.GetRelativePath(root, f).Replace('\\', '/')[..^5])
            .OrderBy(p => p, StringComparer.Ordinal).ToList();
    }

    /// <summary>Item templates: the ones in a type folder (everything but the box and its effect).</summary>
    public static List<string> ItemPaths() => TemplatePaths().Where(p => p.Count(c => c == '/') == 3).ToList();

    public static World NewWorld()
    {
        var world = new World();
        world.resources.root = AssetsRoot;
        world.RegisterComponentAssembly(GameAssembly);
        if (StandIns.Value is Assembly a) world.RegisterComponentAssembly(a);
        return world;
    }

    static Assembly GameAssembly => typeof(TriShelf.Game.Data.Tables.ModelData).Assembly;

    /// <summary>Component classes the templates name, with the fields they set.</summary>
    static readonly (string name, (string field, Type type)[] fields)[] Needed =
    {
        ("TM_Model", new[] { ("outlineRandom", typeof(int)), ("SkinModelObjs", typeof(GameObject[])), ("rotate", typeof(Vector3)),
                             ("offset", typeof(Vector3)), ("disableColor", typeof(Color)), ("axis", typeof(Vector3)) }),
        ("TM_Model_Color", new[] { ("disableColor", typeof(Color)) }),
        ("TM_Box", new[] { ("boxModelTras", typeof(Transform[])), ("LockedColor", typeof(Color)), ("m_SpecialEfficacy_Prefab", typeof(Template)),
                           ("offestRange", typeof(float)), ("width", typeof(float)), ("height", typeof(float)) }),
    };

    static readonly Lazy<Assembly?> StandIns = new(() =>
    {
        var missing = Needed.Where(n => GameAssembly.GetTypes().All(t => t.Name != n.name)).ToList();
        if (missing.Count == 0) return null;
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("TriShelf.TemplateStandIns"), AssemblyBuilderAccess.Run);
        var module = asm.DefineDynamicModule("TriShelf.TemplateStandIns");
        foreach (var (name, fields) in missing)
        {
            var tb = module.DefineType("StandIn." + name, TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
            foreach (var (field, type) in fields) tb.DefineField(field, type, FieldAttributes.Public);
            tb.DefineDefaultConstructor(MethodAttributes.Public);
            tb.CreateType();
        }
        return asm;
    });

    /// <summary>The value of a public field of a component found by class name (real or stand-in).</summary>
    public static object? Field(Component c, string field) =>
        c.GetType().GetField(field)?.GetValue(c) ?? c.GetType().GetProperty(field)?.GetValue(c);

    public static Component? ComponentNamed(GameObject go, string typeName)
    {
        var list = new List<Component>();
        go.GetComponents(list);
        return list.FirstOrDefault(c => c.GetType().Name == typeName);
    }

    /// <summary>Builds a template at the scene root.</summary>
    public static GameObject Build(World world, string path)
    {
        var t = world.resources.LoadTemplate(path) ?? throw new FileNotFoundException(path);
        return world.Instantiate(t);
    }

    /// <summary>Every triangle drawn below <paramref name="root"/>, in world space, with the same meshes
    /// the renderer draws.</summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c)> WorldTriangles(GameObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
            for (int i = 0; i < r.parts.Count; i++)
            {
                var m = r.PartWorldMatrix(i);
                var mesh = PrimitiveMesh.ForPart(r.parts[i]);
                for (int k = 0; k < mesh.indices.Length; k += 3)
                    list.Add((Vector3.Transform(mesh.positions[mesh.indices[k]], m),
                              Vector3.Transform(mesh.positions[mesh.indices[k + 1]], m),
                              Vector3.Transform(mesh.positions[mesh.indices[k + 2]], m)));
            }
        return list;
    }

    public static (Vector3 min, Vector3 max) Bounds(IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> tris)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c) in tris)
        {
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return (min, max);
    }

    /// <summary>Puts an item the way a slot seats it: Euler angles <c>rotate</c>, position anchor + <c>offset</c>.</summary>
    public static void Seat(GameObject item, Vector3 anchor)
    {
        var model = ComponentNamed(item, "TM_Model")!;
        item.transform.localEulerAngles = (Vector3)Field(model, "rotate")!;
        item.transform.localPosition = anchor + (Vector3)Field(model, "offset")!;
    }
}
