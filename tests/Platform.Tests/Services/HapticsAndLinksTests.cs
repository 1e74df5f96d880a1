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
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Rate", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=game", false)]
    [InlineData("example.com/privacy", false)]
    [InlineData("../privacy.html", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_links_are_opened_and_the_rest_are_refused_and_logged(string? address, bool opens)
    {
        var log = new DebugLog();
        var opened = new List<string>();
        var links = new ExternalLinks(log, opened.Add);

        Assert.Equal(opens, links.Open(address));

        Assert.Equal(opens ? [address!] : [], opened);
        Assert.Equal(opens ? [address!] : [], links.Opened);
        Assert.Equal(!opens, log.Contains("Refused to open link"));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        var log = new DebugLog();
        var links = new ExternalLinks(log, _ => throw new System.ComponentModel.Win32Exception("no browser"));

        Assert.True(links.Open("https://example.com"));

        Assert.True(log.Contains("Could not open link https://example.com: no browser"));
    }
}
