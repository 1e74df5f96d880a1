/*
 * Checks what the editor tells an author about a figure: whether it is connected, which dots are
 * odd, whether one stroke draws it, how hard it is and what is flagged. Small figures are built by
 * hand and passed to the static `EditorChecks.Check`, whose result `Describe` and
 * `DescribeDifficulty` turn into text. The last two tests use an `EditorChecks` instance instead,
 * which works in the background: `Poll` is called once a frame, `IsBehind` tells whether the
 * newest figure still lacks its answer, and `Finish` waits for it.
 */
using System.Diagnostics;
using OneStroke.Editor;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Editor;

public class EditorChecksTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Dots are numbered in the order they are added, and the line pairs refer to those numbers.
    /// The result of `AddLine` is ignored, so a pair it refuses leaves the figure a line short
    /// without a failure here.
    /// </summary>
    private static EditorFigure Figure(Vec2[] dots, (int, int)[] lines)
    {
        var figure = new EditorFigure();
        foreach (var d in dots)
        {
            figure.AddDot(d);
        }
        foreach (var (a, b) in lines)
        {
            figure.AddLine(a, b);
        }
        return figure;
    }

    /// <summary>
    /// A dot is odd when an odd number of lines meet in it, and a connected figure can be drawn in
    /// one stroke with 0 or 2 odd dots. The open path has its two ends, 0 and 3. The cross has four
    /// ends with one line each around a centre with four, so it fails on the count, while the two
    /// triangles have no odd dot and fail on being apart.
    /// </summary>
    public static TheoryData<string, bool, int[], bool, string> Figures => new()
    {
        // name, connected, odd dots, one stroke, what the stroke line says
        { "triangle", true, [], true, "One stroke: yes" },
        { "open path", true, [0, 3], true, "One stroke: yes" },
        { "two pieces", false, [], false, "more than one piece" },
        { "cross", true, [1, 2, 3, 4], false, "4 corners have an odd number of lines" },
    };

    /// <summary>
    /// The order of the dots matters here, because `Figures` names the odd ones by number. A name
    /// without a case throws, so a mistyped row fails instead of testing an empty figure.
    /// </summary>
    private static EditorFigure Named(string name) => name switch
    {
        "triangle" => Figure([new(-2, -2), new(2, -2), new(0, 2)], [(0, 1), (1, 2), (2, 0)]),
        "open path" => Figure([new(-3, -2), new(-1, 2), new(1, -2), new(3, 2)], [(0, 1), (1, 2), (2, 3)]),
        "two pieces" => Figure([new(-4, -2), new(-2, -2), new(-3, 1), new(2, -2), new(4, -2), new(3, 1)], [(0, 1), (1, 2), (2, 0), (3, 4), (4, 5), (5, 3)]),
        "cross" => Figure([new(0, 0), new(3, 0), new(-3, 0), new(0, 3), new(0, -3)], [(0, 1), (0, 2), (0, 3), (0, 4)]),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheChecksSayWhetherTheFigureHangsTogetherWhereAStrokeStartsAndWhetherOneStrokeDrawsIt(
        string name, bool connected, int[] odd, bool oneStroke, string strokeSays)
    {
        var figure = Named(name);
        var result = EditorChecks.Check(figure);
        Assert.Equal(connected, result.Connected);
        // `OddDots` holds a flag for each dot; this turns the flags into ascending dot numbers, so
        // the expected lists must be ascending too.
        Assert.Equal(odd, Enumerable.Range(0, figure.Dots.Count).Where(d => result.OddDots[d]));
        Assert.Equal(oneStroke, result.Path != null);
        Assert.Contains(strokeSays, EditorChecks.Describe(result, figure.Lines.Count).Stroke);
    }

    [Fact]
    public void TheDifficultyShownIsTheLevelFormatsMeasureOfTheSameFigure()
    {
        var figure = Named("open path");
        var result = EditorChecks.Check(figure);
        var measure = FigureDifficulty.Measure(figure.ToLevel("x.json")!);
        Assert.Equal(measure, result.Difficulty);
        Assert.Equal((3, 0), (measure.DeadEndBranches, measure.Crossings));
        // The share is a fraction, so 0.25 would be shown as 25%.
        Assert.Equal($"Difficulty: {measure.RandomWalkShare * 100:0.#}% of random strokes finish (3 dead ends, 0 crossings)",
            EditorChecks.DescribeDifficulty(result), ignoreCase: false);
        // A figure no stroke draws has no difficulty to show, rather than a made-up one.
        Assert.StartsWith("Difficulty: none to measure", EditorChecks.DescribeDifficulty(EditorChecks.Check(Named("cross"))));
        Assert.Equal("", EditorChecks.DescribeDifficulty(EditorChecks.Check(new EditorFigure())));
    }

    [Fact]
    public void DotsTooCloseAndLinesOverEachOtherAreFlaggedOnTheFigure()
    {
        // Dots 3 and 4 are 0.5 apart; lines 0 and 3 join the same dots along the same way.
        var figure = Figure([new(-2, -2), new(2, -2), new(0, 2), new(3, 3), new(3.5f, 3)], [(0, 1), (1, 2), (2, 0), (1, 0), (3, 4)]);
        var result = EditorChecks.Check(figure);
        Assert.Contains(result.Findings, f => f.Kind == LevelFindingKind.CornersTooClose);
        Assert.Contains(result.Findings, f => f.Kind == LevelFindingKind.OverlappingLines);
        Assert.True(result.FlaggedDots[3] && result.FlaggedDots[4]);
        Assert.True(result.FlaggedLines[0] && result.FlaggedLines[3]);
        Assert.False(result.FlaggedLines[1] || result.FlaggedLines[2]);
        Assert.False(result.FlaggedDots[2]);
    }

    [Fact]
    public void ADotOnNoLineIsToldApartAndNotCountedInTheLevel()
    {
        var figure = Named("triangle");
        figure.AddDot(new Vec2(4, 4));
        var result = EditorChecks.Check(figure);
        // The triangle holds dots 0 to 2, so the added one is 3. It must not make the figure count
        // as being in two pieces.
        Assert.True(result.LooseDots[3]);
        Assert.True(result.Connected);
        Assert.Contains("1 dot on no line (not saved)", EditorChecks.Describe(result, figure.Lines.Count).Problems);
    }

    /// <summary>A grid of 10 x 10 squares' worth of lines: 100 lines, the largest figure the checks are sized for.</summary>
    internal static EditorFigure HundredLines()
    {
        // The dots form a 6 x 6 grid, 2.5 apart. Each of the 6 rows and 6 columns gives 5 lines,
        // 60 together, and the 30 horizontal ones are bent so that they carry many points. Two
        // diagonals a cell then add the other 40 from the first 20 of the 25 cells.
        var figure = new EditorFigure();
        figure.SetCameraSize(40);
        const int side = 6;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                figure.AddDot(new Vec2((x - 2.5f) * 2.5f, (y - 2.5f) * 2.5f));
            }
        }
        for (var y = 0; y < side && figure.Lines.Count < 100; y++)
        {
            for (var x = 0; x < side && figure.Lines.Count < 100; x++)
            {
                var dot = (y * side) + x;
                if (x + 1 < side)
                {
                    figure.AddLine(dot, dot + 1);
                    // A line just added is the last in the list. The arc passes 0.3 above the
                    // middle of its 2.5 long chord.
                    figure.Reshape(figure.Lines.Count - 1, EditorFigure.ArcThrough(figure.Dots[dot], figure.Dots[dot + 1], figure.Dots[dot] + new Vec2(1.25f, 0.3f)));
                }
                if (y + 1 < side)
                {
                    figure.AddLine(dot, dot + side);
                }
            }
        }
        // 60 grid lines, and diagonals both ways up to 100.
        for (var y = 0; y + 1 < side && figure.Lines.Count < 100; y++)
        {
            for (var x = 0; x + 1 < side && figure.Lines.Count < 100; x++)
            {
                figure.AddLine((y * side) + x, ((y + 1) * side) + x + 1);
                if (figure.Lines.Count < 100)
                {
                    figure.AddLine((y * side) + x + 1, ((y + 1) * side) + x);
                }
            }
        }
        return figure;
    }

    [Fact]
    public void AHundredLineFigureIsCheckedOffTheFrameSoNoFrameWaitsForIt()
    {
        var figure = HundredLines();
        Assert.Equal(100, figure.Lines.Count);
        var checks = new EditorChecks();
        var frame = Stopwatch.StartNew();
        var polls = new List<double>();
        // The cap of 600 rounds, at least 9.6 s of sleeping, ends the loop if no result ever
        // arrives; the assertion after it then reports that.
        while (checks.IsBehind(figure) && polls.Count < 600)
        {
            var poll = Stopwatch.StartNew();
            checks.Poll(figure);
            polls.Add(poll.Elapsed.TotalMilliseconds);
            // A frame of 1/60 s.
            Thread.Sleep(16);
        }
        Assert.False(checks.IsBehind(figure), $"no result after {polls.Count} frames");
        Assert.Equal(100, checks.Latest!.FlaggedLines.Length);
        // Read before the sort, which loses the order of the frames. Afterwards the last entry is
        // the longest poll and the one at half the count the median.
        var handOver = polls[0];
        polls.Sort();
        output.WriteLine($"100 lines: the result arrived after {polls.Count} frames ({frame.ElapsedMilliseconds} ms); the check took {checks.Latest.Milliseconds:0.0} ms on its worker; "
            + $"the poll that handed it over {handOver:0.###} ms, the longest {polls[^1]:0.###} ms");
        // The frame that starts the check only copies the figure and hands it over: far less than the check itself.
        // (Wall-clock bounds on single polls are left out: on a machine shared by parallel test runs any frame may be
        // descheduled for tens of milliseconds.)
        Assert.True(handOver < checks.Latest.Milliseconds, $"the hand-over took {handOver} ms, the check {checks.Latest.Milliseconds} ms");
        Assert.True(polls[polls.Count / 2] < 2, $"the middle poll took {polls[polls.Count / 2]} ms");
    }

    [Fact]
    public void AFigureChangedDuringACheckIsCheckedAgainAndOnlyTheNewestAnswerCounts()
    {
        var figure = Named("triangle");
        var checks = new EditorChecks();
        // Starts a check of the plain triangle, which the two edits below make out of date.
        checks.Poll(figure);
        figure.AddDot(new Vec2(5, 5));
        figure.AddLine(2, 3);
        checks.Finish(figure);
        Assert.Equal(figure.Revision, checks.Latest!.Revision);
        // The added line ends in dot 2, which now has three lines, and in dot 3, which has one. An
        // answer for the old triangle would say 0.
        Assert.Equal(2, checks.Latest.OddCount);
    }
}
