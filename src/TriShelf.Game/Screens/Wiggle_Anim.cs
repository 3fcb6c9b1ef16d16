using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Makes a picture look eager while enabled: it bobs gently up from where it rests and, every
/// <see cref="wiggleEvery"/> seconds, rocks side to side about its pivot a few times, settling. It
/// stands at rest when disabled and, as <see cref="Scale_Anim"/> does, with reduced motion and while a
/// pop-up covers it.
/// </summary>
public sealed class Wiggle_Anim : Component
{
    /// <summary>How far it rises at the top of a bob, in canvas units.</summary>
    public float bobHeight = 6f;
    /// <summary>Seconds from rest to the top and back.</summary>
    public float bobTime = 1.6f;
    /// <summary>The largest tilt of a wiggle, in degrees.</summary>
    public float wiggleAngle = 7f;
    /// <summary>Seconds from one wiggle's start to the next's.</summary>
    public float wiggleEvery = 2.4f;
    /// <summary>Seconds a wiggle lasts.</summary>
    public float wiggleTime = 0.6f;

    Vector2? _rest;
    float _time;

    RectTransform? rt => transform as RectTransform;

    protected override void OnEnable()
    {
        if (rt != null) _rest ??= rt.anchoredPosition;
        _time = 0f;
        Pose(0f, 0f);
    }

    protected override void OnDisable() => Pose(0f, 0f);

    protected override void Update()
    {
        _time += clock.deltaTime;
        if (Scale_Anim.HeldStill(transform))
        {
            Pose(0f, 0f);
            return;
        }
        Pose(Lift(_time), Tilt(_time));
    }

    /// <summary>The rise at <paramref name="t"/> seconds: from 0 at rest up to <see cref="bobHeight"/> and back, smoothly.</summary>
    float Lift(float t) => bobTime <= 0 ? 0f : bobHeight * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t / bobTime));

    /// <summary>The tilt in degrees at <paramref name="t"/> seconds: two swings dying away at the start of each wiggle, upright between.</summary>
    float Tilt(float t)
    {
        if (wiggleEvery <= 0 || wiggleTime <= 0) return 0f;
        float u = t % wiggleEvery / wiggleTime;
        return u >= 1f ? 0f : wiggleAngle * MathF.Sin(4f * MathF.PI * u) * (1f - u);
    }

    void Pose(float lift, float tilt)
    {
        if (rt == null || _rest is not Vector2 rest) return;
        rt.anchoredPosition = rest + new Vector2(0, lift);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
    }
}
