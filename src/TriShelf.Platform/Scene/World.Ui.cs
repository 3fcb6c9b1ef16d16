namespace TriShelf.Platform;

public sealed partial class World
{
    /// <summary>Makes the transform of a UI object (replaced by the layout rectangle of the UI tree).</summary>
    internal Transform CreateRectTransform(GameObject owner) => CreateRectTransformImpl(owner) ?? new Transform(owner);

    Transform? CreateRectTransformImpl(GameObject owner)
    {
        Transform? t = null;
        CreateRectTransformHook(owner, ref t);
        return t;
    }
    partial void CreateRectTransformHook(GameObject owner, ref Transform? result);
}
