/*
 * Keeps a list of templates and turns each into a named PrefabPool inside a SpawnPool component,
 * which does the actual spawning, returning and culling. Awake finds or adds that SpawnPool, Start
 * registers the templates already listed, and OnAddPool registers more later. Requests by index or
 * template are reduced to the template's name, so templates that share a name share a pool.
 */
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// Hands out reusable instances of registered templates by index, name or template. Every template
/// is registered with the same options: one instance made at once, no cap, and returned instances
/// beyond one destroyed, at most five every two seconds.
/// </summary>
public sealed class ObjPool : Component
{
    public static ObjPool? instance => World.current?.services.Find<ObjPool>();

    public SpawnPool? spawnPool;
    public List<Template?> objTra_List = new();
    public List<string> objName_List = new();
    public List<PrefabPool> objRefabPool_List = new();

    protected override void Awake()
    {
        world.services.Set(this);
        spawnPool ??= GetComponent<SpawnPool>() ?? gameObject.AddComponent<SpawnPool>();
    }

    protected override void Start() => OnPoolInit();

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public void OnPoolInit()
    {
        // These templates are already in objTra_List, so byRequest is false and they are not
        // appended again.
        foreach (var t in objTra_List.ToArray()) if (t != null) Register(t, byRequest: false);
    }

    void Register(Template template, bool byRequest)
    {
        if (byRequest)
        {
            objTra_List.Add(template);
            objName_List.Add(template.name);
        }
        // The pool calls this factory when it has no returned instance to reuse, passing the
        // SpawnPool's transform as parent.
        var pool = new PrefabPool(template.name, parent => world.Instantiate(template, parent));
        objRefabPool_List.Add(pool);
        // The limit of 10 has no effect while limitInstances is false. With 8 returned instances,
        // one culling pass leaves 3 and the next leaves 1.
        AddSpawnPool(pool, 1, false, false, 10, true, 1, 2, 5);
    }

    public void AddSpawnPool(PrefabPool refabPool, int preloadAmount, bool limitInstances, bool limitFIFO, int limitAmount,
        bool cullDespawned, int cullAbove, float cullDelay, int cullMaxPerPass)
    {
        if (spawnPool == null || spawnPool.GetPrefabPool(refabPool.prefabName) != null) return;
        // The options must be set before CreatePrefabPool, which preloads at once and reads them.
        refabPool.preloadAmount = preloadAmount;
        refabPool.limitInstances = limitInstances;
        refabPool.limitFIFO = limitFIFO;
        refabPool.limitAmount = limitAmount;
        refabPool.cullDespawned = cullDespawned;
        refabPool.cullAbove = cullAbove;
        refabPool.cullDelay = cullDelay;
        refabPool.cullMaxPerPass = cullMaxPerPass;
        spawnPool.CreatePrefabPool(refabPool);
    }

    public void OnAddPool(Template obj)
    {
        if (objTra_List.Contains(obj)) return;
        Register(obj, byRequest: true);
    }

    public void OnAddPool(string prefabUrl)
    {
        // "a/b/cube" gives "cube"; without a slash LastIndexOf returns -1, so the whole string is
        // kept.
        var name = prefabUrl[(prefabUrl.LastIndexOf('/') + 1)..];
        if (objName_List.Contains(name)) return;
        var template = world.resources.LoadTemplate(prefabUrl);
        if (template == null)
        {
            world.LogError($"pool: no template at \"{prefabUrl}\"");
            return;
        }
        Register(template, byRequest: true);
    }

    /// <summary>
    /// The id is a position in objTra_List, where requested templates are appended; an id out of
    /// range or an empty entry gives null.
    /// </summary>
    public GameObject? GetPoolObj(int id) =>
        id >= 0 && id < objTra_List.Count && objTra_List[id] != null ? GetPoolObj(objTra_List[id]!.name) : null;

    public GameObject? GetPoolObj(int _id, Transform _parent, bool _worldPosStart) => Parent(GetPoolObj(_id), _parent, _worldPosStart);

    public GameObject? GetPoolObj(string name) => spawnPool?.Spawn(name);

    public GameObject? GetPoolObj(string _name, Transform _parent, bool _worldPosStart) => Parent(GetPoolObj(_name), _parent, _worldPosStart);

    public GameObject? GetPoolObj(Template _obj) => GetPoolObj(_obj.name);

    public GameObject? GetPoolObj(Template _obj, Transform _parent, bool _worldPosStart) => Parent(GetPoolObj(_obj), _parent, _worldPosStart);

    public GameObject? GetPoolObj(Template _obj, Transform _parent) => Parent(GetPoolObj(_obj), _parent, true);

    static GameObject? Parent(GameObject? go, Transform parent, bool worldPositionStays)
    {
        go?.transform.SetParent(parent, worldPositionStays);
        return go;
    }

    /// <summary>
    /// Only an instance currently handed out is taken back, so returning it twice changes nothing
    /// the second time.
    /// </summary>
    public void OnDespawn(GameObject _obj) => spawnPool?.Despawn(_obj);
    public void OnDespawn(Transform _tra) => spawnPool?.Despawn(_tra.gameObject);
    public void OnDespawnAll() => spawnPool?.DespawnAll();
    /// <summary>
    /// Destroys the object even if no pool holds it.
    /// </summary>
    public void OnDestroyObj(GameObject obj) => spawnPool?.DestroyInstance(obj);
}
