/*
 * Checks tweening against simulated time. Each test that moves something builds its own World,
 * starts tweens through a transform or w.tweens, and advances the clock with Step or Run before it
 * looks at values, callbacks and activeCount. Elapsed time is the number of steps times 0.1 s,
 * which is how the expected halfway values are worked out. The easing curves are evaluated
 * directly, without a world.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class TweenTests
{
    /// <summary>
    /// Advances the world by frames × dt seconds. The tween durations used here are multiples of
    /// the default 0.1, so ends fall on step boundaries: Run(w, 5) is 0.5 s.
    /// </summary>
    static void Run(World w, int frames, float dt = 0.1f) { for (int i = 0; i < frames; i++) w.Step(dt); }

    [Fact]
    public void Move_reaches_its_end_and_completes_once()
    {
        using var w = new World();
        var go = w.CreateObject("a");
        int done = 0;
        go.transform.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(w, 5);
        Assert.Equal(5f, go.transform.position.X, 3);
        // Goes to 1.1 s, one step past the end, so a completion that fired again would push done
        // above 1.
        Run(w, 6);
        Assert.Equal(10f, go.transform.position.X, 4);
        Assert.Equal(1, done);
        Assert.Equal(0, w.tweens.activeCount);
    }

    [Fact]
    public void Newer_tween_wins_only_on_the_axis_it_writes()
    {
        using var w = new World();
        var go = w.CreateObject("a");
        go.transform.DOMove(new Vector3(4, 4, 4), 0.4f).SetEase(Ease.Linear);
        // Starts second and runs over the same 0.4 s, so both tweens want Z. The result takes Z
        // from this one, and X and Y from the first.
        go.transform.DOMoveZ(-8, 0.4f).SetEase(Ease.Linear);
        Run(w, 4);
        Assert.Equal(new Vector3(4, 4, -8), go.transform.position);
    }

    [Fact]
    public void Destroyed_target_kills_tween_and_sequence_without_callbacks()
    {
        using var w = new World();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        bool tweenDone = false, seqDone = false;
        a.transform.DOScale(2f, 0.5f).OnComplete(() => tweenDone = true);
        var s = w.tweens.Sequence();
        s.Append(b.transform.DOMoveX(3, 0.2f)).AppendInterval(0.2f).OnComplete(() => seqDone = true);
        // One step puts both tweens under way, and neither is finished, when their targets go.
        w.Step(0.1f);
        a.Destroy();
        b.Destroy();
        // A further second outlasts both the 0.5 s tween and the 0.4 s sequence, so a survivor
        // would have completed and set its flag.
        Run(w, 10);
        Assert.False(tweenDone);
        Assert.False(seqDone);
        Assert.Equal(0, w.tweens.activeCount);
    }

    [Fact]
    public void Time_scale_zero_holds_game_tweens_but_not_real_time_ones()
    {
        using var w = new World();
        var go = w.CreateObject("a");
        float real = 0;
        go.transform.DOMoveX(1, 0.5f);
        w.tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true).SetEase(Ease.Linear);
        w.clock.timeScale = 0;
        // 0.3 s of unscaled time out of 0.5 s gives 0.6 on a linear ease, while the scaled tween
        // has not left 0.
        Run(w, 3);
        Assert.Equal(0f, go.transform.position.X);
        Assert.Equal(0.6f, real, 3);
    }

    [Fact]
    public void Tweens_keep_running_on_hidden_objects()
    {
        using var w = new World();
        var go = w.CreateObject("a");
        go.transform.DOLocalMoveY(2, 0.2f);
        // Hidden before the first step, so the whole move happens on an inactive object.
        go.SetActive(false);
        Run(w, 3);
        Assert.Equal(2f, go.transform.localPosition.Y, 4);
    }

    [Fact]
    public void Sequence_lays_out_append_interval_insert_and_callbacks()
    {
        // a fly: relative move over 0.2, stay 0.2, move to the end over 0.5, scale inserted at 0
        using var w = new World();
        var go = w.CreateObject("fly");
        go.transform.localScale = Vector3.Zero;
        var log = new List<string>();
        var s = w.tweens.Sequence();
        s.Append(go.transform.DOMove(new Vector3(0, 1, 0), 0.2f).SetRelative().SetEase(Ease.InOutQuad));
        s.AppendInterval(0.2f);
        // Sits at the end of what was appended so far, 0.2 + 0.2 = 0.4 s, and takes no time
        // itself.
        s.AppendCallback(() => log.Add($"callback@{w.clock.time:0.0}"));
        s.Append(go.transform.DOMove(new Vector3(5, 5, 0), 0.5f).SetEase(Ease.InOutQuad));
        s.Insert(0, go.transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.InQuad));
        s.OnComplete(() => log.Add($"done@{w.clock.time:0.0}"));
        // 0.2 + 0.2 + 0.5 = 0.9. The inserted scale runs from 0 to 0.3, inside that span, so it
        // adds nothing.
        Assert.Equal(0.9f, s.duration, 4);
        Run(w, 2);
        Assert.Equal(1f, go.transform.position.Y, 4);
        // At 0.4 s the second move has not changed the position yet, and the inserted scale ended
        // at 0.3 s.
        Run(w, 2);
        Assert.Equal(new Vector3(0, 1, 0), go.transform.position);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Run(w, 5);
        Assert.Equal(new Vector3(5, 5, 0), go.transform.position);
        Assert.Equal(new[] { "callback@0.4", "done@0.9" }, log);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        using var w = new World();
        var go = w.CreateObject("a");
        bool done = false;
        var t = go.transform.DOLocalMoveX(7, 1f).OnComplete(() => done = true);
        w.Step(0.1f);
        // Applies the end value and calls OnComplete before it returns, which is why the asserts
        // need no step in between.
        t.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(7f, go.transform.localPosition.X);
        // A tween still alive would write a value from early in the move here and pull X back from
        // 7.
        w.Step(0.1f);
        Assert.Equal(7f, go.transform.localPosition.X);
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_asked_not_to()
    {
        using var w = new World();
        var a = w.CreateObject("a");
        a.transform.localEulerAngles = new Vector3(0, 350, 0);
        a.transform.DOLocalRotate(new Vector3(0, 10, 0), 0.2f).SetEase(Ease.Linear);
        w.Step(0.1f);
        // 350 to 10 is +20 the short way, so halfway is 360; the long way down would read 180. The
        // angle is not wrapped back to 0.
        Assert.Equal(360f, a.transform.localEulerAngles.Y, 2);
        var b = w.CreateObject("b");
        // FastBeyond360 takes the angle literally, two full turns, so halfway is 360. The short
        // way to 720 would be no turn at all.
        b.transform.DOLocalRotate(new Vector3(0, 720, 0), 0.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        w.Step(0.1f);
        Assert.Equal(360f, b.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(e, 0)) < 1e-4f, $"{e}(0)");
            Assert.True(MathF.Abs(Easing.Evaluate(e, 1) - 1) < 1e-4f, $"{e}(1)");
        }
        // InQuad is t², 0.5² = 0.25, and OutQuad is its mirror, 1 − 0.5² = 0.75.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
    }

    [Fact]
    public void Loops_restart_and_yoyo()
    {
        using var w = new World();
        var a = w.CreateObject("a");
        a.transform.DOLocalMoveX(1, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // 0.3 s is one pass of 0.2 s out and half of the way back, hence 0.5.
        w.Step(0.1f); w.Step(0.1f); w.Step(0.1f);
        Assert.Equal(0.5f, a.transform.localPosition.X, 3);
        // Ending at 0 tells yoyo from restart, which would finish at 1. Two loops means two passes
        // in total.
        w.Step(0.1f);
        Assert.Equal(0f, a.transform.localPosition.X, 3);
        Assert.Equal(0, w.tweens.activeCount);
    }
}
