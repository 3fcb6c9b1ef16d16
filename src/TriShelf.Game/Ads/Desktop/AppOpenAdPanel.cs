using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>The app-open advert on screen: a greeting, the advert and a close control.</summary>
public sealed class AppOpenAdPanel : Component
{
    /// <summary>The greeting of a player who hasn't won a level yet (the first start): "welcome back" would be wrong.</summary>
    public const string WelcomeFirst = "txt_ad_welcome_first";

    public Text? m_Label_Text, m_Welcome_Text, m_Headline_Text, m_Close_Text, m_Learn_Text;
    public Button? m_Close_Btn, m_Learn_Btn;

    DesktopAppOpenAd? _ad;

    public void Begin(DesktopAppOpenAd ad)
    {
        _ad = ad;
        AdTexts.Show(m_Label_Text, AdTexts.AdLabel);
        AdTexts.Show(m_Welcome_Text, Greeting());
        AdTexts.Show(m_Headline_Text, AdTexts.AdHeadline);
        AdTexts.Show(m_Close_Text, AdTexts.Continue);
        AdTexts.Show(m_Learn_Text, AdTexts.AdLearnMore);
        m_Close_Btn?.onClick.AddListener(OnClick_Close_Btn);
        m_Learn_Btn?.onClick.AddListener(OnClick_Learn_Btn);
    }

    /// <summary>The greeting's key: the plain welcome until the first level is won, then "welcome back".</summary>
    public static string Greeting() => UserData.GetRecentLevel() <= 1 ? WelcomeFirst : AdTexts.AdWelcome;

    public void OnClick_Close_Btn() => _ad?.Close();
    public void OnClick_Learn_Btn() => _ad?.Click();
}
