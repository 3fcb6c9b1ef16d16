using TriShelf.Platform;

namespace TriShelf.Game.Core;

/// <summary>Removes a short-lived effect object once <see cref="dieTime"/> seconds have passed (with
/// <see cref="keepAs"/> set, hands it to the world's <see cref="FxKeep"/> as that kind instead).</summary>
public sealed class Cube_DieAnim : Component
{
    public float time;
    public float dieTime = 0.5f;
    public object? keepAs;

    protected override void Update()
    {
        time += clock.deltaTime;
        if (time < dieTime) return;
        if (keepAs != null) FxKeep.Of(world).Keep(keepAs, gameObject);
        else gameObject.Destroy();
    }
}
