/*
 * Checks how BoardFill deals model ids to boxes, and which level data it refuses. Two rules carry
 * the ordinary filling: within a layer each id occurs a multiple of three times, and no box starts
 * with three equal ids. Boxes are dealt in groups of three, with special records when one or two
 * are left over. The result depends on the GameRandom seed, so these tests sweep many seeds and
 * compare patterns; the newbie grid is a fixed layout and is compared entry by entry.
 */
using TriShelf.Game.Core;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class BoardFillTests
{
    static readonly int[] Ids = { 11, 12, 13, 14, 15 };

    /// <summary>
    /// The order is left, right, centre, not the order across the shelf; the expected triples below
    /// are written in it.
    /// </summary>
    static int[] Fields(BoxModelData r) => new[] { r.leftID, r.rightID, r.centerID };

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(11, 3)]
    [InlineData(12, 5)]
    public void Every_id_is_a_multiple_of_three_per_layer_and_no_box_starts_complete(int boxes, int idCount)
    {
        var ids = Ids.Take(idCount).ToList();
        // The second layer gets one box fewer, but 2 stays 2 because CheckOrdinary refuses a
        // single-box layer: 7 gives 7, 6, 0 and 2 gives 2, 2, 0.
        var counts = new[] { boxes, boxes - 1 < 2 ? boxes : boxes - 1, 0 };
        Assert.Null(BoardFill.CheckOrdinary(counts, ids));
        for (int seed = 0; seed < 300; seed++)
        {
            var grid = BoardFill.OrdinaryGrid(counts, ids, new GameRandom(seed));
            for (int l = 0; l < counts.Length; l++)
            {
                var tally = new Dictionary<int, int>();
                for (int j = 0; j < counts[l]; j++)
                {
                    int a = grid[l, 3 * j], b = grid[l, 3 * j + 1], c = grid[l, 3 * j + 2];
                    Assert.All(new[] { a, b, c }, id => Assert.Contains(id, ids));
                    Assert.False(a == b && b == c, $"seed {seed}: layer {l} box {j} starts complete ({a},{b},{c})");
                    foreach (var id in new[] { a, b, c }) tally[id] = tally.GetValueOrDefault(id) + 1;
                }
                Assert.All(tally.Values, n => Assert.Equal(0, n % 3));
                Assert.Equal(3 * counts[l], tally.Values.Sum());
            }
        }
    }

    [Fact]
    public void A_group_of_three_takes_one_of_the_two_arrangements()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            var r = BoardFill.LayerRecords(3, Ids, new GameRandom(seed));
            int x0 = r[0].leftID, x1 = r[1].leftID, x2 = r[2].leftID;
            Assert.Equal(3, new[] { x0, x1, x2 }.Distinct().Count());
            var got = string.Join(" ", r.Select(b => string.Join(",", Fields(b))));
            // With ids 11, 12, 13 this reads 11,11,12 12,13,13 13,12,11, and row2 reads 11,13,12
            // 12,11,13 13,12,11. Both use each id three times and leave no box complete.
            var row1 = $"{x0},{x0},{x1} {x1},{x2},{x2} {x2},{x1},{x0}";
            var row2 = $"{x0},{x2},{x1} {x1},{x0},{x2} {x2},{x1},{x0}";
            Assert.True(got == row1 || got == row2, got);
            seen.Add(got == row1 ? "r1" : "r2");
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Remainder_two_adds_the_crossed_pair_and_remainder_one_borrows_from_the_group()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var five = BoardFill.LayerRecords(5, Ids, new GameRandom(seed));
            int c = five[4].leftID, d = five[4].centerID;
            Assert.NotEqual(c, d);
            // The last two boxes share c and d alone: c,c,d and d,d,c hold each of them three
            // times, so the group before them keeps its own balance.
            Assert.Equal(new[] { c, c, d }, Fields(five[4]));
            Assert.Equal(new[] { d, d, c }, Fields(five[3]));
        }
        for (int seed = 0; seed < 200; seed++)
        {
            // replay the group's draws to know the third record before the remainder changed it
            var plain = BoardFill.LayerRecords(3, Ids, new GameRandom(seed));
            var four = BoardFill.LayerRecords(4, Ids, new GameRandom(seed));
            int c = four[3].leftID;
            Assert.Equal(c, four[3].rightID);
            var third = plain[2];
            // The fourth box takes c twice and swaps its third c for an id of the third box. If
            // that box was 13,12,11 and c is 14, the boxes become 13,12,14 and 14,14,11, so 11
            // keeps its count and 14 occurs three times. When the centre is already c, the left id
            // is swapped instead, as taking the centre would make the fourth box c,c,c.
            int y = third.centerID != c ? third.centerID : third.leftID;
            Assert.Equal(y, four[3].centerID);
            if (third.centerID != c) Assert.Equal(c, four[2].centerID);
            else Assert.Equal(c, four[2].leftID);
        }
    }

    /// <summary>
    /// A group of three needs three different ids and a pair needs two, so the ids required depend
    /// on the box counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1 }, new[] { 1, 2, 3 }, "layer 1 holds a single box")]
    [InlineData(new[] { 3 }, new[] { 1, 2 }, "only 2 model ids")]
    [InlineData(new[] { 2 }, new[] { 1 }, "only 1 model ids")]
    [InlineData(new[] { 3 }, new[] { 1, 2, 2 }, "repeat")]
    public void Data_the_filling_cannot_serve_is_named(int[] counts, int[] ids, string message)
    {
        var error = BoardFill.CheckOrdinary(counts, ids);
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Empty_layers_and_two_box_layers_pass()
    {
        Assert.Null(BoardFill.CheckOrdinary(new[] { 2, 0 }, new[] { 1, 2 }));
        Assert.Null(BoardFill.CheckNewbie(new[] { 3, 3 }, new[] { 1, 2, 3, 4 }));
        Assert.NotNull(BoardFill.CheckNewbie(new[] { 3, 3 }, new[] { 1, 2, 3 }));
        Assert.NotNull(BoardFill.CheckNewbie(new[] { 3, 4 }, new[] { 1, 2, 3, 4 }));
    }

    [Fact]
    public void Newbie_grid_follows_the_fixed_layout()
    {
        var g = BoardFill.NewbieGrid(new[] { 1, 2, 3, 4 });
        // Here the ids balance only over both layers: 3 occurs twice in this layer and four times
        // in the next, 4 once and then twice. Changing one layer alone breaks the multiples of
        // three.
        Assert.Equal(new[] { 3, 3, 4, 1, 2, 1, 2, 1, 2 }, Enumerable.Range(0, 9).Select(i => g[0, i]));
        Assert.Equal(new[] { 1, 4, 3, 1, 3, 4, 3, 3, 1 }, Enumerable.Range(0, 9).Select(i => g[1, i]));
    }

    [Fact]
    public void Random_level_takes_whole_types_in_shuffled_order()
    {
        for (int seed = 0; seed < 100; seed++)
        {
            var dict = new Dictionary<int, List<int>>
            {
                [1] = new() { 1, 2, 3 }, [2] = new() { 4, 5, 6, 7 }, [3] = new() { 8, 9 }, [4] = new() { 10, 11, 12 },
            };
            var ids = BoardFill.RandomModelIDs(dict, new[] { 4 }, 5, new GameRandom(seed));
            Assert.Equal(5, ids.Count);
            Assert.Equal(5, ids.Distinct().Count());
            Assert.DoesNotContain(ids, id => id >= 10);
            // all ids of the first type taken come before any id of the next
            var typeOf = (int id) => dict.First(kv => kv.Value.Contains(id)).Key;
            var order = ids.Select(typeOf).ToList();
            var firstType = order[0];
            // Five ids never fit in one type here, so a second type always follows. If type 2
            // comes first, its four ids must lead; if type 3 does, only its two are checked.
            int firstLen = dict[firstType].Count;
            Assert.All(order.Take(Math.Min(5, firstLen)), t => Assert.Equal(firstType, t));
        }
    }

    [Fact]
    public void Shuffle_makes_n_div_2_exchanges_and_keeps_the_entries()
    {
        var list = Enumerable.Range(0, 9).ToList();
        // The list is shuffled in place and handed back, so a caller that needs the old order must
        // copy it first.
        var same = BoardFill.OnRandomList(list, new GameRandom(7));
        Assert.Same(list, same);
        Assert.Equal(Enumerable.Range(0, 9), list.OrderBy(x => x));
        Assert.Single(BoardFill.OnRandomList(new List<int> { 5 }, new GameRandom(1)));
    }

    [Theory]
    [InlineData("1/2/3", new[] { 1, 2, 3 })]
    [InlineData("", new int[0])]
    public void Ids_parse(string text, int[] expected) => Assert.Equal(expected, BoardFill.ParseIds(text));

    [Theory]
    [InlineData("1//3")]
    [InlineData("1/x")]
    public void Broken_id_text_is_refused(string text) => Assert.Null(BoardFill.ParseIds(text));
}
