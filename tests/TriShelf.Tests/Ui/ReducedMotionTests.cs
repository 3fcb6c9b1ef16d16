/*
 * Runs the same scene with reduced motion off and on and checks that timing, game results and
 * random draws agree while visible movement gives way to fades or still pictures. The setting is
 * shared static state: it is set before the animations start, and Dispose puts it back after each
 * test. One test compares whole traces of a level played by a bot, one compares single UIAnimation
 * kinds by the frame they end on, and the last looks at a growing panel and a star flight with the
 * setting on only.
 */
using System.Numerics;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Game.Ui;
using TriShelf.Platform;
using TriShelf.Tests.Screens;

namespace TriShelf.Tests.Ui;

/// <summary>Reduced motion changes what is seen, never when things happen.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it even after a failed
    /// assertion, so the setting does not leak into other tests.
    /// </summary>
    public void Dispose() => Accessibility.Reset();

    /// <summary>A level won by the bot and the win screen after it, frame by frame: game state, shown
    /// screens, the stars counted, gold, power and stars saved, and at the end the next random draw.</summary>
    static List<string> PlayedLevel(bool reduced)
    {
        using var f = new ScreensFixture();
        Accessibility.SetReducedMotion(reduced);
        UserData.SetPower(3);
        f.match.StartLevel();
        var bot = new PlayerBot(f.world);
        var trace = new List<string>();
        int won = -1;
        // At most 2400 frames (40 s) are played. After a win at frame 600, say, the loop goes on
        // to frame 959, so six seconds of what follows the win are traced too.
        for (int frame = 0; frame < 60 * 40 && (won < 0 || frame < won + 60 * 6); frame++)
        {
            if (f.state == GameState.Playing) bot.Tick();
            f.Frame(Frame);
            if (won < 0 && f.state == GameState.Result) won = frame;
            trace.Add($"{frame} {f.state} [{string.Join(",", f.ShownScreens())}] stars={UI_Config.instance!.stageCache.star} " +
                      $"gold={UserData.GetGold()} power={UserData.GetPower()} saved={UserData.GetStar()} left={f.match.game.curProblemNum}");
        }
        Assert.True(won > 0, "the bot did not win");
        // If one mode drew a random number more or less, the generators would be out of step; this
        // line shows that even when no screen differs.
        trace.Add("won at " + won + ", next draw " + f.world.random.Range(0, 1 << 30));
        return trace;
    }

    [Fact]
    public void A_level_is_won_at_the_same_frame_with_the_same_screens_after_it()
    {
        var normal = PlayedLevel(false);
        var calm = PlayedLevel(true);
        // Two traces that both miss the win screen could also be equal, so its presence is checked
        // first.
        Assert.Contains(normal, l => l.Contains("UI_Win"));
        Assert.Equal(normal.Count, calm.Count);
        for (int i = 0; i < normal.Count; i++) Assert.Equal(normal[i], calm[i]);
    }

    /// <summary>
    /// The element rests at (40, 20), not at zero, so a pose that is reset rather than kept is
    /// noticed.
    /// </summary>
    static (World w, GameObject el, UIAnimation anim) Element(AnimationType type, Action<UIAnimation> setup)
    {
        var w = new World();
        w.BeginBuild();
        var el = new GameObject(w, "El", null, ui: true);
        ((RectTransform)el.transform).sizeDelta = new Vector2(300, 100);
        ((RectTransform)el.transform).anchoredPosition = new Vector2(40, 20);
        var panel = new GameObject(w, "Panel", el.transform, ui: true);
        var anim = el.AddComponent<UIAnimation>();
        anim.animtype = type;
        anim.autoPlay = true;
        anim.panel = panel;
        setup(anim);
        w.EndBuild();
        return (w, el, anim);
    }

    /// <summary>
    /// Each row gives the type, then the speed Setup uses for moving, scaling and bouncing, then
    /// the turning speed; the one that does not apply is left at 0.
    /// </summary>
    public static TheoryData<AnimationType, float, float> Kinds => new()
    {
        { AnimationType.MoveLeftIn, 37, 0 },
        { AnimationType.MoveBottomIn, 13, 0 },
        { AnimationType.MoveX, 23, 0 },
        { AnimationType.ZoomIn, 0.07f, 0 },
        { AnimationType.ZoomOut, 0.06f, 0 },
        { AnimationType.Bounce, 0.03f, 0 },
        { AnimationType.RotateZ, 0, 7.3f },
        { AnimationType.RotatePPZ, 0, 3.1f },
        { AnimationType.RotateIn, 0, 9.7f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_animation_ends_on_the_same_frame_while_its_element_keeps_its_pose(AnimationType type, float speed, float turn)
    {
        void Setup(UIAnimation a)
        {
            a.movespeed = speed; a.addspeed = 2;
            a.scalespeed = speed; a.scaleaddspeed = 0.1f;
            a.bouncespeed = speed; a.bouncesize = 1.3f; a.bouncecount = 2;
            a.rotatespeed = turn; a.rotateaddspeed = 1; a.rotateangle = 20; a.rotatecount = 3;
        }
        // Returns the first step, counted from 1, after which the animation is done, or -1 after
        // 2000 steps. The setting comes before Element because the start pose can be applied
        // during the build. eachFrame runs before the done check, so the final frame is inspected
        // as well.
        int DoneAt(bool reduced, Action<GameObject>? eachFrame = null)
        {
            Accessibility.SetReducedMotion(reduced);
            var (w, el, anim) = Element(type, Setup);
            using var _ = w;
            for (int i = 1; i <= 2000; i++)
            {
                w.Step(Frame);
                eachFrame?.Invoke(el);
                if (anim.GetAnimIsDone()) return i;
            }
            return -1;
        }
        int normal = DoneAt(false);
        // Rules out -1 too, so the two modes cannot agree merely by both never ending.
        Assert.True(normal > 2, $"{type} ended at frame {normal}");
        var alphas = new List<float>();
        int calm = DoneAt(true, el =>
        {
            var rt = (RectTransform)el.transform;
            Assert.Equal(new Vector2(40, 20), rt.anchoredPosition);
            Assert.Equal(Vector3.One, el.transform.localScale);
            Assert.Equal(0f, el.transform.localEulerAngles.Z, 3);
            Assert.Equal(0f, el.transform.Find("Panel")!.localEulerAngles.Z, 3);
            alphas.Add(el.GetComponent<CanvasGroup>()?.alpha ?? 1f);
        });
        Assert.Equal(normal, calm);
        // entrances fade in steadily (the exit out); pulses, spins and swings stay fully shown
        bool exit = type == AnimationType.ZoomOut;
        Assert.Equal(exit ? 0f : 1f, alphas[^1], 3);
        // Equal neighbours pass, and 1e-4 absorbs rounding.
        for (int i = 1; i < alphas.Count; i++)
            Assert.True(exit ? alphas[i] <= alphas[i - 1] + 1e-4f : alphas[i] >= alphas[i - 1] - 1e-4f, $"{type}: alpha went back");
        if (type is AnimationType.Bounce or AnimationType.RotateZ or AnimationType.RotatePPZ) Assert.All(alphas, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void Panels_fade_instead_of_growing_and_flies_are_still_with_the_same_call_back()
    {
        Accessibility.SetReducedMotion(true);
        var w = new World();
        using var _ = w;
        var panel = new GameObject(w, "Panel", null, ui: true);
        panel.transform.localScale = new Vector3(1.5f);
        var grow = panel.AddComponent<EasyAnimation_Enlarge>();
        grow.Play();
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            w.Step(Frame);
            Assert.Equal(new Vector3(1.5f), panel.transform.localScale);
            // The test adds no CanvasGroup, so the animation must have supplied one by the first
            // step.
            alphas.Add(panel.GetComponent<CanvasGroup>()!.alpha);
        }
        Assert.True(alphas[0] < 0.2f, "starts faded: " + alphas[0]);
        Assert.Equal(1f, alphas[^1]);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", alphas));

        var canvas = new GameObject(w, "Canvas", null, ui: true);
        canvas.AddComponent<Canvas>();
        var fly = new GameObject(w, "Fly", canvas.transform, ui: true);
        fly.AddComponent<Image>();
        var star = fly.AddComponent<AddStar_Anim>();
        int arrived = -1, frame = 0;
        // The callback reads frame when it fires, so arrived is the loop's step number. A call
        // during OnAnimInit would store 0 and fail the range below.
        star.OnAnimInit(new Vector3(100, 200, 0), new Vector3(900, 1800, 0), canvas.transform, 1, () => arrived = frame);
        var still = canvas.transform.Find("Fly_Still")!;
        var seen = new List<Vector3>();
        for (frame = 1; frame <= 60 && !fly.isDestroyed; frame++)
        {
            w.Step(Frame);
            if (!still.gameObject.isDestroyed) seen.Add(still.position);
            if (!fly.isDestroyed) Assert.Equal(0f, CanvasGroup.Evaluate(fly).alpha);
        }
        // 0.7 s: the same arrival as the flight; the still copy only ever stood at the two ends
        Assert.InRange(arrived, 42, 43);
        Assert.True(still.gameObject.isDestroyed);
        Assert.All(seen, p => Assert.True(p == new Vector3(100, 200, 0) || p == new Vector3(900, 1800, 0)));
        // The check before it would pass if the copy never left the start, so the far end must be
        // seen as well.
        Assert.Contains(new Vector3(900, 1800, 0), seen);
    }
}
