using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TriShelf.Game.Core;
using TriShelf.Game.Data.Tables;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

public sealed partial class UI_Config
{
    // ---------------- the tables of the running world, loaded once at its start-up ----------------
    sealed class Tables
    {
        public LevelConfig levelConfig = new();
        public ModelConfig modelConfig = new();
        public ShopConfig shopConfig = new();
        public SignInConfig signInConfig = new();
        public NameConfig nameConfig = new();
        public HandConfig handConfig = new();
        public NewbieConfig newbieConfig = new();
        public List<int> specialLevelList = new();
        public List<TextNode> textnodes = new();
    }

    static Tables tables => WorldServices.current.Get<Tables>();

    public static LevelConfig levelConfig { get => tables.levelConfig; set => tables.levelConfig = value; }
    public static ModelConfig modelConfig { get => tables.modelConfig; set => tables.modelConfig = value; }
    public static ShopConfig shopConfig { get => tables.shopConfig; set => tables.shopConfig = value; }
    public static SignInConfig signInConfig { get => tables.signInConfig; set => tables.signInConfig = value; }
    public static NameConfig nameConfig { get => tables.nameConfig; set => tables.nameConfig = value; }
    public static HandConfig handConfig { get => tables.handConfig; set => tables.handConfig = value; }
    public static NewbieConfig newbieConfig { get => tables.newbieConfig; set => tables.newbieConfig = value; }
    /// <summary>The level of every ordinary (type 0) table row, in table order.</summary>
    public static List<int> specialLevelList { get => tables.specialLevelList; set => tables.specialLevelList = value; }

    /// <summary>The random source of the table draws (the hub's world random).</summary>
    static GameRandom tableRandom => UserData.random;

    /// <summary>Loads the seven tables in their fixed order; a missing or broken one raises a <see cref="DataFileException"/>.</summary>
    public static void LoadTables()
    {
        levelConfig = GameTools.LoadJson<LevelConfig>(StaticData.LevelUrl);
        OnInit_SpecialLevelList();
        modelConfig = GameTools.LoadJson<ModelConfig>(StaticData.ModelUrl);
        shopConfig = GameTools.LoadJson<ShopConfig>(StaticData.ShopUrl);
        signInConfig = GameTools.LoadJson<SignInConfig>(StaticData.SignInUrl);
        nameConfig = GameTools.LoadJson<NameConfig>(StaticData.NameUrl);
        handConfig = GameTools.LoadJson<HandConfig>(StaticData.HandUrl);
        newbieConfig = GameTools.LoadJson<NewbieConfig>(StaticData.NewbieUrl);
    }

    // ---------------- look-ups (first row in file order) ----------------
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "one level table serves every mode; the mode is accepted and ignored")]
    public static LevelData? GetLevelData(int level, int mode = 0) => Array.Find(levelConfig.levels, r => r.level == level);
    public static ModelData? GetModelData(int id) => Array.Find(modelConfig.model, r => r.id == id);
    public static NewbieData? GetNewbieData(int id) => Array.Find(newbieConfig.newbies, r => r.id == id);
    public static SignInData? GetSignInData(int id) => Array.Find(signInConfig.signin, r => r.id == id);

    public static void OnInit_SpecialLevelList()
    {
        specialLevelList = levelConfig.levels.Where(r => r.type == 0).Select(r => r.level).ToList();
    }

    /// <summary>
    /// Rebuilds the level controller's map from model type to the ids of that type: keys in the
    /// order of each type's first row, ids in table order.
    /// </summary>
    public static void OnInit_ModelConfig()
    {
        if (TM_Game.instance is { } game) OnInit_ModelConfig(game.typeModelDict);
    }

    /// <summary>The same for any map (the level controller passes its own).</summary>
    public static void OnInit_ModelConfig(Dictionary<int, List<int>> typeModelDict)
    {
        typeModelDict.Clear();
        foreach (var row in modelConfig.model)
        {
            int key = int.Parse(row.type, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (!typeModelDict.TryGetValue(key, out var list)) typeModelDict[key] = list = new List<int>();
            list.Add(row.id);
        }
    }

    /// <summary>Fills <paramref name="dataList"/> with up to <paramref name="typeNum"/> random model rows whose ids are not in <paramref name="idList"/>.</summary>
    public static void GetRandomModelDataList(List<int> idList, List<ModelData> dataList, int typeNum)
    {
        dataList.Clear();
        var candidates = new List<int>();
        for (int i = 0; i < modelConfig.model.Length; i++)
            if (!idList.Contains(modelConfig.model[i].id)) candidates.Add(i);
        int n = Math.Min(candidates.Count, typeNum);
        for (int k = 0; k < n; k++)
        {
            int pick = tableRandom.Range(0, candidates.Count);
            dataList.Add(modelConfig.model[candidates[pick]]);
            candidates.RemoveAt(pick);
        }
    }

    /// <summary>
    /// Fills <paramref name="idList"/> with <paramref name="num"/> distinct random model ids. Asking
    /// for more ids than the table has gives every id once (and a log line) instead of drawing for ever.
    /// </summary>
    public static void GetRandomTargetDataList(List<int> idList, int num)
    {
        idList.Clear();
        var rows = modelConfig.model;
        int distinct = rows.Select(r => r.id).Distinct().Count();
        if (num > distinct)
        {
            GameTools.printLog($"asked for {num} distinct model ids but the model table has {distinct}");
            num = distinct;
        }
        while (idList.Count < num)
        {
            int id = rows[tableRandom.Range(0, rows.Length)].id;
            if (!idList.Contains(id)) idList.Add(id);
        }
    }

    /// <summary>
    /// The table level to play for a level number beyond the table: a draw from 3 to R − 1 that
    /// differs from <see cref="StaticData.lastRandomLevel"/>, stored there. A table too small for two
    /// such candidates (fewer than five rows) draws among all its levels instead, so the draw always ends.
    /// </summary>
    public static int DrawRandomTableLevel()
    {
        int rows = levelConfig.levels.Length;
        int pick;
        if (rows >= 5)
        {
            do pick = tableRandom.Range(3, rows); while (pick == StaticData.lastRandomLevel);
        }
        else if (rows <= 1) pick = 1;
        else
        {
            var candidates = Enumerable.Range(1, rows).Where(l => l != StaticData.lastRandomLevel).ToList();
            pick = candidates[tableRandom.Range(0, candidates.Count)];
        }
        StaticData.lastRandomLevel = pick;
        return pick;
    }

    // ---------------- counts by level number ----------------
    public static int GetLevelModelTypeNum()
    {
        int level = UserData.GetRecentLevel();
        return level < 75 ? level / 3 + 6 : 30;
    }

    public static int GetLevelModelSum() =>
        Math.Min(StaticData.modelNums_2.y, StaticData.modelNums_2.x + UserData.GetRecentLevel() * 10 / 5);

    public static int GetPlayerAddScore(int star, float time) => star * 10 - (int)(time - 60);

    public static int GetResultStarNum(float time) => (int)(time / 10) + 1;
}
