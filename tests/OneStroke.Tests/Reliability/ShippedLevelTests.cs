namespace OneStroke.Tests.Reliability;

/// <summary>
/// The shipped levels, played in order, are each won by a stroke along a one-stroke path of their figure: a level
/// that the checker passes but the game will not let a player finish is a broken level. The short form plays the
/// first levels of the list, the long form all of them. The list is played in four stretches, each in a game of its
/// own from its first level on, in four classes so that they run side by side.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class ShippedLevelTests
{
    private const int Stretches = 4;

    [Fact]
    public void ShippedLevelsCanBeWonInOneStroke() => PlayStretch(0);

    public sealed class SecondStretch
    {
        [Fact]
        public void ShippedLevelsCanBeWonInOneStroke() => PlayStretch(1);
    }

    public sealed class ThirdStretch
    {
        [Fact]
        public void ShippedLevelsCanBeWonInOneStroke() => PlayStretch(2);
    }

    public sealed class FourthStretch
    {
        [Fact]
        public void ShippedLevelsCanBeWonInOneStroke() => PlayStretch(3);
    }

    private static void PlayStretch(int stretch)
    {
        var shipped = LevelFormat.LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Levels")).Levels.Count;
        var count = ReliabilityRun.Pick(Math.Min(40, shipped), shipped);
        var first = count * stretch / Stretches;
        var end = count * (stretch + 1) / Stretches;
        using var rig = new GameRig(beforeStart: runtime => runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, first)).ToGamePlay();
        Assert.Equal(first, rig.Levels.CurrentLevel);
        var unwinnable = new List<string>();
        for (var n = first; n < end; n++)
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
