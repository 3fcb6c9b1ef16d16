namespace TriShelf.Platform;

/// <summary>The shape the host gives the system pointer over the content.</summary>
public enum PointerShape
{
    /// <summary>The system's own arrow: nothing under the pointer takes a press.</summary>
    Arrow,
    /// <summary>A pointing hand: a press here does something (a usable control, a thing on the board).</summary>
    Hand,
}
