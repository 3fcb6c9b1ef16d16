namespace TriShelf.Game.Data;

/// <summary>The device's local date and time, for the dates and stamps of the save.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that moves only when told to (tests, tools).</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime Now { get; set; }
    public ManualWallClock(DateTime start) => Now = start;
    public void Advance(TimeSpan by) => Now += by;
    public void AdvanceHours(double hours) => Now += TimeSpan.FromHours(hours);
}
