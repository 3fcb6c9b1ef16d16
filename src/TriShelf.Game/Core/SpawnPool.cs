using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>The place where pooled instances live: one <see cref="PrefabPool"/> per template name.</summary>
public sealed class SpawnPool : Component
{
    readonly List<PrefabPool> _pools = new();

    public IReadOnlyList<PrefabPool> prefabPools => _pools;

    public PrefabPool? GetPrefabPool(string prefabName) => _pools.Find(p => p.prefabName == prefabName);

    /// <summary>Adds a pool and makes its preloaded instances; false when a pool of that name exists.</summary>
    public bool CreatePrefabPool(PrefabPool pool)
    {
        if (GetPrefabPool(pool.prefabName) != null) return false;
        pool.owner = this;
        _pools.Add(pool);
        pool.Preload();
        return true;
    }

    /// <summary>A shown instance of the named template, or null (no such pool, or its limit is reached).</summary>
    public GameObject? Spawn(string prefabName, Transform? parent = null, bool worldPositionStays = false)
    {
        var go = GetPrefabPool(prefabName)?.Spawn();
        if (go != null && parent != null) go.transform.SetParent(parent, worldPositionStays);
        return go;
    }

    /// <summary>Returns an instance to its pool; false when no pool holds it.</summary>
    public bool Despawn(GameObject go)
    {
        foreach (var p in _pools) if (p.Despawn(go)) return true;
        return false;
    }

    public void DespawnAll()
    {
        foreach (var p in _pools) p.DespawnAll();
    }

    /// <summary>Destroys an instance for good (and forgets it).</summary>
    public void DestroyInstance(GameObject go)
    {
        foreach (var p in _pools) p.Forget(go);
        go.Destroy();
    }

    protected override void Update()
    {
        foreach (var p in _pools) p.Cull(clock.deltaTime);
    }
}
