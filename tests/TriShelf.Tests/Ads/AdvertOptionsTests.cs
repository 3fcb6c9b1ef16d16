/*
 * Feeds argument lists to CommandLine.Parse and reads back either the advert settings it fills,
 * with their defaults and the answer a bench run assumes, or the UsageException thrown for one bad
 * value at a time.
 */
using TriShelf.Desktop.Cli;
using TriShelf.Game.Ads.Desktop;

namespace TriShelf.Tests.Ads;

public class AdvertOptionsTests
{
    [Fact]
    public void The_advert_options_reach_the_advert_settings()
    {
        // One option is joined to its value by an equals sign and the others are followed by
        // theirs, so both spellings are covered.
        var o = CommandLine.Parse(["--consent", "refuse", "--ad-latency", "0.25", "--ad-fail-rate=0.5", "--ad-show-fail-rate", "1", "--ad-fail-first", "2", "--ad-countdown", "3", "--debug"]);
        var a = o.adverts;
        Assert.Equal((ConsentAnswer.Refuse, 0.25f, 0.5f, 2, 3f, true), (a.consent, a.loadLatency, a.failRate, a.failFirst, a.countdown, a.debugControl));
        var plain = CommandLine.Parse([]).adverts;
        Assert.Equal((null, 1.5f, 0f, 0, 5f, false), ((ConsentAnswer?)plain.consent, plain.loadLatency, plain.failRate, plain.failFirst, plain.countdown, plain.debugControl));
        Assert.Contains("--ad-fail-first N", CommandLine.Usage());
        Assert.Equal(1f, a.showFailRate);
        // the bench answers the question for its own run, unless told the answer
        Assert.Equal(ConsentAnswer.Refuse, CommandLine.Parse(["--bench"]).adverts.consent);
        // An explicit answer wins over the one a bench run would assume.
        Assert.Equal(ConsentAnswer.Accept, CommandLine.Parse(["--bench", "--consent", "accept"]).adverts.consent);
    }

    [Theory]
    [InlineData("--consent", "yes")]
    [InlineData("--consent", "Accept")]
    [InlineData("--ad-latency", "-1")]
    [InlineData("--ad-latency", "NaN")]
    [InlineData("--ad-latency", "1,5")]
    [InlineData("--ad-fail-rate", "2")]
    [InlineData("--ad-fail-first", "-1")]
    [InlineData("--ad-show-fail-rate", "-0.1")]
    [InlineData("--ad-countdown", "0")]
    [InlineData("--ad-countdown", "Infinity")]
    public void Unusable_advert_options_are_refused_by_name(string option, string value)
    {
        // The message has to name the option, so that a user with several on the line knows which
        // one to correct.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse([option, value]));
        Assert.Contains(option, e.Message);
    }
}
