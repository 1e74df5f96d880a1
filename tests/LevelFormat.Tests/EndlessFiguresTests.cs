/*
 * Checks that generated figures are playable and repeatable, and that the difficulty measure gives
 * expected values on small hand-made figures. The first class makes figures by number or by day,
 * runs them through EndlessFigures.IsPlayable, and compares two figures through the JSON text that
 * FigureText writes. The second class builds levels from bare segments with Figure and reads
 * single values from FigureDifficulty.Measure. The two meet in the ramp test, which averages the
 * measured random-walk share over ranges of figure numbers.
 */
using OneStroke.LevelFormat.Endless;

namespace OneStroke.LevelFormat.Tests;

public class EndlessFiguresTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(990, 1010)]
    public void EveryFigureShownPassesTheCheckerAndTheSolver(int from, int to)
    {
        // Both ends count, so the two rows make 40 and 21 figures.
        for (var n = from; n <= to; n++)
        {
            Assert.True(EndlessFigures.IsPlayable(EndlessFigures.Make(n)), $"figure {n} fails the checker or the solver");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(250)]
    [InlineData(1001)]
    public void FigureDependsOnItsNumberAlone(int number)
    {
        // Make runs twice, so anything carried over from one call to the next would show up as
        // different text.
        Assert.Equal(FigureText(EndlessFigures.Make(number)), FigureText(EndlessFigures.Make(number)));
    }

    [Fact]
    public void LaterFiguresAreHarderThanTheFirst()
    {
        // Mean random-walk share of the figures from..to, both ends included, hence the + 1: 1 to
        // 20 divides by 20. A higher share means an easier figure.
        static double Mean(int from, int to)
        {
            var sum = 0.0;
            for (var n = from; n <= to; n++)
            {
                sum += FigureDifficulty.Measure(EndlessFigures.Make(n), 1000).RandomWalkShare;
            }
            return sum / (to - from + 1);
        }
        var early = Mean(1, 20);
        var middle = Mean(141, 160);
        var late = Mean(281, 300);
        // The middle and late means are each compared with the early one but not with each other,
        // so the ramp may level off or dip after the start.
        Assert.True(early > middle && early > late, $"means {early:0.000}, {middle:0.000}, {late:0.000}: the ramp does not start easy");
    }

    [Fact]
    public void DailyFigureIsTheSameForTheSameDayAndPlayable()
    {
        // A fixed day keeps the result independent of the clock.
        var day = new DateOnly(2027, 1, 5);
        Assert.Equal(FigureText(DailyFigure.For(day)), FigureText(DailyFigure.For(day)));
        // Without this, a generator that ignored the day would pass the line above.
        Assert.NotEqual(FigureText(DailyFigure.For(day)), FigureText(DailyFigure.For(day.AddDays(1))));
        Assert.True(EndlessFigures.IsPlayable(DailyFigure.For(day)));
    }

    /// <summary>
    /// Two figures count as equal when name, camera size and lines are written alike; the file name
    /// is left out.
    /// </summary>
    private static string FigureText(LevelFile level) => LevelWriter.ToJson(level.Name, level.CameraSize, level.Lines);
}

public class FigureDifficultyTests
{
    /// <summary>
    /// Turns each tuple into a straight line of two points. Lines join where they are given the
    /// same end coordinates.
    /// </summary>
    private static LevelFile Figure(params (float X1, float Y1, float X2, float Y2)[] lines)
    {
        var converted = new Vec2[lines.Length][];
        for (var i = 0; i < lines.Length; i++)
        {
            converted[i] = [new Vec2(lines[i].X1, lines[i].Y1), new Vec2(lines[i].X2, lines[i].Y2)];
        }
        return new LevelFile("test.json", "Test", 10, converted);
    }

    [Fact]
    public void APathAndACycleAlwaysSucceed()
    {
        // A walk from the middle dot (2, 0) could draw only one of the two lines, so a share of 1
        // also requires walks to start at an end.
        Assert.Equal(1f, FigureDifficulty.Measure(Figure((0, 0, 2, 0), (2, 0, 4, 0))).RandomWalkShare);
        Assert.Equal(1f, FigureDifficulty.Measure(Figure((0, 0, 2, 0), (2, 0, 1, 2), (1, 2, 0, 0))).RandomWalkShare);
    }

    [Fact]
    public void ABowTieWithATailFailsOftenAndCountsItsBranchAndOddDots()
    {
        // Two triangles sharing a dot, with a tail from one far corner: the walk must do the far triangle first.
        var figure = Figure((0, 0, 2, 1), (2, 1, 2, -1), (2, -1, 0, 0), (0, 0, -2, 1), (-2, 1, -2, -1), (-2, -1, 0, 0), (2, 1, 4, 1));
        // Lines meet 4 times at (0, 0), 3 times at (2, 1) and once at the tail's end (4, 1); the
        // other three dots have 2 each. That leaves two odd dots, so a stroke exists, but a wrong
        // turn can strand it.
        var measure = FigureDifficulty.Measure(figure);
        Assert.InRange(measure.RandomWalkShare, 0.05f, 0.95f);
        Assert.Equal(1, measure.DeadEndBranches);
        Assert.Equal(2, measure.OddDots);
        Assert.Equal(7, measure.Lines);
        // Measuring again must give the same values, so the random walks have to be repeatable.
        Assert.Equal(measure, FigureDifficulty.Measure(figure));
    }

    [Fact]
    public void CrossingsCountOnlyMeetingsAwayFromEnds()
    {
        // The diagonals cross at (1, 1), inside both lines; the pair below meets only at the
        // shared end (2, 2).
        Assert.Equal(1, FigureDifficulty.Measure(Figure((0, 0, 2, 2), (0, 2, 2, 0))).Crossings);
        Assert.Equal(0, FigureDifficulty.Measure(Figure((0, 0, 2, 2), (2, 2, 4, 0))).Crossings);
    }

    /// <summary>
    /// Two separate lines have four ends with one line each. One stroke allows at most two odd
    /// dots, so no walk can finish.
    /// </summary>
    [Fact]
    public void AFigureWithFourOddDotsMeasuresZero() =>
        Assert.Equal(0f, FigureDifficulty.Measure(Figure((0, 0, 2, 0), (4, 0, 6, 0))).RandomWalkShare);
}
