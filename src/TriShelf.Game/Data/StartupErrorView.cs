using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>The window's one message when start-up found a broken data file: a dark panel over everything, with the text.</summary>
public static class StartupErrorView
{
    public const string ObjectName = "StartupError";
    public const int SortingOrder = 10000;

    public static GameObject Show(World world, string message)
    {
        var root = new GameObject(world, ObjectName, null, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        (root.transform as RectTransform)?.StretchToParent();
        var panel = root.AddComponent<Image>();
        panel.color = new Color(0.12f, 0.12f, 0.14f, 1f);   // catches every press, so nothing behind it can be used

        var label = new GameObject(world, "Message", root.transform, ui: true);
        if (label.transform is RectTransform rt)
        {
            rt.StretchToParent();
            rt.offsetMin = new Vector2(60, 60);
            rt.offsetMax = new Vector2(-60, -60);
        }
        var text = label.AddComponent<Text>();
        text.text = "TriShelf can't start.\n\n" + message + "\n\nReinstall the game or restore the file, then start it again.";
        text.fontSize = 44;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        return root;
    }
}
