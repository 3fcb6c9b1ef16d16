/*
 * Runs GameAdvert over DesktopAdvertProvider with its real panels, at 60 frames a second, and acts
 * on them by tapping as a player would. A test builds a DesktopAdvertFixture with chosen settings,
 * runs past consent and loading, shows an advert and then checks the slot state, the clock, the
 * screen and the recorded events. An app-open advert may be on screen after the start, so tests
 * that need the rewarded panel close it first. The second class reads the same kind of run back
 * from the event file.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Platform;

namespace TriShelf.Tests.Ads;

public class DesktopAdvertTests
{
    /// <summary>
    /// The answer is given for the run, so no dialog holds up the start. The extra changes are
    /// applied last and could override it.
    /// </summary>
    static DesktopAdSettings Accepting(Action<DesktopAdSettings>? more = null)
    {
        var s = new DesktopAdSettings { consent = ConsentAnswer.Accept };
        more?.Invoke(s);
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_is_asked_once_and_the_answer_is_kept_outside_the_save(bool accept)
    {
        using var f = new DesktopAdvertFixture();
        f.Run(3);
        var dialog = f.service.consentDialog;
        Assert.NotNull(dialog);
        Assert.False(f.ads.isStarted);
        // The tap lands on some child of the dialog, so the hit is traced up to the dialog itself;
        // anything drawn above it would fail here.
        Assert.Same(dialog!.gameObject, FindAncestor(f.HitAtCentre()!, "ConsentDialog"));
        f.Tap(f.Find(dialog.gameObject, accept ? "Panel/Accept_Btn" : "Panel/Refuse_Btn"));
        f.Run(0.1f);
        Assert.True(dialog.isDestroyed);
        // The file lies in the data directory while the save is a MemoryStore, which shows that
        // the answer is kept apart from the save.
        Assert.Contains(accept ? "\"obtained\"" : "\"refused\"", f.ConsentFile());
        Assert.Equal(accept, f.ads.isStarted);
        f.Run(3);
        Assert.Equal(accept ? AdSlotState.Ready : AdSlotState.Idle, f.ads.rewardedState);

        f.Start(); // the next run: no question, the same answer
        f.Run(3);
        Assert.Null(f.service.consentDialog);
        Assert.Equal(accept, f.ads.isStarted);
    }

    [Fact]
    public void The_consent_dialog_and_the_advert_panel_list_their_buttons_for_an_outside_tester()
    {
        // A 30 s countdown can't run out during the test, so the buttons listed below belong to an
        // advert still being watched.
        using var f = new DesktopAdvertFixture(new DesktopAdSettings { countdown = 30f });
        f.Run(3);
        var listed = TriShelf.Game.App.PointerTargets.Buttons(f.world);
        var accept = listed.SingleOrDefault(b => b.name == "Accept_Btn");
        Assert.True(accept != null, "listed: " + string.Join(", ", listed.Select(b => b.screen + "/" + b.name)));
        Assert.Equal("ConsentDialog", accept!.screen);
        Assert.True(accept.reachable && accept.interactable);
        Assert.Contains(listed, b => b.name == "Refuse_Btn" && b.reachable);
        // beneath the dialog the screens' buttons are listed too, and can't be reached
        Assert.All(listed.Where(b => b.screen.StartsWith("UI_", StringComparison.Ordinal)), b => Assert.False(b.reachable));

        f.Tap(f.Find(f.service.consentDialog!.gameObject, "Panel/Accept_Btn"));
        // Outlasts the app-open advert's 5 second start-up window, so it can't come up later above
        // the rewarded panel.
        f.Run(6);
        f.CloseAppOpenIfShown();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        f.Run(0.5f);
        var panel = f.service.onScreen!.panel!;
        var ad = TriShelf.Game.App.PointerTargets.Buttons(f.world).Where(b => b.screen == panel.name).ToList();
        Assert.NotEmpty(ad);
        Assert.All(ad, b => Assert.True(b.reachable, b.name + " can't be reached"));
    }

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(393, 524)]   // the smallest window: the rewarded panel is drawn smaller there
    public void The_pointer_is_a_hand_over_the_answers_and_the_advert_buttons_and_an_arrow_elsewhere(int width, int height)
    {
        using var f = new DesktopAdvertFixture(new DesktopAdSettings { countdown = 1f }, width, height);
        f.Run(3);
        var dialog = f.service.consentDialog!.gameObject;
        // Moves the pointer and steps one frame before reading the shape. A given position wins
        // over the target, so the target may be null only when there is one.
        PointerShape At(GameObject? target, System.Numerics.Vector2? at = null)
        {
            f.world.input.PushPointerMove(at ?? f.world.ui.ScreenCenterOf(target!));
            f.Run(1 / 60f);
            return f.world.ui.pointerShape;
        }
        Assert.Equal(PointerShape.Hand, At(f.Find(dialog, "Panel/Accept_Btn")));
        Assert.Equal(PointerShape.Hand, At(f.Find(dialog, "Panel/Refuse_Btn")));
        Assert.Equal(PointerShape.Arrow, At(f.Find(dialog, "Panel/Point_Gift")));
        Assert.Equal(PointerShape.Arrow, At(null, new(4, 4)));   // the dimmed screen behind takes no press

        f.Tap(f.Find(dialog, "Panel/Accept_Btn"));
        f.Run(6);
        f.CloseAppOpenIfShown();
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        // The countdown is 1 s here, so by now the close button has replaced the wait.
        f.Run(1.5f);
        var close = f.Find(f.service.onScreen!.panel!, "Close_Btn");
        Assert.True(close.activeInHierarchy);
        // Null when the centre lies outside the window, so a panel too large for 393 x 524 fails
        // at the next assertion.
        var hit = f.HitAtCentreOf(close);
        Assert.True(hit != null && FindAncestor(hit, "Close_Btn") != null, $"the close button's centre {f.world.ui.ScreenCenterOf(close)} is not pressable in {width} x {height}");
        Assert.Equal(PointerShape.Hand, At(close));
    }

    /// <summary>
    /// Starts at the object itself and walks up through the parents; null when none has the name.
    /// The object must not be null.
    /// </summary>
    static GameObject? FindAncestor(GameObject go, string name)
    {
        for (var t = go.transform; t != null; t = t.parent) if (t.gameObject.name == name) return t.gameObject;
        return null;
    }

    [Fact]
    public void A_broken_consent_file_asks_again_and_an_answer_for_the_run_is_not_stored()
    {
        using var f = new DesktopAdvertFixture(new DesktopAdSettings { consent = ConsentAnswer.Refuse });
        f.Run(3);
        Assert.Null(f.service.consentDialog);
        Assert.False(f.ads.isStarted);
        Assert.Null(f.ConsentFile());

        // Broken in two ways, by a status that is neither answer and by a missing closing brace.
        File.WriteAllText(Path.Combine(f.dataDir, ConsentStore.FileName), "{ \"status\": \"maybe\" ");
        // Restarts without an answer for the run, so the stored file is what decides whether to
        // ask.
        f.Start();
        f.Run(1);
        Assert.Contains(f.log, l => l.StartsWith("warning: the consent file") && l.Contains("asked again"));
        Assert.NotNull(f.service.consentDialog);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_advert_counts_down_in_real_time_and_pays_only_when_watched_to_the_end(bool watchToEnd)
    {
        using var f = new DesktopAdvertFixture(Accepting(s => s.countdown = 5f));
        f.Run(3);
        f.Run(6); // past the app-open advert's start-up window
        f.CloseAppOpenIfShown();
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState);
        int rewards = 0;
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => rewards++);
        f.Run(0.1f);
        var panel = f.service.onScreen!.panel!;
        Assert.Equal(0f, f.world.clock.timeScale);
        Assert.Equal(panel, FindAncestor(f.HitAtCentre()!, "RewardedAd")); // nothing beneath can be tapped
        // Game time stands still at timeScale 0 while the bar goes on growing, so the countdown
        // has to use unscaled time or it would never end.
        float gameTime = f.world.clock.time;
        f.Run(watchToEnd ? 4.7f : 2f);
        Assert.Equal(gameTime, f.world.clock.time);
        Assert.False(f.Find(panel, "Close_Btn").activeSelf);
        // the bar has grown with the time watched: the share of the track, not a squeezed picture
        var shown = panel.GetComponent<RewardedAdPanel>()!;
        // The 0.1 s above counts as watched: 4.7 + 0.1 = 4.8 s is 0.96 of the bar and 2 + 0.1 =
        // 2.1 s is 0.42, each within 0.03.
        Assert.InRange(shown.progressShown, (watchToEnd ? 4.8f : 2.1f) / 5f - 0.03f, (watchToEnd ? 4.8f : 2.1f) / 5f + 0.03f);
        Assert.Equal(ImageType.Sliced, shown.m_Progress_Img!.type);
        if (watchToEnd)
        {
            // Brings the time watched to 5.1 s, just over the countdown.
            f.Run(0.3f);
            Assert.Equal(1f, shown.progressShown, 3);
            Assert.True(f.Find(panel, "Close_Btn").activeSelf);
            Assert.Equal("txt_ad_reward_earned", f.Find(panel, "Reward").GetComponent<Text>()!.text);
            f.Tap(f.Find(panel, "Close_Btn"));
        }
        else f.Tap(f.Find(panel, "Skip_Btn"));
        Assert.True(panel.isDestroyed);
        // The reward and the return of game time are checked after some frames, not in the frame
        // of the tap.
        f.Run(1);
        Assert.Equal(1f, f.world.clock.timeScale);
        Assert.Equal(watchToEnd ? 1 : 0, rewards);
        Assert.Equal(watchToEnd ? 1 : 0, f.Named("Advert_Reward").Count);
        Assert.Single(f.Named("Show_Advert"));
        var paid = f.Named("Ad_Impression_Revenue");
        Assert.Equal(2, paid.Count); // the app-open advert at start and this one
        Assert.All(paid, l => Assert.Contains("precisionType=Estimated", l));
        f.Run(2);
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState); // the next one is loaded
    }

    [Fact]
    public void A_service_that_fails_twice_shows_the_back_off_and_then_an_advert_that_pays()
    {
        // failFirst counts for each slot separately, so the rewarded and the app-open slot both
        // fail twice.
        using var f = new DesktopAdvertFixture(Accepting(s => { s.failFirst = 2; s.loadLatency = 1f; s.debugControl = true; }));
        var debug = f.world.Find("AdvertOverlay/AdDebug")!.GetComponent<AdDebugPanel>()!;
        // The first line of the debug text is the rewarded slot's; the patterns allow for the
        // remaining seconds drifting a little.
        string State() => debug.m_State_Text!.text.Split('\n')[0];
        f.Run(3); // consent, init, first load fails after 1 s
        Assert.Equal((AdSlotState.Waiting, 1), (f.ads.rewardedState, f.ads.rewardedLoodNum));
        Assert.Matches(@"^rewarded: Waiting [01]\.\d s \(1 failed\)$", State());
        // The first load fails at about 1.3 s, the retry starts at 3.3 s and fails at 4.3 s. At 6
        // s some 2.3 s of the 4 s back-off are left.
        f.Run(2 + 1); // retry after 2 s, fails after 1 s of loading
        Assert.Equal((AdSlotState.Waiting, 2), (f.ads.rewardedState, f.ads.rewardedLoodNum));
        Assert.Matches(@"^rewarded: Waiting [23]\.\d s \(2 failed\)$", State());
        f.Run(2); // 4 s of back-off from the second failure, at about 4.3 s
        Assert.Equal(AdSlotState.Waiting, f.ads.rewardedState);
        // Now at 9 s: the third load began at about 8.3 s and needs 1 s, so it is caught in
        // progress.
        f.Run(1);
        Assert.Equal(AdSlotState.Loading, f.ads.rewardedState);
        // At 9.6 s the load is done, and success has set the failure count back to 0.
        f.Run(0.6f);
        Assert.Equal((AdSlotState.Ready, 0), (f.ads.rewardedState, f.ads.rewardedLoodNum));
        Assert.Equal("rewarded: Ready", State());
        // Both slots failed twice, four loads in all, yet two events are expected, so only one
        // slot's failures are reported under this name.
        Assert.Equal(2, f.Named("Advert_NoAD").Count);
        Assert.Null(f.service.onScreen); // the app-open slot failed twice too: no start-up advert
        f.Tap(debug.m_Ad_Btn!.gameObject);
        f.Run(5.2f);
        f.Tap(f.Find(f.service.onScreen!.panel!, "Close_Btn"));
        f.Run(1);
        Assert.Equal(1, debug.rewardsDelivered);
        // Lines starting with F come from the attribution layer, which gets the revenue under its
        // own event name.
        Assert.Contains(f.events.lines, l => l.StartsWith("F af_revenue af_revenue=0.0"));
    }

    [Fact]
    public void A_show_that_fails_puts_nothing_on_screen_and_the_slot_backs_off()
    {
        // A rate of 1 makes every show fail while loads still succeed, so the slot reaches Ready
        // first. The start-up app-open show fails as well and leaves the screen empty.
        using var f = new DesktopAdvertFixture(Accepting(s => s.showFailRate = 1f));
        f.Run(3);
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState);
        int rewards = 0;
        f.ads.ShowRequestRewardBasedVideo("Relive_AddGold", () => rewards++);
        f.Run(0.2f);
        Assert.Null(f.service.onScreen);
        Assert.Equal(1f, f.world.clock.timeScale);
        Assert.Equal("A Advert_FailShow Advert=Relive_AddGold", Assert.Single(f.Named("Advert_FailShow")));
        Assert.Equal((AdSlotState.Waiting, 1), (f.ads.rewardedState, f.ads.rewardedLoodNum));
        // A failed show counts as one failure: 2 s of back-off and the load that follows fit into
        // 4 s.
        f.Run(4);
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_app_open_advert_shows_at_start_and_again_on_resume()
    {
        using var f = new DesktopAdvertFixture(Accepting());
        f.Run(2.5f);
        var first = Assert.IsType<DesktopAppOpenAd>(f.service.onScreen);
        Assert.Equal(1f, f.world.clock.timeScale);
        f.Tap(f.Find(first.panel!, "Close_Btn"));
        Assert.Null(f.service.onScreen);
        // Passes the second after a close in which a resume shows nothing, and gives the next
        // app-open advert time to load.
        f.Run(2);
        f.world.SetApplicationPaused(true);
        f.world.SetApplicationPaused(false);
        f.Run(0.1f);
        Assert.IsType<DesktopAppOpenAd>(f.service.onScreen);
        Assert.NotSame(first, f.service.onScreen);
    }

    [Theory]
    [InlineData("loadLatency", -1f)]
    [InlineData("failRate", 1.5f)]
    [InlineData("countdown", 0f)]
    [InlineData("countdown", float.NaN)]
    public void Settings_out_of_range_are_refused_by_name(string name, float value)
    {
        var s = new DesktopAdSettings();
        // The setter itself refuses the value. NaN needs its own case because every ordering
        // comparison with it is false, so a test for "zero or less" alone would let it through.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (name == "loadLatency") s.loadLatency = value;
            else if (name == "failRate") s.failRate = value;
            else s.countdown = value;
        });
        Assert.Contains(name, e.Message);
    }
}

/// <summary>
/// Checks what was written to disk and can be read back, where the class above looks at events
/// recorded in memory.
/// </summary>
public class AdvertEventFileTests
{
    [Fact]
    public void Every_advert_event_lands_in_the_event_file_with_its_values()
    {
        using var f = new DesktopAdvertFixture(new DesktopAdSettings { consent = ConsentAnswer.Accept, failFirst = 1, loadLatency = 0.5f });
        // Attached before the first frame, so the failed loads at the start are in the file too.
        var file = StatisticData.UseEventLog(f.dataDir);
        f.Run(1.5f);                          // the first load of each slot finds no advert
        f.Run(3);                             // the retries load
        Assert.Equal(AdSlotState.Ready, f.ads.rewardedState);
        f.CloseAppOpenIfShown();
        // The settings are read when an advert is shown, so they can be changed in mid-run. This
        // waits until the app-open advert has been shown, or that one would fail instead.
        f.service.settings.showFailRate = 1f;
        f.ads.ShowRequestRewardBasedVideo("Shop_FreeDraw", () => { });
        // The back-off of 2 s and the load of 0.5 s end at 2.5 s, before the next show.
        f.Run(3);                             // the failed show's retry loads after 2 s
        f.service.settings.showFailRate = 0f;
        int rewards = 0;
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => rewards++);
        f.Run(5.1f);
        f.Tap(f.Find(f.service.onScreen!.panel!, "Close_Btn"));
        f.Run(1);
        Assert.Equal(1, rewards);

        // Keeps the analytics records and flattens each to its name and key=value pairs in file
        // order; skipped counts the entries that could not be read.
        var analytics = file.ReadAll(out int skipped).Where(r => r.sdk == "analytics")
            .Select(r => r.name + " " + string.Join(" ", r.parameters.Select(p => p.Key + "=" + p.Value))).ToList();
        Assert.Equal(0, skipped);
        // The order matters as well as the content: the failed load, the show that fails, then the
        // one that works. Revenue, totals and rewards are filtered out, and two of those are
        // checked separately below.
        Assert.Equal(new[]
        {
            "Advert_NoAD Advert=(none)",
            "Show_Advert Advert=Shop_FreeDraw",
            "Advert_FailShow Advert=Shop_FreeDraw",
            "Show_Advert Advert=AddPower",
        }, analytics.Where(l => !l.StartsWith("Ad_") && !l.StartsWith("Total_") && !l.StartsWith("Advert_Reward")).ToList());
        // Counts the entries equal to the whole string, so a reward written twice fails as well as
        // a missing one.
        Assert.Single(analytics, "Advert_Reward Advert=AddPower");
        // the app-open advert at start and the rewarded one each paid
        var revenue = analytics.Where(l => l.StartsWith("Ad_Impression_Revenue")).ToList();
        Assert.Equal(2, revenue.Count);
        Assert.All(revenue, l => Assert.Matches(@"^Ad_Impression_Revenue ad_platform=AdMob precisionType=Estimated value=0\.0\d+ currency=USD$", l));
        var paid = file.ReadAll(out _).Where(r => r.name == "af_revenue").ToList();
        Assert.Equal(2, paid.Count);
        // The amount is left out of the comparison and its key kept, which pins the parameters and
        // their order without fixing the sum.
        Assert.All(paid, r => Assert.Equal("af_revenue af_currency=USD af_content_type=Ad",
            string.Join(" ", r.parameters.Select(p => p.Key == "af_revenue" ? p.Key : p.Key + "=" + p.Value))));
    }
}
