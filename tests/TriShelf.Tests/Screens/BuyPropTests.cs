/*
 * Plays through the pop-up that sells props during a level: buying a bundle, lacking the gold, and
 * earning gold by ticket or advert. Each test starts a level with PlayWithNoProps, opens the
 * pop-up with TapProp and then runs time forward to check what is shown and what is saved. The
 * save changes at once, while the flying pictures and the gold counter follow later, so the tests
 * check on both sides of those delays. The game stays paused while the pop-up is open.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class BuyPropTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own fixture.
    /// </summary>
    readonly ScreensFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each use, so it is meant for use after TapProp has opened the pop-up.
    /// </summary>
    UI_BuyProp Pop => f.Screen<UI_BuyProp>(UIID.UI_BuyProp);

    /// <summary>A level under way with none of any prop and the given gold.</summary>
    void PlayWithNoProps(int gold)
    {
        // Covers all values of PropType, the NoADs tickets included. A test that wants tickets
        // must set them after this method.
        foreach (var p in Enum.GetValues<PropType>()) UserData.SetPropNum(p, 0);
        UserData.SetGold(gold);
        UserData.SetRecentLevel(2); // props are unlocked from level 2 on
        f.match.StartLevel();
        Assert.Equal(GameState.Playing, f.state);
    }

    /// <summary>
    /// Any code other than Hint and Refresh falls through to the level time button.
    /// </summary>
    GameObject PropButton(int code) => code switch
    {
        ItemCodes.Hint => f.match.play!.m_Hint_Btn_Obj!,
        ItemCodes.Refresh => f.match.play!.m_Refresh_Btn_Obj!,
        _ => f.match.play!.m_AddLevelTime_Btn_Obj!,
    };

    /// <summary>Taps the prop button and lets a frame pass (the pop-up binds its buttons on its first update).</summary>
    void TapProp(int code)
    {
        f.Press(PropButton(code));
        f.Frame();
    }

    /// <summary>
    /// Finds the flying pictures by their AddItem_Anim among the direct children of the UI root.
    /// The result is an array, so a test can still ask about pictures that are destroyed later.
    /// </summary>
    GameObject[] Flies() => UIManager.Instance!.transform.children
        .Where(c => c.gameObject.GetComponent<AddItem_Anim>() != null).Select(c => c.gameObject).ToArray();

    [Theory]
    [InlineData(ItemCodes.Hint, PropType.Hint)]
    [InlineData(ItemCodes.Refresh, PropType.Refresh)]
    [InlineData(ItemCodes.AddLevelTime, PropType.AddLevelTime)]
    public void Buying_a_bundle_takes_the_gold_resumes_play_and_the_props_arrive_after_the_fly(int code, PropType prop)
    {
        PlayWithNoProps(100);
        TapProp(code);
        Assert.Equal(new[] { "UI_Play", "UI_BuyProp", "UI_Top" }, f.ShownScreens());
        Assert.Equal(GameState.Pause, f.state);
        Assert.Equal("+2", ScreensFixture.Label(Pop.m_AddPropNum_Text));
        Assert.Equal("80", ScreensFixture.Label(Pop.m_BuyPrice_Text));
        Assert.Same(f.match.game.m_Prop_Sprites[code], Pop.m_Prop_Img!.sprite);
        Assert.NotNull(Pop.m_Prop_Img.sprite);

        f.Press(Pop.m_Buy_Btn_Obj);
        // The bundle costs 80, so 100 gold leaves 20.
        Assert.Equal(20, UserData.GetGold());
        Assert.Equal(GameState.Playing, f.state);
        Assert.Equal(new[] { "UI_Play" }, f.ShownScreens());
        var flies = Flies();
        Assert.Equal(2, flies.Length); // one picture per prop of the bundle
        Assert.Equal(2, UserData.GetPropNum(prop)); // the gold and the props land in the save together
        // The fly lands in this stretch. The props were saved at the purchase, so the landing must
        // not add them again and the count stays 2.
        f.Run(0.66f);
        f.Run(0.06f);
        Assert.Equal(2, UserData.GetPropNum(prop));
        f.Run(0.3f);
        Assert.All(flies, fly => Assert.True(fly.isDestroyed));
    }

    [Fact]
    public void Too_little_gold_opens_the_prompt_takes_nothing_and_keeps_the_game_paused()
    {
        // One gold short of the price of 80.
        PlayWithNoProps(79);
        TapProp(ItemCodes.Hint);
        f.Press(Pop.m_Buy_Btn_Obj);
        Assert.Equal(new[] { "UI_Play", "UI_BuyProp", "UI_Top", "UI_Prompt" }, f.ShownScreens());
        Assert.Equal(79, UserData.GetGold());
        Assert.Equal(GameState.Pause, f.state);
        // Time passes to show that no props arrive late after a refused purchase.
        f.Run(1f);
        Assert.Equal(0, UserData.GetPropNum(PropType.Hint));

        f.Press(Pop.m_Close_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_BuyProp));
        Assert.False(f.Shown(UIID.UI_Top));
        Assert.Equal(GameState.Playing, f.state);
    }

    /// <summary>
    /// The number left is 20 less the adverts watched, so 19 leaves 1. With a ticket in hand the
    /// ticket button takes the place of the advert button.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, "20")]
    [InlineData(0, 19, true, false, "1")]
    [InlineData(0, 20, false, false, "0")] // the daily limit reached: no gold offer at all
    [InlineData(1, 0, false, true, "20")]
    [InlineData(2, 20, false, true, "0")]  // a ticket is offered whatever the advert count
    public void The_gold_offers_appear_after_half_a_second(int tickets, int watched, bool advert, bool ticket, string left)
    {
        UserData.SetPropNum(PropType.NoADs, tickets);
        UserData.SetFreeDrawGoldNum(watched);
        PlayWithNoProps(0);
        // PlayWithNoProps has just set the tickets to 0 with the other props, so they are set
        // again before the pop-up opens.
        UserData.SetPropNum(PropType.NoADs, tickets);
        TapProp(ItemCodes.Hint);
        Assert.False(ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
        // The offers are still hidden after 0.46 s and must be there after 0.52 s, which brackets
        // the half second.
        f.Run(0.46f);
        Assert.False(ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
        f.Run(0.06f);
        Assert.Equal(advert, ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
        Assert.Equal(ticket, ScreensFixture.Visible(Pop.m_AddGold_PropNoADs_Btn_Obj));
        Assert.Equal("Left today: " + left, ScreensFixture.Label(Pop.m_LookADNum_Text));
        Assert.Equal("+30", ScreensFixture.Label(Pop.m_AddGoldNum_Text));
        Assert.Equal("+30", ScreensFixture.Label(Pop.m_AddGoldNum_PropNoADs_Text));
        Assert.Equal("Tickets: " + tickets, ScreensFixture.Label(Pop.m_PropNoADsNum_Text));
    }

    [Fact]
    public void A_ticket_gives_gold_without_counting_an_advert_and_then_the_advert_is_offered()
    {
        PlayWithNoProps(10);
        UserData.SetPropNum(PropType.NoADs, 1);
        TapProp(ItemCodes.Refresh);
        f.Run(0.6f);
        f.Press(Pop.m_AddGold_PropNoADs_Btn_Obj);
        Assert.Equal(0, UserData.GetPropNum(PropType.NoADs));
        Assert.False(ScreensFixture.Visible(Pop.m_AddGold_PropNoADs_Btn_Obj));
        Assert.True(ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
        Assert.Equal(3, Flies().Length);
        // 10 gold plus the 30 of the offer.
        Assert.Equal(40, UserData.GetGold()); // the ticket and the gold land in the save together
        f.Run(0.66f);
        Assert.NotEqual("40", ScreensFixture.Label(UI_Top.instance!.m_GoldNum_Text)); // the counter waits for the fly
        f.Run(0.06f);
        Assert.Equal(40, UserData.GetGold());
        Assert.Equal("40", ScreensFixture.Label(UI_Top.instance!.m_GoldNum_Text));
        Assert.Equal(0, UserData.GetFreeDrawGoldNum());

        // a late second tap with no ticket left gives nothing
        Pop.OnClick_AddGold_PropNoADs_Btn();
        // Long enough for a fly to land, so gold paid late would show up as well.
        f.Run(1f);
        Assert.Equal(0, UserData.GetPropNum(PropType.NoADs));
        Assert.Equal(40, UserData.GetGold());
        Assert.Equal(GameState.Pause, f.state); // gold offers leave the pop-up up
    }

    [Fact]
    public void The_last_advert_of_the_day_pays_and_then_the_offer_is_gone_until_tomorrow()
    {
        // One below the daily limit, so the next advert is the last that counts.
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum - 1);
        PlayWithNoProps(50);
        TapProp(ItemCodes.Hint);
        f.Run(0.6f);
        var ad = f.AdvertReady();
        f.Press(Pop.m_AddGold_Btn_Obj);
        f.Watch(ad);
        f.Run(0.55f); // the reward comes 0.5 s after the close
        Assert.Equal(StaticData.addGold_LookADNum, UserData.GetFreeDrawGoldNum());
        Assert.False(ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
        Assert.Equal("Left today: 0", ScreensFixture.Label(Pop.m_LookADNum_Text));
        f.Run(0.8f);
        // 50 gold plus 30 makes exactly the price of 80, and the purchase below takes it to 0.
        Assert.Equal(80, UserData.GetGold());

        // with the gold now enough, the bundle can be bought
        f.Press(Pop.m_Buy_Btn_Obj);
        Assert.Equal(0, UserData.GetGold());
        f.Run(0.8f);
        Assert.Equal(2, UserData.GetPropNum(PropType.Hint));

        // reopened the same day: still no advert offer
        UserData.SetPropNum(PropType.Hint, 0);
        TapProp(ItemCodes.Hint);
        f.Run(0.6f);
        Assert.False(ScreensFixture.Visible(Pop.m_AddGold_Btn_Obj));
    }
}
