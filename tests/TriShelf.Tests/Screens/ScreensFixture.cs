using TriShelf.Game.Ads;
using TriShelf.Game.Core;
using TriShelf.Game.Data;
using TriShelf.Game.Proof;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Ads;
using TriShelf.Tests.Core;

namespace TriShelf.Tests.Screens;

/// <summary>
/// The whole game on the shipped screen templates and small levels, with the in-memory save, a
/// manual wall clock that follows the frames, and an ad manager over a scripted advertising layer.
/// </summary>
sealed class ScreensFixture : IDisposable
{
    public readonly MatchFixture match;
    public readonly ManualWallClock wall;
    public readonly ScriptedProvider provider = new();
    public readonly GameAdvert ads;

    public World world => match.world;
    public MemoryStore store => match.store;
    public GameState state => match.state;

    public ScreensFixture(int levels = 3)
    {
        match = new MatchFixture(Enumerable.Range(1, levels).Select(l => MatchFixture.Level(l, 0, "1/2/3/4", "3/3")));
        wall = (ManualWallClock)UserData.wallClock;
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string>
        {
            ["rewardedAdUnitId"] = AdvertFixture.RewardedUnit,
            ["appOpenAdUnitId"] = AdvertFixture.AppOpenUnit,
        }));
        GameAdvert.provider = provider;
        ads = world.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        ads.utcNow = () => wall.Now.ToUniversalTime();
        Run(0.1f);
    }

    /// <summary>Frames of <paramref name="dt"/> seconds; the wall clock moves with them.</summary>
    public void Run(float seconds, float dt = 1f / 50f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    public void Frame(float dt = 1f / 50f)
    {
        wall.Advance(TimeSpan.FromSeconds(dt));
        world.Step(dt);
    }

    /// <summary>Lets the player bot play the running level until it is decided (two minutes at most).</summary>
    public void PlayToResult()
    {
        var bot = new PlayerBot(world);
        for (float t = 0; state != GameState.Result && t < 120; t += 1f / 50f)
        {
            bot.Tick();
            Frame();
        }
        Assert.Equal(GameState.Result, state);
    }

    public GameObject Open(UIID id)
    {
        var go = UIManager.OpenUI(id, UIID.UI_None, null);
        Assert.NotNull(go);
        return go!;
    }

    public T Screen<T>(UIID id) where T : class => UIManager.GetUi(id)!.GetComponent<T>()!;

    public bool Shown(UIID id)
    {
        var go = UIManager.Instance!.Uis[(int)id];
        return go != null && go.activeInHierarchy;
    }

    /// <summary>The screens shown, bottom to top.</summary>
    public string[] ShownScreens() => UIManager.Instance!.transform.children
        .Where(c => c.gameObject.activeSelf && c.gameObject.GetComponent<UIParent>() != null)
        .Select(c => c.gameObject.name).ToArray();

    /// <summary>Presses a button as a tap would (nothing when it is hidden or not interactable).</summary>
    public void Press(GameObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.activeInHierarchy, button.name + " is not shown");
        button.GetComponent<Button>()!.Press();
    }

    public static string Label(Text? t) => t?.text ?? "<none>";

    public static bool Visible(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>Serves one rewarded advert (the layer initialised and the first load completed).</summary>
    public ScriptedAd AdvertReady()
    {
        if (!provider.initialized)
        {
            provider.CompleteInit();
            Frame();
        }
        var ad = provider.LoadRewarded();
        Frame();
        return ad;
    }

    /// <summary>Watches a shown advert to its end; the reward arrives 0.5 s after the close.</summary>
    public void Watch(ScriptedAd ad)
    {
        Assert.Equal(1, ad.shows);
        ad.Open(); ad.Reward(); ad.Close();
        Frame();
    }

    /// <summary>Sets the recovery stamp <paramref name="minutesAgo"/> minutes before now.</summary>
    public void PowerStampMinutesAgo(double minutesAgo)
    {
        // stamps keep whole seconds: start on one so the countdown reads round
        wall.Now = wall.Now.AddTicks(TimeSpan.TicksPerSecond - wall.Now.Ticks % TimeSpan.TicksPerSecond);
        store.SetString("time_power", wall.Now.AddMinutes(-minutesAgo).ToString(UI_Config.TimeStampPattern, System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        GameAdvert.provider = null;
        match.Dispose();
    }
}
