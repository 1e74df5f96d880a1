/*
 * Runs LevelChecker on small figures built in code and checks which findings it reports. Most
 * tests go through Check, which returns the findings together with the graph and the path. Clean
 * figures must give no findings, and each row of FaultyLevels must give its own kind once. The
 * remaining tests call PointAlong, CheckLineClearance and CheckFile directly, for cases a level
 * built in code does not reach through Check.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

public class LevelCheckerTests
{
    /// <summary>
    /// The file name and title are fixed, so a finding can come only from the camera size or the
    /// lines.
    /// </summary>
    private static LevelFile Level(float cameraSize, params Vec2[][] lines) => new("fixture.json", "Fixture", cameraSize, lines);

    private static Vec2 P(float x, float y) => new(x, y);

    [Fact]
    public void ACleanSquareHasNoFindingsAndAPath()
    {
        var report = LevelChecker.Check(Level(10,
            [P(-2, -2), P(2, -2)], [P(2, -2), P(2, 2)], [P(2, 2), P(-2, 2)], [P(-2, 2), P(-2, -2)]));

        Assert.True(report.IsClean, string.Join("; ", report.Findings));
        // One step for each of the four sides.
        Assert.Equal(4, report.Path!.Length);
    }

    /// <summary>
    /// Each row holds a label for the failure text, a level, the kind that must be found exactly
    /// once, and a part of its message. A row may cause findings of other kinds too. The star's
    /// centre has three lines and its three tips one each, which makes the 4 odd corners. The line
    /// laid twice has a third line between the same corners, so both are odd and a one-stroke path
    /// still exists.
    /// </summary>
    public static TheoryData<string, LevelFile, LevelFindingKind, string> FaultyLevels => new()
    {
        {
            "two corners 1.0 apart",
            Level(10, [P(-3, 0), P(0, 0)], [P(0, 0), P(1, 0)]),
            LevelFindingKind.CornersTooClose, "are 1 apart"
        },
        {
            "a line passing 0.5 under a corner it does not end at",
            Level(10, [P(-3, 0), P(3, 0)], [P(3, 0), P(0, 0.5f)], [P(0, 0.5f), P(-3, 0)]),
            LevelFindingKind.LineTooCloseToCorner, "line 0 passes 0.5 from corner 2 (0, 0.5)"
        },
        {
            "a corner beyond the playable width",
            Level(10, [P(-2, 0), P(5.2f, 0)]),
            LevelFindingKind.OutsideView, "line 0, point 1 (5.2, 0) is outside the playable view"
        },
        {
            "a bend above the playable height",
            Level(10, [P(-2, 0), P(0, 5.6f), P(2, 0)]),
            LevelFindingKind.OutsideView, "line 0, point 1"
        },
        {
            "a line laid twice over the same path",
            Level(10, [P(-3, 0), P(0, 2), P(3, 0)], [P(3, 0), P(0, 2), P(-3, 0)], [P(-3, 0), P(3, 0)]),
            LevelFindingKind.OverlappingLines, "lines 0 and 1 lie over each other"
        },
        {
            "two lines leaving a corner side by side for two units",
            Level(10, [P(-3, 0), P(3, 0)], [P(-3, 0), P(-1, 0.2f), P(0, 3), P(3, 0)]),
            LevelFindingKind.OverlappingLines, "lines 0 and 1 run side by side for"
        },
        {
            "a star of three lines",
            Level(10, [P(0, 0), P(0, 3)], [P(0, 0), P(-3, -2)], [P(0, 0), P(3, -2)]),
            LevelFindingKind.NoOneStrokePath, "4 corners have an odd number of lines"
        },
        {
            "two separate triangles",
            Level(10, [P(-4, -4), P(-1, -4)], [P(-1, -4), P(-2.5f, -1)], [P(-2.5f, -1), P(-4, -4)],
                [P(1, 1), P(4, 1)], [P(4, 1), P(2.5f, 4)], [P(2.5f, 4), P(1, 1)]),
            LevelFindingKind.NoOneStrokePath, "more than one piece"
        },
        {
            "a camera size near float's limit",
            Level(3e38f, [P(-2, -2), P(2, -2)], [P(2, -2), P(2, 2)], [P(2, 2), P(-2, -2)]),
            LevelFindingKind.OutOfRange, "camera size 3E+38 is not from 1 to 1000"
        },
        {
            "a line bent at 3e38",
            Level(10, [P(-2, 0), P(3e38f, 0), P(0, 3)]),
            LevelFindingKind.OutOfRange, "line 0, point 1 (3E+38, 0) lies past 1000 from the centre"
        },
    };

    /// <summary>
    /// The camera size gives one finding and each of the two points another, hence 3. With numbers
    /// out of range the check stops before the graph, so graph and path are both null.
    /// </summary>
    [Fact]
    public void AbsurdNumbersAreTheOnlyFindingsAndNoGraphIsBuiltFromThem()
    {
        var report = LevelChecker.Check(Level(1e30f, [P(-1e37f, 0), P(1e37f, 0)]));

        // Assert.All passes on an empty list; the count below rules that out.
        Assert.All(report.Findings, f => Assert.Equal(LevelFindingKind.OutOfRange, f.Kind));
        Assert.Equal(3, report.Findings.Count);
        Assert.Null(report.Graph);
        Assert.Null(report.Path);
        Assert.False(report.IsClean);
    }

    [Theory]
    [MemberData(nameof(FaultyLevels))]
    public void ReportsEachKindOfFault(string fixture, LevelFile level, LevelFindingKind kind, string message)
    {
        var report = LevelChecker.Check(level);

        // Only findings of this kind are counted, so others in the same report do not fail the
        // row.
        var finding = Assert.Single(report.Findings, f => f.Kind == kind);
        Assert.True(finding.Message.Contains(message, StringComparison.Ordinal), $"{fixture}: {finding.Message}");
    }

    [Fact]
    public void ACameraSizeOfExactlyTheMostAllowedIsChecked()
    {
        // The upper limit itself is allowed. The figure is a closed triangle, so nothing else can
        // cause a finding.
        var report = LevelChecker.Check(Level(LevelRules.MaxCameraSize, [P(-2, -2), P(2, -2)], [P(2, -2), P(2, 2)], [P(2, 2), P(-2, -2)]));

        Assert.True(report.IsClean, string.Join("; ", report.Findings));
        Assert.NotNull(report.Path);
    }

    // Where along a line a share of its length lies: the solution's step numbers are drawn at the middle of each
    // line, so a wrong point puts them on the corners. The bent line runs 3 up, then 1 right.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 2f)]
    [InlineData(0.25f, 0f, 1f)]
    [InlineData(0.875f, 0.5f, 3f)]
    [InlineData(1f, 1f, 3f)]
    public void APointAlongALineLiesThatShareOfItsLengthFromItsStart(float share, float x, float y)
    {
        // The length is 3 + 1 = 4, so share 0.875 is 3.5 along: 3 up, then 0.5 right, at (0.5, 3).
        // The repeated point (0, 3) makes a segment of zero length, which must add nothing and
        // must not cause a division by zero.
        Vec2[] bent = [P(0, 0), P(0, 3), P(0, 3), P(1, 3)];

        var point = LevelChecker.PointAlong(bent, share);

        Assert.Equal(x, point.X, 4);
        Assert.Equal(y, point.Y, 4);
    }

    [Fact]
    public void ABiggerCameraMakesRoomForTheSameFigure()
    {
        // The ends at x = -7 and 7 lie outside the view at camera size 10 and inside it at 16.
        Vec2[] wide = [P(-7, 0), P(7, 0)];

        Assert.Contains(LevelChecker.Check(Level(10, wide)).Findings, f => f.Kind == LevelFindingKind.OutsideView);
        Assert.True(LevelChecker.Check(Level(16, wide)).IsClean);
    }

    [Fact]
    public void ALineEndingFarFromItsCornerIsOutOfTheActivatedTriggersReach()
    {
        // A graph that puts both corners at the origin, while the line's ends lie 3 units away.
        var level = Level(10, [P(3, 0), P(3, 2)]);
        var graph = LevelGraph.FromEdges(1, [(0, 0)]);
        var findings = new List<LevelFinding>();

        // Called directly because Check takes only a level, which leaves no way to pair the line
        // with a graph that does not match it.
        LevelChecker.CheckLineClearance(level, graph, findings);

        // The ends (3, 0) and (3, 2) are 3 and about 3.6 from the origin, both past 0.85, yet the
        // line is reported once.
        var finding = Assert.Single(findings);
        Assert.Equal(LevelFindingKind.LineOutOfCornerReach, finding.Kind);
        Assert.Contains("out of the activated trigger's reach (0.85)", finding.Message);
    }

    /// <summary>
    /// The loop is a single line with both ends at (0, 0). That corner counts 3 line ends and the
    /// stick's foot 1, so two corners are odd and a path exists.
    /// </summary>
    [Fact]
    public void ALineThatEndsAtACornerMayPassCloseToIt()
    {
        // Lollipop: the loop starts and ends at the stick's top and curls close round it.
        var report = LevelChecker.Check(Level(10,
            [P(0, 0), P(1.5f, 1), P(0, 3), P(-1.5f, 1), P(0, 0)], [P(0, 0), P(0, -4)]));

        Assert.True(report.IsClean, string.Join("; ", report.Findings));
    }

    [Fact]
    public void AnUnreadableFileIsOneParseFinding()
    {
        var path = Path.Combine(Path.GetTempPath(), $"bad-{Guid.NewGuid():N}.json");
        // This is valid JSON, but "lines" is a number, so the parser refuses it and there is no
        // level to check.
        File.WriteAllText(path, "{ \"lines\": 3 }");
        try
        {
            var report = LevelChecker.CheckFile(path);

            var finding = Assert.Single(report.Findings);
            Assert.Equal(LevelFindingKind.ParseError, finding.Kind);
            Assert.Null(report.Level);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
