/*
 * Tests small services beside the scene: opening links, reading POSIX locale names and recording
 * haptic requests.
 */
using TriShelf.Platform;

namespace TriShelf.Tests.Platform;

public class ServicesTests
{
    /// <summary>
    /// The right scheme is not enough: https with a user name or a line break is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\n--flag", false)]
    public void Only_https_links_are_opened(string url, bool opened)
    {
        using var w = new World();
        var seen = new List<Uri>();
        // Replacing the launcher keeps a browser from opening and shows what gets through.
        w.urls.launcher = u => { seen.Add(u); return true; };
        Assert.Equal(opened, w.urls.Open(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    /// <summary>
    /// Encoding, modifier and further languages are cut off; C and POSIX name no language and give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "zh-TW")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("de_DE.UTF-8:en", "de-DE")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void Posix_locales_map_to_culture_names(string value, string? tag) =>
        Assert.Equal(tag, DeviceInfo.FromPosixLocale(value));

    [Fact]
    public void Haptic_requests_are_recorded_with_their_time()
    {
        using var w = new World();
        // Moves the clock off zero, so the recorded time cannot be a mere default.
        w.Step(0.05f);
        w.haptics.Play(HapticKind.LightImpact);
        Assert.Equal((HapticKind.LightImpact, 0.05f), w.haptics.requests.Single());
    }
}
