namespace TriShelf.Platform;

/// <summary>
/// A component that a <see cref="TemplatePool"/> may hand out again. A reused component must be
/// indistinguishable from one its template has just built: same fields, same owned objects' state.
/// </summary>
public interface IReusable
{
    /// <summary>Once, right after its template built it and set the template's values (before Awake):
    /// keeps what <see cref="OnReuse"/> must put back that the template's values don't set again
    /// (the contents of a list the template fills in place, such as a renderer's parts).</summary>
    void OnBuilt();

    /// <summary>Before a reuse: every field back to what a new component holds before the template's
    /// values are set (those are set again after this), and lists filled in place back to their
    /// contents at <see cref="OnBuilt"/>. Awake and OnEnable follow as for a new one.</summary>
    void OnReuse();
}

/// <summary>
/// Keeps destroyed instances of templates to hand out again (<see cref="World.Spawn"/>), so a level
/// start reuses the previous board's objects instead of building a thousand new ones. To the game a
/// pooled instance that is destroyed is gone like any other: it reads as destroyed, hangs under no
/// parent (no lookup finds it), its colliders are out of the ray casts, its tweens and routines are
/// dead. Handed out again it is put back as its template builds it (names, shown flags, layers, local
/// transforms, children in their order, the same components reset by <see cref="IReusable"/>), and
/// Awake and OnEnable run as for a new instance.
///
/// <para>An instance is only reused when it comes back as it was built: every object of the template
/// under its own parent, none of its components removed, every component <see cref="IReusable"/>;
/// objects and components the game added meanwhile are dropped (they are destroyed with it). An
/// instance destroyed in this frame waits for the next one, so a reference the game still holds
/// from the same frame (a lifted item destroyed with its board, then destroyed again) can't reach
/// the new board. <see cref="enabled"/> off (<c>TRISHELF_TEMPLATE_POOL=off</c>) builds every instance
/// afresh: the proof runs compare both.</para>
/// </summary>
public sealed class TemplatePool
{
    /// <summary>Objects kept in all free instances together; beyond it the template spawned longest ago gives up its oldest.</summary>
    public const int MaxFreeObjects = 6000;

    readonly World _world;
    readonly Dictionary<Template, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    long _spawns;
    int _freeObjects;

    sealed class Entry
    {
        public readonly Queue<PooledInstance> free = new();
        public long lastSpawn;
    }

    internal TemplatePool(World world)
    {
        _world = world;
        enabled = !string.Equals(Environment.GetEnvironmentVariable("TRISHELF_TEMPLATE_POOL"), "off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Off: <see cref="World.Spawn"/> builds every instance afresh and nothing is kept.</summary>
    public bool enabled { get; set; }

    /// <summary>Instances handed out again so far.</summary>
    public int reuses { get; private set; }
    /// <summary>Instances built because none was free.</summary>
    public int builds { get; private set; }
    /// <summary>Instances that came back changed beyond a reset (and were left to the collector).</summary>
    public int refused { get; private set; }
    /// <summary>Free instances of <paramref name="template"/>.</summary>
    public int FreeCount(Template template) => _entries.TryGetValue(template, out var e) ? e.free.Count : 0;
    public int freeObjects => _freeObjects;

    internal GameObject Spawn(Template template, Transform? parent)
    {
        if (!enabled) return _world.Instantiate(template, parent);
        if (!_entries.TryGetValue(template, out var entry)) _entries[template] = entry = new Entry();
        entry.lastSpawn = ++_spawns;
        if (entry.free.TryPeek(out var ready) && ready.returnedFrame < _world.clock.frameCount)
        {
            entry.free.Dequeue();
            _freeObjects -= ready.nodes.Length;
            reuses++;
            ready.Revive(parent);
            return ready.root;
        }
        builds++;
        return _world.Build(template, parent, worldPositionStays: false, pooled: true);
    }

    // pool roots met by the destroys under way; each destroy returns its own once its subtree is detached
    readonly List<PooledInstance> _pending = new();

    internal int pendingMark => _pending.Count;

    internal void Destroyed(PooledInstance instance) => _pending.Add(instance);

    /// <summary>Returns the pool roots a destroy met since <paramref name="mark"/>.</summary>
    internal void ReturnPending(int mark)
    {
        for (int i = mark; i < _pending.Count; i++) Returned(_pending[i]);
        _pending.RemoveRange(mark, _pending.Count - mark);
    }

    void Returned(PooledInstance instance)
    {
        if (!enabled || _world.isDisposed || !instance.Strip())
        {
            refused += enabled && !_world.isDisposed ? 1 : 0;
            instance.Forget();
            return;
        }
        instance.returnedFrame = _world.clock.frameCount;
        if (!_entries.TryGetValue(instance.template, out var entry)) _entries[instance.template] = entry = new Entry();
        entry.free.Enqueue(instance);
        _freeObjects += instance.nodes.Length;
        while (_freeObjects > MaxFreeObjects && DropOldest()) { }
    }

    bool DropOldest()
    {
        Entry? oldest = null;
        foreach (var e in _entries.Values)
            if (e.free.Count > 0 && (oldest == null || e.lastSpawn < oldest.lastSpawn)) oldest = e;
        if (oldest == null) return false;
        var dropped = oldest.free.Dequeue();
        _freeObjects -= dropped.nodes.Length;
        dropped.Forget();
        return true;
    }
}

/// <summary>One pooled instance of a template: its objects in build order, each with its template node,
/// its parent's place in that order and its components as built.</summary>
internal sealed class PooledInstance
{
    public readonly Template template;
    public readonly GameObject[] nodes;
    readonly NodePlan[] _plans;
    readonly int[] _parents;
    readonly Component[] _components;
    readonly int[] _firstComponent; // node i's components are _components[_firstComponent[i] .. _firstComponent[i + 1])
    readonly bool _reusable;
    // the arrays the template made for its members, filled again on a reuse instead of made anew
    Array?[]? _arrays;
    public int returnedFrame;

    public GameObject root => nodes[0];

    public PooledInstance(Template template, List<(GameObject go, NodePlan plan)> built)
    {
        this.template = template;
        int n = built.Count;
        nodes = new GameObject[n];
        _plans = new NodePlan[n];
        _parents = new int[n];
        _firstComponent = new int[n + 1];
        int comps = 0;
        foreach (var (go, _) in built) comps += go.components.Count;
        _components = new Component[comps];
        _reusable = true;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var (go, plan) = built[i];
            nodes[i] = go;
            _plans[i] = plan;
            go.pooled = this;
            go.poolIndex = i;
            _reusable &= !plan.header.ui;
            _firstComponent[i] = k;
            var list = go.components;
            for (int c = 0; c < list.Count; c++)
            {
                _components[k++] = list[c];
                _reusable &= list[c] is IReusable;
            }
        }
        _firstComponent[n] = k;
        for (int i = 1; i < n; i++) _parents[i] = nodes[i].transform.parent!.gameObject.poolIndex;
        _parents[0] = -1;
    }

    /// <summary>After the template's values are set, before Awake.</summary>
    public void Built()
    {
        if (!_reusable) return;
        int members = 0;
        for (int i = 0; i < nodes.Length; i++)
            foreach (var plan in _plans[i].body.components) members += plan.members.Length;
        _arrays = new Array?[members];
        int m = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            var plans = _plans[i].body.components;
            for (int c = 0; c < plans.Length; c++)
                foreach (var (slot, value) in plans[c].members)
                    _arrays[m++] = value is ArrayValue ? slot.get(_components[_firstComponent[i] + c]) as Array : null;
        }
        foreach (var c in _components) ((IReusable)c).OnBuilt();
    }

    bool Owns(GameObject go) => go.pooled == this && go.poolIndex < nodes.Length && nodes[go.poolIndex] == go;

    /// <summary>Takes the destroyed instance apart from whatever the game hung on it and puts its children
    /// back in their built order; false when it changed beyond that (it is then not reused). Another
    /// pool's instance hanging here (an item on a shelf) is only let go: its own destroy returns it.</summary>
    public bool Strip()
    {
        if (!_reusable) return false;
        // the root was detached by its destroy, or hangs in a destroyed tree (an item on a shelf)
        root.transform.DetachPooled();
        for (int i = 0; i < nodes.Length; i++)
        {
            var go = nodes[i];
            if (!go.isDestroyed) return false;
            if (i > 0 && go.transform.parent != nodes[_parents[i]].transform) return false;
            // the components as built, in their order; ones the game added go (they are destroyed already)
            var comps = go.componentList;
            int first = _firstComponent[i], count = _firstComponent[i + 1] - first, at = 0;
            for (int c = 0; c < comps.Count; c++)
            {
                if (at < count && comps[c] == _components[first + at]) { at++; continue; }
                if (Array.IndexOf(_components, comps[c], first, count) >= 0) return false; // one of its own out of order
            }
            if (at != count) return false; // one of its own components was removed
            if (comps.Count != count)
            {
                comps.Clear();
                for (int c = 0; c < count; c++) comps.Add(_components[first + c]);
                go.transform.Touch();
            }
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            var children = nodes[i].transform.childList;
            if (ChildrenAsBuilt(i, children)) continue;
            foreach (var child in children) if (!Owns(child.gameObject)) child.DropParent();
            children.Clear();
            for (int j = i + 1; j < nodes.Length; j++) if (_parents[j] == i) children.Add(nodes[j].transform);
            nodes[i].transform.Touch();
        }
        return true;
    }

    bool ChildrenAsBuilt(int i, List<Transform> children)
    {
        int c = 0;
        for (int j = i + 1; j < nodes.Length; j++)
        {
            if (_parents[j] != i) continue;
            if (c >= children.Count || children[c] != nodes[j].transform) return false;
            c++;
        }
        return c == children.Count;
    }

    /// <summary>Puts the instance back as its template builds it under <paramref name="parent"/>; Awake and OnEnable run.</summary>
    public void Revive(Transform? parent)
    {
        var world = root.world;
        world.BeginBuild();
        try
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                var go = nodes[i];
                go.Revive(_plans[i].header);
                int first = _firstComponent[i], end = _firstComponent[i + 1];
                for (int c = first; c < end; c++)
                {
                    var comp = _components[c];
                    comp.ResetLifecycle();
                    ((IReusable)comp).OnReuse();
                }
            }
            root.transform.AttachRevived(parent);
            // the template's values again (lists filled in place were put back by OnReuse), then Awake in build order
            int m = 0;
            for (int i = 0; i < nodes.Length; i++)
            {
                var plans = _plans[i].body.components;
                var scope = new BindScope(Scope(i).transform);
                for (int c = 0; c < plans.Length; c++)
                {
                    var comp = _components[_firstComponent[i] + c];
                    foreach (var (slot, value) in plans[c].members)
                    {
                        var array = _arrays![m++];
                        if (slot.fillInPlace) continue;
                        if (array != null && value is ArrayValue items)
                        {
                            items.Fill(array, scope);
                            slot.Assign(comp, array);
                        }
                        else slot.Assign(comp, value.Make(scope));
                    }
                }
            }
            for (int c = 0; c < _components.Length; c++) world.ComponentAdded(_components[c]);
        }
        finally { world.EndBuild(); }
    }

    /// <summary>The object references of node <paramref name="i"/> resolve against: the root, or the
    /// nearest node above it that instantiates another template.</summary>
    GameObject Scope(int i)
    {
        for (int j = i; j > 0; j = _parents[j]) if (_plans[j].nested != null) return nodes[j];
        return root;
    }

    /// <summary>Lets the instance go: its objects no longer point back here.</summary>
    public void Forget()
    {
        foreach (var go in nodes)
            if (go.pooled == this) go.pooled = null;
    }
}
