namespace OneStroke.Platform.Tests.Rendering;

public class QuickClickCounterTests
{
    /// <summary>
    /// Frames as the backend sees them: U or H is a poll that showed the button up or held, then the raw presses (d)
    /// and releases (u) read right after it, before the next poll.
    /// </summary>
    [Theory]
    [InlineData("U du U", 1)] // pressed and released between two polls: raylib showed nothing
    [InlineData("U d U u U", 1)] // both before the next poll, but read on either side of it
    [InlineData("U d H u U", 0)] // an ordinary click: the next poll had it held
    [InlineData("H du U", 0)] // pressed before the poll, released after it: raylib had it held
    [InlineData("U d H H H u U", 0)] // a drag
    [InlineData("U du du U", 1)] // two in one frame are one: the game could not tell them apart
    [InlineData("H u U", 0)] // a release of a press from before the watch began
    [InlineData("U u U", 0)]
    [InlineData("U du U du U", 2)] // two quick clicks a frame apart are two
    public void AClickIsHandedOnOnlyWhenNoPollSawTheButtonHeld(string frames, int clicks)
    {
        var counter = new QuickClickCounter();
        var handed = 0;
        var held = false;
        foreach (var step in frames.Replace(" ", "", StringComparison.Ordinal))
        {
            switch (step)
            {
                case 'U' or 'H':
                    held = step == 'H';
                    handed += counter.TakeClick() ? 1 : 0;
                    counter.Polled(held);
                    break;
                case 'd':
                    counter.RawPress(held);
                    break;
                case 'u':
                    counter.RawRelease();
                    break;
            }
        }
        handed += counter.TakeClick() ? 1 : 0;

        Assert.Equal(clicks, handed);
    }
}
