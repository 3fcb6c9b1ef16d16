using System.Reflection;

namespace TriShelf.Platform;

public sealed partial class World
{
    ResourceManager? _resources;
    readonly List<Assembly> _componentAssemblies = new() { typeof(World).Assembly };
    Dictionary<string, List<Type>>? _componentTypes;
    List<(Component c, ComponentPlan plan, BindScope scope)>? _binds;

    /// <summary>Text, templates, pictures, fonts and sounds from the assets folder.</summary>
    public ResourceManager resources => _resources ??= new ResourceManager(this);

    /// <summary>Lets templates name the component classes of <paramref name="assembly"/> (the platform's
    /// own are always known).</summary>
    public void RegisterComponentAssembly(Assembly assembly)
    {
        if (_componentAssemblies.Contains(assembly)) return;
        _componentAssemblies.Add(assembly);
        _componentTypes = null;
    }

    /// <summary>Takes over the resources <paramref name="other"/> has loaded, with the component types
    /// its templates were checked against (see <see cref="ResourceReadAhead"/>).</summary>
    internal void TakeResourcesOf(World other)
    {
        foreach (var assembly in other._componentAssemblies) RegisterComponentAssembly(assembly);
        resources.TakeOver(other.resources);
    }

    /// <summary>The component class of that simple name in the registered assemblies.</summary>
    internal Type? FindComponentType(string name, out string? error)
    {
        _componentTypes ??= BuildComponentTable();
        error = null;
        if (_componentTypes.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            error = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    Dictionary<string, List<Type>> BuildComponentTable()
    {
        var table = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in _componentAssemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (!table.TryGetValue(t.Name, out var list)) table[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
        return table;
    }

    /// <summary>
    /// Creates the objects of a template under <paramref name="parent"/> (the scene root when null).
    /// The template's root position, rotation and scale are local values under the parent, or, with
    /// <paramref name="worldPositionStays"/>, world values. Fields are bound before any Awake runs, and
    /// Awake runs once the whole tree exists.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false) =>
        Build(template, parent, worldPositionStays, pooled: false);

    TemplatePool? _templatePool;

    /// <summary>Destroyed instances kept to be handed out again by <see cref="Spawn"/>.</summary>
    public TemplatePool templatePool => _templatePool ??= new TemplatePool(this);

    /// <summary>The pool when anything was ever spawned (destroys look here).</summary>
    internal TemplatePool? pooling => _templatePool;

    /// <summary>
    /// An instance of <paramref name="template"/> under <paramref name="parent"/> (local values, as
    /// <see cref="Instantiate"/>), reused from the <see cref="templatePool"/> when one was destroyed
    /// before this frame; destroying it later gives it back. For objects the game builds and destroys
    /// by the hundred (shelves, items).
    /// </summary>
    public GameObject Spawn(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return templatePool.Spawn(template, parent);
    }

    internal GameObject Build(Template template, Transform? parent, bool worldPositionStays, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBuild();
        GameObject? root = null;
        try
        {
            // one list kept for the binds (taken while in use, in case a setter builds another template)
            var binds = _binds ?? new List<(Component c, ComponentPlan plan, BindScope scope)>();
            _binds = null;
            var built = pooled ? new List<(GameObject, NodePlan)>() : null;
            root = TemplateBuilder.Build(this, template.root, worldPositionStays ? null : parent, binds, null, built);
            if (worldPositionStays && parent != null) root.transform.SetParent(parent, true);
            try
            {
                foreach (var (c, plan, scope) in binds)
                    foreach (var (slot, value) in plan.members) slot.Assign(c, value.Make(scope));
            }
            finally
            {
                binds.Clear();
                _binds = binds;
            }
            if (built != null) new PooledInstance(template, built).Built();
        }
        catch
        {
            root?.Destroy();
            throw;
        }
        finally { EndBuild(); }
        return root;
    }
}

internal static class TemplateBuilder
{
    /// <summary>Makes one node and its subtree; a node of a nested template starts a new reference scope.</summary>
    public static GameObject Build(World world, NodePlan node, Transform? parent, List<(Component, ComponentPlan, BindScope)> binds, BindScope? scope,
        List<(GameObject, NodePlan)>? built = null)
    {
        var h = node.header;
        var go = new GameObject(world, h.name, parent, h.ui) { layer = h.layer, tag = h.tag };
        built?.Add((go, node));
        if (!h.active) go.SetActive(false);
        var t = go.transform;
        t.localPosition = h.position;
        t.localEulerAngles = h.rotation;
        t.localScale = h.scale;
        // a UI object is placed by its rect: "pos" (else the x, y of "position") is its anchored position
        if (t is IRectLayoutTarget target)
            target.ApplyTemplateRect(new TemplateRect(null, null, null, null, new(h.position.X, h.position.Y)).With(h.rect ?? default));

        var own = node.nested != null || scope == null ? new BindScope(t) : scope.Value;
        foreach (var cp in node.body.components)
        {
            var c = (Component)Activator.CreateInstance(cp.type)!;
            go.AddComponent(c);
            binds.Add((c, cp, own));
        }
        foreach (var child in node.body.children) Build(world, child, t, binds, own, built);
        return go;
    }
}
