/*
 * Tests how publisher settings are put together from defaults, settings.json and environment
 * variables, the later ones winning. Env replaces the real environment, so variables on the
 * machine play no part. LoadSettings returns null or the error, and leaves its result in the
 * static StaticData, which Dispose resets.
 */
using TriShelf.Game.Data;

namespace TriShelf.Tests.Data;

public class SettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "trishelf-settings-" + Guid.NewGuid().ToString("N"));
    const string Key = "Ab3dEf5hIj7lMn9pQr1tUv";

    /// <summary>
    /// Dispose deletes the directory without a check, so it has to exist even for a test that
    /// writes no file.
    /// </summary>
    public SettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        StaticData.UseSettings(new PublisherSettings());
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// An unset name finds the default tuple, whose value is null, just as a missing variable
    /// would.
    /// </summary>
    static Func<string, string?> Env(params (string name, string value)[] vars) =>
        n => vars.FirstOrDefault(v => v.name == n).value;

    [Fact]
    public void Missing_file_or_key_gives_the_defaults_and_the_environment_overrides_each_key()
    {
        Assert.Null(StaticData.LoadSettings(dir, Env()));
        Assert.Equal("", StaticData.rateUrl);
        File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{ "rateUrl": "https://example.org/app", "attributionDevKey": "{{Key}}", "other": 3 }""");
        // Variable names are TRISHELF_ plus the key in capitals. The unknown key "other" in the
        // file is ignored and is no error.
        Assert.Null(StaticData.LoadSettings(dir, Env(("TRISHELF_APPOPENADUNITID", "unit-7"))));
        var s = StaticData.settings;
        Assert.Equal(("https://example.org/app", "unit-7", "", Key), (StaticData.rateUrl, s.appOpenAdUnitId, s.rewardedAdUnitId, s.attributionDevKey));
        Assert.DoesNotContain(Key, s.ToString());
        StaticData.LoadSettings(dir, Env(("TRISHELF_RATEURL", "https://example.org/other")));
        Assert.Equal("https://example.org/other", StaticData.rateUrl);
    }

    [Fact]
    public void The_shop_and_the_rank_stay_hidden_unless_switched_on()
    {
        StaticData.LoadSettings(dir, Env());
        Assert.Equal((1, 1), (StaticData.isOpen_Shop, StaticData.isOpen_Rank));
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "openRank": "on", "openShop": "yes" }""");
        StaticData.LoadSettings(dir, Env());
        // Here 0 means shown and 1 hidden. Only "on" opens a feature, so "yes" leaves the shop
        // hidden.
        Assert.Equal((1, 0), (StaticData.isOpen_Shop, StaticData.isOpen_Rank));
        // Spaces and capitals do not matter, and "off" in the environment beats "on" in the file.
        StaticData.LoadSettings(dir, Env(("TRISHELF_OPENSHOP", " On "), ("TRISHELF_OPENRANK", "off")));
        Assert.Equal((0, 1), (StaticData.isOpen_Shop, StaticData.isOpen_Rank));
    }

    [Theory]
    [InlineData("{ \"rateUrl\": 5 }", 1, 14, "rateUrl must be a text")]
    [InlineData("{\n  \"rateUrl\": \"x\",,\n}", 2, 18, "not valid JSON")]
    [InlineData(" [1]", 1, 2, "the file must be an object")]
    public void A_malformed_settings_file_is_reported_like_a_broken_data_file(string text, int line, int column, string words)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), text);
        var e = StaticData.LoadSettings(dir, Env(("TRISHELF_RATEURL", "https://example.org/env")))!;
        Assert.Equal((line, column), (e.line, e.column));
        Assert.Contains(words, e.problem);
        Assert.EndsWith("settings.json", e.file);
        Assert.Equal("https://example.org/env", StaticData.rateUrl);     // the environment still applies
        // The settings error is kept and comes back as the very same object from the data check,
        // so it stops start-up in the same way as a broken table.
        Assert.Same(e, UI_Config.LoadAndCheckData().error);
    }
}
