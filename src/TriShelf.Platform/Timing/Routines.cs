using System.Collections;

namespace TriShelf.Platform;

/// <summary>Yield this from a routine to resume once at least <paramref name="seconds"/> of game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Like <see cref="WaitForSeconds"/> but in real time, which runs on while the game is stopped.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield this to resume on the first frame at which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>A running timed routine. Yield one from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal int resumeAfterFrame;
    internal double resumeAtTime = double.NegativeInfinity;
    internal bool realTime;
    internal Func<bool>? until;
    internal Routine? waitingFor;

    public Component host { get; }
    public bool isRunning { get; internal set; } = true;

    internal Routine(Component host, IEnumerator body) { this.host = host; stack.Push(body); }
}

/// <summary>
/// Runs timed routines: iterator methods that yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested
/// <see cref="IEnumerator"/>. The first step runs inside <see cref="Start"/>. A wait of t resumes on the first
/// frame at which at least t has passed since the yield, so overshoots add up frame by frame. A routine
/// stops for good when its host is hidden or destroyed (after the step in progress, if any).
/// </summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _routines = new();
    readonly List<Routine> _snapshot = new();
    double _gameTime, _realTime;

    internal RoutineScheduler(World world) => _world = world;

    public int count => _routines.Count;

    public Routine? Start(Component host, IEnumerator body)
    {
        if (!host.isActiveAndEnabled) return null;
        var r = new Routine(host, body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.isRunning) return;
        r.isRunning = false;
        _routines.Remove(r);
    }

    public void StopAll(Component host)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (r.host == host) { r.isRunning = false; _routines.RemoveAt(i); }
        }
    }

    /// <summary>Resumes every routine whose wait is over, in the order they started.</summary>
    internal void Update()
    {
        var clock = _world.clock;
        _gameTime = clock.time;
        _realTime = clock.unscaledTime;
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (!r.isRunning) continue;
            if (!r.host.isActiveAndEnabled) { Stop(r); continue; }
            if (clock.frameCount <= r.resumeAfterFrame) continue;
            if (r.waitingFor != null) { if (r.waitingFor.isRunning) continue; r.waitingFor = null; }
            if (r.until != null) { if (!r.until()) continue; r.until = null; }
            if ((r.realTime ? _realTime : _gameTime) < r.resumeAtTime - 1e-7) continue;
            Advance(r);
        }
    }

    void Advance(Routine r)
    {
        var clock = _world.clock;
        while (r.isRunning)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.LogError($"routine of '{r.host.gameObject.name}' ({r.host.GetType().Name}) failed: {e}");
                Stop(r);
                return;
            }
            if (!r.isRunning) return; // the step stopped its own routine (or hid / destroyed its host)
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Stop(r); return; }
                continue; // the outer iterator continues in this same step
            }
            r.resumeAfterFrame = clock.frameCount;
            r.resumeAtTime = double.NegativeInfinity;
            r.realTime = false;
            switch (top.Current)
            {
                case null: break;
                case WaitForSeconds w:
                    r.resumeAtTime = clock.time + (double)w.seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.realTime = true;
                    r.resumeAtTime = clock.unscaledTime + (double)w.seconds;
                    break;
                case WaitUntil w:
                    r.until = w.condition;
                    break;
                case Routine other:
                    if (other.isRunning) r.waitingFor = other; else continue;
                    break;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default: break; // anything else waits one frame
            }
            if (!r.host.isActiveAndEnabled) { Stop(r); }
            return;
        }
    }
}
