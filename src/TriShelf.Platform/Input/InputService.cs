using System.Numerics;

namespace TriShelf.Platform;

/// <summary>
/// Pointer and keyboard input of one world. The host pushes every transition as it happens, in order
/// (<see cref="PushPointer"/>, <see cref="PushKey"/>...); at the start of each frame the world takes the
/// events for that frame. No event is lost, but each frame sees at most one transition of the pointer
/// button and of each key: a press and its release that arrived between two frames are seen as a press
/// in one frame and the release in the next; events behind them wait for later frames.
/// Positions are pixels of the content area, origin bottom-left, y up; on a desktop the mouse is the
/// primary pointer (button 0).
/// </summary>
public sealed class InputService
{
    public enum Kind : byte { Down, Up, Move, Leave, Key, Char, Wheel }
    /// <summary>One transition as the host pushed it (replays write and read these as they are).</summary>
    public readonly record struct Event(Kind kind, Vector2 pos, Key key, bool down, int ch, float wheel);

    /// <summary>More than this many waiting events are not kept (the oldest pointer moves go first).</summary>
    public const int MaxQueued = 4096;

    readonly Queue<Event> _queue = new();
    readonly HashSet<Key> _held = new(), _downNow = new(), _upNow = new();
    readonly System.Text.StringBuilder _chars = new();
    bool _button, _buttonDown, _buttonUp;

    /// <summary>Where the pointer is (the position of this frame's press or release when there is one).</summary>
    public Vector2 mousePosition { get; private set; }
    /// <summary>True once the pointer's position is known and it is over the content area.</summary>
    public bool pointerPresent { get; private set; }
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float mouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string inputString { get; private set; } = "";
    public int queuedCount => _queue.Count;
    /// <summary>Sees every event the queue takes, in order (a replay recorder).</summary>
    public Action<Event>? observer { get; set; }

    // ---------------- the host's side ----------------
    public void PushPointer(bool down, Vector2 screenPx) => Enqueue(new Event(down ? Kind.Down : Kind.Up, screenPx, Key.None, down, 0, 0));
    public void PushPointerMove(Vector2 screenPx) => Enqueue(new Event(Kind.Move, screenPx, Key.None, false, 0, 0));
    /// <summary>The pointer left the content area (hover ends).</summary>
    public void PushPointerLeave() => Enqueue(new Event(Kind.Leave, default, Key.None, false, 0, 0));
    public void PushKey(Key key, bool down) => Enqueue(new Event(Kind.Key, default, key, down, 0, 0));
    public void PushChar(int codepoint) => Enqueue(new Event(Kind.Char, default, Key.None, false, codepoint, 0));
    public void PushWheel(float amount) => Enqueue(new Event(Kind.Wheel, default, Key.None, false, 0, amount));

    /// <summary>Puts an event into the queue as it was seen by <see cref="observer"/> (a replay).</summary>
    public void Push(Event e) => Enqueue(e);

    /// <summary>A tap: press and release at one point (seen over two frames).</summary>
    public void PushClick(Vector2 screenPx) { PushPointer(true, screenPx); PushPointer(false, screenPx); }

    void Enqueue(Event e)
    {
        if (e.kind == Kind.Wheel && (float.IsNaN(e.wheel) || float.IsInfinity(e.wheel))) return;
        if ((e.kind is Kind.Down or Kind.Up or Kind.Move) && !(float.IsFinite(e.pos.X) && float.IsFinite(e.pos.Y))) return;
        if (_queue.Count >= MaxQueued && e.kind == Kind.Move) return;
        _queue.Enqueue(e);
        observer?.Invoke(e);
    }

    // ---------------- the frame's side ----------------
    /// <summary>Takes this frame's events (called by the world at the start of each frame).</summary>
    internal void BeginFrame()
    {
        _buttonDown = _buttonUp = false;
        _downNow.Clear();
        _upNow.Clear();
        _chars.Clear();
        mouseScrollDelta = 0;
        bool buttonChanged = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            switch (e.kind)
            {
                case Kind.Down:
                case Kind.Up:
                    if (e.down == _button) { _queue.Dequeue(); continue; } // repeated press or stray release
                    if (buttonChanged) goto done; // a second transition waits for the next frame
                    buttonChanged = true;
                    _button = e.down;
                    if (e.down) _buttonDown = true; else _buttonUp = true;
                    mousePosition = e.pos;
                    pointerPresent = true;
                    break;
                case Kind.Move:
                    if (buttonChanged) goto done; // keep this frame's press/release position
                    mousePosition = e.pos;
                    pointerPresent = true;
                    break;
                case Kind.Leave:
                    if (buttonChanged) goto done;
                    pointerPresent = false;
                    break;
                case Kind.Key:
                    if (e.key == Key.None) break;
                    if (e.down == _held.Contains(e.key)) break; // key repeat or stray release
                    if (_downNow.Contains(e.key) || _upNow.Contains(e.key)) goto done;
                    if (e.down) { _held.Add(e.key); _downNow.Add(e.key); }
                    else { _held.Remove(e.key); _upNow.Add(e.key); }
                    break;
                case Kind.Char:
                    if (e.ch > 0 && e.ch <= 0x10FFFF && !(e.ch >= 0xD800 && e.ch <= 0xDFFF)) _chars.Append(char.ConvertFromUtf32(e.ch));
                    break;
                case Kind.Wheel:
                    mouseScrollDelta += e.wheel;
                    break;
            }
            _queue.Dequeue();
        }
        done:
        inputString = _chars.ToString();
    }

    /// <summary>Lets go of everything at once (focus lost): held keys and the button are released next frame.</summary>
    public void ReleaseAll()
    {
        if (_button) PushPointer(false, mousePosition);
        foreach (var k in _held.ToArray()) PushKey(k, false);
    }

    public bool GetMouseButtonDown(int button) => button == 0 && _buttonDown;
    public bool GetMouseButton(int button) => button == 0 && _button;
    public bool GetMouseButtonUp(int button) => button == 0 && _buttonUp;

    public bool GetKeyDown(Key key) => _downNow.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyUp(Key key) => _upNow.Contains(key);
    /// <summary>A key or the pointer button went down this frame.</summary>
    public bool anyKeyDown => _downNow.Count > 0 || _buttonDown;
    public bool anyKey => _held.Count > 0 || _button;
}
