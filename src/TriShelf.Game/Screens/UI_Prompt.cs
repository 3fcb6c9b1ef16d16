using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A one-line message that closes itself after <see cref="showTime"/> seconds.</summary>
public sealed class UI_Prompt : UIParent
{
    public const string KeyPrefix = "txt_prompt_info_";

    public static UI_Prompt? instance => World.current?.services.Find<UI_Prompt>();

    public Text? m_Prompt_Info_Text;
    public float showTime = 1.5f;
    public float time;
    public bool isStart;
    float? _textSeconds;

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    public override void OpenPanel()
    {
        isStart = false;
        time = 0f;
        _textSeconds = null;
        base.OpenPanel();
    }

    public void Init(int _type)
    {
        _textSeconds = null;
        FitBubble(false);
        ScreenKit.SetText(m_Prompt_Info_Text, (UI_Config.instance?.GetShownTxt(KeyPrefix + ScreenKit.Dec(_type))) ?? "");
        isStart = true;
    }

    /// <summary>Shows <paramref name="text"/> as it stands (a message of the game, not a table text) for <paramref name="seconds"/>.</summary>
    public void ShowText(string text, float seconds)
    {
        ScreenKit.SetText(m_Prompt_Info_Text, text);
        FitBubble(true);
        _textSeconds = seconds;
        isStart = true;
    }

    /// <summary>A message of several sentences gets a bubble tall enough for them; a table text the bubble as made.</summary>
    void FitBubble(bool tall)
    {
        if (m_Prompt_Info_Text?.transform.parent is not RectTransform bubble) return;
        _bubbleSize ??= bubble.sizeDelta;
        bubble.sizeDelta = tall ? new System.Numerics.Vector2(Math.Max(_bubbleSize.Value.X, 980), Math.Max(_bubbleSize.Value.Y, 460)) : _bubbleSize.Value;
    }

    System.Numerics.Vector2? _bubbleSize;

    protected override void Update()
    {
        world.services.Set(this);
        OnUpdate_Show();
    }

    public void OnUpdate_Show()
    {
        if (!isStart) return;
        time += clock.deltaTime;
        if (time >= (_textSeconds ?? showTime)) UIManager.CloseUI(gameObject, false);
    }

    public void OnClose() => UIManager.CloseUI(gameObject, false);
}
