namespace TriShelf.Desktop.Hosting;

/// <summary>Runs the loop without a window: fixed 1/60 s frames as fast as they compute, no drawing, and
/// no input but what a replay or the given hand puts in.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(GameLoop loop, Action<GameLoop>? hand = null)
    {
        while (!loop.IsDone())
        {
            hand?.Invoke(loop);
            if (!loop.Frame(FrameSeconds)) break;
        }
    }
}
