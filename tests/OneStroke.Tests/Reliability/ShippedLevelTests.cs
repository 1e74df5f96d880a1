namespace OneStroke.Tests.Reliability;

/// <summary>
/// The shipped levels, played in order in one game, are each won by a stroke along a one-stroke path of their
/// figure: a level that the checker passes but the game will not let a player finish is a broken level.
/// The short form plays the first levels of the list, the long form all of them.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class ShippedLevelTests
{
    [Fact]
    public void ShippedLevelsCanBeWonInOneStroke()
    {
        using var rig = new GameRig().ToGamePlay();
        var count = ReliabilityRun.Pick(Math.Min(40, rig.Levels.Levels.Count), rig.Levels.Levels.Count);
        var unwinnable = new List<string>();
        for (var n = 0; n < count; n++)
        {
            var index = rig.Levels.CurrentLevel;
            rig.SolveLevel();
            if (rig.Levels.isLevelUp)
            {
                rig.TapWhenShown("Level_Complete_Next");
            }
            else
            {
                unwinnable.Add($"{index} ({rig.Level.GameObject.Name}, {rig.Level.currentLineFill} of {rig.Level.TotalLineFill} lines)");
                rig.Levels.SkipCurrentLevel();
            }
            rig.Step(30);
        }
        Assert.True(unwinnable.Count == 0, $"levels the solving stroke could not win: {string.Join(", ", unwinnable)}");
        Assert.Empty(rig.Runtime.Faults);
    }
}
