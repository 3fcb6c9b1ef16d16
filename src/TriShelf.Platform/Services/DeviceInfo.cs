namespace TriShelf.Platform;

/// <summary>Facts about the machine the game runs on.</summary>
public sealed class DeviceInfo
{
    /// <summary>The operating system's UI language as a culture name ("en-US", "zh-Hant-TW", "pt-BR"),
    /// read once when the world is created (the process culture is the invariant one by then: the
    /// system's was noted by <see cref="ProcessCulture"/>).</summary>
    public string languageTag { get; set; } = ReadSystemLanguage();

    /// <summary>Reads LC_ALL, LC_MESSAGES, LANG (POSIX) and falls back to the system's UI culture.</summary>
    public static string ReadSystemLanguage()
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
            {
                var v = Environment.GetEnvironmentVariable(name);
                var tag = FromPosixLocale(v);
                if (tag != null) return tag;
            }
        }
        var ui = ProcessCulture.systemUiCulture;
        return string.IsNullOrEmpty(ui) ? "en" : ui;
    }

    /// <summary>"zh_TW.UTF-8" → "zh-TW", "sr_RS@latin" → "sr-RS"; "C" / "POSIX" / empty → null.</summary>
    public static string? FromPosixLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Split(':')[0];
        int cut = v.AsSpan().IndexOfAny('.', '@');
        if (cut >= 0) v = v[..cut];
        if (v is "C" or "POSIX" or "") return null;
        return v.Replace('_', '-');
    }
}
