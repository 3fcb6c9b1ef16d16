namespace TriShelf.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A label drawn in its rectangle: <see cref="text"/> (line breaks with '\n'), <see cref="font"/> (none =
/// the current language's font), <see cref="fontSize"/> in canvas units, <see cref="alignment"/>, word
/// wrapping at the rectangle's width (<see cref="horizontalOverflow"/>), <see cref="lineSpacing"/> (a
/// multiple of the normal line height) and optionally shrinking to fit (<see cref="resizeTextForBestFit"/>).
/// Labels do not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";

    public string text { get => _text; set => _text = value ?? ""; }
    public FontRef? font { get; set; }
    public int fontSize { get; set; } = 40;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float lineSpacing { get; set; } = 1f;
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;
    public override bool raycastTarget { get; set; }

    /// <summary>Horizontal place of the lines as laid out: 0 left, 0.5 centre, 1 right.</summary>
    public float laidOutAlign => (int)alignment % 3 * 0.5f;
    /// <summary>Horizontal place of the lines as shown: a right-to-left layout swaps left and right.</summary>
    public float horizontalAlign => world.ui.rightToLeft ? 1f - laidOutAlign : laidOutAlign;
    /// <summary>Vertical place of the block: 0 bottom, 0.5 middle, 1 top.</summary>
    public float verticalAlign => 1f - (int)alignment / 3 * 0.5f;
}
