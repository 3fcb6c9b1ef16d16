using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Fx;

/// <summary>
/// A short swell of an object's size that settles back with a wobble, restarted by each <see cref="On"/>
/// (a counter taking a star). Driven by the clock, no tweens; with reduced motion the object keeps its size.
/// </summary>
public sealed class Bump : Component
{
    public float amount = 0.3f;
    public float time = 0.3f;

    Vector3 _rest;
    float _left;

    /// <summary>True while the object is swollen.</summary>
    public bool bumping => _left > 0;

    /// <summary>Bumps <paramref name="go"/> (none: nothing).</summary>
    public static void On(GameObject? go)
    {
        if (go == null || go.isDestroyed) return;
        var b = go.GetComponent<Bump>();
        if (b == null)
        {
            b = go.AddComponent<Bump>();
            b._rest = go.transform.localScale;
        }
        else if (!b.bumping) b._rest = go.transform.localScale;
        b._left = b.time;
    }

    /// <summary>Size over a bump, t from 0 (start) to 1 (rest): a quick swell, one small dip, at rest at the end.</summary>
    public static float Shape(float t, float amount)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f + amount * MathF.Sin(t * MathF.PI * 3f) * (1f - t) * (1f - t);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - clock.deltaTime);
        float t = 1f - _left / MathF.Max(1e-3f, time);
        transform.localScale = Accessibility.reducedMotion ? _rest : _rest * Shape(t, amount);
    }

    protected override void OnDisable()
    {
        if (_left > 0) transform.localScale = _rest;
        _left = 0;
    }
}
