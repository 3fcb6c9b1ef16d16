using TriShelf.Desktop.Hosting;

namespace TriShelf.Tests.Desktop;

public class WindowLayoutTests
{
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
