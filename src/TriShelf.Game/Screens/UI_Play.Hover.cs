using System.Numerics;
using TriShelf.Game.Core;

namespace TriShelf.Game.Screens;

/// <summary>
/// What a press at the mouse would do, shown before the press: the model it would lift (or exchange the
/// lifted one with) wears a thin light outline, and the pointer becomes a hand over anything on the board
/// a press acts on. Asked with the same tests the press itself makes, after this frame's press.
/// </summary>
public sealed partial class UI_Play
{
    /// <summary>The model wearing the pointer's outline.</summary>
    public TM_Model? hoveredModel { get; private set; }

    /// <summary>Where the pointer was last frame, and whether the keys have moved the board cursor since it last moved.</summary>
    Vector2 _pointerWas;
    bool _keysSincePointer;

    void UpdateHover()
    {
        var input = world.input;
        // a player on the keys sees the cursor's ring alone: the mouse resting on the board shows
        // nothing until it moves again
        if (input.mousePosition != _pointerWas) _keysSincePointer = false;
        _pointerWas = input.mousePosition;
        var (pickable, model) = input.pointerPresent && !(_keysSincePointer && cursorShown) && GameManager.State == GameState.Playing && !isBroadcast
            ? PressTargetAt(input.mousePosition) : default;
        world.ui.pointerOverPickable = pickable;
        if (model != hoveredModel)
        {
            Unhover();
            hoveredModel = model;
        }
        // again while it stays: a put-back or a reseat in between takes every outline off
        model?.HoverLook(true);
    }

    /// <summary>Whether a press at the point acts on the board, and the model it would take.</summary>
    (bool pickable, TM_Model? model) PressTargetAt(Vector2 screen)
    {
        bool newbieLevel = TM_Game.instance?.levelData?.type == 1;
        if (!newbieLevel && world.ui.RaycastUI(screen) != null) return default;
        switch (mouseState)
        {
            case MouseState.Free:
                return LiftableAt(screen) is { } m ? (true, m) : default;
            case MouseState.Select:
                var (box, model) = DropTargetAt(screen);
                // the lifted model itself (a put-back) keeps its own outline
                return box == null ? default : (true, model == selectedObj ? null : model);
            case MouseState.Newbie:
                return GuidedAt(screen) is { } guided ? (true, guided) : default;
            default:
                return default;
        }
    }

    /// <summary>Takes the pointer's outline off the model wearing it, unless a lift has taken it over.</summary>
    void Unhover()
    {
        if (hoveredModel is { isDestroyed: false } old && old.modelState != ModelState.Selected) old.HoverLook(false);
        hoveredModel = null;
    }

    void EndHover()
    {
        Unhover();
        world.ui.pointerOverPickable = false;
    }
}
