namespace TriShelf.Platform;

/// <summary>
/// A node of the scene: a name, a shown/hidden flag, a <see cref="Transform"/> and components.
/// An object is shown when it and all its parents are active. Destroying detaches it at once;
/// from then on it reads as removed (<see cref="isDestroyed"/>).
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public World world { get; }
    public Transform transform { get; }
    public string name { get; set; }
    /// <summary>Collision layer index (see <see cref="Layers"/>).</summary>
    public int layer { get; set; }
    public string tag { get; set; } = "";
    public bool isDestroyed { get; private set; }
    /// <summary>Which <see cref="Destroy"/> call removed it (the tweens of a whole subtree die in one pass).</summary>
    internal int destroyBatch;
    /// <summary>The pooled instance this object belongs to (<see cref="TemplatePool"/>), and its place in it (0: the root).</summary>
    internal PooledInstance? pooled;
    internal int poolIndex;

    /// <summary>Creates an object at the scene root, or under <paramref name="parent"/> (keeping local values).</summary>
    public GameObject(World world, string name, Transform? parent = null, bool ui = false)
    {
        this.world = world;
        this.name = name;
        transform = ui ? world.CreateRectTransform(this) : new Transform(this);
        if (parent == null) world.AddRoot(transform);
        else transform.AttachNew(parent);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (isDestroyed) return false;
            for (var t = transform; t != null; t = t.parent) if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (isDestroyed || _activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        SceneChanged();
        HierarchyActiveChanged(was);
    }

    internal void HierarchyActiveChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        using var running = world.Enter();
        if (now) PropagateEnable(this); else PropagateDisable(this, true);
    }

    static void PropagateEnable(GameObject go)
    {
        if (!go._activeSelf || go.isDestroyed) return;
        using (var comps = Snapshot.Of(go._components))
            foreach (var c in comps.items) if (c.awoken && !c.isDestroyed) c.RaiseEnable();
        using var children = Snapshot.Of(go.transform.childList);
        foreach (var child in children.items) PropagateEnable(child.gameObject);
    }

    static void PropagateDisable(GameObject go, bool root = false)
    {
        if (!root && !go._activeSelf) return; // already hidden below here: nothing was enabled
        using (var comps = Snapshot.Of(go._components))
            foreach (var c in comps.items) if (!c.isDestroyed) c.RaiseDisable();
        using var children = Snapshot.Of(go.transform.childList);
        foreach (var child in children.items) PropagateDisable(child.gameObject);
    }

    // ---------------- components ----------------
    public ListView<Component> components => new(_components);
    internal List<Component> componentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a created component. Awake (and OnEnable when shown) run now, or, while a template is
    /// being built, when the whole template is built.</summary>
    public Component AddComponent(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        c.Attach(this);
        _components.Add(c);
        SceneChanged();
        world.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.isDestroyed) into.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeHidden);
        return list;
    }

    static void Collect<T>(GameObject go, List<T> list, bool includeHidden) where T : class
    {
        if (!includeHidden && !go._activeSelf) return;
        go.GetComponents(list);
        foreach (var child in go.transform.childList) Collect(child.gameObject, list, includeHidden);
    }

    /// <summary>Adds the components of <see cref="GetComponentsInChildren{T}(bool)"/> to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeHidden = false) where T : class => Collect(this, into, includeHidden);

    /// <summary>The same components as <see cref="GetComponentsInChildren{T}(bool)"/>, in <paramref name="kept"/>
    /// when it has exactly their number, else in a new array: an object handed out again by the pool
    /// fills the array it had instead of making one (and a list to copy it from).</summary>
    public T[] GetComponentsInChildren<T>(T[] kept, bool includeHidden = false) where T : class
    {
        int n = Count<T>(this, includeHidden);
        var into = kept.Length == n ? kept : new T[n];
        int at = 0;
        Fill(this, into, ref at, includeHidden);
        return into;
    }

    static int Count<T>(GameObject go, bool includeHidden) where T : class
    {
        if (!includeHidden && !go._activeSelf) return 0;
        int n = 0;
        foreach (var c in go._components) if (c is T && !c.isDestroyed) n++;
        foreach (var child in go.transform.childList) n += Count<T>(child.gameObject, includeHidden);
        return n;
    }

    static void Fill<T>(GameObject go, T[] into, ref int at, bool includeHidden) where T : class
    {
        if (!includeHidden && !go._activeSelf) return;
        foreach (var c in go._components) if (c is T t && !c.isDestroyed) into[at++] = t;
        foreach (var child in go.transform.childList) Fill(child.gameObject, into, ref at, includeHidden);
    }

    // ---------------- destroy ----------------
    /// <summary>Destroys the object and its subtree at once: hidden (OnDisable), OnDestroy, detached;
    /// its routines stop and its tweens die without completion callbacks.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        using var running = world.Enter();
        if (activeInHierarchy) PropagateDisable(this, true);
        int batch = world.NextDestroyBatch();
        var pool = world.pooling;
        int mark = pool?.pendingMark ?? 0;
        MarkDestroyed(this, batch);
        // one pass over the tweens for the whole subtree (a shelf with its items is hundreds of objects)
        world.tweens.KillDestroyed(batch);
        transform.DetachForDestroy();
        pool?.ReturnPending(mark);
    }

    static void MarkDestroyed(GameObject go, int batch)
    {
        using (var children = Snapshot.Of(go.transform.childList))
            foreach (var child in children.items) MarkDestroyed(child.gameObject, batch);
        go.isDestroyed = true;
        go.destroyBatch = batch;
        if (go.pooled != null && go.poolIndex == 0) go.world.pooling?.Destroyed(go.pooled);
        using var comps = Snapshot.Of(go._components);
        foreach (var c in comps.items)
        {
            if (c.isDestroyed) continue;
            c.isDestroyed = true;
            go.world.routines.StopAll(c);
            if (c.awoken) c.OnDestroy();
        }
    }

    /// <summary>Destroys one component (the object stays).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.isDestroyed || !_components.Contains(c)) return;
        using var running = world.Enter();
        if (c.enabledCalled) c.RaiseDisable();
        c.isDestroyed = true;
        world.routines.StopAll(c);
        if (c.awoken) c.OnDestroy();
        _components.Remove(c);
        SceneChanged();
    }

    /// <summary>A pooled object handed out again: as its template node makes it (not yet under a parent).</summary>
    internal void Revive(NodeHeader h)
    {
        isDestroyed = false;
        destroyBatch = 0;
        name = h.name;
        layer = h.layer;
        tag = h.tag;
        _activeSelf = h.active;
        transform.ResetPlacement(h.position, h.rotation, h.scale);
        transform.Touch();
    }

    /// <summary>This object's components or shown state changed: its family's version and the world's scene count move on.</summary>
    internal void SceneChanged()
    {
        transform.Touch();
        world.sceneChanges++;
    }

    public override string ToString() => isDestroyed ? $"{name} (destroyed)" : name;
}

/// <summary>A copy of a list to walk while the callbacks it runs may change the list, in a pooled array.</summary>
internal readonly struct Snapshot<T> : IDisposable
{
    readonly T[] _array;
    readonly int _count;

    public Snapshot(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? Array.Empty<T>() : System.Buffers.ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> items => new(_array, 0, _count);

    public void Dispose()
    {
        if (_count == 0) return;
        System.Buffers.ArrayPool<T>.Shared.Return(_array, clearArray: true);
    }
}

internal static class Snapshot
{
    public static Snapshot<T> Of<T>(List<T> list) => new(list);
}

/// <summary>Named collision layers. Index 0 is "Default".</summary>
public static class Layers
{
    static readonly string[] Names = { "Default", "UI", "Model", "Box" };
    public const int Default = 0, UI = 1, Model = 2, Box = 3;

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    /// <summary>Mask of the named layers, e.g. GetMask("Model").</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int i = NameToLayer(n); if (i >= 0) mask |= 1 << i; }
        return mask;
    }
}
