using System.Numerics;

namespace TriShelf.Platform;

/// <summary>The buttons of a game controller, by their place (the face buttons as on the usual pads).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Up = 1, Down = 2, Left = 4, Right = 8,
    /// <summary>The lower face button (press).</summary>
    A = 16,
    /// <summary>The right face button (back).</summary>
    B = 32,
    /// <summary>The left face button.</summary>
    X = 64,
    /// <summary>The upper face button.</summary>
    Y = 128,
    LeftShoulder = 256, RightShoulder = 512,
    Start = 1024,
}

/// <summary>
/// Turns a game controller into the game's keys, through the input queue: the d-pad and the left stick
/// are the arrows (a held direction repeats as a held arrow does), A is Enter, B is Esc (back, close,
/// pause), X and the left shoulder are H (the Hint prop), Y and the right shoulder are R (the Shuffle
/// prop), Start is P (pause). The host hands it the pad's state once a frame; each change becomes a key
/// going down or up, so replays, tests and the keyboard's rules see the pad as keys.
/// </summary>
public sealed class GamepadMapper
{
    /// <summary>How far the stick must lean (0 to 1) to count as a direction, and how far back it must come to let go.</summary>
    public const float StickOn = 0.5f, StickOff = 0.35f;

    static ReadOnlySpan<PadButtons> Sources => [PadButtons.Up, PadButtons.Down, PadButtons.Left, PadButtons.Right, PadButtons.A, PadButtons.B,
        PadButtons.X | PadButtons.LeftShoulder, PadButtons.Y | PadButtons.RightShoulder, PadButtons.Start];
    static ReadOnlySpan<Key> Keys => [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Enter, Key.Escape, Key.H, Key.R, Key.P];

    readonly InputService _input;
    readonly bool[] _down = new bool[9];
    PadButtons _stick;

    public GamepadMapper(InputService input) => _input = input;

    /// <summary>The pad as it is now: the buttons held and the left stick (x right, y down, each −1 to 1).
    /// </summary>
    public void Update(PadButtons held, Vector2 stick)
    {
        _stick = StickDirections(stick, _stick);
        var all = held | _stick;
        for (int i = 0; i < _down.Length; i++)
        {
            bool down = (all & Sources[i]) != 0;
            if (down == _down[i]) continue;
            _down[i] = down;
            _input.PushKey(Keys[i], down);
        }
    }

    /// <summary>Lets every key the pad holds go (the pad was unplugged).</summary>
    public void Release() => Update(PadButtons.None, Vector2.Zero);

    static PadButtons StickDirections(Vector2 s, PadButtons was)
    {
        var d = PadButtons.None;
        d |= Lean(s.X, PadButtons.Right, was) | Lean(-s.X, PadButtons.Left, was);
        d |= Lean(s.Y, PadButtons.Down, was) | Lean(-s.Y, PadButtons.Up, was);
        return d;
    }

    static PadButtons Lean(float v, PadButtons dir, PadButtons was) =>
        v >= StickOn || ((was & dir) != 0 && v >= StickOff) ? dir : PadButtons.None;
}
