using TriShelf.Desktop.Proof;

namespace TriShelf.Tests.Desktop;

public class ThreadCpuTests
{
    [Theory]
    // pid (name) state ppid pgrp session tty tpgid flags minflt cminflt majflt cmajflt utime stime ...
    [InlineData("4242 (llvmpipe-3) S 1 1 1 0 -1 4194368 10 0 0 0 120 30 0 0 20 0 1 0", 150.0)]
    // a thread name may hold spaces and brackets: the fields start after the last ')'
    [InlineData("7 (a) b (c)) R 1 1 1 0 -1 0 0 0 0 0 5 6 0 0", 11.0)]
    [InlineData("7 (cut short) R 1 1 1", null)]
    [InlineData("no brackets at all", null)]
    [InlineData("7 (x) R 1 1 1 0 -1 0 0 0 0 0 ten 6 0 0", null)]
    public void Reads_user_and_system_ticks_from_a_stat_line(string stat, double? ticks) =>
        Assert.Equal(ticks, ThreadCpu.Ticks(stat));

    [Fact]
    public void This_process_has_used_some_cpu_and_it_only_grows()
    {
        if (!OperatingSystem.IsLinux()) return;
        var a = ThreadCpu.Now();
        Assert.NotNull(a);
        double spin = 0;
        var until = DateTime.UtcNow.AddMilliseconds(60);
        while (DateTime.UtcNow < until) spin += Math.Sqrt(spin + 1);
        var b = ThreadCpu.Now();
        Assert.NotNull(b);
        Assert.True(spin > 0);
        Assert.True(b!.Value.otherMs >= a!.Value.otherMs && b.Value.otherMs > 0);
    }
}
