/*
 * Drives GameAdvert through a ScriptedProvider, so a test decides when a load succeeds or fails
 * and when an advert opens, pays or closes. AdvertFixture steps the consent frames in its
 * constructor; afterwards time moves only through Run and Step, and pausing or resuming the world
 * stands for leaving the game and coming back. The tests cover the app-open advert's start-up
 * window and resumes, and then the runs in which consent is missing or comes late.
 */
using TriShelf.Game.Ads;

namespace TriShelf.Tests.Ads;

public class AppOpenAndConsentTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(6f, false)]
    public void The_start_up_advert_shows_only_when_it_loads_within_5_seconds(float loadAfter, bool shown)
    {
        using var f = new AdvertFixture();
        f.Run(loadAfter);
        var ad = f.provider.LoadAppOpen();
        f.Step(2);
        Assert.Equal(shown ? 1 : 0, ad.shows);
        if (shown) return;
        // the late one waits, loaded, for the next resume
        f.world.SetApplicationPaused(true);
        f.world.SetApplicationPaused(false);
        Assert.Equal(1, ad.shows);
    }

    [Fact]
    public void Two_failed_loads_end_the_start_up_attempt_at_once()
    {
        using var f = new AdvertFixture();
        f.provider.FailAppOpen();
        f.Step();
        // The first retry comes 2 s after the failure and the next one 4 s after the second, hence
        // 2.1 here and 4.1 below.
        f.Run(2.1f);
        Assert.Equal(2, f.provider.appOpenLoads.Count);
        // The second failure ends one routine, the start-up wait, and begins another, the retry,
        // so the count must not rise. A wait still running would make it one higher.
        int routines = f.world.routines.count;
        f.provider.FailAppOpen();
        f.Step(2);
        Assert.Equal(2, f.ads.appOpenLoodNum);
        Assert.True(f.world.routines.count < routines + 1); // the start-up wait is gone; only the retry remains
        f.Run(4.1f);
        var ad = f.provider.LoadAppOpen();
        f.Step(2);
        Assert.Equal(0, ad.shows);
        Assert.True(f.ads.IsAdAvailable);
    }

    [Fact]
    public void A_resume_within_a_second_of_an_advert_closing_shows_no_app_open_advert()
    {
        using var f = new AdvertFixture();
        f.Run(6); // the start-up window passes
        var open = f.provider.LoadAppOpen();
        var rewarded = f.Ready();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        rewarded.Open(); rewarded.Reward(); rewarded.Close();
        f.Step();
        // With the step before it this is 0.82 s after the close, inside the one second guard; the
        // 0.4 s below makes it 1.22 s, outside it.
        f.Run(0.8f);
        f.world.SetApplicationPaused(false);
        Assert.Equal(0, open.shows);
        f.Run(0.4f);
        f.world.SetApplicationPaused(false);
        Assert.Equal(1, open.shows);
        open.Open(); open.Pay(1_000);
        f.Step();
        Assert.Equal(1f, f.world.clock.timeScale); // app-open adverts leave game time alone
        open.Close();
        f.Step();
        Assert.True(open.destroyed);
        Assert.Equal(2, f.provider.appOpenLoads.Count);
        // The rewarded advert was never made to pay here, so the single event belongs to the
        // app-open one.
        Assert.Single(f.Named("Ad_Impression_Revenue"));
    }

    [Fact]
    public void An_app_open_advert_older_than_4_hours_is_not_available_but_a_resume_still_shows_it()
    {
        using var f = new AdvertFixture();
        f.Run(6);
        var ad = f.provider.LoadAppOpen();
        f.Step();
        Assert.True(f.ads.IsAdAvailable);
        // Ages the advert by moving its load time back, which saves running 4 hours of frames.
        f.ads.appOpenAd_LoadTime -= TimeSpan.FromHours(4);
        Assert.False(f.ads.IsAdAvailable);
        f.world.SetApplicationPaused(false);
        Assert.Equal(1, ad.shows);
    }

    [Theory]
    [InlineData("consent refused", false)]
    [InlineData("consent update failed", true)]
    [InlineData("consent form failed", true)]
    public void Without_consent_no_advert_is_loaded_or_shown_for_the_run(string why, bool logged)
    {
        // The script runs before GameAdvert is created, so the outcome is already in place when
        // consent is first requested.
        using var f = new AdvertFixture(p =>
        {
            if (why == "consent refused") p.canRequestAds = false;
            if (why == "consent update failed") p.consentError = new AdError(1, "offline");
            if (why == "consent form failed") p.formError = new AdError(2, "form unavailable");
        });
        int calls = 0;
        // Far beyond the start-up window and the first back-off delays, so a load that was merely
        // postponed would have turned up.
        f.Run(70);
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => calls++);
        f.world.SetApplicationPaused(false);
        f.Run(1);
        Assert.DoesNotContain("init", f.provider.calls);
        Assert.Empty(f.provider.rewardedLoads);
        Assert.Empty(f.provider.appOpenLoads);
        Assert.Equal(0, calls);
        Assert.Empty(f.events.lines);
        // A refusal is a valid answer and logs nothing, while the two failures each leave an error
        // line.
        Assert.True(logged == f.log.Any(l => l.StartsWith("error: consent")), why);
    }

    [Fact]
    public void Agreeing_in_the_privacy_form_later_starts_the_adverts()
    {
        using var f = new AdvertFixture(p => p.canRequestAds = false);
        Assert.False(f.ads.isStarted);
        f.provider.canRequestAds = true;
        f.ads.ShowPrivacyOptions();
        f.Step();
        Assert.True(f.ads.isStarted);
        Assert.Contains("init", f.provider.calls);
    }
}
