using TriShelf.Desktop.Rendering;

namespace TriShelf.Tests.Desktop;

public class BusyFramesTests
{
    /// <summary>Shares of moving objects frame by frame, and whether each frame is drawn whole.</summary>
    public static TheoryData<string, float[], bool[]> Runs => new()
    {
        { "a few move: never whole", [0.05f, 0.2f, 0.29f, 0.1f], [false, false, false, false] },
        { "a new board flies in, then settles", [0.9f, 0.6f, 0.2f, 0.16f, 0.14f, 0.05f], [true, true, true, true, false, false] },
        { "near the limit it does not flip each frame", [0.31f, 0.2f, 0.31f, 0.2f, 0.1f, 0.29f], [true, true, true, true, false, false] },
        { "nothing drawn", [0f, 0f], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_go_whole_when_much_moves_and_come_back_once_little_does(string run, float[] shares, bool[] whole)
    {
        var busy = new BusyFrames();
        var got = shares.Select((share, frame) => busy.Straight(frame, true, share)).ToArray();
        Assert.True(whole.SequenceEqual(got), $"{run}: {string.Join(' ', got)}");
    }

    [Fact]
    public void A_world_frame_drawn_twice_is_drawn_the_same_way_and_the_switch_turns_it_off()
    {
        var busy = new BusyFrames();
        Assert.True(busy.Straight(1, true, 0.8f));
        // the benchmark's reference drawing of the same world frame sees another share (nothing moving after a reset)
        Assert.True(busy.Straight(1, true, 0f));
        Assert.False(busy.Straight(2, false, 0.8f));
        // switched on again, it starts from drawing over the kept picture
        Assert.False(busy.Straight(3, true, 0.2f));
    }
}
