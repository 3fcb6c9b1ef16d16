namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Where the game's log lines go: every line into the log file in the data folder (written afresh at
/// each start, once the data folder is known; the lines before that are kept and written first), and
/// onto the console the warnings and errors, or every line with <c>--debug</c>. Notes ("note: ...",
/// things a publisher or developer may want to know, such as a setting left unconfigured) go to the
/// file only unless <c>--debug</c> is given. Lines may come from more than one thread (the save opens
/// beside the window); each is written whole, in the order they come.
/// </summary>
sealed class LogSink : IDisposable
{
    public const string FileName = "TriShelf.log";

    readonly bool _debug;
    readonly TextWriter _console;
    readonly Lock _lock = new();
    List<string>? _early = new();
    StreamWriter? _file;

    public LogSink(bool debug, TextWriter? console = null)
    {
        _debug = debug;
        _console = console ?? Console.Error;
    }

    public void Write(string line)
    {
        lock (_lock) WriteLocked(line);
    }

    void WriteLocked(string line)
    {
        if (_debug || line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal))
            _console.WriteLine(line);
        if (_file == null) { _early?.Add(line); return; }
        try { _file.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk or a vanished folder: the log carries on on the console, the game plays on
            var broken = _file;
            _file = null;
            _early = null;
            try { broken.Dispose(); } catch (IOException) { }
            _console.WriteLine($"warning: the log file can't be written any more ({e.Message}); the log goes to the console only");
        }
    }

    /// <summary>Starts the log file in <paramref name="dataDirectory"/>; a file that can't be written leaves the console alone to carry the log.</summary>
    public void OpenFile(string dataDirectory)
    {
        lock (_lock) OpenFileLocked(dataDirectory);
    }

    void OpenFileLocked(string dataDirectory)
    {
        if (_file != null) return;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            foreach (var line in _early ?? []) _file.WriteLine(line);
            _early = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
            _early = null;
            WriteLocked($"warning: the log file {path} can't be written ({e.Message}); the log goes to the console only");
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }   // the last lines could not be written (a full disk): nothing more to do
            _file = null;
        }
    }
}
