/*
 * Checks the ways out of an interrupted level: reviving for a prop or gold, giving up, resuming,
 * going home and restarting. Relive and Pause prepare the tests; they build the level, bring up
 * the screen and run a frame so that presses reach bound buttons. The tests then press buttons and
 * compare the game state, the list of shown screens and the values saved through UserData. Props,
 * gold and power are set before the screen opens, and f.Run lets time pass for animations, prompts
 * and delayed buttons.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;

namespace TriShelf.Tests.Screens;

/// <summary>The relive, fail and pause screens over a running level.</summary>
public class InterruptTests
{
    /// <summary>A level in play with the relive screen opened as the level controller opens it.</summary>
    static UI_Relive Relive(ScreensFixture f, int refresh, int gold)
    {
        UserData.SetPropNum(PropType.Refresh, refresh);
        UserData.SetGold(gold);
        UserData.SetRecentLevel(2); // the Refresh button is unlocked from level 2
        f.match.StartLevel();
        // The level is halted by hand because the test opens the screen itself; with Init(0) the
        // heading reads "Unsolvable!".
        GameManager.instance!.gameState = GameState.Pause;
        f.Open(UIID.UI_Relive).GetComponent<UI_Relive>()!.Init(0);
        f.Frame(); // buttons are bound on the first frame
        return UI_Relive.instance!;
    }

    [Fact]
    public void The_relive_screen_shows_the_gold_it_charges_from_and_follows_it()
    {
        using var f = new ScreensFixture();
        var r = Relive(f, 0, 1234);
        f.Frame();
        Assert.True(ScreensFixture.Visible(r.m_GoldNum_Text?.gameObject));
        Assert.Equal(UI_Config.OnNumConversions(1234, 2), ScreensFixture.Label(r.m_GoldNum_Text));
        r.OnAddGold();   // an advert's gold flies in
        f.Run(1.5f);
        Assert.Equal(1234 + StaticData.lookAD_AddGoldNum, UserData.GetGold());
        Assert.Equal(UI_Config.OnNumConversions(UserData.GetGold(), 2), ScreensFixture.Label(r.m_GoldNum_Text));
    }

    [Theory]
    [InlineData(2, 0, 1, 0)]    // a Refresh prop pays, no gold
    [InlineData(0, 150, 0, 50)] // without props the gold price
    public void Relive_reshuffles_for_a_prop_or_for_gold(int refresh, int gold, int refreshAfter, int goldAfter)
    {
        using var f = new ScreensFixture();
        var r = Relive(f, refresh, gold);
        Assert.Equal("Unsolvable!", ScreensFixture.Label(r.m_Top_Text));
        Assert.Equal(refresh > 0, ScreensFixture.Visible(r.m_RefreshProp_Obj));
        Assert.Equal(refresh == 0, ScreensFixture.Visible(r.m_Gold_Obj));
        if (refresh > 0) Assert.Equal(refresh.ToString(), ScreensFixture.Label(r.m_RefreshPropNum_Text));
        // The price label reads 100 even when a prop pays. In the gold case 150 - 100 = 50 is
        // left.
        Assert.Equal("100", ScreensFixture.Label(r.m_RelivePrice_Text));
        f.Press(r.m_Relive_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_Relive));
        Assert.Equal(refreshAfter, UserData.GetPropNum(PropType.Refresh));
        Assert.Equal(goldAfter, UserData.GetGold());
        f.Run(1.5f);
        Assert.Equal(GameState.Playing, f.state); // the reshuffle hands play back
        Assert.Equal(refreshAfter.ToString(), ScreensFixture.Label(UI_Play.instance!.m_RefreshNum_Text));
    }

    [Fact]
    public void Short_of_gold_the_prompt_shows_then_an_advert_pays_for_the_relive()
    {
        using var f = new ScreensFixture();
        var ad = f.AdvertReady();
        // 99 is one short of the price of 100, so the first press must leave the gold alone and
        // show the prompt over the relive screen. With the advert's 30 it becomes 129, and the
        // second press leaves 129 - 100 = 29.
        var r = Relive(f, 0, 99);
        Assert.Equal("+30", ScreensFixture.Label(r.m_AddGoldNum_Text));
        Assert.Equal("Left today: 20", ScreensFixture.Label(r.m_LookNum_Text));
        f.Press(r.m_Relive_Btn_Obj);
        Assert.Equal(99, UserData.GetGold());
        Assert.True(f.Shown(UIID.UI_Prompt));
        Assert.True(f.Shown(UIID.UI_Relive));
        f.Press(r.m_AddGold_Btn_Obj);
        f.Watch(ad);
        f.Run(0.5f + 0.01f);
        Assert.Equal(129, UserData.GetGold()); // banked with the advert's count as the reward comes
        f.Run(0.65f);
        f.Run(0.1f);
        // The balance is read again after the fly has had time to land: it must still be 129, not
        // 159, so the landing adds nothing to the save.
        Assert.Equal(129, UserData.GetGold());
        Assert.Equal(1, UserData.GetFreeDrawGoldNum());
        Assert.Equal("Left today: 19", ScreensFixture.Label(r.m_LookNum_Text));
        f.Press(r.m_Relive_Btn_Obj);
        Assert.Equal(29, UserData.GetGold());
        Assert.False(f.Shown(UIID.UI_Relive));
    }

    [Fact]
    public void At_the_daily_advert_limit_the_gold_offer_is_hidden()
    {
        using var f = new ScreensFixture();
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum);
        var r = Relive(f, 0, 0);
        Assert.False(ScreensFixture.Visible(r.m_AddGold_Btn_Obj));
    }

    [Fact]
    public void Giving_up_is_offered_after_half_a_second_and_leads_to_the_fail_screen_then_home()
    {
        using var f = new ScreensFixture();
        var r = Relive(f, 0, 0);
        int level = UserData.GetRecentLevel();
        Assert.False(ScreensFixture.Visible(r.m_Close_Btn_Obj));
        // Relive has already run one frame, so 0.44 s more stays just short of half a second, and
        // a further 0.06 s goes past it. The button must be hidden on the near side and take a
        // press on the far side.
        f.Run(0.44f);
        Assert.False(ScreensFixture.Visible(r.m_Close_Btn_Obj));
        f.Run(0.06f);
        f.Press(r.m_Close_Btn_Obj);
        Assert.Equal(GameState.Result, f.state);
        Assert.Equal(new[] { "UI_Play", "UI_Fail" }, f.ShownScreens());
        f.Press(UI_Fail.instance!.m_ReturnMain_Btn_Obj);
        Assert.Equal(new[] { "UI_Play", "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal(GameState.Init, f.state);
        Assert.Equal(level, UserData.GetRecentLevel());
    }

    static UI_Pause Pause(ScreensFixture f)
    {
        f.match.StartLevel();
        f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        f.Frame();
        // These two checks fix the starting point for the tests that use Pause: the level halted,
        // with the pause screen over it and the top bar last.
        Assert.Equal(GameState.Pause, f.state);
        Assert.Equal(new[] { "UI_Play", "UI_Pause", "UI_Top" }, f.ShownScreens());
        return UI_Pause.instance!;
    }

    [Fact]
    public void The_pause_button_looks_usable_only_while_a_press_would_pause()
    {
        using var f = new ScreensFixture();
        var p = Pause(f);
        var pause = UI_Play.instance!.m_Pause_Btn_Obj!.GetComponent<TriShelf.Platform.Button>()!;
        Assert.False(pause.interactable); // under the pause screen
        f.Press(p.m_Close_Btn_Obj);
        f.Frame();
        Assert.True(pause.interactable);

        f.PlayToResult(); // the level complete banner: a press does nothing, and the button shows it
        f.Frame();
        Assert.Equal(GameState.Result, f.state);
        Assert.False(pause.interactable);
        // The handler is called directly, past the disabled button, to show that it refuses by
        // itself once the level has its result.
        UI_Play.instance!.OnClick_Pause_Btn();
        Assert.False(f.Shown(UIID.UI_Pause));
        Assert.Equal(GameState.Result, f.state);
    }

    [Fact]
    public void Resume_closes_the_pause_and_the_top_bar()
    {
        using var f = new ScreensFixture();
        var p = Pause(f);
        f.Press(p.m_Close_Btn_Obj);
        Assert.Equal(new[] { "UI_Play" }, f.ShownScreens());
        Assert.Equal(GameState.Playing, f.state);
    }

    [Fact]
    public void Home_from_the_pause_keeps_the_spent_power_and_the_level()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(3);
        var p = Pause(f);
        f.Press(p.m_Main_Btn_Obj);
        Assert.Equal(new[] { "UI_Play", "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal(GameState.Init, f.state);
        // Power was 3 before the level was started, so this also shows that neither the fixture's
        // StartLevel nor going home changes it.
        Assert.Equal(3, UserData.GetPower());
    }

    [Fact]
    public void Restart_with_no_power_opens_the_power_pop_up_and_leaves_the_level_as_it_was()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(0);
        var p = Pause(f);
        // ToList keeps the boxes as they are now. The later comparison needs the same boxes in the
        // same order half a second on, the wait after which a real restart has replaced them in
        // the next test.
        var boxes = f.match.game.PresentBoxes().ToList();
        f.Press(p.m_Restart_Btn_Obj);
        Assert.Equal(new[] { "UI_Play", "UI_Pause", "UI_Top", "UI_AddPower" }, f.ShownScreens());
        Assert.Equal(GameState.Pause, f.state);
        Assert.Equal(0, UserData.GetPower());
        f.Run(0.5f);
        Assert.Equal(boxes, f.match.game.PresentBoxes().ToList());
    }

    [Fact]
    public void Restart_spends_one_power_and_builds_the_level_anew()
    {
        using var f = new ScreensFixture();
        var p = Pause(f);
        var boxes = f.match.game.PresentBoxes().ToList();
        f.Press(p.m_Restart_Btn_Obj);
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
        Assert.Equal(new[] { "UI_Play" }, f.ShownScreens());
        Assert.Equal(GameState.Playing, f.state);
        f.Run(0.5f);
        Assert.DoesNotContain(f.match.game.PresentBoxes(), b => boxes.Contains(b));
        // leaving full power started the recovery interval
        f.Open(UIID.UI_Top);
        Assert.True(UI_Top.instance!.isRecovery);
        // The power is read again after the top bar opens, since the recovery must not hand back
        // the spent point at once.
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
    }
    [Fact]
    public void A_second_gold_shortfall_keeps_the_prompt_up_until_one_and_a_half_seconds_after_it()
    {
        using var f = new ScreensFixture();
        var r = Relive(f, 0, 10);
        f.Press(r.m_Relive_Btn_Obj);
        f.Run(1f);
        f.Press(r.m_Relive_Btn_Obj);
        // This is 2.4 s after the first prompt but 1.4 s after the second, so a prompt still timed
        // from the first press would be gone. The 0.2 s that follow take it to 1.6 s, past its
        // end.
        f.Run(1.4f);
        Assert.True(f.Shown(UIID.UI_Prompt));
        Assert.Equal(new[] { "UI_Play", "UI_Relive", "UI_Prompt" }, f.ShownScreens());
        f.Run(0.2f);
        Assert.False(f.Shown(UIID.UI_Prompt));
        Assert.Equal(10, UserData.GetGold());
    }
}
