/*
 * Checks that OneStrokeSolver.FindPath returns a stroke over the unfilled lines when one exists
 * and null when none does. Each test builds a graph from corner pairs with Graph; a pair's
 * position is the line's index in the filled mask, and a null mask means nothing is filled. Paths
 * go to AssertCoversUnfilled or are checked by length and end corners. The last two tests use
 * random closed walks and large grids, where the way the figure is built proves it drawable.
 */
using OneStroke.LevelFormat;
using static OneStroke.LevelFormat.Tests.GraphFixtures;

namespace OneStroke.LevelFormat.Tests;

public class OneStrokeSolverTests
{
    /// <summary>
    /// A figure is drawable when its lines hang together and zero or two corners have an odd number
    /// of line ends; a loop adds two ends to its corner. The star has four odd corners (3, 1, 1,
    /// 1), and so has the square with both diagonals (3 each). The triangle with a separate loop
    /// has no odd corner, so it fails on connection alone.
    /// </summary>
    public static TheoryData<string, int, (int, int)[], bool> Figures => new()
    {
        { "one line", 2, [(0, 1)], true },
        { "zigzag", 4, [(0, 1), (1, 2), (2, 3)], true },
        { "triangle", 3, [(0, 1), (1, 2), (2, 0)], true },
        { "square with one diagonal", 4, [(0, 1), (1, 2), (2, 3), (3, 0), (0, 2)], true },
        { "house with both diagonals", 5, [(0, 1), (1, 2), (2, 3), (3, 0), (3, 4), (4, 2), (0, 2), (1, 3)], true },
        { "bow tie", 5, [(0, 1), (1, 2), (2, 0), (0, 3), (3, 4), (4, 0)], true },
        { "complete graph on five corners", 5, [(0, 1), (0, 2), (0, 3), (0, 4), (1, 2), (1, 3), (1, 4), (2, 3), (2, 4), (3, 4)], true },
        { "a loop alone", 1, [(0, 0)], true },
        { "loop on a stick", 2, [(0, 0), (0, 1)], true },
        { "two lines between the same corners", 2, [(0, 1), (1, 0)], true },
        { "lens with a tail", 3, [(0, 1), (0, 1), (1, 2)], true },
        { "star of three", 4, [(0, 1), (0, 2), (0, 3)], false },
        { "square with both diagonals", 4, [(0, 1), (1, 2), (2, 3), (3, 0), (0, 2), (1, 3)], false },
        { "two separate lines", 4, [(0, 1), (2, 3)], false },
        { "triangle and a separate loop", 4, [(0, 1), (1, 2), (2, 0), (3, 3)], false },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void FindsAPathExactlyWhenTheFigureIsOneStroke(string figure, int corners, (int, int)[] edges, bool drawable)
    {
        var graph = Graph(corners, edges);

        var path = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner);

        Assert.True((path is not null) == drawable, figure);
        if (path is not null)
        {
            AssertCoversUnfilled(graph, null, path);
        }
    }

    [Fact]
    public void AnyStartPicksTheFirstOddCornerWhenThereAreTwo()
    {
        // Flag: pole foot 0 and pole joint 1 are the odd corners.
        var graph = Graph(4, (0, 1), (1, 2), (2, 3), (3, 1));

        // A stroke in a figure with two odd corners must leave from one and finish at the other,
        // so starting at 0 fixes the end at 1.
        var path = OneStrokeSolver.FindPath(graph, null, OneStrokeSolver.AnyCorner)!;

        Assert.Equal(0, path[0].FromCorner);
        Assert.Equal(1, path[^1].ToCorner);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void AFixedStartMustBeAnOddCornerWhenTheFigureHasTwo(int start, bool drawable)
    {
        // Corners 2 and 3 have two lines each, and a stroke starting there would have to end there
        // too, which the odd corners 0 and 1 rule out.
        var graph = Graph(4, (0, 1), (1, 2), (2, 3), (3, 1));

        var path = OneStrokeSolver.FindPath(graph, null, start);

        Assert.True((path is not null) == drawable);
        if (path is not null)
        {
            AssertCoversUnfilled(graph, null, path, start);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void AClosedFigureCanStartAtAnyOfItsCorners(int start)
    {
        // Corner 0 has four line ends and the others two, so with no odd corner the stroke must
        // come back to where it began.
        var bowTie = Graph(5, (0, 1), (1, 2), (2, 0), (0, 3), (3, 4), (4, 0));

        var path = OneStrokeSolver.FindPath(bowTie, null, start)!;

        AssertCoversUnfilled(bowTie, null, path, start);
        Assert.Equal(start, path[^1].ToCorner);
    }

    [Fact]
    public void ContinuesFromThePlayersCornerOverTheLinesStillUnfilled()
    {
        // Bow tie, left triangle already drawn and the stroke back at the centre.
        var bowTie = Graph(5, (0, 1), (1, 2), (2, 0), (0, 3), (3, 4), (4, 0));
        bool[] filled = [true, true, true, false, false, false];

        var path = OneStrokeSolver.FindPath(bowTie, filled, 0)!;

        Assert.Equal(3, path.Length);
        AssertCoversUnfilled(bowTie, filled, path, 0);
    }

    [Fact]
    public void FilledLinesChangeWhichCornersAreOdd()
    {
        // Square: after drawing 0-1 the rest is a path from 1 round to 0, so only those two can start it.
        var square = Graph(4, (0, 1), (1, 2), (2, 3), (3, 0));
        bool[] filled = [true, false, false, false];

        Assert.NotNull(OneStrokeSolver.FindPath(square, filled, 1));
        Assert.Null(OneStrokeSolver.FindPath(square, filled, 2));
    }

    [Fact]
    public void NoPathWhenTheUnfilledLinesAreInTwoPieces()
    {
        // Zigzag with its middle line drawn leaves two separate lines.
        var zigzag = Graph(4, (0, 1), (1, 2), (2, 3));

        Assert.Null(OneStrokeSolver.FindPath(zigzag, [false, true, false], OneStrokeSolver.AnyCorner));
        Assert.Null(OneStrokeSolver.FindPath(zigzag, [false, true, false], 1));
    }

    [Fact]
    public void NoPathFromACornerThatHasNoUnfilledLine()
    {
        var bowTie = Graph(5, (0, 1), (1, 2), (2, 0), (0, 3), (3, 4), (4, 0));

        Assert.Null(OneStrokeSolver.FindPath(bowTie, [true, true, true, false, false, false], 1));
    }

    [Fact]
    public void NothingLeftToDrawIsAnEmptyPath()
    {
        var triangle = Graph(3, (0, 1), (1, 2), (2, 0));

        // An empty path, not null, tells a finished figure from an impossible one, even though
        // corner 2 has no unfilled line to leave by.
        Assert.Empty(OneStrokeSolver.FindPath(triangle, [true, true, true], 2)!);
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 5)]
    [InlineData(3, -2)]
    public void ArgumentsThatDoNotFitTheGraphGiveNoPath(int filledLength, int start)
    {
        var triangle = Graph(3, (0, 1), (1, 2), (2, 0));

        Assert.Null(OneStrokeSolver.FindPath(triangle, new bool[filledLength], start));
    }

    [Fact]
    public void SolvesRandomClosedWalksFromEveryStartItVisits()
    {
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            // A random closed walk is always drawable in one stroke, from any corner on it.
            var corners = random.Next(2, 9);
            var edges = new List<(int, int)>();
            var at = 0;
            var steps = random.Next(2, 25);
            for (var i = 0; i < steps; i++)
            {
                // next may equal at, which gives a loop, and a pair may come up again, which gives
                // parallel lines.
                var next = random.Next(corners);
                edges.Add((at, next));
                at = next;
            }
            // Closing the walk at 0 leaves every corner even; when at is already 0 this adds a
            // loop.
            edges.Add((at, 0));
            var graph = Graph(corners, [.. edges]);
            // The first end of a listed line is a corner the walk has left, so the start is sure
            // to have a line; a random corner number might not.
            var start = edges[random.Next(edges.Count)].Item1;

            var path = OneStrokeSolver.FindPath(graph, null, start);

            Assert.NotNull(path);
            AssertCoversUnfilled(graph, null, path, start);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(24)]
    public void SolvesATriangleGridInStepsLinearInItsLines(int size)
    {
        // Triangle cut into size x size small triangles: every corner even (63 lines at size 6).
        var edges = new List<(int, int)>();
        // Numbers the points row by row, size + 1 to a row: at size 6, Node(2, 1) is 1 * 7 + 2 =
        // 9.
        int Node(int i, int j) => (j * (size + 1)) + i;
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i + j < size; i++)
            {
                edges.Add((Node(i, j), Node(i + 1, j)));
                edges.Add((Node(i, j), Node(i, j + 1)));
                edges.Add((Node(i + 1, j), Node(i, j + 1)));
            }
        }
        // The graph covers the full square of points, 49 at size 6, though the triangle touches
        // 28; the others are corners without lines.
        var graph = Graph((size + 1) * (size + 1), [.. edges]);
        var steps = 0;

        // This overload counts the solver's work in steps; at size 6 the range accepted below is
        // 126 to 253.
        var path = OneStrokeSolver.FindPath(graph, new bool[graph.LineCount], 0, ref steps);

        Assert.NotNull(path);
        Assert.Equal(graph.LineCount, path.Length);
        // A push and a pop a line, and each adjacency entry skipped at most once: no rescans, however big the figure.
        Assert.InRange(steps, 2 * graph.LineCount, (4 * graph.LineCount) + 1);
    }
}
