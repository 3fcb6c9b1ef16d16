/*
 * Turns one JSON value into a plan for a target of a known C# type, working recursively.
 * CompileValue picks the conversion from the target type: simple values and loaded resources are
 * converted at once into a ConstValue, while lists, arrays and plain objects compile their parts
 * and so come back to it. References to objects are only queued in _refs, because the tree they
 * point into is still being built; ValidateReference checks them against the finished root at the
 * end of the compile.
 */
using System.Numerics;
using System.Text.Json;

namespace TriShelf.Platform;

internal sealed partial class TemplateCompiler
{
    /// <summary>A child-path reference to check once the whole template is compiled.</summary>
    internal readonly record struct RefCheck(string path, Type target);

    /// <summary>
    /// A field of an interface type doesn't count as a reference, even when components implement
    /// that interface.
    /// </summary>
    static bool IsReference(Type t) => t == typeof(GameObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The order of the tests matters: the vector structs, for one, could also pass IsPlainObject,
    /// so they must be matched before it.
    /// </summary>
    ValuePlan CompileValue(Type target, JsonElement e, string jp)
    {
        var underlying = Nullable.GetUnderlyingType(target);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // An int refuses null; an int? and any class take it. A null object reference returns
            // here and is never queued for checking.
            if (target.IsValueType && underlying == null) throw Fail(jp, $"null is not a {target.Name}");
            return new ConstValue(null);
        }
        var t = underlying ?? target;

        if (t == typeof(string)) return new ConstValue(Str(e, jp));
        if (t == typeof(bool)) return new ConstValue(Bool(e, jp));
        if (t == typeof(float)) return new ConstValue(Float(e, jp));
        if (t == typeof(double))
            return e.ValueKind == JsonValueKind.Number ? new ConstValue(e.GetDouble()) : throw Fail(jp, $"a number is expected, not {Kind(e)}");
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint))
            return new ConstValue(Integer(t, e, jp));
        if (t.IsEnum) return new ConstValue(EnumValue(t, e, jp));
        if (t == typeof(Vector2)) return new ConstValue(Vec2(e, jp));
        if (t == typeof(Vector3)) return new ConstValue(Vec3(e, jp));
        if (t == typeof(Vector4)) { var f = Floats(e, jp, 4); return new ConstValue(new Vector4(f[0], f[1], f[2], f[3])); }
        if (t == typeof(Color)) return new ConstValue(ColorValue(e, jp));
        if (IsReference(t)) return Reference(t, e, jp);
        if (t == typeof(Template)) return new ConstValue(TemplateValue(e, jp));
        if (t == typeof(Sprite)) return new ConstValue(Resource(e, jp, "sprite", _world.resources.LoadSprite));
        if (t == typeof(FontRef)) return new ConstValue(Resource(e, jp, "font", _world.resources.LoadFont));
        if (t == typeof(AudioClip)) return new ConstValue(Resource(e, jp, "audio clip", _world.resources.LoadAudioClip));

        if (TemplateMembers.ListElement(t) is Type elem)
        {
            // The items stay plans inside the value instead of becoming one finished list, so the
            // collection can be made fresh for each instance.
            var items = CompileItems(elem, e, jp);
            return t.IsArray ? new ArrayValue(elem, items) : new ListValue(t, items);
        }
        if (t.IsInterface && t.IsGenericType && t.GetGenericArguments().Length == 1)
        {
            // An IReadOnlyList of int gets a List of int. An ISet of int can't hold a List, so it
            // falls through to the throw at the end, as IsPlainObject refuses interfaces.
            var listType = typeof(List<>).MakeGenericType(t.GetGenericArguments()[0]);
            if (t.IsAssignableFrom(listType)) return new ListValue(listType, CompileItems(t.GetGenericArguments()[0], e, jp));
        }
        if (IsPlainObject(t)) return PlainObject(t, e, jp);
        throw Fail(jp, $"fields of type {t.Name} can't be set from a template");
    }

    ValuePlan[] CompileItems(Type element, JsonElement e, string jp)
    {
        var items = new List<ValuePlan>();
        int i = 0;
        foreach (var x in Array(e, jp)) items.Add(CompileValue(element, x, $"{jp}[{i++}]"));
        return items.ToArray();
    }

    /// <summary>
    /// Interfaces count as abstract and are refused. Structs are accepted separately, because
    /// reflection finds no parameterless constructor on a struct that declares none.
    /// </summary>
    static bool IsPlainObject(Type t) =>
        !t.IsAbstract && !t.IsPrimitive && !typeof(Component).IsAssignableFrom(t) && t != typeof(object)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    ObjectValue PlainObject(Type t, JsonElement e, string jp)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(jp, $"an object is expected for a {t.Name}, not {Kind(e)}");
        var table = TemplateMembers.For(t);
        var members = new List<(MemberSlot, ValuePlan)>();
        foreach (var (key, value) in Keys(e, jp))
        {
            if (!table.TryGetValue(key, out var slot)) throw Fail($"{jp}.{key}", $"unknown field '{key}' on {t.Name}");
            members.Add((slot, CompileMember(slot, value, $"{jp}.{key}")));
        }
        return new ObjectValue(t, members.ToArray());
    }

    object Integer(Type t, JsonElement e, string jp)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v)) throw Fail(jp, $"a whole number is expected, not {Kind(e)}");
        // 300 for a byte or -1 for a uint is a valid long, so only this conversion notices that it
        // doesn't fit.
        try { return Convert.ChangeType(v, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Fail(jp, $"{v} does not fit a {t.Name}"); }
    }

    object EnumValue(Type t, JsonElement e, string jp)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // An exact match wins over one that differs only in case, which matters when an enum
            // has both spellings. Only names are compared, so the text "2" is refused even where
            // the number 2 is accepted below.
            foreach (var name in Enum.GetNames(t)) if (name == s) return Enum.Parse(t, name);
            foreach (var name in Enum.GetNames(t)) if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(t, name);
            throw Fail(jp, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
        {
            var v = Enum.ToObject(t, i);
            // In a flags enum with 1 and 2, the combination 3 has no name and IsDefined denies it,
            // so flags enums take any int.
            if (Enum.IsDefined(t, v) || t.IsDefined(typeof(FlagsAttribute), false)) return v;
            throw Fail(jp, $"{i} is not a value of {t.Name}");
        }
        throw Fail(jp, $"a {t.Name} name is expected, not {Kind(e)}");
    }

    Color ColorValue(JsonElement e, string jp)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString(), out var c) && e.GetString()!.StartsWith('#') ? c
                : throw Fail(jp, $"'{e.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // Three numbers leave alpha at 1: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            var f = Floats(e, jp, e.GetArrayLength());
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Fail(jp, $"a colour is expected (\"#RRGGBB(AA)\" or [r, g, b, a]), not {Kind(e)}");
    }

    RefValue Reference(Type t, JsonElement e, string jp)
    {
        var path = Str(e, jp);
        // The object may stand later in the JSON than the reference to it, so only the path, the
        // type and the place are noted now.
        _refs.Add((new RefCheck(path, t), jp));
        return new RefValue(path, t, _file, jp);
    }

    Template TemplateValue(JsonElement e, string jp)
    {
        var path = Str(e, jp);
        Template? t;
        // The inner fault names a place in the other template; wrapping it adds the place in this
        // one that asked for it.
        try { t = _world.resources.LoadTemplate(path); }
        catch (TemplateException inner) { throw new TemplateException(_file, jp, $"template '{path}' is broken: {inner.Message}", inner); }
        return t ?? throw Fail(jp, $"no template '{path}'");
    }

    /// <summary>Pictures, fonts and sounds that are missing are logged and left empty: the object still
    /// works, it just shows or plays nothing.</summary>
    object? Resource(JsonElement e, string jp, string kind, Func<string?, object?> load)
    {
        // A value that isn't text still throws. Only a null result from the loader is forgiven,
        // and that null becomes the field's value.
        var path = Str(e, jp);
        var r = load(path);
        if (r == null) _world.LogWarning($"{_file} at {jp}: no {kind} '{path}'");
        return r;
    }

    /// <summary>The path must name an object of this template that can give the wanted type.</summary>
    void ValidateReference(NodePlan root, RefCheck check, string jp)
    {
        // The walk starts at the root, so an empty path means the root itself, and "A//B" equals
        // "A/B". Among siblings of the same name the first one is taken.
        var node = root;
        foreach (var piece in check.path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = System.Array.Find(node.body.children, c => c.name == piece);
            if (next == null) throw Fail(jp, $"no object at path '{check.path}' (no child '{piece}' under '{node.name}')");
            node = next;
        }
        var t = check.target;
        if (t == typeof(GameObject) || t == typeof(Transform)) return;
        if (typeof(Transform).IsAssignableFrom(t))
        {
            // A type derived from Transform is met by the object's ui flag, not by its component
            // list.
            if (!node.header.ui) throw Fail(jp, $"'{check.path}' is not a UI object, so it has no {t.Name}");
            return;
        }
        // A field typed as a base class is satisfied by any component derived from it.
        if (!node.body.components.Any(c => t.IsAssignableFrom(c.type)))
            throw Fail(jp, $"'{check.path}' has no {t.Name} component");
    }
}
