using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A picture gliding from one point to another in a given time, then calling back.</summary>
public sealed class AddItem_Anim_2 : Component
{
    public Action? action;

    public void Init(Vector3 _startPos, Vector3 _endPos, float _time, Action? _action)
    {
        transform.position = _startPos;
        action = _action;
        transform.DOMove(_endPos, _time).OnComplete(OnObjDestroy);
        CalmFly.Follow(gameObject, _startPos, _endPos, _time);
    }

    public void OnObjDestroy()
    {
        gameObject.Destroy();
        action?.Invoke();
    }
}
