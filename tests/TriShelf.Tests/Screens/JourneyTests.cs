/*
 * Plays stretches of the game from screen to screen and checks after each step which screens are
 * shown and what UserData holds. ScreensFixture supplies the world; Run lets time pass, and Tap
 * puts a click in the input queue at a button's place on the screen. The steps build on one
 * another: a tap needs its screen to be shown, so the waits before it are part of the test.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

/// <summary>From the loading bar through a won level and back, with every control tapped through the pointer.</summary>
public class JourneyTests
{
    static void Tap(ScreensFixture f, GameObject? button)
    {
        Assert.True(ScreensFixture.Visible(button), button?.name + " is not shown");
        f.world.input.PushClick(f.world.ui.ScreenCenterOf(button!));
        f.Frame();
        f.Frame();
    }

    [Fact]
    public void Loading_main_a_won_level_the_win_screen_and_back_to_the_main_screen_at_level_2()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Loading);
        f.Run(2.1f);
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal("1", f.Screen<UI_Main>(UIID.UI_Main).m_LevelList_Obj!.transform.GetChild(2).GetChild(0).gameObject.GetComponent<Text>()!.text);

        Tap(f, UI_Main.instance!.m_StartGame_Btn_Obj);
        // Starting a level costs one power: 4 are left here, and 5 are checked again after the
        // win.
        Assert.Equal(4, UserData.GetPower());
        f.Run(1.1f);
        Assert.Equal(new[] { "UI_Play" }, f.ShownScreens());

        f.PlayToResult();
        // Kept in a local because three later checks compare against it: the stored stars, the win
        // screen's label and the star chest's progress.
        int stars = UI_Config.instance!.stageCache.star;
        Assert.True(stars > 0);
        f.Run(1.6f);
        Assert.Equal(new[] { "UI_Win" }, f.ShownScreens());
        Assert.Equal(stars, UserData.GetStar());
        Assert.Equal(stars.ToString(), ScreensFixture.Label(UI_Win.instance!.m_StarNum_Text));

        Tap(f, UI_Win.instance.m_DrawStar_Btn_Obj);
        f.Run(1.7f);
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
        Assert.Equal(2, UserData.GetRecentLevel());
        Assert.Equal(5, UserData.GetPower()); // the win gave the power back
        Assert.Equal("2", UI_Main.instance.m_LevelList_Obj!.transform.GetChild(2).GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Equal(stars + " / 800", ScreensFixture.Label(UI_Main.instance.m_StarChest_Progress_Text));
    }

    [Fact]
    public void The_pop_ups_take_taps_on_their_buttons_above_the_screens_beneath()
    {
        using var f = new ScreensFixture();
        UserData.SetPower(0);
        f.Open(UIID.UI_Main);
        f.Run(0.1f);
        Tap(f, UI_Main.instance!.m_StartGame_Btn_Obj);
        Assert.True(f.Shown(UIID.UI_AddPower));
        f.Run(0.6f); // the pop-up has grown in
        Tap(f, f.Screen<UI_AddPower>(UIID.UI_AddPower).m_Close_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_AddPower));
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
    }
}
