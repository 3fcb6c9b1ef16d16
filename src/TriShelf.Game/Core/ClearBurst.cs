using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// The burst where a box clears: gold and white sparkles and paper confetti that come up along the
/// box's rim and are thrown outward (the sparkles all round, the confetti up and to the sides, to
/// tumble and fall), a small short flash where the items vanish into the middle, all fading out, and
/// a look-alike of the box that swells a little and shrinks away. The middle stays clear at the
/// start, so the items' pop and the box's shrink are seen through the burst. Everything ends within
/// <see cref="lifeTime"/>, the time the effect is kept; the object itself is removed by whoever shows it.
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
    /// <summary>The rim the particles start on: the cleared box's size, taken with its look.</summary>
    public float width = 5.6f, height = 4f;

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
        float scale = box.transform.lossyScale.X / MathF.Max(1e-4f, transform.lossyScale.X);
        (width, height) = (box.width * scale, box.height * scale);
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

        var rim = new Vector2(MathF.Max(0.5f, width) / 2, MathF.Max(0.5f, height) / 2);

        // the flash: small and short, when the items have been drawn into the middle
        AddFlash(middle, 1.6f, 4.6f, new Color(1f, 0.88f, 0.55f, 0.55f), life * 0.14f, life * 0.28f);
        AddFlash(middle, 0.8f, 2.4f, new Color(1f, 1f, 1f, 0.6f), life * 0.14f, life * 0.16f);
        for (int i = 0; i < sparkles; i++)
        {
            // spread evenly round the rim, each thrown out from the middle
            float a = (i + rng.Range(0.15f, 0.85f)) / Math.Max(1, sparkles) * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            var p = ParticleSim.Make(ParticleShape.Sparkle, middle + RimPoint(dir, rim) * rng.Range(0.85f, 1f), Turn(dir, rng.Range(-15f, 15f)) * speed * rng.Range(0.6f, 1.2f),
                rng.Range(0.8f, 1.3f), 0.1f, i % 3 == 0 ? Color.white : new Color(1f, 0.85f, 0.35f, 1f), life * rng.Range(0.5f, 0.85f));
            p.drag = 4f;
            p.spin = rng.Range(-360f, 360f);
            _light.particles.Add(FadingIn(p, 0.15f));
        }
        for (int i = 0; i < confetti; i++)
        {
            // off the top and the sides, thrown out and up in a spread
            var dir = rng.Fan(100);
            var p = ParticleSim.Make(ParticleShape.Confetti, middle + RimPoint(dir, rim) * rng.Range(0.8f, 1f),
                Turn(Vector3.Normalize(dir + new Vector3(0, 0.5f, 0)), rng.Range(-35f, 35f)) * speed * rng.Range(0.6f, 1.25f),
                rng.Range(0.45f, 0.65f), rng.Range(0.35f, 0.5f), UiFx.PaperColor(i), life * rng.Range(0.8f, 1f));
            p.gravity = gravity;
            p.drag = 1.5f;
            p.spin = rng.Range(-540f, 540f);
            p.flipSpeed = rng.Range(1.5f, 3.5f);
            p.rotation = rng.Range(0f, 360f);
            _paper.particles.Add(FadingIn(p, 0.15f));
        }
    }

    /// <summary><paramref name="dir"/> turned by <paramref name="degrees"/> in the picture plane.</summary>
    static Vector3 Turn(Vector3 dir, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector3(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos, dir.Z);
    }

    void AddFlash(Vector3 at, float startSize, float endSize, Color color, float delay, float life)
    {
        var p = ParticleSim.Make(ParticleShape.Glow, at, Vector3.Zero, startSize, endSize, color, life);
        p.delay = delay;
        p.color = color.WithAlpha(0);
        _light!.particles.Add(p);
    }

    /// <summary>The particle coming up from nothing over the first <paramref name="share"/> of its life.</summary>
    static Particle FadingIn(Particle p, float share)
    {
        p.fadeIn = share;
        p.color = p.startColor.WithAlpha(0);
        return p;
    }

    /// <summary>Where a line from the middle in direction <paramref name="dir"/> meets the rim of a box of
    /// half-size <paramref name="half"/>.</summary>
    static Vector3 RimPoint(Vector3 dir, Vector2 half)
    {
        float x = MathF.Abs(dir.X), y = MathF.Abs(dir.Y);
        float reach = MathF.Min(x > 1e-4f ? half.X / x : float.MaxValue, y > 1e-4f ? half.Y / y : float.MaxValue);
        return dir * reach;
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
