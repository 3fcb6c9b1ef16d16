namespace TriShelf.Platform;

public sealed partial class World
{
    // The world a static slot (TM_Game.instance, the save...) resolves to. While a world steps,
    // builds, destroys or disposes objects, that world runs on this thread: a thread-static read on
    // the per-frame path. Between those calls it is the last world built on this logical flow (an
    // async-local, so parallel tests and threads each have their own).
    [ThreadStatic] static World? t_running;
    static readonly AsyncLocal<World?> s_flowWorld = new();

    /// <summary>The world code on this thread is running for, or null when there is none.</summary>
    public static World? current => t_running ?? s_flowWorld.Value;

    /// <summary>What this world owns beside its scene (the game's singletons, save, tables, tuning).</summary>
    public WorldServices services { get; }

    /// <summary>Makes this world <see cref="current"/> on this thread until the scope ends (scopes nest).</summary>
    public RunScope Enter()
    {
        var scope = new RunScope(t_running);
        t_running = this;
        return scope;
    }

    /// <summary>Ends an <see cref="Enter"/>: the world that ran before runs again.</summary>
    public readonly struct RunScope : IDisposable
    {
        readonly World? _before;
        internal RunScope(World? before) => _before = before;
        public void Dispose() => t_running = _before;
    }

    void BecomeFlowWorld() => s_flowWorld.Value = this;

    void LeaveFlow()
    {
        if (s_flowWorld.Value != this) return;
        s_flowWorld.Value = null;
        WorldServices.LeavePending(services);
    }
}
