namespace TriShelf.Platform;

/// <summary>
/// A held arrow key repeats: first <see cref="Delay"/> seconds after it went down, then every
/// <see cref="Interval"/> seconds while it stays down (real time, so a paused game repeats too).
/// </summary>
public sealed class KeyRepeat
{
    public const float Delay = 0.4f, Interval = 0.1f;
    static ReadOnlySpan<Key> Repeating => [Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow];

    readonly float[] _held = new float[Repeating.Length];
    readonly bool[] _fires = new bool[Repeating.Length];

    /// <summary>Advances the hold times by this frame's <paramref name="dt"/>; call once a frame.</summary>
    public void Step(InputService input, float dt)
    {
        for (int i = 0; i < Repeating.Length; i++)
        {
            var k = Repeating[i];
            _fires[i] = false;
            if (!input.GetKey(k) || input.GetKeyDown(k)) { _held[i] = 0; continue; }
            float before = _held[i], after = before + dt;
            _held[i] = after;
            if (after < Delay) continue;
            int was = before < Delay ? -1 : (int)((before - Delay) / Interval);
            _fires[i] = (int)((after - Delay) / Interval) != was;
        }
    }

    /// <summary>True when <paramref name="k"/> repeats in this frame (not on the frame it went down).</summary>
    public bool Fires(Key k)
    {
        int i = Repeating.IndexOf(k);
        return i >= 0 && _fires[i];
    }
}
