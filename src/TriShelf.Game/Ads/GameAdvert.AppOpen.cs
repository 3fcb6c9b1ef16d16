using System.Collections;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads;

public sealed partial class GameAdvert
{
    /// <summary>An app-open advert is loaded, and was loaded less than 4 hours ago.</summary>
    public bool IsAdAvailable => appOpenAd != null && utcNow() - appOpenAd_LoadTime < TimeSpan.FromHours(4);

    public void OnStart_AppOpenAD() => StartCoroutine(IOnStart_AppOpenAD());

    /// <summary>Start-up: load the app-open advert and show it if it is there within about 5 s.</summary>
    IEnumerator IOnStart_AppOpenAD()
    {
        OnLoad_AppOpenAD();
        appOpenAd_LoadTime = utcNow();
        yield return new WaitUntil(() => IsAdAvailable || appOpenLoodNum > 1 || utcNow() - appOpenAd_LoadTime > TimeSpan.FromSeconds(5));
        OnShow_AppOpenAD();
    }

    public void OnLoad_AppOpenAD()
    {
        _appOpenSlot.BeginLoad();
        _provider!.LoadAppOpenAd(openAD_And, AdRequest.Empty, (ad, error) => Post(() => OnAppOpenLoaded(ad, error)));
    }

    void OnAppOpenLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (!_appOpenSlot.Arrived(ad, error))
        {
            RetryAppOpen();
            return;
        }
        appOpenAd_LoadTime = utcNow();
        OnAddEvents_OpenAD(ad!);
    }

    void RetryAppOpen() => _appOpenSlot.Retry(OnLoad_AppOpenAD);

    public void OnAddEvents_OpenAD(IAppOpenAd ad)
    {
        ad.OnAdPaid += value => Post(() => OnAdRevenuePaidEvent(value));
        ad.OnAdFullScreenContentOpened += () => Post(IsShowAD_True);
        ad.OnAdFullScreenContentClosed += () => Post(() =>
        {
            OnLoad_AppOpenAD();
            IsShowAD_False();
        });
        ad.OnAdFullScreenContentFailed += error => Post(() =>
        {
            world.Log("app-open advert failed to show: " + error);
            RetryAppOpen();
        });
    }

    /// <summary>Shows the app-open advert when one is held, no advert is open (or just closed) and the level allows it.</summary>
    public void OnShow_AppOpenAD()
    {
        if (UserData.GetRecentLevel() < AdvertOdd.startAppOpenAD_Level || isShowingAd) return;
        if (!adsAllowed || !_appOpenSlot.canShow) return;
        _appOpenSlot.Showing();
        appOpenAd!.Show();
    }

    /// <summary>Back from the background: the app-open advert, if one is held.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) OnShow_AppOpenAD();
    }
}
