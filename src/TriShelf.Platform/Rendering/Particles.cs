using System.Numerics;

namespace TriShelf.Platform;

/// <summary>What a particle looks like: a soft round glow, a four-pointed sparkle, a paper rectangle.</summary>
public enum ParticleShape { Glow, Sparkle, Confetti }

/// <summary>How particles mix with what is behind them: alpha blending, or light added (glows, flashes).</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>
/// One particle: where it is drawn and how (position in its owner's local space, size, colour with
/// alpha, turn in the picture plane, <see cref="flip"/> the share of its height shown as it tumbles),
/// and what moves it (velocity, gravity, drag, spin, age and life). The renderers read only the drawn
/// half; whoever owns the particles moves them.
/// </summary>
public struct Particle
{
    public Vector3 position, velocity;
    public float size, startSize, endSize;
    public Color color, startColor;
    /// <summary>Turn in the picture plane, degrees, and its speed in degrees per second.</summary>
    public float rotation, spin;
    /// <summary>Height shown, −1 to 1 (a paper bit seen edge-on at 0); and its tumble speed, turns per second.</summary>
    public float flip, flipSpeed;
    public float gravity, drag;
    public float age, life, delay;
    /// <summary>Share of its life over which it comes up from nothing to its full alpha (0: full at once).</summary>
    public float fadeIn;
    public ParticleShape shape;

    public readonly bool alive => age < life;
}

/// <summary>A list of particles and how they blend; held by a 3D <see cref="ParticleSet"/> or a UI <see cref="ParticleGraphic"/>.</summary>
public sealed class ParticleBuffer
{
    public readonly List<Particle> particles = new();
    public ParticleBlend blend = ParticleBlend.Alpha;
    public int count => particles.Count;
}

/// <summary>
/// Particles in the 3D scene, placed in this object's space. The renderer draws them after every
/// solid thing, facing the camera, without hiding one another.
/// </summary>
public sealed class ParticleSet : Component
{
    public ParticleBuffer buffer { get; } = new();
    /// <summary>Drawn over the finished picture of the scene instead of inside it: nothing solid hides
    /// them, and what they fly over is not drawn again as they move. For bursts that start in front of
    /// everything (a clear's flash, sparkles and confetti); a glow that sits behind an object leaves it off.</summary>
    public bool overScene;
    public List<Particle> particles => buffer.particles;
}
