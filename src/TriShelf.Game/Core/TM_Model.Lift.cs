using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Game.Fx;
using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>
/// How a model looks while it is lifted and how it travels to a slot: it swells a little with a bounce
/// as it comes up and shrinks back when it is seated (its hit area stays the same meanwhile), and on
/// a way across the board it travels on a short arc in the same time as a straight move would take.
/// </summary>
public sealed partial class TM_Model
{
    /// <summary>Size of a lifted model against its own.</summary>
    public const float LiftScale = 1.14f;
    /// <summary>Height of the arc per unit of distance across, and its most.</summary>
    public const float ArcPerUnit = 0.22f, ArcMost = 1.4f;

    Vector3[]? _hitSizes, _hitCentres;
    Tween? _lookTween;
    ParticleSet? _halo;

    /// <summary>The soft light behind a lifted model (none while it sits in a slot).</summary>
    public ParticleSet? halo => _halo;

    /// <summary>Where the glow stands against the model: a little up and behind it.</summary>
    static readonly Vector3 HaloOffset = new(0, 0.5f, 0.9f);

    /// <summary>A warm glow behind the lifted model, so it stands out from light and dark shelves alike.
    /// It lives under the effect anchor (a model's own children are drawn merged with it) and follows
    /// the model every frame until the model is seated or gone.</summary>
    void Halo(bool on)
    {
        if (!on)
        {
            if (_halo != null && !_halo.isDestroyed) _halo.gameObject.Destroy();
            _halo = null;
            return;
        }
        if (_halo != null) return;
        var go = new GameObject(world, "Fx_Halo", TM_GameTra.instance?.m_Effect_Tra ?? transform.parent);
        _halo = go.AddComponent<ParticleSet>();
        var glow = ParticleSim.Make(ParticleShape.Glow, Vector3.Zero, Vector3.Zero, 5.5f, 5.5f, new Color(1f, 0.9f, 0.55f, 0.9f), float.PositiveInfinity);
        _halo.particles.Add(glow);
        FollowHalo();
    }

    void FollowHalo()
    {
        if (_halo == null || _halo.isDestroyed) return;
        _halo.transform.position = transform.TransformPoint(HaloOffset);
        _halo.transform.localScale = transform.lossyScale;
    }

    protected override void OnDestroy() => Halo(false);

    /// <summary>Swells to <see cref="LiftScale"/> (lifted) or back to its own size, in <paramref name="time"/>;
    /// with reduced motion it keeps its size.</summary>
    internal void LiftLook(bool lifted, float time)
    {
        Halo(lifted);
        if (startScale == Vector3.Zero) return;
        _lookTween?.Kill();
        var end = lifted && !Accessibility.reducedMotion ? startScale * LiftScale : startScale;
        if (transform.localScale == end) { _lookTween = null; return; }
        _lookTween = world.tweens.To(() => transform.localScale, SetLookScale, end, time)
            .SetTarget(transform).SetEase(lifted ? Ease.OutBack : Ease.OutQuad);
    }

    /// <summary>Sets the size and, in the same step, the colliders back to the hit area of the model's own size.</summary>
    void SetLookScale(Vector3 s)
    {
        transform.localScale = s;
        KeepHitArea();
    }

    /// <summary>Moves to a local position in <paramref name="time"/>: straight when the way runs along the
    /// depth only, else on an arc, over the top for a lifted model and under for one that makes way (the
    /// arc is the way itself, so reduced motion keeps it: where an item is must not depend on it).</summary>
    internal Tween MoveTo(Vector3 target, float time, bool lifted)
    {
        var from = transform.localPosition;
        float across = new Vector2(target.X - from.X, target.Y - from.Y).Length();
        float h = MathF.Min(ArcMost, across * ArcPerUnit);
        if (h < 0.05f) return _flight = transform.DOLocalMove(target, time);
        var bend = new Vector3(0, lifted ? h : -h, lifted ? -h * 0.5f : 0);
        var t = transform;
        return _flight = world.tweens.To(() => 0f, p => t.localPosition = Vector3.Lerp(from, target, p) + bend * (4 * p * (1 - p)), 1f, time)
            .SetTarget(t)
            .OnStart(() => from = t.localPosition);
    }

    /// <summary>Catches a size set from elsewhere (a new start puts the model back to its own size).</summary>
    protected override void LateUpdate()
    {
        KeepHitArea();
        FollowHalo();
        // a finished flight is let go, so it and its callbacks die young instead of living as long as
        // the item (a board's worth of them was most of what the next collection found alive)
        if (_flight is { isActive: false }) _flight = null;
    }

    /// <summary>Keeps the colliders' hit area as it is at the model's own size while its look swells.</summary>
    void KeepHitArea()
    {
        if (startScale.X == 0 || colliders.Length == 0) return;
        float k = startScale.X / transform.localScale.X;
        if (_hitSizes == null)
        {
            if (MathF.Abs(k - 1f) < 1e-4f) return;
            _hitSizes = new Vector3[colliders.Length];
            _hitCentres = new Vector3[colliders.Length];
            for (int i = 0; i < colliders.Length; i++)
            {
                if (colliders[i] is BoxCollider b) (_hitSizes[i], _hitCentres[i]) = (b.size, b.center);
                else if (colliders[i] is SphereCollider c) (_hitSizes[i], _hitCentres[i]) = (new Vector3(c.radius), c.center);
            }
        }
        if (!float.IsFinite(k)) return;
        for (int i = 0; i < colliders.Length; i++)
        {
            var centre = _hitCentres![i] * k;
            if (colliders[i] is BoxCollider b)
            {
                var s = _hitSizes[i] * k;
                if (b.size != s) b.size = s;
                if (b.center != centre) b.center = centre;
            }
            else if (colliders[i] is SphereCollider c)
            {
                float r = _hitSizes[i].X * k;
                if (c.radius != r) c.radius = r;
                if (c.center != centre) c.center = centre;
            }
        }
    }
}
