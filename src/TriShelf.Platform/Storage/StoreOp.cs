namespace TriShelf.Platform;

/// <summary>One change of a save: a value set, a key deleted, or every key cleared.</summary>
readonly record struct StoreOp(StoreOpKind op, string? key, long kind, object? value)
{
    public static StoreOp Set(string key, long kind, object value) => new(StoreOpKind.Set, key, kind, value);
    public static StoreOp Delete(string key) => new(StoreOpKind.Delete, key, 0, null);
    public static StoreOp Clear() => new(StoreOpKind.Clear, null, 0, null);
}

enum StoreOpKind { Set, Delete, Clear }
