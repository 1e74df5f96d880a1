/*
 * Checks how DesktopLinkOpener turns an address into a launcher process, from the start info
 * through to the arguments a real child process receives. Passing the launcher's name in lets the
 * tests use a missing program, the Unix commands true and false, or a script of their own in place
 * of a browser.
 */
namespace OneStroke.Platform.Desktop.Tests.Rendering;

public class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("https://example.com/a b;$(reboot)&x='1'")]
    public void TheAddressGoesToTheLauncherAsOneArgumentWithoutAShell(string address)
    {
        var info = DesktopLinkOpener.StartInfo(address, DesktopLinkOpener.Launcher);

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Spaces, quotes and semicolons stay inside a single list entry. Arguments has to stay
        // empty because a process refuses to start when both it and ArgumentList are filled.
        Assert.Equal(new[] { address }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public async Task AMissingOrFailingLauncherIsALoggedFailureNotACrash()
    {
        var log = new DebugLog();
        var links = new ExternalLinks(log, address => DesktopLinkOpener.Open(address, "onestroke-no-such-launcher"));

        // Open returns true even though the launcher does not exist; the failure shows only in the
        // log, and it must be there by the time the call returns.
        Assert.True(links.Open("https://example.com/rate"));

        Assert.True(log.Contains("Could not open link https://example.com/rate"), string.Join("\n", log.Tail));

        // A launcher that starts but finds no browser fails its task once it ends.
        var failing = DesktopLinkOpener.Open("https://example.com/rate", "false");
        // The command false exits with code 1. ThrowsAsync wants the exact exception type, so a
        // timeout after 10 seconds fails the test too.
        var ex = await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains("false failed with exit code 1", ex.Message);
        await DesktopLinkOpener.Open("https://example.com/rate", "true").WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void CalledDirectlyItStillHandsTheLauncherTheParsedAddress()
    {
        var launcher = Path.Combine(Path.GetTempPath(), "onestroke-argv-" + Guid.NewGuid().ToString("N"));
        var output = launcher + ".out";
        // Written aside and renamed, so the file is whole the moment it appears.
        File.WriteAllText(launcher, $"#!/bin/sh\nprintf '%s|' \"$@\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            // The leading space is trimmed and the newline becomes %0A. printf repeats its format
            // for each argument, so the single bar in the expected output proves that the text was
            // not split in two.
            DesktopLinkOpener.Open(" https://example.com/a\n--incognito", launcher);

            // The launcher runs on its own, so its output is polled for up to 200 times 50 ms,
            // about 10 seconds.
            for (var i = 0; i < 200 && !File.Exists(output); i++)
            {
                Thread.Sleep(50);
            }
            Assert.Equal("https://example.com/a%0A--incognito|", File.ReadAllText(output));
        }
        finally
        {
            File.Delete(launcher);
            File.Delete(output);
            File.Delete(output + ".part");
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("-e")]
    [InlineData("javascript:alert(1)")]
    public void AnythingButHttpOrHttpsIsRefusedEvenWhenCalledDirectly(string address)
    {
        // The returned task is discarded, so the refusal has to be thrown by the call itself and
        // not stored in the task.
        var ex = Assert.Throws<InvalidOperationException>(() => { _ = DesktopLinkOpener.Open(address, "onestroke-no-such-launcher"); });

        Assert.Contains("only http and https addresses are opened", ex.Message);
    }
}
