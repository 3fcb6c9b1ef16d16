using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>
/// Keeps an icon and the word beside it centred as one group on its object (a button's triangle and
/// "Play"): the word is measured as drawn in the player's language (shrunk to fit where it is long), its
/// label made as wide as the word, and the two placed side by side, <see cref="gap"/> apart, with the
/// group's middle on the object's. Both are laid out from the left; in a right-to-left language the
/// layout mirrors them, the icon then standing right of the word. The label is to be aligned to the left
/// (the side its word starts from). Placed again when the word changes.
/// </summary>
public sealed class CentreIconAndWord : Component
{
    public GameObject? m_Icon_Obj;
    public GameObject? m_Label_Obj;
    /// <summary>Canvas units between the icon and the word.</summary>
    public float gap = 24f;

    float _room = -1f;
    string? _placed;

    protected override void LateUpdate()
    {
        if (m_Icon_Obj?.transform is not RectTransform icon || m_Label_Obj?.GetComponent<Text>() is not Text label
            || label.transform is not RectTransform box || label.text == _placed) return;
        if (_room < 0) _room = box.rect.width;   // the widest the word may run, as laid out
        _placed = label.text;
        if (ShownText.Width(label, _room) is not float word) return;
        word = MathF.Ceiling(word);
        float iconWidth = icon.rect.width, left = -(iconWidth + gap + word) / 2;
        icon.anchoredPosition = new(left + iconWidth * icon.pivot.X, icon.anchoredPosition.Y);
        // a unit or two to spare past the word's end (the label holds the side it starts from), so that
        // rounding never shrinks it to fit
        float width = word + 2f;
        box.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        box.anchoredPosition = new(left + iconWidth + gap + width * box.pivot.X, box.anchoredPosition.Y);
    }
}
