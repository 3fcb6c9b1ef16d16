/*
 * Presses the hint, refresh and add-time props on a started match and checks what changes in the
 * save, on the buttons, on the board and in the sound history. A test takes a running match from
 * AtLevel and sends clicks through Press, which goes by way of screen coordinates. It then moves
 * time on with Run or Frame, so a check made between two such calls sees the state at a chosen
 * moment. Prop counts are read from UserData and the numbers on the buttons from the play screen,
 * which lets a test tell a saved change from a shown one.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Game.Sound;
using TriShelf.Platform;

namespace TriShelf.Tests.Core;

public class PropTests
{
    /// <summary>
    /// Both levels have the same ids and layers, so a difference between a test at level 1 and one
    /// at level 2 comes from the level number. The level is saved before StartLevel because the
    /// start takes its level from the save. The caller disposes the fixture.
    /// </summary>
    static MatchFixture AtLevel(int level, int seed = 2)
    {
        var f = new MatchFixture(new[] { MatchFixture.Level(1, 0, "1/2/3/4", "3/3"), MatchFixture.Level(2, 0, "1/2/3/4", "3/3") }, seed: seed);
        UserData.SetRecentLevel(level);
        f.StartLevel();
        return f;
    }

    /// <summary>
    /// Clicks the middle of the control, found as the average of two opposite corners. The click
    /// passes through the screen instead of calling the handler, so the button's interactable state
    /// has its say.
    /// </summary>
    static void Press(MatchFixture f, GameObject control)
    {
        var c = ((RectTransform)control.transform).GetWorldCorners();
        var mid = (c[0] + c[2]) / 2;
        f.Click(f.world.ui.CanvasToScreen(new Vector2(mid.X, mid.Y)));
    }

    /// <summary>
    /// Reads the cool-down number from the button's third child, or "-" while that child is hidden.
    /// These tests depend on the child order: 0 is the lock with its level, 1 the count or buy
    /// sign, 2 this cover.
    /// </summary>
    static string Cover(GameObject btn) => btn.transform.GetChild(2).gameObject.activeSelf
        ? btn.transform.GetChild(2).GetChild(0).gameObject.GetComponent<Text>()!.text : "-";

    [Fact]
    public void Below_the_unlock_level_a_prop_shows_its_level_and_cannot_be_pressed()
    {
        using var f = AtLevel(1);
        var hint = f.play!.m_Hint_Btn_Obj!;
        Assert.True(hint.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal("LVL 2", hint.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.False(hint.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(hint.GetComponent<Button>()!.interactable);
        Press(f, hint);
        // Four is the stock a new save starts with, so an unchanged four shows that the press
        // spent nothing.
        Assert.Equal(4, UserData.GetPropNum(PropType.Hint));

        using var g = AtLevel(2);
        var h2 = g.play!.m_Hint_Btn_Obj!;
        Assert.False(h2.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal("4", g.play.m_HintNum_Text!.text);
        Assert.True(h2.transform.GetChild(1).GetChild(0).gameObject.activeSelf);
        Assert.False(h2.transform.GetChild(1).GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void Hint_pulses_the_three_marked_models_and_leaves_them_at_their_size()
    {
        using var f = AtLevel(2);
        var front = f.game.FrontBoxes().SelectMany(b => b.boxModels).Select(m => m!).ToList();
        Press(f, f.play!.m_Hint_Btn_Obj!);
        // Finds the marked models by place: a marker stands exactly HintMarkerOffset away from its
        // model. Entries of canvasScenes can be null and are passed over.
        var marked = front.Where(m => f.game.canvasScenes.Any(c => c != null && c.transform.position == m.transform.position + TM_Game.HintMarkerOffset)).ToList();
        Assert.Equal(3, marked.Count);
        f.Run(0.1f);
        // A tenth of a second in, the pulse must have shrunk a marked model by more than 5
        // percent. By 0.7 s it has to be back at its start size, compared to four decimals to
        // allow for float error.
        Assert.All(marked, m => Assert.True(m.transform.localScale.X < m.startScale.X * 0.95f));
        Assert.All(front.Except(marked), m => Assert.Equal(m.startScale, m.transform.localScale));
        f.Run(0.6f);
        Assert.All(marked, m => Assert.Equal(m.startScale.X, m.transform.localScale.X, 4));
    }

    [Fact]
    public void Hint_marks_the_first_three_models_of_the_first_triple_and_cools_all_props_for_three_seconds()
    {
        using var f = AtLevel(2);
        var g = f.game;
        var order = new List<int>();
        var counts = new Dictionary<int, int>();
        var front = g.FrontBoxes().SelectMany(b => b.boxModels).ToList();
        // Keeps the ids in the order they are first met, beside their totals. For ids 1, 2, 2, 1,
        // 2 the order is 1, 2 and the totals are 2 and 3, so the search below picks 2.
        foreach (var m in front) { if (!counts.ContainsKey(m!.modelID)) order.Add(m.modelID); TM_Game.AddDict(counts, m.modelID); }
        int id = order.First(i => counts[i] >= 3);
        var expected = front.Where(m => m!.modelID == id).Take(3).Select(m => m!.transform.position + TM_Game.HintMarkerOffset).ToList();

        Press(f, f.play!.m_Hint_Btn_Obj!);
        Assert.Equal(3, UserData.GetPropNum(PropType.Hint));
        Assert.True(f.play.isPlayHintAnim);
        // Compares the sequences, so the markers must also come in the order of the front models.
        Assert.Equal(expected, g.canvasScenes.Select(c => c!.transform.position));
        Assert.True(f.play.isCool);
        var buttons = new[] { f.play.m_Hint_Btn_Obj!, f.play.m_Refresh_Btn_Obj!, f.play.m_AddLevelTime_Btn_Obj! };
        var seen = new List<string>();
        // The loop has to outlast the three-second cool-down, because the cover must be gone and
        // isCool false afterwards. The list takes a text just when it changes: "3", "3", "2" is
        // stored as "3", "2".
        for (int i = 0; i < 200; i++)
        {
            var shown = Cover(buttons[0]);
            Assert.All(buttons, b => Assert.Equal(shown, Cover(b)));
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            if (i == 30)
            {
                // Refresh during the cool-down only takes the markers away
                var before = g.PresentBoxes().Select(b => b.endPos).ToList();
                Press(f, f.play.m_Refresh_Btn_Obj!);
                Assert.Equal(4, UserData.GetPropNum(PropType.Refresh));
                Assert.All(g.canvasScenes, c => Assert.Null(c));
                Assert.False(f.play.isPlayHintAnim);
                Assert.Equal(before, g.PresentBoxes().Select(b => b.endPos).ToList());
            }
            f.Frame();
        }
        Assert.Equal(new[] { "2", "1", "0", "-" }, seen.SkipWhile(s => s == "3").Take(4));
        Assert.Equal("3", seen[0]);
        Assert.False(f.play.isCool);
    }

    [Fact]
    public void AddLevelTime_spends_one_and_leaves_the_board_and_an_empty_prop_opens_no_effect()
    {
        using var f = AtLevel(2);
        UserData.SetPropNum(PropType.AddLevelTime, 2);
        // Sets the button up again after the save was written directly, so that it works with the
        // new count of two.
        f.play!.OnInit_AddLevelTime_Btn();
        // The ids are joined into a string because strings compare by content, while lists inside
        // a tuple would compare by reference.
        var before = f.game.PresentBoxes().Select(b => (b.endPos, string.Join(",", f.Ids(b)))).ToList();
        Press(f, f.play.m_AddLevelTime_Btn_Obj!);
        Assert.Equal(1, UserData.GetPropNum(PropType.AddLevelTime));
        Assert.Equal("1", f.play.m_AddLevelTimeNum_Text!.text);
        // Waits out the three-second cool-down, so that the later press on Refresh is turned down
        // for its empty stock and not for cooling.
        f.Run(3.2f);
        Assert.Equal(before, f.game.PresentBoxes().Select(b => (b.endPos, string.Join(",", f.Ids(b)))).ToList());

        UserData.SetPropNum(PropType.Refresh, 0);
        f.play.OnInit_Refresh_Btn();
        var refresh = f.play.m_Refresh_Btn_Obj!;
        Assert.True(refresh.transform.GetChild(1).GetChild(1).gameObject.activeSelf); // the buy sign
        Press(f, refresh);
        Assert.Equal(0, UserData.GetPropNum(PropType.Refresh));
        Assert.False(f.play.isCool);
        Assert.Equal(before, f.game.PresentBoxes().Select(b => (b.endPos, string.Join(",", f.Ids(b)))).ToList());
    }

    [Fact]
    public void Pause_acts_only_while_playing()
    {
        using var f = AtLevel(2);
        f.scene.gameManager.gameState = GameState.Result;
        // Calls the handler itself, so the test meets the handler's own check of the game state
        // and not a disabled button.
        f.play!.OnClick_Pause_Btn();
        Assert.Equal(GameState.Result, f.state);
        f.scene.gameManager.gameState = GameState.Playing;
        f.play.OnClick_Pause_Btn();
        Assert.Equal(GameState.Pause, f.state);
    }

    [Fact]
    public void The_award_routine_banks_at_once_starts_its_flies_and_shows_the_count_after_07_s()
    {
        using var f = AtLevel(2);
        int gold = UserData.GetGold();
        // Type 0 adds to the gold, and 30 gold sends out three flies. Further down, type 3 with 2
        // raises Refresh from 4 to 6, and type 2 with 0 leaves Hint at 4 yet still starts a fly.
        f.game.OnAddAwardAnim(0, 30, Vector3.Zero);
        Assert.Equal(3, UIManager.Instance!.gameObject.GetComponentsInChildren<AddItem_Anim>().Count);
        Assert.Equal(gold + 30, UserData.GetGold()); // in the save at once: a quit during the fly keeps it

        int flying = UIManager.Instance!.gameObject.GetComponentsInChildren<AddItem_Anim>().Count;
        string shown = f.play!.m_RefreshNum_Text!.text;
        f.game.OnAddAwardAnim(2, 0, Vector3.Zero);
        f.game.OnAddAwardAnim(3, 2, Vector3.Zero);
        Assert.Equal(flying + 2, UIManager.Instance!.gameObject.GetComponentsInChildren<AddItem_Anim>().Count);
        Assert.Equal(4, UserData.GetPropNum(PropType.Hint));
        Assert.Equal(6, UserData.GetPropNum(PropType.Refresh));
        // Stops just short of 0.7 s; the next run brings the total to 0.72 s, which pins the
        // moment of the change from both sides.
        f.Run(0.68f);
        Assert.Equal(shown, f.play.m_RefreshNum_Text.text); // the button's count waits for the fly
        f.Run(0.04f);
        Assert.Equal("6", f.play.m_RefreshNum_Text.text);
    }

    [Fact]
    public void Each_prop_press_that_spends_a_prop_plays_its_own_sound_and_an_empty_prop_plays_none()
    {
        using var f = AtLevel(2);
        var music = f.world.CreateObject("CM_Music").AddComponent<CM_Music>();
        music.m_Hint_Sound = new AudioClip("Audio/Hint", 0.5f);
        music.m_Refresh_Sound = new AudioClip("Audio/Refresh", 0.5f);
        music.m_AddLevelTime_Sound = new AudioClip("Audio/AddLevelTime", 0.5f);
        var play = f.play!;
        var cases = new (GameObject button, PropType prop, string clip)[]
        {
            (play.m_Hint_Btn_Obj!, PropType.Hint, "Hint"),
            (play.m_Refresh_Btn_Obj!, PropType.Refresh, "Refresh"),
            (play.m_AddLevelTime_Btn_Obj!, PropType.AddLevelTime, "AddLevelTime"),
        };
        foreach (var (button, prop, clip) in cases)
        {
            int before = f.world.audio.history.Count, n = UserData.GetPropNum(prop);
            Press(f, button);
            Assert.Equal(n - 1, UserData.GetPropNum(prop));
            // Skipping the older history leaves the sounds of this press, and the comparison
            // allows exactly one. The history names a clip by the last part of its path.
            Assert.Equal(new[] { (clip, 1f) }, f.world.audio.history.Skip(before).Select(h => (h.clip, h.volume)));
            // Lets the shared cool-down end, as a press during it would spend nothing and fail the
            // next case.
            f.Run(PropCoolDown + 0.2f);
        }

        UserData.SetPropNum(PropType.Hint, 0);
        int count = f.world.audio.history.Count;
        Press(f, play.m_Hint_Btn_Obj!);
        Assert.DoesNotContain(f.world.audio.history.Skip(count), h => h.clip == "Hint");
    }

    /// <summary>
    /// The tests' own figure for the cool-down; it must not be shorter than the game's, or the
    /// presses in the loop above would come too early.
    /// </summary>
    const float PropCoolDown = 3f;
}
