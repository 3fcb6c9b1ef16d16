namespace TriShelf.Desktop.Hosting;

/// <summary>Runs the loop without a window: fixed 1/60 s frames as fast as they compute, no drawing, no input.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(GameLoop loop)
    {
        while (!loop.IsDone() && loop.Frame(FrameSeconds)) { }
    }
}
