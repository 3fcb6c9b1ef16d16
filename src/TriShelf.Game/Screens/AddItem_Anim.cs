/*
 * Credits a reward to the user data and flies its picture to a counter. OnAnimInit places the
 * picture, banks the reward through OnAddItem, then queues hop, pause and glide on one tween
 * sequence. When that completes, OnObjDestroy removes the object and runs the callback.
 */
using System.Numerics;
using TriShelf.Game.Data;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A reward picture that pops up near a control and flies to the counter it changes.</summary>
public sealed class AddItem_Anim : Component
{
    public Vector3 offset = new(-50, -200, 0);
    public float startOffset = 200f;
    public float time_Create = 0.2f;
    public float time_StayInterval = 0.2f;
    public float time_Move = 0.5f;
    public float time_Scale = 0.2f;
    public Action? action;
    public int type;
    public int num;

    public void OnAnimInit(Vector3 startPos, Vector3 endPos, Transform parentTra, int _type, int _num, Action? _action)
    {
        type = _type;
        num = _num;
        action = _action;
        transform.SetParent(parentTra, false);
        float dx = world.random.Range(-startOffset, startOffset);
        float dy = world.random.Range(-startOffset, startOffset);
        // read from right to left the whole flight is the mirror image: the scatter, the hop, the picture
        transform.position = startPos + ScreenKit.AlongReading(world, new Vector3(dx, dy, 0));
        transform.localScale = Vector3.Zero;
        // Banked before the flight begins, so the credit does not wait for the landing; type and
        // num must be set by now.
        OnAddItem();
        var seq = world.tweens.Sequence();
        seq.Append(transform.DOMove(ScreenKit.AlongReading(world, offset), time_Create).SetRelative().SetEase(Ease.InOutQuad));
        seq.AppendInterval(time_StayInterval);
        seq.Append(transform.DOMove(endPos, time_Move).SetEase(Ease.InOutQuad));
        // Inserted at 0, the growth runs alongside the hop, so by default the flight lasts 0.2 +
        // 0.2 + 0.5 = 0.9 s, the sum given to CalmFly below.
        seq.Insert(0, transform.DOScale(Ui.FlipWhenRightToLeft.Facing(gameObject, Vector3.One), time_Scale).SetEase(Ease.InQuad));
        seq.SetTarget(gameObject);
        seq.OnComplete(OnObjDestroy);
        CalmFly.Follow(gameObject, transform.position, endPos, time_Create + time_StayInterval + time_Move);
    }

    public void OnAddItem()
    {
        // For type 2 num picks the model and is not an amount; types 3 to 5 ignore num and add
        // one; an unlisted type credits nothing.
        switch (type)
        {
            case 0: UserData.AddGold(num); break;
            case 1: UserData.AddPower(num); break;
            case 2: UserData.SetModel(num, 1); break;
            case 3: UserData.AddPropNum(PropType.Refresh, 1); break;
            case 4: UserData.AddPropNum(PropType.AddLevelTime, 1); break;
            case 5: UserData.AddPropNum(PropType.Hint, 1); break;
        }
    }

    public void OnObjDestroy()
    {
        gameObject.Destroy();
        action?.Invoke();
    }
}
