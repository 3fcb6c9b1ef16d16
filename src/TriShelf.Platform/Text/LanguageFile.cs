namespace TriShelf.Platform;

/// <summary>
/// Reader for the game's language files: one entry per line, "key=value". Lines are split at
/// line feeds only; the key is everything before the first "=", the value everything after it
/// (later "=" and a trailing carriage return stay in the value). A line without "=" is not an
/// entry and is reported to <c>onSkipped</c> with its 1-based line number.
/// </summary>
public static class LanguageFile
{
    public static List<KeyValuePair<string, string>> Parse(string text, Action<int, string>? onSkipped = null)
    {
        var entries = new List<KeyValuePair<string, string>>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int eq = line.IndexOf('=');
            if (eq < 0) { onSkipped?.Invoke(i + 1, line); continue; }
            entries.Add(new(line[..eq], line[(eq + 1)..]));
        }
        return entries;
    }

    /// <summary>The text a label shows for a stored value: every "-" becomes a line break.</summary>
    public static string Display(string value) => value.Replace('-', '\n');

    /// <summary><see cref="Display"/>, then every "%n" replaced by <paramref name="data"/>.</summary>
    public static string Display(string value, string data) => Display(value).Replace("%n", data);
}
