using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A star flying from a cleared box to the play screen's star read-out; counted when it starts.</summary>
public sealed class AddStar_Anim : Component
{
    public Vector3 offset = new(-50, -200, 0);
    public Action? action;
    public int num;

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
        seq.Append(transform.DOMove(offset, 0.1f).SetRelative().SetEase(Ease.Linear));
        seq.AppendInterval(0.1f);
        seq.Append(transform.DOMove(endPos, 0.5f).SetEase(Ease.InOutQuad));
        seq.Insert(0, transform.DOScale(Vector3.One, 0.2f).SetEase(Ease.InQuad));
        seq.SetTarget(gameObject);
        seq.OnComplete(OnObjDestroy);
        CalmFly.Follow(gameObject, startPos, endPos, 0.7f);
    }

    public void OnObjDestroy()
    {
        action?.Invoke();
        gameObject.Destroy();
    }
}
