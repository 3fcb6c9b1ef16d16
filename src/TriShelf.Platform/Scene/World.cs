namespace TriShelf.Platform;

/// <summary>
/// One game world: the scene's root objects and the services every object reaches through it
/// (clock, routines, tweens, physics, input, screen, resources, audio, store...) and the game's own
/// services (<see cref="services"/>). Nothing here is global: tests build as many worlds as they
/// like, one after another or side by side.
///
/// <para>Order of one frame (<see cref="Step"/>): the clock advances; input events for this frame
/// are taken; fixed steps (FixedUpdate) run; Start for components not yet started, then Update;
/// LateUpdate; timed routines resume; tweens advance.</para>
/// </summary>
public sealed partial class World : IDisposable
{
    readonly List<Transform> _roots = new();
    readonly List<Component> _updateList = new();
    readonly List<Component> _pendingAwake = new();
    int _buildDepth;

    /// <summary>Counts the changes of place of this world's transforms (their kept matrices hold while it stands).</summary>
    internal long transformMoves;

    public GameClock clock { get; } = new();
    public RoutineScheduler routines { get; }
    public TweenManager tweens { get; }
    public ScreenInfo screen { get; } = new();
    public GameRandom random { get; private set; } = new(0);
    public bool isDisposed { get; private set; }

    /// <summary>Where log lines go (the host points it at the log file and the console).</summary>
    public Action<string> log { get; set; } = _ => { };

    public World(int seed = 0)
    {
        services = WorldServices.TakePending(this);
        BecomeFlowWorld();
        routines = new RoutineScheduler(this);
        tweens = new TweenManager(this);
        random = new GameRandom(seed);
    }

    public void Reseed(int seed) => random = new GameRandom(seed);

    public void Log(string line) => log(line);
    public void LogWarning(string line) => log("warning: " + line);
    /// <summary>A line for the log file that the player need not see (the console shows it only when debugging).</summary>
    public void LogNote(string line) => log("note: " + line);
    public void LogError(string line) => log("error: " + line);

    // ---------------- roots ----------------
    public IReadOnlyList<Transform> roots => _roots;
    internal void AddRoot(Transform t) { if (!_roots.Contains(t)) _roots.Add(t); sceneChanges++; }
    internal void RemoveRoot(Transform t) { _roots.Remove(t); sceneChanges++; }
    internal int IndexOfRoot(Transform t) => _roots.IndexOf(t);
    internal void MoveRootLast(Transform t) { if (_roots.Remove(t)) _roots.Add(t); sceneChanges++; }

    /// <summary>Counts the changes that can change which components a frame updates and in what order:
    /// objects made, moved in the tree, shown or hidden, destroyed; components added, removed, woken,
    /// enabled or disabled, or started without a per-frame method. The update list collected at one
    /// count holds while it stands.</summary>
    internal long sceneChanges;
    long _updateListAt = -1;

    /// <summary>Off: every frame walks the tree for the components to update and asks each whether it is
    /// shown, as before the list was kept (the headless bench's A/B of the two).</summary>
    public bool keepsUpdateList { get; set; } = true;

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Finds a root object by name, or a path below it ("Canvas/UI_Main").</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var r in _roots)
            if (r.gameObject.name == parts[0])
                return parts.Length == 1 ? r.gameObject : r.Find(parts[1])?.gameObject;
        return null;
    }

    // ---------------- lifecycle plumbing ----------------
    /// <summary>While building (templates), Awake and OnEnable of new components wait until the outermost build ends.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_buildDepth > 0) return;
        // a pooled copy: a whole board's components wake here at a level start
        using var list = Snapshot.Of(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var c in list.items) Activate(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Activate(c);
    }

    void Activate(Component c)
    {
        if (c.isDestroyed || c.awoken) return;
        using var running = Enter();
        c.awoken = true;
        sceneChanges++;
        c.Awake();
        if (!c.isDestroyed && c.gameObject.activeInHierarchy) c.RaiseEnable();
    }

    int _destroyBatch;
    internal int NextDestroyBatch() => ++_destroyBatch;

    // ---------------- the frame ----------------
    /// <summary>Advances the world by one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        using var running = Enter();
        int fixedSteps = clock.BeginFrame(realDelta);
        BeginFrameServices();
        // while nothing has changed since the list was collected, every component in it is shown and
        // enabled: the walk up its parents to ask is only needed after a change
        for (int i = 0; i < fixedSteps; i++)
        {
            CollectUpdatable();
            long at = keepsUpdateList ? sceneChanges : -1;
            foreach (var c in _updateList) if ((sceneChanges == at || c.isActiveAndEnabled) && c.started) c.FixedUpdate();
        }
        CollectUpdatable();
        long listAt = keepsUpdateList ? sceneChanges : -1;
        foreach (var c in _updateList)
        {
            if (sceneChanges != listAt && !c.isActiveAndEnabled) continue;
            if (!c.started)
            {
                c.started = true;
                if (!c.ticks) sceneChanges++; // it leaves the list once started
                c.Start();
                if (!c.isActiveAndEnabled) continue;
            }
            c.Update();
        }
        listAt = keepsUpdateList ? sceneChanges : -1;
        foreach (var c in _updateList) if ((sceneChanges == listAt || c.isActiveAndEnabled) && c.started) c.LateUpdate();
        routines.Update();
        tweens.Update();
        _audio?.EndFrame();
    }

    partial void BeginFrameServices();

    /// <summary>The shown, enabled components in draw order; with <paramref name="all"/> false only those
    /// with a per-frame method (and any not started yet).</summary>
    void CollectUpdatable(bool all = false)
    {
        if (!all && _updateListAt == sceneChanges && keepsUpdateList) return;
        _updateList.Clear();
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i], all);
        _updateListAt = all ? -1 : sceneChanges;
    }

    /// <summary>Whether the kept update list is what a walk of the tree collects now (a check for tests).</summary>
    internal bool UpdateListHolds()
    {
        if (_updateListAt != sceneChanges) return true; // it is collected again before use
        var kept = _updateList.ToArray();
        _updateListAt = -1;
        CollectUpdatable();
        return kept.AsSpan().SequenceEqual(_updateList.ToArray());
    }

    void Collect(Transform t, bool all)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // a component with no per-frame method is visited only until it has started
            if (c.awoken && c.enabled && (all || !c.started || c.ticks)) _updateList.Add(c);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], all);
    }

    /// <summary>App pause (minimised) or resume, sent to every shown component.</summary>
    public void SetApplicationPaused(bool paused)
    {
        using var running = Enter();
        CollectUpdatable(all: true);
        foreach (var c in _updateList.ToArray()) if (c.isActiveAndEnabled) c.OnApplicationPause(paused);
    }

    /// <summary>Visits every shown object depth first in sibling order (the draw order).</summary>
    public void VisitShown(Action<GameObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], visit);
    }

    static void Visit(Transform t, Action<GameObject> visit)
    {
        if (!t.gameObject.activeSelf || t.gameObject.isDestroyed) return;
        visit(t.gameObject);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], visit);
    }

    /// <summary>Destroys every object (OnDestroy clears the singletons' instance slots); the services stay
    /// pending on the flow for the next world built there.</summary>
    public void Dispose()
    {
        if (isDisposed) return;
        using (Enter())
        {
            foreach (var r in _roots.ToArray()) r.gameObject.Destroy();
        }
        isDisposed = true;
        LeaveFlow();
    }
}

/// <summary>The content area the game draws into, in physical pixels (origin bottom-left, y up).</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1080;
    public int height { get; set; } = 2160;
    /// <summary>Physical pixels per logical pixel (high-DPI screens have more than 1).</summary>
    public float dpiScale { get; set; } = 1f;
    public float aspect => height == 0 ? 1 : (float)width / height;
}

/// <summary>
/// The game's one seedable random source. <see cref="Range(int,int)"/> excludes the upper bound
/// (and returns a when a equals b); <see cref="Range(float,float)"/> includes both ends.
/// </summary>
public sealed class GameRandom
{
    Random _rng;
    public int seed { get; private set; }
    public GameRandom(int seed) { this.seed = seed; _rng = new Random(seed); }

    /// <summary>Starts the sequence of <paramref name="newSeed"/> over (a run that must not depend on what came before).</summary>
    public void Reseed(int newSeed) { seed = newSeed; _rng = new Random(newSeed); }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return _rng.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // [0, 1] inclusive: 2^24 + 1 equally spaced values
        double u = _rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(minInclusive + (maxInclusive - minInclusive) * u);
    }

    public float value => Range(0f, 1f);
}
