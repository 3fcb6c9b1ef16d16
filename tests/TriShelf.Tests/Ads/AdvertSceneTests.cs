/*
 * Plays the complete GameScene over the shipped assets, with DesktopAdvertProvider as the advert
 * service, stepping 60 frames a second. The constructor binds an in-memory save and prepares the
 * world; a test then builds the scene, and Run and Tap step the frames in which adverts load, open
 * and close. The bound data is static, so Dispose unbinds it after each test.
 */
using TriShelf.Game.Ads;
using TriShelf.Game.Ads.Desktop;
using TriShelf.Game.App;
using TriShelf.Game.Data;
using TriShelf.Game.Screens;
using TriShelf.Platform;
using TriShelf.Tests.Data;
using TriShelf.Tests.Language;

namespace TriShelf.Tests.Ads;

/// <summary>The whole game scene with the desktop advert service: adverts above the screens.</summary>
public class AdvertSceneTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "trishelf-adscene-" + Guid.NewGuid().ToString("N"));
    readonly World _world = new(11);
    readonly List<string> _log = new();

    public AdvertSceneTests()
    {
        DataFixture.Bind(new MemoryStore(), new ManualWallClock(new DateTime(2026, 3, 1, 10, 0, 0)));
        // The override is static, so one left by another test would replace the shipped texts that
        // the greetings are compared with.
        GameTools.textResourcesOverride = null;
        _world.log = _log.Add;
        _world.device.languageTag = "en-US";
        _world.resources.root = RepoPaths.assets;
        _world.screen.width = 540;
        _world.screen.height = 1080;
    }

    public void Dispose()
    {
        _world.Dispose();
        DataFixture.Unbind();
        // A directory that was never created ends here too, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Rounds up to whole frames; the small subtraction keeps float noise from adding one, so 2.5 s
    /// gives 150 frames.
    /// </summary>
    void Run(float seconds) { for (int i = 0; i < (int)MathF.Ceiling(seconds * 60 - 1e-3f); i++) _world.Step(1 / 60f); }

    void Tap(GameObject go)
    {
        _world.input.PushClick(_world.ui.ScreenCenterOf(go));
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
    }

    /// <summary>
    /// Half of the 540 x 1080 screen set in the constructor; the two must change together.
    /// </summary>
    GameObject? HitAtCentre() => _world.ui.RaycastUI(new System.Numerics.Vector2(270, 540));

    static bool Under(GameObject? go, GameObject root)
    {
        for (var t = go?.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    [Fact]
    public void The_app_open_advert_covers_the_screens_and_the_power_screen_earns_power_from_a_watched_advert()
    {
        var scene = new GameScene(_world, adverts: new DesktopAdSettings { consent = ConsentAnswer.Accept }, dataDirectory: _dir);
        var service = (DesktopAdvertProvider)GameAdvert.provider!;
        // Long enough for consent, initialising and the load, and still inside the 5 seconds in
        // which a start-up advert may show.
        Run(2.5f);
        var open = Assert.IsType<DesktopAppOpenAd>(service.onScreen);
        Assert.True(Under(HitAtCentre(), open.panel!)); // above the loading screen, catching the taps
        Tap(open.panel!.transform.Find("Close_Btn")!.gameObject);
        Run(3);

        UserData.SetPower(1);
        var pop = UIManager.OpenUI(UIID.UI_AddPower, UIID.UI_None, null)!;
        Run(1);
        Tap(pop.GetComponent<UI_AddPower>()!.m_FreeAddPower_Btn_Obj!);
        var ad = Assert.IsType<DesktopRewardedAd>(service.onScreen);
        Assert.True(Under(HitAtCentre(), ad.panel!));
        // Just past the 5 second countdown, so the reward is earned and Close_Btn can be tapped.
        Run(5.1f);
        Tap(ad.panel!.transform.Find("Close_Btn")!.gameObject);
        Run(3);
        Assert.Equal(1 + StaticData.ADAddPower, UserData.GetPower());
        Assert.Equal(1, UserData.GetDayLookADSum(UI_AddPower.AdvertName));
        Assert.NotNull(scene.adverts);
    }

    [Theory]
    [InlineData(1, "Welcome!")]        // a new player has not been here before
    [InlineData(4, "Welcome back!")]
    public void The_app_open_advert_greets_a_new_player_without_a_welcome_back(int recentLevel, string greeting)
    {
        // Has to be in the save before the advert opens, since the greeting depends on it.
        UserData.SetRecentLevel(recentLevel);
        _ = new GameScene(_world, adverts: new DesktopAdSettings { consent = ConsentAnswer.Accept }, dataDirectory: _dir);
        Run(2.5f);
        var open = Assert.IsType<DesktopAppOpenAd>(((DesktopAdvertProvider)GameAdvert.provider!).onScreen);
        Assert.Equal(greeting, open.panel!.transform.Find("Welcome")!.gameObject.GetComponent<Text>()!.text);
    }
}
