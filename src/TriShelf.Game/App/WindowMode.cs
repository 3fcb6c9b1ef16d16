using TriShelf.Platform;

namespace TriShelf.Game.App;

/// <summary>
/// What the game knows of the desktop window (the host fills it in each frame): whether there is one
/// whose fullscreen can be switched, and whether it is fullscreen now. The settings' fullscreen switch
/// asks through <see cref="RequestToggle"/>; the host takes the request before its next frame.
/// </summary>
public static class WindowMode
{
    /// <summary>True while a window runs the game (headless runs and tests have none).</summary>
    public static bool available { get => window.available; set => window.available = value; }
    public static bool fullscreen { get => window.fullscreen; set => window.fullscreen = value; }
    static bool _toggle { get => window.toggle; set => window.toggle = value; }

    // the running world's window
    sealed class State
    {
        public bool available, fullscreen, toggle;
    }

    static State window => WorldServices.current.Get<State>();

    public static void RequestToggle() { if (available) _toggle = !_toggle; }

    /// <summary>The host's side: whether a switch was asked for since the last call.</summary>
    public static bool TakeRequest()
    {
        bool t = _toggle;
        _toggle = false;
        return t;
    }

    public static void Reset() { available = fullscreen = _toggle = false; }
}
