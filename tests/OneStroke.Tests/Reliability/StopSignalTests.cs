namespace OneStroke.Tests.Reliability;

/// <summary>
/// Ctrl+C, a logout or service stop (SIGTERM) and a closed terminal (SIGHUP) end a running game the same clean way:
/// exit 0, and the end of the run still counts its runtime errors (here an unreadable prefs.json, a folder).
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class StopSignalTests
{
    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    public void StopSignalEndsTheRunThroughTheShutdown(int signal, string name)
    {
        var data = Directory.CreateTempSubdirectory("onestroke-signal-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
            var script = Path.Combine(data, "long.txt");
            File.WriteAllText(script, "wait 100000\n");
            using var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data);
            var log = Path.Combine(data, "logs", "game.log");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("prefs.json", StringComparison.Ordinal)))
            {
                Assert.False(game.HasExited, $"the game exited before it started: {game.Output}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the game did not start within 60 s: {game.Output}");
                Thread.Sleep(5);
            }

            Assert.True(game.SignalAndWait(signal, TimeSpan.FromSeconds(30)), $"{name}: the game did not stop within 30 s");
            Assert.True(game.ExitCode == 0, $"{name}: exit {game.ExitCode}: {game.Output}");
            Assert.Contains("runtime error", game.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
