using System.Collections;

namespace TriShelf.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle moments:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component is created (after the whole template it belongs to is built);</item>
/// <item><see cref="OnEnable"/> each time the object becomes shown (and right after Awake if it is shown);</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>;</item>
/// <item><see cref="FixedUpdate"/> on every fixed step, <see cref="Update"/> and <see cref="LateUpdate"/> once per frame, only while shown;</item>
/// <item><see cref="OnDisable"/> when it becomes hidden, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Hidden objects get no updates, and their timed routines stop.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    internal bool awoken, started, enabledCalled;

    /// <summary>Whether this kind of component has a per-frame method (FixedUpdate, Update or
    /// LateUpdate): the frame's walk leaves out the many that have none (texts, images, colliders).</summary>
    internal bool ticks => _ticks ??= Ticks(GetType());
    bool? _ticks;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TickingTypes = new();

    static bool Ticks(Type type) => TickingTypes.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var name in new[] { nameof(FixedUpdate), nameof(Update), nameof(LateUpdate) })
            if (t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) return true;
        return false;
    });
    bool _enabled = true;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;
    public GameClock clock => gameObject.world.clock;
    public string name => gameObject.name;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>A disabled component gets no updates; its object stays as it is.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.SceneChanged();
            if (_gameObject == null || !awoken || isDestroyed) return;
            if (value && gameObject.activeInHierarchy) RaiseEnable();
            else if (!value && enabledCalled) RaiseDisable();
        }
    }

    /// <summary>True when the component is enabled and its object is shown.</summary>
    public bool isActiveAndEnabled => _enabled && !isDestroyed && _gameObject != null && _gameObject.activeInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A pooled component handed out again: not awoken, started or enabled yet, as a new one.</summary>
    internal void ResetLifecycle()
    {
        awoken = started = enabledCalled = false;
        _enabled = true;
        isDestroyed = false;
    }
    internal GameObject? owner => _gameObject;

    internal void RaiseEnable()
    {
        if (enabledCalled || !_enabled) return;
        enabledCalled = true;
        OnEnable();
    }

    internal void RaiseDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        world.routines.StopAll(this);
        OnDisable();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>App pause (true: minimised / sent to background) and resume (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- timed routines (owned by this component; they stop when it is hidden or destroyed) ----

    /// <summary>Starts a timed routine: its first step runs now. Does nothing (returns null) when the host is hidden.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => world.routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) world.routines.Stop(routine); }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (a routine of this component).</summary>
    public Routine? Invoke(Action action, float delay) => StartCoroutine(DelayedCall(action, delay));

    static IEnumerator DelayedCall(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class => gameObject.GetComponentInChildren<T>(includeHidden);
}
