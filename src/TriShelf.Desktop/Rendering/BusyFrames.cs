namespace TriShelf.Desktop.Rendering;

/// <summary>
/// Whether a frame is drawn whole instead of through the kept picture. Drawing the moving objects over
/// the kept picture pays while few of them move; when much of the board moves at once (a new board
/// flying in, several shelves moving forward) each of them is drawn over copies of the picture, and
/// the frame costs more than drawing everything once. Frames go whole from <see cref="EnterShare"/> of
/// the drawn objects moving and stay whole until fewer than <see cref="LeaveShare"/> move, so the kept
/// picture (made anew, all of it, when they leave) is not made again every few frames near the limit.
/// The decision is taken once per world frame: a frame drawn twice (the benchmark's pixel checks) is
/// drawn the same way both times. Pure arithmetic: no GPU, testable.
/// </summary>
public sealed class BusyFrames
{
    public const float EnterShare = 0.3f, LeaveShare = 0.15f;

    int _decidedFrame = int.MinValue;
    bool _straight;

    /// <summary>Whether world frame <paramref name="frame"/> is drawn whole, with <paramref name="movingShare"/>
    /// of its drawn objects moving; never when <paramref name="enabled"/> is false.</summary>
    public bool Straight(int frame, bool enabled, float movingShare)
    {
        if (!enabled)
        {
            _straight = false;
            _decidedFrame = frame;
            return false;
        }
        if (frame == _decidedFrame) return _straight;
        _decidedFrame = frame;
        _straight = _straight ? movingShare >= LeaveShare : movingShare >= EnterShare;
        return _straight;
    }
}
