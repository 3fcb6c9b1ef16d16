/*
 * Buys or claims through the screens with a real SQLite save and reads the write journal to see
 * what was committed together. The constructor attaches a journalled store to UserData in place of
 * the fixture's save, so it has to run before a test sets any data. Each case stops before the
 * flying pictures land, then looks for the charge and its goods in the last commit. Finally the
 * store is closed and opened again, and the journal is checked for faults.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Storage;

namespace TriShelf.Tests.Screens;

/// <summary>Through the real screens on the real save: every charge lands with its goods, in one commit the journal can see.</summary>
public class ChargeJournalTests : IDisposable
{
    readonly ScreensFixture f = new();
    readonly TempSave save = new();
    readonly string journal;
    readonly SqliteStore store;

    public ChargeJournalTests()
    {
        journal = Path.Combine(save.dir, "journal.jsonl");
        store = new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) });
        UserData.Attach(store, UserData.wallClock);
    }

    public void Dispose()
    {
        // The store goes first, while its folder still exists. The test has already disposed it
        // once, so a second call must do no harm.
        store.Dispose();
        f.Dispose();
        save.Dispose();
    }

    [Theory]
    [InlineData("a prop bundle")]
    [InlineData("power")]
    [InlineData("a level chest")]
    [InlineData("an advert's gold")]
    public void Buying_or_claiming_commits_the_charge_and_the_goods_together_before_the_fly_lands(string what)
    {
        UserData.SetGold(500);
        // The power case leaves the level as it is, as it needs neither props nor a chest.
        if (what != "power") UserData.SetRecentLevel(5); // props unlocked, the first level chest ready
        string[] goods;
        switch (what)
        {
            case "a prop bundle":
                UserData.SetPropNum(PropType.Hint, 0);
                f.match.StartLevel();
                f.Press(f.match.play!.m_Hint_Btn_Obj);
                f.Frame();
                f.Press(f.Screen<UI_BuyProp>(UIID.UI_BuyProp).m_Buy_Btn_Obj);
                goods = new[] { "Gold", "Hint" };
                break;
            case "power":
                UserData.SetPower(0);
                UserData.SetTodayTime("power"); // the recovery clock starts now, not in 2011
                f.Open(UIID.UI_Main);
                f.Press(UI_Top.instance!.m_AddPower_Btn_Obj);
                f.Frame();
                f.Press(f.Screen<UI_AddPower>(UIID.UI_AddPower).m_BuyPower_Btn_Obj);
                goods = new[] { "Gold", "PowerNum" };
                break;
            case "an advert's gold":
                UserData.SetPropNum(PropType.Hint, 0);
                f.match.StartLevel();
                f.Press(f.match.play!.m_Hint_Btn_Obj);
                f.Frame();
                // The gold offers appear half a second after the pop-up opens, so the advert
                // button cannot be pressed sooner.
                f.Run(0.6f);
                var ad = f.AdvertReady();
                f.Press(f.Screen<UI_BuyProp>(UIID.UI_BuyProp).m_AddGold_Btn_Obj);
                f.Watch(ad);
                f.Run(0.55f); // the reward comes 0.5 s after the close
                goods = new[] { "Gold", "FreeDrawGoldNum", "DayLookADSum_BuyProp_AddGold" };
                break;
            default:
                f.Open(UIID.UI_Main);
                f.Press(UI_Main.instance!.m_LevelChest_Btn_Obj);
                f.Frame();
                var chest = f.Screen<UI_OpenChest>(UIID.UI_OpenChest);
                f.Press(chest.m_Open_Btn_Obj);
                f.Press(chest.m_Claim_Btn_Obj);
                goods = new[] { "Gold", "IsDrawLevelChest_0", "DrawLevelChestNum" };
                break;
        }
        // the fly has not landed: a kill now must keep what was bought
        var bought = File.ReadLines(journal).Last(l => l.Contains("\"op\":\"tx\"") && !l.Contains("pending"));
        Assert.All(goods, key => Assert.Contains($"\"key\":\"{key}\"", bought));
        store.Dispose(); // as a kill would, before the fly
        // Opens the save once more with the same journal and closes it at once, so the check below
        // covers a restart too.
        using (new SqliteStore(save.path, new SqliteStoreOptions { journal = new WriteJournal(journal) })) { }
        var (faults, _, _) = WriteJournal.Check(journal);
        Assert.Empty(faults);
    }
}
