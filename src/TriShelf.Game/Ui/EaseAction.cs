/*
 * Turns a progress number into an eased one and applies that to a timed change. EaseAction holds
 * no state: the enum overload casts to the int one, whose switch computes the short curves in
 * place and hands the bounce and elastic ones to helpers. EaseAinmationDrive keeps the length, the
 * end points and the curve, clamps the time it is given and calls EaseAction; it has no clock, so
 * its caller supplies the time on each call. Back and elastic curves leave the range 0 to 1 on the
 * way, so what receives the result must accept that.
 */
using System.Numerics;

namespace TriShelf.Game.Ui;

/// <summary>The easing curves of the panel animations, by their stored number.</summary>
public enum EaseActionMethod
{
    /// <summary>
    /// The numbers are the contract: the int overload casts straight to this type, so renumbering a
    /// member makes a stored number pick another curve.
    /// </summary>
    Linear = 0, Spring = 1, InQuad = 2, OutQuad = 3, InOutQuad = 4, InCubic = 5, OutCubic = 6, InOutCubic = 7,
    InQuart = 8, OutQuart = 9, InOutQuart = 10, InQuint = 11, OutQuint = 12, InOutQuint = 13, InSine = 14, OutSine = 15,
    InOutSine = 16, InExpo = 17, OutExpo = 18, InOutExpo = 19, InCirc = 20, OutCirc = 21, InOutCirc = 22, InBounce = 23,
    OutBounce = 24, InOutBounce = 25, InBack = 26, OutBack = 27, InOutBack = 28, InElastic = 29, OutElastic = 30, InOutElastic = 31,
}

/// <summary>
/// Penner's easing equations for a change from 0 to 1. Only Linear and Spring clamp their input; the
/// exponential curves have no special cases at the ends (InExpo(0) is 2^-10, OutExpo(1) is 1 - 2^-10).
/// </summary>
public static class EaseAction
{
    /// <summary>
    /// Sets how far the Back curves overshoot, about a tenth of the change: InBack(0.5) is about
    /// -0.088 and OutBack(0.5) about 1.088.
    /// </summary>
    const float Back = 1.70158f;

    public static float GetEaseAction(EaseActionMethod ease_type, float x) => GetEaseAction((int)ease_type, x);

    /// <summary>The eased value of <paramref name="x"/>; a type outside 0..31 returns x unchanged.</summary>
    public static float GetEaseAction(int ease_type, float x)
    {
        float v = x;
        switch ((EaseActionMethod)ease_type)
        {
            case EaseActionMethod.Linear: return Math.Clamp(v, 0f, 1f);
            case EaseActionMethod.Spring:
                // The clamp also keeps 1 - v from going negative, where the fractional power 2.2
                // would give NaN.
                v = Math.Clamp(v, 0f, 1f);
                return (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
            case EaseActionMethod.InQuad: return v * v;
            case EaseActionMethod.OutQuad: return -v * (v - 2);
            case EaseActionMethod.InOutQuad:
                // The InOut polynomials double v so that each half runs its own curve over one
                // unit, then shift it for the second half. For 0.75: v is 1.5, then 0.5, and the
                // result is 0.875.
                v *= 2;
                if (v < 1) return 0.5f * v * v;
                v--;
                return -0.5f * (v * (v - 2) - 1);
            case EaseActionMethod.InCubic: return v * v * v;
            // Out curves measure back from the end, so v runs from -1 to 0: 0.5 becomes -0.5,
            // giving -0.125 + 1 = 0.875.
            case EaseActionMethod.OutCubic: v--; return v * v * v + 1;
            case EaseActionMethod.InOutCubic:
                v *= 2;
                if (v < 1) return 0.5f * v * v * v;
                v -= 2;
                return 0.5f * (v * v * v + 2);
            case EaseActionMethod.InQuart: return v * v * v * v;
            case EaseActionMethod.OutQuart: v--; return -(v * v * v * v - 1);
            case EaseActionMethod.InOutQuart:
                v *= 2;
                if (v < 1) return 0.5f * v * v * v * v;
                v -= 2;
                return -0.5f * (v * v * v * v - 2);
            case EaseActionMethod.InQuint: return v * v * v * v * v;
            case EaseActionMethod.OutQuint: v--; return v * v * v * v * v + 1;
            case EaseActionMethod.InOutQuint:
                v *= 2;
                if (v < 1) return 0.5f * v * v * v * v * v;
                v -= 2;
                return 0.5f * (v * v * v * v * v + 2);
            case EaseActionMethod.InSine: return -MathF.Cos(v * (MathF.PI / 2)) + 1;
            case EaseActionMethod.OutSine: return MathF.Sin(v * (MathF.PI / 2));
            case EaseActionMethod.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * v) - 1);
            case EaseActionMethod.InExpo: return MathF.Pow(2, 10 * (v - 1));
            case EaseActionMethod.OutExpo: return -MathF.Pow(2, -10 * v) + 1;
            case EaseActionMethod.InOutExpo:
                v *= 2;
                if (v < 1) return 0.5f * MathF.Pow(2, 10 * (v - 1));
                v--;
                return 0.5f * (-MathF.Pow(2, -10 * v) + 2);
            // Input beyond -1 to 1 makes the root's argument negative and the result NaN; this
            // case does not clamp.
            case EaseActionMethod.InCirc: return -(MathF.Sqrt(1 - v * v) - 1);
            case EaseActionMethod.OutCirc: v--; return MathF.Sqrt(1 - v * v);
            case EaseActionMethod.InOutCirc:
                v *= 2;
                if (v < 1) return -0.5f * (MathF.Sqrt(1 - v * v) - 1);
                v -= 2;
                return 0.5f * (MathF.Sqrt(1 - v * v) + 1);
            // The In bounce is the Out bounce turned about the middle: OutBounce(0.5) is 0.765625,
            // so InBounce(0.5) is 0.234375.
            case EaseActionMethod.InBounce: return 1 - OutBounce(1 - v);
            case EaseActionMethod.OutBounce: return OutBounce(v);
            case EaseActionMethod.InOutBounce:
                return v < 0.5f ? (1 - OutBounce(1 - v * 2)) * 0.5f : OutBounce(v * 2 - 1) * 0.5f + 0.5f;
            case EaseActionMethod.InBack: return v * v * ((Back + 1) * v - Back);
            case EaseActionMethod.OutBack: v--; return v * v * ((Back + 1) * v + Back) + 1;
            case EaseActionMethod.InOutBack:
            {
                // Each half is drawn at half height, which would halve the overshoot too; the
                // larger factor keeps it near a tenth.
                const float s = Back * 1.525f;
                v *= 2;
                if (v < 1) return 0.5f * (v * v * ((s + 1) * v - s));
                v -= 2;
                return 0.5f * (v * v * ((s + 1) * v + s) + 2);
            }
            case EaseActionMethod.InElastic: return InElastic(v);
            case EaseActionMethod.OutElastic: return OutElastic(v);
            case EaseActionMethod.InOutElastic: return InOutElastic(v);
            default: return x;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point. As k is 2.75
    /// squared, neighbouring pieces meet at exactly 1, so changing one constant alone opens a jump.
    /// For 0.5 the second piece applies: about 0.0156 + 0.75 = 0.7656.
    /// </summary>
    static float OutBounce(float v)
    {
        const float k = 7.5625f;
        if (v < 1 / 2.75f) return k * v * v;
        if (v < 2 / 2.75f) { v -= 1.5f / 2.75f; return k * v * v + 0.75f; }
        if (v < 2.5f / 2.75f) { v -= 2.25f / 2.75f; return k * v * v + 0.9375f; }
        v -= 2.625f / 2.75f;
        return k * v * v + 0.984375f;
    }

    // amplitude 1, period 0.3, phase a quarter period for all three elastic curves
    const float Period = 0.3f, Phase = Period / 4f;

    static float InElastic(float v)
    {
        // Without the exact ends the formula would start at about -0.0005 instead of 0.
        if (v == 0) return 0;
        if (v == 1) return 1;
        v -= 1;
        return -(MathF.Pow(2, 10 * v) * MathF.Sin((v - Phase) * (2 * MathF.PI) / Period));
    }

    static float OutElastic(float v)
    {
        // Here the far end needs it: the formula gives about 1.0005 at 1.
        if (v == 0) return 0;
        if (v == 1) return 1;
        return MathF.Pow(2, -10 * v) * MathF.Sin((v - Phase) * (2 * MathF.PI) / Period) + 1;
    }

    static float InOutElastic(float v)
    {
        if (v == 0) return 0;
        if (v == 1) return 1;
        // Both halves reach 0.5 at the middle, where the shifted v is 0 and the sine is -1.
        v *= 2;
        if (v < 1)
        {
            v -= 1;
            return -0.5f * (MathF.Pow(2, 10 * v) * MathF.Sin((v - Phase) * (2 * MathF.PI) / Period));
        }
        v -= 1;
        return MathF.Pow(2, -10 * v) * MathF.Sin((v - Phase) * (2 * MathF.PI) / Period) * 0.5f + 1;
    }
}

/// <summary>An eased drive from a start to an end value over <see cref="maxTime"/> seconds.</summary>
public sealed class EaseAinmationDrive
{
    public float maxTime;
    public float startNum, overNum;
    public Vector3 startVector, overVector;
    public EaseActionMethod easeType;

    public EaseAinmationDrive(float maxTime, float startNum, float overNum, EaseActionMethod easeType)
    {
        this.maxTime = maxTime; this.startNum = startNum; this.overNum = overNum; this.easeType = easeType;
        // Filled as well, so a drive made from numbers also answers GetValueForVector3, with equal
        // components.
        startVector = new Vector3(startNum);
        overVector = new Vector3(overNum);
    }

    public EaseAinmationDrive(float maxTime, Vector3 start, Vector3 end, EaseActionMethod easeType)
    {
        // startNum and overNum stay 0 here, so such a drive is read through GetValueForVector3.
        this.maxTime = maxTime; startVector = start; overVector = end; this.easeType = easeType;
    }

    /// <summary>
    /// maxTime must not be negative, since Math.Clamp throws when its upper bound is below its
    /// lower one.
    /// </summary>
    float Clamp(float time) => Math.Clamp(time, 0f, maxTime);

    /// <summary>The eased value at <paramref name="time"/> (clamped to [0, maxTime]).</summary>
    public float getProgress(float time)
    {
        float t = Clamp(time);
        // The interpolated number is itself the curve's input, not a range applied afterwards.
        // From 1 to 0, a quarter of the way gives x = 0.75, and InQuad returns 0.5625. A zero
        // maxTime goes straight to the end number.
        float x = maxTime > 0 ? startNum + t / maxTime * (overNum - startNum) : overNum;
        return EaseAction.GetEaseAction(easeType, x);
    }

    public Vector3 GetValueForVector3(float time)
    {
        float t = Clamp(time);
        // Unlike getProgress, this eases the fraction of time first and then scales the change by
        // it, so the vectors may have any size and an overshooting curve carries the result past
        // overVector.
        float e = EaseAction.GetEaseAction(easeType, maxTime > 0 ? t / maxTime : 1f);
        return startVector + (overVector - startVector) * e;
    }
}
