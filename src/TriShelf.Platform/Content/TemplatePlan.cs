using System.Numerics;

namespace TriShelf.Platform;

/// <summary>How one object of a template is placed: name, shown flag, layer, tag, local transform and,
/// for UI objects, the layout rectangle.</summary>
internal sealed record NodeHeader(string name, bool active, int layer, string tag, Vector3 position, Vector3 rotation, Vector3 scale, bool ui, TemplateRect? rect);

/// <summary>What one object of a template holds: components and children.</summary>
internal sealed record NodeBody(ComponentPlan[] components, NodePlan[] children);

/// <summary>One object of a compiled template. A node that instantiates another template
/// (<see cref="nested"/>) has that template's body and its own (overridden) header; its components'
/// references resolve against its own root.</summary>
internal sealed record NodePlan(NodeHeader header, NodeBody body, Template? nested)
{
    public string name => header.name;
}

internal sealed record ComponentPlan(Type type, (MemberSlot slot, ValuePlan value)[] members);
