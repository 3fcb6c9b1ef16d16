using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// What the game's start-up reads and checks that depends on nothing but the assets folder, done
/// ahead on a thread of its own while the host opens its window: the seven tables (read and checked
/// once, so the hub finds their files read and the JSON reader warm) and every object template
/// (compiled and checked as the hub's template check does, so the hub finds them all built). The
/// hub's start-up still runs every step itself, in its order, on the game's thread.
/// </summary>
public static class GameReadAhead
{
    public static ResourceReadAhead Start(string assetsRoot) => ResourceReadAhead.Start(assetsRoot, Load);

    /// <summary>Loads into <paramref name="world"/> (the read-ahead's own); true when every file is sound.</summary>
    internal static bool Load(World world)
    {
        world.RegisterComponentAssembly(typeof(GameScene).Assembly);
        GameTools.textResourcesOverride = new WorldTextResources(world.resources);
        return UI_Config.LoadAndCheckData().ok && UI_Config.CheckTemplates(world.resources).ok;
    }
}
