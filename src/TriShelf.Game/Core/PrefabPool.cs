using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// Reusable instances of one template. Spawned instances are handed out shown; returned ones are
/// hidden under the spawn pool's object. With <see cref="limitInstances"/> on, at most
/// <see cref="limitAmount"/> instances exist: a further request gets nothing, or with
/// <see cref="limitFIFO"/> the oldest spawned instance is taken back and handed out again. With
/// <see cref="cullDespawned"/> on, returned instances beyond <see cref="cullAbove"/> are destroyed,
/// at most <see cref="cullMaxPerPass"/> every <see cref="cullDelay"/> seconds.
/// </summary>
public sealed class PrefabPool
{
    readonly Func<Transform?, GameObject> _create;
    readonly List<GameObject> _spawned = new();
    readonly List<GameObject> _despawned = new();
    float _cullTimer;

    public string prefabName { get; }
    public int preloadAmount = 1;
    public bool limitInstances;
    public int limitAmount = 100;
    public bool limitFIFO;
    public bool cullDespawned;
    public int cullAbove = 50;
    public float cullDelay = 60;
    public int cullMaxPerPass = 5;

    internal SpawnPool? owner;

    /// <param name="create">makes one new instance under the given parent</param>
    public PrefabPool(string prefabName, Func<Transform?, GameObject> create)
    {
        this.prefabName = prefabName;
        _create = create;
    }

    public IReadOnlyList<GameObject> spawned => _spawned;
    public IReadOnlyList<GameObject> despawned => _despawned;
    public int totalCount => _spawned.Count + _despawned.Count;

    internal void Preload()
    {
        while (totalCount < preloadAmount && !(limitInstances && totalCount >= limitAmount))
        {
            var go = Make();
            go.SetActive(false);
            _despawned.Add(go);
        }
    }

    GameObject Make()
    {
        var go = _create(owner?.transform);
        go.name = prefabName;
        return go;
    }

    internal GameObject? Spawn()
    {
        Prune();
        GameObject go;
        if (_despawned.Count > 0)
        {
            go = _despawned[^1];
            _despawned.RemoveAt(_despawned.Count - 1);
        }
        else if (limitInstances && totalCount >= limitAmount)
        {
            if (!limitFIFO || _spawned.Count == 0) return null;
            go = _spawned[0];
            _spawned.RemoveAt(0);
            go.SetActive(false); // handed out anew: it is hidden and shown again
        }
        else go = Make();
        _spawned.Add(go);
        go.SetActive(true);
        return go;
    }

    internal bool Despawn(GameObject go)
    {
        if (!_spawned.Remove(go)) return false;
        go.SetActive(false);
        if (owner != null) go.transform.SetParent(owner.transform, false);
        _despawned.Add(go);
        return true;
    }

    internal void DespawnAll()
    {
        foreach (var go in _spawned.ToArray()) Despawn(go);
    }

    internal void Forget(GameObject go)
    {
        _spawned.Remove(go);
        _despawned.Remove(go);
    }

    /// <summary>One culling tick of <paramref name="dt"/> seconds.</summary>
    internal void Cull(float dt)
    {
        if (!cullDespawned) return;
        _cullTimer += dt;
        if (_cullTimer < cullDelay - 1e-4f) return; // float sums of frame times fall just short
        _cullTimer = 0;
        Prune();
        for (int n = 0; n < cullMaxPerPass && _despawned.Count > cullAbove; n++)
        {
            var go = _despawned[0];
            _despawned.RemoveAt(0);
            go.Destroy();
        }
    }

    /// <summary>Drops instances destroyed by someone else.</summary>
    void Prune()
    {
        _spawned.RemoveAll(g => g.isDestroyed);
        _despawned.RemoveAll(g => g.isDestroyed);
    }
}
