using System.Diagnostics;

namespace OneStroke;

/// <summary>The time a run believes it is: a given start (the host's --now) moved on by the real time since.</summary>
public static class WallClock
{
    public static Func<DateTime> From(DateTime? startedAt)
    {
        if (startedAt is not { } start)
        {
            return () => DateTime.UtcNow;
        }
        var since = Stopwatch.StartNew();
        return () => start + since.Elapsed;
    }
}
