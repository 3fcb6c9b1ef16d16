namespace TriShelf.Platform;

/// <summary>A list of handlers a control calls (a button's click, a slider's change...). Handlers added
/// while it is being raised run from the next raise on.</summary>
public sealed class UiEvent
{
    readonly List<Action> _handlers = new();
    public int listenerCount => _handlers.Count;
    public void AddListener(Action handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public void Invoke() { foreach (var h in _handlers.ToArray()) h(); }
}

/// <summary>A list of handlers that take a value (new slider value, scroll position, pointer data).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _handlers = new();
    public int listenerCount => _handlers.Count;
    public void AddListener(Action<T> handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public void Invoke(T value) { foreach (var h in _handlers.ToArray()) h(value); }
}
