/*
 * Tests the static look-ups, random draws and level formulas of UI_Config against the small
 * fixture tables. The constructor binds a fresh store and reloads the tables before each test, so
 * a test may overwrite a static table without affecting the next. The fixture holds duplicate rows
 * on purpose, for level 5 and for model id 6, to pin down which row wins. Random draws are checked
 * by range, count and distinctness, not by exact values.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class TableTests : IDisposable
{
    public TableTests()
    {
        DataFixture.Bind(new MemoryStore(), new ManualWallClock(DataFixture.At(0, 9)));
        DataFixture.LoadTables();
    }

    public void Dispose() => DataFixture.Unbind();

    [Fact]
    public void Tables_load_by_exact_field_names_and_look_ups_return_the_first_row()
    {
        Assert.Equal(6, UI_Config.levelConfig.levels.Length);
        var l2 = UI_Config.GetLevelData(2, 99)!;
        Assert.Equal(("1/2", -20.0, 1.5, "1/2/3/4"), (l2.mapUrl, l2.cameraPosZ, l2.cameraPosY, l2.modelIDs));
        Assert.Equal(0, UI_Config.GetLevelData(5)!.type);            // two rows of level 5: the first
        Assert.Equal("3", UI_Config.GetModelData(6)!.type);           // two rows of id 6: the first
        Assert.Null(UI_Config.GetLevelData(7));
        Assert.Null(UI_Config.GetModelData(42));
        Assert.Equal(1, UI_Config.GetNewbieData(2)!.boxID);
        Assert.Equal(new[] { "100", "1" }, UI_Config.GetSignInData(1)!.num);
        Assert.Equal("Ada", UI_Config.nameConfig.names[0].name);
        Assert.Equal(new[] { 0 }, UI_Config.shopConfig.freegold[0].itemTypes);
        Assert.Equal(new[] { 2, 4, 5 }, UI_Config.specialLevelList);
    }

    [Fact]
    public void Model_types_group_ids_in_order_of_first_appearance()
    {
        // The stale key 42 must vanish: the dictionary is emptied before it is filled. Comparing
        // Keys directly also checks the order of first appearance.
        var dict = new Dictionary<int, List<int>> { [42] = new() { 1 } };
        UI_Config.OnInit_ModelConfig(dict);
        Assert.Equal(new[] { 2, 1, 3, 9 }, dict.Keys);
        Assert.Equal(new[] { 1, 3 }, dict[2]);
        Assert.Equal(new[] { 4, 6 }, dict[3]);
    }

    [Fact]
    public void Random_model_draws_end_and_never_repeat()
    {
        var rows = new List<ModelData>();
        // Ids 1 and 2 are excluded, which leaves five rows because id 6 has two. Asking for 10
        // returns those five instead of searching forever for more.
        UI_Config.GetRandomModelDataList(new List<int> { 1, 2 }, rows, 10);
        Assert.Equal(5, rows.Count);                                   // every candidate once
        Assert.Equal(new[] { 3, 4, 5, 6, 6 }, rows.Select(r => r.id).OrderBy(i => i));
        // The list still holds five rows here; a count of 2 shows that it is replaced, not
        // appended to.
        UI_Config.GetRandomModelDataList(new List<int>(), rows, 2);
        Assert.Equal(2, rows.Count);

        var ids = new List<int> { 77 };
        UI_Config.GetRandomTargetDataList(ids, 4);
        Assert.Equal(4, ids.Distinct().Count());
        Assert.DoesNotContain(77, ids);
        // Unlike the row draw above, this one works on distinct ids, so 6 comes once and 50 wanted
        // gives 6.
        UI_Config.GetRandomTargetDataList(ids, 50);                     // more than exist: every id once
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, ids.OrderBy(i => i));
    }

    [Fact]
    public void Levels_beyond_the_table_draw_from_3_to_R_minus_1_and_never_twice_in_a_row()
    {
        var picks = Enumerable.Range(0, 60).Select(_ => UI_Config.DrawRandomTableLevel()).ToList();
        Assert.All(picks, p => Assert.InRange(p, 3, 5));
        // Zipping the list with itself shifted by one compares every pick with its successor.
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(picks[^1], StaticData.lastRandomLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_small_level_table_still_ends_its_random_draw(int rows)
    {
        // With four rows the range from 3 to R minus 1 holds just the number 3, and with one or
        // two it is empty, so small tables have to draw from 1 to R.
        UI_Config.levelConfig = new LevelConfig { levels = Enumerable.Range(1, rows).Select(l => new LevelData { level = l }).ToArray() };
        var picks = Enumerable.Range(0, 20).Select(_ => UI_Config.DrawRandomTableLevel()).ToList();
        Assert.All(picks, p => Assert.InRange(p, 1, rows));
        // A table of one row has to repeat itself, so the check starts at two rows.
        if (rows > 1) Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Theory]
    [InlineData(1, 6, 62)]
    [InlineData(19, 12, 98)]
    [InlineData(20, 12, 100)]
    [InlineData(74, 30, 100)]
    [InlineData(75, 30, 100)]
    [InlineData(300, 30, 100)]
    public void Counts_by_level_number(int level, int typeNum, int modelSum)
    {
        // Written straight to the store, because UserData.SetRecentLevel would also send a win
        // event. The sums fit 60 plus twice the level, capped at 100: level 19 gives 98 and level
        // 20 gives 100.
        UserData.store.SetInt("recentlevel", level);
        Assert.Equal((typeNum, modelSum), (UI_Config.GetLevelModelTypeNum(), UI_Config.GetLevelModelSum()));
    }

    /// <summary>
    /// The rows fit 60 plus 10 per star minus the whole seconds: 60 + 30 - 75 = 15 for three stars
    /// in 75.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 90)]
    [InlineData(3, 75.5f, 15)]
    [InlineData(0, 0f, 60)]
    public void Rank_score_of_a_level(int star, float time, int score) => Assert.Equal(score, UI_Config.GetPlayerAddScore(star, time));

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(9.9f, 1)]
    [InlineData(25f, 3)]
    public void Result_stars_from_a_time(float time, int stars) => Assert.Equal(stars, UI_Config.GetResultStarNum(time));
}
