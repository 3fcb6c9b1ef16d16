/*
 * Checks the box-clearing effect and the two helpers for look-alike meshes and particles, by
 * stepping small amounts of time and comparing state. The burst is built from its model and must
 * move, fade and end without touching the game's random numbers. Look-alikes are compared with
 * newly made ones through a state dump, and particles are stepped directly in a list without a
 * world.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;
using TriShelf.Tests.Platform;

namespace TriShelf.Tests.Content;

public class ClearBurstTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Burst_flies_out_and_fades_to_nothing_within_its_life_drawing_nothing_from_the_game(bool reduced)
    {
        // The setting outlives this test's world, hence the reset in the finally block.
        Accessibility.SetReducedMotion(reduced);
        try
        {
            using var world = ModelAssets.NewWorld();
            var fx = ModelAssets.Build(world, ModelAssets.ModelFolder + "/BoxClear");
            var burst = fx.GetComponent<ClearBurst>()!;
            // The first of two draws that the twin world repeats below. The second can match only
            // if neither building nor playing the effect took a number in between.
            world.random.Range(0, 1_000_000);
            world.Step(1f / 60f);
            var light = burst.light!.particles;
            var paper = burst.paper!.particles;
            Assert.True(light.Count >= 10 && paper.Count >= 10);
            Assert.Contains(light, p => p.shape == ParticleShape.Glow);
            // Positions are copied out now, since stepping changes the particles in the list.
            var start = paper.Select(p => p.position).ToList();

            for (int i = 0; i < 14; i++) world.Step(1f / 60f); // a quarter of a second
            // The smallest distance is taken, so when motion is on even the slowest piece must
            // have flown more than 0.5. Pairing by index works because no piece has expired yet.
            float moved = paper.Zip(start).Min(p => Vector3.Distance(p.First.position, p.Second));
            if (reduced) Assert.Equal(0f, moved, 4);
            else Assert.True(moved > 0.5f, "confetti did not fly: " + moved);

            // With the 15 frames before, this makes 31, or about 0.517 s.
            for (int i = 0; i < 16; i++) world.Step(1f / 60f); // past the effect's half second
            Assert.Empty(light);
            Assert.Empty(paper);

            // The effect draws nothing from the game's random source.
            using var twin = new World();
            twin.random.Range(0, 1_000_000);
            Assert.Equal(twin.random.Range(0, 1_000_000), world.random.Range(0, 1_000_000));
        }
        finally { Accessibility.Reset(); }
    }

    [Fact]
    public void A_look_alike_dressed_again_for_another_object_equals_one_made_new()
    {
        using var world = ModelAssets.NewWorld();
        string models = ModelAssets.ModelFolder;
        var sources = new[] { models + "/Box", models + "/Fruit/Apple", models + "/Fruit/Pineapple", models + "/Fruit/Cherries" }
            .Select((path, i) =>
            {
                var go = ModelAssets.Build(world, path);
                // Different positions and angles make anything left over from the previous source
                // show up in the dump.
                go.transform.position = new Vector3(i, -i, 2 * i);
                go.transform.localEulerAngles = new Vector3(0, 10 * i, 0);
                return go.transform;
            }).ToList();
        var kept = world.CreateObject("Fx").transform;
        var fresh = world.CreateObject("Fx").transform;
        // more pieces than before, fewer, other parts: each time what a new copy would be
        foreach (var (from, to) in new[] { (1, 0), (0, 1), (1, 2), (2, 3), (3, 1) })
        {
            var look = MeshGhost.Copy(sources[from], kept, "Look");
            // The pieces are noted before the old look is handed over, because its root is
            // destroyed in the process.
            var pieces = look.transform.children.Select(c => c.gameObject).ToList();
            var dressed = MeshGhost.Copy(sources[to], kept, "Look", look, new List<MeshRenderer>());
            Assert.True(look.isDestroyed);
            // At least one old piece must live on in the new look; otherwise building everything
            // afresh would pass as well.
            Assert.Contains(dressed.transform.children, c => pieces.Contains(c.gameObject));
            var made = MeshGhost.Copy(sources[to], fresh, "Look");
            Assert.Equal(ObjectStateDump.Of(made), ObjectStateDump.Of(dressed));
            dressed.Destroy();
            made.Destroy();
        }
    }

    [Fact]
    public void Particles_wait_their_delay_unseen_then_age_fade_and_go()
    {
        // a particle that flies at once, and one that waits (stepped first: the list is walked from its end)
        var list = new List<Particle>
        {
            ParticleSim.Make(ParticleShape.Confetti, Vector3.Zero, Vector3.UnitY, 1f, 1f, Color.white, 10f),
            ParticleSim.Make(ParticleShape.Sparkle, Vector3.Zero, Vector3.UnitX, 1f, 0f, Color.white, 0.5f),
        };
        var p = list[1];
        p.delay = 0.2f;
        list[1] = p;
        // This uses up half of the 0.2 s delay, so the particle is still transparent and in place.
        ParticleSim.Step(list, 0.1f, still: false);
        Assert.Equal(0f, list[1].color.a);
        Assert.Equal(Vector3.Zero, list[1].position);
        // Of this step, 0.1 s finishes the delay and only the remaining 0.05 s counts as age and
        // movement.
        ParticleSim.Step(list, 0.15f, still: false); // the waiting one is 0.05 s into its life
        Assert.Equal(0.05f, list[1].age, 4);
        Assert.Equal(0.05f, list[1].position.X, 4);
        Assert.Equal(1f, list[1].color.a);
        Assert.Equal(0.25f, list[0].position.Y, 4); // the other one had each frame whole
        // The age is now 0.35 s of a 0.5 s life, so the particle is partly faded and still
        // present.
        ParticleSim.Step(list, 0.3f, still: false);
        Assert.InRange(list[1].color.a, 0.05f, 0.99f);
        Assert.InRange(list[1].size, 0.05f, 0.5f);
        // At 0.55 s the sparkle has outlived its 0.5 s and is removed, leaving the confetti with
        // its 10 s life.
        ParticleSim.Step(list, 0.2f, still: false);
        Assert.Single(list);
    }
}
