using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Fx;

/// <summary>
/// Moves and fades the particles of an effect, one frame at a time, by the world's clock. Effects draw
/// their spread from <see cref="FxRandom"/>, never from the game's random source, so an effect never
/// changes what the next reshuffle or random level draws.
/// </summary>
public static class ParticleSim
{
    /// <summary>
    /// Advances every particle by <paramref name="dt"/>: a waiting one counts its delay down unseen, a
    /// live one moves (unless <paramref name="still"/>: reduced motion fades particles where they are),
    /// turns, tumbles, changes size, fades in over its <see cref="Particle.fadeIn"/> and out over the last
    /// part of its life; dead ones are removed.
    /// </summary>
    public static void Step(List<Particle> list, float dt, bool still)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            float step = dt;
            if (p.delay > 0)
            {
                p.delay -= dt;
                if (p.delay > 0) { p.color = p.startColor.WithAlpha(0); list[i] = p; continue; }
                step = -p.delay; // the part of the frame after its wait
                p.delay = 0;
            }
            p.age += step;
            if (!p.alive) { list.RemoveAt(i); continue; }
            if (!still)
            {
                p.velocity.Y -= p.gravity * step;
                if (p.drag > 0) p.velocity *= MathF.Exp(-p.drag * step);
                p.position += p.velocity * step;
                p.rotation += p.spin * step;
                p.flip = MathF.Cos(p.age * p.flipSpeed * MathF.Tau);
            }
            float t = p.life <= 0 ? 1 : p.age / p.life;
            p.size = p.startSize + (p.endSize - p.startSize) * t;
            float shown = Fade(t);
            if (p.fadeIn > 0) shown *= MathF.Min(1f, t / p.fadeIn);
            p.color = p.startColor.WithAlpha(p.startColor.a * shown);
            list[i] = p;
        }
    }

    /// <summary>Full for the first 40 % of a life, then down to nothing.</summary>
    public static float Fade(float t) => t < 0.4f ? 1f : Math.Clamp(1f - (t - 0.4f) / 0.6f, 0f, 1f);

    /// <summary>A new particle with its drawn values set (seen from the first frame).</summary>
    public static Particle Make(ParticleShape shape, Vector3 position, Vector3 velocity, float startSize, float endSize, Color color, float life)
    {
        return new Particle
        {
            shape = shape, position = position, velocity = velocity, startSize = startSize, endSize = endSize,
            size = startSize, startColor = color, color = color, life = life, flip = 1f,
        };
    }
}

/// <summary>A small, fixed random source for the look of effects (xorshift), seeded by the effect.</summary>
public struct FxRandom
{
    uint _s;
    public FxRandom(int seed) => _s = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return (_s >> 8) / 16777216f;
    }

    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>A direction in the picture plane, <paramref name="degrees"/> from straight up on either side.</summary>
    public Vector3 Fan(float degrees)
    {
        float a = Range(-degrees, degrees) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
    }

    /// <summary>Seed from a position, so two effects in different places look different and replays alike.</summary>
    public static int SeedOf(Vector3 p) =>
        unchecked((int)MathF.Round(p.X * 100) * 73856093 ^ (int)MathF.Round(p.Y * 100) * 19349663 ^ (int)MathF.Round(p.Z * 100) * 83492791);
}
