using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// A loaded desktop advert: shown once as a full-screen panel on the advert overlay, then spent.
/// Showing it while another advert is on screen, after it was shown or destroyed, or without its
/// panel template fails with the failed event.
/// </summary>
public abstract class DesktopFullScreenAd : IFullScreenAd
{
    protected readonly DesktopAdvertProvider service;
    readonly string _panelTemplate;

    public bool wasShown { get; private set; }
    public bool isDestroyed { get; private set; }
    public bool isOnScreen => panel != null && !panel.isDestroyed;
    public GameObject? panel { get; private set; }

    protected DesktopFullScreenAd(DesktopAdvertProvider service, string panelTemplate)
    {
        this.service = service;
        _panelTemplate = panelTemplate;
    }

    public bool CanShowAd() => !wasShown && !isDestroyed && service.onScreen == null;

    public void Destroy()
    {
        isDestroyed = true;
        if (isOnScreen) ClosePanel();
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Puts the panel on screen and reports the opening, the impression and its paid value.</summary>
    protected GameObject? Open()
    {
        string? why = isDestroyed ? "the advert was destroyed" : wasShown ? "the advert was already shown"
            : service.onScreen != null ? "another advert is on screen"
            : service.ShowFails() ? "it could not be played" : null;
        GameObject? p = null;
        if (why == null)
        {
            p = service.OpenPanel(_panelTemplate, out why);
        }
        if (p == null)
        {
            var error = new AdError(4, "advert could not be shown: " + why);
            service.driver.After(0f, () => OnAdFullScreenContentFailed?.Invoke(error));
            return null;
        }
        wasShown = true;
        panel = p;
        service.onScreen = this;
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(service.NextPaidValue());
        return p;
    }

    /// <summary>The player pressed the advert's own link.</summary>
    public void Click() => OnAdClicked?.Invoke();

    /// <summary>The player closed the advert.</summary>
    public void Close()
    {
        if (!isOnScreen) return;
        ClosePanel();
        OnAdFullScreenContentClosed?.Invoke();
    }

    void ClosePanel()
    {
        panel!.Destroy();
        panel = null;
        if (service.onScreen == this) service.onScreen = null;
    }
}

/// <summary>A rewarded advert: a countdown in real time, the reward only when it reaches the end.</summary>
public sealed class DesktopRewardedAd(DesktopAdvertProvider service) : DesktopFullScreenAd(service, DesktopAdvertProvider.RewardedTemplate), IRewardedAd
{
    Action<AdReward>? _earned;

    public bool rewardEarned { get; private set; }

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        _earned = onUserEarnedReward;
        var p = Open();
        p?.GetComponent<RewardedAdPanel>()?.Begin(this, service.settings.countdown);
    }

    /// <summary>The countdown reached its end.</summary>
    public void EarnReward()
    {
        if (rewardEarned || !isOnScreen) return;
        rewardEarned = true;
        _earned?.Invoke(new AdReward("reward", 1));
    }
}

/// <summary>An app-open advert: a short panel with a close control.</summary>
public sealed class DesktopAppOpenAd(DesktopAdvertProvider service) : DesktopFullScreenAd(service, DesktopAdvertProvider.AppOpenTemplate), IAppOpenAd
{
    public void Show() => Open()?.GetComponent<AppOpenAdPanel>()?.Begin(this);
}
