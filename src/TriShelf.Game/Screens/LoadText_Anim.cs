using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Reveals a label's text one character at a time after its first <see cref="startShowCharNum"/>;
/// on reaching the full text it starts over (so the full text itself is never left on screen). A text
/// ending in dots ("Loading...") always shows its word instead, whatever the language's word length
/// (the seven characters are those of "Loading"), so only the dots come and go.
/// </summary>
public sealed class LoadText_Anim : Component
{
    public Text? uiText;
    public string words = "";
    public float speed = 0.2f;
    public float time;
    public int startShowCharNum = 7;
    public bool isPrint;
    public float perCharSpeed = 1f;

    protected override void Start()
    {
        uiText = GetComponent<Text>();
        words = uiText?.text ?? "";
        FitWidthToFullText();
        printEnd();
    }

    /// <summary>
    /// A left-aligned label (so the dots that come and go don't shift the word) is made exactly as wide as
    /// its full text in the player's language, so that the full text stands centred where the label is placed.
    /// </summary>
    void FitWidthToFullText()
    {
        if (uiText == null || uiText.laidOutAlign != 0 || gameObject.transform is not RectTransform rt) return;
        if (Ui.ShownText.Width(uiText, 100000f) is float width) rt.SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Ceiling(width));
    }

    protected override void Update() => printText();

    static string Head(string s, int k) => k >= s.Length ? s : s[..Math.Max(0, k)];

    /// <summary>Characters always shown: the text before its trailing dots, else <see cref="startShowCharNum"/>.</summary>
    int Shown
    {
        get
        {
            var word = words.TrimEnd('.');
            return word.Length > 0 && word.Length < words.Length ? word.Length : startShowCharNum;
        }
    }

    public void printText()
    {
        if (!isPrint) return;
        int k = Shown + (int)(time * perCharSpeed);
        var shown = Head(words, k);
        ScreenKit.SetText(uiText, shown);
        time += clock.deltaTime * speed;
        if (shown == words) printEnd();
    }

    public void printEnd()
    {
        isPrint = false;
        time = 0f;
        ScreenKit.SetText(uiText, Head(words, Shown));
        isPrint = true;
    }
}
