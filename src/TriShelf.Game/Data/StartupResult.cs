namespace TriShelf.Game.Data;

/// <summary>How the hub's start-up ended: <see cref="ok"/>, or the one message the window shows.</summary>
public sealed record StartupResult(bool ok, string? message, DataFileError? error)
{
    public static readonly StartupResult NotRun = new(false, "start-up has not run", null);
    public static readonly StartupResult Ok = new(true, null, null);
    public static StartupResult Broken(DataFileError e) => new(false, e.message, e);
}
