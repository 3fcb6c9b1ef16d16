/*
 * Covers how a MeshRenderer tracks its parts and their materials, places parts in the world and is
 * collected for drawing. A renderer's version must rise with each edit that alters its look,
 * including edits made directly on a material it uses, and must stand still for materials and
 * parts it has let go. A material can be shared, so one edit may move several renderers' versions.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class MeshRendererTests
{
    [Fact]
    public void Every_change_of_parts_or_their_materials_bumps_the_version()
    {
        using var w = new World();
        var r = w.CreateObject("m").AddComponent<MeshRenderer>();
        var body = r.AddPart(PrimitiveShape.sphere, Color.red);
        var leaf = r.AddPart(PrimitiveShape.cone, Color.green, new Vector3(0, 0.6f, 0));

        int v = r.version;
        // Runs one edit, demands a higher version and keeps that as the new baseline, so an
        // earlier bump can't hide an edit that goes unnoticed. It compares with "greater than",
        // since one edit may bump the version more than once.
        void Changed(Action a) { a(); Assert.True(r.version > v, "version did not move"); v = r.version; }

        // Materials follow the order of the parts: index 1 is the cone's, index 0 the sphere's.
        Changed(() => r.materials[1].SetFloat(Material.OutlineProperty, 0.02f));
        Changed(() => r.materials[0].SetColor(Material.OutlineColorProperty, Color.white));
        Changed(() => body.scale = new Vector3(2, 2, 2));
        var swapped = new Material("gold") { color = Color.yellow };
        // The replaced material is kept so that a later edit to it can show the renderer no longer
        // listens.
        var old = leaf.material;
        Changed(() => leaf.material = swapped);
        Changed(() => swapped.color = Color.blue);
        old.color = Color.black;                       // no longer used by this renderer
        Assert.Equal(v, r.version);
        Changed(() => r.parts.RemoveAt(0));
        body.color = Color.white;                      // removed part
        Assert.Equal(v, r.version);

        // The sphere's part went with RemoveAt(0), which leaves the cone's part and its swapped
        // material.
        Assert.Equal(new[] { swapped }, r.materials);
        Assert.Equal(Color.blue, r.material!.GetColor("_Color"));
        // Nothing here set _Outline on this material: a new Material has it from the start, while
        // _Glow is absent until set.
        Assert.True(r.material.HasProperty("_Outline"));
        Assert.False(r.material.HasProperty("_Glow"));
    }

    [Fact]
    public void Material_properties_keep_set_and_unset_apart_and_a_shared_material_reaches_every_user()
    {
        var m = new Material();
        Assert.False(m.HasProperty(Material.GlossProperty));
        // The gloss property falls back to its default when unset, whereas GetFloat on the same
        // name reads 0.
        Assert.Equal(Material.DefaultGloss, m.gloss);
        Assert.Equal(0f, m.GetFloat(Material.GlossProperty));
        int v = m.version;
        m.gloss = Material.DefaultGloss;                 // setting the default still sets it
        Assert.True(m.HasProperty(Material.GlossProperty) && m.version > v);
        m.SetFloat("_Glow", 2f);
        m.SetColor("_Rim", Color.red);
        m.SetFloat(Material.ColorProperty, 5f);          // colours and floats are separate names
        Assert.Equal(Color.white, m.color);
        // _Glow exists only as a float, so reading it as a colour gives the white used for unset
        // colours.
        Assert.Equal(Color.white, m.GetColor("_Glow"));
        var copy = new Material(m);
        m.SetFloat("_Glow", 3f);
        // The copy took its values before _Glow went to 3, so it must still hold 2.
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        Assert.Equal(Color.red, copy.GetColor("_Rim"));
        Assert.Equal(5f, copy.GetFloat(Material.ColorProperty));
        Assert.False(copy.HasProperty(Material.GrainProperty));
        // Names come in the order they were first set, with the built-in _Outline ahead; the
        // colour _Rim is not among them.
        Assert.Equal(new[] { "_Outline", "_Gloss", "_Glow", "_Color" }, copy.floatProperties.Select(kv => kv.Key));

        using var w = new World();
        var shared = new Material();
        var rs = Enumerable.Range(0, 3).Select(i => w.CreateObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        foreach (var r in rs) r.AddPart(PrimitiveShape.box, Color.white).material = shared;
        rs[0].parts.Clear();
        // Versions are read after the Clear, so a bump from the clearing itself can't pass for one
        // caused by the shared material.
        int[] before = rs.Select(r => r.version).ToArray();
        shared.color = Color.green;
        Assert.Equal(new[] { false, true, true }, rs.Select((r, i) => r.version > before[i]));
    }

    [Fact]
    public void Part_world_matrix_places_the_part_under_the_object()
    {
        using var w = new World();
        var go = w.CreateObject("m");
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        var r = go.AddComponent<MeshRenderer>();
        r.AddPart(PrimitiveShape.box, Color.white, new Vector3(0, 1, 0));
        // The object's scale of 2 lifts the part's offset from y = 1 to y = 2, then its position
        // adds x = 10. In the next line the point 0.5 to the right is doubled too, giving x = 11.
        Assert.Equal(new Vector3(10, 2, 0), Vector3.Transform(Vector3.Zero, r.PartWorldMatrix(0)));
        Assert.Equal(new Vector3(11, 2, 0), Vector3.Transform(new Vector3(0.5f, 0, 0), r.PartWorldMatrix(0)));
    }

    [Fact]
    public void Visible_renderers_are_collected_in_draw_order()
    {
        using var w = new World();
        MeshRenderer Make(string name, Transform? parent = null)
        {
            var r = w.CreateObject(name, parent).AddComponent<MeshRenderer>();
            r.AddPart(PrimitiveShape.box, Color.white);
            return r;
        }
        var a = Make("a");
        var hiddenParent = Make("hidden");
        // This one is active itself and is left out only because its parent is hidden.
        Make("child of hidden", hiddenParent.transform);
        var b = Make("b", a.transform);
        var off = Make("off");
        var empty = w.CreateObject("empty").AddComponent<MeshRenderer>();
        hiddenParent.gameObject.SetActive(false);
        off.enabled = false;
        // Moving a to the end takes its child b along, so the pair must still come out parent
        // first.
        a.transform.SetAsLastSibling();

        var list = new List<MeshRenderer>();
        w.CollectVisibleRenderers(list);
        Assert.Equal(new[] { a, b }, list);
        Assert.DoesNotContain(empty, list);
    }
}
