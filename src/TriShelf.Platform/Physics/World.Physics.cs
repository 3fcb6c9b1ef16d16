namespace TriShelf.Platform;

public sealed partial class World
{
    PhysicsWorld? _physics;

    /// <summary>Ray casts against this world's colliders.</summary>
    public PhysicsWorld physics => _physics ??= new PhysicsWorld();
}
