using System.Collections;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Ads;

public sealed partial class GameAdvert
{
    /// <summary>Destroys the held rewarded advert and loads the next one.</summary>
    public void OnLoad_Reward()
    {
        _rewardedSlot.BeginLoad();
        _provider!.LoadRewardedAd(advert_And_3, AdRequest.Empty, (ad, error) => Post(() => OnRewardedLoaded(ad, error)));
    }

    void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (!_rewardedSlot.Arrived(ad, error))
        {
            StatisticData.OnStatistic_RewardAd_NoAD(awardName);
            RetryRewarded();
            return;
        }
        OnAddEvents_Rewarded(ad!);
    }

    /// <summary>One more failure of the rewarded slot: load again after the back-off delay.</summary>
    void RetryRewarded() => _rewardedSlot.Retry(OnLoad_Reward);

    public void OnAddEvents_Rewarded(IRewardedAd ad)
    {
        ad.OnAdPaid += value => Post(() => OnAdRevenuePaidEvent(value));
        ad.OnAdImpressionRecorded += () => Post(() => world.Log("Rewarded ad recorded an impression."));
        ad.OnAdClicked += () => Post(() => world.Log("Rewarded ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => Post(() =>
        {
            IsShowAD_True();
            PauseForAdvert();
        });
        ad.OnAdFullScreenContentClosed += () => Post(() =>
        {
            OnLoad_Reward();
            IsShowAD_False();
            ResumeAfterAdvert();
            isRewardClose = true;
            OnGetAward();
        });
        ad.OnAdFullScreenContentFailed += error => Post(() =>
        {
            world.Log("rewarded advert failed to show: " + error);
            StatisticData.OnStatistic_RewardAd_FailShow(awardName);
            // an advert that failed after opening must not leave the game stopped and silent
            if (_pausedByAdvert) ResumeAfterAdvert();
            RetryRewarded();
            IsShowAD_False();
        });
    }

    /// <summary>
    /// Shows the loaded rewarded advert for reward <paramref name="name"/>; <paramref name="_action"/>
    /// runs once, 0.5 s after the advert both granted its reward and closed. With no advert ready
    /// nothing at all happens.
    /// </summary>
    public void ShowRequestRewardBasedVideo(string name, Action _action)
    {
        if (!adsAllowed || !_rewardedSlot.canShow) return;
        StatisticData.OnStatistic_RewardAd_Show(name);
        isRewardClose = false;
        isRewardShow = false;
        action = _action;
        awardName = name;
        _rewardedSlot.Showing();
        rewarded!.Show(_ => Post(() =>
        {
            isRewardShow = true;
            OnGetAward();
        }));
    }

    public void OnGetAward()
    {
        if (!isRewardClose || !isRewardShow) return;
        StartCoroutine(IOnGetAward());
    }

    IEnumerator IOnGetAward()
    {
        // the request's name and callback, so a new request in the wait can't redirect this reward
        var name = awardName;
        var callback = action;
        yield return new WaitForSeconds(0.5f);
        // the advert counted and its reward banked together: a quit in between loses neither alone
        UserData.Transaction(() =>
        {
            UserData.AddDayLookADSum(name ?? "");
            callback?.Invoke();
        }, "advert " + name);
        StatisticData.OnStatistic_RewardAd_PlayComplete(name);
    }
}
