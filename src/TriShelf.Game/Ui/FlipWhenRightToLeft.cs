using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Draws its picture mirrored while the screens read from right to left (a switch's knob is "on" at
/// the side the row reads towards, a play triangle or an arrow points the way the screen reads); the
/// rectangles are mirrored by the layout, pictures are not.
/// </summary>
public sealed class FlipWhenRightToLeft : Component
{
    /// <summary>When set, the picture is mirrored only while it shows one of these sprites (by name): a
    /// picture the screen changes, such as the prop on offer.</summary>
    public string[]? onlyFor;

    bool flips => world.ui.rightToLeft && (onlyFor == null || (GetComponent<Image>()?.sprite is { } sprite && Array.IndexOf(onlyFor, sprite.name) >= 0));

    /// <summary>
    /// <paramref name="scale"/> as <paramref name="go"/> is to be drawn: turned along x when it carries
    /// this component and shows mirrored now. A tween of an object's size aims at this, so that it
    /// does not undo the mirroring while it runs.
    /// </summary>
    public static Vector3 Facing(GameObject go, Vector3 scale) =>
        go.GetComponent<FlipWhenRightToLeft>() is { flips: true } ? new Vector3(-MathF.Abs(scale.X), scale.Y, scale.Z) : scale;

    protected override void LateUpdate()
    {
        var s = transform.localScale;
        float x = flips ? -MathF.Abs(s.X) : MathF.Abs(s.X);
        if (x != s.X) transform.localScale = new Vector3(x, s.Y, s.Z);
    }
}
