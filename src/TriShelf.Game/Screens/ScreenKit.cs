using System.Globalization;
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>Small null-tolerant helpers the screens share: labels, visibility, buttons, bars, texts.</summary>
internal static class ScreenKit
{
    public static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void SetText(Text? label, string s)
    {
        if (label != null) label.text = s;
    }

    public static void SetText(Text? label, int n) => SetText(label, Dec(n));

    /// <summary>
    /// A count: a label named by a language text with "%n" shows that text around it ("Left today: 20"),
    /// so a bare number never stands without saying what it counts; any other label shows the number.
    /// </summary>
    public static void SetCount(Text? label, int n)
    {
        if (label == null) return;
        var key = label.gameObject.name;
        SetText(label, Txt(key).Contains("%n", StringComparison.Ordinal) ? Txt(key, n) : Dec(n));
    }

    public static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    public static bool IsShown(GameObject? obj) => obj != null && obj.activeSelf;

    /// <summary>Shows or hides child <paramref name="index"/> of <paramref name="obj"/> when it has one.</summary>
    public static void ShowChild(GameObject? obj, int index, bool shown)
    {
        if (obj != null && index < obj.transform.childCount) obj.transform.GetChild(index).gameObject.SetActive(shown);
    }

    public static GameObject? Child(GameObject? obj, int index) =>
        obj != null && index < obj.transform.childCount ? obj.transform.GetChild(index).gameObject : null;

    /// <summary>A button a press can't act on now looks it: faded, no hand, skipped by the keys (what a
    /// press does stays its handler's to decide).</summary>
    public static void SetUsable(GameObject? buttonObj, bool usable)
    {
        if (buttonObj?.GetComponent<Button>() is { } b && b.interactable != usable) b.interactable = usable;
    }

    public static void Bind(GameObject? buttonObj, Action handler) =>
        buttonObj?.GetComponent<Button>()?.onClick.AddListener(handler);

    public static void SetBar(Slider? bar, float max, float value)
    {
        if (bar == null) return;
        bar.maxValue = max;
        bar.value = value;
    }

    /// <summary>The language text of <paramref name="key"/> (empty when the hub isn't there).</summary>
    public static string Txt(string key) => UI_Config.instance?.GetTxt(key) ?? "";

    /// <summary>The shown language text of <paramref name="key"/> with its "%n" replaced by the number <paramref name="n"/>.</summary>
    public static string Txt(string key, int n) =>
        UI_Config.Display(Txt(key)).Replace("%n", n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static Vector3 WorldPos(GameObject? obj, Vector3 fallback) => obj?.transform.position ?? fallback;

    public static Vector3 WorldPos(Transform? tra, Vector3 fallback) => tra?.position ?? fallback;

    /// <summary>The pop-up show (reverse false) or hide (reverse true) animation on backdrop, then dialog.</summary>
    public static void PlayPopup(GameObject? panel, GameObject? dialog, bool reverse)
    {
        PlayPanel(panel, reverse);
        PlayPanel(dialog, reverse);
    }

    public static void PlayPanel(GameObject? obj, bool reverse)
    {
        var anim = obj?.GetComponent<EasyAnimationTemplateMethod>();
        if (anim == null) return;
        anim.isReverse = reverse;
        anim.Play();
    }

    /// <summary>
    /// A step across the screen as the screens read: turned along x while they read from right to
    /// left, as the layout mirrors every rectangle (a fly's hop and its scatter are mirrored with it).
    /// </summary>
    public static Vector3 AlongReading(World world, Vector3 step) =>
        world.ui.rightToLeft ? new Vector3(-step.X, step.Y, step.Z) : step;

    public static void SetState(GameState state)
    {
        if (GameManager.instance != null) GameManager.instance.gameState = state;
    }
}
