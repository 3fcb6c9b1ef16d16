namespace TriShelf.Desktop.Hosting;

/// <summary>A rectangle in pixels of the window's framebuffer, origin top-left.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public bool Contains(float px, float py) => px >= x && py >= y && px < x + width && py < y + height;
}

/// <summary>
/// Where the portrait content goes in a window. Any aspect (width ÷ height) from 9 : 21 (tall) to
/// 3 : 4 (wide) is filled completely; a wider window gets bars left and right, a taller one bars
/// above and below, and the content stays centred.
/// </summary>
public static class Letterbox
{
    public const float TallestAspect = 9f / 21f, WidestAspect = 3f / 4f;

    public static PixelRect Content(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PixelRect(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        float aspect = (float)windowWidth / windowHeight;
        if (aspect > WidestAspect)
        {
            int w = Math.Max(1, (int)MathF.Round(windowHeight * WidestAspect));
            return new PixelRect((windowWidth - w) / 2, 0, w, windowHeight);
        }
        if (aspect < TallestAspect)
        {
            int h = Math.Max(1, (int)MathF.Round(windowWidth / TallestAspect));
            return new PixelRect(0, (windowHeight - h) / 2, windowWidth, h);
        }
        return new PixelRect(0, 0, windowWidth, windowHeight);
    }

    /// <summary>A window point (framebuffer pixels, origin top-left) as a content point (origin bottom-left, y up).</summary>
    public static System.Numerics.Vector2 ToContent(PixelRect content, float windowX, float windowY) =>
        new(windowX - content.x, content.y + content.height - windowY);
}
