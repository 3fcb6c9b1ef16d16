/*
 * Tests TM_Model on its own, with items that Make assembles in code instead of reading templates.
 * Each test creates a World and steps it by hand, so every duration is a number of frames times a
 * step. Colours and outlines are read back from the materials of the skins, which is where the
 * model's calls must show their effect. The last part of the spiral test covers Cube_DieAnim,
 * which destroys its own object after a delay.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class ModelTests
{
    /// <summary>A model with <paramref name="skins"/> coloured parts, built in code.</summary>
    static TM_Model Make(World w, int skins, int outlineRandom)
    {
        var go = w.CreateObject("Item");
        // The skins and the collider are added after the model component, so the whole item is put
        // together between BeginBuild and EndBuild before the model is used.
        w.BeginBuild();
        var model = go.AddComponent<TM_Model>();
        model.outlineRandom = outlineRandom;
        model.disableColor = Color.gray;
        var parts = new List<GameObject>();
        for (int i = 0; i < skins; i++)
        {
            var skin = w.CreateObject("Skin" + i, go.transform);
            // Red rises by 0.1 for each skin, so a colour put back on the wrong skin would show.
            skin.AddComponent<MeshRenderer>().AddPart(PrimitiveShape.sphere, new Color(0.1f * (i + 1), 0.5f, 0.2f));
            var c = skin.AddComponent<TM_Model_Color>();
            // Each skin's own grey differs from the others and from the model's Color.gray, which
            // lets the tests tell which of them was used.
            c.disableColor = new Color(0.3f + 0.1f * i, 0.3f, 0.3f);
            parts.Add(skin);
        }
        model.SkinModelObjs = parts.ToArray();
        go.AddComponent<SphereCollider>();
        w.EndBuild();
        return model;
    }

    static Color ColorOf(GameObject skin) => skin.GetComponent<MeshRenderer>()!.material!.color;

    [Fact]
    public void One_skin_greys_with_the_models_colour_and_several_skins_each_with_their_own()
    {
        using var w = new World();
        var one = Make(w, 1, 1);
        var normal = ColorOf(one.SkinModelObjs[0]);
        one.OnDisableModel();
        // With a single skin the model's colour wins over the skin's own disableColor of 0.3.
        Assert.Equal(Color.gray, ColorOf(one.SkinModelObjs[0]));
        Assert.False(one.colliders[0].enabled);
        Assert.Equal(ModelState.Locked, one.modelState);
        one.OnEnableModel();
        Assert.Equal(normal, ColorOf(one.SkinModelObjs[0]));
        Assert.True(one.colliders[0].enabled);

        var three = Make(w, 3, 2);
        // ToList reads the colours now. A lazy Select would read them only in the last assertion
        // and compare the restored colours with themselves.
        var before = three.SkinModelObjs.Select(ColorOf).ToList();
        three.OndisableColor();
        Assert.Equal(three.SkinModelObjs.Select(s => s.GetComponent<TM_Model_Color>()!.disableColor), three.SkinModelObjs.Select(ColorOf));
        three.OnableColor();
        Assert.Equal(before, three.SkinModelObjs.Select(ColorOf));
    }

    /// <summary>
    /// outlineRandom is the number of leading skins to outline: 2 of 3 marks the first two, while 3
    /// with only 2 skins marks none instead of both.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { true, true, false })]
    [InlineData(2, 3, new[] { false, false })]
    public void The_outline_goes_on_the_first_parts_only_when_there_are_enough(int skins, int outlineRandom, bool[] outlined)
    {
        using var w = new World();
        // The outline colour comes from a TM_Game in the world, so one must exist before
        // SetOutline.
        var game = w.CreateObject("TM_Game").AddComponent<TM_Game>();
        var m = Make(w, skins, outlineRandom);
        m.SetOutline(true);
        Assert.Equal(outlined, m.SkinModelObjs.Select(s => s.GetComponent<MeshRenderer>()!.material!.GetFloat(Material.OutlineProperty) > 0));
        Assert.All(m.SkinModelObjs.Where((_, i) => outlined[i]), s => Assert.Equal(game.outlineColor, s.GetComponent<MeshRenderer>()!.material!.GetColor(Material.OutlineColorProperty)));
        m.SetOutline(false);
        // Switching off must clear the outline on all skins, including those that never had one.
        Assert.All(m.SkinModelObjs, s => Assert.Equal(0f, s.GetComponent<MeshRenderer>()!.material!.GetFloat(Material.OutlineProperty)));
    }

    /// <summary>
    /// The turn counts frames, not seconds: one second gives 60 degrees in 60 steps but only 30 in
    /// 30 steps.
    /// </summary>
    [Theory]
    [InlineData(60, 60f)]
    [InlineData(30, 30f)]
    public void A_lifted_model_turns_one_degree_per_frame(int fps, float degreesPerSecond)
    {
        using var w = new World();
        var m = Make(w, 1, 1);
        m.modelState = ModelState.Selected;
        for (int i = 0; i < fps; i++) w.Step(1f / fps);
        var forward = Vector3.Transform(Vector3.UnitZ, m.transform.localRotation);
        // Rounding can push the dot product just past 1, where Acos returns NaN, hence the clamp.
        // Acos gives no direction, only an angle from 0 to 180, which is enough for 30 and 60.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ), -1, 1)) * 180 / MathF.PI;
        Assert.Equal(degreesPerSecond, angle, 1);
    }

    [Fact]
    public void A_second_init_puts_back_the_scale_taken_first()
    {
        using var w = new World();
        var holder = w.CreateObject("Box");
        var slot = w.CreateObject("Models", holder.transform);
        var m = Make(w, 1, 1);
        m.transform.localScale = new Vector3(0.8f);
        m.Init(7, new Vector3(1, 2, 3), slot.transform, 0);
        Assert.Equal(new Vector3(0.8f), m.startScale);
        Assert.Equal(new Vector3(1, 2, 3), m.transform.localPosition);
        m.transform.localScale = new Vector3(2f);
        // The scale is now 2, but startScale was taken by the first Init and is not taken again,
        // so this call returns the model to 0.8. A reused model would otherwise keep whatever
        // scale its last animation left.
        m.Init(7, Vector3.Zero, slot.transform, 0);
        Assert.Equal(new Vector3(0.8f), m.transform.localScale);
        Assert.Equal(7, m.modelID);
    }

    [Fact]
    public void The_spiral_removal_ends_in_the_hole_within_its_time_and_the_effect_remover_counts_its_half_second()
    {
        // The fixed seed makes the random speed checked below the same in each run.
        using var w = new World(4);
        var m = Make(w, 1, 1);
        m.transform.position = new Vector3(3, 0, 0);
        var hole = w.CreateObject("Hole");
        m.OnBlackHoleAnimInit(hole);
        Assert.InRange(m.blackHole_ValueSpeed, 80, 120);
        // Allows at most 80 steps of 0.02 s, or 1.6 s. The loop stops early when the animation
        // ends, and the next assertion fails if it never did.
        for (int i = 0; i < 80 && m.isBlackHoleAnim; i++) w.Step(0.02f);
        Assert.False(m.isBlackHoleAnim);
        // The hole stays at the origin, so the length of the position is the distance to it.
        Assert.True(m.transform.position.Length() < 1e-4f);
        Assert.True(m.transform.localScale.X < 0.06f + 0.16f);

        var fx = w.CreateObject("Burst");
        fx.AddComponent<Cube_DieAnim>();
        // 29 frames are about 0.483 s, just short of the half second. The two steps after the
        // check reach about 0.517 s, which leaves room for rounding at exactly 30 frames.
        for (int i = 0; i < 29; i++) w.Step(1f / 60f);
        Assert.False(fx.isDestroyed);
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        Assert.True(fx.isDestroyed);
    }

    [Fact]
    public void A_finished_flight_is_let_go_so_it_can_die_young()
    {
        using var w = new World();
        var m = Make(w, 1, 1);
        var flight = StartFlight(m, new Vector3(1, 2, 0));
        Assert.True(m.inFlight);
        // Half a second is enough for the flight to land exactly on its target.
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        Assert.False(m.inFlight);
        Assert.Equal(new Vector3(1, 2, 0), m.transform.localPosition);
        // The second collection takes objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Fails if the model or the world still holds the finished tween, which would then live as
        // long as its holder.
        Assert.False(flight.IsAlive);
    }

    /// <summary>Starts the model's flight and hands back only a weak reference to its tween, so no local
    /// of the test keeps it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference StartFlight(TM_Model m, Vector3 to)
    {
        // Without NoInlining this body could be merged into the test, whose stack might then keep
        // the tween alive during the collection.
        m.FlyTo(to);
        // The private field is found by name, so renaming _flight in TM_Model breaks this test at
        // run time, not at compile time.
        var field = typeof(TM_Model).GetField("_flight", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return new WeakReference(field.GetValue(m));
    }
}
