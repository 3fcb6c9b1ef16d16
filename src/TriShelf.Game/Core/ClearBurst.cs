using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The burst where a box clears: a flash of light, gold and white sparkles thrown outward, paper
/// confetti that flies up, tumbles and falls, all fading out, and a look-alike of the box that swells
/// a little and shrinks away. Everything ends within <see cref="lifeTime"/>, the time the effect is
/// kept; the object itself is removed by whoever shows it.
/// </summary>
public sealed class ClearBurst : Component
{
    public float lifeTime = 0.5f;
    public int sparkles = 14;
    public int confetti = 22;
    /// <summary>Launch speed of the confetti and sparkles, units per second.</summary>
    public float speed = 9f;
    public float gravity = 16f;
    /// <summary>How far in front of the box's middle the particles start (towards the camera).</summary>
    public float depth = -1.6f;

    ParticleSet? _light, _paper;
    Transform? _box;
    Vector3 _boxScale;
    float _time;
    bool _emitted;

    /// <summary>Particles of light (flash and sparkles), drawn added to what is behind.</summary>
    public ParticleSet? light => _light;
    /// <summary>The confetti.</summary>
    public ParticleSet? paper => _paper;
    /// <summary>The look-alike of the cleared box, while it shrinks.</summary>
    public Transform? boxLook => _box;

    /// <summary>Takes the look of the box that clears here, to shrink it away after the box is gone.</summary>
    public void TakeLook(TM_Box box)
    {
        _box = MeshGhost.Copy(box.transform, transform, "BoxLook", _box?.gameObject, FxKeep.Of(world).sourceRenderers).transform;
        _box.position = box.transform.position;
        _boxScale = _box.localScale;
    }

    protected override void Start() => Emit();

    /// <summary>A kept burst shown again plays from its start (its particle sets and look-alike are reused).</summary>
    public void Restart() => (_time, _emitted) = (0f, false);

    void Emit()
    {
        if (_emitted) return;
        _emitted = true;
        _light ??= Child("Light", ParticleBlend.Additive);
        _paper ??= Child("Confetti", ParticleBlend.Alpha);
        _light.particles.Clear();
        _paper.particles.Clear();
        var rng = new FxRandom(FxRandom.SeedOf(transform.position));
        var middle = new Vector3(0, 0, depth);
        float life = MathF.Max(0.05f, lifeTime);
        // room for every particle at once (grown one by one, the lists copied about twice their size)
        _light.particles.EnsureCapacity(2 + Math.Max(0, sparkles));
        _paper.particles.EnsureCapacity(Math.Max(0, confetti));

        _light.particles.Add(ParticleSim.Make(ParticleShape.Glow, middle, Vector3.Zero, 2.5f, 7.5f, new Color(1f, 0.9f, 0.6f, 0.7f), life * 0.5f));
        _light.particles.Add(ParticleSim.Make(ParticleShape.Glow, middle, Vector3.Zero, 1.5f, 3.5f, new Color(1f, 1f, 1f, 0.8f), life * 0.3f));
        for (int i = 0; i < sparkles; i++)
        {
            var dir = rng.Fan(180);
            var p = ParticleSim.Make(ParticleShape.Sparkle, middle + dir * rng.Range(0.3f, 1.2f), dir * speed * rng.Range(0.5f, 1.1f),
                rng.Range(0.9f, 1.5f), 0.15f, i % 3 == 0 ? Color.white : new Color(1f, 0.85f, 0.35f, 1f), life * rng.Range(0.6f, 1f));
            p.drag = 4f;
            p.spin = rng.Range(-360f, 360f);
            _light.particles.Add(p);
        }
        for (int i = 0; i < confetti; i++)
        {
            var dir = rng.Fan(75);
            var p = ParticleSim.Make(ParticleShape.Confetti, middle + new Vector3(rng.Range(-2f, 2f), rng.Range(-1f, 0.5f), 0),
                dir * speed * rng.Range(0.6f, 1.2f), rng.Range(0.45f, 0.65f), rng.Range(0.35f, 0.5f), UiFx.PaperColor(i), life * rng.Range(0.8f, 1f));
            p.gravity = gravity;
            p.drag = 1.5f;
            p.spin = rng.Range(-540f, 540f);
            p.flipSpeed = rng.Range(1.5f, 3.5f);
            p.rotation = rng.Range(0f, 360f);
            _paper.particles.Add(p);
        }
    }

    ParticleSet Child(string name, ParticleBlend blend)
    {
        var go = new GameObject(world, name, transform);
        var set = go.AddComponent<ParticleSet>();
        set.buffer.blend = blend;
        // the burst starts in front of the board and is gone in half a second: drawn over the scene,
        // so the shelves it sweeps across are not drawn again under it every frame
        set.overScene = true;
        return set;
    }

    protected override void Update()
    {
        Emit();
        float dt = clock.deltaTime;
        _time += dt;
        bool still = Accessibility.reducedMotion;
        if (_light != null) ParticleSim.Step(_light.particles, dt, still);
        if (_paper != null) ParticleSim.Step(_paper.particles, dt, still);
        if (_box != null && !_box.gameObject.isDestroyed) _box.localScale = _boxScale * BoxShrink(_time / MathF.Max(0.05f, lifeTime * 0.6f), still);
    }

    /// <summary>The box look's size over its shrink (t from 0 to 1): a short swell, then down to nothing
    /// (reduced motion: straight down, no swell).</summary>
    public static float BoxShrink(float t, bool still)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (still) return 1f - t;
        if (t < 0.2f) return 1f + 0.04f * MathF.Sin(t / 0.2f * MathF.PI / 2);
        float u = (t - 0.2f) / 0.8f;
        return 1.04f * (1f - u * u * (3f - 2f * u));
    }
}
