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
        void Changed(Action a) { a(); Assert.True(r.version > v, "version did not move"); v = r.version; }

        Changed(() => r.materials[1].SetFloat(Material.OutlineProperty, 0.02f));
        Changed(() => r.materials[0].SetColor(Material.OutlineColorProperty, Color.white));
        Changed(() => body.scale = new Vector3(2, 2, 2));
        var swapped = new Material("gold") { color = Color.yellow };
        var old = leaf.material;
        Changed(() => leaf.material = swapped);
        Changed(() => swapped.color = Color.blue);
        old.color = Color.black;                       // no longer used by this renderer
        Assert.Equal(v, r.version);
        Changed(() => r.parts.RemoveAt(0));
        body.color = Color.white;                      // removed part
        Assert.Equal(v, r.version);

        Assert.Equal(new[] { swapped }, r.materials);
        Assert.Equal(Color.blue, r.material!.GetColor("_Color"));
        Assert.True(r.material.HasProperty("_Outline"));
        Assert.False(r.material.HasProperty("_Glow"));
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
        Make("child of hidden", hiddenParent.transform);
        var b = Make("b", a.transform);
        var off = Make("off");
        var empty = w.CreateObject("empty").AddComponent<MeshRenderer>();
        hiddenParent.gameObject.SetActive(false);
        off.enabled = false;
        a.transform.SetAsLastSibling();

        var list = new List<MeshRenderer>();
        w.CollectVisibleRenderers(list);
        Assert.Equal(new[] { a, b }, list);
        Assert.DoesNotContain(empty, list);
    }
}
