using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using TriShelf.Game.Data;

namespace TriShelf.Desktop.Hosting;

/// <summary>
/// Keeps the screen awake on Linux desktops through <c>xdg-screensaver suspend|resume WINDOW-ID</c>
/// (the suspension also ends by itself when the window goes). Other systems have no such hook here;
/// the README says so.
/// </summary>
public sealed class XdgScreenSaver : IScreenSaverInhibitor
{
    readonly string _windowId;
    readonly Action<string> _log;
    bool _suspended;

    XdgScreenSaver(string windowId, Action<string> log)
    {
        _windowId = windowId;
        _log = log;
    }

    /// <summary>The inhibitor for an X11 window id; null where there is none (not Linux, no window id).</summary>
    public static IScreenSaverInhibitor? ForWindow(ulong x11WindowId, Action<string> log) =>
        OperatingSystem.IsLinux() && x11WindowId != 0 ? new XdgScreenSaver("0x" + x11WindowId.ToString("x", CultureInfo.InvariantCulture), log) : null;

    public void Inhibit() => _suspended = Run("suspend");

    public void Release()
    {
        if (_suspended) Run("resume");
        _suspended = false;
    }

    bool Run(string verb)
    {
        var psi = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(verb);
        psi.ArgumentList.Add(_windowId);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            if (!p.WaitForExit(3000)) { _log($"screen saver: xdg-screensaver {verb} did not finish"); return true; }
            if (p.ExitCode == 0) { _log($"screen saver: {verb}ed for window {_windowId}"); return true; }
            _log($"screen saver: xdg-screensaver {verb} failed ({p.ExitCode}): {p.StandardError.ReadToEnd().Trim()}");
        }
        catch (Win32Exception)
        {
            _log("screen saver: xdg-screensaver is not installed (package xdg-utils); the screen may dim while playing");
        }
        return false;
    }
}
