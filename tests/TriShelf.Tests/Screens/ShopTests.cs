/*
 * Exercises the shop's free gold entries: the daily count they share, their hiding at the limit,
 * and the payout. The constructor runs a frame before a test sets the counter, then OpenShop opens
 * the screen and collects the entries, hidden ones included, so that hiding can be checked.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Tests.Core;

namespace TriShelf.Tests.Screens;

public class ShopTests : IDisposable
{
    readonly MatchFixture f = new(new[] { MatchFixture.Level(1, 0, "1/2/3", "3") });
    public void Dispose() => f.Dispose();

    // the first frame runs the save's day roll-over, which resets the daily counters
    public ShopTests() => f.Frame();

    UI_Shop_Item_3[] OpenShop()
    {
        var go = UIManager.OpenUI(UIID.UI_Shop);
        Assert.NotNull(go);
        f.Run(0.5f);
        return go!.GetComponentsInChildren<UI_Shop_Item_3>(includeHidden: true).ToArray();
    }

    [Fact]
    public void Entries_show_what_is_left_today_and_hide_at_the_limit()
    {
        // All entries draw on one counter, so 19 used of 20 leaves 1 on each of them, and a single
        // draw uses it up.
        UserData.SetFreeDrawGoldNum(19);
        var items = OpenShop();
        Assert.Equal(3, items.Length);
        Assert.All(items, i => Assert.Equal("Left today: 1", i.m_FreeDrawNum_Text!.text));
        int gold = UserData.GetGold();
        // Calls the reward step directly, with no advert involved.
        items[1].OnFreeDraw();
        Assert.False(items[1].gameObject.activeSelf);
        Assert.Equal(20, UserData.GetFreeDrawGoldNum());
        f.Run(1f); // the coins fly, then the gold is added
        Assert.Equal(gold + 200, UserData.GetGold());
    }

    [Fact]
    public void At_the_limit_reached_elsewhere_the_free_entries_are_hidden()
    {
        UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum);
        var items = OpenShop();
        Assert.All(items, i => Assert.False(i.gameObject.activeSelf));
    }

    [Fact]
    public void Watching_with_no_advert_ready_changes_nothing()
    {
        var items = OpenShop();
        int gold = UserData.GetGold();
        // Here the button itself is clicked; with no advert loaded, neither the counter nor the
        // gold may move.
        f.Click(f.world.ui.ScreenCenterOf(items[0].m_FreeDraw_Btn_Obj!));
        f.Run(1f);
        Assert.Equal(0, UserData.GetFreeDrawGoldNum());
        Assert.Equal(gold, UserData.GetGold());
        Assert.Equal("100", items[0].m_GoldNum_Text!.text);
    }

    [Fact]
    public void The_close_button_hides_the_shop()
    {
        var go = UIManager.OpenUI(UIID.UI_Shop)!;
        f.Run(0.5f);
        f.Click(f.world.ui.ScreenCenterOf(go.transform.Find("Panel/Close_Btn")!.gameObject));
        f.Run(0.1f);
        Assert.False(go.activeSelf);
    }
}
