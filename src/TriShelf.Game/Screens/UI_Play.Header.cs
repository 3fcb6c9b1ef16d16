using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

public sealed partial class UI_Play
{
    /// <summary>Room left between the top bar's lowest edge and the header it pushed down, in the header's units.</summary>
    const float HeaderGapBelowBar = 12f;

    Vector2? _headerRest;

    /// <summary>
    /// Keeps the header (pause button, level title, star read-out) clear of the top bar: while the bar is
    /// shown over the play screen (the pause pop-up and the prop purchase bring it along) the header stands
    /// below the bar's lowest edge, and goes back to its place when the bar closes.
    /// </summary>
    void KeepHeaderClearOfTopBar()
    {
        if (m_Top_Obj?.transform is not RectTransform header || header.parent is not { } parent) return;
        _headerRest ??= header.anchoredPosition;
        var rest = _headerRest.Value;
        float drop = 0;
        var bar = UIManager.GetUi(UIID.UI_Top);
        if (bar != null && bar.activeInHierarchy && gameObject.activeInHierarchy)
        {
            header.anchoredPosition = rest;
            var (barBottom, _) = Edges(bar.transform, parent);
            var (_, headerTop) = Edges(header, parent);
            if (barBottom <= headerTop) drop = headerTop - barBottom + HeaderGapBelowBar;
        }
        header.anchoredPosition = new Vector2(rest.X, rest.Y - drop);
    }

    /// <summary>The lowest and highest edge of every shown rectangle below <paramref name="root"/>, in <paramref name="space"/>'s local units.</summary>
    static (float bottom, float top) Edges(Transform root, Transform space)
    {
        float bottom = float.MaxValue, top = float.MinValue;
        AddEdges(root, space, ref bottom, ref top);
        return (bottom, top);
    }

    static void AddEdges(Transform root, Transform space, ref float bottom, ref float top)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (child is RectTransform rt)
            {
                rt.GetWorldCorners(corners);
                foreach (var c in corners)
                {
                    float y = space.InverseTransformPoint(c).Y;
                    bottom = MathF.Min(bottom, y);
                    top = MathF.Max(top, y);
                }
            }
            AddEdges(child, space, ref bottom, ref top);
        }
    }
}
