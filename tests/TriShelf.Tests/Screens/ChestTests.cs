/*
 * Follows a chest from the tap on the main screen to the payout, checking what the screens show
 * against the values saved through UserData. The usual path is to set the level or stars, open
 * UI_Main, tap a ready chest through TapChest, press open and then claim. Opening swaps the chest
 * picture for the item list; claiming writes the save and sends off the gold flies. Save values
 * are set before the screen opens, and xUnit builds a new instance per test, so each test starts
 * from a fresh ScreensFixture that Dispose ends.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class ChestTests : IDisposable
{
    readonly ScreensFixture f = new();
    public void Dispose() => f.Dispose();

    UI_OpenChest Pop => f.Screen<UI_OpenChest>(UIID.UI_OpenChest);
    UI_Main Main => UI_Main.instance!;

    /// <summary>
    /// Child 0 of the list is the gold and child 1 the prop; within an item, child 0 holds the
    /// picture and child 1 the amount text, so reordering those children breaks the lookups.
    /// </summary>
    static GameObject Item(UI_OpenChest pop, int i) => pop.m_Item_List_Obj!.transform.GetChild(i).gameObject;
    static string Amount(GameObject item) => item.transform.GetChild(1).gameObject.GetComponent<Text>()!.text;

    int GoldFlies() => UIManager.Instance!.transform.children.Count(c => c.gameObject.GetComponent<AddItem_Anim>() != null);

    /// <summary>Taps a ready chest on the main screen and lets the pop-up bind its buttons.</summary>
    void TapChest(GameObject? chestButton)
    {
        f.Press(chestButton);
        f.Frame();
        Assert.True(f.Shown(UIID.UI_OpenChest));
    }

    [Fact]
    public void The_first_level_chest_opens_pays_and_moves_the_bar_to_the_next_chest()
    {
        UserData.SetRecentLevel(5);
        UserData.SetGold(100);
        f.Open(UIID.UI_Main);
        Assert.True(Main.isDraw_LevelChest);
        TapChest(Main.m_LevelChest_Btn_Obj);
        Assert.True(Pop.m_Chest_Obj_1!.activeSelf);
        Assert.False(Pop.m_Chest_Obj_2!.activeSelf);
        Assert.False(Pop.m_Item_List_Obj!.activeSelf);
        Assert.False(Pop.m_Claim_Btn_Obj!.activeSelf);
        Assert.Equal(new[] { ItemCodes.Hint, ItemCodes.Refresh, ItemCodes.AddLevelTime }, Pop.m_Prop_List);

        f.Press(Pop.m_Open_Btn_Obj);
        Assert.False(Pop.m_Chest_Obj_1.activeSelf);
        Assert.False(Pop.m_Open_Btn_Obj!.activeSelf);
        Assert.True(Pop.m_Item_List_Obj.activeSelf);
        Assert.Equal("+" + Pop.goldNum, Amount(Item(Pop, 0)));
        var propItem = Item(Pop, 1);
        Assert.True(propItem.activeSelf);
        Assert.Equal("+" + Pop.propNum, Amount(propItem));
        Assert.Same(f.match.game.m_Prop_Sprites[Pop.propID], propItem.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
        var prop = ItemCodes.ToPropType(Pop.propID)!.Value;
        int before = UserData.GetPropNum(prop);
        int gold = Pop.goldNum;

        f.Press(Pop.m_Claim_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_OpenChest));
        Assert.Equal(before + Pop.propNum, UserData.GetPropNum(prop));
        Assert.Equal(1, UserData.GetDrawLevelChestNum());
        Assert.False(Main.isDraw_LevelChest);
        Assert.Equal("5 / 10", Main.m_LevelChest_Progress_Text!.text);
        Assert.Equal(3, GoldFlies());
        Assert.Equal(100 + gold, UserData.GetGold()); // the chest used up and its gold in the save together
        f.Run(0.66f);
        Assert.Equal("100", UI_Top.instance!.m_GoldNum_Text!.text); // the counter waits for the fly
        // At 0.66 + 0.06 = 0.72 s after the claim the counter has caught up, while the saved gold
        // is still 100 + gold: the fly updates the display and adds nothing to the save a second
        // time.
        f.Run(0.06f);
        Assert.Equal(100 + gold, UserData.GetGold());
        Assert.Equal((100 + gold).ToString(), UI_Top.instance!.m_GoldNum_Text!.text);
    }

    [Fact]
    public void A_star_chest_claimed_at_1700_stars_leaves_900_and_stays_ready()
    {
        UserData.SetRecentLevel(3);
        UserData.SetStar(1700);
        f.Open(UIID.UI_Main);
        TapChest(Main.m_StarChest_Btn_Obj);
        Assert.False(Pop.m_Chest_Obj_1!.activeSelf);
        Assert.True(Pop.m_Chest_Obj_2!.activeSelf);
        f.Press(Pop.m_Open_Btn_Obj);
        f.Press(Pop.m_Claim_Btn_Obj);
        // The claim takes 1700 - 900 = 800 stars, and the 900 left are still enough for the chest
        // to be ready again.
        Assert.Equal(900, UserData.GetStar());
        Assert.True(Main.isDraw_StarChest);
        Assert.Equal(0, UserData.GetDrawLevelChestNum()); // the level chest is not touched
    }

    [Fact]
    public void With_no_prop_unlocked_the_chest_holds_gold_only_and_is_still_used_up()
    {
        UserData.SetRecentLevel(1);
        var pop = f.Open(UIID.UI_OpenChest).GetComponent<UI_OpenChest>()!;
        // Opened without the main screen, the pop-up has to be told its kind by hand: 0 is the
        // level chest, which is why the level chest count is 1 after the claim.
        pop.Init(0);
        f.Frame();
        Assert.Empty(pop.m_Prop_List);
        f.Press(pop.m_Open_Btn_Obj);
        Assert.False(Item(pop, 1).activeSelf);
        f.Frame();
        // alone, the gold stands in the middle of the pop-up, not where it stands beside a prop
        Assert.Equal(pop.m_Item_List_Obj!.transform.position.X, Item(pop, 0).transform.position.X, 1);
        var props = Enum.GetValues<PropType>().Select(UserData.GetPropNum).ToArray();
        int gold = UserData.GetGold();
        f.Press(pop.m_Claim_Btn_Obj);
        f.Run(0.8f);
        Assert.Equal(props, Enum.GetValues<PropType>().Select(UserData.GetPropNum).ToArray());
        Assert.Equal(gold + pop.goldNum, UserData.GetGold());
        Assert.Equal(1, UserData.GetDrawLevelChestNum());
    }

    [Fact]
    public void Chest_contents_stay_within_their_ranges_and_never_hold_a_ticket()
    {
        UserData.SetRecentLevel(20);
        var pop = f.Open(UIID.UI_OpenChest).GetComponent<UI_OpenChest>()!;
        var golds = new HashSet<int>();
        var nums = new HashSet<int>();
        var ids = new HashSet<int>();
        // Comparing whole sets fails on a stray value and on a missing one alike, so there must be
        // enough passes to meet each outcome. Enumerable.Range(30, 20) is 30 to 49, as 20 is a
        // count; if those were equally likely, the chance that 400 passes miss one would be about
        // 20 x 0.95^400, or 1 in 40 million.
        for (int i = 0; i < 400; i++)
        {
            pop.Init(i % 2);
            pop.OnClick_Open_Btn();
            golds.Add(pop.goldNum);
            nums.Add(pop.propNum);
            ids.Add(pop.propID);
        }
        Assert.Equal(Enumerable.Range(30, 20), golds.Order());
        Assert.Equal(new[] { 2, 3 }, nums.Order());
        Assert.Equal(new[] { ItemCodes.Hint, ItemCodes.Refresh, ItemCodes.AddLevelTime }, ids.Order());
    }

    [Fact]
    public void Leaving_the_game_before_the_claim_keeps_the_chest()
    {
        UserData.SetRecentLevel(5);
        f.Open(UIID.UI_Main);
        TapChest(Main.m_LevelChest_Btn_Obj);
        f.Press(Pop.m_Open_Btn_Obj);
        // The chest is opened but not claimed when the game is rebuilt; the count of used chests
        // must still be 0, so that level 5 makes the same chest ready again.
        f.match.Rebuild(2);
        Assert.Equal(0, UserData.GetDrawLevelChestNum());
        f.Open(UIID.UI_Main);
        Assert.True(UI_Main.instance!.isDraw_LevelChest);
    }
}
