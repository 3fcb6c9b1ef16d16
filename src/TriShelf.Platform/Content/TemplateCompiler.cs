/*
 * Compiles the parsed JSON of one template into a tree of NodePlan. Compile starts CompileNode at
 * the root; it recurses through the children, compiles the components, and passes an object with a
 * "template" key to CompileNested, which borrows the plan of another loaded template. References
 * collected in _refs on the way are checked once the tree is whole. The helpers at the end each
 * read one kind of JSON value and throw through Fail, with a JSON path that every level extends
 * for the next.
 */
using System.Numerics;
using System.Text.Json;

namespace TriShelf.Platform;

/// <summary>
/// Checks template JSON and turns it into a plan: component types by simple class name, fields by
/// exact name, values converted once. Every fault throws a <see cref="TemplateException"/> naming the
/// file and the JSON path.
/// </summary>
internal sealed partial class TemplateCompiler
{
    /// <summary>
    /// "template" is missing here because CompileNode hands such objects to CompileNested before it
    /// checks against this set.
    /// </summary>
    static readonly HashSet<string> NodeKeys = new() { "name", "active", "layer", "tag", "position", "rotation", "scale", "ui", "rect", "components", "children" };
    /// <summary>
    /// No "ui", "components" or "children": a nested object shares the body of the template it
    /// names, so only header values can differ.
    /// </summary>
    static readonly HashSet<string> NestedKeys = new() { "template", "name", "active", "layer", "tag", "position", "rotation", "scale", "rect" };

    readonly World _world;
    readonly string _file;
    readonly string _path;
    /// <summary>
    /// Filled by Reference while values compile and read at the end of Compile. It is not cleared,
    /// so one compiler serves one template.
    /// </summary>
    readonly List<(RefCheck check, string jsonPath)> _refs = new();

    public TemplateCompiler(World world, string file, string path)
    {
        _world = world; _file = file; _path = path;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    TemplateException Fail(string jsonPath, string problem) => new(_file, jsonPath, problem);

    public NodePlan Compile(JsonElement root)
    {
        // "Prefabs/Models/Apple" gives "Apple". Without a slash LastIndexOf returns -1, so the
        // slice starts at 0 and keeps the whole path.
        var lastPiece = _path[(_path.LastIndexOf('/') + 1)..];
        var plan = CompileNode(root, "$", lastPiece, parentUi: false);
        // Must follow CompileNode: a reference may point to an object that is compiled after it.
        foreach (var (check, jp) in _refs) ValidateReference(plan, check, jp);
        return plan;
    }

    // ---------------- nodes ----------------
    NodePlan CompileNode(JsonElement e, string jp, string defaultName, bool parentUi)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(jp, $"an object is expected, not {Kind(e)}");
        var keys = Keys(e, jp);
        if (keys.TryGetValue("template", out var nestedPath)) return CompileNested(keys, nestedPath, jp);
        foreach (var k in keys.Keys) if (!NodeKeys.Contains(k)) throw Fail(jp, $"unknown key '{k}' (an object has {string.Join(", ", NodeKeys)})");

        // A child inherits ui from its parent unless it sets its own, and passes the result on to
        // its children.
        bool ui = keys.TryGetValue("ui", out var uiE) ? Bool(uiE, jp + ".ui") : parentUi;
        // Defaults apply only to absent keys. A key written with null is present, so "name": null
        // fails in Str instead of taking the default.
        var header = new NodeHeader(
            keys.TryGetValue("name", out var n) ? Str(n, jp + ".name") : defaultName,
            !keys.TryGetValue("active", out var a) || Bool(a, jp + ".active"),
            keys.TryGetValue("layer", out var l) ? Layer(l, jp + ".layer") : Layers.Default,
            keys.TryGetValue("tag", out var tg) ? Str(tg, jp + ".tag") : "",
            keys.TryGetValue("position", out var p) ? Vec3(p, jp + ".position") : Vector3.Zero,
            keys.TryGetValue("rotation", out var r) ? Vec3(r, jp + ".rotation") : Vector3.Zero,
            keys.TryGetValue("scale", out var s) ? Vec3(s, jp + ".scale") : Vector3.One,
            ui,
            keys.TryGetValue("rect", out var rect) ? Rect(rect, jp + ".rect") : null);

        var components = new List<ComponentPlan>();
        if (keys.TryGetValue("components", out var comps))
        {
            int i = 0;
            foreach (var c in Array(comps, jp + ".components")) components.Add(CompileComponent(c, $"{jp}.components[{i++}]"));
        }
        var children = new List<NodePlan>();
        if (keys.TryGetValue("children", out var kids))
        {
            int i = 0;
            // An unnamed child is called "GameObject", and reference paths must use that name to
            // reach it.
            foreach (var c in Array(kids, jp + ".children")) { children.Add(CompileNode(c, $"{jp}.children[{i}]", "GameObject", ui)); i++; }
        }
        return new NodePlan(header, new NodeBody(components.ToArray(), children.ToArray()), null);
    }

    /// <summary>
    /// Uses another template as a node of this one: its header with the keys given here laid over
    /// it, and its body as it is.
    /// </summary>
    NodePlan CompileNested(Dictionary<string, JsonElement> keys, JsonElement pathE, string jp)
    {
        foreach (var k in keys.Keys) if (!NestedKeys.Contains(k)) throw Fail(jp, $"unknown key '{k}' for a nested template (it may set {string.Join(", ", NestedKeys)})");
        var path = Str(pathE, jp + ".template");
        Template? t;
        try { t = _world.resources.LoadTemplate(path); }
        catch (TemplateException inner) { throw new TemplateException(_file, jp + ".template", $"nested template '{path}' is broken: {inner.Message}", inner); }
        if (t == null) throw Fail(jp + ".template", $"no template '{path}'");
        var h = t.root.header;
        // The copy leaves the nested template's own header alone, since other users of that
        // template read it too. Given values replace the template's and aren't added to them: a
        // position of [1, 0, 0] over [5, 0, 0] gives [1, 0, 0]. Only rect is combined, through
        // With, starting from an empty rect if the template has none. ui isn't listed, so it stays
        // as the nested template has it, whatever the parent is.
        var header = h with
        {
            name = keys.TryGetValue("name", out var n) ? Str(n, jp + ".name") : h.name,
            active = keys.TryGetValue("active", out var a) ? Bool(a, jp + ".active") : h.active,
            layer = keys.TryGetValue("layer", out var l) ? Layer(l, jp + ".layer") : h.layer,
            tag = keys.TryGetValue("tag", out var tg) ? Str(tg, jp + ".tag") : h.tag,
            position = keys.TryGetValue("position", out var p) ? Vec3(p, jp + ".position") : h.position,
            rotation = keys.TryGetValue("rotation", out var r) ? Vec3(r, jp + ".rotation") : h.rotation,
            scale = keys.TryGetValue("scale", out var s) ? Vec3(s, jp + ".scale") : h.scale,
            rect = keys.TryGetValue("rect", out var rect) ? (h.rect ?? default).With(Rect(rect, jp + ".rect")) : h.rect,
        };
        return new NodePlan(header, t.root.body, t);
    }

    ComponentPlan CompileComponent(JsonElement e, string jp)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(jp, $"a component object is expected, not {Kind(e)}");
        var keys = Keys(e, jp);
        if (!keys.TryGetValue("type", out var typeE)) throw Fail(jp, "a component needs a \"type\"");
        var typeName = Str(typeE, jp + ".type");
        // When no type is returned, the text in why becomes the problem reported.
        var type = _world.FindComponentType(typeName, out var why) ?? throw Fail(jp + ".type", why!);
        var table = TemplateMembers.For(type);
        var members = new List<(MemberSlot, ValuePlan)>();
        foreach (var (key, value) in keys)
        {
            // This key chooses the class and is never looked up among its members.
            if (key == "type") continue;
            if (!table.TryGetValue(key, out var slot)) throw Fail($"{jp}.{key}", $"unknown field '{key}' on {type.Name}");
            members.Add((slot, CompileMember(slot, value, $"{jp}.{key}")));
        }
        return new ComponentPlan(type, members.ToArray());
    }

    /// <summary>
    /// A read-only collection can't be assigned, so its items are compiled alone, to be put into
    /// the collection the object already holds. Such a member needs an array: null is refused here,
    /// while a settable list accepts it.
    /// </summary>
    ValuePlan CompileMember(MemberSlot slot, JsonElement value, string jp)
    {
        if (!slot.fillInPlace) return CompileValue(slot.type, value, jp);
        return new FillValue(CompileItems(slot.elementType!, value, jp));
    }

    // ---------------- helpers ----------------
    Dictionary<string, JsonElement> Keys(JsonElement e, string jp)
    {
        // JsonDocument accepts repeated keys, so they are caught here; otherwise one of the two
        // values would be lost silently. Callers check first that the element is an object, as
        // EnumerateObject throws on anything else.
        var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
            if (!d.TryAdd(p.Name, p.Value)) throw Fail($"{jp}.{p.Name}", $"key '{p.Name}' appears twice");
        return d;
    }

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Within this class the name Array means this method, which is why ValidateReference spells
    /// out System.Array.
    /// </summary>
    JsonElement.ArrayEnumerator Array(JsonElement e, string jp) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Fail(jp, $"an array is expected, not {Kind(e)}");

    string Str(JsonElement e, string jp) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(jp, $"a text is expected, not {Kind(e)}");

    bool Bool(JsonElement e, string jp) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(jp, $"true or false is expected, not {Kind(e)}"),
    };

    int Layer(JsonElement e, string jp)
    {
        // 0 and 31 pass; 32, -1 and 1.5 fall through to the last throw.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && i >= 0 && i < 32) return i;
        if (e.ValueKind == JsonValueKind.String)
        {
            int l = Layers.NameToLayer(e.GetString()!);
            // A negative result means that no layer has this name.
            if (l >= 0) return l;
            throw Fail(jp, $"unknown layer '{e.GetString()}'");
        }
        throw Fail(jp, "a layer name or a number 0..31 is expected");
    }

    TemplateRect Rect(JsonElement e, string jp)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(jp, $"an object is expected, not {Kind(e)}");
        // Null marks a key that wasn't given, which keeps it apart from an explicit [0, 0].
        Vector2? anchorMin = null, anchorMax = null, pivot = null, size = null, pos = null;
        foreach (var (k, v) in Keys(e, jp))
        {
            var value = Vec2(v, $"{jp}.{k}");
            switch (k)
            {
                case "anchorMin": anchorMin = value; break;
                case "anchorMax": anchorMax = value; break;
                case "pivot": pivot = value; break;
                case "size": size = value; break;
                case "pos": pos = value; break;
                default: throw Fail($"{jp}.{k}", $"unknown rect key '{k}' (anchorMin, anchorMax, pivot, size, pos)");
            }
        }
        return new TemplateRect(anchorMin, anchorMax, pivot, size, pos);
    }

    Vector2 Vec2(JsonElement e, string jp) { var f = Floats(e, jp, 2); return new Vector2(f[0], f[1]); }
    Vector3 Vec3(JsonElement e, string jp) { var f = Floats(e, jp, 3); return new Vector3(f[0], f[1], f[2]); }

    float[] Floats(JsonElement e, string jp, int count)
    {
        // The length must match exactly: [1, 2] is refused for a Vector3, not padded with a zero.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Fail(jp, $"an array of {count} numbers is expected, not {Kind(e)}");
        var f = new float[count];
        int i = 0;
        // C# evaluates the index of f[i] before the right-hand side, so i++ in the path doesn't
        // shift the slot: the first number goes to f[0] and is reported as [0].
        foreach (var x in e.EnumerateArray()) f[i] = Float(x, $"{jp}[{i++}]");
        return f;
    }

    float Float(JsonElement e, string jp)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(jp, $"a number is expected, not {Kind(e)}");
        var d = e.GetDouble();
        // 1e39 is a finite double but would become infinity as a float, so the size is checked
        // before the cast.
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) throw Fail(jp, "number out of range");
        return (float)d;
    }
}
