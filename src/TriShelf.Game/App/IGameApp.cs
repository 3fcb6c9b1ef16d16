using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// What a host (window or headless) runs. The host owns the loop, the window, the input and the save's
/// lifetime; the app builds its scene in <see cref="world"/> and advances it once per frame.
/// </summary>
public interface IGameApp : IDisposable
{
    World world { get; }

    /// <summary>Builds the scene. Called once, after the host has set <c>world.screen</c>.</summary>
    void Start(HostContext host);

    /// <summary>One frame that lasted <paramref name="deltaSeconds"/> real seconds. The host has already
    /// put this frame's input into the world; the app steps it (usually <c>world.Step(deltaSeconds)</c>).</summary>
    void Frame(float deltaSeconds);
}
