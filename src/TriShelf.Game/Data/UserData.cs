using System.Diagnostics.CodeAnalysis;
using TriShelf.Game.Data.Tables;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>
/// The player save: every persisted value of the game is read and written here, each operation
/// tied to one key or one family of keys. Nothing is cached: every call goes to the store, which
/// writes through at once. A missing key reads as its default, so a new player needs no set-up.
/// </summary>
public static partial class UserData
{
    // what the save of the running world is attached to
    [SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
        Justification = "the store belongs to whoever attached it; the binding only points at it")]
    sealed class Binding
    {
        public IKeyValueStore store = new MemoryStore();
        public IWallClock wallClock = SystemWallClock.instance;
        public GameRandom? random;
        public readonly GameRandom fallbackRandom = new(0);
    }

    static Binding bound => WorldServices.current.Get<Binding>();
    static IKeyValueStore _store => bound.store;

    /// <summary>The key/value store behind the save.</summary>
    public static IKeyValueStore store => _store;
    /// <summary>The device's local clock, for the dates and stamps.</summary>
    public static IWallClock wallClock => bound.wallClock;
    /// <summary>The random source of the defaults that draw (the game's one random source).</summary>
    public static GameRandom random
    {
        get
        {
            var b = bound;
            return b.random ?? UI_Config.instance?.world.random ?? b.fallbackRandom;
        }
    }

    /// <summary>Puts the running world's save on <paramref name="store"/> with <paramref name="clock"/> as the wall clock
    /// (the system clock when null). <paramref name="randomSource"/> defaults to the hub's world random.</summary>
    public static void Attach(IKeyValueStore store, IWallClock? clock = null, GameRandom? randomSource = null)
    {
        var b = bound;
        b.store = store ?? throw new ArgumentNullException(nameof(store));
        b.wallClock = clock ?? SystemWallClock.instance;
        b.random = randomSource;
    }

    /// <summary>
    /// Runs <paramref name="body"/> with all its writes landing in the save as one: a charge and what
    /// it buys (or a reward and the counter it uses up) are kept both or neither, whenever the game
    /// is quit or killed. <paramref name="label"/> names it in the write journal.
    /// </summary>
    public static void Transaction(Action body, string? label = null) => _store.Transaction(body, label);

    /// <summary>A count read back from the save: never below zero (a file changed by hand can hold anything).</summary>
    static int Count(string key, int defaultValue) => Math.Max(0, _store.GetInt(key, defaultValue));

    // ---------------- gold, power, stars ----------------
    public static int GetGold() => Count("Gold", StaticData.startGold);
    public static void SetGold(int num) => _store.SetInt("Gold", num);
    public static void AddGold(int num)
    {
        SetGold(GetGold() + num);
        SetGoldSum(num);
    }
    public static bool SubGold(int num)
    {
        int gold = GetGold();
        if (gold < num) return false;
        SetGold(gold - num);
        return true;
    }
    /// <summary>Adds <paramref name="num"/> to the running total (it does not replace it).</summary>
    public static void SetGoldSum(int num) => _store.SetInt("GoldSum", GetGoldSum() + num);
    public static int GetGoldSum() => Count("GoldSum", 0);

    public static int GetPower() => Count("PowerNum", StaticData.startPower);
    public static void SetPower(int num) => _store.SetInt("PowerNum", num);
    public static void AddPower(int num) => SetPower(Math.Min(StaticData.maxPower, GetPower() + num));
    public static bool SubPower(int num)
    {
        if (GetInfinitePower() > 0) return true;
        int power = GetPower();
        if (power < num) return false;
        SetPower(power - num);
        return true;
    }

    public static float GetInfinitePower() => _store.GetFloat("InfinitePower", 0f);
    public static void SetInfinitePower(float seconds)
    {
        SetTodayTime("InfinitePower");
        _store.SetFloat("InfinitePower", seconds);
    }
    public static void AddInfinitePower(float seconds) => _store.SetFloat("InfinitePower", Math.Max(0f, GetInfinitePower() + seconds));
    public static void SubInfinitePower(float seconds) => _store.SetFloat("InfinitePower", Math.Max(0f, GetInfinitePower() - seconds));
    public static bool IsInfinitePower() => GetInfinitePower() > 0;

    public static int GetStar() => Count("Star", 0);
    public static void SetStar(int num) => _store.SetInt("Star", num);
    public static void AddStar(int num) => SetStar(GetStar() + num);

    // ---------------- props and models ----------------
    public static int GetPropNum(PropType p) => Count(p.ToString(), StaticData.startPropNum[(int)p]);
    public static void SetPropNum(PropType p, int num)
    {
        if (num < GetPropNum(p)) SetSubPropSum(GetSubPropSum() + 1);
        _store.SetInt(p.ToString(), num);
    }
    public static void AddPropNum(PropType p, int num) => SetPropNum(p, GetPropNum(p) + num);
    public static int GetSubPropSum() => Count("SubPropSum", 0);
    public static void SetSubPropSum(int sum) => _store.SetInt("SubPropSum", sum);

    public static void SetModel(int id, int num) => _store.SetInt("Model_" + id, num);
    public static bool IsUnlockModel(int id) => _store.GetInt("Model_" + id, UI_Config.GetModelData(id)?.initNum ?? 0) == 1;
    public static bool IsUnlockModel(ModelData data) => _store.GetInt("Model_" + data.id, data.initNum) == 1;
}
