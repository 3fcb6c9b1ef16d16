namespace TriShelf.Game.Ui;

/// <summary>
/// The smallest control of the screen templates and the window size that keeps it pressable: at the
/// window's minimum size every control is still at least <see cref="MinTargetPixels"/> pixels on its
/// short side. A test measures the templates and keeps <see cref="SmallestControlUnits"/> true.
/// </summary>
public static class HitTargets
{
    /// <summary>Short side, in canvas units (1080 across), of the smallest control in the templates
    /// (the top bar's gold and power plus buttons).</summary>
    public const float SmallestControlUnits = 88f;
    public const int MinTargetPixels = 32;
    /// <summary>The smallest window (in pixels of the content) at which every control keeps
    /// <see cref="MinTargetPixels"/>: its width makes the smallest control that big, and its height
    /// keeps the content from being narrowed by the side bars (beyond 3 : 4 it is letterboxed).</summary>
    public static (int width, int height) MinWindowSize()
    {
        int w = (int)MathF.Ceiling(MinTargetPixels * 1080f / SmallestControlUnits);
        int h = (int)MathF.Ceiling(w / TriShelf.Platform.Viewport.widestAspect);
        return (w, h);
    }
}
