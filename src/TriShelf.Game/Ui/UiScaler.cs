using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Draws every screen larger by the player's UI scale (<see cref="Accessibility.uiScale"/>), as far as
/// that screen's layout still fits: a screen is laid out on a canvas that is smaller by the scale and
/// then drawn scaled up to the whole canvas, so corner controls stay in their corners and centred
/// panels grow. The scale used is the largest up to the player's at which every part that lay inside
/// the screen at 100 % still does, and no two controls that were apart touch. Sits on the screen
/// manager's object; each shown screen is fitted again when the canvas or the setting changes.
/// A pop-up (<see cref="UIParent.fitBelowTopBar"/>) is also drawn smaller where its dialog would
/// reach into the top bar or past the bottom edge (a short canvas: a wide window), and a screen over
/// the board (<see cref="UIParent.followBoard"/>) in step with the board there.
/// </summary>
public sealed class UiScaler : Component
{
    readonly Dictionary<RectTransform, (Vector2 canvas, float wanted, float used)> _fitted = new();
    const float Slack = 0.5f;

    /// <summary>The scale a screen is drawn at now (1 when it was never fitted).</summary>
    public float ScaleOf(GameObject screen) =>
        screen.transform is RectTransform rt && _fitted.TryGetValue(rt, out var f) ? f.used : 1f;

    protected override void LateUpdate() => FitShown();

    /// <summary>Fits every shown screen whose canvas size or wanted scale changed.</summary>
    public void FitShown()
    {
        if (transform is not RectTransform manager) return;
        var canvas = manager.rect.size;
        if (canvas.X <= 0 || canvas.Y <= 0) return;
        float wanted = Accessibility.uiScale;
        foreach (var child in transform.children)
        {
            if (child is not RectTransform root || !child.gameObject.activeSelf || child.gameObject.GetComponent<UIParent>() == null) continue;
            if (_fitted.TryGetValue(root, out var f) && f.canvas == canvas && f.wanted == wanted) continue;
            if (root.anchorMin != Vector2.Zero || root.anchorMax != Vector2.One) continue;
            float used = Fit(root, canvas, wanted);
            var screen = child.gameObject.GetComponent<UIParent>();
            if (screen is { fitBelowTopBar: true }) used = MathF.Min(used, FitBelowTopBar(root, canvas));
            if (screen is { followBoard: true }) used = MathF.Min(used, FollowBoard(canvas));
            Apply(root, canvas, used);
            _fitted[root] = (canvas, wanted, used);
        }
    }

    /// <summary>Lays the (stretched) screen out on the canvas ÷ k and draws it k times larger about its
    /// pivot, which covers the canvas exactly again.</summary>
    internal static void Apply(RectTransform root, Vector2 canvas, float k)
    {
        root.sizeDelta = canvas * (1f / k - 1f);
        root.localScale = new Vector3(k, k, 1f);
    }

    /// <summary>The largest scale up to <paramref name="wanted"/> at which the screen still fits.</summary>
    internal static float Fit(RectTransform root, Vector2 canvas, float wanted)
    {
        if (wanted <= 1f) return 1f;
        var parts = new List<RectTransform>();
        foreach (var c in root.children) if (c is RectTransform rt) parts.Add(rt);
        var controls = new List<RectTransform>();
        foreach (var s in root.gameObject.GetComponentsInChildren<Selectable>(true))
            if (s.transform is RectTransform rt && rt != root) controls.Add(rt);

        Apply(root, canvas, 1f);
        var whole = Bounds(root, root);
        var inside = parts.Concat(controls).Where(p => Within(Bounds(p, root), whole)).Distinct().ToList();
        var apart = new List<(RectTransform, RectTransform)>();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (!Overlap(Bounds(controls[i], root), Bounds(controls[j], root))) apart.Add((controls[i], controls[j]));

        bool Fits(float k)
        {
            Apply(root, canvas, k);
            var area = Bounds(root, root);
            foreach (var p in inside) if (!Within(Bounds(p, root), area)) return false;
            foreach (var (a, b) in apart) if (Overlap(Bounds(a, root), Bounds(b, root))) return false;
            return true;
        }

        float best = 1f;
        if (Fits(wanted)) best = wanted;
        else
        {
            float lo = 1f, hi = wanted;
            for (int i = 0; i < 12; i++)
            {
                float mid = (lo + hi) / 2;
                if (Fits(mid)) lo = mid; else hi = mid;
            }
            best = lo;
        }
        Apply(root, canvas, 1f);
        return best;
    }

    /// <summary>The canvas height of the design (1080 x 2160), and the smallest scale a screen over the board is drawn at.</summary>
    public const float DesignHeight = 2160f, SmallestBoardScale = 0.7f;

    /// <summary>The scale of a screen over the board: its share of the canvas height as on the design, down to <see cref="SmallestBoardScale"/>.</summary>
    internal static float FollowBoard(Vector2 canvas) => canvas.Y >= DesignHeight ? float.PositiveInfinity : MathF.Max(SmallestBoardScale, canvas.Y / DesignHeight);

    /// <summary>Canvas units the top bar takes at the top of the canvas, and the margin kept at the bottom.</summary>
    public const float TopBarReserve = 190f, BottomMargin = 30f;

    /// <summary>
    /// The largest scale at which the screen's dialogs (its fixed-size parts that take taps or
    /// hold controls; not the stretched backdrop, nor a glow or a ribbon), drawn smaller about the canvas
    /// centre, lie below the top bar and above the bottom margin.
    /// </summary>
    internal static float FitBelowTopBar(RectTransform root, Vector2 canvas)
    {
        Apply(root, canvas, 1f);
        float top = 0, bottom = 0;
        foreach (var part in Dialogs(root))
            foreach (var b in TapAreas(part, root))
            {
                // the root's space has its origin at the canvas centre (its pivot)
                float y0 = b.yMin - root.rect.y - canvas.Y / 2, y1 = b.yMax - root.rect.y - canvas.Y / 2;
                top = MathF.Max(top, y1);
                bottom = MathF.Min(bottom, y0);
            }
        float k = float.PositiveInfinity;
        if (top > 0) k = MathF.Min(k, (canvas.Y / 2 - TopBarReserve) / top);
        if (bottom < 0) k = MathF.Min(k, (canvas.Y / 2 - BottomMargin) / -bottom);
        return MathF.Max(0.5f, k);
    }

    /// <summary>The shown fixed-size parts below <paramref name="node"/> (through stretched ones) that take taps or hold controls.</summary>
    static IEnumerable<RectTransform> Dialogs(RectTransform node)
    {
        foreach (var c in node.children)
        {
            if (c is not RectTransform part || !c.gameObject.activeSelf) continue;
            if (part.anchorMin != part.anchorMax)
            {
                foreach (var d in Dialogs(part)) yield return d;
                continue;
            }
            if (c.gameObject.GetComponent<Image>() is { raycastTarget: true } || c.gameObject.GetComponentsInChildren<Selectable>(false).Count > 0)
                yield return part;
        }
    }

    /// <summary>The dialog's own rectangle and those of its shown parts that take taps (a close button
    /// standing out of its corner counts, a glow does not), in the root's space.</summary>
    static IEnumerable<Rect> TapAreas(RectTransform dialog, RectTransform root)
    {
        yield return Bounds(dialog, root);
        foreach (var g in dialog.gameObject.GetComponentsInChildren<Graphic>(false))
            if (g.transform is RectTransform rt && rt != dialog && (g.raycastTarget || g.gameObject.GetComponent<Selectable>() != null))
                yield return Bounds(rt, root);
    }

    /// <summary>A part's laid-out rectangle in the root's space: positions from the anchors, the
    /// scales and turns of the animations left out (a panel that is just growing counts as grown).</summary>
    static Rect Bounds(RectTransform part, RectTransform root)
    {
        var offset = Vector2.Zero;
        for (Transform? t = part; t != null && t != root; t = t.parent)
        {
            var p = t.localPosition;
            offset += new Vector2(p.X, p.Y);
        }
        var r = part.rect;
        return new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
    }

    static bool Within(Rect a, Rect area) =>
        a.xMin >= area.xMin - Slack && a.yMin >= area.yMin - Slack && a.xMax <= area.xMax + Slack && a.yMax <= area.yMax + Slack;

    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;
}
