using TriShelf.Platform;

// write SAVE   writes forever, printing "ack <i>" after each write returned (the parent kills it)
// buy SAVE     buys forever (gold down, Hint up, one transaction), printing "ack <i>" after each
// hold SAVE    opens the save, prints "held", keeps it open until stdin closes
// bench DIR N  prints the store micro-benchmark's figures
switch (args)
{
    case ["write", var save]:
        using (var store = new SqliteStore(save))
        {
            Console.WriteLine("ready");
            for (int i = 0; ; i++)
            {
                StoreChildValues.Write(store, i);
                Console.WriteLine($"ack {i}");
            }
        }
    case ["buy", var save]:
        // a purchase a write: the gold and the goods in one transaction, "ack <i>" once it returned
        using (var store = new SqliteStore(save))
        {
            Console.WriteLine("ready");
            for (int i = 1; ; i++)
            {
                store.Transaction(() =>
                {
                    store.SetInt("Gold", StoreChildValues.Wallet - i);
                    store.SetString("pad", new string('x', i % 500)); // writes of varying size between the two
                    store.SetInt("Hint", i);
                });
                Console.WriteLine($"ack {i}");
            }
        }
    case ["hold", var save]:
        using (new SqliteStore(save))
        {
            Console.WriteLine("held");
            Console.In.ReadToEnd();
        }
        return 0;
    case ["bench", var dir, var n]:
        Console.WriteLine(StoreBench.Run(dir, int.Parse(n)));
        return 0;
    default:
        Console.Error.WriteLine("usage: write SAVE | hold SAVE | bench DIR WRITES");
        return 2;
}

/// <summary>The value written for index i, shared with the test that checks them.</summary>
public static class StoreChildValues
{
    /// <summary>The "buy" child's starting gold: gold + Hint stays this whenever both land together.</summary>
    public const int Wallet = 10_000_000;

    public static void Write(IKeyValueStore store, int i)
    {
        switch (i % 3)
        {
            case 0: store.SetInt($"k{i}", i); break;
            case 1: store.SetFloat($"k{i}", i + 0.25f); break;
            default: store.SetString($"k{i}", $"v{i}"); break;
        }
    }

    public static bool Holds(IKeyValueStore store, int i) => (i % 3) switch
    {
        0 => store.GetInt($"k{i}", -1) == i,
        1 => store.GetFloat($"k{i}", -1f) == i + 0.25f,
        _ => store.GetString($"k{i}", "") == $"v{i}",
    };
}
