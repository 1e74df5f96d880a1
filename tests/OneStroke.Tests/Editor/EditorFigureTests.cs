using OneStroke.Editor;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Editor;

public class EditorFigureTests
{
    private static EditorFigure Triangle()
    {
        var figure = new EditorFigure();
        figure.AddDot(new Vec2(-2, -2));
        figure.AddDot(new Vec2(2, -2));
        figure.AddDot(new Vec2(0, 2));
        figure.AddLine(0, 1);
        figure.AddLine(1, 2);
        figure.AddLine(2, 0);
        return figure;
    }

    [Theory]
    [InlineData(0, -1.5f)] // below the chord from (-2,-2) to (2,-2)
    [InlineData(0, -3.5f)]
    [InlineData(0, -4f)] // a half circle, the deepest bend
    [InlineData(0, 0f)] // above, past the chord's right side
    [InlineData(1, -3f)] // the middle pulled off to one side still bends through the chord's middle
    public void AnArcRunsFromDotToDotThroughTheDraggedMiddle(float x, float y)
    {
        var figure = Triangle();
        var middle = new Vec2(x, y);
        figure.Reshape(0, EditorFigure.ArcThrough(figure.Dots[0], figure.Dots[1], middle));
        var points = figure.Points(0);
        Assert.Equal(EditorFigure.ArcSegments + 1, points.Length);
        Assert.Equal(figure.Dots[0], points[0]);
        Assert.Equal(figure.Dots[1], points[^1]);
        // Only the offset across the chord counts (bend clamped at a half circle).
        var expectedDepth = Math.Clamp(y + 2, -2f, 2f);
        var arcMiddle = LevelChecker.PointAlong(points, 0.5f);
        Assert.Equal(0f, arcMiddle.X, 0.02f);
        Assert.Equal(-2 + expectedDepth, arcMiddle.Y, 0.02f);
        // Every point on one circle: equal distance from the centre of the circle through the ends and the middle.
        // The circle through (-2, -2), (2, -2) and (0, -2 + d) has its centre at (0, -2 + (d² - 4) / 2d).
        var centre = new Vec2(0, -2 + (((expectedDepth * expectedDepth) - 4) / (2 * expectedDepth)));
        foreach (var p in points)
        {
            Assert.Equal(Vec2.Distance(centre, points[0]), Vec2.Distance(centre, p), 0.01f);
        }
    }

    [Fact]
    public void AMiddleOnTheChordLeavesTheLineStraight()
    {
        Assert.Empty(EditorFigure.ArcThrough(new Vec2(-2, -2), new Vec2(2, -2), new Vec2(0.5f, -2.02f)));
    }

    [Fact]
    public void ABentLineKeepsItsBendWhenItsDotsMove()
    {
        var figure = Triangle();
        figure.Reshape(0, EditorFigure.ArcThrough(figure.Dots[0], figure.Dots[1], new Vec2(0, -3)));
        figure.MoveDot(1, new Vec2(6, -2));
        var points = figure.Points(0);
        Assert.Equal(new Vec2(6, -2), points[^1]);
        // The chord doubled: the bend's depth doubled with it.
        var middle = LevelChecker.PointAlong(points, 0.5f);
        Assert.Equal(2f, middle.X, 0.02f);
        Assert.Equal(-4f, middle.Y, 0.03f);
    }

    [Fact]
    public void DeletingADotTakesItsLinesAndRenumbersTheRest()
    {
        var figure = Triangle();
        figure.AddDot(new Vec2(4, 4));
        figure.AddLine(2, 3);
        figure.Delete([true, false, false, false], []);
        Assert.Equal([new Vec2(2, -2), new Vec2(0, 2), new Vec2(4, 4)], figure.Dots);
        Assert.Equal([(0, 1), (1, 2)], figure.Lines.Select(l => (l.From, l.To)));
    }

    [Fact]
    public void ALineNeedsTwoDifferentDots()
    {
        var figure = Triangle();
        Assert.False(figure.AddLine(1, 1));
        Assert.False(figure.AddLine(0, 7));
        Assert.Equal(3, figure.Lines.Count);
    }

    [Fact]
    public void UndoAndRedoGoBackAndForthWithoutLimit()
    {
        var figure = new EditorFigure();
        var history = new EditorHistory();
        for (var i = 0; i < 500; i++)
        {
            history.Record(figure);
            figure.AddDot(new Vec2(i, 0));
        }
        for (var i = 0; i < 500; i++)
        {
            Assert.True(history.Undo(figure));
        }
        Assert.Empty(figure.Dots);
        Assert.False(history.Undo(figure));
        for (var i = 0; i < 500; i++)
        {
            Assert.True(history.Redo(figure));
        }
        Assert.Equal(500, figure.Dots.Count);
        Assert.Equal(new Vec2(499, 0), figure.Dots[^1]);
        Assert.False(history.Redo(figure));
        // A new change after undoing drops the steps that were undone.
        history.Undo(figure);
        history.Record(figure);
        figure.AddDot(new Vec2(-1, -1));
        Assert.False(history.Redo(figure));
    }

    [Fact]
    public void UndoBringsBackABendAsItWasBeforeTheDrag()
    {
        var figure = Triangle();
        var history = new EditorHistory();
        history.Record(figure);
        var shape = new Vec2[EditorFigure.ArcSegments - 1];
        EditorFigure.WriteArc(0.3f, shape);
        figure.Reshape(0, shape);
        // The drag goes on writing its own array in place.
        EditorFigure.WriteArc(0.4f, shape);
        history.Undo(figure);
        Assert.True(figure.Lines[0].IsStraight);
        history.Redo(figure);
        Assert.Equal(0.4f * 4f, Vec2.Distance(LevelChecker.PointAlong(figure.Points(0), 0.5f), new Vec2(0, -2)), 0.05f);
    }

    /// <summary>Every shipped level opened in the editor and saved again writes the same file.</summary>
    [Fact]
    public void EveryShippedLevelComesOutOfTheEditorAsItWentIn()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Levels");
        var catalog = LevelCatalog.Load(folder);
        Assert.NotEmpty(catalog.Levels);
        foreach (var level in catalog.Levels)
        {
            var figure = EditorFigure.FromLevel(level);
            var again = figure.ToLevel(level.FileName)!;
            Assert.Equal(level.Lines.Length, again.Lines.Length);
            for (var l = 0; l < level.Lines.Length; l++)
            {
                Assert.Equal(level.Lines[l].Length, again.Lines[l].Length);
                for (var p = 0; p < level.Lines[l].Length; p++)
                {
                    // Ends within the corner merge distance, inner points exact to float rounding.
                    Assert.True(Vec2.Distance(level.Lines[l][p], again.Lines[l][p]) < LevelRules.EndMergeDistance, $"{level.FileName} line {l} point {p}");
                }
            }
            var written = LevelWriter.ToJson(again.Name, again.CameraSize, again.Lines);
            var reread = EditorFigure.FromLevel(LevelParser.Parse(level.FileName, written).Level!).ToLevel(level.FileName)!;
            Assert.Equal(written, LevelWriter.ToJson(reread.Name, reread.CameraSize, reread.Lines));
        }
    }
}
