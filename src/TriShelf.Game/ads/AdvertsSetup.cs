using TriShelf.Platform;

namespace TriShelf.Game;

/// <summary>Puts the ad manager into a scene over the desktop advert service.</summary>
public static class AdvertsSetup
{
    /// <summary>
    /// Creates the advert service (its overlay canvas above every screen) and the ad manager, which
    /// starts the consent flow on its first frame. <paramref name="dataDirectory"/> holds "consent.json"
    /// (null keeps the answer in memory).
    /// </summary>
    public static GameAdvert Install(World world, string? dataDirectory, DesktopAdSettings settings)
    {
        var service = new DesktopAdvertProvider(world, dataDirectory, settings);
        GameAdvert.provider = service;
        var ads = world.CreateObject("GameAdvert").AddComponent<GameAdvert>();
        if (settings.debugControl)
        {
            var t = world.resources.LoadTemplate(DesktopAdvertProvider.DebugTemplate);
            if (t != null) world.Instantiate(t, service.overlay.transform);
            else world.LogWarning($"the advert test control's template {DesktopAdvertProvider.DebugTemplate} is missing");
        }
        return ads;
    }
}
