/*
 * Starts the real game twice, with and without data read ahead, and requires the same log and the
 * same object tree from both.
 */
using TriShelf.Game.App;
using TriShelf.Platform;
using TriShelf.Tests.Content;

namespace TriShelf.Tests.Data;

/// <summary>The game's data read ahead while the window opens: the start built on it is the start without it.</summary>
public class ReadAheadTests
{
    static (List<string> log, List<string> objects) StartGame(bool readAhead)
    {
        var ahead = readAhead ? GameReadAhead.Start(ModelAssets.AssetsRoot) : null;
        var log = new List<string>();
        using var world = DataFixture.GameWorld(ModelAssets.AssetsRoot, log);
        // The hand-over comes before the scene is built, and it must succeed, or both runs would
        // load in the same way and the comparison would prove nothing.
        Assert.Equal(readAhead, ahead?.HandTo(world) ?? false);
        var scene = new GameScene(world);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        Assert.True(scene.hub.startupResult.ok);
        var objects = new List<string>();
        // Lists parents before children in sibling order, so a changed order also shows up as a
        // difference.
        void Walk(Transform t, string path)
        {
            path += "/" + t.gameObject.name + (t.gameObject.activeSelf ? "" : " (hidden)");
            objects.Add(path);
            foreach (var c in t.children) Walk(c, path);
        }
        foreach (var r in world.roots) Walk(r, "");
        return (log, objects);
    }

    [Fact]
    public void A_game_started_on_the_read_ahead_logs_and_builds_what_one_started_without_it_does()
    {
        var without = StartGame(readAhead: false);
        var with = StartGame(readAhead: true);
        Assert.Equal(without.log, with.log);
        Assert.Equal(without.objects, with.objects);
        // Guards against two equal but empty trees; the ending also means the loading view itself
        // is not hidden.
        Assert.Contains(with.objects, o => o.EndsWith("/UI_Loading", StringComparison.Ordinal));
    }
}
