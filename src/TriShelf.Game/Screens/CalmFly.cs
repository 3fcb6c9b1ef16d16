using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>
/// Reduced motion for a flying picture: the flight runs as always (same path, same time, same call
/// back), but unseen; a still copy of its picture shows where it starts, fading out over the first half
/// of the flight, and then where it lands, fading in over the second half. It goes with the flight.
/// </summary>
public sealed class CalmFly : Component
{
    Vector3 _from, _to;
    float _time, _duration;
    GameObject? _still;
    CanvasGroup? _stillGroup;

    /// <summary>With reduced motion on, hides <paramref name="fly"/> and shows its still copy instead.</summary>
    public static void Follow(GameObject fly, Vector3 from, Vector3 to, float duration)
    {
        if (!Accessibility.reducedMotion || fly.isDestroyed) return;
        fly.AddComponent<CalmFly>().Begin(from, to, duration);
    }

    void Begin(Vector3 from, Vector3 to, float duration)
    {
        _from = from;
        _to = to;
        _duration = duration;
        (GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>()).alpha = 0f;
        _still = new GameObject(world, gameObject.name + "_Still", transform.parent, ui: true);
        if (_still.transform is RectTransform rt && transform is RectTransform src)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
            rt.pivot = src.pivot;
            rt.sizeDelta = src.rect.size;
        }
        if (GetComponent<Image>() is Image picture)
        {
            var copy = _still.AddComponent<Image>();
            copy.sprite = picture.sprite;
            copy.color = picture.color;
            copy.preserveAspect = picture.preserveAspect;
            copy.raycastTarget = false;
        }
        _still.transform.localScale = Ui.FlipWhenRightToLeft.Facing(gameObject, Vector3.One);
        _stillGroup = _still.AddComponent<CanvasGroup>();
        _stillGroup.blocksRaycasts = false;
        Place();
    }

    protected override void Update()
    {
        _time += clock.deltaTime;
        Place();
    }

    void Place()
    {
        if (_still == null || _still.isDestroyed || _stillGroup == null) return;
        float t = _duration <= 0 ? 1f : Math.Clamp(_time / _duration, 0f, 1f);
        _still.transform.position = t < 0.5f ? _from : _to;
        _stillGroup.alpha = t < 0.5f ? 1f - 2f * t : 2f * t - 1f;
    }

    protected override void OnDestroy()
    {
        if (_still != null && !_still.isDestroyed) _still.Destroy();
    }
}
