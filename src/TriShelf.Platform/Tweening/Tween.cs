namespace TriShelf.Platform;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One animation over time. Start values are taken when the tween starts (its first advance, or when
/// its sequence reaches it). A tween of a destroyed object dies without its completion callback;
/// tweens keep running while their object is hidden. Progress advances in game time unless
/// <see cref="SetUpdate"/> asks for real time.
/// </summary>
public abstract class Tween
{
    internal World? world;
    Func<float, float> _ease = Easing.Function(Easing.Default);
    Action? _onComplete, _onStart;
    internal float elapsed;
    int _loops = 1, _loopsDone;
    LoopType _loopType;
    internal bool started, relative, unscaled, inSequence;

    /// <summary>The object this tween animates, if any: when it is destroyed the tween dies.</summary>
    public object? target { get; protected internal set; }
    public float duration { get; protected set; }
    public bool isActive { get; internal set; } = true;
    public bool isComplete { get; private set; }
    /// <summary>Length including loops (infinite loops count once).</summary>
    public virtual float fullDuration => duration * Math.Max(1, _loops);

    public Tween SetEase(Ease ease) { _ease = Easing.Function(ease); return this; }
    public Tween SetEase(Func<float, float> ease) { _ease = ease; return this; }
    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool isRelative = true) { relative = isRelative; return this; }
    /// <summary>Number of runs (-1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { _loops = loops == 0 ? 1 : loops; _loopType = type; return this; }
    /// <summary>With <paramref name="unscaled"/>, runs in real time (on while the game is stopped).</summary>
    public Tween SetUpdate(bool unscaled) { this.unscaled = unscaled; return this; }
    public Tween SetTarget(object? t) { target = t; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }
    public Tween OnStart(Action callback) { _onStart += callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete && !IsTargetDead())
        {
            if (!started) Begin();
            ApplyProgress(_loopType == LoopType.Yoyo && _loops % 2 == 0 ? 0 : 1);
            isActive = false;
            isComplete = true;
            _onComplete?.Invoke();
            return;
        }
        isActive = false;
    }

    /// <summary>Jumps to the end and fires the completion callback.</summary>
    public void Complete() => Kill(true);

    internal bool IsTargetDead() => target switch
    {
        GameObject go => go.isDestroyed,
        Transform t => t.gameObject.isDestroyed,
        Component c => c.isDestroyed,
        _ => false,
    } || IsChildTargetDead();

    protected virtual bool IsChildTargetDead() => false;

    /// <summary>Advances by <paramref name="dt"/>; returns false once finished (completed or killed).</summary>
    internal bool Advance(float dt)
    {
        if (!isActive) return false;
        if (IsTargetDead()) { isActive = false; return false; }
        elapsed += dt;
        return GotoElapsed();
    }

    /// <summary>Moves to the current <see cref="elapsed"/> time.</summary>
    internal bool GotoElapsed()
    {
        if (!started)
        {
            started = true;
            Begin();
            _onStart?.Invoke();
            if (!isActive) return false;
        }
        float local = elapsed;
        if (duration <= 0)
        {
            ApplyProgress(1);
            return Finish();
        }
        while (true)
        {
            bool lastLoop = _loops > 0 && _loopsDone >= _loops - 1;
            if (local < duration)
            {
                float p = local / duration;
                ApplyProgress(_loopType == LoopType.Yoyo && (_loopsDone & 1) == 1 ? 1 - p : p);
                return isActive;
            }
            if (lastLoop)
            {
                ApplyProgress(_loopType == LoopType.Yoyo && (_loopsDone & 1) == 1 ? 0 : 1);
                return Finish();
            }
            // next loop
            ApplyProgress(_loopType == LoopType.Yoyo && (_loopsDone & 1) == 1 ? 0 : 1);
            _loopsDone++;
            local -= duration;
            elapsed -= duration;
        }
    }

    bool Finish()
    {
        if (!isActive) return false;
        isActive = false;
        isComplete = true;
        _onComplete?.Invoke();
        return false;
    }

    void ApplyProgress(float p) => Apply(_ease(Math.Clamp(p, 0f, 1f)), p);

    /// <summary>Takes the start values.</summary>
    protected abstract void Begin();
    /// <summary>Writes the value at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>).</summary>
    protected abstract void Apply(float eased, float raw);
}

/// <summary>A tween of one value of any type, read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T, T>? _add;
    readonly T _endArg;
    T _start = default!, _end = default!;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        _get = get; _set = set; _endArg = end; this.duration = Math.Max(0, duration); _lerp = lerp; _add = add;
    }

    protected override void Begin()
    {
        _start = _get();
        _end = relative && _add != null ? _add(_start, _endArg) : _endArg;
    }

    protected override void Apply(float eased, float raw) => _set(_lerp(_start, _end, eased));
}
