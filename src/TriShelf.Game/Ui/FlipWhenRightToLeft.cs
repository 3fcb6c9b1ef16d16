using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Draws its picture mirrored while the screens read from right to left (a switch's knob is "on" at
/// the side the row reads towards); the rectangles are mirrored by the layout, pictures are not.
/// </summary>
public sealed class FlipWhenRightToLeft : Component
{
    protected override void LateUpdate()
    {
        var s = transform.localScale;
        float x = world.ui.rightToLeft ? -MathF.Abs(s.X) : MathF.Abs(s.X);
        if (x != s.X) transform.localScale = new Vector3(x, s.Y, s.Z);
    }
}
