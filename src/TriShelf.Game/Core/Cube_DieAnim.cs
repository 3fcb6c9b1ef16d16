using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>Removes a short-lived effect object once <see cref="dieTime"/> seconds have passed.</summary>
public sealed class Cube_DieAnim : Component
{
    public float time;
    public float dieTime = 0.5f;

    protected override void Update()
    {
        time += clock.deltaTime;
        if (time >= dieTime) gameObject.Destroy();
    }
}
