namespace TriShelf.Platform;

/// <summary>
/// The objects one world owns beside its scene: the game's hub and screens, the save, the tables,
/// the tuning and preferences, each in its own slot found by type. A slot holds one object of that
/// type per world; code that reads a slot without a world in hand asks <see cref="current"/>.
///
/// <para>Before any world is built on a logical flow (a host's start-up, a test's set-up), the
/// flow has a pending set: what is put there is taken over by the next world built on that flow. A
/// world that is disposed while it is its flow's world leaves its set pending the same way, so a
/// restart in the same process keeps the save it ran on.</para>
/// </summary>
public sealed class WorldServices
{
    static int s_slotCount;
    static readonly AsyncLocal<WorldServices?> s_pending = new();
    // set once by the world that takes this set over (threads started from a flow inherit its pending set: only one world may own it)
    World? _owner;

    object?[] _slots = new object?[Math.Max(16, Volatile.Read(ref s_slotCount))];

    /// <summary>The running world's services, or the flow's pending set when no world is running.</summary>
    public static WorldServices current => World.current?.services ?? Pending();

    static WorldServices Pending()
    {
        var set = s_pending.Value;
        if (set == null || set._owner != null) s_pending.Value = set = new WorldServices();
        return set;
    }

    /// <summary>The slot of <typeparamref name="T"/>, made with its defaults on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.index;
        if (i < _slots.Length && _slots[i] is { } found) return (T)found;
        var made = new T();
        Put(i, made);
        return made;
    }

    /// <summary>The object in the slot of <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.index;
        return i < _slots.Length ? (T?)_slots[i] : null;
    }

    /// <summary>Puts <paramref name="value"/> in the slot of <typeparamref name="T"/> (a singleton's Awake).</summary>
    public void Set<T>(T? value) where T : class => Put(Slot<T>.index, value);

    /// <summary>Empties the slot of <typeparamref name="T"/> if it still holds <paramref name="value"/> (a singleton's OnDestroy).</summary>
    public void Release<T>(T value) where T : class
    {
        if (ReferenceEquals(Find<T>(), value)) Put(Slot<T>.index, null);
    }

    void Put(int index, object? value)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = value;
    }

    /// <summary>Gives <paramref name="world"/> the flow's pending set (a fresh one when there is none or another world has it).</summary>
    internal static WorldServices TakePending(World world)
    {
        var set = s_pending.Value;
        s_pending.Value = null;
        if (set == null || Interlocked.CompareExchange(ref set._owner, world, null) != null)
            set = new WorldServices { _owner = world };
        return set;
    }

    /// <summary>Leaves <paramref name="set"/> pending on this flow for the next world built there (its world was disposed).</summary>
    internal static void LeavePending(WorldServices set)
    {
        set._owner = null;
        s_pending.Value = set;
    }

    // one index per type, handed out once for the process; the types' objects live in each world's array
    static class Slot<T>
    {
        internal static readonly int index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
