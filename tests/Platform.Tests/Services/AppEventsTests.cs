/*
 * Checks how the runtime turns things that happen between frames into what the game sees during a
 * frame: pausing, background and full-screen ads, work posted from other threads, keys and clicks.
 * Every test makes a fresh Rig, changes something from outside, then calls Step and looks at a
 * Recorder's log, a list or the input state. The order matters throughout, since a change takes
 * effect in the Step that follows it and not in the call that made it.
 */
namespace OneStroke.Platform.Tests.Services;

public class AppEventsTests
{
    [Fact]
    public void PauseAndResumeReachEveryEnabledComponentOnceAtTheStartOfTheNextFrame()
    {
        var rig = new Rig();
        var awake = rig.Create("Awake").AddComponent<Recorder>();
        var hiddenObject = rig.Create("Hidden");
        var hidden = hiddenObject.AddComponent<Recorder>();
        // Deactivated before the first frame, so this Recorder stands for a component that is not
        // enabled and must hear nothing.
        hiddenObject.SetActive(false);
        rig.Step();

        rig.Runtime.SetPaused(true);
        // SetPaused just leaves a request; the state changes when the next frame starts.
        Assert.False(rig.Runtime.IsPaused);
        rig.Step();
        // Asking again for the state already in force must not send a second event.
        rig.Runtime.SetPaused(true);
        rig.Step();
        rig.Runtime.SetPaused(false);
        rig.Step();

        Assert.Equal(["Awake:Pause(True)", "Awake:Pause(False)"], awake.Log.Where(e => e.Contains("Pause")));
        Assert.DoesNotContain(hidden.Log, e => e.Contains("Pause"));
        Assert.False(rig.Runtime.IsPaused);
        // The entry right after the pause is an Update, so the event comes ahead of Update, and
        // updates go on after a pause.
        var paused = awake.Log.IndexOf("Awake:Pause(True)");
        Assert.Equal("Awake:Update", awake.Log[paused + 1]);
    }

    [Theory]
    // B+ / B-: the app goes to / comes back from the background; A+ / A-: a full-screen ad comes up / closes.
    // After each step, what the game heard in that frame ("-" nothing).
    [InlineData("B+ B-", "paused resumed", false)]
    [InlineData("A+ A-", "paused resumed", true)]
    [InlineData("A+ B+ B- A-", "paused - - resumed", true)]
    [InlineData("A+ B+ A- B-", "paused - - resumed", true)]
    [InlineData("B+ A+ B- A-", "paused - - resumed", true)]
    [InlineData("B+ B- A+ A-", "paused resumed paused resumed", true)]
    [InlineData("A+ A- B+ B-", "paused resumed paused resumed", false)]
    public void TheGameHearsPausedWhenTheAppLeavesTheForegroundAndResumedOnceItIsBackWithNoAdUp(string steps, string heard, bool endedAnAd)
    {
        var rig = new Rig();
        var recorder = rig.Create("App").AddComponent<Recorder>();
        rig.Step();
        var perStep = new List<string>();

        foreach (var step in steps.Split(' '))
        {
            // A step is two characters: the first picks the source, the second turns it on or off.
            var on = step[1] == '+';
            if (step[0] == 'B')
            {
                rig.Runtime.SetInBackground(on);
            }
            else
            {
                rig.Runtime.SetCoveredByFullScreenAd(on);
            }
            // Cleared after the setter, so that just what the frame itself delivers is counted.
            recorder.Log.Clear();
            rig.Step();
            perStep.Add(recorder.Log.Contains("App:Pause(True)") ? "paused" : recorder.Log.Contains("App:Pause(False)") ? "resumed" : "-");
        }

        // In "A+ B+ B- A-" the ad pauses the game, the background adds nothing, coming back
        // changes nothing while the ad is still up, and closing the ad resumes: "paused - -
        // resumed".
        Assert.Equal(heard, string.Join(' ', perStep));
        Assert.False(rig.Runtime.IsPaused);
        // The flag tells whether an ad was up during the pause that ended last. "B+ B- A+ A-"
        // gives true and "A+ A- B+ B-" false, while "A+ B+ A- B-" is true although the background
        // ended last.
        Assert.Equal(endedAnAd, rig.Runtime.ResumeEndedFullScreenAd);
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheFrameThreadInPostingOrder()
    {
        var rig = new Rig();
        var seen = new List<(int Value, int Thread)>();
        var frameThread = Environment.CurrentManagedThreadId;

        var poster = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // A copy for each turn: the lambdas would otherwise share the loop variable and
                // see its later values.
                var value = i;
                rig.Runtime.MainThread.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        // All 100 posts are in the queue before a frame runs, so the empty list proves that
        // posting does not run the work on the posting thread.
        poster.Join();
        Assert.Empty(seen);
        rig.Step();

        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(frameThread, s.Thread));
    }

    [Fact]
    public void WorkPostedWhileTheQueueDrainsWaitsForTheNextFrameAndAFailingPostDoesNotStopTheRest()
    {
        var rig = new Rig();
        var log = new List<string>();
        rig.Runtime.MainThread.Post(() =>
        {
            log.Add($"first {rig.Runtime.Time.FrameCount}");
            // The frame count is read when the work runs, so the text records the frame it ran in.
            rig.Runtime.MainThread.Post(() => log.Add($"posted inside {rig.Runtime.Time.FrameCount}"));
        });
        rig.Runtime.MainThread.Post(() => throw new InvalidOperationException("callback failed"));
        rig.Runtime.MainThread.Post(() => log.Add($"third {rig.Runtime.Time.FrameCount}"));

        rig.Step(2);

        // Frame 1 runs "first", the failing post and "third"; the post made during that drain
        // waits for frame 2. The exception ends up as one fault.
        Assert.Equal(["first 1", "third 1", "posted inside 2"], log);
        Assert.Single(rig.Runtime.Faults);
        Assert.Contains("callback failed", rig.Runtime.Faults[0]);
    }

    [Fact]
    public void KeysTappedOrHeldBetweenFramesReadAsPressedForOneFrame()
    {
        var rig = new Rig();
        var keys = rig.Runtime.Keys;

        keys.Tap(GameKey.Escape);
        rig.Step();
        Assert.True(keys.WasPressedThisFrame(GameKey.Escape));
        rig.Step();
        Assert.False(keys.WasPressedThisFrame(GameKey.Escape));

        // Unlike a tap, a held key stays down: pressed is true for the first frame alone, while
        // IsDown remains true.
        keys.SetDown(GameKey.F3, true);
        rig.Step();
        Assert.True(keys.WasPressedThisFrame(GameKey.F3));
        rig.Step();
        Assert.False(keys.WasPressedThisFrame(GameKey.F3));
        Assert.True(keys.IsDown(GameKey.F3));
    }

    [Fact]
    public void AClickThatStartsAndEndsBetweenFramesIsAPressThenARelease()
    {
        var rig = new Rig();
        var input = rig.Runtime.Input;

        // One call stands for both button down and button up. They are spread over two frames,
        // press then release, so that code which looks once a frame sees both; the third frame
        // shows neither.
        input.SetRawClick(new Vec2(10, 20));
        rig.Step();
        Assert.True(input.PressedThisFrame);
        Assert.Equal(new Vec2(10, 20), input.ScreenPosition);
        rig.Step();
        Assert.True(input.ReleasedThisFrame);
        Assert.False(input.IsHeld);
        rig.Step();
        Assert.False(input.ReleasedThisFrame);
    }
}
