/*
 * Checks what remains visible, and what stands still, when one screen lies over another. The tests
 * set save data, open screens in their own ScreensFixture, run frames and then read the UI's draw
 * list, for the most part through DrawnBoxes, which gives rectangles keyed by path below a root.
 * Overlap, Inside and Union then judge those rectangles, while Pose records place, tilt and scale
 * for the motion checks. Boxes and poses hold for the frame they are read in, so they are read
 * again after more frames. Several tests gather faults and assert once at the end, so that a
 * failure lists them together.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

/// <summary>What a screen opened over another leaves of the one beneath: nothing of it cut or covered where it should be seen.</summary>
public class CoverTests
{
    /// <summary>Every drawn graphic below <paramref name="root"/> (and its own) with its rectangle in content pixels, as its masks clip it
    /// (with <paramref name="faded"/> also those drawn fully transparent).</summary>
    internal static List<(string path, Rect box)> DrawnBoxes(World world, GameObject root, bool faded = false)
    {
        var found = new List<(string, Rect)>();
        // One buffer serves the whole loop: GetScreenCorners overwrites it, and a stackalloc
        // inside the loop would hold on to stack space until the method returns.
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var item in world.ui.BuildDrawList(new List<UiDrawItem>()))
        {
            var t = item.graphic.gameObject.transform;
            // && binds tighter than ||, so faded lifts just the transparency test; items outside
            // root are skipped either way. An alpha of 0.01 or less counts as not drawn.
            if (!faded && item.color.a <= 0.01f || (t != root.transform && !t.IsChildOf(root.transform))) continue;
            item.GetScreenCorners(c);
            // Taking the least and greatest of the four corners gives the upright bounds of a
            // tilted graphic too: a 100 x 100 square turned by 45 degrees yields a box about 141
            // wide.
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            if (item.clipped)   // what a mask above cuts off is not drawn
            {
                x0 = MathF.Max(x0, item.clip.xMin); y0 = MathF.Max(y0, item.clip.yMin);
                x1 = MathF.Min(x1, item.clip.xMax); y1 = MathF.Min(y1, item.clip.yMax);
                // A box wholly outside its mask ends up with crossed edges: 0 to 50 clipped to 60
                // to 100 gives x0 = 60 and x1 = 50, and is left out.
                if (x1 <= x0 || y1 <= y0) continue;
            }
            // An object that draws several items yields several entries with the same path, which
            // callers that build a dictionary or call Single must allow for.
            found.Add((item.graphic.gameObject.transform.PathFrom(root.transform), new Rect(x0, y0, x1 - x0, y1 - y0)));
        }
        return found;
    }

    /// <summary>
    /// Strict comparisons: boxes that share just an edge, such as 0 to 10 and 10 to 20, do not
    /// overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public static TheoryData<string> OverPlay() => new() { "pause", "restart without energy", "prop purchase" };

    [Theory]
    [MemberData(nameof(OverPlay))]
    public void The_top_bar_over_a_level_fades_the_play_header_where_it_stands(string how)
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(3); // the props are unlocked
        UserData.SetPropNum(PropType.Hint, 0);
        f.match.StartLevel();
        var play = UI_Play.instance!;
        var header = play.m_Top_Obj!;
        f.Run(0.1f);
        // The resting layout is the yardstick for the later comparisons. ToDictionary throws on a
        // repeated path, so this also requires that no path in the header is drawn twice.
        var rest = DrawnBoxes(f.world, header).ToDictionary(b => b.path, b => b.box);
        Assert.NotEmpty(rest);
        if (how == "prop purchase") f.Press(play.m_Hint_Btn_Obj);
        else
        {
            f.Press(play.m_Pause_Btn_Obj);
            f.Run(0.5f);
            if (how == "restart without energy")
            {
                UserData.SetPower(0);
                f.Press(UI_Pause.instance!.m_Restart_Btn_Obj);
            }
        }
        f.Run(1f);
        Assert.True(f.Shown(UIID.UI_Top), string.Join(",", f.ShownScreens()));
        // nothing of it moves (pushed below the bar it lay over the top shelves)
        var under = DrawnBoxes(f.world, header, faded: true);
        // The header is invisible by now, hence faded: true. Equal counts catch a part that
        // vanished, and rest[path] throws for a part that was not there before.
        Assert.Equal(rest.Count, under.Count);
        foreach (var (path, box) in under) Assert.Equal(rest[path], box);
        var left = DrawnBoxes(f.world, header);
        Assert.True(left.Count == 0, how + ": still drawn under the bar: " + string.Join(", ", left.Select(b => b.path)));

        // once the bar is gone the header is back where it was
        if (how == "prop purchase") UIManager.GetUi(UIID.UI_BuyProp)!.GetComponent<UI_BuyProp>()!.OnClick_Close_Btn();
        else
        {
            UIManager.CloseUIByID(UIID.UI_AddPower);
            UI_Pause.instance!.OnClick_Close_Btn();
        }
        f.Run(1f);
        Assert.False(f.Shown(UIID.UI_Top));
        foreach (var (path, box) in DrawnBoxes(f.world, header)) Assert.Equal(rest[path], box);
    }

    [Fact]
    public void A_resting_prop_button_shows_its_seconds_on_their_disc_and_leaves_its_count_badge_uncovered()
    {
        using var f = new ScreensFixture();
        UserData.SetRecentLevel(3); // the props are unlocked
        f.match.StartLevel();
        var play = UI_Play.instance!;
        // Pressing one prop puts all three buttons to rest, so the loop below checks the two that
        // were not pressed as well.
        f.Press(play.m_Hint_Btn_Obj);
        f.Run(0.5f);
        // the timer's parts and the badge are rounds: each the circle in its box
        static (Vector2 at, float r) Round(Rect b) => (b.center, MathF.Min(b.width, b.height) / 2);
        foreach (var btn in new[] { play.m_Hint_Btn_Obj!, play.m_Refresh_Btn_Obj!, play.m_AddLevelTime_Btn_Obj! })
        {
            var cover = btn.transform.Find("Cool")!.gameObject;
            Assert.True(cover.activeInHierarchy, btn.name + " does not rest");
            var drawn = DrawnBoxes(f.world, cover);
            Assert.Equal(2, drawn.Count(d => d.path == "Seconds")); // the disc and the number on it
            var badge = Round(DrawnBoxes(f.world, btn.transform.Find("Count/Badge")!.gameObject).First().box);
            // Two circles overlap when their centres are closer than the sum of their radii; half
            // a pixel of touch is let pass. With radii 40 and 20, a distance under 59.5 is
            // reported.
            var over = drawn.Where(d => Vector2.Distance(Round(d.box).at, badge.at) < Round(d.box).r + badge.r - 0.5f).Select(d => d.path).ToList();
            Assert.True(over.Count == 0, btn.name + ": over its count: " + string.Join(", ", over));
            Assert.False(btn.transform.Find("Count/Icon")!.gameObject.activeInHierarchy, btn.name + "'s picture peeks out round the timer");
        }
        f.Run(3f);
        Assert.All(new[] { play.m_Hint_Btn_Obj!, play.m_Refresh_Btn_Obj!, play.m_AddLevelTime_Btn_Obj! }, btn =>
        {
            Assert.False(btn.transform.Find("Cool")!.gameObject.activeSelf);
            Assert.True(btn.transform.Find("Count/Icon")!.gameObject.activeInHierarchy, btn.name + "'s picture is not back");
        });
    }

    public static TheoryData<UIID> Popups() => new()
    {
        UIID.UI_Pause, UIID.UI_Relive, UIID.UI_Fail, UIID.UI_AddPower, UIID.UI_BuyProp, UIID.UI_OpenChest,
        UIID.UI_Setting, UIID.UI_NoviceGuide, UIID.UI_Shop, UIID.UI_Rank, UIID.UI_Rate,
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_pop_up_dims_what_lies_beneath_with_the_same_backdrop(UIID id)
    {
        using var f = new ScreensFixture();
        if (id is UIID.UI_Rank or UIID.UI_Rate) UI_Config.instance!.stageCache.star = 3;
        var go = f.Open(id);
        // The test relies on the backdrop being the first child of the pop-up's root, where it is
        // drawn beneath its siblings.
        var backdrop = go.transform.GetChild(0).gameObject;
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Frame();
            // Single throws unless the backdrop is in the draw list exactly once, so it must be
            // listed even while the fade has barely begun.
            seen.Add(f.world.ui.BuildDrawList(new List<UiDrawItem>()).Single(d => d.graphic.gameObject == backdrop).color.a);
        }
        var drawn = f.world.ui.BuildDrawList(new List<UiDrawItem>()).Single(d => d.graphic.gameObject == backdrop);
        Assert.Equal((0f, 0f, 0f), (drawn.color.r, drawn.color.g, drawn.color.b));
        Assert.Equal(0.78f, drawn.color.a, 3);
        Assert.True(seen[0] < 0.2f, $"{id}: the backdrop starts at {seen[0]:0.00}, not faded in");
        // seen[14] is the fifteenth frame: at 60 frames a second that is 15 / 60 = 0.25 s, by
        // which the fade must be done.
        Assert.Equal(0.78f, seen[14], 2); // a quarter of a second in
        Assert.Equal(new Rect(0, 0, f.world.screen.width, f.world.screen.height), CoverBox(drawn));
    }

    static Rect CoverBox(UiDrawItem d)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        d.GetScreenCorners(c);
        return new Rect(MathF.Round(c[0].X), MathF.Round(c[0].Y), MathF.Round(c[2].X - c[0].X), MathF.Round(c[2].Y - c[0].Y));
    }

    /// <summary>Canvas heights of the window shapes the layouts are checked at (1080 wide): the design, 9 : 16, a taller phone shape, 3 : 4.</summary>
    internal static int[] CanvasHeights() => new[] { 2160, 1920, 2520, 1440 };

    /// <summary>The main screen with both chests ready and the pop-ups that open over it.</summary>
    public static TheoryData<UIID, int> OverMain()
    {
        var cases = new TheoryData<UIID, int>();
        foreach (var id in new[] { UIID.UI_OpenChest, UIID.UI_Setting, UIID.UI_AddPower, UIID.UI_Shop })
            foreach (var h in CanvasHeights()) cases.Add(id, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(OverMain))]
    public void Nothing_of_the_main_screen_pulses_or_peeks_out_beneath_a_pop_up(UIID id, int height)
    {
        using var f = new ScreensFixture(levels: 8);
        f.world.screen.height = height;
        UserData.SetRecentLevel(6);
        UserData.SetStar(900);
        var main = f.Open(UIID.UI_Main).GetComponent<UI_Main>()!;
        var cards = new[] { main.m_LevelChest_Btn_Obj!, main.m_StarChest_Btn_Obj! };
        // the ready chests' pictures bob and wiggle, the next level's disc on the strip swells gently
        var moving = cards.Select(c => c.GetComponentInChildren<Wiggle_Anim>(true)!.gameObject)
            .Append(main.m_LevelList_Obj!.transform.GetChild(2).gameObject).ToArray();
        // Away measures from the poses taken here, before a frame has run. It adds up the distance
        // moved, the change of scale from 1 and the quaternion's Z, which for a tilt in the plane
        // is the sine of half the angle: 10 degrees give about 0.087.
        var rest = moving.Select(Pose).ToArray();
        float Away(int i) => Vector2.Distance(Pose(moving[i]).at, rest[i].at) + MathF.Abs(Pose(moving[i]).scale - 1f)
            + MathF.Abs(Pose(moving[i]).tilt.Z);
        f.Run(1f);
        Assert.All(cards, c => Assert.True(c.GetComponentInChildren<Wiggle_Anim>()!.enabled, c.name + " is not ready"));
        var dialog = f.Open(id).transform.Find("UI") ?? UIManager.GetUi(id)!.transform.Find("Panel")!;
        var faults = new SortedSet<string>();
        for (int frame = 0; frame < 100; frame++)   // longer than a pulse
        {
            f.Frame();
            for (int i = 0; i < moving.Length; i++)
                if (Away(i) > 1e-4f) faults.Add(moving[i].transform.PathFrom(main.transform) + " moves");
            if (frame < 40) continue;   // after the dialog's show animation
            // over is the bounding box of the whole dialog. A strip part is a fault when it lies
            // within the dialog's height, overlaps it and is not inside, which means it sticks out
            // sideways: with a dialog from 100 to 980, a mark from 960 to 1000 is reported, and
            // one from 990 to 1030 is not.
            var over = Union(DrawnBoxes(f.world, dialog.gameObject).Select(b => b.box));
            // where the dialog stands over the level strip, no disc or mark peeks out at its sides (on
            // the shortest canvas the pop-ups are drawn smaller, narrower than the strip)
            if (height > 1440)
                foreach (var strip in new[] { main.m_LevelList_Obj!, main.transform.Find("Content/Path")!.gameObject })
                    foreach (var (path, box) in DrawnBoxes(f.world, strip))
                        if (box.yMin >= over.yMin && box.yMax <= over.yMax && Overlap(box, over) && !Inside(box, over))
                            faults.Add(strip.name + "/" + path + " peeks out");
            if (id != UIID.UI_OpenChest) continue;
            // the chest pop-up opens from the cards and stands over both whole, their glow too
            foreach (var card in cards)
                if (!Inside(Union(DrawnBoxes(f.world, card).Select(b => b.box)), over)) faults.Add(card.name + " sticks out");
        }
        Assert.True(faults.Count == 0, $"{id} at 1080x{height}: " + string.Join(", ", faults));
        // uncovered again, they move
        UIManager.CloseUI(UIManager.GetUi(id));
        UIManager.CloseUIByID(UIID.UI_Top);
        // The peak over many frames is kept because a swinging part passes through its rest pose,
        // where Away is 0 and a single sample would miss the motion.
        var largest = new float[moving.Length];
        for (int frame = 0; frame < 100; frame++)
        {
            f.Frame();
            for (int i = 0; i < moving.Length; i++) largest[i] = MathF.Max(largest[i], Away(i));
        }
        for (int i = 0; i < moving.Length; i++)
            Assert.True(largest[i] > 0.01f, $"{moving[i].name} no longer moves ({largest[i]})");
        // with reduced motion they stand at rest, uncovered too
        Accessibility.SetReducedMotion(true);
        // The setting is static and would carry over into other tests, so it is reset even when an
        // assertion fails. faults is known to be empty here, since the assertion above passed, and
        // can be used again.
        try
        {
            for (int frame = 0; frame < 100; frame++)
            {
                f.Frame();
                for (int i = 0; i < moving.Length; i++)
                    if (Away(i) > 1e-4f) faults.Add(moving[i].name + " moves with reduced motion");
            }
            Assert.Empty(faults);
        }
        finally { Accessibility.Reset(); }
    }

    static (Vector2 at, Quaternion tilt, float scale) Pose(GameObject go) =>
        (((RectTransform)go.transform).anchoredPosition, go.transform.localRotation, go.transform.localScale.X);

    static Rect Union(IEnumerable<Rect> boxes)
    {
        // The start values are inverted so that the first box replaces them. With no boxes x0
        // stays above x1, and the result is the zero rectangle instead of an overflowing one.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var b in boxes) { x0 = MathF.Min(x0, b.xMin); y0 = MathF.Min(y0, b.yMin); x1 = MathF.Max(x1, b.xMax); y1 = MathF.Max(y1, b.yMax); }
        return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Inside(Rect a, Rect b) => a.xMin >= b.xMin && a.xMax <= b.xMax && a.yMin >= b.yMin && a.yMax <= b.yMax;

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    public void Nothing_of_the_guide_lies_over_its_text_wherever_the_pointer_is(string language)
    {
        using var f = TriShelf.Tests.Language.TextFitTests.ScreensIn(language);
        var guide = f.Open(UIID.UI_NoviceGuide);
        f.Run(1f);
        var dialog = guide.transform.Find("UI")!.gameObject;
        var info = guide.transform.Find("UI/txt_guide_info")!.gameObject;
        // The text is measured once, so the check assumes that it stands still while the pointer
        // moves; Single also demands that it is drawn as one item.
        var text = DrawnBoxes(f.world, info).Single().box;
        var faults = new SortedSet<string>();
        for (int gx = 0; gx <= 8; gx++)
            for (int gy = 0; gy <= 8; gy++)
            {
                f.world.input.PushPointerMove(new Vector2(f.world.screen.width * gx / 8f, f.world.screen.height * gy / 8f));
                f.Frame();
                foreach (var (path, box) in DrawnBoxes(f.world, guide))
                {
                    // Turns the path back into its transform, so that the text itself and the
                    // parts meant to lie under it, the dialog's own graphic and the backdrop, can
                    // be left out.
                    var t = guide.transform.Find(path);
                    if (t == null || t == dialog.transform || t == info.transform || t == guide.transform.GetChild(0)) continue;
                    if (Overlap(box, text)) faults.Add(path);
                }
            }
        Assert.True(faults.Count == 0, "over the guide's text: " + string.Join(", ", faults));
    }

    [Fact]
    public void The_guides_hand_is_shown_whole_inside_its_picture_or_not_at_all()
    {
        using var f = new ScreensFixture();
        var guide = f.Open(UIID.UI_NoviceGuide);
        f.Run(1f);
        var picture = (RectTransform)guide.transform.Find("UI/Picture")!;
        var hand = guide.transform.Find("UI/Picture/Hand")!.gameObject;
        // World corners are used here, because DrawnBoxes clips to the masks above and a cut-off
        // hand would come out as one that fits.
        Rect Box(RectTransform rt)
        {
            var c = rt.GetWorldCorners();
            return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
        }
        var area = Box(picture);
        int shown = 0;
        var faults = new List<string>();
        for (int gx = 0; gx <= 16; gx++)
            for (int gy = 0; gy <= 32; gy++)
            {
                var at = new Vector2(f.world.screen.width * gx / 16f, f.world.screen.height * gy / 32f);
                f.world.input.PushPointerMove(at);
                f.Frame();
                if (!hand.activeInHierarchy) continue;
                // Counting the positions where the hand appears keeps the test from passing with a
                // hand that is hidden throughout; the grid tries 17 x 33 = 561 positions.
                shown++;
                var h = Box((RectTransform)hand.transform);
                if (h.xMin < area.xMin - 0.5f || h.xMax > area.xMax + 0.5f || h.yMin < area.yMin - 0.5f || h.yMax > area.yMax + 0.5f) faults.Add(at.ToString());
            }
        Assert.True(faults.Count == 0, "the hand is cut off by its picture with the pointer at " + string.Join(", ", faults));
        Assert.True(shown > 0, "the hand never shows");
    }
}
