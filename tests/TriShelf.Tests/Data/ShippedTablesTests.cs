/*
 * Checks the data files in the repository's assets folder instead of the small fixture used
 * elsewhere. Both tests point a world's resources at that folder, route GameTools through them
 * with a static override, then load. One reads five side tables and checks their shape, the other
 * runs the game's own start-up check. The override is static, so it is cleared in a finally block
 * even when an assertion fails.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class ShippedTablesTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding TriShelf.sln, so it does not depend on
    /// build output depth. At the drive root Parent is null, which ends the loop and leads to the
    /// exception.
    /// </summary>
    internal static string AssetsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "TriShelf.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no TriShelf.sln above the tests"), "assets");
    }

    [Fact]
    public void The_shipped_side_tables_load_and_their_ids_run_without_gaps()
    {
        using var world = new World();
        world.resources.root = AssetsFolder();
        GameTools.textResourcesOverride = new WorldTextResources(world.resources);
        try
        {
            var shop = GameTools.LoadJson<ShopConfig>(StaticData.ShopUrl);
            Assert.NotEmpty(shop.freegold);
            // Types and counts are parallel arrays, paired by index, so unequal lengths would
            // leave a reward without its partner.
            Assert.All(shop.freejewel.Concat(shop.freegold), r => Assert.Equal(r.itemTypes.Length, r.itemNums.Length));
            var signIn = GameTools.LoadJson<SignInConfig>(StaticData.SignInUrl);
            Assert.All(signIn.signin, r => Assert.Equal(r.itemType.Length, r.num.Length));
            Assert.NotEmpty(GameTools.LoadJson<NameConfig>(StaticData.NameUrl).names);
            Assert.NotEmpty(GameTools.LoadJson<HandConfig>(StaticData.HandUrl).hands);
            var newbies = GameTools.LoadJson<NewbieConfig>(StaticData.NewbieUrl).newbies;
            // Ids must be 1, 2, 3 and so on in file order; a gap, a duplicate or a swapped row
            // fails.
            Assert.Equal(Enumerable.Range(1, newbies.Length), newbies.Select(n => n.id));
            Assert.All(newbies, n => Assert.InRange(n.boxIndex, 0, 2));
        }
        finally { GameTools.textResourcesOverride = null; }
    }

    [Fact]
    public void Every_shipped_data_file_passes_the_start_up_check()
    {
        using var world = new World();
        world.resources.root = AssetsFolder();
        GameTools.textResourcesOverride = new WorldTextResources(world.resources);
        try
        {
            var r = UI_Config.LoadAndCheckData();
            Assert.True(r.ok, r.message);
        }
        finally { GameTools.textResourcesOverride = null; }
    }
}
