using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.App;
using TriShelf.Platform;

namespace TriShelf.Game.Ads;

/// <summary>Puts the ad manager into a scene over the desktop advert service.</summary>
public static class AdvertsSetup
{
    /// <summary>
    /// Creates the advert service (its overlay canvas above every screen) and the ad manager, which
    /// starts the consent flow on its first frame. <paramref name="dataDirectory"/> holds "consent.json"
    /// (null keeps the answer in memory).
    /// </summary>
    public static GameAdvert Install(World world, string? dataDirectory, DesktopAdSettings settings)
    {
        var service = new DesktopAdvertProvider(world, dataDirectory, settings);
        GameAdvert.provider = service;
        var ads = world.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        if (settings.debugControl)
        {
            var t = world.resources.LoadTemplate(DesktopAdvertProvider.DebugTemplate);
            if (t != null) world.Instantiate(t, service.overlay.transform);
            else world.LogWarning($"the advert test control's template {DesktopAdvertProvider.DebugTemplate} is missing");
        }
        StateDump.active?.Register("adverts", () => Report(ads, service));
        return ads;
    }

    /// <summary>The "adverts" section of the state dump: consent, both slots and what is on screen.</summary>
    public static object Report(GameAdvert ads, DesktopAdvertProvider service) => new
    {
        consent = service.consentStatus.ToString(),
        consentForRun = service.settings.consent?.ToString(),
        adsAllowed = service.CanRequestAds(),
        consentDialog = service.consentDialog != null,
        started = ads.isStarted,
        rewarded = new { state = ads.rewardedState.ToString(), failures = ads.rewardedLoodNum, retryAt = ads.rewardedRetryAt },
        appOpen = new { state = ads.appOpenState.ToString(), failures = ads.appOpenLoodNum, retryAt = ads.appOpenRetryAt },
        onScreen = service.onScreen switch { DesktopRewardedAd => "rewarded", DesktopAppOpenAd => "appOpen", _ => null },
        ads.isShowingAd,
        timeScale = ads.world.clock.timeScale,
    };
}
