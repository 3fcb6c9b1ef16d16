using System.Text.RegularExpressions;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// The advert service of the desktop build. Consent: a dialog of its own on the first start, the
/// answer kept in "consent.json" outside the player save (or given for the run with
/// <see cref="DesktopAdSettings.consent"/>). Adverts: full-screen panels on an overlay canvas above
/// every screen, which catches every tap beneath it; loads take <see cref="DesktopAdSettings.loadLatency"/>
/// real seconds and fail as the settings say. Everything runs on the main loop.
/// </summary>
public sealed partial class DesktopAdvertProvider : IAdvertProvider
{
    public const string ConsentTemplate = "Prefabs/UI/Ads/ConsentDialog";
    public const string RewardedTemplate = "Prefabs/UI/Ads/RewardedAd";
    public const string AppOpenTemplate = "Prefabs/UI/Ads/AppOpenAd";
    public const string DebugTemplate = "Prefabs/UI/Ads/AdDebug";
    /// <summary>Above every screen of the game.</summary>
    public const int OverlaySortingOrder = 30000;

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex UnitIdForm();

    readonly World _world;
    readonly ConsentStore _consent;
    ConsentAnswer? _preset;
    int _rewardedLoads, _appOpenLoads;
    bool _warnedTestUnit;

    public DesktopAdSettings settings { get; }
    public DesktopAdvertDriver driver { get; }
    public Canvas overlay { get; }
    /// <summary>The advert on screen, if any.</summary>
    public DesktopFullScreenAd? onScreen { get; internal set; }
    public ConsentDialog? consentDialog { get; private set; }
    public bool initialized { get; private set; }
    public ConsentStatus consentStatus => _consent.status;

    public DesktopAdvertProvider(World world, string? dataDirectory, DesktopAdSettings settings)
    {
        _world = world;
        this.settings = settings;
        _preset = settings.consent;
        _consent = new ConsentStore(dataDirectory, world.LogWarning);
        world.RegisterComponentAssembly(typeof(DesktopAdvertProvider).Assembly);
        var root = new GameObject(world, "AdvertOverlay", null, ui: true);
        overlay = root.AddComponent<Canvas>();
        overlay.sortingOrder = OverlaySortingOrder;
        driver = root.AddComponent<DesktopAdvertDriver>();
    }

    // ---------------- consent ----------------
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> onComplete)
    {
        _consent.Load();
        driver.After(0f, () => onComplete(null));
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> onComplete)
    {
        if (_preset != null || _consent.status != ConsentStatus.Unknown) { driver.After(0f, () => onComplete(null)); return; }
        AskConsent(onComplete);
    }

    public void ShowPrivacyOptionsForm(Action<AdError?> onComplete) => AskConsent(onComplete);

    public bool CanRequestAds() => _preset switch
    {
        ConsentAnswer.Accept => true,
        ConsentAnswer.Refuse => false,
        _ => _consent.status == ConsentStatus.Obtained,
    };

    void AskConsent(Action<AdError?> onComplete)
    {
        if (consentDialog != null) { driver.After(0f, () => onComplete(new AdError(6, "the consent form is already open"))); return; }
        var p = OpenPanel(ConsentTemplate, out var why);
        var dialog = p?.GetComponent<ConsentDialog>();
        if (dialog == null)
        {
            p?.Destroy();
            driver.After(0f, () => onComplete(new AdError(5, "the consent form could not be loaded: " + (why ?? "it has no dialog"))));
            return;
        }
        consentDialog = dialog;
        dialog.Begin(accepted =>
        {
            _preset = null; // an answer given now replaces one given on the command line
            _consent.Save(accepted ? ConsentStatus.Obtained : ConsentStatus.Refused, UserData.wallClock.Now.ToUniversalTime());
            consentDialog = null;
            dialog.gameObject.Destroy();
            onComplete(null);
        });
    }

    // ---------------- adverts ----------------
    public void Initialize(Action onComplete) => driver.After(0.2f, () => { initialized = true; onComplete(); });

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete)
    {
        int n = ++_rewardedLoads;
        var error = CheckLoad(adUnitId, n);
        driver.After(settings.loadLatency, () =>
        {
            if (error != null) onComplete(null, error);
            else onComplete(new DesktopRewardedAd(this), null);
        });
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete)
    {
        int n = ++_appOpenLoads;
        var error = CheckLoad(adUnitId, n);
        driver.After(settings.loadLatency, () =>
        {
            if (error != null) onComplete(null, error);
            else onComplete(new DesktopAppOpenAd(this), null);
        });
    }

    /// <summary>Why the n-th load of a slot finds no advert, or null when it finds one.</summary>
    AdError? CheckLoad(string adUnitId, int n)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            if (!_warnedTestUnit) _world.Log("adverts: no ad unit configured (settings.json); serving test adverts");
            _warnedTestUnit = true;
        }
        else if (!UnitIdForm().IsMatch(adUnitId))
            return new AdError(1, "invalid ad unit id (expected ca-app-pub- followed by 16 digits, a slash and 10 digits)");
        if (n <= settings.failFirst) return new AdError(3, "no fill");
        if (settings.failRate > 0 && _world.random.value < settings.failRate) return new AdError(3, "no fill");
        return null;
    }

    /// <summary>Whether this show fails, as <see cref="DesktopAdSettings.showFailRate"/> says.</summary>
    internal bool ShowFails() => settings.showFailRate > 0 && _world.random.value < settings.showFailRate;

    /// <summary>Test adverts pay between 0.001 and 0.04 USD, an estimate.</summary>
    internal AdValue NextPaidValue() => new(_world.random.Range(1_000, 40_001), "USD", AdValuePrecision.Estimated);

    /// <summary>A panel of the overlay from its template, on top; null (with the reason) when the template is missing or broken.</summary>
    internal GameObject? OpenPanel(string templatePath, out string? why)
    {
        why = null;
        Template? t;
        try { t = _world.resources.LoadTemplate(templatePath); }
        catch (TemplateException e) { why = e.Message; return null; }
        if (t == null) { why = $"template {templatePath} is missing"; return null; }
        var go = _world.Instantiate(t, overlay.transform);
        go.transform.SetAsLastSibling();
        return go;
    }
}
