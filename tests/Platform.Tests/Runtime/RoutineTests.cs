/*
 * Tests routines: iterators that yield Wait values and that the runtime advances when the wait is
 * over. StartRoutine runs the iterator to its first yield before it returns a handle; later steps
 * come from the frames the rig advances. Besides running to its end, a routine is ended by
 * StopRoutine, by an exception, or when its object is deactivated or destroyed. The helper
 * iterators log frame numbers or words, so a test can compare exactly which steps ran and when.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class RoutineTests
{
    /// <summary>
    /// Notes the frame number at each resume, not at the yield, so the list shows when a wait
    /// ended.
    /// </summary>
    private static IEnumerator<Wait> Ticker(Wait wait, List<long> frames, GameRuntime runtime, int steps = 100)
    {
        for (var i = 0; i < steps; i++)
        {
            yield return wait;
            frames.Add(runtime.Time.FrameCount);
        }
    }

    /// <summary>
    /// Each row holds a kind, its seconds and the frames of three resumes. A wait is counted from
    /// the previous resume: 0.05 s is 3 frames of 1/60 s, which gives 3, 6 and 9.
    /// </summary>
    public static TheoryData<string, float, int[]> Waits => new()
    {
        // Frames are 1/60 s: a 0.1 s wait resumes on the 6th frame after it began.
        { "next frame", 0, [1, 2, 3] },
        { "scaled", 0.1f, [6, 12, 18] },
        { "real", 0.05f, [3, 6, 9] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachKindOfWaitResumesInTheFrameItsTimeIsUpAndNeverInTheFrameItBegan(string kind, float seconds, int[] expected)
    {
        var rig = new Rig();
        var owner = rig.Create("Owner").AddComponent<Recorder>();
        var frames = new List<long>();
        var wait = kind switch
        {
            "next frame" => Wait.NextFrame,
            "scaled" => Wait.ForSeconds(seconds),
            _ => Wait.ForRealSeconds(seconds),
        };
        // Started before the first frame, so the count begins at frame 0. The slowest row resumes
        // for the third time in frame 18, within the 20 frames run below.
        owner.StartRoutine(Ticker(wait, frames, rig.Runtime, steps: 3));

        rig.Step(20);

        Assert.Equal(expected.Select(f => (long)f), frames);
    }

    [Fact]
    public void TheFirstStepRunsInsideStartAndStoppingByHandleEndsIt()
    {
        var rig = new Rig();
        var owner = rig.Create("Owner").AddComponent<Recorder>();
        var frames = new List<long>();
        var log = new List<string>();
        // Its wait of 100 s outlasts the test, so this handle stays running and shows that
        // stopping the other routine leaves it alone.
        var handle = owner.StartRoutine(FirstStep(log));
        Assert.Equal(["first step"], log);

        var ticking = owner.StartRoutine(Ticker(Wait.NextFrame, frames, rig.Runtime));
        rig.Step(2);
        owner.StopRoutine(ticking);
        rig.Step(3);

        Assert.Equal([1L, 2L], frames);
        Assert.False(rig.Runtime.Routines.IsRunning(ticking));
        Assert.True(rig.Runtime.Routines.IsRunning(handle));
        // Stopping a handle whose routine has already ended must not throw.
        owner.StopRoutine(ticking);
    }

    private static IEnumerator<Wait> FirstStep(List<string> log)
    {
        log.Add("first step");
        yield return Wait.ForSeconds(100);
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsDeactivatedAndReactivationDoesNotResumeIt()
    {
        var rig = new Rig();
        var parent = rig.Create("Parent");
        var owner = rig.Create("Owner", parent).AddComponent<Recorder>();
        var frames = new List<long>();
        var handle = owner.StartRoutine(Ticker(Wait.NextFrame, frames, rig.Runtime));
        rig.Step(2);

        // Switching the parent is enough. Both calls fall between two frames, so the routine must
        // end at the deactivation itself; a check made only in the next frame would find the
        // object active and go on.
        parent.SetActive(false);
        parent.SetActive(true);
        rig.Step(3);

        Assert.Equal([1L, 2L], frames);
        Assert.False(rig.Runtime.Routines.IsRunning(handle));
    }

    [Fact]
    public void ARoutineEndsWithItsDestroyedOwnerAndCannotStartOnAnInactiveOne()
    {
        var rig = new Rig();
        var obj = rig.Create("Owner");
        var owner = obj.AddComponent<Recorder>();
        var frames = new List<long>();
        owner.StartRoutine(Ticker(Wait.NextFrame, frames, rig.Runtime));
        rig.Step();
        rig.Runtime.Destroy(obj);
        rig.Step(2);
        Assert.Equal([1L], frames);

        var off = rig.Create("Off");
        var idle = off.AddComponent<Recorder>();
        off.SetActive(false);
        // The refusal shows as an empty handle and a log line, not as an exception.
        var refused = idle.StartRoutine(Ticker(Wait.NextFrame, frames, rig.Runtime));
        Assert.True(refused.IsNone);
        Assert.True(rig.Runtime.Log.Contains("Routine not started"));
    }

    /// <summary>
    /// The entry for frame 0 is written inside StartRoutine. In frame 1 the inner routine starts
    /// while routines are being advanced, and its wait for the next frame must not be met in that
    /// same pass. So "inner resumed" first appears in frame 2, after the entry of the outer
    /// routine, which started earlier.
    /// </summary>
    [Fact]
    public void ARoutineMayStartAnotherWhichRunsItsFirstStepAtOnceAndResumesFromTheNextFrame()
    {
        var rig = new Rig();
        var owner = rig.Create("Owner").AddComponent<Recorder>();
        var log = new List<string>();
        owner.StartRoutine(Outer(owner, log));

        rig.Step(3);

        Assert.Equal(["outer 0", "outer 1", "inner 1", "outer 2", "inner resumed 2", "outer 3", "inner resumed 3"], log);
    }

    private static IEnumerator<Wait> Outer(Component owner, List<string> log)
    {
        for (var i = 0; i < 4; i++)
        {
            log.Add($"outer {owner.Runtime.Time.FrameCount}");
            if (i == 1)
            {
                owner.StartRoutine(Inner(owner, log));
            }
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> Inner(Component owner, List<string> log)
    {
        log.Add($"inner {owner.Runtime.Time.FrameCount}");
        while (true)
        {
            yield return Wait.NextFrame;
            log.Add($"inner resumed {owner.Runtime.Time.FrameCount}");
        }
    }

    /// <summary>
    /// The throw comes in frame 1; the two further frames show that the iterator is not advanced
    /// again and adds no second fault. The fault text names the component type and the object,
    /// which is what leads a reader to the source.
    /// </summary>
    [Fact]
    public void ARoutineThatThrowsIsRecordedAsAFaultAndEnds()
    {
        var rig = new Rig();
        var owner = rig.Create("Owner").AddComponent<Recorder>();
        var handle = owner.StartRoutine(Throwing());

        rig.Step(3);

        Assert.Single(rig.Runtime.Faults);
        Assert.Contains("routine of Recorder on 'Owner'", rig.Runtime.Faults[0]);
        Assert.False(rig.Runtime.Routines.IsRunning(handle));
    }

    private static IEnumerator<Wait> Throwing()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("step failed");
    }

    public static TheoryData<string> WaysToEndEarly => new() { "stop by handle", "deactivate", "destroy", "stops itself" };

    [Theory]
    [MemberData(nameof(WaysToEndEarly))]
    public void ARoutineEndedBeforeItsLastStepRunsItsFinallyOnceAndAtOnce(string how)
    {
        // A routine holding something (a flag, a sound, a panel) lets go of it in its finally; dropped without
        // disposal it held on for the rest of the run.
        var rig = new Rig();
        var obj = rig.Create("Owner");
        var owner = obj.AddComponent<Recorder>();
        var log = new List<string>();
        // Declared ahead of the call because the lambda captures the variable: it reads the handle
        // when it runs in the third frame, after StartRoutine has assigned it.
        RoutineHandle handle = default;
        handle = owner.StartRoutine(Holding(log, how == "stops itself" ? () => owner.StopRoutine(handle) : null));
        rig.Step(2);

        switch (how)
        {
            case "stop by handle":
                owner.StopRoutine(handle);
                break;
            case "deactivate":
                obj.SetActive(false);
                break;
            case "destroy":
                rig.Runtime.Destroy(obj);
                break;
            case "stops itself":
                // The third frame reaches i == 2, where the routine stops itself from inside its
                // own step.
                rig.Step();
                break;
        }

        // Checked before more frames run: the finally must have run inside the call that ended the
        // routine or, when it stops itself, within that same frame.
        Assert.Equal(["held", "step", "step", "let go"], log.Take(4));
        rig.Step(5);
        Assert.Equal(1, log.Count(l => l == "let go"));
        Assert.DoesNotContain("after stop", log);
        Assert.False(rig.Runtime.Routines.IsRunning(handle));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The loop has no exit of its own, so the finally runs only when the routine is ended early.
    /// Starting it logs "held", and the first two frames log one "step" each, for i = 0 and i = 1.
    /// </summary>
    private static IEnumerator<Wait> Holding(List<string> log, Action? stopSelfOnThirdStep)
    {
        log.Add("held");
        try
        {
            for (var i = 0; ; i++)
            {
                yield return Wait.NextFrame;
                if (i == 2 && stopSelfOnThirdStep != null)
                {
                    // The iterator is still executing here, so its finally cannot run until it
                    // yields. The yield below must be the last one: disposal then logs "let go",
                    // and "after stop" is never reached.
                    stopSelfOnThirdStep();
                    yield return Wait.NextFrame;
                    log.Add("after stop");
                }
                log.Add("step");
            }
        }
        finally
        {
            log.Add("let go");
        }
    }
}
