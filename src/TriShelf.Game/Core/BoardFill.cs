using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The board fillings as plain functions over box counts and ids: they build the model-id grid
/// (one row per layer, three columns per box: cell (L, 3j + s) is the id for slot s of box j of
/// layer L; −1 leaves a slot empty). The level controller places the grid on its boxes.
/// </summary>
public static class BoardFill
{
    /// <summary>n ÷ 2 random exchanges of two entries (either may be the same entry); returns the list.</summary>
    public static List<int> OnRandomList(List<int> idList, GameRandom random)
    {
        int n = idList.Count;
        for (int t = 0; t < n / 2; t++)
        {
            int i = random.Range(0, n);
            int k = random.Range(0, n);
            (idList[i], idList[k]) = (idList[k], idList[i]);
        }
        return idList;
    }

    /// <summary>
    /// What is wrong with an ordinary level's data for the filling, or null when it can be filled:
    /// every layer needs at least two boxes (an empty layer is allowed), three distinct ids when a
    /// layer has three boxes or more, two when a layer's count leaves remainder 2.
    /// </summary>
    public static string? CheckOrdinary(IReadOnlyList<int> layerBoxCounts, IReadOnlyList<int> modelIDList)
    {
        if (modelIDList.Distinct().Count() != modelIDList.Count)
            return "the model ids repeat an id (" + string.Join("/", modelIDList) + ")";
        for (int l = 0; l < layerBoxCounts.Count; l++)
        {
            int n = layerBoxCounts[l];
            if (n == 1) return $"layer {l} holds a single box, which cannot be filled";
            if (n >= 3 && modelIDList.Count < 3) return $"layer {l} holds {n} boxes but the level has only {modelIDList.Count} model ids (3 needed)";
            if (n % 3 == 2 && modelIDList.Count < 2) return $"layer {l} holds {n} boxes but the level has only {modelIDList.Count} model ids (2 needed)";
        }
        return null;
    }

    /// <summary>What is wrong with the guided level's data, or null: two layers of at most three boxes, four ids.</summary>
    public static string? CheckNewbie(IReadOnlyList<int> layerBoxCounts, IReadOnlyList<int> modelIDList)
    {
        if (layerBoxCounts.Count != 2) return $"the guided level needs two layers, it has {layerBoxCounts.Count}";
        for (int l = 0; l < 2; l++)
            if (layerBoxCounts[l] > 3) return $"layer {l} of the guided level holds {layerBoxCounts[l]} boxes (at most 3)";
        if (modelIDList.Count < 4) return $"the guided level needs 4 model ids, it has {modelIDList.Count}";
        return null;
    }

    /// <summary>The ordinary filling. The data must pass <see cref="CheckOrdinary"/>.</summary>
    public static int[,] OrdinaryGrid(IReadOnlyList<int> layerBoxCounts, IReadOnlyList<int> modelIDList, GameRandom random)
    {
        int widest = layerBoxCounts.Count == 0 ? 0 : layerBoxCounts.Max();
        var grid = new int[layerBoxCounts.Count, 3 * widest];
        for (int l = 0; l < layerBoxCounts.Count; l++)
        {
            var records = LayerRecords(layerBoxCounts[l], modelIDList, random);
            // deal the records to the boxes in random order
            for (int j = 0; j < layerBoxCounts[l]; j++)
            {
                int k = random.Range(0, records.Count);
                var r = records[k];
                grid[l, 3 * j] = r.leftID;
                grid[l, 3 * j + 1] = r.rightID;
                grid[l, 3 * j + 2] = r.centerID;
                records.RemoveAt(k);
            }
        }
        return grid;
    }

    /// <summary>The records of one layer of <paramref name="n"/> boxes, before they are dealt.</summary>
    public static List<BoxModelData> LayerRecords(int n, IReadOnlyList<int> modelIDList, GameRandom random)
    {
        var records = new List<BoxModelData>(n);
        for (int i = 0; i < n; i++) records.Add(new BoxModelData());

        for (int g = 0; g < n - 2; g += 3)
        {
            var pool = new List<int>(modelIDList);
            for (int i = 0; i < 3; i++)
            {
                int k = random.Range(0, pool.Count);
                var r = records[g + i];
                r.leftID = r.rightID = r.centerID = pool[k];
                pool.RemoveAt(k);
            }
            SwapCenter(records[g], records[g + 1]);
            SwapCenter(records[g + 1], records[g + 2]);
            int turn = random.Range(1, 3);
            if (turn == 1) SwapRight(records[g + 1], records[g + 2]);
            else
            {
                SwapRight(records[g + 1], records[g + 2]);
                SwapRight(records[g + 1], records[g]);
            }
        }

        int m = n % 3;
        if (m == 2)
        {
            var pool = new List<int>(modelIDList);
            int k = random.Range(0, pool.Count);
            int c = pool[k];
            pool.RemoveAt(k);
            k = random.Range(0, pool.Count);
            int d = pool[k];
            pool.RemoveAt(k);
            var last = records[n - 1];
            last.leftID = last.rightID = c;
            last.centerID = d;
            var before = records[n - 2];
            before.leftID = before.rightID = d;
            before.centerID = c;
        }
        else if (m == 1)
        {
            int c = modelIDList[random.Range(0, modelIDList.Count)];
            var last = records[n - 1];
            last.leftID = last.rightID = c;
            var before = records[n - 2];
            if (before.centerID != c) { last.centerID = before.centerID; before.centerID = c; }
            else if (before.leftID != c) { last.centerID = before.leftID; before.leftID = c; }
            else if (before.rightID != c) { last.centerID = before.rightID; before.rightID = c; }
        }
        return records;
    }

    static void SwapCenter(BoxModelData a, BoxModelData b) => (a.centerID, b.centerID) = (b.centerID, a.centerID);
    static void SwapRight(BoxModelData a, BoxModelData b) => (a.rightID, b.rightID) = (b.rightID, a.rightID);

    /// <summary>The guided level's fixed 2 × 9 grid from the level's first four ids a, b, c, d.</summary>
    public static int[,] NewbieGrid(IReadOnlyList<int> modelIDList)
    {
        int a = modelIDList[0], b = modelIDList[1], c = modelIDList[2], d = modelIDList[3];
        return new[,]
        {
            { c, c, d, a, b, a, b, a, b },
            { a, d, c, a, c, d, c, c, a },
        };
    }

    /// <summary>
    /// The ids of a random level: the non-excluded types in shuffled order, each type's ids shuffled in
    /// place (the order stays in <paramref name="typeModelDict"/>), taken until <paramref name="count"/> are chosen.
    /// </summary>
    public static List<int> RandomModelIDs(Dictionary<int, List<int>> typeModelDict, IReadOnlyCollection<int> excludedTypes, int count, GameRandom random)
    {
        var chosen = new List<int>();
        int left = count;
        var types = new List<int>();
        foreach (var key in typeModelDict.Keys) if (!excludedTypes.Contains(key)) types.Add(key);
        OnRandomList(types, random);
        foreach (var type in types)
        {
            if (left <= 0) break;
            var ids = OnRandomList(typeModelDict[type], random);
            int take = Math.Min(left, ids.Count);
            for (int i = 0; i < take; i++) chosen.Add(ids[i]);
            left -= take;
        }
        return chosen;
    }

    /// <summary>Reads "a/b/c" as integers; null when a piece is empty or not a number.</summary>
    public static List<int>? ParseIds(string? text)
    {
        var list = new List<int>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        foreach (var piece in text.Split('/'))
        {
            if (!int.TryParse(piece.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)) return null;
            list.Add(v);
        }
        return list;
    }
}
