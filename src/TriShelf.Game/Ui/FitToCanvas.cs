using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Draws a full-canvas panel that no screen manager fits (an advert panel of the overlay) smaller on a
/// canvas shorter than <see cref="designHeight"/>: it is laid out on a canvas that tall and drawn scaled
/// down to the real one, so it keeps the look of the design with its corners in the corners. Fitted
/// again whenever the canvas changes size.
/// </summary>
public sealed class FitToCanvas : Component
{
    /// <summary>The shortest canvas, in canvas units, the panel's layout fits on.</summary>
    public float designHeight = UiScaler.DesignHeight;

    System.Numerics.Vector2 _fittedTo;

    /// <summary>The scale the panel is drawn at on a canvas <paramref name="canvasHeight"/> units tall.</summary>
    public float ScaleFor(float canvasHeight) => designHeight <= 0 || canvasHeight >= designHeight ? 1f : canvasHeight / designHeight;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (transform is not RectTransform root || root.parent is not RectTransform parent) return;
        var canvas = parent.rect.size;
        if (canvas == _fittedTo || canvas.X <= 0 || canvas.Y <= 0) return;
        _fittedTo = canvas;
        UiScaler.Apply(root, canvas, ScaleFor(canvas.Y));
    }
}
