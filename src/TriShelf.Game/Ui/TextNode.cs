using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ui;

/// <summary>A label below the hub showing the language text named by its object; updated by <c>SetLang</c>.</summary>
public sealed class TextNode : Component
{
    public void UpdateText() => ShowKeyText(this);

    /// <summary>Sets the label on <paramref name="node"/>'s object to the text keyed by the object's name, "-" as line breaks.</summary>
    internal static void ShowKeyText(Component node)
    {
        var label = node.GetComponent<Text>();
        var hub = UI_Config.instance;
        if (label != null && hub != null) label.text = hub.GetShownTxt(node.gameObject.name);
    }
}

/// <summary>A label anywhere in the scene that shows the language text named by its object each time it is shown.</summary>
public sealed class TextNode_2 : Component
{
    protected override void OnEnable() => TextNode.ShowKeyText(this);
}
