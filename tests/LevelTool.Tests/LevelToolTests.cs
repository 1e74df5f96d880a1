/*
 * Runs the level tool and the screenshot check as separate processes and judges them by exit code,
 * output and written files. Run starts each one through dotnet, with program paths that Built
 * reads from metadata in the test assembly. Inputs come from the Fixtures folder beside the test
 * binary or from the shipped levels, and results go to a temporary folder. The difficulty test
 * starts no process: it measures the shipped levels directly.
 */
using System.Reflection;
using CliWrap;
using CliWrap.Buffered;
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Tests;

/// <summary>The level tool run as its users run it: a process with arguments, its output and its exit code.</summary>
public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so cases never
    /// see each other's files and fixed names such as figure.json cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("leveltool-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>
    /// Single throws when a key is missing or present twice, so the build must supply each key used
    /// here exactly once.
    /// </summary>
    private static string Built(string key) => typeof(LevelToolTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == key).Value!;

    [Fact]
    public void GenerateWritesTheShippedLevelsByteForByte()
    {
        var (exit, output) = Run(Built("LevelTool"), "generate", _folder);

        // Checked before the files, so a failed run reports the tool's own output instead of a
        // puzzling difference in names.
        Assert.True(exit == 0, output);
        var shipped = Built("ShippedLevels");
        // Directory.GetFiles promises no order, so both name lists are sorted the same way; equal
        // lists then mean no level is missing and none is extra.
        var expected = Directory.GetFiles(shipped, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var written = Directory.GetFiles(_folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, written);
        foreach (var name in expected)
        {
            // Bytes rather than text, so a changed line ending or byte order mark fails as well.
            Assert.True(File.ReadAllBytes(Path.Combine(shipped, name!)).SequenceEqual(File.ReadAllBytes(Path.Combine(_folder, name!))), $"{name} differs from src/Game/Levels");
        }
    }

    [Fact]
    public void TheShippedLevelsStartGentleGrowHarderBlockByBlockAndEndUnderATenth()
    {
        var levels = LevelCatalog.Load(Built("ShippedLevels")).Levels;
        // A higher share means an easier level: the first ten must reach 0.7, and the block means
        // may only fall or stay equal.
        var shares = levels.Select(level => FigureDifficulty.Measure(level).RandomWalkShare).ToList();

        for (var i = 0; i < 10; i++)
        {
            Assert.True(shares[i] >= 0.7f, $"{levels[i].FileName} measures {shares[i]:0.000}: too hard for a first level");
        }
        const int block = 20;
        var means = new List<float>();
        // Only full blocks count: 205 levels give starts 0 to 180, ten blocks, and the last five
        // levels enter no mean.
        for (var start = 0; start + block <= shares.Count; start += block)
        {
            means.Add(shares.Skip(start).Take(block).Average());
        }
        for (var b = 1; b < means.Count; b++)
        {
            // Block b covers levels b * 20 + 1 to (b + 1) * 20 in the message, so b = 1 reads
            // 21-40.
            Assert.True(means[b] <= means[b - 1], $"levels {(b * block) + 1}-{(b + 1) * block} measure {means[b]:0.000}, easier than the {means[b - 1]:0.000} before them");
        }
        Assert.True(means[^1] < 0.10f, $"the last full block measures {means[^1]:0.000}, not under 0.10");
    }

    // A line out of its corner's reach needs a graph whose corners are not the line's own ends, which a level file
    // cannot give (the checker's own tests build one); every other kind comes from a file.
    [Theory]
    [InlineData("parse-error.json", LevelFindingKind.ParseError)]
    [InlineData("corners-too-close.json", LevelFindingKind.CornersTooClose)]
    [InlineData("line-too-close-to-corner.json", LevelFindingKind.LineTooCloseToCorner)]
    [InlineData("outside-view.json", LevelFindingKind.OutsideView)]
    [InlineData("overlapping-lines.json", LevelFindingKind.OverlappingLines)]
    [InlineData("no-one-stroke-path.json", LevelFindingKind.NoOneStrokePath)]
    public void CheckNamesTheLevelAndEachFindingAndExits1(string fixture, LevelFindingKind kind)
    {
        var (exit, output) = Run(Built("LevelTool"), "check", Fixture(fixture));

        Assert.Equal(1, exit);
        // The line break straight after the name pins the end of the FAIL line; the next check
        // pins the kind to the start of an indented line. Further findings in the same fixture do
        // not fail the test.
        Assert.Contains($"FAIL {fixture}\n", output, StringComparison.Ordinal);
        Assert.Contains($"\n     {kind}: ", output, StringComparison.Ordinal);
        Assert.Contains("0 of 1 levels OK", output, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckPassesACleanLevelWithItsPath()
    {
        var (exit, output) = Run(Built("LevelTool"), "check", Fixture("clean.json"));

        Assert.True(exit == 0, output);
        Assert.Contains("OK   clean.json (2 lines) c0 -L0-> c1 -L1-> c2", output, StringComparison.Ordinal);
    }

    [Fact]
    public void RenderWritesAPictureThatIsNotBlank()
    {
        var picture = Path.Combine(_folder, "corner.png");

        // The scale must show in the picture's size: at 0.5 the check below expects 270x480, which
        // is half of 540x960.
        var (exit, output) = Run(Built("LevelTool"), "render", Fixture("clean.json"), picture, "--solution", "--scale", "0.5");
        // Runs even if rendering failed, but the render's exit code is asserted first, so that
        // failure is the one reported.
        var (checkExit, checkOutput) = Run(Built("ScreenshotCheck"), picture);

        Assert.True(exit == 0, output);
        Assert.True(checkExit == 0, checkOutput);
        Assert.Contains("270x480", checkOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void TheScreenshotCheckExits2OnABadCommandLineAnd1OnAMissingFile()
    {
        // No file, two files, an unknown option, and a file name that starts with a dash and so
        // reads as an option.
        string[][] usageErrors = [[], ["a.png", "b.png"], ["--frob"], ["-a.png"]];
        foreach (var args in usageErrors)
        {
            var (exit, output) = Run(Built("ScreenshotCheck"), args);

            Assert.True(exit == 2, $"[{string.Join(' ', args)}] exited {exit}: {output}");
            Assert.Contains("ScreenshotCheck FILE.png", output, StringComparison.Ordinal);
        }
        // A well-formed command whose file is absent exits 1, which keeps it apart from the usage
        // errors' 2.
        var missing = Path.Combine(_folder, "none.png");
        var (missingExit, missingOutput) = Run(Built("ScreenshotCheck"), missing);

        Assert.True(missingExit == 1, missingOutput);
        Assert.Contains($"{missing}: no such file", missingOutput, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("endless", "1001")]
    [InlineData("daily", "2027-01-05")]
    public void EndlessAndDailyWriteTheFigureTheGameMakesAsACleanLevel(string command, string which)
    {
        var written = Path.Combine(_folder, "figure.json");
        var (exit, output) = Run(Built("LevelTool"), command, which, written);
        Assert.True(exit == 0, output);

        var level = LevelParser.ParseFile(written).Level!;
        // The figure is made again in this process to compare with the tool's file. The number and
        // date repeat the test data above, so change both together.
        var made = command == "endless"
            ? OneStroke.LevelFormat.Endless.EndlessFigures.Make(1001)
            : OneStroke.LevelFormat.Endless.DailyFigure.For(new DateOnly(2027, 1, 5));
        Assert.Equal(LevelWriter.ToJson(made.Name, made.CameraSize, made.Lines), File.ReadAllText(written));
        Assert.True(LevelChecker.Check(level).IsClean, output);
    }

    [Theory]
    [InlineData("endless 0 out.json")]
    [InlineData("daily 2027-13-05 out.json")]
    [InlineData("daily tomorrow out.json")]
    [InlineData("frob")]
    [InlineData("render a.json b.png --scale 0")]
    [InlineData("check")]
    [InlineData("check no-such-folder")]
    public void ABadCommandLineExits2(string commandLine)
    {
        // Split at each space, so no argument in the data above can itself contain one.
        var (exit, output) = Run(Built("LevelTool"), commandLine.Split(' '));

        Assert.True(exit == 2, output);
        Assert.Contains("error: ", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so the two are not
    /// interleaved as they were written. Validation is off because CliWrap would otherwise throw on
    /// a non-zero exit code, which many tests here expect. After 60 seconds the token kills the
    /// process, and the cancellation becomes a timeout that names the program.
    /// </summary>
    private static (int Exit, string Output) Run(string program, params string[] args)
    {
        using var kill = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            var result = Cli.Wrap("dotnet").WithArguments([program, .. args]).WithValidation(CommandResultValidation.None)
                .ExecuteBufferedAsync(kill.Token).GetAwaiter().GetResult();
            return (result.ExitCode, result.StandardOutput + result.StandardError);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish within 60 s");
        }
    }
}
