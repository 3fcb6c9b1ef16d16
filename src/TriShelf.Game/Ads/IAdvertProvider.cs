namespace TriShelf.Game.Ads;

/// <summary>An error reported by the advertising layer or its consent part.</summary>
public sealed record AdError(int code, string message)
{
    public override string ToString() => $"{message} (code {code})";
}

/// <summary>What the consent question is asked with.</summary>
public sealed record ConsentRequestParameters(bool tagForUnderAgeOfConsent);

/// <summary>An ad request; the game sends empty ones.</summary>
public sealed record AdRequest
{
    public static readonly AdRequest Empty = new();
}

/// <summary>The reward an advert grants when watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);

/// <summary>
/// The advertising layer the ad manager talks to: a consent part (update, form, may ads be
/// requested) and an advert part (initialise, load rewarded and app-open adverts). Completions and
/// advert events may come on any thread and at any later moment; the ad manager brings them to the
/// main loop itself.
/// </summary>
public interface IAdvertProvider
{
    /// <summary>Refreshes what is known about the user's consent; <paramref name="onComplete"/> gets null or the error.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> onComplete);
    /// <summary>Asks the consent question when it still needs an answer; completes with null or the form's error.</summary>
    void LoadAndShowConsentFormIfRequired(Action<AdError?> onComplete);
    /// <summary>Asks the consent question again (the settings' privacy control); completes with null or the error.</summary>
    void ShowPrivacyOptionsForm(Action<AdError?> onComplete);
    /// <summary>True when the consent given allows adverts to be requested.</summary>
    bool CanRequestAds();

    void Initialize(Action onComplete);
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete);
    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete);
}

/// <summary>A loaded full-screen advert and its events.</summary>
public interface IFullScreenAd
{
    bool CanShowAd();
    void Destroy();

    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advert; <paramref name="onUserEarnedReward"/> comes when it was watched to the end.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
