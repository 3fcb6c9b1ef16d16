/*
 * Follows the player's power through spending, timed recovery, purchase with gold, a ticket or an
 * advert, and unlimited time. Each test sets the saved amounts in UserData, opens the real screens
 * through a ScreensFixture, presses their buttons, then compares the save with what the top bar
 * shows. The two can differ for a while, since a gain is saved before its fly reaches the counter.
 * Time passes through the fixture's frames and its wall clock, so the order of setting, opening
 * and running matters.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class PowerTests
{
    /// <summary>
    /// Reads the static instance on each use, so a test must have opened the bar first; opening
    /// UI_Main brings it up as well.
    /// </summary>
    static UI_Top Top => UI_Top.instance!;

    [Fact]
    public void Start_spends_one_power_and_opens_the_level_a_second_later()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(1);
        f.Open(UIID.UI_Main);
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal("1", ScreensFixture.Label(Top.m_PowerNum_Text));
        f.Press(UI_Main.instance!.m_StartGame_Btn_Obj);
        f.Press(UI_Main.instance!.m_StartGame_Btn_Obj); // pressed twice: one start
        // The single power is gone after the first press, so a second press that got through would
        // find zero and open UI_AddPower. That is why the pop-up's absence is checked too.
        Assert.Equal(0, UserData.GetPower());
        Assert.False(f.Shown(UIID.UI_Top));
        Assert.False(f.Shown(UIID.UI_AddPower));
        Assert.True(ScreensFixture.Visible(UI_Main.instance.m_Panel_Obj)); // taps blocked during the fly
        // The two runs bracket the one-second delay: nothing at 0.9 s, the level open by 1.1 s.
        f.Run(0.9f);
        Assert.False(f.Shown(UIID.UI_Play));
        f.Run(0.2f);
        Assert.Equal(new[] { "UI_Play" }, f.ShownScreens());
        Assert.Equal(GameState.Playing, f.state);
    }

    [Fact]
    public void Start_with_no_power_opens_the_power_pop_up_and_spends_nothing()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(0);
        f.Open(UIID.UI_Main);
        f.Press(UI_Main.instance!.m_StartGame_Btn_Obj);
        // Longer than the one-second start delay, so a level that had been started anyway would
        // show up in the list.
        f.Run(1.5f);
        Assert.Equal(new[] { "UI_Main", "UI_Top", "UI_AddPower" }, f.ShownScreens());
        Assert.Equal(0, UserData.GetPower());
        var pop = f.Screen<UI_AddPower>(UIID.UI_AddPower);
        Assert.True(ScreensFixture.Visible(pop.m_BuyPower_Item_Obj)); // at zero power gold can buy power
        Assert.Equal("200", ScreensFixture.Label(pop.m_BuyPrice_Text));
        Assert.Equal("+5", ScreensFixture.Label(pop.m_GoldAddPowerNum_Text));
    }

    [Fact]
    public void Power_spent_from_full_starts_the_recovery_interval_so_it_is_not_handed_back()
    {
        using var f = new ScreensFixture();
        // Power is not set here because the fixture starts full. If the spend kept this stamp, 600
        // minutes would count as twenty intervals and opening the bar would refill the power at
        // once.
        f.PowerStampMinutesAgo(600); // an old stamp from long before, power full since
        f.Open(UIID.UI_Main);
        f.Press(UI_Main.instance!.m_StartGame_Btn_Obj);
        f.Run(1.2f);
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
        f.Open(UIID.UI_Top);
        Assert.Equal(StaticData.maxPower - 1, UserData.GetPower());
        Assert.True(Top.isRecovery);
        Assert.StartsWith("29:5", ScreensFixture.Label(Top.m_PowerRecoveryTime_Text)); // a second or two after the start
    }

    /// <summary>
    /// An interval is 30 minutes and full is 5. After 65 minutes two intervals have passed: 3 + 2 =
    /// 5 shows no countdown, while 2 + 2 = 4 shows 30:00 and not 25:00, as the odd five minutes are
    /// not carried over. Ten minutes leave 30 - 10 = 20, and a stamp ten minutes ahead gives 30 +
    /// 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(3, 65, 5, null)]       // two intervals passed: full again, the rest dropped
    [InlineData(2, 65, 4, "30:00")]    // a new interval starts at the grant
    [InlineData(4, 10, 4, "20:00")]
    [InlineData(4, -10, 4, "40:00")]   // stamp in the future (clock set back): nothing yet
    public void Opening_the_top_bar_catches_up_on_recovery(int power, double minutesAgo, int after, string? countdown)
    {
        using var f = new ScreensFixture();
        UserData.SetPower(power);
        f.PowerStampMinutesAgo(minutesAgo);
        f.Open(UIID.UI_Top);
        Assert.Equal(after, UserData.GetPower());
        Assert.Equal(after.ToString(), ScreensFixture.Label(Top.m_PowerNum_Text));
        // The countdown and the full label exclude each other: a null countdown in the case means
        // the full label must show.
        Assert.Equal(countdown != null, ScreensFixture.Visible(Top.m_PowerRecoveryTime_Text!.gameObject));
        Assert.Equal(countdown == null, ScreensFixture.Visible(Top.m_FullInfo_Obj));
        if (countdown != null) Assert.Equal(countdown, ScreensFixture.Label(Top.m_PowerRecoveryTime_Text));
    }

    [Fact]
    public void While_shown_the_bar_grants_one_power_per_interval_and_shows_full_at_the_end()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(3);
        f.PowerStampMinutesAgo(0);
        f.Open(UIID.UI_Top);
        // Entry i holds the power after i + 1 minutes, so seen[28] is minute 29 and seen[29] is
        // minute 30. The loop runs on to 65 to show that the count stays at 5.
        var seen = new List<int>();
        for (int minute = 0; minute < 65; minute++)
        {
            f.wall.Advance(TimeSpan.FromMinutes(1));
            f.Frame(); f.Frame();
            seen.Add(UserData.GetPower());
        }
        Assert.Equal(3, seen[28]);
        Assert.Equal(4, seen[29]);  // just after 30 minutes
        Assert.Equal(4, seen[58]);
        Assert.Equal(5, seen[59]);  // after 60 minutes
        Assert.Equal(5, seen[^1]);
        Assert.True(ScreensFixture.Visible(Top.m_FullInfo_Obj));
        Assert.False(ScreensFixture.Visible(Top.m_PowerRecoveryTime_Text!.gameObject));
        Assert.False(Top.isRecovery);
    }

    [Fact]
    public void The_power_button_does_nothing_at_full_power()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Main);
        f.Run(0.1f);
        f.Press(Top.m_AddPower_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_AddPower));
        UserData.SetPower(4);
        f.Frame();
        f.Press(Top.m_AddPower_Btn_Obj);
        Assert.True(f.Shown(UIID.UI_AddPower));
    }

    [Fact]
    public void A_plus_button_that_can_do_nothing_now_looks_it_and_takes_no_focus()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Main);
        f.Run(0.1f);
        var power = Top.m_AddPower_Btn_Obj!.GetComponent<Button>()!;
        var gold = Top.m_AddGold_Btn_Obj!.GetComponent<Button>()!;
        Assert.Equal(1, StaticData.isOpen_Shop); // the shop is closed: more gold leads nowhere
        Assert.Equal((SelectionState.Disabled, SelectionState.Disabled), (power.currentState, gold.currentState));
        Assert.False(f.world.ui.IsFocusable(power));
        UserData.SetPower(StaticData.maxPower - 1);
        f.Frame();
        Assert.NotEqual(SelectionState.Disabled, power.currentState);
        Assert.True(f.world.ui.IsFocusable(power));
        // Power is still one below full here, so it is the unlimited time alone that disables the
        // button again.
        UserData.SetInfinitePower(600);
        f.Frame();
        Assert.Equal(SelectionState.Disabled, power.currentState);
    }

    /// <summary>
    /// The price is 200: one gold short is refused with a prompt and changes nothing, the exact
    /// price is accepted and leaves zero.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void Buying_power_with_gold(int gold, bool bought)
    {
        using var f = new ScreensFixture();
        UserData.SetPower(0);
        UserData.SetGold(gold);
        f.Open(UIID.UI_Main);
        f.Press(Top.m_AddPower_Btn_Obj);
        f.Frame(); // the pop-up binds its buttons on its first frame
        var pop = f.Screen<UI_AddPower>(UIID.UI_AddPower);
        f.Press(pop.m_BuyPower_Btn_Obj);
        Assert.Equal(bought ? 0 : gold, UserData.GetGold());
        Assert.Equal(!bought, f.Shown(UIID.UI_Prompt));
        Assert.Equal(!bought, f.Shown(UIID.UI_AddPower));
        if (!bought) Assert.Equal("Not enough gold!", ScreensFixture.Label(f.Screen<UI_Prompt>(UIID.UI_Prompt).m_Prompt_Info_Text));
        Assert.Equal(bought ? 5 : 0, UserData.GetPower()); // the gold and the power land in the save together
        // The label is read at 0.66 s and again at 0.76 s, and the fly must land between the two.
        // A change to its length has to keep to that window or move these numbers.
        f.Run(0.66f);
        Assert.Equal("0", ScreensFixture.Label(Top.m_PowerNum_Text)); // the counter waits for the fly
        f.Run(0.1f);
        Assert.Equal(bought ? 5 : 0, UserData.GetPower());
        Assert.Equal(bought ? "5" : "0", ScreensFixture.Label(Top.m_PowerNum_Text));
        Assert.Equal(bought ? "0" : "199", ScreensFixture.Label(Top.m_GoldNum_Text));
    }

    [Fact]
    public void A_ticket_buys_advert_power_and_then_the_advert_button_is_offered()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(1);
        UserData.SetPropNum(PropType.NoADs, 1);
        f.Open(UIID.UI_Main);
        f.Press(Top.m_AddPower_Btn_Obj);
        f.Frame();
        var pop = f.Screen<UI_AddPower>(UIID.UI_AddPower);
        Assert.False(ScreensFixture.Visible(pop.m_FreeAddPower_Btn_Obj));
        // The gold offer is hidden because power is 1; it shows at zero, as the test of starting
        // without power checks.
        Assert.False(ScreensFixture.Visible(pop.m_BuyPower_Item_Obj));
        f.Press(pop.m_FreeAddPower_NoADs_Btn_Obj);
        Assert.Equal(0, UserData.GetPropNum(PropType.NoADs));
        // Spending the only ticket switches the offer over to the advert. activeSelf reads the
        // button's own flag, whatever the state of its parents.
        Assert.True(pop.m_FreeAddPower_Btn_Obj!.activeSelf);
        f.Run(0.8f);
        Assert.Equal(1 + StaticData.ADAddPower, UserData.GetPower());
    }

    [Fact]
    public void An_advert_gives_power_after_it_is_watched()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(2);
        var ad = f.AdvertReady();
        f.Open(UIID.UI_Main);
        f.Press(Top.m_AddPower_Btn_Obj);
        f.Frame();
        f.Press(f.Screen<UI_AddPower>(UIID.UI_AddPower).m_FreeAddPower_Btn_Obj);
        f.Watch(ad);
        f.Run(0.5f + 0.7f + 0.1f);
        // Two to begin with and two from the advert.
        Assert.Equal(4, UserData.GetPower());
        Assert.False(f.Shown(UIID.UI_AddPower));
    }
    [Fact]
    public void Unlimited_power_shows_its_time_and_the_count_returns_when_it_runs_out()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(3);
        // A stamp of this moment keeps recovery from adding to the 3 when the bar opens.
        f.PowerStampMinutesAgo(0);
        // 3725 seconds are 1 h 2 min 5 s, or 01:02:05. The label check leaves out the last digit
        // because the time is already running down.
        UserData.SetInfinitePower(3725);
        f.Open(UIID.UI_Top);
        f.Run(0.1f);
        Assert.True(ScreensFixture.Visible(Top.m_Infinite_Img_Obj));
        Assert.False(ScreensFixture.Visible(Top.m_PowerNum_Text!.gameObject));
        Assert.StartsWith("01:02:0", ScreensFixture.Label(Top.m_PowerRecoveryTime_Text));
        // Ending the unlimited time uncovers the stored count, untouched at 3, and as that is
        // below full the recovery is running.
        UserData.SetInfinitePower(0);
        f.Run(0.1f);
        Assert.False(ScreensFixture.Visible(Top.m_Infinite_Img_Obj));
        Assert.Equal("3", ScreensFixture.Label(Top.m_PowerNum_Text));
        Assert.True(Top.isRecovery);
    }
}
