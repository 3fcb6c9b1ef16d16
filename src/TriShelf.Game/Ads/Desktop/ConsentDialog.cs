using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>The consent question: may the advert partner use this device's data for adverts?</summary>
public sealed class ConsentDialog : Component
{
    public Text? m_Title_Text, m_Body_Text, m_Accept_Text, m_Refuse_Text;
    public Button? m_Accept_Btn, m_Refuse_Btn;

    Action<bool>? _answer;

    public void Begin(Action<bool> answer)
    {
        _answer = answer;
        AdTexts.Show(m_Title_Text, AdTexts.ConsentTitle);
        AdTexts.Show(m_Body_Text, AdTexts.ConsentBody);
        AdTexts.Show(m_Accept_Text, AdTexts.ConsentAccept);
        AdTexts.Show(m_Refuse_Text, AdTexts.ConsentRefuse);
        m_Accept_Btn?.onClick.AddListener(OnClick_Accept_Btn);
        m_Refuse_Btn?.onClick.AddListener(OnClick_Refuse_Btn);
    }

    public void OnClick_Accept_Btn() => Answer(true);
    public void OnClick_Refuse_Btn() => Answer(false);

    void Answer(bool accepted)
    {
        var a = _answer;
        _answer = null; // one answer per question
        a?.Invoke(accepted);
    }
}
