/*
 * Turns tween progress into eased progress, so that motion can speed up, slow down, overshoot or
 * bounce. A tween keeps the delegate that Function returns and calls it with its clamped progress
 * on each step. That delegate runs the switch in Evaluate, which computes the curves inline except
 * for the bounces, whose three variants share OutBounce. Nothing is stored between calls, so equal
 * inputs give equal results.
 */
namespace TriShelf.Platform;

/// <summary>The standard easing curves. Each maps progress t in [0, 1] to an eased value (0 at 0, 1 at 1).</summary>
public enum Ease
{
    /// <summary>
    /// Unset is the zero value, so an Ease field nobody assigned runs the default curve.
    /// </summary>
    Unset, Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

public static class Easing
{
    /// <summary>The ease a tween uses unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    const float Back = 1.70158f;
    /// <summary>
    /// A larger overshoot for the two-sided curve, about 2.595, because each half is scaled to half
    /// height.
    /// </summary>
    const float BackInOut = Back * 1.525f;
    const float TwoPi = MathF.PI * 2f;

    public static Func<float, float> Function(Ease ease) => t => Evaluate(ease, t);

    /// <summary>
    /// Expects t in [0, 1] and does not clamp it: beyond 1 the circular curves take the root of a
    /// negative number and give NaN. Results may leave [0, 1]; InBack at 0.5 is about -0.088.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Default, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The halves meet at 0.5; at t = 0.75 the second gives 1 - 0.5 * 0.5 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * t * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned to
            // 0.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                // The 10.75 offset puts the sine at -1 when t = 1, so the swing ends on 1.
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (TwoPi / 3));
            case Ease.OutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (TwoPi / 3)) + 1;
            case Ease.InOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * (TwoPi / 4.5f))) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * (TwoPi / 4.5f)) / 2 + 1;
            case Ease.InBack: return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack: return 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2;
            // The falling bounce played backwards and upside down: at 0.5 it is 1 - 0.765625 =
            // 0.234375.
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at height 1, with low points at 0, 0.75, 0.9375
    /// and 0.984375. For t = 0.5 the second applies: t becomes about -0.0455, giving 0.015625 +
    /// 0.75 = 0.765625.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
