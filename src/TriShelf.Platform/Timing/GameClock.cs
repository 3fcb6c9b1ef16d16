namespace TriShelf.Platform;

/// <summary>
/// The one clock of a world. Game time is scaled by <see cref="timeScale"/> (0 stops every
/// game-time motion, wait and fixed step); real time is not. A frame advances game time by at
/// most <see cref="MaxFrameDelta"/>, so at most five fixed steps run in one frame.
/// Nothing reads the system clock here: the host passes each frame's real duration in.
/// </summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    double _time, _unscaledTime, _fixedTime;
    float _fixedAccumulator;

    /// <summary>Scale of game time; 0 stops it.</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>Scaled game time since the world started, in seconds.</summary>
    public float time => (float)_time;
    /// <summary>Scaled duration of the current frame.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real duration of the current frame (not scaled, not capped).</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Real seconds since the world started.</summary>
    public float unscaledTime => (float)_unscaledTime;
    public float realtimeSinceStartup => (float)_unscaledTime;
    /// <summary>Game time of the fixed steps run so far.</summary>
    public float fixedTime => (float)_fixedTime;
    public float fixedDeltaTime => FixedDeltaTime;
    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>Starts a frame that lasted <paramref name="realDelta"/> seconds; returns how many fixed steps it runs.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        float scale = float.IsFinite(timeScale) && timeScale > 0 ? timeScale : 0f;
        deltaTime = MathF.Min(realDelta, MaxFrameDelta) * scale;
        _time += deltaTime;
        if (deltaTime <= 0) return 0;
        _fixedAccumulator += deltaTime;
        int steps = 0;
        // a tiny tolerance so that five steps of 0.02 fit into 0.1 despite float rounding
        while (_fixedAccumulator >= FixedDeltaTime - 1e-6f && steps < 5)
        {
            _fixedAccumulator -= FixedDeltaTime;
            _fixedTime += FixedDeltaTime;
            steps++;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        if (steps == 5 && _fixedAccumulator > FixedDeltaTime) _fixedAccumulator = 0;
        return steps;
    }
}
