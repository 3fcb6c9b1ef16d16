using System.Numerics;
using Raylib_cs;
using TriShelf.Platform;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Reads raylib's input after every poll and pushes each change into the world's input queue at once,
/// so nothing is lost between drawn frames: raylib samples the mouse button once per poll and each poll
/// clears its key and character queues, wheel and resize flags, so they are drained here after each.
/// A key pressed and released within one poll still arrives as a press and a release.
/// </summary>
public sealed class InputPump
{
    readonly InputService _input;
    readonly bool[] _held = new bool[KeyMap.Count];
    Viewport _viewport;
    float _scale = 1f;
    bool _button, _inside;
    Vector2 _lastWindowPoint = new(float.NaN, float.NaN);

    /// <summary>Keys pressed since <see cref="TakeHostKeys"/> (for the host's own shortcuts).</summary>
    readonly List<KeyboardKey> _hostKeys = new();
    public bool resized { get; private set; }

    readonly GamepadMapper _pad;
    bool _padSeen;

    public InputPump(InputService input)
    {
        _input = input;
        _pad = new GamepadMapper(input);
    }

    /// <summary>Sets how window points map to content points.</summary>
    public void SetMapping(Viewport viewport, float pixelsPerWindowUnit)
    {
        _viewport = viewport;
        _scale = pixelsPerWindowUnit;
    }

    public void AfterPoll()
    {
        var m = Raylib.GetMousePosition() * _scale;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inside = _viewport.TryWindowToContent(m, out var p);
        if (down != _button)
        {
            // a press counts only inside the content; a release anywhere lets go (clamped onto the edge)
            if (!down || inside)
            {
                _input.PushPointer(down, inside ? p : _viewport.WindowToContentClamped(m));
                _button = down;
            }
        }
        else if (m != _lastWindowPoint)
        {
            if (inside || _button) _input.PushPointerMove(inside ? p : _viewport.WindowToContentClamped(m));
            else if (_inside) _input.PushPointerLeave();
        }
        _inside = inside;
        _lastWindowPoint = m;

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _hostKeys.Add((KeyboardKey)k);
            // Alt+Enter belongs to the window (fullscreen): the game must not also take it as Enter
            if (IsWindowShortcut((KeyboardKey)k)) continue;
            int i = KeyMap.IndexOf((KeyboardKey)k);
            if (i < 0) continue;
            if (_held[i]) _input.PushKey(KeyMap.keys[i], false);   // released and pressed again within one poll
            _input.PushKey(KeyMap.keys[i], true);
            _held[i] = true;
        }
        for (int i = 0; i < _held.Length; i++)
        {
            if (!_held[i] || Raylib.IsKeyDown(KeyMap.raylib[i])) continue;
            _held[i] = false;
            _input.PushKey(KeyMap.keys[i], false);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) _input.PushChar(c);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _input.PushWheel(wheel);
        PollGamepad();
        resized |= Raylib.IsWindowResized();
    }

    /// <summary>The first game controller, through raylib's gamepad input, as keys (see <see cref="GamepadMapper"/>).</summary>
    void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            if (_padSeen) _pad.Release();
            _padSeen = false;
            return;
        }
        _padSeen = true;
        var held = PadButtons.None;
        foreach (var (button, pad) in PadMap)
            if (Raylib.IsGamepadButtonDown(0, button)) held |= pad;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        _pad.Update(held, stick);
    }

    static readonly (GamepadButton button, PadButtons pad)[] PadMap =
    {
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.MiddleRight, PadButtons.Start),
    };

    /// <summary>F11, or Enter with an Alt key held: the window's fullscreen toggle.</summary>
    public static bool IsWindowShortcut(KeyboardKey k) => k == KeyboardKey.F11 ||
        (k is KeyboardKey.Enter or KeyboardKey.KpEnter && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>The keys pressed since the last call (reused list), for F11 and Alt+Enter.</summary>
    public List<KeyboardKey> TakeHostKeys(List<KeyboardKey> into)
    {
        into.Clear();
        into.AddRange(_hostKeys);
        _hostKeys.Clear();
        resized = false;
        return into;
    }

    /// <summary>Lets go of the button and every held key (the window was minimised).</summary>
    public void ReleaseAll()
    {
        _input.ReleaseAll();
        _button = false;
        Array.Clear(_held);
    }
}
