using System.Globalization;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// The rewarded advert on screen: counts down in real time (game time stands still meanwhile), earns
/// the reward when it reaches the end and then offers the close control; the skip control closes it
/// early for no reward.
/// </summary>
public sealed class RewardedAdPanel : Component
{
    public Text? m_Label_Text, m_Headline_Text, m_Body_Text, m_Countdown_Text, m_Reward_Text, m_SkipHint_Text;
    public Button? m_Skip_Btn, m_Close_Btn, m_Learn_Btn;
    public Text? m_Skip_Text, m_Close_Text, m_Learn_Text;
    /// <summary>Fills as the advert plays: its right edge follows the share played, so the rounded bar keeps its ends.</summary>
    public Image? m_Progress_Img;

    DesktopRewardedAd? _ad;
    float _length, _left;

    public float secondsLeft => _left;

    public void Begin(DesktopRewardedAd ad, float seconds)
    {
        _ad = ad;
        _length = _left = seconds;
        AdTexts.Show(m_Label_Text, AdTexts.AdLabel);
        AdTexts.Show(m_Headline_Text, AdTexts.AdHeadline);
        AdTexts.Show(m_Body_Text, AdTexts.AdWatchHint);
        AdTexts.Show(m_Skip_Text, AdTexts.Close);
        AdTexts.Show(m_SkipHint_Text, AdTexts.AdCloseEarly);
        AdTexts.Show(m_Close_Text, AdTexts.Close);
        AdTexts.Show(m_Learn_Text, AdTexts.AdLearnMore);
        AdTexts.Show(m_Reward_Text, AdTexts.AdRewardEarned);
        m_Reward_Text?.gameObject.SetActive(false);
        m_Close_Btn?.gameObject.SetActive(false);
        m_Skip_Btn?.onClick.AddListener(OnClick_Skip_Btn);
        m_Close_Btn?.onClick.AddListener(OnClick_Close_Btn);
        m_Learn_Btn?.onClick.AddListener(OnClick_Learn_Btn);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_ad == null || _left <= 0) return;
        _left = MathF.Max(0f, _left - clock.unscaledDeltaTime);
        ShowCountdown();
        if (_left > 0) return;
        m_Countdown_Text?.gameObject.SetActive(false);
        m_Skip_Btn?.gameObject.SetActive(false);
        m_SkipHint_Text?.gameObject.SetActive(false);
        m_Reward_Text?.gameObject.SetActive(true);
        m_Close_Btn?.gameObject.SetActive(true);
        _ad.EarnReward();
    }

    void ShowCountdown()
    {
        AdTexts.Show(m_Countdown_Text, AdTexts.AdCountdown, MathF.Ceiling(_left).ToString(CultureInfo.InvariantCulture));
        if (m_Progress_Img?.rectTransform is { } fill)
            fill.anchorMax = new System.Numerics.Vector2(_length <= 0 ? 1f : 1f - _left / _length, fill.anchorMax.Y);
    }

    public void OnClick_Skip_Btn() => _ad?.Close();
    public void OnClick_Close_Btn() => _ad?.Close();
    public void OnClick_Learn_Btn() => _ad?.Click();
}
