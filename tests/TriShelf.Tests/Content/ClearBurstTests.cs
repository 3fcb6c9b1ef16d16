using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Content;

public class ClearBurstTests
{
    [Fact]
    public void Burst_throws_its_bits_outward_and_shrinks_everything_away_within_its_life()
    {
        using var world = ModelAssets.NewWorld();
        var fx = ModelAssets.Build(world, ModelAssets.ModelFolder + "/BoxClear");
        var bits = fx.transform.children.Where(c => c.gameObject.name != "Flash").ToList();
        Assert.True(bits.Count >= 8);
        var start = bits.Select(b => new Vector2(b.localPosition.X, b.localPosition.Y).Length()).ToList();
        world.random.Range(0, 1_000_000);

        for (int i = 0; i < 15; i++) world.Step(1f / 60f); // a quarter of a second
        for (int i = 0; i < bits.Count; i++)
        {
            var p = bits[i].localPosition;
            Assert.True(new Vector2(p.X, p.Y).Length() > start[i] + 0.5f, $"{bits[i].gameObject.name} did not fly out");
            Assert.True(bits[i].localScale.X > 0.05f);
        }

        for (int i = 0; i < 16; i++) world.Step(1f / 60f);
        Assert.All(fx.transform.children, c => Assert.True(c.localScale.X < 1e-3f, $"{c.gameObject.name} still shows"));

        // The effect draws nothing from the game's random source.
        using var twin = new World();
        twin.random.Range(0, 1_000_000);
        Assert.Equal(twin.random.Range(0, 1_000_000), world.random.Range(0, 1_000_000));
    }
}
