using TriShelf.Game.Proof;
using TriShelf.Tests.Core;
using Xunit.Abstractions;

namespace TriShelf.Tests.Soak;

/// <summary>A short soak on the shipped levels: the bot with random presses mixed in, checked after every frame.</summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Levels_played_with_random_presses_keep_the_board_whole(int seed)
    {
        var run = new SoakRun { seed = seed, levels = 8, assetsDirectory = MatchFixture.ShippedAssets() };
        var result = run.Run();
        output.WriteLine(result.Line());
        Assert.True(result.ok, result.Line());
        Assert.Equal(8, result.levels);
        Assert.True(result.won > 0, result.Line());
        Assert.True(result.randomPresses > 0);
    }
}
