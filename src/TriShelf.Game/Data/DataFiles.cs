using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using TriShelf.Game.Data.Tables;

namespace TriShelf.Game.Data;

/// <summary>The strict JSON reading shared by the tables, the map files and the settings.</summary>
internal static class DataFiles
{
    /// <summary>
    /// Keys name fields of exactly the same name; unknown keys are skipped; a value of the wrong
    /// type (text for a number, 1.5 for an int, null for a text) is an error.
    /// </summary>
    public static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        // the tables' readers are generated at build time; other files' types are read by reflection
        TypeInfoResolver = JsonTypeInfoResolver.Combine(TableJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>Turns the reader's exception into one line for the player: where, and what is wrong in words.</summary>
    /// <summary>A value of the wrong type is placed at its start (found again in <paramref name="text"/>), a syntax error where the reader stopped.</summary>
    public static DataFileError FromJsonException(string file, JsonException e, string? text, string? typeHint = null)
    {
        int line = (int)(e.LineNumber ?? 0) + 1;
        int column = (int)(e.BytePositionInLine ?? 0) + 1;
        var located = text != null && e.Path is { } p && p.StartsWith('$') ? JsonLocator.Find(text, p.TrimStart('$').TrimStart('.')) : null;
        var said = e.Message;
        int cut = said.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0) said = said[..cut];
        var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "the file" : e.Path.Replace("$.", "");
        const string conv = "The JSON value could not be converted to ";
        string problem;
        bool typeError = true;
        if (said.StartsWith(conv, StringComparison.Ordinal))
            problem = $"{where} must be {Friendly(said[conv.Length..].TrimEnd('.'))}" + (typeHint != null ? $" ({typeHint})" : "");
        else if (said.Contains("null", StringComparison.OrdinalIgnoreCase) && e.Path != null)
            problem = $"{where} must not be null";
        else
        {
            problem = "this is not valid JSON (" + said.TrimEnd('.') + ")";
            typeError = false;
        }
        if (typeError && located is var (l, c)) (line, column) = (l, c);
        return new DataFileError(file, line, column, problem);
    }

    static string Friendly(string clrType) => clrType switch
    {
        "System.Int32" or "System.Int64" => "a whole number",
        "System.Double" or "System.Single" => "a number",
        "System.String" => "a text in double quotes",
        "System.Boolean" => "true or false",
        _ when clrType.EndsWith("[]", StringComparison.Ordinal) => "a list in [ ]",
        _ => "an object in { }",
    };
}
