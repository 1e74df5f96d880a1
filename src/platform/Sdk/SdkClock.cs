namespace OneStroke.Platform.Sdk;

internal static class SdkClock
{
    /// <summary>The "time" of an event line: game seconds, to the millisecond.</summary>
    public static double EventTime(GameRuntime runtime) => Math.Round(runtime.Time.GameTime, 3);
}
