using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads;

/// <summary>
/// The one place the game talks to the advertising layer: asks for consent, then keeps one rewarded
/// and one app-open advert loaded (retrying failed loads with a growing delay), shows a rewarded
/// advert when a screen asks for one and hands the reward back through the screen's callback, shows
/// the app-open advert at start and on every resume, and forwards every paid impression to the
/// analytics. Every callback of the layer is queued and handled in this component's update, so all
/// of the state below changes on the main loop only.
/// </summary>
public sealed partial class GameAdvert : Component
{
    public static GameAdvert? instance => World.current?.services.Find<GameAdvert>();

    /// <summary>The advertising layer; the host connects one before the scene starts (none: no adverts).</summary>
    public static IAdvertProvider? provider
    {
        get => WorldServices.current.Find<IAdvertProvider>();
        set => WorldServices.current.Set(value);
    }

    /// <summary>Ad unit of the rewarded slot (a publisher setting).</summary>
    public static string advert_And_3 => StaticData.settings.rewardedAdUnitId;
    /// <summary>Ad unit of the app-open slot (a publisher setting).</summary>
    public static string openAD_And => StaticData.settings.appOpenAdUnitId;
    /// <summary>Cap of the exponent of the retry delay: 2, 4 ... 64 s, then 64 s.</summary>
    public const int adLoadFailSum = 6;

    /// <summary>While false, paid-impression reports are dropped.</summary>
    public bool isRevenuePaid = true;
    public IRewardedAd? rewarded { get => _rewardedSlot.ad; set => _rewardedSlot.ad = value; }
    public int rewardedLoodNum { get => _rewardedSlot.failures; set => _rewardedSlot.failures = value; }
    public bool isRewardClose;
    public bool isRewardShow;
    public string? awardName;
    public Action? action;
    public IAppOpenAd? appOpenAd { get => _appOpenSlot.ad; set => _appOpenSlot.ad = value; }
    public DateTime appOpenAd_LoadTime;
    public bool isShowingAd;
    public int appOpenLoodNum { get => _appOpenSlot.failures; set => _appOpenSlot.failures = value; }

    /// <summary>UTC now, for the age of the app-open advert and the start-up window (the save's wall clock by default).</summary>
    public Func<DateTime> utcNow = () => UserData.wallClock.Now.ToUniversalTime();

    /// <summary>True once consent allowed adverts and the layer was asked to initialise.</summary>
    public bool isStarted { get; private set; }
    /// <summary>What each slot is doing (for the debug overlay and the state dump).</summary>
    public AdSlotState rewardedState => _rewardedSlot.state;
    public AdSlotState appOpenState => _appOpenSlot.state;
    /// <summary>Game time at which a waiting slot loads again.</summary>
    public float rewardedRetryAt => _rewardedSlot.retryAt;
    public float appOpenRetryAt => _appOpenSlot.retryAt;

    readonly AdSlot<IRewardedAd> _rewardedSlot;
    readonly AdSlot<IAppOpenAd> _appOpenSlot;

    public GameAdvert()
    {
        _rewardedSlot = new AdSlot<IRewardedAd>(this, "rewarded");
        _appOpenSlot = new AdSlot<IAppOpenAd>(this, "app-open");
    }

    readonly MainLoopQueue _queue = new();
    IAdvertProvider? _provider;
    bool _pausedByAdvert;

    protected override void Awake()
    {
        world.services.Set(this);
    }

    protected override void OnDestroy()
    {
        world.services.Release(this);
        // the layer belongs to this scene; a later scene connects its own
        if (provider == _provider) provider = null;
        rewarded?.Destroy();
        appOpenAd?.Destroy();
        rewarded = null;
        appOpenAd = null;
    }

    /// <summary>The layer's callbacks, handled here in the order they came.</summary>
    Action<Exception>? _drainFailed;
    protected override void Update() => _queue.Drain(_drainFailed ??= e => world.LogError("advert callback failed: " + e));

    void Post(Action call) => _queue.Post(call);

    // ---------------- start-up and consent ----------------
    protected override void Start()
    {
        isRewardClose = false;
        isRewardShow = false;
        _provider = provider;
        if (_provider == null)
        {
            world.Log("adverts: no advertising layer connected; adverts are off");
            return;
        }
        _provider.RequestConsentInfoUpdate(new ConsentRequestParameters(tagForUnderAgeOfConsent: false),
            error => Post(() => OnConsentInfoUpdated(error)));
    }

    public void OnConsentInfoUpdated(AdError? consentError)
    {
        if (consentError != null)
        {
            world.LogError("consent information could not be updated: " + consentError);
            return;
        }
        _provider!.LoadAndShowConsentFormIfRequired(formError => Post(() => OnConsentFormDone(formError)));
    }

    void OnConsentFormDone(AdError? formError)
    {
        if (formError != null)
        {
            world.LogError("consent form failed: " + formError);
            return;
        }
        if (!_provider!.CanRequestAds()) return;
        StartAdverts();
    }

    void StartAdverts()
    {
        if (isStarted) return;
        isStarted = true;
        _provider!.Initialize(() => Post(OnStart));
        StartCoroutine(IOnStart_AppOpenAD());
    }

    /// <summary>The layer is ready: the rewarded slot starts loading.</summary>
    public void OnStart()
    {
        rewardedLoodNum = 0;
        OnLoad_Reward();
    }

    /// <summary>
    /// The settings' privacy control: asks the consent question again. Agreeing starts the adverts
    /// when they were not started in this run; refusing stops showing them.
    /// </summary>
    public void ShowPrivacyOptions()
    {
        if (_provider == null) return;
        _provider.ShowPrivacyOptionsForm(error => Post(() =>
        {
            if (error != null) { world.LogError("privacy options form failed: " + error); return; }
            if (_provider.CanRequestAds()) StartAdverts();
        }));
    }

    /// <summary>Adverts may be shown: consent allows them and the layer was started.</summary>
    bool adsAllowed => isStarted && _provider != null && _provider.CanRequestAds();

    // ---------------- shared ----------------
    /// <summary>Every paid impression of both slots.</summary>
    public void OnAdRevenuePaidEvent(AdValue adValue)
    {
        if (isRevenuePaid) StatisticData.OnAdRevenuePaid(adValue);
    }

    public void IsShowAD_True() => isShowingAd = true;

    public void IsShowAD_False() => StartCoroutine(IIsShowAD_False());

    System.Collections.IEnumerator IIsShowAD_False()
    {
        yield return new WaitForSeconds(1f);
        isShowingAd = false;
    }

    /// <summary>Seconds to wait after the n-th failure in a row: 2^min(6, n).</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(adLoadFailSum, failures));

    void PauseForAdvert()
    {
        _pausedByAdvert = true;
        UI_Config.IsPauseSound_True();
    }

    void ResumeAfterAdvert()
    {
        _pausedByAdvert = false;
        UI_Config.IsPauseSound_False();
    }
}

