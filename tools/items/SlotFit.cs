using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.ItemGen;

/// <summary>
/// Every item fills its slot the same way: drawn at any size in the catalogue, it is scaled evenly
/// until its bounding box, as it stands in the slot (after its pose), touches the slot's room on the
/// first side it reaches (the sides for a round or wide item, the top for a tall one), then moved so
/// that box stands centred on the anchor, left to right and front to back, on the shelf floor. So a
/// round fruit is as wide as a ball or a cup beside it, and a bottle is as tall as a pencil.
/// </summary>
public static class SlotFit
{
    /// <summary>The room of a slot (see <see cref="BoxGeometry"/>).</summary>
    public static readonly Vector3 Room = new(2 * BoxGeometry.ItemHalfWidth, BoxGeometry.ItemHeight, BoxGeometry.ItemBack - BoxGeometry.ItemFront);
    static readonly float RoomMiddleZ = (BoxGeometry.ItemFront + BoxGeometry.ItemBack) / 2;

    /// <summary>The least height an item may stand to once fitted: a flat item, scaled to the slot's
    /// width, would be a sliver on screen.</summary>
    public const float MinHeight = 1.3f;

    /// <summary>The even scale and the move (in item space, before the pose) that fit the item.</summary>
    public static (float scale, Vector3 shift) Measure(ItemDef item)
    {
        var (min, max) = Emitter.Bounds(item, item.rotate);
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new InvalidOperationException($"{item.name}: draws nothing to fit");
        float scale = MathF.Min(Room.X / size.X, MathF.Min(Room.Y / size.Y, Room.Z / size.Z));
        // where the scaled, posed box stands, and where it should
        var middle = (min + max) * (scale / 2) + item.offset;
        var wanted = new Vector3(0, size.Y * scale / 2, RoomMiddleZ);
        var inSlot = wanted - middle;
        // the pose turns the item about its origin: undo it for a move made before the turn
        var shift = Vector3.Transform(inSlot, Quaternion.Inverse(Transform.EulerToQuaternion(item.rotate)));
        return (scale, shift);
    }

    /// <summary>A copy of the item with every part scaled and moved to fill the slot.</summary>
    public static ItemDef Fit(ItemDef item)
    {
        var (scale, shift) = Measure(item);
        var fitted = item.CopyWithout();
        foreach (var s in item.skins)
            fitted.skins.Add(s with { parts = s.parts.Select(p => p with { position = p.position * scale + shift, scale = p.scale * scale }).ToArray() });
        return fitted;
    }
}
