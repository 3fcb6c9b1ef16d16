using System.Collections.Concurrent;

namespace TriShelf.Game.Ads;

/// <summary>
/// Calls posted from anywhere (the advertising layer's threads or its own callbacks) and run later,
/// in order, on the main loop. A call that throws is logged and the rest still run.
/// </summary>
public sealed class MainLoopQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public int count => _queue.Count;

    public void Post(Action call) => _queue.Enqueue(call ?? throw new ArgumentNullException(nameof(call)));

    /// <summary>Runs the calls posted before this drain began (calls they post wait for the next one).</summary>
    public void Drain(Action<Exception> onError)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var call); i++)
        {
            try { call(); }
            catch (Exception e) { onError(e); }
        }
    }
}
