/*
 * Plays shipped levels through to a win on the shipped assets, in simulated time. A seeded World
 * is pointed at the asset folder, a GameScene is built on it, and OpenPlay starts the level just
 * stored in UserData. The test checks the newly built board, then lets a PlayerBot and World.Step
 * take turns until the game reports a result. UserData and StaticData hold static state, so they
 * are set before the world and scene exist.
 */
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Platform;

namespace TriShelf.Tests.Content;

/// <summary>The shipped box and item templates in the game itself: boards build from them, taps and
/// the forward-move rays find their colliders, and the bot plays levels to the end.</summary>
public class ShippedPlayTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(12, 7)]
    public void A_shipped_level_builds_from_the_shipped_templates_and_plays_to_a_win(int level, int seed)
    {
        UserData.Attach(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)), null);
        GameTools.textResourcesOverride = null;
        StaticData.UseSettings(new PublisherSettings());
        StaticData.lastRandomLevel = -1;
        var log = new List<string>();
        using var world = new World(seed);
        world.log = log.Add;
        world.device.languageTag = "en-US";
        world.resources.root = ModelAssets.AssetsRoot;
        world.screen.width = 1080;
        world.screen.height = 2160;
        var scene = new GameScene(world, runStartUp: false);
        Assert.True(scene.hub.IsLoadedDone(), string.Join("\n", log));
        UserData.SetRecentLevel(level);
        UserData.SetPower(5);
        scene.OpenPlay();
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        var game = scene.game;
        var boxes = game.PresentBoxes().ToList();
        Assert.True(boxes.Count >= 3, string.Join("\n", log));
        // problemNum counts the boxes to clear: it matches the boxes present at the start, and
        // curProblemNum must reach it by the win.
        Assert.Equal(game.problemNum, boxes.Count);
        foreach (var b in boxes)
        {
            Assert.Equal("Frame", b.transform.GetChild(1).gameObject.name);
            Assert.All(b.boxModels, m => Assert.NotNull(m));
            Assert.All(b.boxModels, m => Assert.Same(b.modelHolder, m!.transform.parent));
            // Only layer 0, the front one, starts playable; boxes behind it start locked.
            Assert.Equal(b.curLayer == 0 ? BoxState.Normal : BoxState.Locked, b.boxState);
        }

        var pictures = Environment.GetEnvironmentVariable("TRISHELF_PREVIEW");
        if (!string.IsNullOrEmpty(pictures)) BoardPicture.Write(Path.Combine(pictures, $"level{level}.png"), world, scene.camera);

        var bot = new PlayerBot(world);
        float t = 0;
        // The limit is 400 simulated seconds, about 24,000 steps, so a stuck level ends in the
        // message below instead of looping forever.
        while (scene.gameManager.gameState != GameState.Result && t < 400)
        {
            bot.Tick();
            world.Step(1f / 60f);
            t += 1f / 60f;
        }
        Assert.True(scene.gameManager.gameState == GameState.Result, $"level {level} not over after {t:0} s: {game.curProblemNum} of {game.problemNum} cleared");
        Assert.Equal(game.problemNum, game.curProblemNum);
        Assert.Equal(level + 1, UserData.GetRecentLevel());
    }
}
