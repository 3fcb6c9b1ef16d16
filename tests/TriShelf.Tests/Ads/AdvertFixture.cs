using TriShelf.Game.Ads;
using TriShelf.Game.Data;
using TriShelf.Platform;
using TriShelf.Tests.Data;

namespace TriShelf.Tests.Ads;

/// <summary>A world with the hub and the ad manager over a scripted layer, with a manual frame clock.</summary>
sealed class AdvertFixture : IDisposable
{
    public const string RewardedUnit = "ca-app-pub-1234567890123456/1111111111";
    public const string AppOpenUnit = "ca-app-pub-1234567890123456/2222222222";
    static readonly DateTime Epoch = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public readonly World world;
    public readonly UI_Config hub;
    public readonly GameAdvert ads;
    public readonly ScriptedProvider provider = new();
    public readonly RecordingAnalytics events;
    public readonly List<string> log = new();

    /// <summary>Wall time follows the world's real time.</summary>
    public DateTime utcNow => Epoch + TimeSpan.FromSeconds(world.clock.unscaledTime);

    public AdvertFixture(Action<ScriptedProvider>? script = null)
    {
        events = DataFixture.Bind(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)));
        StaticData.UseSettings(new PublisherSettings(new Dictionary<string, string>
        {
            ["rewardedAdUnitId"] = RewardedUnit,
            ["appOpenAdUnitId"] = AppOpenUnit,
        }));
        script?.Invoke(provider);
        (world, hub) = DataFixture.StartHub(step: false);
        world.log = log.Add;
        GameAdvert.provider = provider;
        ads = world.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        ads.utcNow = () => utcNow;
        Step(3); // consent update, form, initialise: one frame each
    }

    /// <summary>Runs frames of <paramref name="dt"/> real seconds for <paramref name="seconds"/> in all.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) world.Step(dt);
    }

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) world.Step(0.02f); }

    /// <summary>Initialises the layer and serves the first rewarded advert (and lets the app-open slot fail once).</summary>
    public ScriptedAd Ready()
    {
        provider.CompleteInit();
        Step();
        var ad = provider.LoadRewarded();
        Step();
        return ad;
    }

    /// <summary>The analytics-layer lines of an event (the attribution layer gets its own "F" lines).</summary>
    public List<string> Named(string name) => events.Named(name).Where(l => l.StartsWith("A ")).ToList();

    public void Dispose()
    {
        world.Dispose();
        GameAdvert.provider = null;
        DataFixture.Unbind();
    }
}
