/*
 * Checks methods called by name after a delay: when they fire, what cancels them and what happens
 * when the name or the method fails. Tests request a call on a component, step the Rig at 1/60 s a
 * frame and count the calls made. Delays are therefore checked in whole frames.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class DelayedCallTests
{
    /// <summary>
    /// The log also holds lifecycle entries such as Awake and Update, so only lines ending in
    /// ":Ping" are counted.
    /// </summary>
    private static int Pings(Recorder recorder) => recorder.Log.Count(e => e.EndsWith(":Ping", StringComparison.Ordinal));

    [Fact]
    public void ACallByNameFiresOnceWhenItsScaledTimeHasCome()
    {
        var rig = new Rig();
        var target = rig.Create("Target").AddComponent<Recorder>();
        target.Invoke(nameof(Recorder.Ping), 0.5f);

        // 29 frames make about 0.483 s, short of the delay; the thirtieth reaches 0.5 s. The 60
        // after that show the call does not repeat.
        rig.Step(29);
        Assert.Equal(0, Pings(target));
        rig.Step();
        Assert.Equal(1, Pings(target));
        rig.Step(60);
        Assert.Equal(1, Pings(target));
    }

    [Fact]
    public void AZeroDelayFiresInTheNextFrameNotTheOneThatAsked()
    {
        var rig = new Rig();
        var target = rig.Create("Target").AddComponent<Recorder>();
        var asked = false;
        target.OnUpdate = self =>
        {
            // Update runs each frame, so without this flag the second frame would ask again.
            if (!asked)
            {
                asked = true;
                self.Invoke(nameof(Recorder.Ping), 0);
            }
        };

        rig.Step();
        Assert.Equal(0, Pings(target));
        rig.Step();
        Assert.Equal(1, Pings(target));
    }

    [Fact]
    public void ACallSurvivesDeactivationOfItsObject()
    {
        var rig = new Rig();
        var obj = rig.Create("Target");
        var target = obj.AddComponent<Recorder>();
        target.Invoke(nameof(Recorder.Ping), 0.1f);
        obj.SetActive(false);

        rig.Step(10);

        Assert.Equal(1, Pings(target));
    }

    [Fact]
    public void ACallIsDroppedWhenItsComponentIsDestroyed()
    {
        var rig = new Rig();
        var obj = rig.Create("Target");
        var target = obj.AddComponent<Recorder>();
        target.Invoke(nameof(Recorder.Ping), 0.1f);
        // The recorder's log can still be read after its object is destroyed. The count of zero
        // shows the request itself was removed, not merely skipped.
        rig.Runtime.Destroy(obj);

        rig.Step(10);

        Assert.Equal(0, Pings(target));
        Assert.Equal(0, rig.Runtime.DelayedCalls.Count);
    }

    [Fact]
    public void TwoRequestsFireTwiceEachAtItsOwnTime()
    {
        var rig = new Rig();
        var target = rig.Create("Target").AddComponent<Recorder>();
        target.Invoke(nameof(Recorder.Ping), 0.1f);
        target.Invoke(nameof(Recorder.Ping), 0.2f);

        // Six frames are 0.1 s and twelve are 0.2 s, so the second request neither replaces nor
        // delays the first.
        rig.Step(6);
        Assert.Equal(1, Pings(target));
        rig.Step(6);
        Assert.Equal(2, Pings(target));
    }

    /// <summary>
    /// Offers one target for each outcome: a private method that counts its calls and a public one
    /// that throws.
    /// </summary>
    private sealed class PrivateTarget : Component
    {
        public int Calls;

        private void Hidden() => Calls++;

        public void Throws() => throw new InvalidOperationException("delayed boom");

        public void Call(string name, float delay) => Invoke(name, delay);
    }

    [Fact]
    public void PrivateMethodsAreFoundAnUnknownNameIsLoggedAndAThrowingMethodIsAFault()
    {
        var rig = new Rig();
        var target = rig.Create("Target").AddComponent<PrivateTarget>();
        target.Call("Hidden", 0);
        target.Call("NoSuchMethod", 0);
        target.Call(nameof(PrivateTarget.Throws), 0);

        rig.Step(2);

        Assert.Equal(1, target.Calls);
        Assert.True(rig.Runtime.Log.Contains("no parameterless method named 'NoSuchMethod'"));
        // Just one fault: the unknown name leaves a log line only, and neither failure keeps
        // Hidden from running.
        Assert.Single(rig.Runtime.Faults);
        Assert.Contains("delayed boom", rig.Runtime.Faults[0]);
    }
}
