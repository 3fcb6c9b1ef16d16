using TriShelf.Platform;

namespace TriShelf.Game.Ads.Desktop;

/// <summary>
/// The desktop advert service's clock: calls scheduled in real seconds, so loads finish and
/// countdowns run while game time stands still. Lives on the advert overlay.
/// </summary>
public sealed class DesktopAdvertDriver : Component
{
    readonly List<(double at, Action call)> _due = new();
    double _now;

    public int pending => _due.Count;

    /// <summary>Runs <paramref name="call"/> on the first frame at least <paramref name="realSeconds"/> from now (0: next frame).</summary>
    public void After(float realSeconds, Action call) => _due.Add((_now + Math.Max(0f, realSeconds), call));

    protected override void Update()
    {
        _now += clock.unscaledDeltaTime;
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].at > _now + 1e-7) continue;
            var call = _due[i].call;
            _due.RemoveAt(i--);
            try { call(); }
            catch (Exception e) { world.LogError("advert service: " + e); }
        }
    }
}
