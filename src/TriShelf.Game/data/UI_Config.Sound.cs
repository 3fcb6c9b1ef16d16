namespace TriShelf.Game;

public sealed partial class UI_Config
{
    /// <summary>A full-screen advert opened: every sound is muted and game time stops.</summary>
    public static void IsPauseSound_True()
    {
        var hub = instance;
        if (hub == null) return;
        hub.world.audio.listenerVolume = 0f;
        hub.world.clock.timeScale = 0f;
    }

    /// <summary>The advert closed: the volume comes back when sound is on in the settings, and game time runs again.</summary>
    public static void IsPauseSound_False()
    {
        var hub = instance;
        if (hub == null) return;
        if (UserData.IsOpenSound()) hub.world.audio.listenerVolume = 1f;
        hub.world.clock.timeScale = 1f;
    }
}
