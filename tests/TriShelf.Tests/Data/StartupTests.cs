/*
 * Exercises the start of the hub, UI_Config, on a fake clock, an in-memory save and in-memory text
 * files. The constructor binds these fakes to the game's static state, Start builds a world with a
 * hub in it, and Dispose drops the world before unbinding. Because the store outlives a world, a
 * test can start twice and see what a later run finds in the save. The rest covers choice of
 * language, parsing of language files, the full wipe, and the timers driven by frames and by
 * pausing.
 */
using TriShelf.Game.Data;
using TriShelf.Game.Ui;
using TriShelf.Platform;

namespace TriShelf.Tests.Data;

public class StartupTests : IDisposable
{
    readonly MemoryStore store = new();
    readonly ManualWallClock clock = new(DataFixture.At(0, 9));
    readonly MemoryTextResources resources = DataFixture.Resources();
    World? world;

    public StartupTests() => DataFixture.Bind(store, clock, resources);

    public void Dispose()
    {
        world?.Dispose();
        DataFixture.Unbind();
    }

    /// <summary>
    /// Runs a start with the given device language and keeps the new world in the field, so a
    /// second call replaces the reference; a test that starts twice disposes the first world
    /// itself.
    /// </summary>
    UI_Config Start(string device = "en-US")
    {
        GameTools.textResourcesOverride = resources;
        (world, var hub) = DataFixture.StartHub(device);
        return hub;
    }

    [Fact]
    public void Start_up_loads_everything_stamps_the_first_start_and_rolls_the_day_over()
    {
        var hub = Start();
        Assert.True(hub.IsLoadedDone());
        Assert.True(hub.startupResult.ok);
        Assert.Same(hub, UI_Config.instance);
        Assert.Equal(6, UI_Config.levelConfig.levels.Length);
        Assert.Equal("Tri\nShelf", hub.GetShownTxt("Title"));
        Assert.Equal("2026-03-01-09:00:00", UserData.GetTodayTime("power"));
        Assert.Equal((1, 1, "2026-03-01"), (UserData.GetFirstLoginGame(), UserData.GetLoginDays(), UserData.GetToday()));
        world!.Dispose();

        // a later start leaves the power stamp alone
        clock.AdvanceHours(30);
        // Thirty hours after 09:00 on 1 March is 15:00 on 2 March, so the day has changed and the
        // login count goes to 2.
        Start();
        Assert.Equal("2026-03-01-09:00:00", UserData.GetTodayTime("power"));
        Assert.Equal(2, UserData.GetLoginDays());
    }

    /// <summary>
    /// Simplified Chinese tags give Chinese, while tags for Taiwan or the Hant script fall to
    /// English. A Lang name is accepted as it stands, but a bare number such as "7" is not read as
    /// an enum value.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", UI_Config.Lang.Chinese)]
    [InlineData("zh-Hans-SG", UI_Config.Lang.Chinese)]
    [InlineData("zh_TW.UTF-8", UI_Config.Lang.English)]
    [InlineData("zh-Hant-HK", UI_Config.Lang.English)]
    [InlineData("pt-BR", UI_Config.Lang.Portuguese)]
    [InlineData("ar-EG", UI_Config.Lang.Arabic)]
    [InlineData("tr-TR", UI_Config.Lang.Turkish)]
    [InlineData("ko-KR", UI_Config.Lang.English)]
    [InlineData("", UI_Config.Lang.English)]
    [InlineData("TraditionalChinese", UI_Config.Lang.TraditionalChinese)]
    [InlineData("7", UI_Config.Lang.English)]
    public void Device_language_mapping(string device, UI_Config.Lang expected) => Assert.Equal(expected, UI_Config.MapDeviceLanguage(device));

    [Fact]
    public void The_device_language_replaces_the_stored_one_at_every_start()
    {
        // German is stored first so that the assertion can tell a replaced value from a default.
        UserData.SetLang((int)UI_Config.Lang.German);
        var hub = Start("zh-CN");
        Assert.Equal((int)UI_Config.Lang.Chinese, UserData.GetLang());
        Assert.Equal("天", hub.GetTxt("txt_unit_day"));
    }

    [Fact]
    public void A_missing_language_or_one_outside_Lang_falls_back_to_English_with_a_warning()
    {
        var log = new List<string>();
        var hub = Start("de-DE");                     // no German file in the fixture
        Assert.Equal("d", hub.GetTxt("txt_unit_day"));
        world!.log = log.Add;
        // 99 is no member of Lang. The log is attached after Start, so the warning found below
        // comes from this call.
        hub.SetLang(99);
        Assert.Equal("h", hub.GetTxt("txt_unit_hour"));
        Assert.Contains(log, l => l.StartsWith("warning:") && l.Contains("99"));
        Assert.Equal("", hub.GetTxt("no_such_key"));
    }

    [Fact]
    public void Language_lines_split_at_the_first_equals_the_last_entry_wins_and_a_line_without_equals_is_logged_and_lacking_texts_are_English()
    {
        resources.Add("Language/French", "a=x=y\r\nb=one-two\nno equals here\n\nb=later\nc=%n gold\n");
        var hub = Start("fr-FR");
        var log = new List<string>();
        world!.log = log.Add;
        hub.SetLang(UI_Config.Lang.French);
        Assert.Equal("x=y\r", hub.GetTxt("a"));
        Assert.Equal("later", hub.GetTxt("b"));
        Assert.Equal("one\ntwo", UI_Config.Display("one-two"));
        Assert.Equal("d", hub.GetTxt("txt_unit_day"));      // not in the French file: the English text
        Assert.Equal("warning: language file \"Language/French\" line 3 has no \"=\"; skipped", log[0]);
        Assert.StartsWith("warning: language file \"Language/French\" lacks ", log[1]);
        Assert.Contains("shown in English", log[1]);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void TextNodes_below_the_hub_follow_SetLang_and_GetText_fills_in_data()
    {
        // The world is built by hand because the label must already hang below the root when
        // UI_Config is added. The label is inactive, which shows that hidden nodes are translated
        // too.
        world = new World();
        world.device.languageTag = "en";
        var root = world.CreateObject("UI_Config");
        var labelObj = world.CreateObject("Title", root.transform);
        var label = labelObj.AddComponent<Text>();
        labelObj.AddComponent<TextNode>();
        labelObj.SetActive(false);
        var hub = root.AddComponent<UI_Config>();
        Assert.Equal("Tri\nShelf", label.text);
        hub.SetLang(UI_Config.Lang.Chinese);
        Assert.Equal("三层", label.text);

        resources.Add("Language/Chinese", "Gold=得到%n-金币");
        // The language is already Chinese, but SetLang is called again so that the changed file is
        // read.
        hub.SetLang(UI_Config.Lang.Chinese);
        var gold = world.CreateObject("Gold").AddComponent<Text>();
        // No key is passed: the text is found by the name of the object, "Gold". The "%n" becomes
        // 30 and the dash a line break.
        hub.GetText(gold, "30");
        Assert.Equal("得到30\n金币", gold.text);

        // only Arabic reads its screens from the right
        Assert.False(world.ui.rightToLeft);
        hub.SetLang(UI_Config.Lang.Arabic);
        Assert.True(world.ui.rightToLeft);
        hub.SetLang(UI_Config.Lang.English);
        Assert.False(world.ui.rightToLeft);
    }

    [Fact]
    public void Delete_all_wipes_the_save_and_the_last_random_level()
    {
        var hub = Start();
        UserData.SetGold(5);
        StaticData.lastRandomLevel = 4;
        UI_Config.DeleteAll();
        // Gold reads 800, the starting value, and not the 5 set above. The store is still empty
        // afterwards, so reading a default does not write it.
        Assert.Equal((800, -1), (UserData.GetGold(), StaticData.lastRandomLevel));
        Assert.Empty(store.Snapshot());
        Assert.True(hub.IsLoadedDone());
    }

    [Fact]
    public void Online_time_is_stored_on_the_step_that_finds_a_full_second()
    {
        Start();
        for (int i = 0; i < 51; i++) world!.Step(0.02f);   // 51 additions (the start frame's fixed step came before Start)
        Assert.Equal(0f, UserData.GetOnlineTime());
        // A step looks at the sum gathered before it. After 51 steps the sum has just passed one
        // second but nothing is stored yet; step 52 finds it and stores it.
        world!.Step(0.02f);
        // Adds up in float the same way as the game, because 51 rounded additions need not equal
        // 51 times 0.02f.
        float expected = 0f;
        for (int i = 0; i < 51; i++) expected += 0.02f;
        Assert.Equal(expected, UserData.GetOnlineTime());
        Assert.True(expected > 1f);
    }

    [Fact]
    public void Unlimited_power_counts_down_every_frame_and_on_resume()
    {
        Start();
        UserData.SetInfinitePower(10);
        world!.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(9.8f, UserData.GetInfinitePower(), 4);
        // Frames use their own step time, so 10 falls to 9.8 while the wall clock stands still.
        // The 5 seconds that pass on the wall clock are taken off on resume, not on pause, leaving
        // 4.8.
        clock.Advance(TimeSpan.FromSeconds(5));
        world.SetApplicationPaused(true);
        Assert.Equal(9.8f, UserData.GetInfinitePower(), 4);
        world.SetApplicationPaused(false);
        Assert.Equal(4.8f, UserData.GetInfinitePower(), 4);
    }
}
