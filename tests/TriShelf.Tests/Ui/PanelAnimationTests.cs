/*
 * Plays panel and element animations in a bare World, stepped by hand at 1/60 s, and checks the
 * scale, alpha, position or angle they leave behind. Each test gets its own world from a helper
 * and disposes it when it ends, so no running routine reaches the next test. PanelAnimationTests
 * adds an EasyAnimation component and starts it with Play; UIAnimationTests configures a
 * UIAnimation during a build and lets autoPlay start it. Results are mostly read after World.Step,
 * because that is what moves a run forward.
 */
using System.Numerics;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Tests.Ui;

public class PanelAnimationTests
{
    /// <summary>
    /// The panel runs here take about half a second (the there-and-back test measures about one
    /// second for both ways), so 40 of these steps, 0.67 s, outlast a single run.
    /// </summary>
    const float Frame = 1f / 60f;

    static (World w, GameObject panel) Panel()
    {
        var w = new World();
        var panel = new GameObject(w, "Panel", null, ui: true);
        ((RectTransform)panel.transform).sizeDelta = new Vector2(300, 200);
        return (w, panel);
    }

    static List<float> RunScales(World w, GameObject panel, int frames)
    {
        var xs = new List<float>();
        for (int i = 0; i < frames; i++) { w.Step(Frame); xs.Add(panel.transform.localScale.X); }
        return xs;
    }

    [Fact]
    public void Enlarge_overshoots_both_ways_and_ends_at_the_laid_out_scale()
    {
        var (w, panel) = Panel();
        using var _ = w;
        // Set before the component is added and different from one, so an end at (2, 2, 2) shows
        // that the run returns to the panel's own scale, not to a fixed 1.
        panel.transform.localScale = new Vector3(2, 2, 2);
        var anim = panel.AddComponent<EasyAnimation_Enlarge>();
        int ends = 0;
        anim.addListener(() => ends++, PlayActionType.On_End);
        anim.isReverse = false;
        anim.Play();
        var xs = RunScales(w, panel, 40);
        Assert.True(xs.Min() < 0, "the back curve dips below zero at the start");
        Assert.True(xs.Max() > 2, "and overshoots near the end");
        Assert.Equal(new Vector3(2, 2, 2), panel.transform.localScale);
        Assert.False(anim.isPlaying);
        Assert.Equal(1, ends);

        anim.isReverse = true;
        anim.Play();
        RunScales(w, panel, 40);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void There_and_back_ends_where_it_started_after_twice_the_time()
    {
        var (w, panel) = Panel();
        using var _ = w;
        var anim = panel.AddComponent<EasyAnimation_Enlarge>();
        anim.isBack = true;
        anim.easetype = EaseActionMethod.Linear;
        anim.Play();
        int frames = 0;
        // The cap of 200 steps, about 3.3 s, turns a run that never ends into a failed check
        // instead of a hang. The range below allows roughly 57 to 66 steps.
        while (anim.isPlaying && frames < 200) { w.Step(Frame); frames++; }
        Assert.InRange(frames * Frame, 0.95f, 1.1f);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
    }

    [Fact]
    public void Play_twice_starts_one_run_and_hiding_ends_it_in_the_set_direction()
    {
        var (w, panel) = Panel();
        using var _ = w;
        var anim = panel.AddComponent<EasyAnimation_Enlarge>();
        int starts = 0, ends = 0;
        anim.addListener(() => starts++, PlayActionType.On_Start);
        anim.addListener(() => ends++, PlayActionType.On_End);
        anim.Play();
        anim.Play();
        w.Step(Frame);
        // The direction is changed in mid-run. The next Play is refused, so starts stays 1, but
        // the flag still counts: hiding jumps to the end of the reversed direction, scale zero,
        // and not to one.
        anim.isReverse = true;
        anim.Play(); // ignored: a run is in progress
        Assert.Equal(1, starts);
        panel.SetActive(false);
        Assert.Equal(1, ends);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Assert.Equal(0, w.routines.count);
    }

    [Fact]
    public void OutExpo_keeps_its_small_shortfall_at_the_end()
    {
        var (w, panel) = Panel();
        using var _ = w;
        var anim = panel.AddComponent<EasyAnimation_Enlarge>();
        anim.easetype = EaseActionMethod.OutExpo;
        anim.Play();
        RunScales(w, panel, 40);
        // OutExpo is 1 - 2^(-10t), which at t = 1 gives 0.99902 and not 1. Five decimals are
        // enough to tell the two apart.
        Assert.Equal(1 - MathF.Pow(2, -10), panel.transform.localScale.X, 5);
    }

    [Fact]
    public void Fade_without_a_graphic_stops_after_its_first_frame_and_with_one_reaches_its_end_alpha()
    {
        var (w, panel) = Panel();
        using var _ = w;
        var bare = panel.AddComponent<EasyAnimation_Fade>();
        bare.Play();
        w.Step(Frame);
        w.Step(Frame);
        Assert.False(bare.isPlaying);

        var img = new GameObject(w, "Img", null, ui: true);
        var image = img.AddComponent<Image>();
        var fade = img.AddComponent<EasyAnimation_Fade>();
        fade.startAlpha = 0; fade.endAlpha = 1; fade.easetype = EaseActionMethod.Linear;
        Assert.Equal(0f, image.color.a);
        fade.Play();
        for (int i = 0; i < 40; i++) w.Step(Frame);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void Move_slides_in_by_its_height_from_below()
    {
        var (w, panel) = Panel();
        using var _ = w;
        panel.transform.localPosition = new Vector3(10, 50, 0);
        var anim = panel.AddComponent<EasyAnimation_Move>();
        anim.easetype = EaseActionMethod.Linear;
        w.Step(Frame); // the offsets are taken when the component first starts
        // The start lies one panel height below the laid-out place: 50 - 200 = -150, with X
        // untouched.
        Assert.Equal(new Vector3(10, -150, 0), anim.nowPos);
        anim.Play();
        // No step has run since Play, so Play itself must put the panel at the start position.
        Assert.Equal(-150f, panel.transform.localPosition.Y, 3);
        for (int i = 0; i < 40; i++) w.Step(Frame);
        Assert.Equal(new Vector3(10, 50, 0), panel.transform.localPosition);
    }
}

public class UIAnimationTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The kind and its settings are filled in between BeginBuild and EndBuild, so they are in
    /// place before the first step. The start pose is there on return: the MoveLeftIn test reads X
    /// = -300, minus the element's width, before any step.
    /// </summary>
    static (World w, GameObject el, UIAnimation anim) Element(AnimationType type, Action<UIAnimation>? setup = null, bool withImage = false)
    {
        var w = new World();
        w.BeginBuild();
        var el = new GameObject(w, "El", null, ui: true);
        ((RectTransform)el.transform).sizeDelta = new Vector2(300, 100);
        if (withImage) el.AddComponent<Image>();
        var anim = el.AddComponent<UIAnimation>();
        anim.animtype = type;
        anim.autoPlay = true;
        setup?.Invoke(anim);
        w.EndBuild();
        return (w, el, anim);
    }

    [Fact]
    public void Move_left_in_arrives_on_the_sixth_step_and_is_done_on_the_eighth()
    {
        var (w, el, anim) = Element(AnimationType.MoveLeftIn);
        using var _ = w;
        var rt = (RectTransform)el.transform;
        Assert.Equal(-300f, rt.anchoredPosition.X);
        // -1 stands for not yet seen, so each variable keeps the first step, counted from 1, at
        // which its condition held.
        int arrived = -1, done = -1;
        for (int i = 1; i <= 10; i++)
        {
            w.Step(Frame);
            if (arrived < 0 && rt.anchoredPosition.X >= 0) arrived = i;
            if (done < 0 && anim.GetAnimIsDone()) done = i;
        }
        Assert.Equal(6, arrived);
        Assert.Equal(8, done);
        Assert.Equal(0f, rt.anchoredPosition.X);
    }

    [Fact]
    public void A_kind_without_a_step_never_finishes_and_loop_never_restarts_it()
    {
        var (w, _, anim) = Element(AnimationType.Gravity, a => a.isloop = true);
        using var __ = w;
        for (int i = 0; i < 30; i++) w.Step(Frame);
        Assert.False(anim.GetAnimIsDone());
        Assert.True(anim.isstart);
    }

    [Fact]
    public void Bounce_pulses_twice_and_ends_at_scale_one()
    {
        var (w, el, anim) = Element(AnimationType.Bounce, a => { a.bouncecount = 2; a.bouncesize = 1.2f; a.bouncespeed = 0.05f; });
        using var _ = w;
        var xs = new List<float>();
        for (int i = 0; i < 40 && !anim.GetAnimIsDone(); i++) { w.Step(Frame); xs.Add(el.transform.localScale.X); }
        Assert.True(anim.GetAnimIsDone());
        Assert.Equal(2, anim.bounceiter);
        int peaks = 0;
        // A peak is a strict rise not followed by a higher value, so a top held for two frames, as
        // in 1.15, 1.2, 1.2, counts once.
        for (int i = 1; i + 1 < xs.Count; i++) if (xs[i] > xs[i - 1] && xs[i] >= xs[i + 1]) peaks++;
        Assert.True(peaks == 2, string.Join(" ", xs));
        Assert.Equal(1.2f, xs.Max(), 4);
        Assert.Equal(1f, el.transform.localScale.X);
    }

    [Fact]
    public void Alpha_without_image_or_text_is_done_on_the_first_frame()
    {
        var (w, _, anim) = Element(AnimationType.Alpha, a => a.alphspeed = 10);
        using var __ = w;
        w.Step(Frame);
        Assert.True(anim.GetAnimIsDone());
    }

    [Fact]
    public void Alpha_starts_far_above_opaque_and_fades_to_zero()
    {
        var (w, el, anim) = Element(AnimationType.Alpha, a => a.alphspeed = 100, withImage: true);
        using var _ = w;
        var img = el.GetComponent<Image>()!;
        Assert.Equal(255f, img.color.a);
        w.Step(Frame); w.Step(Frame);
        // Alpha drops by 100 a step from 255: 155, then 55. The third step would give -45, and the
        // result is held at 0.
        Assert.Equal(55f, img.color.a, 3);
        w.Step(Frame);
        Assert.Equal(0f, img.color.a);
        Assert.True(anim.GetAnimIsDone());
    }

    [Fact]
    public void Restarting_resets_the_accelerated_speed()
    {
        var (w, el, anim) = Element(AnimationType.ZoomIn, a => { a.scalespeed = 0.1f; a.scaleaddspeed = 6f; });
        using var _ = w;
        for (int i = 0; i < 5; i++) w.Step(Frame);
        Assert.True(anim.scalespeed > 0.1f);
        // Zeroed by hand so that the step after the restart shows the speed alone: 0 + 0.1 = 0.1.
        // That step therefore uses the speed before scaleaddspeed raises it.
        el.transform.localScale = Vector3.Zero;
        anim.StartPlay();
        Assert.Equal(0.1f, anim.scalespeed);
        w.Step(Frame);
        Assert.Equal(0.1f, el.transform.localScale.X, 5);
    }

    [Fact]
    public void Swing_goes_from_plus_to_minus_angle_and_ends_upright()
    {
        var (w, el, anim) = Element(AnimationType.RotatePPZ, a => { a.rotateangle = 30; a.rotatespeed = 10; a.rotatecount = 2; });
        using var _ = w;
        var zs = new List<float>();
        for (int i = 0; i < 40 && !anim.GetAnimIsDone(); i++) { w.Step(Frame); zs.Add(el.transform.localEulerAngles.Z); }
        // Angles read back in 0 to 360, so -30 appears as 330 and -10 as 350. Contains compares
        // exactly, so the swing must land on 30 and -30 themselves.
        Assert.Contains(30f, zs);
        Assert.Contains(330f, zs);
        Assert.Contains(350f, zs); // passes through zero smoothly
        Assert.True(anim.GetAnimIsDone());
        Assert.Equal(Vector3.Zero, el.transform.localEulerAngles);
    }
}
