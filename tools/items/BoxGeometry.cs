namespace TriShelf.ItemGen;

/// <summary>Measures of the shelf box, shared by the box template and the items' fit check. The box
/// object's origin is the middle of its outline; the camera looks at its open front (−z).</summary>
public static class BoxGeometry
{
    public const float Width = 5.6f;
    public const float Height = 4f;
    public const float Depth = 1.6f;
    public const float Plank = 0.25f;
    public const float BackThickness = 0.1f;
    /// <summary>Slot anchors: slot 0 left, slot 1 right, slot 2 centre, standing on the bottom plank.</summary>
    public const float SlotSpacing = 1.75f;
    public const float SlotY = -Height / 2 + Plank;
    public const float SlotZ = -0.1f;
    /// <summary>Inset of the forward-move probe rays from the box's corners.</summary>
    public const float OffestRange = 0.2f;

    /// <summary>Room an item may take in a slot, measured from its anchor: half of the width (leaving a
    /// gap to the neighbours), the height under the top plank, and the depth either side of the anchor.</summary>
    public const float ItemHalfWidth = 0.75f;
    public const float ItemHeight = Height - 2 * Plank - 0.2f;
    public const float ItemFront = -0.75f;
    public const float ItemBack = HitFront - SlotZ - 0.05f;

    /// <summary>The "Box" collider is a thin slab just in front of the back panel, so every item
    /// (and the lifted one) stands in front of it: a tap on an item hits the item, a tap on the
    /// shelf's empty back hits the box.</summary>
    public const float HitFront = Depth / 2 - BackThickness - 0.02f;
    public const float HitDepth = Depth / 2 - HitFront;

    public static float SlotX(int slot) => slot switch { 0 => -SlotSpacing, 1 => SlotSpacing, _ => 0f };
}
