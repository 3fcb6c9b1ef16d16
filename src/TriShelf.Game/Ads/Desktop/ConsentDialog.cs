using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// The consent question: may the advert partner use this device's data for adverts? Its texts are
/// language labels of the template (each shows the text named by its object); it takes one answer.
/// </summary>
public sealed class ConsentDialog : Component
{
    public Button? m_Accept_Btn, m_Refuse_Btn;

    Action<bool>? _answer;

    public void Begin(Action<bool> answer)
    {
        _answer = answer;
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
