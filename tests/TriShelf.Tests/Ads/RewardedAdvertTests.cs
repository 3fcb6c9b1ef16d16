/*
 * Drives the rewarded advert slot of the game through a fixture whose provider answers only when
 * the test tells it to. A test completes initialisation and a load, makes a request with an award
 * name and a callback, then raises the advert's open, reward, close or failure by hand. What these
 * raise takes effect on a later step of the main loop, so a step or run comes between raising
 * something and checking it. Results are read from the callbacks, the recorded provider calls, the
 * event lines and the game clock.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Data;

namespace TriShelf.Tests.Ads;

public class RewardedAdvertTests
{
    [Fact]
    public void Consent_then_initialise_then_the_rewarded_slot_loads_for_its_unit()
    {
        using var f = new AdvertFixture();
        // The whole list is compared, so this also proves that no rewarded load has been asked for
        // yet, while the app-open load follows the init call without waiting for its completion.
        Assert.Equal(new[] { "consent-update underAge=False", "consent-form", "init", "load-appopen " + AdvertFixture.AppOpenUnit }, f.provider.calls);
        f.Ready();
        Assert.Contains("load-rewarded " + AdvertFixture.RewardedUnit, f.provider.calls);
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState);
    }

    [Fact]
    public void A_request_while_the_advert_loads_does_nothing_and_sends_nothing()
    {
        using var f = new AdvertFixture();
        int calls = 0;
        f.provider.CompleteInit();
        f.Step();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => calls++); // first load still pending
        var ad = f.provider.LoadRewarded();
        f.Step();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => calls++);
        // All three callbacks are raised before any frame runs; the second of running that follows
        // handles them and outlasts the half-second wait for the reward.
        ad.Open(); ad.Reward(); ad.Close();
        f.Run(1);
        // Clearing here lets the empty check below speak for the last request alone.
        f.events.lines.Clear();
        // the next advert is loading again right after the close
        f.ads.ShowRequestRewardBasedVideo("DoubleDrawStar", () => calls += 10);
        f.Run(1);
        // Only the second request may pay. A total of 2 would mean the first had been kept for
        // later, and 11 that the last one had paid.
        Assert.Equal(1, calls);
        Assert.Empty(f.events.lines);
        Assert.Equal(1, ad.shows);
        // A refused request leaves the name of the last accepted one in place.
        Assert.Equal("AddPower", f.ads.awardName);
    }

    /// <summary>
    /// Both orders of the two callbacks must give the same result, so the case only swaps which one
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_comes_once_half_a_second_after_the_later_of_reward_and_close(bool rewardFirst)
    {
        using var f = new AdvertFixture();
        var ad = f.Ready();
        int calls = 0;
        f.ads.ShowRequestRewardBasedVideo("Relive_AddGold", () => calls++);
        ad.Open();
        f.Step();
        Assert.Equal(0f, f.world.clock.timeScale); // game time stands still while it is open
        if (rewardFirst) ad.Reward(); else ad.Close();
        f.Run(2); // nothing for the first callback alone, however long
        Assert.Equal(0, calls);
        if (rewardFirst) ad.Close(); else ad.Reward();
        f.Step(); // the callback is handled on this frame
        // The checks at 0.45 s and 0.55 s bracket the 0.5 s wait, counted from the frame that
        // handled the second callback. Had the wait begun at the first one, the two seconds run
        // before would have used it up.
        f.Run(0.45f);
        Assert.Equal(0, calls);
        f.Run(0.1f);
        Assert.Equal(1, calls);
        f.Run(3);
        Assert.Equal(1, calls);
        Assert.Equal(1f, f.world.clock.timeScale);
        Assert.Single(f.Named("Advert_Reward"));
        Assert.Equal("A Advert_Reward Advert=Relive_AddGold", f.Named("Advert_Reward")[0]);
        Assert.Equal(1, UserData.GetDayLookADSum("Relive_AddGold"));
    }

    [Fact]
    public void A_request_while_an_advert_is_on_screen_or_its_reward_is_on_the_way_keeps_that_reward_where_it_belongs()
    {
        using var f = new AdvertFixture();
        var ad = f.Ready();
        var got = new List<string>();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => got.Add("power"));
        ad.Open();
        f.Step();
        f.ads.ShowRequestRewardBasedVideo("DoubleDrawStar", () => got.Add("stars")); // on screen: ignored
        Assert.Equal(1, ad.shows);
        ad.Reward(); ad.Close();
        f.Step();
        // The close has to be handled by a step first: LoadRewarded completes the newest stored
        // load, and the one for the next advert is added only then.
        var next = f.provider.LoadRewarded(); // the next advert is there at once
        f.Step();
        f.ads.ShowRequestRewardBasedVideo("Relive_AddGold", () => got.Add("gold")); // inside the 0.5 s wait
        f.Run(0.6f);
        // The newer request was accepted during the wait, yet the pending reward still goes to the
        // callback and the name it was earned under.
        Assert.Equal(new[] { "power" }, got);
        Assert.Equal(new[] { "A Advert_Reward Advert=AddPower" }, f.Named("Advert_Reward"));
        next.Open(); next.Reward(); next.Close();
        f.Run(0.6f);
        Assert.Equal(new[] { "power", "gold" }, got);
        // Three requests were made but two are logged, since the one ignored on screen sends no
        // event.
        Assert.Equal(2, f.Named("Show_Advert").Count);
    }

    [Fact]
    public void Closing_without_the_reward_gives_nothing_and_a_new_request_works()
    {
        using var f = new AdvertFixture();
        var ad = f.Ready();
        int first = 0, second = 0;
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => first++);
        ad.Open(); ad.Close();
        // Two seconds is four times the reward wait, so a late payment would show here.
        f.Run(2);
        Assert.Equal(0, first);
        Assert.Empty(f.Named("Advert_Reward"));
        Assert.Equal(0, UserData.GetDayLookADSum("AddPower"));
        Assert.True(ad.destroyed);

        var next = f.provider.LoadRewarded();
        f.Step();
        f.ads.ShowRequestRewardBasedVideo("Shop_FreeDraw", () => second++);
        next.Open(); next.Reward(); next.Close();
        f.Run(1);
        // The second advert's reward must not reach the callback left over from the first request.
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(2, f.Named("Show_Advert").Count);
    }

    /// <summary>When the n-th load of the slot starts, in game seconds after the first failure.</summary>
    [Fact]
    public void Load_failures_back_off_2_4_8_16_32_64_64_and_a_success_resets_the_count()
    {
        using var f = new AdvertFixture();
        f.provider.CompleteInit();
        f.Step();
        var waits = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            // The count is taken before the failure, because a retry is recognised by the list of
            // loads growing past it.
            int loads = f.provider.rewardedLoads.Count;
            f.provider.FailRewarded();
            f.Step();
            float start = f.world.clock.time;
            while (f.provider.rewardedLoads.Count == loads) f.world.Step(0.05f);
            // Time moves in steps of 0.05 s, so a measured wait can be slightly long; rounding
            // turns 2.05 into 2, for example.
            waits.Add(MathF.Round(f.world.clock.time - start));
        }
        // The wait doubles with each failure in a row and stops growing at 64 s: the sixth failure
        // gives 64, and the seventh gives 64 again instead of 128.
        Assert.Equal(new float[] { 2, 4, 8, 16, 32, 64, 64 }, waits);
        Assert.Equal(7, f.Named("Advert_NoAD").Count);
        Assert.Equal("A Advert_NoAD Advert=", f.Named("Advert_NoAD")[0]); // no request yet: no name

        f.provider.LoadRewarded();
        f.Step();
        Assert.Equal(0, f.ads.rewardedLoodNum);
        Assert.Equal(2f, GameAdvert.RetryDelay(1));
    }

    [Fact]
    public void A_show_failure_counts_toward_the_same_back_off_and_pays_nothing()
    {
        using var f = new AdvertFixture();
        f.provider.CompleteInit();
        f.Step();
        f.provider.FailRewarded(); // failure 1
        f.Step();
        // Just over the 2 s wait of a first failure, so a new load is pending for the next line to
        // complete.
        f.Run(2.1f);
        var ad = f.provider.LoadRewarded(); // resets
        f.Step();
        int calls = 0;
        f.ads.ShowRequestRewardBasedVideo("BuyProp_AddGold", () => calls++);
        ad.Open();
        ad.Fail(); // after opening: the game must not stay stopped
        f.Step();
        // The count is 1 and not 2, because the successful load in between cleared the earlier
        // failure.
        Assert.Equal(1, f.ads.rewardedLoodNum);
        Assert.Equal(1f, f.world.clock.timeScale);
        Assert.Equal("A Advert_FailShow Advert=BuyProp_AddGold", Assert.Single(f.Named("Advert_FailShow")));
        int loads = f.provider.rewardedLoads.Count;
        // Checking at 1.9 s and again at 2.1 s pins the retry to the 2 s wait of a first failure.
        f.Run(1.9f);
        Assert.Equal(loads, f.provider.rewardedLoads.Count);
        f.Run(0.2f);
        Assert.Equal(loads + 1, f.provider.rewardedLoads.Count);
        f.provider.FailRewarded();
        f.Step();
        Assert.Equal(2, f.ads.rewardedLoodNum); // 4 s next
        Assert.Equal(0, calls);
        Assert.Empty(f.Named("Advert_Reward"));
    }

    [Fact]
    public void Paid_impressions_reach_the_revenue_report_until_revenue_is_switched_off()
    {
        using var f = new AdvertFixture();
        var ad = f.Ready();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        // The amount is in millionths of a currency unit, so 12,500 is reported as 0.0125.
        ad.Open(); ad.Pay(12_500); ad.Click();
        f.Step();
        Assert.Contains("A Ad_Impression_Revenue ad_platform=AdMob precisionType=Precise value=0.0125 currency=USD", f.events.lines);
        Assert.Contains("A Total_Ads_Revenue_001 value=0.0125 currency=USD", f.events.lines);
        // Open raises the impression together with the opening, so no separate call is needed for
        // this line.
        Assert.Contains("Rewarded ad recorded an impression.", f.log);
        Assert.Contains("Rewarded ad was clicked.", f.log);
        f.ads.isRevenuePaid = false;
        ad.Pay(50_000);
        f.Step();
        // The single event is the earlier payment; the 50,000 paid after the switch added none.
        Assert.Single(f.Named("Ad_Impression_Revenue"));
    }

    [Fact]
    public void The_advert_mutes_only_while_it_shows_and_the_sound_switch_still_holds_afterwards()
    {
        using var f = new AdvertFixture();
        UserData.CloseSound();
        var ad = f.Ready();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        ad.Open();
        f.Step();
        Assert.Equal(0f, f.world.audio.listenerVolume);
        ad.Close();
        f.Step();
        // The listener is back at full volume although the player's sound is off. The advert's
        // mute and the sound switch are separate, so it is the null from PlaySound that shows the
        // switch still holds.
        Assert.Equal((1f, 1f), (f.world.audio.listenerVolume, f.world.clock.timeScale));
        Assert.Null(UI_Config.PlaySound(new TriShelf.Platform.AudioClip("Audio/PickUp", 0.2f), f.world.CreateObject("fx"), 1f));
    }

    [Fact]
    public void Callbacks_from_another_thread_wait_for_the_main_loop()
    {
        using var f = new AdvertFixture();
        f.provider.CompleteInit();
        // This step lets the finished initialisation start the rewarded load whose callback the
        // thread calls.
        f.Step();
        var ad = new ScriptedAd();
        var t = new Thread(() => f.provider.rewardedLoads[^1](ad, null));
        t.Start();
        // Joining makes sure the callback has already run, so the null below means it is waiting
        // for the main loop and not that the thread was late.
        t.Join();
        Assert.Null(f.ads.rewarded);
        f.Step();
        Assert.Same(ad, f.ads.rewarded);
    }
}
