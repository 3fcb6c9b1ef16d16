using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// The win screen's welcome, each time it is shown: confetti rains over it and the three stars above
/// the ribbon pop in one after another, each with a burst of sparkles. Runs by the clock while the
/// screen is shown; everything is at rest (stars at their size, no particle left) within a few seconds
/// or as soon as the screen is hidden. Reduced motion: the stars appear without growing and the
/// confetti fades where it is.
/// </summary>
public sealed class WinFanfare : Component
{
    /// <summary>When the first star pops, and the time between two stars, in seconds.</summary>
    public float firstStar = 0.25f, between = 0.22f, popTime = 0.35f;
    public int confetti = 90;

    readonly List<Transform> _stars = new();
    readonly List<Vector3> _starSizes = new();
    ParticleGraphic? _paper, _light;
    float _time;
    int _popped;
    FxRandom _rng;

    public ParticleGraphic? paper => _paper;
    public ParticleGraphic? light => _light;
    public IReadOnlyList<Transform> stars => _stars;
    /// <summary>True while stars are still to pop or particles fly.</summary>
    public bool playing => _popped < _stars.Count || (_paper?.particles.Count ?? 0) + (_light?.particles.Count ?? 0) > 0;

    protected override void Awake()
    {
        var row = transform.Find("Stars");
        if (row != null)
            foreach (var s in row.children) { _stars.Add(s); _starSizes.Add(s.localScale); }
        // above the screen's pictures and panels, below its input blocker
        var blocker = transform.Find("Panel");
        _light = UiFx.Layer(transform, "Fx_Sparkles", ParticleBlend.Additive);
        _paper = UiFx.Layer(transform, "Fx_Confetti", ParticleBlend.Alpha);
        if (blocker != null)
        {
            int at = blocker.GetSiblingIndex();
            _light.transform.SetSiblingIndex(at);
            _paper.transform.SetSiblingIndex(at + 1);
        }
    }

    protected override void OnEnable()
    {
        _time = 0;
        _popped = 0;
        _rng = new FxRandom(12345 + UserData.GetRecentLevel());
        for (int i = 0; i < _stars.Count; i++) _stars[i].localScale = Vector3.Zero;
        _light?.particles.Clear();
        _paper?.particles.Clear();
        Rain();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _stars.Count; i++) _stars[i].localScale = _starSizes[i];
        _light?.particles.Clear();
        _paper?.particles.Clear();
        _popped = _stars.Count;
    }

    void Rain()
    {
        if (_paper == null || _paper.transform is not RectTransform rt) return;
        var r = rt.rect;
        // two bursts from the ribbon's ends, thrown up and inward, then the rain from the top
        var ribbon = transform.Find("Ribbon") as RectTransform;
        var mid = ribbon != null ? _paper.transform.InverseTransformPoint(ribbon.position) : new Vector3(0, r.height * 0.17f, 0);
        float half = ribbon != null ? ribbon.rect.width / 2 : r.width * 0.42f;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < confetti / 3; i++)
            {
                var dir = Vector3.Normalize(new Vector3(-side * _rng.Range(0.15f, 0.8f), 1f, 0));
                Paper(mid + new Vector3(side * half, 0, 0), dir * _rng.Range(700f, 1500f), i + side, _rng.Range(1.8f, 2.6f),
                    _rng.Range(0.1f, 0.25f), 900f, 1.6f);
            }
        for (int i = 0; i < confetti; i++)
            Paper(new Vector3(_rng.Range(r.xMin, r.xMax), r.yMax + _rng.Range(20f, 120f), 0),
                new Vector3(_rng.Range(-120f, 120f), -_rng.Range(150f, 420f), 0), i, _rng.Range(2.6f, 3.6f), _rng.Range(0f, 1.2f), 260f, 0.9f);
    }

    void Paper(Vector3 at, Vector3 velocity, int colour, float life, float delay, float gravity, float drag) =>
        _paper!.particles.Add(UiFx.Confetti(ref _rng, at, velocity, colour, life, delay, gravity, drag));

    protected override void Update()
    {
        float dt = clock.deltaTime;
        _time += dt;
        bool still = Accessibility.reducedMotion;
        for (int i = 0; i < _stars.Count; i++)
        {
            float t = (_time - firstStar - between * i) / popTime;
            if (t >= 0 && i == _popped)
            {
                _popped++;
                if (_light != null && _stars[i].gameObject.activeInHierarchy)
                {
                    var at = _light.transform.InverseTransformPoint(_stars[i].position);
                    UiFx.Sparkles(_light.particles, ref _rng, new Vector2(at.X, at.Y), 12, 520f, 70f, 0.6f);
                }
            }
            float k = still ? (t >= 0 ? 1f : 0f) : UiFx.PopIn(t);
            _stars[i].localScale = _starSizes[i] * k;
        }
        if (_light != null) ParticleSim.Step(_light.particles, dt, still);
        if (_paper != null) ParticleSim.Step(_paper.particles, dt, still);
    }
}
