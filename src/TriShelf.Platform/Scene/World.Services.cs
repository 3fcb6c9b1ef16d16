/*
 * Makes three services on first access, passing each this world.
 */
namespace TriShelf.Platform;

public sealed partial class World
{
    HapticsService? _haptics;
    UrlOpener? _urls;
    /// <summary>
    /// Step reads this field, not the property, so ending a frame creates no service.
    /// </summary>
    AudioService? _audio;

    public HapticsService haptics => _haptics ??= new HapticsService(this);
    public UrlOpener urls => _urls ??= new UrlOpener(this);
    public AudioService audio => _audio ??= new AudioService(this);
    public DeviceInfo device { get; } = new();
}
