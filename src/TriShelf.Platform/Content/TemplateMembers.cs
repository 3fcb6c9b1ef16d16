using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace TriShelf.Platform;

/// <summary>A public field or property that templates may set, found by its exact name.</summary>
internal sealed class MemberSlot
{
    /// <summary>Uses by reflection before the member's setter and getter are compiled: a screen built
    /// once at start-up never pays for compiling, an item built for every level soon runs compiled.</summary>
    public const int CompileAfterUses = 8;

    public required string name { get; init; }
    public required Type type { get; init; }
    /// <summary>A read-only collection that is filled in place (cleared, then added to).</summary>
    public bool fillInPlace { get; init; }
    public Type? elementType { get; init; }
    /// <summary>Reflection's setter and getter, and the makers of their compiled forms.</summary>
    public required Action<object, object?> slowSet { get; init; }
    public required Func<object, object?> slowGet { get; init; }
    public required Func<Action<object, object?>> makeSet { get; init; }
    public required Func<Func<object, object?>> makeGet { get; init; }

    Action<object, object?>? _set;
    Func<object, object?>? _get;
    int _setUses, _getUses;

    // two threads racing here both use a working delegate; either compiled one may be kept
    public Action<object, object?> set => _set ?? (++_setUses < CompileAfterUses ? slowSet : _set = makeSet());
    public Func<object, object?> get => _get ?? (++_getUses < CompileAfterUses ? slowGet : _get = makeGet());

    public void Assign(object target, object? value)
    {
        if (!fillInPlace) { set(target, value); return; }
        var list = (IList)get(target)!;
        list.Clear();
        if (value is object?[] filled)
        {
            (list as IPresizedList)?.EnsureCapacity(filled.Length);
            foreach (var item in filled) list.Add(item);
        }
        else if (value is IEnumerable items) foreach (var item in items) list.Add(item);
    }
}

/// <summary>A list a template fills in place that can make room for all its items at once.</summary>
internal interface IPresizedList
{
    void EnsureCapacity(int count);
}

/// <summary>Per-type table of settable members, found once per type by reflection (their setters are
/// compiled on first use).</summary>
internal static class TemplateMembers
{
    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberSlot>> Cache = new();

    public static IReadOnlyDictionary<string, MemberSlot> For(Type type) => Cache.GetOrAdd(type, Build);

    static IReadOnlyDictionary<string, MemberSlot> Build(Type type)
    {
        var table = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);
        // most derived first, so a member hidden with 'new' resolves to the derived one
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsLiteral || table.ContainsKey(f.Name)) continue;
                if (!f.IsInitOnly)
                    table[f.Name] = new MemberSlot { name = f.Name, type = f.FieldType, slowSet = f.SetValue, slowGet = f.GetValue, makeSet = () => FieldSetter(f), makeGet = () => FieldGetter(f) };
                else if (FillableElement(f.FieldType) is Type fe)
                    table[f.Name] = new MemberSlot
                    {
                        name = f.Name, type = f.FieldType, fillInPlace = true, elementType = fe,
                        slowSet = f.SetValue, slowGet = f.GetValue, makeSet = () => f.SetValue, makeGet = () => FieldGetter(f),
                    };
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || table.ContainsKey(p.Name)) continue;
                var setter = p.GetSetMethod();
                if (setter != null && !IsInitOnly(setter))
                    table[p.Name] = new MemberSlot
                    {
                        name = p.Name, type = p.PropertyType,
                        slowSet = p.SetValue, slowGet = p.GetValue, makeSet = () => PropertySetter(p, setter), makeGet = () => p.GetValue,
                    };
                else if (p.GetGetMethod() != null && FillableElement(p.PropertyType) is Type pe)
                    table[p.Name] = new MemberSlot
                    {
                        name = p.Name, type = p.PropertyType, fillInPlace = true, elementType = pe,
                        slowSet = p.SetValue, slowGet = p.GetValue, makeSet = () => p.SetValue, makeGet = () => p.GetValue,
                    };
            }
        }
        return table;
    }

    // Compiled once per member: a template instance sets many fields, and reflection's SetValue is
    // the slowest part of building an object.
    static Action<object, object?> FieldSetter(FieldInfo f)
    {
        if (f.DeclaringType!.IsValueType) return f.SetValue;
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var body = Expression.Assign(Expression.Field(Expression.Convert(target, f.DeclaringType), f), Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    static Func<object, object?> FieldGetter(FieldInfo f)
    {
        if (f.DeclaringType!.IsValueType) return f.GetValue;
        var target = Expression.Parameter(typeof(object));
        var body = Expression.Convert(Expression.Field(Expression.Convert(target, f.DeclaringType), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }

    static Action<object, object?> PropertySetter(PropertyInfo p, MethodInfo setter)
    {
        if (p.DeclaringType!.IsValueType) return p.SetValue;
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var body = Expression.Call(Expression.Convert(target, p.DeclaringType), setter, Expression.Convert(value, p.PropertyType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Any(m => m.FullName == "System.Runtime.CompilerServices.IsExternalInit");

    /// <summary>Element type of a growable list type (not an array), or null.</summary>
    static Type? FillableElement(Type t)
    {
        if (t.IsArray || !typeof(IList).IsAssignableFrom(t)) return null;
        var ilist = t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        return ilist?.GetGenericArguments()[0];
    }

    /// <summary>Element type when <paramref name="t"/> is T[] or List&lt;T&gt; (created fresh for each
    /// instance), else null.</summary>
    public static Type? ListElement(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
