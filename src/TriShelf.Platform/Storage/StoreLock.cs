namespace TriShelf.Platform;

/// <summary>A second copy of the game tried to open a save that is already open.</summary>
public sealed class StoreLockedException : IOException
{
    public string savePath { get; }

    public StoreLockedException(string savePath, Exception inner)
        : base($"The save '{savePath}' is already open in another copy of TriShelf. Close that copy and try again.", inner)
        => this.savePath = savePath;
}

/// <summary>
/// The lock file "&lt;save&gt;.lock", held open exclusively while a store is open. The operating
/// system releases it when the holder exits or is killed, so a stale file never blocks anyone.
/// The file itself stays: deleting it would let two holders race on different files.
/// </summary>
sealed class StoreLock : IDisposable
{
    // Windows reports ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; elsewhere .NET takes the
    // exclusive share as flock(LOCK_EX | LOCK_NB) and reports its EWOULDBLOCK errno as the HResult.
    const int SharingViolation = unchecked((int)0x80070020);
    const int LockViolation = unchecked((int)0x80070021);
    static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is SharingViolation or LockViolation : e.HResult == WouldBlock;

    readonly FileStream _file;

    StoreLock(FileStream file) => _file = file;

    public static string PathFor(string savePath) => savePath + ".lock";

    public static StoreLock Acquire(string savePath)
    {
        try
        {
            return new StoreLock(new FileStream(PathFor(savePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreLockedException(savePath, e);
        }
    }

    public void Dispose() => _file.Dispose();
}
