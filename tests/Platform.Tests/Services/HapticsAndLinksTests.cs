namespace OneStroke.Platform.Tests.Services;

public class HapticsAndLinksTests
{
    [Fact]
    public void EachPulseIsCountedWithItsStrengthAndLogged()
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
    // This machine, private networks and credentials stay in; a Unicode host leaves in its ASCII form.
    [InlineData("http://localhost:8080/admin", null)]
    [InlineData("http://app.localhost/", null)]
    [InlineData("http://127.0.0.2/", null)]
    [InlineData("http://[::1]/", null)]
    [InlineData("http://[::ffff:127.0.0.1]/", null)]
    [InlineData("http://0.0.0.0/", null)]
    [InlineData("http://192.168.1.1/", null)]
    [InlineData("http://10.0.0.1/", null)]
    [InlineData("http://172.20.0.1/", null)]
    [InlineData("http://169.254.169.254/latest/meta-data", null)]
    [InlineData("http://[fe80::1]/", null)]
    [InlineData("https://user:secret@example.com/", null)]
    [InlineData("https://example.com@evil.example/", null)]
    [InlineData("https://bücher.example/rate", "https://xn--bcher-kva.example/rate")]
    [InlineData("https://93.184.216.34/", "https://93.184.216.34/")]
    [InlineData("https://172.32.0.1/", "https://172.32.0.1/")]
    public void OnlyAbsoluteHttpAndHttpsLinksAreOpenedAsParsedAndTheRestAreRefusedAndLogged(string? address, string? handedOver)
    {
        var log = new DebugLog();
        var opened = new List<string>();
        var links = new ExternalLinks(log, Recording(opened));
        var failed = new List<string>();
        links.Failed += failed.Add;
        var opens = handedOver != null;

        Assert.Equal(opens, links.Open(address));

        Assert.Equal(opens ? [handedOver!] : [], opened);
        Assert.Equal(opens ? [handedOver!] : [], links.Opened);
        Assert.Equal(!opens, log.Contains("Refused to open link"));
        // A refusal is the runtime's error (it reaches stderr whatever the log switch says), and the game hears of it.
        Assert.Equal(opens ? 0 : 1, log.RuntimeErrorCount);
        Assert.Equal(opens ? 0 : 1, failed.Count);
        Assert.All(opened, o => Assert.DoesNotContain(o, c => char.IsWhiteSpace(c) || char.IsControl(c)));
        Assert.All(log.Tail, e => Assert.DoesNotContain(e.Message, c => char.IsControl(c)));
    }

    private static Func<string, Task> Recording(List<string> opened) => address =>
    {
        opened.Add(address);
        return Task.CompletedTask;
    };

    [Fact]
    public void AnOpenerThatFailsAtOnceOrLaterIsARuntimeErrorTheGameHearsOfOnItsOwnThread()
    {
        var log = new DebugLog();
        log.Enabled = false; // as the game runs: only the runtime's own errors are written
        var written = new List<LogEntry>();
        log.AddSink(written.Add);
        var queue = new MainThreadQueue();
        var later = new TaskCompletionSource();
        var calls = 0;
        var links = new ExternalLinks(log, _ => ++calls == 1 ? throw new System.ComponentModel.Win32Exception("no browser") : later.Task, queue);
        var failed = new List<string>();
        links.Failed += failed.Add;

        Assert.True(links.Open("https://example.com"));
        Assert.Equal(["https://example.com/"], failed);
        Assert.Contains(written, e => e.FromRuntime && e.Message.StartsWith("Could not open link https://example.com/: no browser", StringComparison.Ordinal));

        Assert.True(links.Open("https://example.com/rate"));
        later.SetException(new InvalidOperationException("xdg-open failed with exit code 3"));
        Assert.True(Spin.Until(() => queue.PendingCount == 1));
        // Nothing reaches the game from the launcher's thread: it waits for the game's frame.
        Assert.Single(failed);
        queue.Drain(new GameRuntime());

        Assert.Equal(["https://example.com/", "https://example.com/rate"], failed);
        Assert.Contains(written, e => e.FromRuntime && e.Message.Contains("https://example.com/rate: xdg-open failed with exit code 3", StringComparison.Ordinal));
        Assert.Equal(2, log.RuntimeErrorCount);
    }

    private static class Spin
    {
        public static bool Until(Func<bool> condition)
        {
            for (var i = 0; i < 200 && !condition(); i++)
            {
                Thread.Sleep(10);
            }
            return condition();
        }
    }
}
