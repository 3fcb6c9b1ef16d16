using System.Numerics;

namespace TriShelf.Platform;

/// <summary>The "rect" object of a UI node in a template; absent keys are null and leave the
/// rectangle's value as it is.</summary>
public readonly record struct TemplateRect(Vector2? anchorMin, Vector2? anchorMax, Vector2? pivot, Vector2? size, Vector2? pos)
{
    /// <summary>This rect with the keys that <paramref name="over"/> sets replaced.</summary>
    public TemplateRect With(TemplateRect over) => new(
        over.anchorMin ?? anchorMin, over.anchorMax ?? anchorMax, over.pivot ?? pivot, over.size ?? size, over.pos ?? pos);
}

/// <summary>Implemented by the UI tree's layout rectangle: templates hand it their "rect" after the
/// object is placed under its parent.</summary>
public interface IRectLayoutTarget
{
    void ApplyTemplateRect(TemplateRect r);
}
