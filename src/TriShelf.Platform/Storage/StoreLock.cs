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
/// The lock file "&lt;save&gt;.lock", held open exclusively while a store is open, and on Unix an
/// exclusive lock on the save file itself: the lock file is found by the path, the file lock by the
/// file (another path or a hard link to the same file meets it). The operating system releases both
/// when the holder exits or is killed, so a stale file never blocks anyone. The lock file itself
/// stays: deleting it would let two holders race on different files.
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

    readonly string _savePath;
    readonly FileStream _file;
    FileStream? _save;

    StoreLock(string savePath, FileStream file)
    {
        _savePath = savePath;
        _file = file;
    }

    public static string PathFor(string savePath) => savePath + ".lock";

    public static StoreLock Acquire(string savePath)
    {
        try
        {
            return new StoreLock(savePath, new FileStream(PathFor(savePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreLockedException(savePath, e);
        }
    }

    /// <summary>Whether the save file itself is locked.</summary>
    public bool holdsFile => _save != null;

    /// <summary>A byte far past any save's end that SQLite never locks (its lock bytes start at 1 GiB).</summary>
    const long LockByte = 0x3FFF_F000;

    /// <summary>
    /// Locks the file now at <paramref name="path"/> (again after it was replaced): a lock on one
    /// byte of the file that SQLite's own locks never touch, held by this open of the file (on Linux
    /// an open-file-description lock, so it holds against this process too). Throws
    /// <see cref="StoreLockedException"/> when another store holds the same file under any name.
    /// Readers of the file (a copy, a backup tool) are not kept out.
    /// </summary>
    public void HoldFile(string path)
    {
        FileStream next;
        // a file this user may not write can't be saved to anyway (the opening reports it): the path's lock stands for it
        try { next = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        try { LockByteOf(next); }
        catch (IOException e)
        {
            next.Dispose();
            throw new StoreLockedException(_savePath, e);
        }
        catch (PlatformNotSupportedException)
        {
            next.Dispose();
            return;
        }
        _save?.Dispose();
        _save = next;
    }

    /// <summary>
    /// On Linux an open-file-description lock (it holds against this process's other opens too, and
    /// closing another descriptor of the file doesn't drop it); elsewhere the region lock .NET gives.
    /// </summary>
    static void LockByteOf(FileStream file)
    {
        if (OperatingSystem.IsLinux())
        {
            var request = new FlockRequest { type = F_WRLCK, whence = 0, start = LockByte, length = 1 };
            if (fcntl((int)file.SafeFileHandle.DangerousGetHandle(), F_OFD_SETLK, ref request) == 0) return;
            int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (errno is EAGAIN or EACCES) throw new IOException($"the save file is locked by another open of it (errno {errno})", errno);
            // a kernel without these locks (EINVAL): the region lock below
        }
        if (OperatingSystem.IsMacOS()) throw new PlatformNotSupportedException();
        file.Lock(LockByte, 1);
    }

    const int F_OFD_SETLK = 37, EAGAIN = 11, EACCES = 13;
    const short F_WRLCK = 1;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct FlockRequest
    {
        public short type, whence;
        public long start, length;
        public int pid;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int fcntl(int fd, int cmd, ref FlockRequest request);

    public void Dispose()
    {
        _save?.Dispose();
        _file.Dispose();
    }
}
