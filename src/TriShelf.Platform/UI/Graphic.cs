namespace TriShelf.Platform;

/// <summary>
/// Something the UI draws on its object's rectangle. <see cref="color"/> is the graphic's own colour;
/// the drawn colour also takes the <see cref="tint"/> that a control's state puts on it and the alpha of
/// the canvas groups above (<see cref="effectiveColor"/>). A graphic with <see cref="raycastTarget"/>
/// catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;
    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>Colour multiplier set by a control's hover/pressed/disabled feedback (white = none).</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The colour as drawn: own colour × control tint, alpha × the canvas groups above.</summary>
    public Color effectiveColor
    {
        get
        {
            var (ga, _, _) = CanvasGroup.Evaluate(gameObject);
            return Multiply(color, tint, ga);
        }
    }

    /// <summary>Shown (object and parents active, component enabled) and not fully transparent.</summary>
    public bool isVisible => isActiveAndEnabled && effectiveColor.a > 0f;

    internal static Color Multiply(Color c, Color t, float groupAlpha) =>
        new(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * groupAlpha);

    /// <summary>Whether a shown point (in this graphic's local space) catches the pointer; images can refine it.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => true;
}
