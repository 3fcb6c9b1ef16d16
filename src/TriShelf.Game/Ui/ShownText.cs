using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>How wide a label's text is drawn in the player's language, laid out as the window lays it out.</summary>
internal static class ShownText
{
    /// <summary>
    /// The widest line of <paramref name="label"/> laid out in a box <paramref name="width"/> wide and as
    /// high as its own (best fit included); null when there is nothing to measure or the fonts cannot be
    /// read (a build without them).
    /// </summary>
    public static float? Width(Text label, float width)
    {
        if (label.transform is not RectTransform rt || label.text.Length == 0
            || label.world.resources.LoadText(LanguageFonts.ResourcePath) == null) return null;
        var language = ((UI_Config.Lang)UserData.GetLang()).ToString();
        var layout = new TextMeasurer(label.world.resources).Measure(label, width, rt.rect.height, language);
        return layout.lines.Count > 0 && layout.width > 0 ? layout.width : null;
    }
}
