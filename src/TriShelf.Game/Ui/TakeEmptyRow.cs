using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Moves its object down into a lower row while everything in that row is hidden, and back into its
/// own place once something there shows: the main screen's start button takes the chests' row on the
/// first level, before either chest is unlocked, so the lower part of a tall window is not left empty.
/// Only the height changes; the object keeps its own size and its place across.
/// </summary>
public sealed class TakeEmptyRow : Component
{
    /// <summary>The objects of the lower row; the first one's height is the row's.</summary>
    public GameObject? m_Row_Obj_1;
    public GameObject? m_Row_Obj_2;

    (float anchorMin, float anchorMax, float pivot, float pos)? _own;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt || m_Row_Obj_1?.transform is not RectTransform row) return;
        _own ??= (rt.anchorMin.Y, rt.anchorMax.Y, rt.pivot.Y, rt.anchoredPosition.Y);
        bool empty = !m_Row_Obj_1.activeSelf && m_Row_Obj_2 is not { activeSelf: true };
        var (amin, amax, pivot, pos) = empty ? (row.anchorMin.Y, row.anchorMax.Y, row.pivot.Y, row.anchoredPosition.Y) : _own.Value;
        rt.anchorMin = new Vector2(rt.anchorMin.X, amin);
        rt.anchorMax = new Vector2(rt.anchorMax.X, amax);
        rt.pivot = new Vector2(rt.pivot.X, pivot);
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, pos);
    }
}
