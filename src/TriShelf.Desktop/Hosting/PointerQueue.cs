using System.Numerics;

namespace TriShelf.Desktop.Hosting;

/// <summary>One change of the primary button, with the pointer's content position when it was seen.</summary>
public readonly record struct PointerTransition(bool down, Vector2 position);

/// <summary>
/// Collects every change of the primary mouse button seen by any poll (the host polls between drawn
/// frames too, so a short click that starts and ends between two frames is still caught) and hands them
/// to the game one frame at a time: at most one press per frame, and a release never in the frame of
/// its press. Nothing is dropped; a burst of clicks is spread over the following frames.
/// </summary>
public sealed class PointerQueue
{
    readonly Queue<PointerTransition> _pending = new();
    readonly List<PointerTransition> _frame = new(2);
    bool _down;

    /// <summary>The button state the transitions so far add up to.</summary>
    public bool isDown => _down;
    public int pendingCount => _pending.Count;

    /// <summary>Feeds the button state after a poll; queues a transition when it changed.</summary>
    public void Sample(bool down, Vector2 position)
    {
        if (down == _down) return;
        _down = down;
        _pending.Enqueue(new PointerTransition(down, position));
    }

    /// <summary>The transitions the coming frame delivers (reused list: read it before the next call).</summary>
    public IReadOnlyList<PointerTransition> TakeFrame()
    {
        _frame.Clear();
        bool pressed = false;
        while (_pending.Count > 0)
        {
            var t = _pending.Peek();
            if (t.down)
            {
                if (pressed) break;           // one press per frame
                pressed = true;
            }
            else if (pressed) break;          // its release comes in a later frame
            _frame.Add(_pending.Dequeue());
        }
        return _frame;
    }
}
