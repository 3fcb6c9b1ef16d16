using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game;

/// <summary>
/// The burst where a box clears: every child but the flash flies outward from the middle (the way its
/// place in the template points), falls, tumbles and shrinks to nothing over <see cref="lifeTime"/>;
/// the "Flash" child swells and fades out by shrinking. The object itself is removed by whoever shows it.
/// </summary>
public sealed class ClearBurst : Component
{
    public float speed = 7f;
    public float gravity = 10f;
    public float lifeTime = 0.5f;
    /// <summary>Tumble of the bits, degrees per second.</summary>
    public float spin = 540f;

    readonly List<(Transform bit, Vector3 velocity, Vector3 scale, Vector3 turn)> _bits = new();
    Transform? _flash;
    Vector3 _flashScale;
    float _time;

    protected override void Start()
    {
        int index = 0;
        foreach (var child in transform.children)
        {
            if (child.gameObject.name == "Flash") { _flash = child; _flashScale = child.localScale; continue; }
            var p = child.localPosition;
            var dir = new Vector3(p.X, p.Y, 0);
            dir = dir.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(dir);
            // Spread from the bit's index, not the game's random source: an effect must not change what
            // the next reshuffle or random level draws.
            float s = speed * (0.7f + 0.6f * Jitter(index, 1));
            var velocity = dir * s + new Vector3(0, speed * 0.3f, 0);
            var turn = new Vector3(Jitter(index, 2) * 2 - 1, Jitter(index, 3) * 2 - 1, Jitter(index, 4) * 2 - 1) * spin;
            index++;
            _bits.Add((child, velocity, child.localScale, turn));
        }
    }

    /// <summary>A fixed value in [0, 1) for a bit and a channel.</summary>
    static float Jitter(int index, int channel)
    {
        float v = MathF.Sin(index * 12.9898f + channel * 78.233f) * 43758.547f;
        return v - MathF.Floor(v);
    }

    protected override void Update()
    {
        float dt = clock.deltaTime;
        _time += dt;
        float left = lifeTime <= 0 ? 0 : Math.Clamp(1f - _time / lifeTime, 0f, 1f);
        for (int i = 0; i < _bits.Count; i++)
        {
            var (bit, v, s, turn) = _bits[i];
            if (bit.gameObject.isDestroyed) continue;
            v.Y -= gravity * dt;
            // with reduced motion the bits shrink where they are: no flight, no tumble
            if (!Accessibility.reducedMotion)
            {
                bit.localPosition += v * dt;
                bit.localEulerAngles += turn * dt;
            }
            bit.localScale = s * left;
            _bits[i] = (bit, v, s, turn);
        }
        if (_flash != null && !_flash.gameObject.isDestroyed)
        {
            float grow = Accessibility.reducedMotion ? 1f : 1f + 0.6f * (1f - left);
            _flash.localScale = _flashScale * grow * left * left;
        }
    }
}
