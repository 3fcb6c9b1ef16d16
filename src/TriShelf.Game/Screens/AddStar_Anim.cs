using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A star flying from a cleared box to the play screen's star read-out; counted when it starts.
/// Given the read-out's icon (<see cref="LandInto"/>), it lands into it: over the last part of the glide
/// it grows to the icon's size and fades, so it never sits over the icon as a second star.</summary>
public sealed class AddStar_Anim : Component
{
    public Vector3 offset = new(-50, -200, 0);
    public Action? action;
    public int num;
    /// <summary>Seconds at the end of the flight over which the star melts into the icon (a clear's
    /// stars fly together, so each fades fast enough that the three as one are gone as they land).</summary>
    public float landTime = 0.25f;

    const float Flight = 0.7f;
    float _age;
    Vector3? _landScale;
    CanvasGroup? _fade;

    public void OnAnimInit(Vector3 startPos, Vector3 endPos, Transform parentTra, int _num, Action? _action)
    {
        action = _action;
        num = _num;
        var cache = UI_Config.instance?.stageCache;
        if (cache != null) cache.star += _num;
        transform.SetParent(parentTra, false);
        transform.position = startPos;
        transform.localScale = Vector3.Zero;
        var seq = world.tweens.Sequence();
        seq.Append(transform.DOMove(ScreenKit.AlongReading(world, offset), 0.1f).SetRelative().SetEase(Ease.Linear));
        seq.AppendInterval(0.1f);
        seq.Append(transform.DOMove(endPos, Flight - 0.2f).SetEase(Ease.InOutQuad));
        seq.Insert(0, transform.DOScale(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        seq.SetTarget(gameObject);
        seq.OnComplete(OnObjDestroy);
        CalmFly.Follow(gameObject, startPos, endPos, Flight);
    }

    /// <summary>Lands the star into <paramref name="icon"/> (the picture at the flight's end): it ends at the icon's size, faded out.</summary>
    public void LandInto(RectTransform? icon)
    {
        if (icon == null || transform is not RectTransform own || own.rect.width <= 0) return;
        _landScale = Vector3.One * (icon.rect.width / own.rect.width);
        // with reduced motion the flight is unseen and its still copy does the landing
        if (!Accessibility.reducedMotion) _fade = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (_landScale is not { } end || _fade == null) return;
        _age += clock.deltaTime;
        float t = (_age - (Flight - landTime)) / landTime;
        if (t <= 0) return;
        t = MathF.Min(t, 1f);
        transform.localScale = Vector3.Lerp(Vector3.One, end, t);
        _fade.alpha = (1f - t) * (1f - t);
    }

    public void OnObjDestroy()
    {
        action?.Invoke();
        gameObject.Destroy();
    }
}
