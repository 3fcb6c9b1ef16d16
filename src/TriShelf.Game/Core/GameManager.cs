using TriShelf.Platform;

namespace TriShelf.Game.Core;

public enum GameState { Init = 0, Playing = 1, Result = 2, Pause = 3 }

/// <summary>Holds the game state that gates pointer input, the prop buttons and the win test.</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance => World.current?.services.Find<GameManager>();

    public GameState gameState = GameState.Init;

    protected override void Awake() => world.services.Set(this);

    protected override void OnDestroy()
    {
        world.services.Release(this);
    }

    /// <summary>The state, Init when no manager exists.</summary>
    public static GameState State => instance?.gameState ?? GameState.Init;
}
