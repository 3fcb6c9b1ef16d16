using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The look of a model under the pointer that a press would take (to lift it, or to exchange the lifted
/// one with it): a thin light outline on the parts a lift outlines, so a player with a mouse sees what a
/// click will pick before clicking. The lift's own outline, wider and gold, replaces it.
/// </summary>
public sealed partial class TM_Model
{
    /// <summary>The outline's colour (with high contrast: the lifted outline's) and its width against the lifted one.</summary>
    public static readonly Color HoverOutlineColor = new(1f, 0.97f, 0.86f, 1f);
    public const float HoverOutlineShare = 0.6f;

    /// <summary>Whether the model shows the pointer's outline.</summary>
    public bool hovered { get; private set; }

    /// <summary>Shows or takes away the pointer's outline.</summary>
    internal void HoverLook(bool on)
    {
        if (hovered == on) return;
        var game = TM_Game.instance;
        if (on && game == null) return;
        hovered = on;
        if (!on)
        {
            ForOutlinedParts(false, part => part.OndisableOnline());
            return;
        }
        float width = game!.outlineWidth * HoverOutlineShare;
        var color = Accessibility.highContrast ? Accessibility.LiftedOutlineColor(game.outlineColor) : HoverOutlineColor;
        ForOutlinedParts(true, part => part.ShowOutline(width, color));
    }
}
