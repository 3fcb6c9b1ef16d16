namespace TriShelf.Platform;

public sealed partial class World
{
    HapticsService? _haptics;
    UrlOpener? _urls;

    public HapticsService haptics => _haptics ??= new HapticsService(this);
    public UrlOpener urls => _urls ??= new UrlOpener(this);
    public DeviceInfo device { get; } = new();
}
