using System.Numerics;

namespace TriShelf.Platform;

/// <summary>How a rotation tween travels between Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way per axis (never more than 180°).</summary>
    Fast,
    /// <summary>Straight from the start angles to the end angles, even past 360°.</summary>
    FastBeyond360,
}

/// <summary>Tweens of a transform's position, scale and rotation; each dies when its object is destroyed.</summary>
public static class TransformTweens
{
    static TweenManager Tweens(Transform t) => t.world.tweens;

    public static Tween DOMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tween DOMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, end, duration).SetTarget(t);

    public static Tween DOMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, end, duration).SetTarget(t);

    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tween DOLocalMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, end, duration).SetTarget(t);

    public static Tween DOLocalMoveY(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, end, duration).SetTarget(t);

    public static Tween DOLocalMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, end, duration).SetTarget(t);

    public static Tween DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Tweens the local Euler angles (degrees) from their stored values.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        Vector3 start = default, end = default;
        var tween = Tweens(t).To(() => 0f, p => t.localEulerAngles = Vector3.Lerp(start, end, p), 1f, duration).SetTarget(t);
        tween.OnStart(() => { start = t.localEulerAngles; end = mode == RotateMode.Fast ? Shortest(start, endEuler) : endEuler; });
        return tween;
    }

    static Vector3 Shortest(Vector3 from, Vector3 to) =>
        new(from.X + DeltaAngle(from.X, to.X), from.Y + DeltaAngle(from.Y, to.Y), from.Z + DeltaAngle(from.Z, to.Z));

    /// <summary>The signed smallest difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
