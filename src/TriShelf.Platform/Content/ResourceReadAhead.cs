namespace TriShelf.Platform;

/// <summary>
/// Resources read ahead on a thread of their own while the host does something else (the window and
/// the GL driver open): a private world loads them, and the world that starts afterwards takes them
/// over (<see cref="HandTo"/>) instead of reading and compiling them again itself. Until the hand-over
/// only that thread touches the private world; the world taking over gets what its own loading would
/// have made (the same files, checked against the same component types). When the loading found a
/// problem nothing is handed over: the world then loads and reports everything itself, as it would
/// without the read-ahead.
/// </summary>
public sealed class ResourceReadAhead
{
    readonly Thread _thread;
    readonly string _root;
    readonly Func<World, bool> _load;
    readonly List<string> _log = new();
    World? _ahead;
    bool _sound, _handed;

    ResourceReadAhead(string root, Func<World, bool> load)
    {
        _root = root;
        _load = load;
        _thread = new Thread(Read) { IsBackground = true, Name = "read-ahead" };
    }

    /// <summary>Starts <paramref name="load"/> on a new thread, with a private world whose resources read
    /// <paramref name="assetsRoot"/>; it returns whether everything it loaded is sound.</summary>
    public static ResourceReadAhead Start(string assetsRoot, Func<World, bool> load)
    {
        var readAhead = new ResourceReadAhead(Path.GetFullPath(assetsRoot), load);
        // a thread starts on its starter's logical flow: this one must not, or its world would take
        // over the services waiting on the host's flow for the game's world
        using (ExecutionContext.SuppressFlow()) readAhead._thread.Start();
        return readAhead;
    }

    void Read()
    {
        var world = new World { log = _log.Add };
        try
        {
            using (world.Enter())
            {
                world.resources.root = _root;
                _sound = _load(world);
            }
        }
        // whatever went wrong, the world that starts loads everything itself and meets it there
        catch (Exception e) when (e is not OutOfMemoryException) { _sound = false; }
        _ahead = world;
    }

    /// <summary>Waits for the reading to end; then, when it was sound and <paramref name="world"/> reads
    /// the same assets folder, gives <paramref name="world"/> what was loaded and writes the lines logged
    /// meanwhile into its log. Returns whether anything was handed over. Once only.</summary>
    public bool HandTo(World world)
    {
        if (_handed) throw new InvalidOperationException("the resources read ahead were handed over already");
        _handed = true;
        _thread.Join();
        var ahead = _ahead!;
        try
        {
            if (!_sound || world.resources.root != ahead.resources.root) return false;
            world.TakeResourcesOf(ahead);
            foreach (var line in _log) world.log(line);
            return true;
        }
        finally { ahead.Dispose(); }
    }
}
