using TriShelf.Game.Ads;
using TriShelf.Platform;

namespace TriShelf.Game.Data;

/// <summary>The one call a host makes before it builds the scene: the save, the settings, the event file.</summary>
public static class GameData
{
    /// <summary>
    /// Puts the save on <paramref name="store"/>, reads the publisher settings from
    /// <paramref name="dataDirectory"/> (a broken file is shown by the hub at start-up) and sends the
    /// analytics and attribution events to the event file there. Returns the event file.
    /// </summary>
    public static EventLog Start(IKeyValueStore store, string dataDirectory, IWallClock? clock = null, GameRandom? random = null)
    {
        UserData.Attach(store, clock, random);
        StaticData.LoadSettings(dataDirectory);
        return StatisticData.UseEventLog(dataDirectory);
    }
}
