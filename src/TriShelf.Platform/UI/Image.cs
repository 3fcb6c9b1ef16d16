namespace TriShelf.Platform;

public enum ImageType { Simple, Sliced, Tiled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
/// Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A picture (or, without a sprite, a plain rectangle of <see cref="Graphic.color"/>) stretched over the
/// object's rectangle. <see cref="fillAmount"/> below 1 shows only that share of it, cut by
/// <see cref="fillMethod"/> from <see cref="fillOrigin"/>. Sliced pictures keep their border unstretched.
/// </summary>
public sealed partial class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>Same as <see cref="type"/>; templates use this name because "type" names the component.</summary>
    public ImageType imageType { get => type; set => type = value; }
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public int fillOrigin { get; set; }
    /// <summary>Radial fills run clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;
    /// <summary>Share shown, clamped to [0, 1].</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Keep the sprite's width:height inside the rectangle (centred).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>The sprite's own pixel size (100 × 100 without a sprite).</summary>
    public System.Numerics.Vector2 nativeSize => sprite == null ? new(100, 100) : new(sprite.width, sprite.height);

    /// <summary>The part of the local rectangle the picture covers (after <see cref="preserveAspect"/>).</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform?.rect ?? default;
        if (!preserveAspect || sprite == null || sprite.width <= 0 || sprite.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = (float)sprite.width / sprite.height;
        float rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
    }
}
