using TriShelf.Platform;

namespace TriShelf.Game.Ads;

/// <summary>What an advert slot is doing (for the debug overlay and the state dump).</summary>
public enum AdSlotState { Idle, Loading, Waiting, Ready, Showing }

/// <summary>
/// One advert slot of the ad manager (the rewarded one or the app-open one): the advert it holds,
/// what it is doing, the failures since its last good load, and the reload after a delay that
/// grows with them (2, 4 ... 64 s).
/// </summary>
public sealed class AdSlot<TAd> where TAd : class, IFullScreenAd
{
    readonly Component _owner;
    readonly string _name;

    /// <param name="owner">the ad manager: the delayed reload is its routine and is logged in its world</param>
    /// <param name="name">the slot's name in the log ("rewarded", "app-open")</param>
    public AdSlot(Component owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    public TAd? ad;
    /// <summary>Failures (of loads and of shows) since the last good load.</summary>
    public int failures;
    public AdSlotState state { get; private set; } = AdSlotState.Idle;
    /// <summary>Game time at which a waiting slot loads again.</summary>
    public float retryAt { get; private set; }

    /// <summary>An advert is held, loaded and ready to show.</summary>
    public bool canShow => ad != null && state == AdSlotState.Ready && ad.CanShowAd();

    /// <summary>Destroys the held advert (a new load replaces it).</summary>
    public void BeginLoad()
    {
        if (ad != null)
        {
            ad.Destroy();
            ad = null;
        }
        state = AdSlotState.Loading;
    }

    /// <summary>A load came back: keeps the advert and returns true; without one (or with an error)
    /// destroys what came, logs it and returns false, and the caller retries.</summary>
    public bool Arrived(TAd? loaded, AdError? error)
    {
        if (loaded == null || error != null)
        {
            loaded?.Destroy();
            _owner.world.Log($"{_name} advert failed to load: " + (error?.ToString() ?? "no advert"));
            return false;
        }
        failures = 0;
        ad = loaded;
        state = AdSlotState.Ready;
        return true;
    }

    public void Showing() => state = AdSlotState.Showing;

    /// <summary>One more failure: <paramref name="reload"/> runs after the back-off delay.</summary>
    public void Retry(Action reload)
    {
        failures++;
        float delay = GameAdvert.RetryDelay(failures);
        state = AdSlotState.Waiting;
        retryAt = _owner.world.clock.time + delay;
        _owner.Invoke(reload, delay);
    }
}
