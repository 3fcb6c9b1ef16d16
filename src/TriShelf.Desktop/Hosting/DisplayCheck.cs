namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all: on Linux (and the BSDs) the window needs an X11 display
/// (<c>DISPLAY</c>) or a Wayland one (<c>WAYLAND_DISPLAY</c>, through XWayland). Without either the
/// windowing library fails to start and the process would crash on its first window call.
/// </summary>
static class DisplayCheck
{
    public const string Message = "no display found: set DISPLAY (X11) or WAYLAND_DISPLAY (Wayland), or run with --headless";

    /// <summary>The reason no window can open, or null when one may.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        bool x11 = !string.IsNullOrWhiteSpace(env("DISPLAY"));
        bool wayland = !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : Message;
    }
}
