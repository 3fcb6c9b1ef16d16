/*
 * Plays the advertising service for the tests, with a provider that logs calls in order and an
 * advert whose events are raised by hand. Consent questions are answered inside the call, while
 * initialisation and loads keep their callback until the test completes them. A completed load
 * hands over a ScriptedAd, which the test then opens, rewards, closes or fails.
 */
using TriShelf.Game.Ads;

namespace TriShelf.Tests.Ads;

/// <summary>A loaded advert the test drives by hand: it raises the events a real one would.</summary>
sealed class ScriptedAd : IRewardedAd, IAppOpenAd
{
    public bool canShow = true;
    public int shows;
    public bool destroyed;
    public Action<AdReward>? earned;

    /// <summary>
    /// Once destroyed, an advert cannot be shown whatever canShow says.
    /// </summary>
    public bool CanShowAd() => canShow && !destroyed;
    public void Destroy() => destroyed = true;
    /// <summary>
    /// Showing only counts and keeps the reward callback; no event is raised until the test calls
    /// Open.
    /// </summary>
    public void Show(Action<AdReward> onUserEarnedReward) { shows++; earned = onUserEarnedReward; }
    public void Show() => shows++;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public void Open() { OnAdFullScreenContentOpened?.Invoke(); OnAdImpressionRecorded?.Invoke(); }
    public void Pay(long micros) => OnAdPaid?.Invoke(new AdValue(micros, "EUR", AdValuePrecision.Precise));
    public void Click() => OnAdClicked?.Invoke();
    /// <summary>
    /// Needs an earlier Show with a reward callback; without one, earned is null and this throws.
    /// </summary>
    public void Reward() => earned!(new AdReward("coins", 1));
    public void Close() => OnAdFullScreenContentClosed?.Invoke();
    public void Fail() => OnAdFullScreenContentFailed?.Invoke(new AdError(3, "scripted show failure"));
}

/// <summary>
/// An advertising layer whose answers the test gives: consent outcomes up front, and each load left
/// pending until the test completes it (<see cref="LoadRewarded"/> / <see cref="FailRewarded"/>...).
/// </summary>
sealed class ScriptedProvider : IAdvertProvider
{
    /// <summary>
    /// Null means success. Set these before the consent calls, which answer at once with the value
    /// they find.
    /// </summary>
    public AdError? consentError, formError;
    public bool canRequestAds = true;
    public bool initialized;
    public readonly List<string> calls = new();
    /// <summary>
    /// Callbacks stay in the list after use, so completing twice without a new load calls the same
    /// one again.
    /// </summary>
    public readonly List<Action<IRewardedAd?, AdError?>> rewardedLoads = new();
    public readonly List<Action<IAppOpenAd?, AdError?>> appOpenLoads = new();
    Action? _initDone;

    public void RequestConsentInfoUpdate(ConsentRequestParameters p, Action<AdError?> done) { calls.Add("consent-update underAge=" + p.tagForUnderAgeOfConsent); done(consentError); }
    public void LoadAndShowConsentFormIfRequired(Action<AdError?> done) { calls.Add("consent-form"); done(formError); }
    public void ShowPrivacyOptionsForm(Action<AdError?> done) { calls.Add("privacy-form"); done(null); }
    public bool CanRequestAds() => canRequestAds;
    public void Initialize(Action done) { calls.Add("init"); _initDone = done; }
    /// <summary>
    /// The flag is set first so that code run by the callback already sees it. Initialize must have
    /// been called before.
    /// </summary>
    public void CompleteInit() { initialized = true; _initDone!(); }

    public void LoadRewardedAd(string unit, AdRequest r, Action<IRewardedAd?, AdError?> done) { calls.Add("load-rewarded " + unit); rewardedLoads.Add(done); }
    public void LoadAppOpenAd(string unit, AdRequest r, Action<IAppOpenAd?, AdError?> done) { calls.Add("load-appopen " + unit); appOpenLoads.Add(done); }

    /// <summary>
    /// Completes the newest load and returns the advert for the test to drive; with no load
    /// requested, the index throws.
    /// </summary>
    public ScriptedAd LoadRewarded() { var ad = new ScriptedAd(); rewardedLoads[^1](ad, null); return ad; }
    public void FailRewarded() => rewardedLoads[^1](null, new AdError(3, "no fill"));
    public ScriptedAd LoadAppOpen() { var ad = new ScriptedAd(); appOpenLoads[^1](ad, null); return ad; }
    public void FailAppOpen() => appOpenLoads[^1](null, new AdError(3, "no fill"));
}
