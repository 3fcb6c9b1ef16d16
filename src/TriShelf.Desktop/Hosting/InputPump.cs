using System.Numerics;
using Raylib_cs;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Reads raylib's input after every poll, so nothing is lost between drawn frames: each poll clears
/// raylib's key and character queues, wheel and resize flags, so they are drained here at once; each
/// change of the left button is queued with the pointer's content position.
/// </summary>
public sealed class InputPump
{
    public PointerQueue pointer { get; } = new();
    /// <summary>Keys pressed since the last frame began (raylib key codes), in order.</summary>
    public List<int> keys { get; } = new();
    /// <summary>Characters typed since the last frame began.</summary>
    public List<int> chars { get; } = new();
    public Vector2 wheel;
    public bool resized;
    /// <summary>The pointer's last content position (origin bottom-left, y up, physical pixels).</summary>
    public Vector2 pointerPosition;

    PixelRect _content;
    float _scale = 1f;

    /// <summary>Sets how window points map to content points (framebuffer pixels per window unit, and the content rectangle).</summary>
    public void SetMapping(PixelRect content, float pixelsPerWindowUnit)
    {
        _content = content;
        _scale = pixelsPerWindowUnit;
    }

    public void AfterPoll()
    {
        var m = Raylib.GetMousePosition();
        pointerPosition = Letterbox.ToContent(_content, m.X * _scale, m.Y * _scale);
        pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), pointerPosition);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keys.Add(k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) chars.Add(c);
        wheel += Raylib.GetMouseWheelMoveV();
        resized |= Raylib.IsWindowResized();
    }

    /// <summary>Clears what the frame that just began has taken.</summary>
    public void ClearFrame()
    {
        keys.Clear();
        chars.Clear();
        wheel = Vector2.Zero;
        resized = false;
    }
}
