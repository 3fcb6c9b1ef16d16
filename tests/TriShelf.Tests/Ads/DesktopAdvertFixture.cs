using System.Numerics;
using TriShelf.Game.Ads;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.Data;
using TriShelf.Platform;
using TriShelf.Tests.Data;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Ads;

/// <summary>The hub and the ad manager over the desktop advert service, with the shipped panel templates.</summary>
sealed class DesktopAdvertFixture : IDisposable
{
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "trishelf-ads-" + Guid.NewGuid().ToString("N"));
    public World world = null!;
    public GameAdvert ads = null!;
    public DesktopAdvertProvider service = null!;
    public RecordingAnalytics events = null!;
    public readonly List<string> log = new();
    readonly MemoryStore _store = new();

    readonly int _width, _height;

    /// <summary>The game in a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public DesktopAdvertFixture(DesktopAdSettings? settings = null, int width = 540, int height = 1080)
    {
        _width = width;
        _height = height;
        Start(settings);
    }

    /// <summary>(Re)starts the game on the same data directory and save.</summary>
    public void Start(DesktopAdSettings? settings = null)
    {
        world?.Dispose();
        Directory.CreateDirectory(dataDir);
        events = DataFixture.Bind(_store, new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)));
        world = new World(5);
        world.log = log.Add;
        world.device.languageTag = "en-US";
        world.screen.width = _width;
        world.screen.height = _height;
        world.resources.root = RepoPaths.assets;
        world.CreateObject("UI_Config").AddComponent<UI_Config>();
        ads = AdvertsSetup.Install(world, dataDir, settings ?? new DesktopAdSettings());
        service = (DesktopAdvertProvider)GameAdvert.provider!;
    }

    public void Run(float seconds, float dt = 1 / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        for (int i = 0; i < n; i++) world.Step(dt);
    }

    /// <summary>Taps the centre of a UI object as the player would (press and release over two frames).</summary>
    public void Tap(GameObject target)
    {
        var at = world.ui.ScreenCenterOf(target);
        world.input.PushClick(at);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
    }

    public GameObject Find(GameObject root, string path) => root.transform.Find(path)?.gameObject
        ?? throw new InvalidOperationException($"no {path} under {root.name}");

    /// <summary>What a tap at the centre of <paramref name="target"/> would hit, when that centre is inside the window.</summary>
    public GameObject? HitAtCentreOf(GameObject target)
    {
        var at = world.ui.ScreenCenterOf(target);
        bool inside = at.X >= 0 && at.Y >= 0 && at.X < world.screen.width && at.Y < world.screen.height;
        return inside ? world.ui.RaycastUI(at) : null;
    }

    /// <summary>What a tap in the middle of the screen would hit.</summary>
    public GameObject? HitAtCentre() => world.ui.RaycastUI(new Vector2(world.screen.width / 2f, world.screen.height / 2f));

    /// <summary>Closes the app-open advert when it is on screen and lets its second pass.</summary>
    public void CloseAppOpenIfShown()
    {
        if (service.onScreen is DesktopAppOpenAd open)
        {
            Tap(Find(open.panel!, "Close_Btn"));
            Run(1.2f);
        }
    }

    public string? ConsentFile() => File.Exists(Path.Combine(dataDir, ConsentStore.FileName)) ? File.ReadAllText(Path.Combine(dataDir, ConsentStore.FileName)) : null;

    public List<string> Named(string name) => events.Named(name).Where(l => l.StartsWith("A ")).ToList();

    public void Dispose()
    {
        world.Dispose();
        GameAdvert.provider = null;
        DataFixture.Unbind();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
