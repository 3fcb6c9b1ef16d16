using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Runs every tween of a world once per frame after the timed routines, in the order they started, each
/// writing only what it animates (a z-only move writes z alone), so the newest tween wins per property
/// and axis. Game-time tweens stand still at time scale 0.
/// </summary>
public sealed class TweenManager
{
    readonly World _world;
    internal TweenManager(World world) => _world = world;

    readonly List<Tween> _tweens = new();
    readonly List<Tween> _snapshot = new();

    /// <summary>Top-level tweens still running.</summary>
    public int activeCount
    {
        get { int n = 0; foreach (var t in _tweens) if (t.isActive && !t.inSequence) n++; return n; }
    }

    internal T Add<T>(T t) where T : Tween
    {
        t.world = _world;
        _tweens.Add(t);
        return t;
    }

    internal void Update()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        var clock = _world.clock;
        foreach (var t in _snapshot)
        {
            if (t.inSequence || !t.isActive) continue;
            t.Advance(t.unscaled ? clock.unscaledDeltaTime : clock.deltaTime);
        }
        _tweens.RemoveAll(t => t.inSequence || !t.isActive);
    }

    /// <summary>Kills (without completing) the tweens of the objects removed by one destroy call.</summary>
    internal void KillDestroyed(int batch)
    {
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.isActive || t.inSequence) continue;
            var go = t.target switch
            {
                GameObject g => g,
                Transform tr => tr.gameObject,
                Component c => c.owner,
                _ => null,
            };
            if (go != null && go.isDestroyed && go.destroyBatch == batch) t.Kill(false);
        }
    }

    // ---------------- value tweens ----------------
    public Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Add(new ValueTween<float>(get, set, end, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b));

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(get, set, end, duration, Vector2.Lerp, (a, b) => a + b));

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp, (a, b) => a + b));

    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Add(new ValueTween<Color>(get, set, end, duration,
            (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t),
            (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a)));

    public Sequence Sequence() => Add(new Sequence());
}
