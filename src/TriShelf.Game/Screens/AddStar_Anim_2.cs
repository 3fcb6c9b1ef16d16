/*
 * Scatters a star around its start point, glides it to the end point, then runs the callback and
 * destroys the object.
 */
using System.Numerics;
using TriShelf.Platform;

namespace TriShelf.Game.Screens;

/// <summary>A star flying from the win screen's star icon into the star-chest bar (0.2 s), then calling back.</summary>
public sealed class AddStar_Anim_2 : Component
{
    public Vector3 offset = new(150, 150, 0);
    public Action? action;

    public void OnAnimInit(Vector3 startPos, Vector3 endPos, Transform parentTra, Action? _action)
    {
        action = _action;
        transform.SetParent(parentTra, false);
        // By default each axis shifts by up to 150 either way.
        float dx = world.random.Range(-offset.X, offset.X);
        float dy = world.random.Range(-offset.Y, offset.Y);
        transform.position = startPos + ScreenKit.AlongReading(world, new Vector3(dx, dy, 0));
        transform.localScale = Vector3.One;
        transform.DOMove(endPos, 0.2f).SetEase(Ease.InOutQuad).OnComplete(OnObjDestroy);
        // Takes the position after the scatter; its 0.2 must match the tween's so the still copy
        // fades in step.
        CalmFly.Follow(gameObject, transform.position, endPos, 0.2f);
    }

    public void OnObjDestroy()
    {
        action?.Invoke();
        gameObject.Destroy();
    }
}
