namespace TriShelf.Platform;

/// <summary>
/// Tweens and callbacks laid out on one time line: <see cref="Append"/> puts a tween after everything so
/// far, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a given time. The children
/// run in the order they were added, so a later child wins where two write the same value. A sequence
/// dies without its completion callback when any child's object is destroyed.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float at, Tween tween)> _items = new();
    readonly List<(float at, Action action)> _callbacks = new();
    readonly List<bool> _fired = new();
    float _end, _lastAppendAt;

    internal Sequence() => SetEase(Ease.Linear);

    public override float fullDuration => duration;

    public Sequence Append(Tween t) { _lastAppendAt = _end; return Insert(_end, t); }
    public Sequence Join(Tween t) => Insert(_lastAppendAt, t);

    public Sequence Insert(float atTime, Tween t)
    {
        if (t.inSequence) throw new InvalidOperationException("a tween can belong to one sequence only");
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started");
        t.inSequence = true;
        _items.Add((Math.Max(0, atTime), t));
        _end = Math.Max(_end, atTime + t.fullDuration);
        duration = _end;
        return this;
    }

    public Sequence AppendInterval(float seconds) { _end += Math.Max(0, seconds); duration = _end; return this; }
    public Sequence AppendCallback(Action action) => InsertCallback(_end, action);

    public Sequence InsertCallback(float atTime, Action action)
    {
        _callbacks.Add((Math.Max(0, atTime), action));
        _fired.Add(false);
        _end = Math.Max(_end, atTime);
        duration = _end;
        return this;
    }

    protected override bool IsChildTargetDead()
    {
        foreach (var (_, t) in _items) if (t.IsTargetDead()) return true;
        return false;
    }

    protected override void Begin() { }

    protected override void Apply(float eased, float raw)
    {
        float now = eased * duration;
        if (raw >= 1) now = duration;
        foreach (var (at, t) in _items)
        {
            if (!t.isActive || now < at) continue;
            t.elapsed = Math.Min(now - at, t.fullDuration);
            if (now - at >= t.fullDuration) t.elapsed = t.fullDuration;
            t.GotoElapsed();
            if (!isActive) return;
        }
        for (int i = 0; i < _callbacks.Count; i++)
        {
            if (_fired[i] || now < _callbacks[i].at) continue;
            _fired[i] = true;
            _callbacks[i].action();
            if (!isActive) return;
        }
    }
}
