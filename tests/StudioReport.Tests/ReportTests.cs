/*
 * Checks the StudioReport tool from outside: a test points it at log folders, runs it as a
 * separate process, then reads back its exit code, console text, CSV files or HTML page. Report
 * appends this instance's output folder to the inputs, so the CSV reads and Page must come after
 * it. xUnit builds a new instance for every test case, so cases share no output folder, and
 * Dispose removes it afterwards. Bad data in the logs must leave exit code 0 with the problem
 * named, while a bad command line must give 2.
 */
using System.Globalization;
using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.StudioReport.Tests;

/// <summary>The report's numbers against a fixture whose counts are known, its bad-input footer, and its edges.</summary>
public sealed class ReportTests : IDisposable
{
    private readonly LogFixture _logs = new();
    private readonly string _out = Tools.TempFolder();

    public void Dispose() => Directory.Delete(_out, recursive: true);

    /// <summary>
    /// Puts the inputs first and the output folder last. No shell sits between the test and the
    /// tool, so wildcards in a path reach the tool unexpanded.
    /// </summary>
    private (int Exit, string Output, string Errors) Report(params string[] inputs) => Tools.Run("StudioReport", [.. inputs, "--out", _out]);

    /// <summary>
    /// Reads the file again on every use, so it shows the latest run and throws if no run has
    /// written the page yet.
    /// </summary>
    private string Page => File.ReadAllText(Path.Combine(_out, "report.html"));

    [Fact]
    public void TheLevelFunnelCountsStartsWinsFailsSkipsHintsAndWherePlayersStop()
    {
        var (exit, _, errors) = Report(_logs.Root);

        Assert.True(exit == 0, errors);
        Assert.StartsWith("level,players,starts,completes,fails,", File.ReadLines(Path.Combine(_out, "levels.csv")).First());
        // Attempts are completes plus fails, and fail_rate is fails over attempts: level 2 has 1 +
        // 3 = 4 attempts and 3 / 4 = 0.75. Levels 3 and 4 have no attempts, so their rate is an
        // empty cell, not 0.
        var levels = Tools.Csv(Path.Combine(_out, "levels.csv"));
        // level, players, starts, completes (wins), fails, attempts, skips, hints, stopped, fail_rate
        string[][] expected =
        [
            ["1", "3", "3", "3", "3", "6", "0", "0", "1", "0.5"],
            ["2", "2", "2", "1", "3", "4", "0", "1", "1", "0.75"],
            ["3", "1", "1", "0", "0", "0", "1", "0", "0", ""],
            ["4", "1", "1", "0", "0", "0", "0", "0", "1", ""],
        ];
        // Catches a surplus level, which the loops below would pass over, and a missing one before
        // it becomes an index error.
        Assert.Equal(expected.Length, levels.Count);
        string[] columns = ["level", "players", "starts", "completes", "fails", "attempts", "skips", "hints", "stopped", "fail_rate"];
        for (var i = 0; i < expected.Length; i++)
        {
            for (var c = 0; c < columns.Length; c++)
            {
                // Cells are compared as text, so the number format counts too: "0.50" would fail
                // against "0.5".
                Assert.True(expected[i][c] == levels[i][columns[c]], $"level {i + 1} {columns[c]}: expected {expected[i][c]}, got {levels[i][columns[c]]}");
            }
        }
        // Measured: the first level is one line, which every stroke draws; the share that fails is 0 to 1.
        Assert.Equal(0.0, double.Parse(levels[0]["difficulty"], CultureInfo.InvariantCulture));
        // An empty difficulty cell would make the parse throw, so this also demands a value for
        // the levels without attempts.
        Assert.All(levels, row => Assert.InRange(double.Parse(row["difficulty"], CultureInfo.InvariantCulture), 0.0, 1.0));
    }

    [Fact]
    public void CohortsImpressionsRevenueConsentAndDaysMatchTheLogs()
    {
        Assert.Equal(0, Report(_logs.Root).Exit);

        var cohorts = Tools.Csv(Path.Combine(_out, "cohorts.csv"));
        // The order is checked along with the names, because the next line takes the cohorts by
        // position.
        Assert.Equal(["cool30", "cool60"], cohorts.Select(c => c["cohort"]));
        var (a, b) = (cohorts[0], cohorts[1]);
        Assert.Equal(("2", "2", "2"), (a["players"], a["runs"], a["player_days"]));
        // Each impression arrives as a pair of ad events: one interstitial and one banner, not two of each.
        Assert.Equal(("1", "0", "1"), (a["interstitials"], a["rewarded"], a["banners"]));
        // Revenue is a sum of fractions, so it is compared to six decimal places instead of
        // exactly.
        Assert.Equal(0.013, double.Parse(a["revenue"], CultureInfo.InvariantCulture), 6);
        Assert.Equal(0.5, double.Parse(a["consent"], CultureInfo.InvariantCulture));
        Assert.Equal(("1", "1", "0.02"), (b["players"], b["rewarded"], b["revenue"]));
        // Compared as text on purpose of the format: a cohort in which nobody consented shows
        // "0.0", not an empty cell.
        Assert.Equal("0.0", b["consent"]);
        Assert.Equal(("1", "1"), (a["skips"], a["hints"]));

        var ads = Tools.Csv(Path.Combine(_out, "ads.csv"));
        // These are the same three impressions as in the cohorts, now across both of them; the row
        // order is part of the expectation.
        Assert.Equal(["Reward:1", "Interstitial:1", "Banner:1"], ads.Select(r => r["format"] + ":" + r["impressions"]));
        var byLevel = Tools.Csv(Path.Combine(_out, "ad_levels.csv"));
        Assert.Equal("1", Assert.Single(byLevel, r => r["level"] == "1")["interstitials"]);

        var days = Tools.Csv(Path.Combine(_out, "days.csv"));
        Assert.Equal(["2027-01-04:2:2", "2027-01-05:1:1"], days.Select(d => $"{d["day"]}:{d["players"]}:{d["runs"]}"));
        Assert.Equal("41.0", days[0]["longest_run_seconds"]);
    }

    [Fact]
    public void BadLinesUnknownEventsAndMissingInputsAreCountedAndNamedInTheFooter()
    {
        var missing = Path.Combine(_logs.Root, "nobody");
        var (exit, _, errors) = Report(_logs.Root, missing);

        Assert.True(exit == 0, errors);
        // Cuts the page down to its footer, so the same words higher up cannot satisfy the checks.
        // A page without a footer throws here, since the index is then -1.
        var footer = Page[Page.IndexOf("<footer", StringComparison.Ordinal)..];
        var log = Path.Combine(_logs.P3, "events", "analytics.ndjson");
        // This is the total over the inputs; the checks after it look for the same problems under
        // the path of the log they came from.
        Assert.Contains("2 lines not event JSON, 1 event of no known kind", footer);
        Assert.Contains($"{log}: 2 lines not event JSON, the last one torn", footer);
        Assert.Contains($"{log}: 1 event of no known kind", footer);
        Assert.Contains($"{missing}: no such file or folder", footer);
        // The good lines of the same file still count.
        Assert.Equal("3", Tools.Csv(Path.Combine(_out, "levels.csv"))[0]["players"]);
    }

    [Theory]
    // Each line is a hostile or impossible event beside one good start; the report still comes out and counts it.
    [InlineData("{\"run\":\"r\",\"time\":2,\"type\":\"progression\",\"status\":\"started\",\"environment\":\"Levels\",\"stage\":\"100'); DROP TABLE raw_events;--\"}")]
    [InlineData("{\"run\":\"r\",\"time\":2,\"type\":\"progression\",\"status\":\"failed\",\"environment\":\"Levels\",\"stage\":\"99999999999999999999\"}")]
    [InlineData("{\"run\":\"r\",\"time\":2,\"type\":\"progression\",\"status\":\"failed\",\"environment\":\"Levels\",\"stage\":\"-3\"}")]
    [InlineData("{\"run\":\"r\",\"time\":2,\"type\":\"custom\",\"name\":\"level_hint\",\"params\":{\"level_ID\":\"x' OR '1'='1\"}}")]
    [InlineData("{\"run\":\"r\",\"time\":2,\"type\":\"ad\",\"adType\":\"Banner\",\"provider\":\"p\",\"adUnit\":\"u\",\"revenue\":1e300}")]
    [InlineData("{\"run\":\"r\",\"time\":\"NaN\",\"type\":\"ad\",\"adType\":\"Banner\",\"provider\":\"p\",\"adUnit\":\"u\",\"revenue\":0.001}")]
    public void AnEventNoGameWritesIsCountedAndTheRestOfTheReportStands(string hostile)
    {
        var folder = Tools.TempFolder();
        try
        {
            var events = Directory.CreateDirectory(Path.Combine(folder, "events")).FullName;
            // The good line comes first and its stage 100 is reported as level 1, so whatever else
            // turns up in the CSVs stems from the second line.
            File.WriteAllLines(Path.Combine(events, "analytics.ndjson"),
                ["{\"run\":\"20270104T100000Z-1\",\"time\":1,\"type\":\"progression\",\"status\":\"started\",\"environment\":\"Levels\",\"stage\":\"100\"}", hostile]);

            var (exit, output, errors) = Report(folder);

            Assert.True(exit == 0, errors);
            // The rejected line still counts as a line read but not as an event, hence 1 event
            // from 2 lines.
            Assert.Contains("1 events from 1 logs of 2 lines, 1 problem", output);
            // Every case is well-formed JSON, so it must be reported as an unknown event and not
            // as a line that is not JSON.
            Assert.Contains(": 1 event of no known kind", errors);
            var level = Assert.Single(Tools.Csv(Path.Combine(_out, "levels.csv")));
            Assert.Equal(("1", "1", "0"), (level["level"], level["starts"], level["fails"]));
            // Zero shows that neither the 1e300 nor the 0.001 of the two ad cases got into the
            // sum.
            Assert.Equal(0, double.Parse(Assert.Single(Tools.Csv(Path.Combine(_out, "cohorts.csv")))["revenue"], CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AGlobPicksTheDataFoldersItNames()
    {
        // The pattern matches folders p1 and p2 one level below the root, which leaves out the
        // only player of cool60.
        Assert.Equal(0, Report(Path.Combine(_logs.Root, "*", "p[12]")).Exit);

        var cohorts = Tools.Csv(Path.Combine(_out, "cohorts.csv"));
        var cohort = Assert.Single(cohorts);
        Assert.Equal(("cool30", "2"), (cohort["cohort"], cohort["players"]));
    }

    [Fact]
    public void DataFoldersWhoseNamesLookLikeGlobsAreEachReadOnceAndNamedAsThemselves()
    {
        // Folder names are the player's or the studio's own text: "a*" must not also read "ab", nor "p[1]" miss itself.
        var root = Tools.TempFolder();
        // Read as patterns, "a*" and "a?" would both match "ab" as well, and "p[1]" would match
        // "p1" but not itself.
        string[] names = ["a*", "ab", "a?", "p[1]", "p1"];
        try
        {
            for (var i = 0; i < names.Length; i++)
            {
                var events = Directory.CreateDirectory(Path.Combine(root, names[i], "events")).FullName;
                // Player i plays i + 1 levels, so a log read twice or missed shows in the starts.
                var lines = Enumerable.Range(0, i + 1).Select(l => $"{{\"run\":\"20270104T100000Z-{i}\",\"time\":{l + 1},\"type\":\"progression\",\"status\":\"started\",\"environment\":\"Levels\",\"stage\":\"{100 + l}\"}}");
                File.WriteAllLines(Path.Combine(events, "analytics.ndjson"), lines);
            }

            var (exit, output, errors) = Report(root);
            Assert.True(exit == 0, errors);
            // The five players write 1 + 2 + 3 + 4 + 5 = 15 lines, so a log read twice or left out
            // changes the total.
            Assert.Contains("15 events from 5 logs of 15 lines, 0 problems", output);
            // All five players start the first level and only the last one reaches the fifth, so
            // starts fall from 5 to 1.
            Assert.Equal(["5", "4", "3", "2", "1"], Tools.Csv(Path.Combine(_out, "levels.csv")).Select(l => l["starts"]));

            // Named one by one, a folder that exists is itself, not a pattern.
            (exit, output, errors) = Report(Path.Combine(root, "p[1]"), Path.Combine(root, "a*"));
            Assert.True(exit == 0, errors);
            // Folder "p[1]" holds 4 lines and "a*" holds 1. Taken as patterns they would give
            // other totals: "p1" alone has 5 lines, and "a*" would match three folders with 1 + 2
            // + 3.
            Assert.Contains("5 events from 2 logs of 5 lines, 0 problems", output);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task ALogOrPrefsThatIsNoRegularFileIsNamedAndTheOtherLogsAreRead()
    {
        // A pipe would block the report for ever and a link to /dev/zero never ends: neither is a log.
        var root = Tools.TempFolder();
        try
        {
            var good = Directory.CreateDirectory(Path.Combine(root, "good", "events")).FullName;
            File.WriteAllText(Path.Combine(good, "analytics.ndjson"),
                "{\"run\":\"20270104T100000Z-1\",\"time\":1,\"type\":\"progression\",\"status\":\"started\",\"environment\":\"Levels\",\"stage\":\"100\"}\n");
            // Only the folder is created here; the pipe itself is made by mkfifo below, which
            // needs the folder to exist.
            var pipe = Path.Combine(Directory.CreateDirectory(Path.Combine(root, "pipe", "events")).FullName, "analytics.ndjson");
            // This link sits beside a good log, to show that unreadable preferences cost only the
            // consent and not the events.
            File.CreateSymbolicLink(Path.Combine(root, "good", "prefs.json"), "/dev/zero");
            var zero = Path.Combine(Directory.CreateDirectory(Path.Combine(root, "zero", "events")).FullName, "analytics.ndjson");
            File.CreateSymbolicLink(zero, "/dev/zero");
            // CliWrap throws on a non-zero exit code by default, so a failed mkfifo ends the test
            // here and not in a misleading check later.
            await Cli.Wrap("mkfifo").WithArguments([pipe]).ExecuteBufferedAsync();

            // If the tool did open the pipe and block, Tools.Run would kill it after two minutes
            // and fail the test with a TimeoutException.
            var (exit, output, errors) = Report(root);

            Assert.True(exit == 0, errors);
            Assert.Contains("1 events from 1 logs of 1 lines", output);
            Assert.Contains($"{pipe}: not read, it is a named pipe, not a regular file", errors);
            Assert.Contains($"{zero}: not read, it is a character device, not a regular file", errors);
            Assert.Contains($"{Path.Combine(root, "good", "prefs.json")}: unreadable, consent taken as not given (it is a character device, not a regular file)", errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void LogsWithoutEventsGiveAPageThatSaysSoAndCsvsWithHeaders()
    {
        var empty = Tools.TempFolder();
        Directory.CreateDirectory(Path.Combine(empty, "events"));
        // A log of zero bytes is present and readable, which is a different case from an input
        // that does not exist.
        File.WriteAllText(Path.Combine(empty, "events", "analytics.ndjson"), "");
        try
        {
            var (exit, _, errors) = Report(empty);

            Assert.True(exit == 0, errors);
            Assert.Contains("No events: the logs given hold no event lines", Page);
            // Exactly one line means a header and no rows. This is also where the full column list
            // and its order are pinned, so a new column must be added here.
            Assert.Equal("level,players,starts,completes,fails,attempts,skips,hints,stopped,stop_share,fail_rate,difficulty,spike,against_score",
                Assert.Single(File.ReadAllLines(Path.Combine(_out, "levels.csv"))));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Theory]
    [InlineData(new string[0], "--out DIR is missing")]
    [InlineData(new[] { "--out" }, "--out needs a folder")]
    [InlineData(new[] { "--fast", "--out", "x" }, "unknown option '--fast'")]
    public void BadCommandLinesAreRefusedWithTheReason(string[] args, string problem)
    {
        // Calls the tool directly because Report would append a valid --out and so hide the first
        // two cases.
        var (exit, _, errors) = Tools.Run("StudioReport", args);

        Assert.Equal(2, exit);
        Assert.Contains(problem, errors);
    }
}
