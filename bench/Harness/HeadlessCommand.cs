using System.Diagnostics;
using OneStroke.LevelFormat;
using OneStroke.LevelLoading;
using OneStroke.Platform;
using OneStroke.Testing;

namespace OneStroke.Bench;

/// <summary>
/// <c>headless LEVELS_DIR</c>: for each stress level, the game-side cost of a frame during a solving drag (no
/// renderer), the managed bytes a frame allocates while dragging and while idle, and the cost of a level load.
/// Every figure is taken on a fresh copy of the level, after solves of the first copy have warmed the code up.
/// </summary>
public static class HeadlessCommand
{
    /// <summary>Copies of the stress level in the game's list: one to warm up, one to measure the drag, one idle, the rest to load.</summary>
    private const int Copies = 6;

    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    private const float DragSpeed = 0.1f;
    private const int IdleFrames = 1200;
    private const int StrokeStartFrames = 3;

    public static int Run(string levelsFolder)
    {
        // One unrecorded pass first, so the first size is not measured on colder code than the others.
        Measure(levelsFolder, StressLevel.BenchSizes[0], TextWriter.Null);
        foreach (var size in StressLevel.BenchSizes)
        {
            Measure(levelsFolder, size, Console.Out);
        }
        return Program.ExitOk;
    }

    private static void Measure(string levelsFolder, int size, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("onestroke-bench-").FullName;
        try
        {
            var source = Path.Combine(levelsFolder, StressLevel.FileName(size));
            for (var copy = 1; copy <= Copies; copy++)
            {
                File.Copy(source, Path.Combine(folder, $"{copy:000}-stress.json"));
            }
            MeasureLevel(size, folder, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MeasureLevel(int size, string folder, TextWriter output)
    {
        using var rig = new GameRig(levelsDirectory: folder).ToGamePlay();
        // Warm up for long enough (wall clock) that the runtime has recompiled the hot code at full optimisation.
        var warmUp = Stopwatch.StartNew();
        rig.SolveLevel(DragSpeed);
        while (warmUp.Elapsed < WarmUpTime)
        {
            rig.TapWhenShown("Level_Replay");
            rig.Step(30);
            rig.SolveLevel(DragSpeed);
        }
        NextLevel(rig);

        var plan = StrokePlan.ForLevel(rig.Level, DragSpeed) ?? throw new InvalidOperationException($"stress level {size} has no one-stroke path");
        var frames = plan.Points.Length + 1;
        var microseconds = new double[frames];
        var allocated = new long[frames];
        var changed = new bool[frames];
        var level = rig.Level;
        var camera = rig.Runtime.MainCamera!;
        for (var i = 0; i < frames; i++)
        {
            var down = i < plan.Points.Length;
            var point = plan.Points[Math.Min(i, plan.Points.Length - 1)];
            rig.Runtime.Input.SetRaw(camera.WorldToScreen(new Vec3(point, 0)), down);
            var filledBefore = level.currentLineFill;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            rig.Runtime.RunFrame(GameRig.Frame);
            var end = Stopwatch.GetTimestamp();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            microseconds[i] = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
            // The press and the next frames start a stroke (its start square and that square's list of lines).
            changed[i] = level.currentLineFill != filledBefore || i < StrokeStartFrames;
        }
        if (!rig.Levels.isLevelUp)
        {
            throw new InvalidOperationException($"stress level {size}: the scripted stroke did not win (faults: {string.Join("; ", rig.Runtime.Faults)})");
        }
        BenchRecords.Write(output, $"drag-{size}-median-us", Samples.Median(microseconds));
        BenchRecords.Write(output, $"drag-{size}-p95-us", Samples.Percentile95(microseconds));
        BenchRecords.Write(output, $"drag-{size}-frames", frames);
        (var steady, var fills) = SplitAllocations(allocated, changed);
        BenchRecords.Write(output, $"alloc-{size}-drag-bytes-per-frame", steady);
        BenchRecords.Write(output, $"alloc-{size}-fill-bytes-per-frame", fills);

        NextLevel(rig);
        rig.Runtime.Input.SetRaw(new Vec2(-1, -1), false);
        rig.Step(60);
        var idle = new double[IdleFrames];
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < IdleFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            rig.Runtime.RunFrame(GameRig.Frame);
            idle[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        // Read before the record's name is built: that string is the harness's, not the game's.
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBefore;
        BenchRecords.Write(output, $"alloc-{size}-idle-bytes-per-frame", idleBytes / (double)IdleFrames);
        BenchRecords.Write(output, $"idle-{size}-median-us", Samples.Median(idle));

        MeasureLoads(rig, size, output);
        if (rig.Runtime.Faults.Count != 0)
        {
            throw new InvalidOperationException($"stress level {size}: faults in game code: {string.Join("; ", rig.Runtime.Faults)}");
        }
    }

    /// <summary>
    /// A level load as the player causes it: the next-level button deactivates the level, activates the next and
    /// the next frame builds its line references; plus building a level's objects from its file, which the scene
    /// does for every level when it is built.
    /// </summary>
    private static void MeasureLoads(GameRig rig, int size, TextWriter output)
    {
        var loads = new List<double>();
        while (rig.Levels.CurrentLevel + 1 < rig.Levels.Levels.Count)
        {
            var start = Stopwatch.GetTimestamp();
            rig.Hub.gameplayHandler.Level_Complete_Next();
            rig.Runtime.RunFrame(GameRig.Frame);
            loads.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var file = LevelCatalog.Load(rig.LevelsDirectory).Levels[0];
        var builds = new List<double>();
        for (var i = 0; i < Copies; i++)
        {
            var start = Stopwatch.GetTimestamp();
            LevelLoader.BuildLevel(rig.Runtime, file, 1000 + i, new LevelLook());
            builds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        BenchRecords.Write(output, $"load-{size}-median-ms", Samples.Median(loads));
        BenchRecords.Write(output, $"load-{size}-p95-ms", Samples.Percentile95(loads));
        BenchRecords.Write(output, $"load-{size}-count", loads.Count);
        BenchRecords.Write(output, $"build-{size}-median-ms", Samples.Median(builds));
    }

    /// <summary>On to the next copy once the level-complete panel is up, as the player would (closing any ad).</summary>
    private static void NextLevel(GameRig rig)
    {
        rig.TapWhenShown("Level_Complete_Next");
        rig.Step(30);
    }

    /// <summary>Bytes a frame over the frames where the stroke only moved, and bytes a frame over those that started the stroke or filled a line.</summary>
    private static (double Steady, double PerFill) SplitAllocations(long[] allocated, bool[] changed)
    {
        long steadyBytes = 0;
        long fillBytes = 0;
        var steadyFrames = 0;
        var fillFrames = 0;
        for (var i = 0; i < allocated.Length; i++)
        {
            if (changed[i])
            {
                fillBytes += allocated[i];
                fillFrames++;
            }
            else
            {
                steadyBytes += allocated[i];
                steadyFrames++;
            }
        }
        return (steadyBytes / (double)Math.Max(1, steadyFrames), fillBytes / (double)Math.Max(1, fillFrames));
    }
}
