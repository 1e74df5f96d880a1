/*
 * Runs a Rig's runtime frame by frame and checks its clock: scaled and real time, the frame count,
 * and the waits and invokes that depend on them. The last test takes its frame lengths from
 * HeadlessBackend instead of from the rig.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class TimeTests
{
    /// <summary>
    /// The clamp acts on the product, not on the real time: 0.5 at scale 0.1 gives 0.05, where
    /// clamping first would give 0.01. Real time is not capped, so three frames of 0.5 count as 1.5
    /// seconds, but a negative frame counts as zero in both.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f)]
    [InlineData(0.05f, 0.5f, 0.025f)]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 0.05f)]
    [InlineData(0.02f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    public void ScaledFrameTimeIsRealTimeTimesTheScaleClampedToATenthOfASecond(float real, float scale, float expectedScaled)
    {
        var rig = new Rig();
        rig.Runtime.Time.TimeScale = scale;

        rig.Step(3, real);

        var time = rig.Runtime.Time;
        Assert.Equal(expectedScaled, time.DeltaTime, 5);
        Assert.Equal(3 * expectedScaled, time.GameTime, 5);
        Assert.Equal(3 * Math.Max(0, real), time.RealTimeSinceStartup, 5);
        Assert.Equal(3, time.FrameCount);
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesScaledWaitsWhileRealWaitsGoOn()
    {
        var rig = new Rig();
        var obj = rig.Create("Waiter");
        var waiter = obj.AddComponent<Recorder>();
        var log = new List<string>();
        waiter.StartRoutine(Steps(Wait.ForSeconds(0.1f), "scaled", log));
        waiter.StartRoutine(Steps(Wait.ForRealSeconds(0.1f), "real", log));
        waiter.Invoke(nameof(Recorder.Ping), 0.1f);
        rig.Runtime.Time.TimeScale = 0;

        rig.Step(30);
        Assert.Equal(["real"], log);
        Assert.Equal(0, rig.Runtime.Time.GameTime);
        Assert.DoesNotContain("Waiter:Ping", waiter.Log);

        // The frozen frames added nothing to the scaled wait, so the next seven must cover its
        // whole 0.1 seconds.
        rig.Runtime.Time.TimeScale = 1;
        rig.Step(7);
        Assert.Equal(["real", "scaled"], log);
        Assert.Single(waiter.Log, e => e == "Waiter:Ping");
    }

    private static IEnumerator<Wait> Steps(Wait wait, string name, List<string> log)
    {
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void TheHeadlessBackendAdvancesAFixedSixtiethOfASecond()
    {
        using var backend = new HeadlessBackend();
        var rig = new Rig();
        for (var i = 0; i < 120; i++)
        {
            Assert.True(backend.PollEvents(rig.Runtime));
            rig.Runtime.RunFrame(backend.NextFrameDelta(), backend.Renderer);
            backend.EndFrame();
        }

        Assert.True(backend.IsHeadless);
        Assert.Null(backend.Renderer);
        // 120 frames of a sixtieth make 2 seconds; at scale 1 game time matches.
        Assert.Equal(2.0, rig.Runtime.Time.RealTimeSinceStartup, 4);
        Assert.Equal(2.0, rig.Runtime.Time.GameTime, 4);
        Assert.False(backend.SaveScreenshot("unused.png", rig.Runtime.Log));
        Assert.False(File.Exists("unused.png"));
    }
}
