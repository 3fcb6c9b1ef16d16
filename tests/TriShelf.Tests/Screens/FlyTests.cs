/*
 * Checks the flies that carry gold, stars and items across the screen: what they grant and when,
 * where they start and land, how long they take and that they call back once. Make puts a fly
 * template under UIManager's transform, OnAnimInit or Init starts it, and frames of fixed length
 * move it until it is destroyed. Grants are read straight after the start with no frame run, while
 * landings are sampled along the way, because the fly is gone once it ends. The last test watches
 * the scale of a Scale_Anim pulse in the same manner.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;

namespace TriShelf.Tests.Screens;

public class FlyTests : IDisposable
{
    readonly ScreensFixture f = new();
    public void Dispose() => f.Dispose();

    World world => f.world;
    Transform Layer => UIManager.Instance!.transform;

    GameObject Make(string template) => world.Instantiate(world.resources.LoadTemplate("Prefabs/UI/Fly/" + template)!, Layer);

    /// <summary>Runs 1/100 s frames until <paramref name="done"/> holds; the seconds it took.</summary>
    float TimeUntil(Func<bool> done, float limit = 3f)
    {
        float t = 0;
        // done is asked before the first frame, so a condition that already holds gives 0. If it
        // does not come true, the loop stops near limit and returns that time, leaving the
        // caller's range check to fail.
        while (!done() && t < limit) { f.Frame(0.01f); t += 0.01f; }
        return t;
    }

    [Theory]
    [InlineData(-1, 7, "")]
    [InlineData(0, 25, "Gold+25")]
    [InlineData(1, 3, "PowerNum+2")]   // power stops at its cap
    [InlineData(2, 9, "Model_9=1")]
    [InlineData(3, 5, "Refresh+1")]    // a prop fly grants one prop whatever the number
    [InlineData(4, 5, "AddLevelTime+1")]
    [InlineData(5, 5, "Hint+1")]
    [InlineData(6, 5, "")]
    public void An_item_fly_grants_by_its_type_at_once(int type, int num, string change)
    {
        // Two below the cap, a grant of 3 has room for 2, which is the PowerNum+2 case.
        UserData.SetPower(StaticData.maxPower - 2);
        var keys = new[] { "Gold", "PowerNum", "Model_9", "Refresh", "AddLevelTime", "Hint", "NoADs", "Star" };
        int Read(string k) => k switch
        {
            "Gold" => UserData.GetGold(),
            "PowerNum" => UserData.GetPower(),
            "Model_9" => f.store.GetInt("Model_9", 0),
            "Star" => UserData.GetStar(),
            _ => UserData.GetPropNum(Enum.Parse<PropType>(k)),
        };
        // Reading the whole list before and after also catches a grant that lands on a second
        // value; types -1 and 6 must change none.
        var before = keys.ToDictionary(k => k, Read);
        Make("AddGold").GetComponent<AddItem_Anim>()!.OnAnimInit(Vector3.Zero, Vector3.One, Layer, type, num, null);
        var changed = keys.Where(k => Read(k) != before[k])
            .Select(k => k == "Model_9" ? "Model_9=" + Read(k) : k + "+" + (Read(k) - before[k]));
        Assert.Equal(change, string.Join(",", changed));
    }

    [Theory]
    [InlineData("AddGold", 0.9f)]
    [InlineData("AddStar", 0.7f)]
    [InlineData("AddStar_2", 0.2f)]
    [InlineData("Glide", 0.35f)]
    public void Each_fly_lands_on_its_target_and_calls_back_once_when_it_ends(string kind, float seconds)
    {
        var start = new Vector3(300, 500, 0);
        var end = new Vector3(800, 1900, 0);
        int calls = 0;
        GameObject fly = null!;
        void Done() => calls++;
        switch (kind)
        {
            case "AddGold":
                fly = Make("AddGold");
                fly.GetComponent<AddItem_Anim>()!.OnAnimInit(start, end, Layer, -1, 0, Done);
                break;
            case "AddStar":
                fly = Make("AddStar");
                fly.GetComponent<AddStar_Anim>()!.OnAnimInit(start, end, Layer, 4, Done);
                break;
            case "AddStar_2":
                fly = Make("AddStar_2");
                fly.GetComponent<AddStar_Anim_2>()!.OnAnimInit(start, end, Layer, Done);
                break;
            default:
                fly = new GameObject(world, "Glide", Layer, ui: true);
                fly.AddComponent<AddItem_Anim_2>().Init(start, end, 0.35f, Done);
                break;
        }
        // where it was seen last, in the frame before it ended (1/100 s from the end of an eased move)
        Vector3 last = fly.transform.position;
        // TimeUntil asks this before each frame, so last keeps the position from before the frame
        // in which the fly is destroyed.
        Assert.InRange(TimeUntil(() =>
        {
            if (!fly.isDestroyed) last = fly.transform.position;
            return calls > 0;
        }), seconds - 0.001f, seconds + 0.011f); // within the frame it ends
        Assert.True(fly.isDestroyed);
        // The path is (500, 1400), about 1487 long, so the last sighting must be within some 15
        // units of the end.
        Assert.True(Vector3.Distance(end, last) < 0.01f * Vector3.Distance(start, end), $"last seen at {last}");
        f.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_stars_of_a_clear_count_when_they_start_and_fly_from_the_box_on_screen()
    {
        world.screen.width = 540; // pixels are not canvas units at this size
        world.screen.height = 1080;
        var cache = UI_Config.instance!.stageCache;
        cache.star = 0;
        f.match.StartLevel();
        var box = f.match.game.PresentBoxes().First();
        box.OnAddGoldNum();
        var stars = Layer.gameObject.GetComponentsInChildren<AddStar_Anim>().ToArray();
        Assert.Equal(StaticData.play_ModelStar, stars.Length);
        Assert.Equal(StaticData.play_ModelStar * StaticData.play_AddStar, cache.star);
        // the first frame of the pop: the star sits where the box is seen
        var boxPx = f.match.ScreenOf(box.transform.position);
        var starPx = world.ui.CanvasToScreen(new Vector2(stars[0].transform.position.X, stars[0].transform.position.Y));
        Assert.True(Vector2.Distance(boxPx, starPx) < 2f, $"box at {boxPx}, star at {starPx}");
    }

    [Fact]
    public void The_star_of_a_clear_lands_into_the_read_outs_icon_at_its_size_and_fades_into_it()
    {
        f.match.StartLevel();
        var icon = UI_Play.instance!.starIcon!;
        f.match.game.PresentBoxes().First().OnAddGoldNum();
        var star = Layer.gameObject.GetComponentsInChildren<AddStar_Anim>().First();
        float Alpha() => star.gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        var seen = new List<(float t, Vector3 at, float scale, float alpha)>();
        // Each sample is taken before its frame runs, so the final entry shows the star just
        // before it is destroyed.
        for (float t = 0; !star.gameObject.isDestroyed && t < 2f; t += 0.01f)
        {
            seen.Add((t, star.transform.position, star.transform.localScale.X, Alpha()));
            f.Frame(0.01f);
        }
        var mid = seen.First(s => s.t >= 0.4f);
        Assert.Equal((1f, 1f), (mid.scale, mid.alpha)); // on its way it is the star as drawn
        var last = seen[^1];
        // The star must shrink to the icon's width: an icon 60 wide and a star 120 wide would give
        // 0.5, so the last scale could lie between 0.45 and 0.525.
        float iconScale = icon.rect.width / ((RectTransform)star.transform).rect.width;
        Assert.True(Vector3.Distance(last.at, icon.position) < 5f, $"last seen at {last.at}, the icon at {icon.position}");
        Assert.InRange(last.scale, iconScale * 0.9f, iconScale * 1.05f);
        Assert.True(last.alpha < 0.15f, $"alpha {last.alpha} as it lands");
    }

    [Fact]
    public void Award_flies_are_drawn_above_the_screens_and_land_on_the_gold_read_out()
    {
        f.Open(UIID.UI_Main);
        var target = UI_Top.instance!.m_Gold_Obj!.transform.position;
        f.match.game.OnAddAwardAnim(ItemCodes.Gold, 30, new Vector3(540, 800, 0));
        var flies = Layer.gameObject.GetComponentsInChildren<AddItem_Anim>().Select(a => a.gameObject).ToArray();
        Assert.Equal(3, flies.Length);
        var drawn = world.ui.BuildDrawList().Select(d => d.graphic.gameObject).ToList();
        Assert.All(flies, fly => Assert.Contains(fly, drawn));
        // Later entries of the draw list are painted over earlier ones, so a higher index means
        // above.
        Assert.True(drawn.IndexOf(flies[0]) > drawn.IndexOf(UI_Top.instance.m_Gold_Obj));
        // A gold fly takes 0.9 s; at 0.88 s it is almost there and has not been destroyed yet, so
        // its position can still be read.
        f.Run(0.88f);
        Assert.All(flies, fly => Assert.True(Vector3.Distance(target, fly.transform.position) < 8f));
    }

    [Fact]
    public void A_pulse_swings_between_its_scales_and_turns_at_each_end()
    {
        var go = Make("AddGold");
        var pulse = go.AddComponent<Scale_Anim>();
        pulse.Init();
        float lo = 9, hi = 0;
        var turns = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            int state = pulse.state;
            f.Frame(0.02f);
            lo = MathF.Min(lo, go.transform.localScale.X);
            hi = MathF.Max(hi, go.transform.localScale.X);
            if (pulse.state != state) turns.Add(i);
        }
        // A swing covers 0.2 in 0.2 s, or 0.02 per frame of 0.02 s, and may pass an end by one
        // step before it turns: that gives 0.98 and 1.22 as limits. From 0.98 back to 1.2 is about
        // 11 frames, hence 10 to 12 between turns.
        Assert.InRange(lo, 0.979f, 1f);
        Assert.InRange(hi, 1.2f, 1.221f);
        // the first frame dips below the start and turns; then 0.2 s each way
        Assert.Equal(0, turns[0]);
        Assert.All(turns.Zip(turns.Skip(1)), p => Assert.InRange(p.Second - p.First, 10, 12));

        // With start above end, Init sets state to 1, and the scale must keep to the same range as
        // before.
        pulse.startScale = 1.2f;
        pulse.endScale = 1f;
        pulse.Init();
        Assert.Equal(1, pulse.state);
        f.Run(1f, 0.02f);
        Assert.InRange(go.transform.localScale.X, 0.979f, 1.221f);
    }
}
