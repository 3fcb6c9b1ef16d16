namespace TriShelf.Game.Data;

/// <summary>
/// What is wrong with one data file: the resource or file name, the line and column (1-based;
/// 0 when the problem is the whole file) and the problem in words. <see cref="message"/> is the one
/// line the player sees in the window and the log gets.
/// </summary>
public sealed record DataFileError(string file, int line, int column, string problem)
{
    public string message => line > 0
        ? $"The data file \"{file}\" is broken at line {line}, column {column}: {problem}"
        : $"The data file \"{file}\" is broken: {problem}";

    public override string ToString() => message;
}

/// <summary>Raised by the strict loaders; carries the <see cref="DataFileError"/>.</summary>
public sealed class DataFileException : Exception
{
    public DataFileError error { get; }
    public DataFileException(DataFileError error, Exception? inner = null) : base(error.message, inner) => this.error = error;
}
