using System.Collections;

namespace TriShelf.Platform;

/// <summary>One compiled value of a template: made fresh for every instance where it is mutable.</summary>
internal abstract class ValuePlan
{
    public abstract object? Make(BindScope scope);
}

/// <summary>Immutable values (numbers, texts, enums, vectors, colours, resource handles) are shared.</summary>
internal sealed class ConstValue(object? value) : ValuePlan
{
    public override object? Make(BindScope scope) => value;
}

internal sealed class ArrayValue(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BindScope scope)
    {
        var a = Array.CreateInstance(elementType, items.Length);
        Fill(a, scope);
        return a;
    }

    /// <summary>Fills an array this value made before (a pooled instance's) with the items again.</summary>
    public void Fill(Array a, BindScope scope)
    {
        for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Make(scope), i);
    }
}

internal sealed class ListValue(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BindScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Make(scope));
        return list;
    }
}

/// <summary>The items of a list that is filled in place (a renderer's parts): made into an array of
/// their exact number, which <see cref="MemberSlot.Assign"/> adds to the list (no list of its own,
/// grown item by item, only to be copied).</summary>
internal sealed class FillValue(ValuePlan[] items) : ValuePlan
{
    public override object? Make(BindScope scope)
    {
        var a = new object?[items.Length];
        for (int i = 0; i < a.Length; i++) a[i] = items[i].Make(scope);
        return a;
    }
}

/// <summary>A plain object (not a component) built from a JSON object, member by member.</summary>
internal sealed class ObjectValue(Type type, (MemberSlot slot, ValuePlan value)[] members) : ValuePlan
{
    public override object? Make(BindScope scope)
    {
        var o = Activator.CreateInstance(type)!;
        foreach (var (slot, value) in members) slot.Assign(o, value.Make(scope));
        return o;
    }
}

/// <summary>A reference to an object of the template by its path from the template root ("" = root).</summary>
internal sealed class RefValue(string path, Type target, string file, string jsonPath) : ValuePlan
{
    readonly string[] _pieces = path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    public override object? Make(BindScope scope)
    {
        var t = scope.root.FindPieces(_pieces);
        if (t == null) throw new TemplateException(file, jsonPath, $"no object at path '{path}'");
        if (target == typeof(GameObject)) return t.gameObject;
        if (typeof(Transform).IsAssignableFrom(target))
            return target.IsInstanceOfType(t) ? t : throw new TemplateException(file, jsonPath, $"'{path}' has no {target.Name}");
        foreach (var c in t.gameObject.components)
            if (target.IsInstanceOfType(c) && !c.isDestroyed) return c;
        throw new TemplateException(file, jsonPath, $"'{path}' has no {target.Name} component");
    }
}

/// <summary>What references of one template instance resolve against.</summary>
internal readonly record struct BindScope(Transform root);
