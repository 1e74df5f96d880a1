namespace OneStroke.Tests.Reliability;

/// <summary>
/// A quick stroke reaches a corner the frame after the corner wakes. Physics steps (0.02 s) and frames (1/60 s)
/// drift against each other, so whether a physics step falls between the two depends on when the stroke began;
/// every phase must win, or a fast player loses good strokes to a "dead end" at random.
/// </summary>
[Trait(ReliabilityRun.Category, ReliabilityRun.Reliability)]
public sealed class FastStrokeTests
{
    /// <summary>
    /// An "N" of long straight lines: their samples lie more than 1 apart, so a corner wakes only when the stroke's tip
    /// jumps to the last sample, about 0.6 from the corner, and a pointer moving 0.15 a frame is inside the corner's
    /// reach (0.5) on the very next frame.
    /// </summary>
    private const string LongLinesLevel = """
        { "name": "Long N", "cameraSize": 10, "lines": [ [[-4, -5], [-4, 5]], [[-4, 5], [4, -5]], [[4, -5], [4, 5]] ] }
        """;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AQuickStrokeWinsWhateverThePhaseOfThePhysicsSteps(int idleFramesBefore)
    {
        var levels = Directory.CreateTempSubdirectory("onestroke-fast-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(levels, "001-long-n.json"), LongLinesLevel);
            using var rig = new GameRig(levelsDirectory: levels).ToGamePlay();
            rig.Step(idleFramesBefore);
            var lines = rig.Level.levelLineData.Length;

            rig.SolveLevel(speedPerFrame: 0.15f);

            Assert.True(rig.Levels.isLevelUp, $"after {idleFramesBefore} idle frames the quick stroke filled {rig.Level.currentLineFill} of {lines} lines");
            Assert.Empty(rig.Runtime.Faults);
        }
        finally
        {
            Directory.Delete(levels, recursive: true);
        }
    }
}
