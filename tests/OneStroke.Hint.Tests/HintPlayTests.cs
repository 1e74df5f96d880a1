using OneStroke.Hint;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Hint;

/// <summary>The hint in the running game: following what it shows wins, from scratch and from a stroke under way.</summary>
public sealed class HintPlayTests
{
    private static readonly string ShippedLevels = Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>Every shipped level by its place in the list.</summary>
    public static TheoryData<int, string> ShippedLevelIndices() => ShippedLevelsOf(minimumLines: 1);

    /// <summary>The shipped levels that a stroke can be in the middle of.</summary>
    public static TheoryData<int, string> ShippedLevelsOfSeveralLines() => ShippedLevelsOf(minimumLines: 2);

    private static TheoryData<int, string> ShippedLevelsOf(int minimumLines)
    {
        var data = new TheoryData<int, string>();
        var levels = LevelCatalog.Load(ShippedLevels).Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Lines.Length >= minimumLines)
            {
                data.Add(i, levels[i].FileName);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelIndices))]
    public void FollowingTheHintFromScratchWinsTheLevel(int index, string file)
    {
        using var rig = new HintRig(startLevel: index);
        Assert.Equal(index, rig.Levels.CurrentLevel);

        var plan = rig.Hint.ShowHint();

        Assert.Equal(HintOutcome.FromStart, plan.Outcome);
        Assert.Equal(rig.Level.levelLineData.Length, plan.Steps.Count);
        rig.Draw(LineRun.Of(plan.Steps));
        Assert.True(rig.Levels.isLevelUp, $"{file}: {rig.FilledLines()} of {rig.Level.levelLineData.Length} lines filled{OverlappingLines.Describe(rig.Level)}");
        rig.Release();
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Half of the figure drawn the other way round from the hint's own plan, and the stroke halfway along the
    /// next line: the hint must carry on from there (on that line) rather than start over, and following it wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsOfSeveralLines))]
    public void FollowingTheHintFromAStrokeUnderWayWinsTheLevel(int index, string file)
    {
        using var rig = new HintRig(startLevel: index);
        var other = LineRun.Reversed(HintPlanner.Plan(rig.Levels, rig.Drag).Steps);
        var drawn = other.Length / 2;
        rig.Draw(other[..drawn]);
        rig.DragPart(other[drawn], 0.5f);
        Assert.True(drawn == rig.FilledLines(), $"{file}: {rig.FilledLines()} of the first {drawn} lines filled{OverlappingLines.Describe(rig.Level)}");

        var plan = rig.Hint.ShowHint();

        Assert.True(HintOutcome.Continue == plan.Outcome, $"{file}: {plan.Outcome}");
        Assert.Equal(other[drawn].LineID, plan.Steps[0].LineID);
        Assert.Equal(other.Length - drawn, plan.Steps.Count);
        rig.DragAlong(LineRun.Of(plan.Steps));
        Assert.True(rig.Levels.isLevelUp, $"{file}: {rig.FilledLines()} of {rig.Level.levelLineData.Length} lines filled{OverlappingLines.Describe(rig.Level)}");
        rig.AssertNoFaults();
    }
}
