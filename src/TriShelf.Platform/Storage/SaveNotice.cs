namespace TriShelf.Platform;

/// <summary>What the store has to tell the player about the save.</summary>
public enum SaveNoticeKind
{
    /// <summary>The save can't be written now (<see cref="SaveNotice.reason"/>, <see cref="SaveNotice.path"/>); play goes on in memory.</summary>
    CantWrite,
    /// <summary>The save is written again after a time it couldn't be.</summary>
    WritingAgain,
    /// <summary>The save was damaged or missing at start (<see cref="SaveNotice.damage"/>) and its newest sound backup took its place.</summary>
    Restored,
    /// <summary>The save was damaged or missing at start and no backup was sound: a new game was started.</summary>
    StartedFresh,
}

/// <summary>Why the save can't be written, in the terms a player can act on.</summary>
public enum SaveWriteReason { DiskFull, ReadOnly, WriteError, CantOpen, Other }

/// <summary>What was wrong with the save found at start.</summary>
public enum SaveDamage
{
    /// <summary>Damaged, emptied or not a save: set aside under <see cref="SaveNotice.setAside"/>.</summary>
    Damaged,
    /// <summary>Gone, with nothing of it left.</summary>
    Missing,
    /// <summary>Gone, but its journal files were there: those set aside under <see cref="SaveNotice.setAside"/>.</summary>
    MissingWithTraces,
}

/// <summary>
/// A message for the player about the save, as facts with their details: the store knows what happened,
/// the game words it in the player's language.
/// </summary>
/// <param name="kind">What happened.</param>
/// <param name="reason">Why the save can't be written (<see cref="SaveNoticeKind.CantWrite"/>).</param>
/// <param name="path">The save file that can't be written (<see cref="SaveNoticeKind.CantWrite"/>).</param>
/// <param name="damage">What was wrong at start (<see cref="SaveNoticeKind.Restored"/>, <see cref="SaveNoticeKind.StartedFresh"/>).</param>
/// <param name="setAside">The file name the damaged save or its traces were set aside as, if any.</param>
/// <param name="backupUtc">When the backup that took the save's place was made (<see cref="SaveNoticeKind.Restored"/>).</param>
public sealed record SaveNotice(
    SaveNoticeKind kind,
    SaveWriteReason reason = SaveWriteReason.Other,
    string? path = null,
    SaveDamage damage = SaveDamage.Damaged,
    string? setAside = null,
    DateTime? backupUtc = null)
{
    public static SaveNotice CantWrite(SaveWriteReason reason, string path) => new(SaveNoticeKind.CantWrite, reason, path);

    public static readonly SaveNotice WritingAgain = new(SaveNoticeKind.WritingAgain);
}
