using OneStroke.Guide;
using OneStroke.Platform;

namespace OneStroke.Tests.Puzzle;

/// <summary>
/// Once the game is warm, a frame of play allocates no managed memory: not while the level sits still (ad loads
/// coming back, pacing timers, the banner, the teaching hand), and not during a drag that fills line after line, also
/// on lines longer than any before. Only the frames that start a stroke, win a level or load one may allocate. Counted with the thread's allocation counter, so the
/// frames must run on this thread, one after the other.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class FrameAllocationTests : IDisposable
{
    /// <summary>
    /// The same snake drawn with straight lines: every level before the measured one, so that the measured level's
    /// longer lines come to a stroke that has never held as many points.
    /// </summary>
    private const string TenStraightLines = """
        { "name": "Ten straight", "cameraSize": 10, "lines": [
          [[-2.4, 1.6], [-0.8, 1.6]], [[-0.8, 1.6], [0.8, 1.6]], [[0.8, 1.6], [2.4, 1.6]], [[2.4, 1.6], [2.4, 0]],
          [[2.4, 0], [0.8, 0]], [[0.8, 0], [-0.8, 0]], [[-0.8, 0], [-2.4, 0]], [[-2.4, 0], [-2.4, -1.6]],
          [[-2.4, -1.6], [-0.8, -1.6]], [[-0.8, -1.6], [0.8, -1.6]] ] }
        """;

    /// <summary>Ten bowed lines in a snake over three rows of corners, solved from its first corner: the measured level.</summary>
    private const string TenLines = """
        { "name": "Ten", "cameraSize": 10, "lines": [
          [[-2.4, 1.6], [-2.08, 1.776], [-1.76, 1.885], [-1.44, 1.885], [-1.12, 1.776], [-0.8, 1.6]],
          [[-0.8, 1.6], [-0.48, 1.776], [-0.16, 1.885], [0.16, 1.885], [0.48, 1.776], [0.8, 1.6]],
          [[0.8, 1.6], [1.12, 1.776], [1.44, 1.885], [1.76, 1.885], [2.08, 1.776], [2.4, 1.6]],
          [[2.4, 1.6], [2.576, 1.28], [2.685, 0.96], [2.685, 0.64], [2.576, 0.32], [2.4, 0]],
          [[2.4, 0], [2.08, -0.176], [1.76, -0.285], [1.44, -0.285], [1.12, -0.176], [0.8, 0]],
          [[0.8, 0], [0.48, -0.176], [0.16, -0.285], [-0.16, -0.285], [-0.48, -0.176], [-0.8, 0]],
          [[-0.8, 0], [-1.12, -0.176], [-1.44, -0.285], [-1.76, -0.285], [-2.08, -0.176], [-2.4, 0]],
          [[-2.4, 0], [-2.224, -0.32], [-2.115, -0.64], [-2.115, -0.96], [-2.224, -1.28], [-2.4, -1.6]],
          [[-2.4, -1.6], [-2.08, -1.424], [-1.76, -1.315], [-1.44, -1.315], [-1.12, -1.424], [-0.8, -1.6]],
          [[-0.8, -1.6], [-0.48, -1.424], [-0.16, -1.315], [0.16, -1.315], [0.48, -1.424], [0.8, -1.6]] ] }
        """;

    private const float DragSpeed = 0.1f;

    /// <summary>The press, and the frames after it that make the stroke's start corner and learn its lines.</summary>
    private const int StrokeStartFrames = 3;

    /// <summary>Levels played whole before measuring, so every path of the play has run (and been compiled) once.</summary>
    private const int WarmUpLevels = 2;

    private readonly string _levels;
    private readonly GameRig _rig;

    public FrameAllocationTests()
    {
        _levels = Directory.CreateTempSubdirectory("onestroke-alloc-levels-").FullName;
        // The warm-up's levels, the one each test solves to get to the next as a player does, and the measured one.
        for (var copy = 1; copy <= WarmUpLevels + 2; copy++)
        {
            File.WriteAllText(Path.Combine(_levels, $"{copy:000}-ten.json"), copy <= WarmUpLevels + 1 ? TenStraightLines : TenLines);
        }
        // The player's own setup: the game's log off, the event logs written to files.
        _rig = new GameRig(levelsDirectory: _levels).ToGamePlay();
        for (var level = 0; level < WarmUpLevels; level++)
        {
            _rig.SolveLevel(DragSpeed);
            NextLevel();
            // Long enough for the ads and banners asked for at the level's start to come back.
            _rig.Step(60 * 3);
        }
        Assert.Empty(_rig.Runtime.Faults);
    }

    public void Dispose()
    {
        _rig.Dispose();
        Directory.Delete(_levels, recursive: true);
    }

    [Fact]
    public void AStillLevelAllocatesNothingFromItsFirstFramesOn()
    {
        // From right after a fresh level came up: the ad loads it asked for come back within these seconds.
        _rig.SolveLevel(DragSpeed);
        ToLoadedNextLevel();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(60 * 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(_rig.Runtime.Faults);
    }

    [Fact]
    public void ASolvingDragAllocatesNothingBetweenItsStartAndTheWin()
    {
        // Half a second after the level came up, as a player would start: the ad loads come back during the stroke.
        _rig.SolveLevel(DragSpeed);
        NextLevel();
        var plan = StrokePlan.ForLevel(_rig.Level, DragSpeed) ?? throw new InvalidOperationException("the level has no one-stroke path");
        var camera = _rig.Runtime.MainCamera!;
        var level = _rig.Level;
        long allocated = 0;
        var measuredFills = 0;
        // Every frame after the stroke's start, up to the one that fills the last line and wins the level.
        for (var i = 0; i < plan.Points.Length && !_rig.Levels.isLevelUp; i++)
        {
            _rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(plan.Points[i], 0)), true);
            var filledBefore = level.currentLineFill;
            var before = GC.GetAllocatedBytesForCurrentThread();
            _rig.Runtime.RunFrame(GameRig.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= StrokeStartFrames && !_rig.Levels.isLevelUp)
            {
                allocated += bytes;
                measuredFills += (int)(level.currentLineFill - filledBefore);
            }
        }

        Assert.Equal(0, allocated);
        // The frames measured filled nine of the ten lines, and the stroke went on to win.
        Assert.Equal(9, measuredFills);
        Assert.True(_rig.Levels.isLevelUp, "the stroke won the level");
        Assert.Empty(_rig.Runtime.Faults);
    }

    [Fact]
    public void TheTeachingHandAllocatesNothingAsItTracesALongWayForTheFirstTime()
    {
        // The hand of the first levels, here on every level; it first shows on the straight level (a short way).
        var guide = _rig.Runtime.FindFirst<FirstLevelsGuide>()!;
        guide.GuidedLevels = int.MaxValue;
        _rig.Step(60);
        Assert.True(guide.Tracer.IsTracing);
        _rig.SolveLevel(DragSpeed);
        ToLoadedNextLevel();
        _rig.RunUntil(() => guide.Tracer.IsTracing, 2f, "the hand on the bowed level");

        // Three rounds of the hand along the bowed snake, its trail growing behind it.
        var rounds = (int)MathF.Ceiling(3 * guide.Tracer.CycleSeconds / GameRig.Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(rounds);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(guide.Tracer.IsTracing);
        Assert.Empty(_rig.Runtime.Faults);
    }

    [Fact]
    public void SolvingDragsOnShippedLevelsAllocateNothingBetweenTheirPressesAndWins()
    {
        // Past the guided levels; two levels to warm up, then five whose strokes switch lines at corners, and
        // whose corners meet more lines at a time than any before.
        const int FirstLevel = 3;
        const int Measured = 5;
        using var rig = new GameRig(beforeStart: runtime => runtime.Prefs.SetInt(LevelHandler.CurrentLevelKey, FirstLevel)).ToGamePlay();
        for (var level = 0; level < WarmUpLevels; level++)
        {
            SolveAndGoOn(rig);
        }
        long allocated = 0;
        for (var level = 0; level < Measured; level++)
        {
            allocated += SolvingDragBytes(rig);
            rig.Runtime.Input.SetRaw(rig.Runtime.Input.ScreenPosition, false);
            GoOn(rig);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(FirstLevel + WarmUpLevels + Measured, rig.Levels.CurrentLevel);
        Assert.Empty(rig.Runtime.Faults);
    }

    /// <summary>
    /// Plays the level's solving stroke and returns the bytes its frames allocated after the stroke's start, up to
    /// the one that wins the level (not counted); fails unless the stroke won.
    /// </summary>
    private static long SolvingDragBytes(GameRig rig)
    {
        var plan = StrokePlan.ForLevel(rig.Level, DragSpeed) ?? throw new InvalidOperationException("the level has no one-stroke path");
        var camera = rig.Runtime.MainCamera!;
        long allocated = 0;
        for (var i = 0; i < plan.Points.Length && !rig.Levels.isLevelUp; i++)
        {
            rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(plan.Points[i], 0)), true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Runtime.RunFrame(GameRig.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= StrokeStartFrames && !rig.Levels.isLevelUp)
            {
                allocated += bytes;
            }
        }
        Assert.True(rig.Levels.isLevelUp, "the stroke won the level");
        return allocated;
    }

    private static void SolveAndGoOn(GameRig rig)
    {
        rig.SolveLevel(DragSpeed);
        GoOn(rig);
    }

    /// <summary>Next, once the panel is up, and on until the next level takes a stroke.</summary>
    private static void GoOn(GameRig rig)
    {
        rig.TapWhenShown("Level_Complete_Next");
        rig.Step(60);
    }

    /// <summary>On to the next copy once the level-complete panel is up, as the player would (closing any ad).</summary>
    private void NextLevel()
    {
        _rig.TapWhenShown("Level_Complete_Next");
        _rig.Step(30);
    }

    /// <summary>Taps next and runs until the next level has loaded and built its line references (the frame after).</summary>
    private void ToLoadedNextLevel()
    {
        var current = _rig.Levels.CurrentLevel;
        _rig.TapWhenShown("Level_Complete_Next");
        _rig.RunUntil(() => _rig.Levels.CurrentLevel != current, 2f, "the next level");
        _rig.Step();
    }
}
