/*
 * Starts a child process that writes to a save and prints an "ack" line for each write, kills it
 * while it is still writing, then reopens the save here and looks for every acknowledged value.
 * The child must be dead before the save is opened.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Storage;

public class KillTests
{
    [Fact]
    public void A_process_killed_mid_write_loses_no_write_it_had_acknowledged()
    {
        using var save = new TempSave();
        using var child = StoreChild.Start("write", save.path);
        var acked = new List<int>();
        try
        {
            StoreChild.WaitForLine(child, "ready");
            string? line;
            // The count is tested before ReadLine, so no line is read and then dropped at 3000. A
            // null line means the child ended early.
            while (acked.Count < 3000 && (line = child.StandardOutput.ReadLine()) != null)
                acked.Add(int.Parse(line["ack ".Length..]));
            Assert.False(child.HasExited, child.HasExited ? child.StandardError.ReadToEnd() : "");
        }
        finally
        {
            child.Kill(); // SIGKILL: no disposal, no closing checkpoint
        }
        // Acknowledgements already in the pipe count too.
        string? rest;
        // The kill can cut the last line short, so this loop skips what does not parse instead of
        // throwing.
        while ((rest = child.StandardOutput.ReadLine()) != null)
            if (rest.StartsWith("ack ") && int.TryParse(rest["ack ".Length..], out var i)) acked.Add(i);
        child.WaitForExit();
        Assert.NotEqual(0, child.ExitCode);

        using var s = save.Open();
        Assert.Equal(StoreRecovery.None, s.recovery);
        Assert.True(acked.Count >= 3000);
        var missing = acked.Where(i => !StoreChildValues.Holds(s, i)).ToList();
        Assert.Empty(missing);
    }
}
