using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The play screen's moment between a level's last clear and the win screen: over the emptied board a
/// "Level complete!" ribbon pops in before a warm glow, with confetti thrown from its ends and a ring
/// of sparkles. It only shows; the win routine keeps its own time and closes the screen with it.
/// Reduced motion: the ribbon and glow appear without growing and the confetti fades where it is.
/// </summary>
public sealed class LevelCompleteFlourish : Component
{
    /// <summary>Seconds after the last clear before the ribbon pops (the clear's own burst reads first), and its pop.</summary>
    public float delay = 0.3f, popTime = 0.35f;
    public int confetti = 36;

    Transform? _ribbon, _glow;
    Vector3 _ribbonSize = Vector3.One, _glowSize = Vector3.One;
    ParticleGraphic? _paper, _light;
    float _time;
    bool _burst;
    FxRandom _rng;

    public ParticleGraphic? paper => _paper;
    public Transform? ribbon => _ribbon;

    protected override void Awake()
    {
        _ribbon = transform.Find("Ribbon");
        _glow = transform.Find("Glow");
        if (_ribbon != null) _ribbonSize = _ribbon.localScale;
        if (_glow != null) _glowSize = _glow.localScale;
        _light = UiFx.Layer(transform, "Fx_Sparkles", ParticleBlend.Additive);
        _paper = UiFx.Layer(transform, "Fx_Confetti", ParticleBlend.Alpha);
    }

    /// <summary>Shows the flourish from its start (the level is won).</summary>
    public void Play()
    {
        gameObject.SetActive(true);
        _time = 0;
        _burst = false;
        _rng = new FxRandom(777 + UserData.GetRecentLevel());
        _light?.particles.Clear();
        _paper?.particles.Clear();
        Pose(0);
    }

    protected override void OnDisable()
    {
        _light?.particles.Clear();
        _paper?.particles.Clear();
        Pose(1);
    }

    void Pose(float t)
    {
        float k = Accessibility.reducedMotion ? (t > 0 ? 1f : 0f) : UiFx.PopIn(t);
        if (_ribbon != null) _ribbon.localScale = _ribbonSize * k;
        if (_glow != null) _glow.localScale = _glowSize * MathF.Min(1f, t * 2f);
    }

    void Burst()
    {
        _burst = true;
        if (_paper == null || _light == null || _ribbon is not RectTransform rt) return;
        var mid = _paper.transform.InverseTransformPoint(rt.position);
        float half = rt.rect.width / 2;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < confetti / 2; i++)
            {
                var dir = Vector3.Normalize(new Vector3(side * _rng.Range(0.2f, 1f), _rng.Range(0.3f, 1.2f), 0));
                _paper.particles.Add(UiFx.Confetti(ref _rng, mid + new Vector3(side * half * 0.9f, 0, 0), dir * _rng.Range(500f, 1100f),
                    i + side, _rng.Range(1f, 1.4f), 0f, 1100f, 1.4f));
            }
        UiFx.Sparkles(_light.particles, ref _rng, new Vector2(mid.X, mid.Y), 16, 620f, 80f, 0.6f);
    }

    protected override void Update()
    {
        float dt = clock.deltaTime;
        _time += dt;
        float t = (_time - delay) / popTime;
        if (t >= 0 && !_burst) Burst();
        Pose(Math.Clamp(t, 0f, 1f));
        bool still = Accessibility.reducedMotion;
        if (_light != null) ParticleSim.Step(_light.particles, dt, still);
        if (_paper != null) ParticleSim.Step(_paper.particles, dt, still);
    }
}
