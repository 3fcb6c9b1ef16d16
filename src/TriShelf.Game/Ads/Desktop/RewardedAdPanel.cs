using System.Globalization;
using System.Numerics;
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
    /// <summary>Grows along its track as the advert plays (a rounded bar, drawn sliced: its ends keep their shape).</summary>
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
        ShowProgress(_length <= 0 ? 1f : 1f - _left / _length);
    }

    /// <summary>The bar's right end at <paramref name="share"/> of the track; never narrower than it is
    /// high, so its rounded ends stay round (hidden until the advert has begun to play).</summary>
    void ShowProgress(float share)
    {
        if (m_Progress_Img?.transform is not RectTransform bar || bar.parent is not RectTransform track) return;
        share = Math.Clamp(share, 0f, 1f);
        float width = track.rect.width, height = track.rect.height;
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(share, 1f);
        bar.pivot = Vector2.Zero;
        bar.anchoredPosition = Vector2.Zero;
        bar.sizeDelta = new Vector2(MathF.Max(0f, height - share * width), 0f);
        m_Progress_Img.gameObject.SetActive(share > 0f);
    }

    /// <summary>The bar's width as a share of its track's (0 while hidden).</summary>
    public float progressShown => m_Progress_Img?.transform is RectTransform bar && bar.parent is RectTransform track && track.rect.width > 0 && bar.gameObject.activeSelf
        ? bar.rect.width / track.rect.width : 0f;

    public void OnClick_Skip_Btn() => _ad?.Close();
    public void OnClick_Close_Btn() => _ad?.Close();
    public void OnClick_Learn_Btn() => _ad?.Click();
}
