/*
 * Follows a JSON template from file to objects: parsing, field binding, nesting, sharing between
 * instances and error messages. Stem, Apple and Fx are written to an AssetsFixture, loaded with
 * LoadTemplate and built with Instantiate. BindProbe and StemProbe receive the values and record
 * in Awake what was already set. Faults in a template throw TemplateException on loading, while a
 * missing picture or sound is only logged.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>
/// The order matters: Apple sets mood by name and mood2 by the number 1, and both must give Angry.
/// </summary>
public enum ProbeMood { Calm, Angry }

/// <summary>Holds a field of every kind a template can set, and records what Awake saw.</summary>
public sealed class BindProbe : Component
{
    /// <summary>
    /// Templates bind by member name, so these names are part of the JSON in this class's tests and
    /// in ResourceReadAheadTests. Renaming one makes its key an unknown field, and loading throws.
    /// </summary>
    public int count;
    public float speed;
    public double ratio;
    public bool flag;
    public string label = "";
    public ProbeMood mood;
    public ProbeMood mood2;
    public Vector2 size;
    public Vector3 rotate;
    public Vector4 border;
    public Color tint;
    public Color tint2;
    public int[] numbers = System.Array.Empty<int>();
    public List<float> weights = new();
    /// <summary>
    /// Scene references are written as paths from the object that holds the component, and the
    /// member's type decides what is taken there: the object, its Transform or one of its
    /// components.
    /// </summary>
    public GameObject? m_Panel_Obj;
    public Transform? m_Root_Tra;
    public BoxCollider? m_Box;
    public BindProbe? m_Self;
    /// <summary>
    /// The elements may be null because a null in the JSON list stays in its place as an empty
    /// entry.
    /// </summary>
    public GameObject?[] m_Skin_Objs = System.Array.Empty<GameObject?>();
    public List<Transform> m_Slots = new();
    /// <summary>
    /// Unlike the scene references above, this and the next three are paths in the assets folder.
    /// </summary>
    public Template? m_Effect_Prefab;
    public Sprite? m_Icon;
    public FontRef? m_Font;
    public AudioClip? m_Click_Sound;
    /// <summary>
    /// A property, to show that binding goes through setters as well as fields.
    /// </summary>
    public float coolTime { get; set; }

    /// <summary>
    /// Joins a number, a text, two scene references and a template, so whatever was bound too late
    /// for Awake leaves a wrong or empty piece.
    /// </summary>
    public string seenInAwake = "";
    protected internal override void Awake() =>
        seenInAwake = $"{count}|{label}|{m_Panel_Obj?.name}|{m_Box?.size}|{m_Effect_Prefab?.path}";
}

/// <summary>Sits in a nested template and points into it.</summary>
public sealed class StemProbe : Component
{
    public GameObject? m_Tip_Obj;
    /// <summary>
    /// Noted during Awake, since a look at m_Tip_Obj afterwards could not tell whether it was set
    /// in time.
    /// </summary>
    public bool awokeWithTip;
    protected internal override void Awake() => awokeWithTip = m_Tip_Obj != null;
}

public class TemplateTests
{
    /// <summary>
    /// Used twice by Apple: once as it stands and once with its name, position and active state
    /// overridden. "Tip" is a path within this template and knows nothing of Apple.
    /// </summary>
    const string Stem = """
    { "name": "Stem", "position": [0, 1, 0], "active": true,
      "components": [ { "type": "StemProbe", "m_Tip_Obj": "Tip" } ],
      "children": [ { "name": "Tip", "layer": "Model",
                      "components": [ { "type": "SphereCollider", "radius": 0.25 } ] } ] }
    """;

    /// <summary>
    /// Mixes the accepted spellings on purpose: shape names in either case, colours as six or eight
    /// hex digits or as three or four numbers, a layer by name and by number, an empty path for the
    /// object itself, and children written in place or taken from a template.
    /// </summary>
    const string Apple = """
    {
      "name": "Apple", "layer": "Model", "tag": "Fruit", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
      "components": [
        { "type": "MeshRenderer", "parts": [
            { "shape": "sphere", "position": [0, 0.5, 0], "color": "#E53935" },
            { "shape": "Cone", "scale": [0.2, 0.4, 0.2], "color": [0, 1, 0, 0.5], "outline": 0.02 } ] },
        { "type": "BindProbe",
          "count": 7, "speed": 1.5, "ratio": 0.25, "flag": true, "label": "hello", "mood": "Angry", "mood2": 1,
          "size": [200, 80], "rotate": [0, 45, 0], "border": [1, 2, 3, 4], "tint": "#FF000080", "tint2": [0.5, 0.5, 0.5],
          "numbers": [3, 1, 2], "weights": [0.5, 1.5], "coolTime": 3.5,
          "m_Panel_Obj": "Panel", "m_Root_Tra": "", "m_Box": "Panel/Frame", "m_Self": "",
          "m_Skin_Objs": ["Body", "Stem2/Tip", null], "m_Slots": ["Panel", "Body"],
          "m_Effect_Prefab": "Prefabs/Fx", "m_Icon": "Sprites/Icon", "m_Font": "Fonts/Main", "m_Click_Sound": "Audio/Click" },
        { "type": "SphereCollider", "center": [0, 0.5, 0], "radius": 0.5, "enabled": false }
      ],
      "children": [
        { "name": "Body" },
        { "name": "Panel", "active": false, "children": [
            { "name": "Frame", "layer": 3, "components": [ { "type": "BoxCollider", "size": [5.6, 4, 1] } ] } ] },
        { "template": "Prefabs/Stem" },
        { "template": "Prefabs/Stem", "name": "Stem2", "position": [0, 3, 0], "active": false }
      ]
    }
    """;

    /// <summary>
    /// Supplies every file Apple names. Without Fx or Stem the load would throw; without the
    /// picture or sound it would go on with an empty field and fail later in the assertions.
    /// </summary>
    static AssetsFixture Fixture()
    {
        var fx = new AssetsFixture();
        fx.Write("Prefabs/Stem.json", Stem);
        fx.Write("Prefabs/Apple.json", Apple);
        fx.Write("Prefabs/Fx.json", """{ "name": "Fx" }""");
        fx.WriteBytes("Sprites/Icon.png", AssetsFixture.PngHeader(16, 16));
        fx.WriteBytes("Fonts/Main.ttf", new byte[] { 0, 1, 0, 0 });
        fx.WriteBytes("Audio/Click.wav", AssetsFixture.Wav(8000, 1, 800));
        return fx;
    }

    [Fact]
    public void Every_kind_of_field_is_bound_before_awake()
    {
        using var fx = Fixture();
        var w = fx.world;
        var parent = w.CreateObject("Holder");
        var apple = w.Instantiate(w.resources.LoadTemplate("Prefabs/Apple")!, parent.transform);
        var t = apple.transform;
        var p = apple.GetComponent<BindProbe>()!;

        Assert.Equal(("Apple", Layers.Model, "Fruit"), (apple.name, apple.layer, apple.tag));
        Assert.Same(parent.transform, t.parent);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        // Rotation is given in degrees but kept as a quaternion, so it is compared to three
        // decimals rather than exactly.
        Assert.Equal(90f, t.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);

        Assert.Equal((7, 1.5f, 0.25, true, "hello"), (p.count, p.speed, p.ratio, p.flag, p.label));
        Assert.Equal((ProbeMood.Angry, ProbeMood.Angry), (p.mood, p.mood2));
        Assert.Equal((new Vector2(200, 80), new Vector3(0, 45, 0), new Vector4(1, 2, 3, 4)), (p.size, p.rotate, p.border));
        // The last two hex digits of #FF000080 are alpha: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        // Three numbers leave alpha out, and it becomes 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), p.tint2);
        Assert.Equal(new[] { 3, 1, 2 }, p.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, p.weights);
        Assert.Equal(3.5f, p.coolTime);

        // Find reaches Panel although it is inactive.
        var panel = t.Find("Panel")!.gameObject;
        Assert.Same(panel, p.m_Panel_Obj);
        Assert.False(panel.activeSelf);
        // The empty path means the object that holds the component, here the root of Apple.
        Assert.Same(t, p.m_Root_Tra);
        Assert.Same(t.Find("Panel/Frame")!.gameObject.GetComponent<BoxCollider>(), p.m_Box);
        // Frame gives its layer as the number 3, which has to be the same layer as the name Box.
        Assert.Equal(Layers.Box, p.m_Box!.gameObject.layer);
        Assert.Same(p, p.m_Self);
        // "Stem2/Tip" leads from Apple into a nested template under its overridden name, so
        // references are resolved after nesting and renaming. The null keeps its place as the
        // third entry.
        Assert.Equal(new[] { t.Find("Body")!.gameObject, t.Find("Stem2/Tip")!.gameObject, null }, p.m_Skin_Objs);
        Assert.Equal(new[] { panel.transform, t.Find("Body") }, p.m_Slots);
        Assert.Equal("Prefabs/Fx", p.m_Effect_Prefab!.path);
        Assert.Equal((16, 16), (p.m_Icon!.width, p.m_Icon.height));
        Assert.Equal("Fonts/Main", p.m_Font!.path);
        // 800 / 8000 = 0.1 seconds.
        Assert.Equal(0.1f, p.m_Click_Sound!.length, 4);
        // Panel and Frame come after the components in the JSON, yet Awake saw them with the box
        // size set: the whole tree is built and bound before the first Awake.
        Assert.Equal("7|hello|Panel|<5.6, 4, 1>|Prefabs/Fx", p.seenInAwake);

        var sphere = apple.GetComponent<SphereCollider>()!;
        Assert.Equal((new Vector3(0, 0.5f, 0), 0.5f, false), (sphere.center, sphere.radius, sphere.enabled));

        var mesh = apple.GetComponent<MeshRenderer>()!;
        // "Cone" with a capital finds the member cone, so case does not count in shape names.
        Assert.Equal(new[] { PrimitiveShape.sphere, PrimitiveShape.cone }, mesh.parts.Select(x => x.shape));
        // Each part has a material at the same index, so materials[0] belongs to the sphere and
        // materials[1] to the cone.
        Assert.Equal(Color.FromBytes(0xE5, 0x39, 0x35), mesh.materials[0].GetColor("_Color"));
        Assert.Equal(new Color(0, 1, 0, 0.5f), mesh.materials[1].color);
        Assert.Equal(0.02f, mesh.materials[1].GetFloat("_Outline"));
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.2f), mesh.parts[1].scale);
    }

    [Fact]
    public void Nested_templates_take_overrides_and_resolve_their_own_references()
    {
        using var fx = Fixture();
        var w = fx.world;
        var apple = w.Instantiate(w.resources.LoadTemplate("Prefabs/Apple")!);

        // The first nested child gives no name, position or active state, so all three come from
        // Stem's own file. Stem2 replaces them, while what it does not mention, such as the layer
        // of Tip, stays as Stem has it.
        var stem = apple.transform.Find("Stem")!;
        var stem2 = apple.transform.Find("Stem2")!;
        Assert.Equal(new Vector3(0, 1, 0), stem.localPosition);
        Assert.True(stem.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 3, 0), stem2.localPosition);
        Assert.False(stem2.gameObject.activeSelf);
        Assert.Equal(Layers.Model, stem2.Find("Tip")!.gameObject.layer);

        var probe = stem.gameObject.GetComponent<StemProbe>()!;
        // Both copies use the path "Tip", and each must find its own child: a nested template
        // resolves its references from its own root.
        Assert.Same(stem.Find("Tip")!.gameObject, probe.m_Tip_Obj);
        Assert.True(probe.awokeWithTip);
        Assert.Same(stem2.Find("Tip")!.gameObject, stem2.gameObject.GetComponent<StemProbe>()!.m_Tip_Obj);
    }

    [Fact]
    public void Instances_share_no_mutable_values()
    {
        using var fx = Fixture();
        var w = fx.world;
        var template = w.resources.LoadTemplate("Prefabs/Apple")!;
        // Loading the same path again gives the same template object. Since instances come from
        // one shared template, nothing they change may reach it.
        Assert.Same(template, w.resources.LoadTemplate("Prefabs/Apple"));
        var a = w.Instantiate(template);
        // Both instances exist before the first is changed, so an array, list or material they
        // shared would show the change in b.
        var b = w.Instantiate(template);

        var pa = a.GetComponent<BindProbe>()!;
        pa.numbers[0] = 99;
        pa.weights.Add(9);
        var ma = a.GetComponent<MeshRenderer>()!;
        ma.materials[0].color = Color.blue;

        var pb = b.GetComponent<BindProbe>()!;
        // Still the first number of [3, 1, 2], and weights still has the two entries of the
        // template.
        Assert.Equal(3, pb.numbers[0]);
        Assert.Equal(2, pb.weights.Count);
        Assert.Equal(Color.FromBytes(0xE5, 0x39, 0x35), b.GetComponent<MeshRenderer>()!.materials[0].color);
        // Scene references must lead into the instance's own tree, not to the panel of the other
        // one.
        Assert.NotSame(pa.m_Panel_Obj, pb.m_Panel_Obj);
        Assert.Same(b.transform.Find("Panel")!.gameObject, pb.m_Panel_Obj);
    }

    [Fact]
    public void World_position_stays_places_the_root_in_world_space()
    {
        using var fx = Fixture();
        var w = fx.world;
        var parent = w.CreateObject("Holder");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = w.resources.LoadTemplate("Prefabs/Fx")!;
        // Written after the fixture was set up, which works because the file is only looked for
        // when it is loaded.
        fx.Write("Prefabs/Moved.json", """{ "name": "Moved", "position": [1, 2, 3] }""");
        var moved = w.resources.LoadTemplate("Prefabs/Moved")!;

        // By default the template's position counts from the parent: 10 + 1 = 11.
        Assert.Equal(new Vector3(11, 2, 3), w.Instantiate(moved, parent.transform).transform.position);
        // With worldPositionStays the same figures are a place in the world, so the root stands at
        // (1, 2, 3) and its local x has to be 1 - 10 = -9. It is still a child of Holder.
        var kept = w.Instantiate(moved, parent.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 3), kept.transform.position);
        Assert.Same(parent.transform, kept.transform.parent);
        Assert.Equal("Fx", w.Instantiate(template).name);
    }

    /// <summary>
    /// Each case gives the JSON of Prefabs/Bad, the path the error must name and a piece of its
    /// message. Paths count from 0 and lead as deep as the fault can be placed, down to one element
    /// as in m_Skin_Objs[1]. An unknown key on an object is reported at that object, and text that
    /// is not JSON at "$".
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "NoSuchThing" } ] }""", "$.components[0].type", "unknown component type 'NoSuchThing'")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "cout": 1 } ] }""", "$.components[0].cout", "unknown field 'cout' on BindProbe")]
    [InlineData("""{ "children": [ {}, { "components": [ { "type": "BindProbe", "count": "seven" } ] } ] }""", "$.children[1].components[0].count", "whole number")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "count": 1.5 } ] }""", "$.components[0].count", "whole number")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "mood": "Sleepy" } ] }""", "$.components[0].mood", "not a ProbeMood")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "rotate": [1, 2] } ] }""", "$.components[0].rotate", "3 numbers")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "tint": "red" } ] }""", "$.components[0].tint", "not a colour")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "m_Panel_Obj": "Nope" } ] }""", "$.components[0].m_Panel_Obj", "no object at path 'Nope'")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "m_Box": "Body" } ], "children": [ { "name": "Body" } ] }""", "$.components[0].m_Box", "has no BoxCollider")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "m_Skin_Objs": ["Body", "Leaf"] } ], "children": [ { "name": "Body" } ] }""", "$.components[0].m_Skin_Objs[1]", "no object at path 'Leaf'")]
    [InlineData("""{ "components": [ { "type": "BindProbe", "m_Effect_Prefab": "Prefabs/Missing" } ] }""", "$.components[0].m_Effect_Prefab", "no template")]
    [InlineData("""{ "components": [ { "type": "MeshRenderer", "parts": [ { "shape": "blob" } ] } ] }""", "$.components[0].parts[0].shape", "not a PrimitiveShape")]
    [InlineData("""{ "children": [ { "template": "Prefabs/Missing" } ] }""", "$.children[0].template", "no template")]
    [InlineData("""{ "children": [ { "template": "Prefabs/Broken" } ] }""", "$.children[0].template", "Prefabs/Broken.json at $.components[0].type")]
    [InlineData("""{ "children": [ { "template": "Prefabs/Bad" } ] }""", "$.children[0].template", "contains itself")]
    [InlineData("""{ "colour": "#FFFFFF" }""", "$", "unknown key 'colour'")]
    [InlineData("""{ "layer": "Floor" }""", "$.layer", "unknown layer 'Floor'")]
    [InlineData("""{ "name": "A", "name": "B" }""", "$.name", "appears twice")]
    [InlineData("""{ "name": "A", """, "$", "not valid JSON")]
    public void A_broken_template_names_its_file_and_the_json_path(string json, string jsonPath, string problem)
    {
        using var fx = Fixture();
        // A second faulty file for the case that nests it. The error then belongs to the line in
        // Bad that names Broken, while its message also carries Broken's own file and path.
        fx.Write("Prefabs/Broken.json", """{ "components": [ { "type": "Nope" } ] }""");
        fx.Write("Prefabs/Bad.json", json);
        // Loading alone must throw, before anything is built. So references such as "Nope" are
        // checked against the template's own tree, and a template that contains itself is found
        // here instead of nesting without end.
        var e = Assert.Throws<TemplateException>(() => fx.world.resources.LoadTemplate("Prefabs/Bad"));
        Assert.Equal("Prefabs/Bad.json", e.file);
        Assert.Equal(jsonPath, e.jsonPath);
        Assert.Contains(problem, e.Message);
        // File and path stand at the start of the message, so a log that holds only the text still
        // shows where to look.
        Assert.StartsWith("Prefabs/Bad.json at " + jsonPath, e.Message);
    }

    [Fact]
    public void A_missing_picture_or_sound_leaves_the_field_empty_and_is_logged()
    {
        using var fx = Fixture();
        // Missing templates make the load throw, as the cases above show. A missing picture or
        // sound does not: the object is built and the field stays null.
        fx.Write("Prefabs/Quiet.json", """{ "components": [ { "type": "BindProbe", "m_Icon": "Sprites/Gone", "m_Click_Sound": "Audio/Gone" } ] }""");
        var go = fx.world.Instantiate(fx.world.resources.LoadTemplate("Prefabs/Quiet")!);
        Assert.Null(go.GetComponent<BindProbe>()!.m_Icon);
        // The log line has to name the template file and JSON path as well as the missing picture,
        // so the reference can be found.
        Assert.Contains(fx.log, l => l.Contains("Prefabs/Quiet.json at $.components[0].m_Icon") && l.Contains("Sprites/Gone"));
        Assert.Contains(fx.log, l => l.Contains("Audio/Gone"));
    }
}
