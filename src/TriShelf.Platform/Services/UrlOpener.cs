using System.Diagnostics;

namespace TriShelf.Platform;

/// <summary>
/// Opens web pages in the system browser. Only absolute https addresses with a host are opened; anything
/// else is refused and logged. The address is passed as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    readonly World _world;
    internal UrlOpener(World world) => _world = world;

    /// <summary>Replaces the system browser (tests record the addresses instead).</summary>
    public Func<Uri, bool>? launcher { get; set; }

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        if (url.Any(char.IsControl)) return false;
        uri = u;
        return true;
    }

    /// <summary>The text on one log line: control characters written as escapes (\n, \u001b...).</summary>
    public static string Printable(string? text)
    {
        if (text == null || !text.Any(char.IsControl)) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return sb.ToString();
    }

    /// <summary>Opens <paramref name="url"/> when it is an https address; returns whether it was handed on.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            _world.LogWarning($"refused to open a link that is not an https address: '{Printable(url)}'");
            return false;
        }
        try
        {
            if (launcher != null) return launcher(uri!);
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { psi.FileName = "open"; }
            else { psi.FileName = "xdg-open"; }
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            _world.LogWarning($"could not open the browser: {e.Message}");
            return false;
        }
    }
}
