/*
 * Checks the main screen and the loading screen, both in what they say and in where things are
 * drawn. Most tests set the stored progress in UserData, open a screen, let frames pass and then
 * read the components or the drawn boxes. The order matters: progress, screen height and settings
 * are set before the screen opens. Layout tests take their boxes from CoverTests or from the UI's
 * draw list, and measure text with TextMeasurer, because a label's rectangle says nothing about
 * how wide its words are.
 */
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class MainAndLoadingTests
{
    /// <summary>
    /// Gives one string per entry of the strip: the number in its first child, or "-" for an entry
    /// that is switched off.
    /// </summary>
    static string[] Strip(UI_Main m) => m.m_LevelList_Obj!.transform.children
        .Select(c => c.gameObject.activeSelf ? c.GetChild(0).gameObject.GetComponent<Text>()!.text : "-").ToArray();

    /// <summary>
    /// The next level stands third of five, so the entries run from next - 2 to next + 2. With next
    /// = 9 that is 7 to 11; with next = 1 the first two would be -1 and 0, which are not levels, so
    /// they are hidden.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "-", "-", "1", "2", "3" })]
    [InlineData(2, new[] { "-", "1", "2", "3", "4" })]
    [InlineData(9, new[] { "7", "8", "9", "10", "11" })]
    public void The_strip_shows_the_next_level_in_the_middle(int next, string[] shown)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(next);
        f.Open(UIID.UI_Main);
        Assert.Equal(shown, Strip(UI_Main.instance!));
        Assert.Equal(GameState.Init, f.state);
    }

    // joined: for entries 1 to 4, whether a stretch of path leads to it from the entry before;
    // chests: for entries 0 to 4, whether it carries the level-chest mark (every fifth level, ahead);
    // badges: for entries 0 to 4, the mark on its rim (T a tick on a level won, L a padlock on one ahead)
    [Theory]
    [InlineData(1, "English", "--++", "-----", "---LL")]    // nothing left of the first level: no path into nothing
    [InlineData(2, "English", "-+++", "-----", "-T-LL")]
    [InlineData(2, "Arabic", "-+++", "-----", "-T-LL")]
    [InlineData(3, "English", "++++", "----+", "TT-LL")]    // 5 ahead
    [InlineData(5, "Arabic", "++++", "--+--", "TT-LL")]     // 5 is the next level
    [InlineData(57, "English", "++++", "-----", "TT-LL")]   // 55 is won: no chest behind
    [InlineData(58, "Japanese", "++++", "----+", "TT-LL")]
    [InlineData(101, "English", "++++", "-----", "TT-LL")]  // three-figure numbers
    public void The_strip_is_a_path_drawn_only_between_the_levels_it_shows(int next, string language, string joined, string chests, string badges)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        UserData.SetRecentLevel(next);
        var screen = f.Open(UIID.UI_Main);
        f.Frame();
        var entries = UI_Main.instance!.m_LevelList_Obj!.transform.children.Select(c => c.gameObject).ToList();
        // The smallest rectangle round all the boxes drawn for an object and its children.
        // Aggregate throws on an empty list, so it may be asked just for something that is drawn.
        Rect Box(GameObject go) => CoverTests.DrawnBoxes(f.world, go).Select(b => b.box)
            .Aggregate((a, b) => Rect.MinMax(System.Numerics.Vector2.Min(a.min, b.min), System.Numerics.Vector2.Max(a.max, b.max)));
        // the middle of an entry's disc, as drawn
        float Centre(int i) => CoverTests.DrawnBoxes(f.world, entries[i]).Single(b => b.path.Length == 0).box.center.X;
        var measurer = new TextMeasurer(f.world.resources);
        string seen = "", marked = "", badged = "";
        for (int i = 0; i < entries.Count; i++)
        {
            // An entry may lack the mark altogether or hold it switched off; both count as no
            // chest.
            var chest = entries[i].transform.Find("Chest");
            marked += chest != null && chest.gameObject.activeInHierarchy ? "+" : "-";
            bool Shows(string mark) => entries[i].transform.Find(mark) is { } t && t.gameObject.activeInHierarchy;
            // The tick is looked for first, so an entry that showed both marks would be recorded
            // as T and not as L.
            badged += Shows("Tick") ? "T" : Shows("Padlock") ? "L" : "-";
            if (entries[i].activeSelf)
            {
                // every disc carries its number whole in its middle, clear of the rim
                var disc = CoverTests.DrawnBoxes(f.world, entries[i]).Single(b => b.path.Length == 0).box;
                var num = entries[i].transform.GetChild(0).gameObject;
                var drawn = CoverTests.DrawnBoxes(f.world, num).Single().box;
                var label = num.GetComponent<Text>()!;
                // Measured within the label's own rectangle, so the width and height are those of
                // the text as it is fitted there.
                var laid = measurer.Measure(label, ((RectTransform)num.transform).rect.width, ((RectTransform)num.transform).rect.height, language);
                Assert.True(System.Numerics.Vector2.Distance(drawn.center, disc.center) < 1.5f, $"level {next}: entry {i}'s number stands off its disc's middle");
                // The number may take up to three quarters of the disc each way, 75 on a disc 100
                // wide, and no character may have been dropped to make it fit.
                Assert.True(laid.dropped == 0 && laid.width <= disc.width * 0.75f && laid.height <= disc.height * 0.75f,
                    $"level {next}: entry {i}'s number {label.text} is {laid.width:0} x {laid.height:0} on a disc {disc.width:0} wide");
            }
            // Entry 0 has no entry before it, so the links are numbered from 1 and the joined
            // string is one character shorter than the other two.
            if (i == 0) continue;
            var link = screen.transform.Find("Content/Path/Link_" + i)!.gameObject;
            seen += link.activeInHierarchy ? "+" : "-";
            if (!link.activeInHierarchy) continue;
            // a stretch runs from one shown disc's middle to the next one's, never beyond
            Assert.True(entries[i - 1].activeSelf && entries[i].activeSelf, $"level {next}: a path leads to entry {i} from a hidden entry");
            var box = Box(link);
            // Ordered by minimum and maximum because in Arabic the entry before stands to the
            // right of the next one.
            float lo = MathF.Min(Centre(i - 1), Centre(i)), hi = MathF.Max(Centre(i - 1), Centre(i));
            Assert.True(box.xMin >= lo - 1 && box.xMax <= hi + 1, $"level {next} ({language}): the path to entry {i} {box} runs beyond its discs ({lo:0} to {hi:0})");
        }
        Assert.Equal(joined, seen);
        Assert.Equal(chests, marked);
        Assert.Equal(badges, badged);
        // the way already come lies before the next level in reading order, the way ahead after it
        bool rightToLeft = language == "Arabic";
        // The comparison reads from left to right: "stands left" equals "comes earlier", and the
        // result must differ from rightToLeft. For entry 1 in English it is true == true, then
        // true != false, which holds. In Arabic entry 1 stands on the right: false == true gives
        // false, and false != true holds.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].activeSelf && i != 2)
                Assert.True((Centre(i) < Centre(2)) == (i < 2) != rightToLeft, $"entry {i} stands on the wrong side of the next level in {language}");
    }

    /// <summary>
    /// The goal moves on by five with each chest claimed: none claimed asks for level 5, one
    /// claimed asks for level 10. That is why level 5 with no claim is ready while level 7 with one
    /// claim reads 7 / 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, null)]            // before the unlock level: hidden
    [InlineData(4, 0, true, "4 / 5")]
    [InlineData(5, 0, true, "ready")]
    [InlineData(7, 1, true, "7 / 10")]         // the bar counts from level 0, not from the last chest
    [InlineData(10, 1, true, "ready")]
    public void The_level_chest_shows_progress_or_is_ready(int next, int claimed, bool shown, string? readOut)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(next);
        // Marks the chests from 0 up as drawn, so claimed = 1 marks chest 0 alone.
        for (int i = 0; i < claimed; i++) UserData.SetIsDrawLevelChest(i, 1);
        f.Open(UIID.UI_Main);
        var m = UI_Main.instance!;
        AssertChest(m.m_LevelChest_Btn_Obj!, m.m_LevelChest_Progress_Text, shown, readOut, m.isDraw_LevelChest);
    }

    /// <summary>
    /// The first case has more than enough stars, yet the chest stays hidden: the level decides
    /// whether it is shown, the stars whether it is ready. One star short of 800 still shows
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(1, 900, false, null)]
    [InlineData(3, 799, true, "799 / 800")]
    [InlineData(3, 800, true, "ready")]
    public void The_star_chest_shows_progress_or_is_ready(int next, int stars, bool shown, string? readOut)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(next);
        UserData.SetStar(stars);
        f.Open(UIID.UI_Main);
        var m = UI_Main.instance!;
        AssertChest(m.m_StarChest_Btn_Obj!, m.m_StarChest_Progress_Text, shown, readOut, m.isDraw_StarChest);
    }

    /// <summary>
    /// Shared by both chests, whose buttons must therefore keep the same order of children: 1 and 2
    /// are shown during progress, 3 when the chest is ready. The word "ready" is a marker of these
    /// tests and is not compared with any label.
    /// </summary>
    static void AssertChest(GameObject button, Text? progress, bool shown, string? readOut, bool isDraw)
    {
        Assert.Equal(shown, button.activeSelf);
        // A hidden chest has nothing more to check, which is why those cases can pass null as the
        // read-out.
        if (!shown) return;
        bool ready = readOut == "ready";
        Assert.Equal(ready, isDraw);
        Assert.Equal(!ready, button.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal(!ready, button.transform.GetChild(2).gameObject.activeSelf);
        Assert.Equal(ready, button.transform.GetChild(3).gameObject.activeSelf);
        // the badge in the card's corner, so a ready chest reads at a glance
        Assert.Equal(ready, button.transform.Find("Badge")!.gameObject.activeSelf);
        // the ready chest glows and moves
        Assert.Equal(ready, button.transform.GetChild(0).GetChild(0).gameObject.activeSelf);
        // The argument true includes inactive objects, so the animation is found in a chest still
        // in progress as well, where it must be there but disabled.
        Assert.Equal(ready, button.GetComponentInChildren<Wiggle_Anim>(true)!.enabled);
        if (!ready) Assert.Equal(readOut, progress!.text);
    }

    /// <summary>
    /// Eight cases: four pairs of language and height, each with both ways round. Level 5 with 100
    /// stars fills the first chest and not the second; level 4 with 900 stars does the opposite.
    /// </summary>
    public static TheoryData<string, int, int, int> CardCases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var (language, height) in new[] { ("English", 2160), ("Russian", 1440), ("Arabic", 2520), ("Japanese", 1920) })
        {
            cases.Add(language, height, 5, 100);    // the level chest ready, the star chest filling
            cases.Add(language, height, 4, 900);    // the other way round
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(CardCases))]
    public void The_two_chest_cards_stay_one_size_side_by_side_whichever_is_ready(string language, int height, int next, int stars)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        f.world.screen.height = height;
        UserData.SetRecentLevel(next);
        UserData.SetStar(stars);
        f.Open(UIID.UI_Main);
        var m = UI_Main.instance!;
        // Makes sure that one chest is ready and the other is not. With both in the same state the
        // comparison below would prove nothing.
        Assert.NotEqual(m.isDraw_LevelChest, m.isDraw_StarChest);
        var cards = new[] { m.m_LevelChest_Btn_Obj!, m.m_StarChest_Btn_Obj! };
        // An empty path is the box of the card itself, without its children.
        Rect Card(GameObject c) => CoverTests.DrawnBoxes(f.world, c).Single(b => b.path.Length == 0).box;
        Rect Title(GameObject c) => CoverTests.DrawnBoxes(f.world, c).Single(b => b.path.StartsWith("txt_main_", StringComparison.Ordinal)).box;
        // A set, so a fault that repeats with the same text over many frames is reported once, and
        // in a stable order.
        var faults = new SortedSet<string>();
        for (int frame = 0; frame < 150; frame++)   // through a bob and a wiggle of the ready chest
        {
            f.Frame();
            Rect a = Card(cards[0]), b = Card(cards[1]), ta = Title(cards[0]), tb = Title(cards[1]);
            if (MathF.Abs(a.width - b.width) > 0.5f || MathF.Abs(a.height - b.height) > 0.5f) faults.Add($"cards {a.size} and {b.size}");
            if (MathF.Abs(a.yMin - b.yMin) > 0.5f) faults.Add($"cards at {a.yMin:0} and {b.yMin:0}");
            if (MathF.Abs(ta.center.Y - tb.center.Y) > 0.5f) faults.Add($"titles at {ta.center.Y:0} and {tb.center.Y:0}");
            // everything a card shows but its title stands inside it
            foreach (var c in cards)
                foreach (var (path, box) in CoverTests.DrawnBoxes(f.world, c))
                    if (!path.StartsWith("txt_main_", StringComparison.Ordinal) && !path.Contains("Glow", StringComparison.Ordinal)
                        && (box.xMin < Card(c).xMin - 0.5f || box.xMax > Card(c).xMax + 0.5f || box.yMin < Card(c).yMin - 0.5f || box.yMax > Card(c).yMax + 0.5f))
                        faults.Add($"{c.name}/{path} leaves its card");
        }
        Assert.True(faults.Count == 0, $"{language} at 1080x{height}: " + string.Join(", ", faults));
        // the titles are set at one size
        var sizes = cards.Select(c => c.GetComponentsInChildren<Text>(false).Single(t => t.gameObject.name.StartsWith("txt_main_", StringComparison.Ordinal)))
            .Select(t => new TextMeasurer(f.world.resources).Measure(t, ((RectTransform)t.transform).rect.width, ((RectTransform)t.transform).rect.height, language).size)
            .ToArray();
        // Compares the size the text ends up with after fitting, not the size set on the label, so
        // a long title that shrank on its own would fail here.
        Assert.Equal(sizes[0], sizes[1]);
    }

    [Fact]
    public void A_chest_in_progress_does_nothing_when_tapped()
    {
        using var f = new ScreensFixture();
        // At level 3 both chests are shown and neither is ready: the level chest wants 5 and there
        // are no stars yet.
        UserData.SetRecentLevel(3);
        f.Open(UIID.UI_Main);
        var before = f.ShownScreens();
        f.Press(UI_Main.instance!.m_LevelChest_Btn_Obj);
        f.Press(UI_Main.instance!.m_StarChest_Btn_Obj);
        Assert.Equal(before, f.ShownScreens());
    }

    [Fact]
    public void With_the_shipped_tuning_the_shop_button_is_hidden()
    {
        using var f = new ScreensFixture();
        f.Open(UIID.UI_Main);
        Assert.False(UI_Main.instance!.m_Shop_Btn_Obj!.activeSelf);
        // The gold counter belongs to the top bar, so that screen is opened before its button is
        // pressed.
        f.Open(UIID.UI_Top);
        f.Press(UI_Top.instance!.m_AddGold_Btn_Obj);
        Assert.False(f.Shown(UIID.UI_Shop));
    }

    [Fact]
    public void With_the_shop_switched_on_the_main_screen_and_the_gold_counter_open_it()
    {
        using var f = new ScreensFixture();
        try
        {
            // The settings are static and outlive the fixture. They are set before the main screen
            // opens and put back in the finally block, even when a check fails; otherwise later
            // tests would run with the shop switched on.
            StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string> { ["openShop"] = "on" }));
            f.Open(UIID.UI_Main);
            f.Press(UI_Main.instance!.m_Shop_Btn_Obj);
            Assert.True(f.Shown(UIID.UI_Shop));
            UIManager.CloseUIByID(UIID.UI_Shop);
            // Gives the closed shop time to go, so that the second opening is known to come from
            // the gold counter.
            f.Run(0.1f);
            Assert.False(f.Shown(UIID.UI_Shop));
            f.Press(UI_Top.instance!.m_AddGold_Btn_Obj);
            Assert.True(f.Shown(UIID.UI_Shop));
        }
        finally { StaticData.UseSettings(new PublisherSettings()); }
    }

    [Fact]
    public void The_loading_bar_fills_in_two_seconds_whatever_the_loading_then_opens_the_main_screen()
    {
        using var f = new ScreensFixture();
        var l = f.Open(UIID.UI_Loading).GetComponent<UI_Loading>()!;
        var tip = l.m_LoadingInfo_Text!.text;
        // The tip must be one of the texts numbered from 0 to infoSum - 1. It is compared by its
        // text, so any of them will do.
        Assert.Contains(tip, Enumerable.Range(0, l.infoSum).Select(i => UI_Config.instance!.GetTxt("txt_loading_info_" + i)));
        Assert.NotEqual("", tip);
        // After two seconds the bar is full at 10 and the loading screen is still there; the
        // single frame that follows brings the main screen. Together they pin the moment of the
        // change to one frame.
        f.Run(2f);
        Assert.True(f.Shown(UIID.UI_Loading));
        Assert.Equal(10f, l.m_Loading_Slider!.value, 3);
        f.Frame();
        Assert.Equal(new[] { "UI_Main", "UI_Top" }, f.ShownScreens());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    public void The_loading_word_with_its_dots_stands_centred_over_the_bar(string language)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        var go = f.Open(UIID.UI_Loading);
        f.Run(0.1f);
        var label = go.transform.Find("Bottom/txt_loading")!.gameObject.GetComponent<Text>()!;
        var full = UI_Config.instance!.GetShownTxt("txt_loading");
        // The draw list is taken before the label's text is swapped below, so the rectangles are
        // those of the label as it was shown.
        var items = f.world.ui.BuildDrawList(new List<UiDrawItem>());
        var drawn = items.Single(i => i.graphic == label);
        var bar = items.First(i => i.graphic.gameObject == go.transform.Find("Bottom/Loading_Slider")!.gameObject);
        var shown = label.text;
        // The dots come and go, so the full text is put in for the measuring and the shown one is
        // put back afterwards. The very large width keeps the text on one line.
        label.text = full;
        var width = new TextMeasurer(f.world.resources).Measure(label, 100000f, drawn.rect.height, language).width;
        label.text = shown;
        // An empty or missing text would measure close to nothing and could pass as centred, so a
        // real width is asked for first.
        Assert.True(width > 50, $"{full} measures {width}");
        // The alignment shares out the free space: in a rectangle 600 wide a text of 400 starts at
        // the left edge with alignment 0, and 200 further right with alignment 1.
        float left = drawn.rect.xMin + label.horizontalAlign * (drawn.rect.width - width);
        float textCentre = drawn.LocalToScreen(new System.Numerics.Vector2(left + width / 2, 0)).X;
        float barCentre = bar.LocalToScreen(new System.Numerics.Vector2(bar.rect.center.X, 0)).X;
        Assert.InRange(textCentre - barCentre, -2f, 2f);
        // the dots come and go at the word's end: the label holds the side the word starts from, so
        // the word itself never moves (the right in Arabic)
        Assert.Equal(language == "Arabic" ? 1f : 0f, label.horizontalAlign);
    }

    [Theory]
    [InlineData("English")]     // "Play", short
    [InlineData("Russian")]     // "Играть", long
    [InlineData("Japanese")]
    [InlineData("Arabic")]      // the triangle right of the word
    public void The_start_buttons_triangle_and_word_stand_centred_together(string language)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        UserData.SetRecentLevel(3);
        f.Open(UIID.UI_Main);
        f.Run(0.1f);
        var button = UI_Main.instance!.m_StartGame_Btn_Obj!;
        var items = f.world.ui.BuildDrawList(new List<UiDrawItem>());
        // Single throws if the part is not drawn or is drawn twice, so a missing triangle or word
        // fails here and not in the sums below.
        UiDrawItem Drawn(string name) => items.Single(i => i.graphic.gameObject == button.transform.Find(name)!.gameObject);
        var (icon, word, back) = (Drawn("Icon"), Drawn("txt_main_start"), items.Single(i => i.graphic.gameObject == button));
        var label = (Text)word.graphic;
        float width = new TextMeasurer(f.world.resources).Measure(label, word.rect.width, word.rect.height, language).width;
        Assert.True(width > 40, $"{label.text} measures {width}");
        float X(UiDrawItem d, float x) => d.LocalToScreen(new System.Numerics.Vector2(x, 0)).X;
        // The word's edges come from its measured width and its alignment, since its rectangle may
        // be wider than the word. They are then taken to screen coordinates, where they can be
        // compared with the triangle's.
        float textLeft = X(word, word.rect.xMin + label.horizontalAlign * (word.rect.width - width)), textRight = X(word, word.rect.xMin + label.horizontalAlign * (word.rect.width - width) + width);
        // the triangle is drawn mirrored in right-to-left languages
        float iconLeft = MathF.Min(X(icon, icon.rect.xMin), X(icon, icon.rect.xMax)), iconRight = MathF.Max(X(icon, icon.rect.xMin), X(icon, icon.rect.xMax));
        // The middle of triangle and word taken as one group, from the outermost left edge to the
        // outermost right one, whichever of the two comes first.
        float groupCentre = (MathF.Min(textLeft, iconLeft) + MathF.Max(textRight, iconRight)) / 2;
        Assert.InRange(groupCentre - X(back, back.rect.center.X), -1.5f, 1.5f);
        // the triangle leads the word in reading order, apart from it
        bool rightToLeft = language == "Arabic";
        Assert.True(rightToLeft ? iconLeft > textRight : iconRight < textLeft, $"{language}: the triangle {iconLeft:0}-{iconRight:0}, the word {textLeft:0}-{textRight:0}");
    }

    [Theory]
    [InlineData("English", 1f)]
    [InlineData("Arabic", -1f)]
    public void A_switch_is_drawn_mirrored_when_the_screens_read_from_the_right(string language, float side)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        var go = f.Open(UIID.UI_Setting);
        f.Frame();
        var switches = go.GetComponentsInChildren<Image>(false).Where(i => i.gameObject.name == "Switch").ToList();
        // Assert.All passes on an empty list, so the switches must be shown to exist before their
        // direction means anything.
        Assert.NotEmpty(switches);
        // Only the sign of the scale counts: negative means mirrored, whatever the switch's size.
        Assert.All(switches, i => Assert.Equal(side, MathF.Sign(i.transform.localScale.X)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void On_the_first_level_the_start_button_takes_the_row_of_the_chests_still_locked(int next, bool inChestRow)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(next);
        f.Open(UIID.UI_Main);
        f.Frame();
        var main = UI_Main.instance!;
        float Y(GameObject go) => go.transform.position.Y;
        Assert.Equal(!inChestRow, main.m_LevelChest_Btn_Obj!.activeSelf);
        // The locked chest is inactive but keeps its place in the layout, so its position can
        // still be compared with the start button's.
        if (inChestRow) Assert.Equal(Y(main.m_LevelChest_Btn_Obj), Y(main.m_StartGame_Btn_Obj!), 1);
        else Assert.True(Y(main.m_StartGame_Btn_Obj!) > Y(main.m_LevelChest_Btn_Obj) + 300, "the start button stands above the chests");
    }

    /// <summary>
    /// Pairs each canvas height with level 1, where the chests are hidden, and level 2, where they
    /// take up room below the start button.
    /// </summary>
    public static TheoryData<int, int> PictureCases()
    {
        var cases = new TheoryData<int, int>();
        foreach (var h in CoverTests.CanvasHeights())
            foreach (var next in new[] { 1, 2 }) cases.Add(h, next);
        return cases;
    }

    [Theory]
    [MemberData(nameof(PictureCases))]
    public void The_picture_stands_whole_between_the_level_strip_and_the_start_button(int height, int next)
    {
        using var f = new ScreensFixture();
        f.world.screen.height = height;
        UserData.SetRecentLevel(next);
        var go = f.Open(UIID.UI_Main);
        f.Run(1.5f);   // the picture's slow swell at its largest
        var main = UI_Main.instance!;
        static Rect Union(IEnumerable<Rect> boxes) => boxes.Aggregate((a, b) => Rect.MinMax(
            System.Numerics.Vector2.Min(a.min, b.min), System.Numerics.Vector2.Max(a.max, b.max)));
        // Two boxes meet if their overlap has both width and height, so boxes that just share an
        // edge do not count as touching.
        static bool Meet(Rect a, Rect b) => a.Intersect(b) is { width: > 0, height: > 0 };
        Rect Drawn(GameObject g) => Union(CoverTests.DrawnBoxes(f.world, g).Select(b => b.box));
        var art = go.transform.Find("Content/Hero/Art")!.gameObject;
        // with the chests locked the start button stands low and leaves the picture room everywhere;
        // beside the chests only the taller canvases have room for it
        if (next == 1 || height >= 2160) Assert.True(art.activeInHierarchy, $"no picture at 1080x{height}, level {next}");
        // On the lower canvases at level 2 the picture may be left out, and then there is nothing
        // to measure. The check above has already failed the cases where it is required.
        if (!art.activeInHierarchy) return;
        Rect strip = Drawn(main.m_LevelList_Obj!), start = Drawn(main.m_StartGame_Btn_Obj!), picture = Drawn(art);
        Assert.True(picture.height > 180, $"the picture is squeezed to {picture.height:0} px");
        Assert.False(Meet(picture, strip) || Meet(picture, start), $"1080x{height}, level {next}: the picture {picture} touches the strip {strip} or the start button {start}");
        float middle = picture.center.Y;
        // Uses minimum and maximum, so it holds whichever way the vertical axis runs.
        Assert.True(middle > MathF.Min(strip.center.Y, start.center.Y) && middle < MathF.Max(strip.center.Y, start.center.Y),
            "the picture stands between the strip and the start button");
        Assert.InRange(picture.center.X, f.world.screen.width / 2f - 2, f.world.screen.width / 2f + 2);
        // the picture rendered from the game's own items, never drawn larger than its pixels (the
        // canvas is as wide as the 1080-pixel screen: one unit a pixel), its sparkles over it
        var sprite = art.GetComponent<Image>()!.sprite!;
        Assert.Equal("Sprites/Hero/Hero", sprite.path);
        Assert.True(picture.width <= sprite.width && picture.height <= sprite.height,
            $"1080x{height}: the picture is drawn {picture.width:0} x {picture.height:0} from {sprite.width} x {sprite.height} pixels");
        Assert.True(art.transform.Find("Sparkles")!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Runs the reveal on a label of its own and returns the texts in the order they appeared. A
    /// text is noted just when it differs from the one before, so the result does not depend on how
    /// long each step lasts. The 800 frames of 0.05 s make 40 s of play, enough for the steps the
    /// tests ask for.
    /// </summary>
    static List<string> Reveals(string text)
    {
        using var f = new ScreensFixture();
        var go = new GameObject(f.world, "Label", null, ui: true);
        var label = go.AddComponent<Text>();
        label.text = text;
        // Added after the text is set, so that the animation finds the full text to work from.
        go.AddComponent<LoadText_Anim>();
        var seen = new List<string>();
        for (int i = 0; i < 800; i++)
        {
            f.Frame(0.05f);
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        return seen;
    }

    [Fact]
    public void The_reveal_shows_seven_eight_nine_characters_then_seven_again()
    {
        // Ten characters are shown as the first 7, 8 and 9, then 7 again. The seventh entry begins
        // the third round, which proves that the cycle repeats.
        Assert.Equal(new[] { "0123456", "01234567", "012345678", "0123456", "01234567", "012345678", "0123456" }, Reveals("0123456789").Take(7));
    }

    [Theory]
    [InlineData("Loading...", "Loading")]
    [InlineData("Wird geladen...", "Wird geladen")]
    [InlineData("Загрузка...", "Загрузка")]
    [InlineData("読み込み中...", "読み込み中")]
    public void A_word_with_trailing_dots_stays_whole_and_only_its_dots_are_revealed(string text, string word)
    {
        // The same count from the end as for plain text: "Loading..." has ten characters, so 7, 8
        // and 9 of them give the word with no dot, one dot and two. Five entries cover one full
        // round and the start of the next.
        Assert.Equal(new[] { word, word + ".", word + "..", word, word + "." }, Reveals(text).Take(5));
    }
}
