using System.Numerics;
using TriShelf.Desktop.Hosting;

namespace TriShelf.Tests.Desktop;

public class WindowLayoutTests
{
    [Theory]
    [InlineData(540, 1080, 0, 0, 540, 1080)]      // 1:2 fills
    [InlineData(900, 2100, 0, 0, 900, 2100)]      // exactly 9:21 fills
    [InlineData(600, 800, 0, 0, 600, 800)]        // exactly 3:4 fills
    [InlineData(1000, 800, 200, 0, 600, 800)]     // wider: bars left and right
    [InlineData(1920, 1080, 555, 0, 810, 1080)]
    [InlineData(900, 3000, 0, 450, 900, 2100)]    // taller than 9:21: bars above and below
    public void Content_fills_portrait_aspects_and_is_letterboxed_beyond(int w, int h, int x, int y, int cw, int ch)
    {
        Assert.Equal(new PixelRect(x, y, cw, ch), Letterbox.Content(w, h));
    }

    [Fact]
    public void Window_points_map_to_content_points_with_origin_bottom_left()
    {
        var c = Letterbox.Content(1000, 800);
        Assert.Equal(new Vector2(0, 800), Letterbox.ToContent(c, 200, 0));     // content top-left
        Assert.Equal(new Vector2(600, 0), Letterbox.ToContent(c, 800, 800));   // content bottom-right
        Assert.True(Letterbox.ToContent(c, 100, 400).X < 0);                   // a bar lies outside the content
    }

    [Fact]
    public void Pacer_keeps_exact_periods_and_restarts_after_a_stall()
    {
        var p = new FramePacer(60);
        double first = p.NextDeadline(10.0);
        Assert.Equal(10.0 + p.period, first, 9);
        // a frame that started late (but within a period) keeps the schedule
        Assert.Equal(10.0 + 2 * p.period, p.NextDeadline(10.0 + p.period + 0.004), 9);
        // a stall of a second does not make the next frames race
        Assert.Equal(11.5 + p.period, p.NextDeadline(11.5), 9);
    }

    [Fact]
    public void Percentiles_use_nearest_rank()
    {
        var v = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray();
        Assert.Equal(50, Percentiles.Of(v, 50));
        Assert.Equal(99, Percentiles.Of(v, 99));
        Assert.Equal(7, Percentiles.Of([7], 99));
        Assert.True(double.IsNaN(Percentiles.Of([], 50)));
        Assert.Matches(@"^bench: frame_p50_ms=\d+\.\d\d frame_p99_ms=\d+\.\d\d floor_p50_ms=\d+\.\d\d floor_p99_ms=\d+\.\d\d$",
            Percentiles.BenchLine(v, v));
    }
}
