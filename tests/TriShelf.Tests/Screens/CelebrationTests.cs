/*
 * Runs the celebration effects frame by frame and checks that they are seen, come to rest and
 * leave the screens' rules alone. The win and level-complete tests record peaks and first frames
 * while time runs, since a look at the end alone would miss a pop or a burst. The chest test
 * compares the screen's immediate state with the effect that plays over it, with and without
 * reduced motion. Dispose also resets the static Accessibility settings, which the chest test
 * changes.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

/// <summary>The win screen's stars and confetti and the chests' opening: they run, end, and change none of the screens' rules.</summary>
public class CelebrationTests : IDisposable
{
    readonly ScreensFixture f = new();
    public void Dispose() { f.Dispose(); Accessibility.Reset(); }

    /// <summary>
    /// Walks the whole tree below t, with t itself first and each parent ahead of its children.
    /// </summary>
    static IEnumerable<Transform> All(Transform t) => t.children.SelectMany(All).Prepend(t);

    [Fact]
    public void The_win_screen_pops_its_stars_in_one_after_another_under_confetti_and_comes_to_rest()
    {
        UserData.SetStar(100);
        UI_Config.instance!.stageCache.star = 30;
        f.Open(UIID.UI_Win);
        var fanfare = UI_Win.instance!.GetComponent<WinFanfare>()!;
        Assert.Equal(3, fanfare.stars.Count);
        Assert.All(fanfare.stars, s => Assert.Equal(Vector3.Zero, s.localScale)); // the layout's stars are at size 1
        // The frame in which each star first reaches half size, with 0 for not yet. Frames are
        // counted from 1 so that 0 stays free for this.
        var poppedAt = new int[3];
        int peakConfetti = 0;
        for (int frame = 1; frame <= 300; frame++)
        {
            f.Frame();
            // Counts only particles that can be seen, and keeps the highest number because the
            // confetti is gone by the end.
            peakConfetti = Math.Max(peakConfetti, fanfare.paper!.particles.Count(p => p.color.a > 0));
            for (int i = 0; i < 3; i++)
                if (poppedAt[i] == 0 && fanfare.stars[i].localScale.X >= 0.5f) poppedAt[i] = frame;
        }
        // Also fails if a star other than the last never popped, since its 0 or the 0 after it
        // breaks the rising order.
        Assert.True(poppedAt[0] < poppedAt[1] && poppedAt[1] < poppedAt[2], string.Join(",", poppedAt));
        Assert.True(peakConfetti >= 40, "confetti " + peakConfetti);
        Assert.False(fanfare.playing);
        Assert.All(fanfare.stars, s => Assert.Equal(Vector3.One, s.localScale));

        // shown again it starts over; hidden mid-way it leaves nothing behind
        UIManager.CloseUI(UI_Win.instance!.gameObject, false);
        f.Open(UIID.UI_Win);
        // Stops while the effect is still running, so that closing has something to clean up.
        f.Run(0.3f);
        Assert.True(fanfare.playing && fanfare.paper!.particles.Count > 0);
        UIManager.CloseUI(UI_Win.instance!.gameObject, false);
        Assert.Equal(0, fanfare.paper.particles.Count + fanfare.light!.particles.Count);
        // Closing in the middle must put the stars at full size and not leave them half grown.
        Assert.All(fanfare.stars, s => Assert.Equal(Vector3.One, s.localScale));
    }

    [Fact]
    public void The_emptied_board_shows_level_complete_with_confetti_until_the_win_screen_opens_on_time()
    {
        f.match.StartLevel();
        var play = UI_Play.instance!;
        var flourish = play.m_Complete_Obj!.GetComponent<LevelCompleteFlourish>()!;
        Assert.False(play.m_Complete_Obj.activeInHierarchy);
        f.PlayToResult();
        Assert.True(play.m_Complete_Obj.activeInHierarchy);
        float largest = 0, confetti = 0, t = 0;
        // Each frame counts as 0.02 s, and the 3 s limit ends the loop if the win screen never
        // opens.
        for (; !f.Shown(UIID.UI_Win) && t < 3f; t += 0.02f)
        {
            f.Frame();
            largest = MathF.Max(largest, flourish.ribbon!.localScale.X);
            confetti = MathF.Max(confetti, flourish.paper!.particles.Count);
            // The flourish has to stay up to the very frame in which the win screen appears, and
            // may be gone in that one.
            Assert.True(f.Shown(UIID.UI_Win) || play.m_Complete_Obj.activeInHierarchy, $"the flourish is gone at {t:0.00} s");
        }
        // 1.5 s, with two frames of leeway before and one after.
        Assert.InRange(t, 1.5f - 0.04f, 1.5f + 0.02f); // the win screen opens when it always did
        Assert.True(largest > 1.05f, "the ribbon does not pop: " + largest);
        Assert.True(confetti >= 20, "confetti " + confetti);
        Assert.Equal(Vector3.One, flourish.ribbon!.localScale);   // at rest as the screen closes

        // the next level starts without it
        UIManager.CloseUI(UI_Win.instance!.gameObject, false);
        f.match.StartLevel();
        Assert.False(UI_Play.instance!.m_Complete_Obj!.activeInHierarchy);
        Assert.Empty(flourish.paper!.particles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chest_shakes_while_it_waits_and_opens_in_light_before_its_rewards_pop_in_then_nothing_is_left(bool reduced)
    {
        Accessibility.SetReducedMotion(reduced);
        UserData.SetRecentLevel(5);
        var pop = f.Open(UIID.UI_OpenChest).GetComponent<UI_OpenChest>()!;
        pop.Init(0);
        f.Frame(); // the pop-up binds its buttons on its first update
        var look = pop.GetComponent<ChestOpening>()!;
        var chest = pop.m_Chest_Obj_1!.transform.Find("Chest")!;
        float shake = 0;
        // DeltaAngle takes the short way round, so an angle of 358 counts as a tilt of 2 degrees
        // and not as a huge shake.
        for (int i = 0; i < 100; i++) { f.Frame(); shake = MathF.Max(shake, MathF.Abs(TransformTweens.DeltaAngle(0, chest.localEulerAngles.Z))); }
        if (reduced) Assert.Equal(0f, shake, 3); else Assert.True(shake > 2f, "the waiting chest never shook");

        var items = pop.m_Item_List_Obj!.transform.children.ToList();
        // Taken before the chest opens, because the opening shrinks the rewards to 0 and must
        // bring them back to these sizes.
        var sizes = items.Select(c => c.localScale).ToList();
        f.Press(pop.m_Open_Btn_Obj);
        // the screen's rules as before: the list and the claim button are shown at once...
        Assert.True(pop.m_Item_List_Obj.activeSelf);
        Assert.True(pop.m_Claim_Btn_Obj!.activeSelf);
        Assert.True(look.opening);
        // ...but the rewards show only once the lid is open
        f.Run(0.2f);
        Assert.All(items, c => Assert.Equal(0f, c.localScale.X));
        Assert.NotNull(look.lid);
        f.Run(0.3f);
        // The lid's rise is required only with full motion, while the sparkles below are expected
        // in both modes.
        if (!reduced) Assert.True(((RectTransform)look.lid!).anchoredPosition.Y > 50f, "the lid did not open");
        Assert.True(look.sparkles!.particles.Count > 0);
        f.Run(1.5f);
        Assert.False(look.opening);
        for (int i = 0; i < items.Count; i++) Assert.Equal(sizes[i], items[i].localScale);
        // An object already marked as destroyed may still hang in the tree, so it does not count
        // as left over.
        Assert.DoesNotContain(All(pop.transform), t => t.gameObject.name == "Fx_Opening" && !t.gameObject.isDestroyed);

        // Read just before the claim, so the difference is the chest's gold alone.
        int gold = UserData.GetGold();
        f.Press(pop.m_Claim_Btn_Obj);
        f.Run(1.5f);
        Assert.Equal(gold + pop.goldNum, UserData.GetGold());
    }
}
