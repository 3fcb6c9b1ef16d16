namespace TriShelf.Platform;

public sealed partial class World
{
    UiSystem? _ui;

    /// <summary>The UI tree's services: canvases, hit tests, pointer events, the draw list.</summary>
    public UiSystem ui => _ui ??= new UiSystem(this);

    partial void CreateRectTransformHook(GameObject owner, ref Transform? result) => result = new RectTransform(owner);
}
