using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

/// <summary>
/// Every field of a subtree, read by reflection: each object's, its transform's and each component's
/// (the base class's lifecycle flags included), the parts and materials of renderers, arrays and
/// lists item by item. Objects of the scene are written as their path from the root, so two subtrees
/// built apart compare as text. Left out: change counters (a renderer's or material's version, a
/// transform's family version: they only move on), the stamps and values of kept matrices and boxes (worked out again when their stamp is
/// stale), and the pool's own bookkeeping.
/// </summary>
public static class ObjectStateDump
{
    static readonly HashSet<string> Skipped = new()
    {
        "<version>k__BackingField", "_familyVersion", "_worldAt", "_world", "_inverseAt", "_inverse", "_inverseOk",
        "_boundsAt", "_boundsMin", "_boundsMax", "_boundsOk", "_ticks", "pooled", "poolIndex", "_built",
        "<world>k__BackingField", "world",
    };

    public static string Of(GameObject root)
    {
        var sb = new StringBuilder();
        Node(root.transform, root.transform, sb);
        return sb.ToString();
    }

    static void Node(Transform t, Transform root, StringBuilder sb)
    {
        string path = Path(t, root);
        sb.Append("object ").Append(path).Append(": ");
        Fields(t.gameObject, root, sb, 0);
        sb.Append("\n  transform ");
        Fields(t, root, sb, 0);
        foreach (var c in t.gameObject.components)
        {
            sb.Append("\n  ").Append(c.GetType().Name).Append(' ');
            Fields(c, root, sb, 0);
        }
        sb.Append('\n');
        foreach (var child in t.children) Node(child, root, sb);
    }

    static string Path(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p != root; p = p.parent)
        {
            if (p == null) return "outside:" + t.gameObject.name;
            names.Add(p.gameObject.name + "#" + p.GetSiblingIndex());
        }
        names.Reverse();
        return "/" + string.Join('/', names);
    }

    static void Fields(object o, Transform root, StringBuilder sb, int depth)
    {
        sb.Append('{');
        for (var type = o.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skipped.Contains(f.Name)) continue;
                sb.Append(f.Name).Append('=');
                Value(f.GetValue(o), root, sb, depth + 1);
                sb.Append("; ");
            }
        sb.Append('}');
    }

    static void Value(object? v, Transform root, StringBuilder sb, int depth)
    {
        switch (v)
        {
            case null: sb.Append("null"); return;
            case float x: sb.Append(x.ToString("R", CultureInfo.InvariantCulture)); return;
            case double x: sb.Append(x.ToString("R", CultureInfo.InvariantCulture)); return;
            case string s: sb.Append('"').Append(s).Append('"'); return;
            case IFormattable p when v.GetType().IsPrimitive || v.GetType().IsEnum: sb.Append(p.ToString(null, CultureInfo.InvariantCulture)); return;
            case bool b: sb.Append(b); return;
            case GameObject go: sb.Append("go:").Append(Path(go.transform, root)); return;
            case Transform t: sb.Append("t:").Append(Path(t, root)); return;
            case Component c: sb.Append("c:").Append(c.owner == null ? "detached" : Path(c.transform, root)).Append('#').Append(c.GetType().Name); return;
            case Template tp: sb.Append("template:").Append(tp.path); return;
            case World: sb.Append("world"); return;
            case Delegate d: sb.Append("delegate:").Append(d.Method.Name); return;
            case Tween tw:
                sb.Append("tween:").Append(tw.GetType().Name).Append(" active=").Append(tw.isActive).Append(" complete=").Append(tw.isComplete)
                    .Append(" duration=").Append(tw.duration.ToString("R", CultureInfo.InvariantCulture)).Append(" target=");
                Value(tw.target, root, sb, depth);
                return;
        }
        if (depth > 6) { sb.Append("..."); return; }
        if (v is IEnumerable list && v is not IDictionary)
        {
            sb.Append('[');
            foreach (var item in list) { Value(item, root, sb, depth + 1); sb.Append(", "); }
            sb.Append(']');
            return;
        }
        if (v is IDictionary dict)
        {
            sb.Append('{');
            foreach (var key in dict.Keys.Cast<object>().OrderBy(k => k.ToString(), StringComparer.Ordinal))
            {
                Value(key, root, sb, depth + 1);
                sb.Append(':');
                Value(dict[key], root, sb, depth + 1);
                sb.Append(", ");
            }
            sb.Append('}');
            return;
        }
        Fields(v, root, sb, depth);
    }
}
