namespace TriShelf.Platform;

/// <summary>
/// The player's persistent key/value store: ints, floats and strings by key, written through at
/// once (a set that returned survives a crash). A missing key reads as the default given.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    /// <summary>NaN and infinities are not stored (the call is ignored and logged).</summary>
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Every key with its value as text, sorted by key (for state dumps).</summary>
    IReadOnlyList<KeyValuePair<string, string>> Snapshot();

    /// <summary>
    /// Makes a backup of the save when one is due (a persistent store does so at most every few
    /// minutes; call it where a few milliseconds can't be seen, such as when the main screen
    /// opens). Returns whether one was made.
    /// </summary>
    bool MakeBackupIfDue() => false;

    /// <summary>
    /// Asks for a backup made off the game's thread: at once (<paramref name="force"/>, a level's
    /// end), or only when one is due by the store's interval (a timer). Never blocks.
    /// </summary>
    void RequestBackup(bool force = true) { }

    /// <summary>Once after the save had to be mended at start-up: what to tell the player; otherwise null.</summary>
    SaveNotice? TakeRecoveryNotice() => null;

    /// <summary>The next message for the player about the save (mended, can't be written, written again), or null.</summary>
    SaveNotice? TakeNotice() => null;

    /// <summary>Why progress can't be saved now (it lives in memory only), or null while it can.</summary>
    string? writeProblem => null;

    /// <summary>
    /// Runs <paramref name="body"/> with all its writes kept as one: a charge and what it buys land
    /// together or not at all. When <paramref name="body"/> throws, its writes are undone.
    /// <paramref name="label"/> names it in the write journal.
    /// </summary>
    void Transaction(Action body, string? label = null);
}
