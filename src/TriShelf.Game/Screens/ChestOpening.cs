using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// How a chest opens on the chest screens: while it waits, the closed chest gives a little shake now
/// and then; when it is opened it shakes hard, its lid flies up in a burst of light and sparkles, the
/// chest fades and the rewards (already shown, as the screen's rules say) pop in one after another
/// where it stood. Runs by the clock while its screen is shown; on hiding everything is put at rest.
/// Reduced motion: no shaking, the lid and the chest fade, the rewards appear without growing.
/// </summary>
public sealed class ChestOpening : Component
{
    /// <summary>Seconds of the hard shake before the lid opens, of the lid's flight, and until the rewards start.</summary>
    public float shakeTime = 0.3f, lidTime = 0.2f, rewardsAt = 0.5f, rewardGap = 0.1f, rewardPop = 0.3f, endAt = 1.7f;
    /// <summary>The idle shake: every <see cref="idleEvery"/> seconds, for <see cref="idleTime"/>.</summary>
    public float idleEvery = 1.8f, idleTime = 0.5f;

    readonly List<Transform> _closed = new();
    float _idle;
    // the opening, while it runs
    Transform? _opening, _body, _lid, _rays, _glow;
    ParticleGraphic? _sparkles;
    readonly List<(Transform item, Vector3 size)> _rewards = new();
    float _time = -1f;
    FxRandom _rng = new(777);

    /// <summary>True from the open until everything is at rest.</summary>
    public bool opening => _time >= 0;
    public ParticleGraphic? sparkles => _sparkles;
    public Transform? lid => _lid;

    /// <summary>The closed chest pictures to shake while they wait (the chest itself, or a picture holding a "Chest" child).</summary>
    public void Watch(params GameObject?[] pictures)
    {
        foreach (var p in pictures)
        {
            if (p == null) continue;
            _closed.Add(p.transform.Find("Chest") ?? p.transform);
        }
    }

    /// <summary>Opens the chest drawn by <paramref name="picture"/> (call before the screen hides it), with the
    /// body and lid pictures of its kind; the children of <paramref name="rewards"/> pop in afterwards.</summary>
    public void Open(GameObject? picture, bool star, GameObject? rewards)
    {
        if (picture == null) return;
        Finish();
        var icon = picture.transform.Find("Chest") ?? picture.transform;
        var host = picture.transform.parent ?? transform;
        float size = icon is RectTransform irt ? MathF.Min(irt.rect.width, irt.rect.height) : 300f;
        var go = new GameObject(world, "Fx_Opening", host, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(size, size);
        go.transform.position = icon.position;
        if (rewards != null && rewards.transform.parent == host) go.transform.SetSiblingIndex(rewards.transform.GetSiblingIndex());
        _opening = go.transform;
        _rays = UiFx.Picture(_opening, "Rays", "Sprites/UI/Rays", new Vector2(size * 2.1f), new Color(1f, 0.92f, 0.6f, 0f)).transform;
        _glow = UiFx.Picture(_opening, "Glow", "Sprites/UI/Glow", new Vector2(size * 1.7f), new Color(1f, 0.85f, 0.4f, 0f)).transform;
        string kind = star ? "Star" : "Level";
        _body = UiFx.Picture(_opening, "Body", $"Sprites/UI/Chest_{kind}_Body", new Vector2(size), Color.white).transform;
        _lid = UiFx.Picture(_opening, "Lid", $"Sprites/UI/Chest_{kind}_Lid", new Vector2(size), Color.white).transform;
        _sparkles = UiFx.Layer(_opening, "Sparkles", ParticleBlend.Additive);
        _rewards.Clear();
        if (rewards != null)
            foreach (var c in rewards.transform.children)
            {
                _rewards.Add((c, c.localScale));
                c.localScale = Vector3.Zero;
            }
        _time = 0;
    }

    protected override void Update()
    {
        float dt = clock.deltaTime;
        bool still = Accessibility.reducedMotion;
        Idle(dt, still);
        if (_time < 0 || _opening == null) return;
        _time += dt;
        float t = _time;
        float size = ((RectTransform)_opening).sizeDelta.X;

        // the hard shake, growing until the lid goes
        float shake = still || t >= shakeTime ? 0f : 10f * MathF.Sin(t * MathF.Tau * 7f) * (t / shakeTime);
        _body!.localEulerAngles = new Vector3(0, 0, shake);
        float u = Math.Clamp((t - shakeTime) / lidTime, 0f, 1f);
        float lift = still ? 0f : 1 - (1 - u) * (1 - u);
        ((RectTransform)_lid!).anchoredPosition = new Vector2(-0.08f * size * lift, 0.42f * size * lift);
        _lid.localEulerAngles = new Vector3(0, 0, still ? 0 : shake + 28f * lift);
        // the chest fades as the rewards take its place
        float fade = Math.Clamp((t - rewardsAt - 0.05f) / 0.3f, 0f, 1f);
        SetAlpha(_body, 1 - fade);
        SetAlpha(_lid, (still ? 1 - u : 1f) * (1 - fade));
        if (!still) _body.localScale = _lid.localScale = new Vector3(1 - 0.2f * fade);

        // the burst of light
        float light = t < shakeTime ? 0f : MathF.Min(1f, (t - shakeTime) / 0.1f) * Math.Clamp((endAt - t) / 0.6f, 0f, 1f);
        SetAlpha(_rays!, 0.6f * light);
        SetAlpha(_glow!, 0.75f * light);
        if (!still)
        {
            _rays!.localEulerAngles = new Vector3(0, 0, -40f * t);
            _rays.localScale = _glow!.localScale = new Vector3(0.5f + 0.7f * MathF.Min(1f, MathF.Max(0, t - shakeTime) / 0.35f));
        }
        if (t - dt < shakeTime && t >= shakeTime) UiFx.Sparkles(_sparkles!.particles, ref _rng, new Vector2(0, 0.1f * size), 26, 900f, 60f, 0.8f);
        ParticleSim.Step(_sparkles!.particles, dt, still);

        for (int i = 0; i < _rewards.Count; i++)
        {
            var (item, s) = _rewards[i];
            float r = (t - rewardsAt - rewardGap * i) / rewardPop;
            item.localScale = s * (still ? (r >= 0 ? 1f : 0f) : UiFx.PopIn(r));
        }
        if (t >= endAt && _sparkles.particles.Count == 0) Finish();
    }

    void Idle(float dt, bool still)
    {
        _idle += dt;
        float p = _idle % idleEvery;
        float a = still || opening || p > idleTime ? 0f : 6f * MathF.Sin(p * MathF.Tau * 6f) * (1 - p / idleTime);
        foreach (var c in _closed) c.localEulerAngles = new Vector3(0, 0, a);
    }

    static void SetAlpha(Transform t, float a)
    {
        var img = t.gameObject.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(a);
    }

    /// <summary>Puts everything at rest: the rewards at their size, the opening's pictures gone.</summary>
    void Finish()
    {
        foreach (var (item, s) in _rewards) if (!item.gameObject.isDestroyed) item.localScale = s;
        _rewards.Clear();
        if (_opening != null && !_opening.gameObject.isDestroyed) _opening.gameObject.Destroy();
        _opening = _body = _lid = _rays = _glow = null;
        _sparkles = null;
        _time = -1f;
    }

    protected override void OnDisable()
    {
        Finish();
        _idle = 0;
        foreach (var c in _closed) c.localEulerAngles = Vector3.Zero;
    }
}
