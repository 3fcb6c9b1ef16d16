/*
 * Drives the queue that turns polled button states into transitions, handed to the game a frame at
 * a time. Sample adds an entry only when the button's state changes, and TakeFrame removes what
 * one frame may see, so a click quicker than a frame still shows as a press and then a release.
 */
using System.Numerics;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Tests.Desktop;

public class PointerQueueTests
{
    static readonly Vector2 A = new(10, 20), B = new(300, 400);

    [Fact]
    public void A_click_between_two_frames_reaches_the_game_as_press_then_release_in_a_later_frame()
    {
        var q = new PointerQueue();
        // two polls in the gap between frames: down, then up
        q.Sample(true, A);
        q.Sample(false, A);
        Assert.Equal([new PointerTransition(true, A)], q.TakeFrame());
        Assert.Equal([new PointerTransition(false, A)], q.TakeFrame());
        Assert.Empty(q.TakeFrame());
    }

    [Fact]
    public void A_burst_of_clicks_is_spread_one_press_per_frame_and_nothing_is_lost()
    {
        var q = new PointerQueue();
        q.Sample(true, A); q.Sample(false, A);
        q.Sample(true, B); q.Sample(false, B);
        var frames = new List<PointerTransition[]>();
        for (int i = 0; i < 5; i++) frames.Add(q.TakeFrame().ToArray());
        Assert.Equal([new PointerTransition(true, A)], frames[0]);
        // A release and the press after it may share a frame; a press and its own release may not.
        Assert.Equal([new PointerTransition(false, A), new PointerTransition(true, B)], frames[1]);
        Assert.Equal([new PointerTransition(false, B)], frames[2]);
        Assert.All(frames.Skip(3), f => Assert.Empty(f));
    }

    [Fact]
    public void Repeated_samples_of_one_state_queue_nothing()
    {
        var q = new PointerQueue();
        q.Sample(false, A);
        q.Sample(true, A);
        // Only the change from up to down is queued, not the new position.
        q.Sample(true, B);   // held and moved
        Assert.Equal(1, q.pendingCount);
        Assert.True(q.isDown);
    }
}
