using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// The UI tree's services of one world: the shown canvases, the draw list (depth first in sibling order,
/// canvases by sorting order), hit tests and the pointer events of each frame.
/// </summary>
public sealed partial class UiSystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawItem> _hitList = new();

    internal UiSystem(World world) => _world = world;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>The shown root canvases in draw order: world canvases first, then screen canvases, each
    /// by <see cref="Canvas.sortingOrder"/> (ties in the order they were shown).</summary>
    public List<Canvas> GetRootCanvases() => RootCanvases(new List<Canvas>());

    /// <summary>The root canvases into <paramref name="into"/> (cleared first), world-space ones first,
    /// then by sorting order; ties keep registration order. The draw list and the hit test pass
    /// their own kept lists, so a frame allocates nothing here.</summary>
    List<Canvas> RootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && !HasCanvasAbove(c)) into.Add(c);
        // insertion sort: stable, and the list is short
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i];
            int j = i - 1;
            while (j >= 0 && CompareRoots(into[j], x) > 0) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
        return into;
    }

    static int CompareRoots(Canvas a, Canvas b)
    {
        int ka = a.renderMode == RenderMode.WorldSpace ? 0 : 1, kb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
        return ka != kb ? ka.CompareTo(kb) : a.sortingOrder.CompareTo(b.sortingOrder);
    }

    readonly List<Canvas> _drawRoots = new(), _hitRoots = new();

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is Canvas p && p.enabled) return true;
        return false;
    }

    /// <summary>The first shown screen canvas (the game's main UI), or none.</summary>
    public Canvas? mainCanvas
    {
        get
        {
            Canvas? best = null;
            foreach (var c in GetRootCanvases()) if (c.renderMode == RenderMode.ScreenSpaceOverlay) { best = c; break; }
            return best;
        }
    }

    /// <summary>
    /// The layout reads from right to left (a right-to-left language): every screen rectangle stands
    /// mirrored in its parent (anchors, pivot and offset along x), texts aligned to one side take the
    /// other, and so rows, bars and groups run from the right. What is stored stays as laid out.
    /// </summary>
    public bool rightToLeft { get; set; }

    /// <summary>Pixels per canvas unit of screen canvases (content width ÷ 1080).</summary>
    public float scaleFactor => _world.screen.width <= 0 ? 1f : _world.screen.width / Canvas.referenceWidth;

    /// <summary>Content pixels → canvas units (world space of the screen canvases).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPx) => screenPx / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    // ---------------- draw list ----------------
    /// <summary>Every graphic to draw this frame, in draw order (the renderer's input).</summary>
    public List<UiDrawItem> BuildDrawList(List<UiDrawItem>? into = null)
    {
        into ??= new List<UiDrawItem>();
        into.Clear();
        foreach (var c in RootCanvases(_drawRoots)) Walk(c, into, forHit: false);
        return into;
    }

    /// <summary>The topmost shown object under the point whose graphic catches the pointer (its
    /// <see cref="Graphic.raycastTarget"/> is on and no canvas group above lets the pointer through),
    /// inside the masks above it; none when nothing is hit. Alpha does not matter: a transparent
    /// blocker still blocks.</summary>
    public GameObject? RaycastUI(Vector2 screenPx) => RaycastGraphic(screenPx)?.gameObject;

    public Graphic? RaycastGraphic(Vector2 screenPx)
    {
        _hitList.Clear();
        foreach (var c in RootCanvases(_hitRoots)) Walk(c, _hitList, forHit: true);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            var item = _hitList[i];
            if (!item.clip.Contains(screenPx)) continue;
            if (!item.TryScreenToLocal(screenPx, out var local)) continue;
            if (!item.rect.Contains(local)) continue;
            if (!item.graphic.IsRaycastLocationValid(local)) continue;
            return item.graphic;
        }
        return null;
    }

    /// <summary>Content pixel → the local space of a rectangle (for sliders, scroll views).</summary>
    public Vector2 ScreenToLocal(RectTransform rt, Vector2 screenPx)
    {
        var toScreen = LocalToScreenMatrix(rt);
        return Matrix3x2.Invert(toScreen, out var inv) ? Vector2.Transform(screenPx, inv) : Vector2.Zero;
    }

    /// <summary>Centre of a UI object's rectangle in content pixels (tests tap controls there).</summary>
    public Vector2 ScreenCenterOf(RectTransform rt) => Vector2.Transform(rt.rect.center, LocalToScreenMatrix(rt));
    public Vector2 ScreenCenterOf(GameObject go) =>
        go.transform is RectTransform rt ? ScreenCenterOf(rt) : Vector2.Zero;

    /// <summary>Local space of a transform → content pixels, through its canvas (world canvases through the main camera).</summary>
    public Matrix3x2 LocalToScreenMatrix(Transform t)
    {
        var canvas = FindRootCanvas(t);
        var r = t is RectTransform rt ? rt.rect : new Rect(0, 0, 1, 1);
        if (r.width == 0 || r.height == 0) r = new Rect(r.x, r.y, r.width == 0 ? 1 : r.width, r.height == 0 ? 1 : r.height);
        return Affine(canvas, t.localToWorldMatrix, r);
    }

    static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is Canvas c) found = c;
        return found;
    }

    // ---------------- the walk ----------------
    readonly struct WalkState
    {
        public Matrix4x4 world { get; init; }
        public Rect clip { get; init; }
        public float alpha { get; init; }
        public bool blocks { get; init; }
    }

    void Walk(Canvas canvas, List<UiDrawItem> into, bool forHit)
    {
        var root = canvas.transform;
        var parentWorld = root.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        Visit(canvas, root, new WalkState { world = parentWorld, clip = Rect.Infinite, alpha = 1f, blocks = true }, into, forHit);
    }

    void Visit(Canvas canvas, Transform t, WalkState s, List<UiDrawItem> into, bool forHit)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var world = t.localMatrix * s.world;
        float alpha = s.alpha;
        bool blocks = s.blocks;
        var clip = s.clip;
        bool masks = false, hideOwnGraphic = false;
        Selectable? sel = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed || !c.enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    if (g.ignoreParentGroups) { alpha = 1f; blocks = true; }
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                    break;
                case Mask m: masks = true; hideOwnGraphic = !forHit && !m.showMaskGraphic; break;
                case IClipper: masks = true; break;
                case Selectable sl: sel ??= sl; break;
            }
        }
        if (!forHit && sel != null && sel.feedbackScale != 1f)
            world = Matrix4x4.CreateScale(sel.feedbackScale) * world;

        Rect r = t is RectTransform rt ? rt.rect : default;
        if (t is RectTransform)
        {
            Matrix3x2? toScreen = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.isDestroyed || !g.enabled) continue;
                if (forHit && (!g.raycastTarget || !blocks)) continue;
                if (hideOwnGraphic) continue;
                toScreen ??= Affine(canvas, world, r);
                if (!IsFinite(toScreen.Value)) break; // behind the camera
                into.Add(new UiDrawItem
                {
                    graphic = g, canvas = canvas, rect = r, toScreen = toScreen.Value,
                    color = Graphic.Multiply(g.color, g.tint, alpha), clip = clip,
                });
            }
            if (masks)
            {
                toScreen ??= Affine(canvas, world, r);
                Span<Vector2> corners = stackalloc Vector2[4];
                corners[0] = Vector2.Transform(r.min, toScreen.Value);
                corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen.Value);
                corners[2] = Vector2.Transform(r.max, toScreen.Value);
                corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen.Value);
                clip = clip.Intersect(Rect.Bounds(corners));
            }
        }
        var next = new WalkState { world = world, clip = clip, alpha = alpha, blocks = blocks };
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Visit(canvas, children[i], next, into, forHit);
    }

    static bool IsFinite(Matrix3x2 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M31) && float.IsFinite(m.M32);

    /// <summary>Maps a local rectangle's space to content pixels from three projected corners (exact for
    /// screen canvases; for world canvases the perspective is flattened across the rectangle).</summary>
    Matrix3x2 Affine(Canvas? canvas, Matrix4x4 world, Rect r)
    {
        float w = r.width == 0 ? 1 : r.width, h = r.height == 0 ? 1 : r.height;
        var p00 = Project(canvas, Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), world));
        var p10 = Project(canvas, Vector3.Transform(new Vector3(r.xMin + w, r.yMin, 0), world));
        var p01 = Project(canvas, Vector3.Transform(new Vector3(r.xMin, r.yMin + h, 0), world));
        var ex = (p10 - p00) / w;
        var ey = (p01 - p00) / h;
        var o = p00 - r.xMin * ex - r.yMin * ey;
        return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }

    Vector2 Project(Canvas? canvas, Vector3 worldPoint)
    {
        if (canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay)
            return new Vector2(worldPoint.X, worldPoint.Y) * scaleFactor;
        var cam = _world.mainCamera;
        if (cam == null) return new Vector2(float.NaN);
        var p = cam.WorldToScreenPoint(worldPoint);
        if (p.Z <= cam.nearClipPlane) return new Vector2(float.NaN);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Clips the drawing and the hit tests of the objects below it to its rectangle.</summary>
public interface IClipper { }
