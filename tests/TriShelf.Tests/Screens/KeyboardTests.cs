/*
 * Drives the screens and the advert panels by key events put in the input queue, and reads the
 * result from the focused control, the shown screens and UserData. Both classes go through one
 * Press helper, which queues the key and then runs two frames of whichever fixture is in use. The
 * waits between key presses matter, since pop-ups need time to grow in and some controls appear
 * late.
 */
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.App;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

/// <summary>Keyboard play through the input queue: the focus over every screen's controls, Esc, P, H, R.</summary>
public class KeyboardTests
{
    /// <summary>
    /// The key goes down and up before the first frame runs, so this is a short press and not a
    /// held key. Shift is pushed first and released last, so that it is down during both events of
    /// the key. The frame step is passed in because the two fixtures advance their worlds
    /// differently.
    /// </summary>
    internal static void Press(World w, Action frame, Key k, bool shift = false)
    {
        if (shift) w.input.PushKey(TriShelf.Platform.Key.LeftShift, true);
        w.input.PushKey(k, true);
        w.input.PushKey(k, false);
        if (shift) w.input.PushKey(TriShelf.Platform.Key.LeftShift, false);
        frame();
        frame();
    }

    static void Press(ScreensFixture f, Key k, bool shift = false) => Press(f.world, () => f.Frame(), k, shift);

    public static IEnumerable<object[]> Screens() => new[]
    {
        UIID.UI_Main, UIID.UI_Play, UIID.UI_Setting, UIID.UI_Win, UIID.UI_Fail, UIID.UI_Relive, UIID.UI_BuyProp,
        UIID.UI_AddPower, UIID.UI_OpenChest, UIID.UI_Shop, UIID.UI_Pause, UIID.UI_NoviceGuide, UIID.UI_Rate, UIID.UI_Rank,
    }.Select(id => new object[] { id });

    /// <summary>The controls a player can use now: shown and interactable, on the screen opened last and
    /// the screens drawn above it.</summary>
    static HashSet<Selectable> Usable(ScreensFixture f, UIID top)
    {
        // Relies on ShownScreens listing the screens from the lowest drawn to the highest:
        // skipping up to the given screen leaves it and what lies above. The check for -1 is
        // needed, since Skip with a negative count would keep the whole list and let controls
        // beneath count as usable.
        var shown = f.ShownScreens();
        int from = Array.IndexOf(shown, top.ToString());
        Assert.True(from >= 0, top + " is not shown");
        return shown.Skip(from).SelectMany(n => UIManager.GetUi(Enum.Parse<UIID>(n))!.GetComponentsInChildren<Selectable>())
            .Where(s => s.gameObject.activeInHierarchy && s.IsInteractable()).ToHashSet();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_and_the_arrows_reach_every_usable_control_of_the_screen_and_nothing_beneath(UIID id)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(2); // the props are unlocked
        UserData.SetPropNum(PropType.Hint, 1);
        // The play screen comes from starting a level. The pop-ups are opened over the main screen
        // on purpose, so that there are controls beneath which the keys could wrongly reach.
        if (id == UIID.UI_Play) f.match.StartLevel();
        else
        {
            f.Open(UIID.UI_Main);
            f.Run(0.2f);
            if (id != UIID.UI_Main) f.Open(id);
        }
        f.Run(1.2f); // the pop-up has grown in and shows every control it shows at all
        var usable = Usable(f, id);
        Assert.NotEmpty(usable);
        var ui = f.world.ui;

        var seen = new List<Selectable>();
        // One press more than there are controls: with 3 usable controls, 4 presses are made and
        // the fourth must land on the first control again.
        for (int i = 0; i <= usable.Count; i++)
        {
            Press(f, Key.Tab);
            Assert.NotNull(ui.focused);
            seen.Add(ui.focused!);
        }
        // Sorting both sides by hash code compares them without regard to order. Distinct makes a
        // control visited twice shorten the list, so that a skipped control can't go unnoticed.
        Assert.Equal(usable.OrderBy(s => s.GetHashCode()), seen.Take(usable.Count).Distinct().OrderBy(s => s.GetHashCode()));
        Assert.Same(seen[0], seen[^1]); // round the end back to the first

        // the arrows: every control is reached from the first by some path
        var reached = new HashSet<Selectable> { seen[0] };
        var todo = new Queue<Selectable>(reached);
        // A breadth-first search: a control joins the queue when it is first reached, and Add
        // returning false for a known one is what ends the loop.
        while (todo.Count > 0)
        {
            var at = todo.Dequeue();
            foreach (var k in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow })
            {
                // The focus is put back before each arrow, because the arrow before it may have
                // moved it.
                Assert.True(ui.SetFocus(at));
                Press(f, k);
                if (id == UIID.UI_Play) Assert.Null(ui.focused); // in a level the arrows go to the board
                else if (ui.focused is Selectable s && reached.Add(s)) todo.Enqueue(s);
            }
        }
        // In a level the arrows clear the focus, so the search holds just its starting control and
        // there is nothing to compare.
        if (id != UIID.UI_Play) Assert.Equal(usable, reached);

        // Shift+Tab goes back the same way
        Assert.True(ui.SetFocus(seen[1]));
        // Even with a single usable control seen has two entries, both the same one, so seen[1]
        // exists and this still holds.
        Press(f, Key.Tab, shift: true);
        Assert.Same(seen[0], ui.focused);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.DownArrow)]
    public void On_the_main_screen_the_first_key_goes_to_the_start_button_and_Enter_starts_the_level(Key first)
    {
        using var f = new ScreensFixture();
        UserData.SetPower(3); // the top bar's more-power button can be used, and comes first in reading order
        f.Open(UIID.UI_Main);
        f.Run(0.2f);
        Assert.Null(f.world.ui.focused);
        Press(f, first);
        Assert.Same(UI_Main.instance!.m_StartGame_Btn_Obj!.GetComponent<Button>(), f.world.ui.focused);
        Press(f, Key.Enter);
        // Power fell from 3 to 2, which shows that Enter started the level and not the more-power
        // button.
        Assert.Equal(2, UserData.GetPower());
    }

    [Fact]
    public void Enter_on_a_focused_button_does_what_a_tap_does()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(0);
        f.Open(UIID.UI_Main);
        f.Run(0.2f);
        Assert.True(f.world.ui.SetFocus(UI_Main.instance!.m_StartGame_Btn_Obj!.GetComponent<Button>()));
        Press(f, Key.Enter);
        Assert.True(f.Shown(UIID.UI_AddPower)); // no power: the power pop-up, as for a tap
        f.Run(0.6f);
        Press(f, Key.Escape);
        f.Run(0.6f);
        Assert.False(f.Shown(UIID.UI_AddPower));
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
    }

    [Fact]
    public void Esc_never_presses_a_close_control_the_relive_screen_keeps_hidden()
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(2);
        f.match.StartLevel();
        // The test opens the relive screen itself, so it also sets the paused state by hand. Init
        // has to run before the frame that follows, so that the screen is set up when the keys
        // arrive.
        GameManager.instance!.gameState = GameState.Pause;
        f.Open(UIID.UI_Relive).GetComponent<UI_Relive>()!.Init(0);
        f.Frame();
        var relive = UI_Relive.instance!;
        Assert.False(relive.m_Close_Btn_Obj!.activeInHierarchy);
        // Both keys are tried while the close control is still hidden. Esc must not press it, and
        // P must not get through to the pause button of the level underneath.
        Press(f, Key.Escape);
        Press(f, Key.P);
        Assert.True(f.Shown(UIID.UI_Relive));
        Assert.False(f.Shown(UIID.UI_Fail));
        Assert.False(f.Shown(UIID.UI_Pause)); // nor the pause button beneath

        // Half a second later the close control is shown, and the same Esc now presses it.
        f.Run(0.5f);
        Assert.True(relive.m_Close_Btn_Obj.activeInHierarchy);
        Press(f, Key.Escape);
        Assert.False(f.Shown(UIID.UI_Relive));
        Assert.True(f.Shown(UIID.UI_Fail)); // given up, as the close control does
    }

    [Fact]
    public void Esc_and_P_pause_a_level_Esc_resumes_and_H_and_R_use_the_props()
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(2);
        UserData.SetPropNum(PropType.Hint, 2);
        UserData.SetPropNum(PropType.Refresh, 2);
        f.match.StartLevel();
        Press(f, Key.Escape);
        Assert.Equal(GameState.Pause, f.state);
        Assert.True(f.Shown(UIID.UI_Pause));
        Press(f, Key.H); // covered by the pause pop-up: nothing
        Assert.Equal(2, UserData.GetPropNum(PropType.Hint));
        f.Run(0.6f);
        Press(f, Key.Escape);
        f.Run(0.6f);
        Assert.False(f.Shown(UIID.UI_Pause));
        Assert.Equal(GameState.Playing, f.state);
        Press(f, Key.P);
        Assert.True(f.Shown(UIID.UI_Pause));
        f.Run(0.6f);
        Press(f, Key.Escape);
        f.Run(0.6f);

        Press(f, Key.H);
        // The hint was spent: 2 became 1. Its markers are still on the board, which the next key
        // press depends on.
        Assert.Equal(1, UserData.GetPropNum(PropType.Hint));
        Assert.True(UI_Play.instance!.isPlayHintAnim);
        Press(f, Key.R); // within the cool-down: it only takes the markers away, as a tap does
        Assert.Equal(2, UserData.GetPropNum(PropType.Refresh));
        Assert.False(UI_Play.instance.isPlayHintAnim);
        // Waits out the cool-down, after which the same key spends a refresh: 2 becomes 1.
        f.Run(3.1f);
        Press(f, Key.R);
        Assert.Equal(1, UserData.GetPropNum(PropType.Refresh));
    }

    /// <summary>
    /// The paths are relative to the pop-up's own transform, as the Find in the test below expects.
    /// </summary>
    public static TheoryData<UIID, string> MainButtons() => new()
    {
        { UIID.UI_Pause, "UI/Close_Btn" }, { UIID.UI_Relive, "UI/Relive_Btn" }, { UIID.UI_Fail, "UI/ReturnMain_Btn" },
        { UIID.UI_OpenChest, "UI/Open_Btn" }, { UIID.UI_NoviceGuide, "UI/Close_Btn" },
    };

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void A_pop_up_that_opens_gives_its_main_button_the_focus(UIID id, string main)
    {
        using var f = new ScreensFixture();
        f.match.StartLevel();
        Assert.Null(f.world.ui.focused);
        // Pause is opened through its button in the level. The others are opened directly with the
        // state set by hand, and Init runs just on the pop-up that has the component, so one path
        // serves them all.
        if (id == UIID.UI_Pause) f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        else
        {
            GameManager.instance!.gameState = GameState.Pause;
            var go = f.Open(id);
            go.GetComponent<UI_Relive>()?.Init(0);
            go.GetComponent<UI_OpenChest>()?.Init(0);
        }
        f.Run(0.8f);
        var expected = UIManager.GetUi(id)!.transform.Find(main)!.gameObject.GetComponent<Button>();
        Assert.Same(expected, f.world.ui.focused);
        // The focus was given by the pop-up's opening, so it must not be marked as coming from the
        // pointer, even where a button press opened it.
        Assert.False(f.world.ui.focusFromPointer);
        // a focus the keys moved within the pop-up stays where they put it
        Press(f, Key.Tab);
        var moved = f.world.ui.focused;
        f.Run(0.3f);
        Assert.Same(moved, f.world.ui.focused);
    }

    [Fact]
    public void A_held_arrow_key_repeats_after_a_short_delay()
    {
        using var f = new ScreensFixture();
        f.match.StartLevel();
        f.Press(UI_Play.instance!.m_Pause_Btn_Obj);
        f.Run(0.8f);
        var pause = UIManager.GetUi(UIID.UI_Pause)!.transform;
        string Focused() => f.world.ui.focused?.gameObject.name ?? "none";
        Assert.Equal("Close_Btn", Focused());
        // The key is pushed down without a release, so it stays held over the following frames
        // until the release further below.
        f.world.input.PushKey(Key.DownArrow, true);
        f.Frame();
        Assert.Equal("Restart_Btn", Focused());     // the press itself
        f.Run(0.3f);
        Assert.Equal("Restart_Btn", Focused());     // no repeat before the delay
        // With the first frame and the 0.3 s before, the key has now been held for a little over
        // 0.44 s: past the 0.4 s delay, and so far just one repeat.
        f.Run(0.14f);
        Assert.Equal("Main_Btn", Focused());        // the first repeat, 0.4 s after the press
        f.world.input.PushKey(Key.DownArrow, false);
        f.Frame();
        // Longer than the delay, so a repeat that went on after the release would show as a moved
        // focus.
        f.Run(0.6f);
        Assert.Equal("Main_Btn", Focused());
        Assert.NotNull(pause);
    }
}

/// <summary>The keys over the advert service's panels, which lie above every screen.</summary>
public class AdvertKeyboardTests
{
    static void Press(TriShelf.Tests.Ads.DesktopAdvertFixture f, Key k) => KeyboardTests.Press(f.world, () => f.world.Step(1 / 60f), k);

    /// <summary>
    /// Six presses go round a panel of up to six buttons at least once; a larger one would come
    /// back incomplete. The names are made distinct and sorted so that the result can be compared
    /// with a sorted list whatever the focus order. A press that leaves nothing focused fails here.
    /// </summary>
    static List<string> TabCycle(TriShelf.Tests.Ads.DesktopAdvertFixture f)
    {
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Press(f, Key.Tab);
            names.Add(f.world.ui.focused!.gameObject.name);
        }
        return names.Distinct().OrderBy(n => n).ToList();
    }

    [Fact]
    public void The_consent_dialog_has_no_close_for_Esc_the_app_open_advert_closes_and_a_rewarded_one_is_skipped_without_reward()
    {
        using var f = new TriShelf.Tests.Ads.DesktopAdvertFixture();
        // The keys act on the panels through this component, so the test adds it to the advert
        // fixture's world itself.
        f.world.CreateObject("KeyboardPlay").AddComponent<KeyboardPlay>();
        f.Run(3);
        var dialog = f.service.consentDialog!;
        Assert.NotNull(dialog);
        // Inactive buttons are left out, since the Tab cycle is expected to hold exactly the
        // buttons on show.
        var reachable = dialog.gameObject.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name).OrderBy(n => n).ToList();
        Assert.Equal(reachable, TabCycle(f));
        Press(f, Key.Escape);
        Assert.False(dialog.isDestroyed); // it must be answered
        while (f.world.ui.focused!.gameObject.name != "Accept_Btn") Press(f, Key.Tab);
        Press(f, Key.Enter);
        Assert.True(dialog.isDestroyed);
        Assert.True(f.ads.isStarted);

        f.Run(2.5f);
        Assert.IsType<DesktopAppOpenAd>(f.service.onScreen);
        Press(f, Key.Escape);
        Assert.Null(f.service.onScreen);

        f.Run(6);
        // Counts the reward callbacks. The further second at the end gives a late one time to
        // arrive, and the count must still be 0 after the skip.
        int rewards = 0;
        f.ads.ShowRequestRewardBasedVideo("AddPower", () => rewards++);
        f.Run(0.1f);
        var panel = f.service.onScreen!.panel!;
        Assert.False(f.Find(panel, "Close_Btn").activeSelf);
        Assert.DoesNotContain("Close_Btn", TabCycle(f));
        Press(f, Key.Escape); // the close control is kept hidden for the countdown: Esc skips, as the skip control does
        Assert.True(panel.isDestroyed);
        f.Run(1);
        Assert.Equal(0, rewards);
    }
}
