/*
 * Checks that the haptics and link services do their work and leave a record in the `DebugLog`
 * they are given, without a real device or browser. The haptics test reads the count, the last
 * pulse and the log after three plays. The link tests give `ExternalLinks` an opener of their own,
 * either one that collects what it is handed or one that throws, and compare that with the return
 * value and the log.
 */
namespace OneStroke.Platform.Tests.Services;

public class HapticsAndLinksTests
{
    [Fact]
    public void Each_pulse_is_counted_with_its_strength_and_logged()
    {
        var log = new DebugLog();
        var haptics = new Haptics(log);

        haptics.Play(HapticPulse.Light);
        haptics.Play(HapticPulse.Heavy);
        haptics.Play(HapticPulse.Medium);

        Assert.Equal(3, haptics.PulseCount);
        Assert.Equal(HapticPulse.Medium, haptics.LastPulse);
        Assert.Equal(["Haptic pulse: Light", "Haptic pulse: Heavy", "Haptic pulse: Medium"], log.Tail.Select(e => e.Message));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://EXAMPLE.COM/Rate", "https://example.com/Rate")]
    [InlineData("  https://example.com/rate", "https://example.com/rate")]
    [InlineData("https://example.com/a\n--new-window\nfile:///etc/passwd", "https://example.com/a%0A--new-window%0Afile:///etc/passwd")]
    [InlineData("https://example.com/a b\0c", "https://example.com/a%20b%00c")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=game", null)]
    [InlineData("example.com/privacy", null)]
    [InlineData("../privacy.html", null)]
    [InlineData("http://", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_http_and_https_links_are_opened_as_parsed_and_the_rest_are_refused_and_logged(string? address, string? handedOver)
    {
        var log = new DebugLog();
        var opened = new List<string>();
        var links = new ExternalLinks(log, opened.Add);
        // A null `handedOver` marks a row whose address must be refused, so this one flag picks
        // the expected result, lists and log entry.
        var opens = handedOver != null;

        Assert.Equal(opens, links.Open(address));

        // The opener gets the parsed address, not the caller's text: scheme and host arrive in
        // lower case, the path keeps its case, and a line break arrives as `%0A`.
        Assert.Equal(opens ? [handedOver!] : [], opened);
        Assert.Equal(opens ? [handedOver!] : [], links.Opened);
        Assert.Equal(!opens, log.Contains("Refused to open link"));
        Assert.All(opened, o => Assert.DoesNotContain(o, c => char.IsWhiteSpace(c) || char.IsControl(c)));
        Assert.All(log.Tail, e => Assert.DoesNotContain(e.Message, c => char.IsControl(c)));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        var log = new DebugLog();
        var links = new ExternalLinks(log, _ => throw new System.ComponentModel.Win32Exception("no browser"));

        // True means the address was accepted, not that a browser came up: the opener's exception
        // is caught and shows only in the log.
        Assert.True(links.Open("https://example.com"));

        Assert.True(log.Contains("Could not open link https://example.com/: no browser"));
    }
}
