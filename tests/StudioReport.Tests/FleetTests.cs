/*
 * Runs the PlayerFleet tool as a whole and checks its exit code, its messages and the files it
 * leaves behind. The main test plays four players for two days in two cohorts, then reads the
 * players' event logs and the report's tables. The other test gives bad command lines and expects
 * a refusal with the reason. Output goes to a temporary folder that Dispose deletes.
 */
namespace OneStroke.StudioReport.Tests;

/// <summary>A small fleet through the real game: folders per cohort and player, one run a day on its own date, the report over them.</summary>
public sealed class FleetTests : IDisposable
{
    private readonly string _out = Tools.TempFolder();

    public void Dispose() => Directory.Delete(_out, recursive: true);

    [Fact]
    public void PlayersPlayTheirDaysInTheirCohortsAndTheReportComparesTheCohorts()
    {
        var quick = Path.Combine(_out, "quick.json");
        File.WriteAllText(quick, """{"ads_Data":{"IsAppOpenShow_Start":true,"IsAppOpenShow_Back":true,"isTimerBaseAdStrategy":true,"isLevelBaseAdStrategy":false,"isMectRectShow":true,"timerBaseAdStartLvl":1,"LevelBaseAdStartLvl":1,"LevelBaseAdSequence":1,"timerBaseAdCoolTime":5,"isTryAnim":true,"tryCount":3}}""");
        var fleet = Path.Combine(_out, "fleet");

        // Both cohorts use the same configuration file, so only the name tells them apart. Players
        // are dealt out in turn: 0 and 2 to quick, 1 and 3 to plain.
        var (exit, output, errors) = Tools.Run("PlayerFleet", "--players", "4", "--days", "2", "--cohort", $"quick={quick}", "--cohort", $"plain={quick}",
            "--out", fleet, "--parallel", "4", "--first-day", "2027-02-01");

        Assert.True(exit == 0, errors + output);
        Assert.Contains("0 runs failed", errors);
        foreach (var (cohort, player) in new[] { ("quick", "player-0000"), ("quick", "player-0002"), ("plain", "player-0001"), ("plain", "player-0003") })
        {
            var folder = Path.Combine(fleet, cohort, player);
            Assert.True(File.Exists(Path.Combine(folder, "remote-config.json")), $"{cohort}/{player} has no remote configuration");
            // A line starts with {"run":" which is 8 characters, so 8 to 16 is the date in the
            // run's name. This needs run to stay the first property.
            var runs = File.ReadLines(Path.Combine(folder, "events", "analytics.ndjson")).Select(line => line[8..16]).Distinct().ToList();
            Assert.Equal(["20270201", "20270202"], runs);
        }
        var cohorts = Tools.Csv(Path.Combine(fleet, "report", "cohorts.csv"));
        // Two players for two days make 4 player days in each cohort.
        Assert.Equal(["plain:2:4", "quick:2:4"], cohorts.Select(c => $"{c["cohort"]}:{c["players"]}:{c["player_days"]}"));
        var levels = Tools.Csv(Path.Combine(fleet, "report", "levels.csv"));
        Assert.Equal("4", levels[0]["players"]);
        Assert.True(levels.Sum(l => int.Parse(l["completes"], System.Globalization.CultureInfo.InvariantCulture)) >= 4, "no player won a level");
    }

    [Theory]
    [InlineData(new[] { "--players", "2", "--out", "x" }, "--players, --days and --out are needed")]
    [InlineData(new[] { "--players", "0", "--days", "1", "--out", "x" }, "--players needs a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--players", "1", "--days", "1", "--out", "x", "--cohort", "a" }, "--cohort needs NAME=REMOTE.json, got 'a'")]
    [InlineData(new[] { "--players", "1", "--days", "1", "--out", "x", "--cohort", "a=/nowhere/remote.json" }, "--cohort a: /nowhere/remote.json:")]
    public void BadCommandLinesAreRefusedWithTheReason(string[] args, string problem)
    {
        var (exit, _, errors) = Tools.Run("PlayerFleet", args);

        Assert.Equal(2, exit);
        // Only part of the message is compared, so the system's own words after the missing file's
        // path may differ.
        Assert.Contains(problem, errors);
    }
}
