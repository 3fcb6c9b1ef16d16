namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Paces frames at a fixed rate by its own waiting (not raylib's), so the host can poll input while it
/// waits. Deadlines follow each other at exact periods; after a stall longer than a period the schedule
/// restarts from now instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    public double period { get; }
    double _deadline = double.NaN;

    public FramePacer(double framesPerSecond) => period = 1.0 / framesPerSecond;

    /// <summary>The time the current frame should end at, given the time it started.</summary>
    public double NextDeadline(double frameStart)
    {
        if (double.IsNaN(_deadline) || frameStart - _deadline > period) _deadline = frameStart;
        _deadline += period;
        return _deadline;
    }

    /// <summary>Forgets the schedule (after a pause, so the next frame starts a fresh one).</summary>
    public void Reset() => _deadline = double.NaN;
}
