using System.Numerics;

namespace TriShelf.Platform;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene, sized to the screen (reference width 1080 canvas units).</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the 3D scene like any object and seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen canvas is <see cref="referenceWidth"/> (1080) canvas units wide; its
/// scale is the content area's width in pixels ÷ 1080 and its height the screen height ÷ that scale, so a
/// taller screen gives the canvas more height. Its lower-left corner sits at the world origin, so world
/// positions of its objects are canvas units from the screen's lower-left corner.
/// Canvases draw in <see cref="sortingOrder"/> (ties in scene order); inside one, depth first in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public const float referenceWidth = 1080f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float scaleFactor => world.screen.width <= 0 ? 1f : world.screen.width / referenceWidth;

    /// <summary>Size in canvas units (a world canvas: its own rectangle).</summary>
    public Vector2 size => renderMode == RenderMode.ScreenSpaceOverlay
        ? new Vector2(referenceWidth, world.screen.height / scaleFactor)
        : (transform as RectTransform)?.rect.size ?? Vector2.Zero;

    /// <summary>True for a screen canvas that is not nested inside another UI tree.</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    public RectTransform? rectTransform => transform as RectTransform;

    protected internal override void Awake()
    {
        if (transform is RectTransform rt) rt.drivingCanvas ??= this;
    }

    protected internal override void OnEnable() => world.ui.Register(this);
    protected internal override void OnDisable() => world.ui.Unregister(this);

    protected internal override void OnDestroy()
    {
        world.ui.Unregister(this);
        if (transform is RectTransform rt && rt.drivingCanvas == this) rt.drivingCanvas = null;
    }

    // ---------------- conversions (screen canvases) ----------------
    /// <summary>Content-area pixels (origin bottom-left) → canvas units (world space of this canvas).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPx) => screenPx / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    /// <summary>The world position (canvas units) for a screen point, z = 0: where a fly that starts at
    /// a 3D object's world-to-screen point must be placed.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPx) => new(ScreenToCanvas(screenPx), 0);
}
