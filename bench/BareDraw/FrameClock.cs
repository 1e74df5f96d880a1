using System.Diagnostics;
using System.Globalization;

namespace OneStroke.Bench.BareDraw;

/// <summary>
/// Frame durations and the process's CPU time after a warm-up, kept in a preallocated buffer so measuring adds nothing to the loop,
/// and the report lines the bench script reads ("bench.KEY VALUE").
/// </summary>
public sealed class FrameClock
{
    private readonly double[] _milliseconds;
    private readonly int _warmup;
    private long _last;
    private int _frames;
    private long _allocatedAtWarmup;
    private TimeSpan _cpuAtWarmup;
    private long _warmupEnded;

    public FrameClock(int warmupFrames, int measuredFrames)
    {
        _warmup = warmupFrames;
        _milliseconds = new double[Math.Max(1, measuredFrames)];
    }

    public int Measured => Math.Max(0, Math.Min(_frames - _warmup, _milliseconds.Length));

    public bool Done => Measured >= _milliseconds.Length;

    /// <summary>Call once after each presented frame.</summary>
    public void FramePresented()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frames == 0)
        {
            Report("first-frame-unix-ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
        var index = _frames - _warmup - 1;
        if (index >= 0 && index < _milliseconds.Length)
        {
            _milliseconds[index] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }
        if (_frames == _warmup)
        {
            // CPU first: asking for it allocates, and the loop's own bytes are counted from here.
            _cpuAtWarmup = Process.GetCurrentProcess().TotalProcessorTime;
            _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            _warmupEnded = now;
        }
        _last = now;
        _frames++;
    }

    public void WriteReport()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtWarmup;
        var count = Measured;
        Report("frames", count);
        if (count > 0)
        {
            var sorted = new double[count];
            Array.Copy(_milliseconds, sorted, count);
            Array.Sort(sorted);
            Report("frame-median-ms", sorted[count / 2]);
            Report("frame-p95-ms", sorted[Math.Min(count - 1, (int)(count * 0.95))]);
            Report("loop-allocated-bytes-per-frame", allocated / (double)count);
            // User + system time of every thread (the software rasteriser's too), beside the wall time.
            Report("cpu-ms-per-frame", cpu.TotalMilliseconds / count);
            Report("wall-ms-per-frame", Stopwatch.GetElapsedTime(_warmupEnded).TotalMilliseconds / count);
        }
    }

    public static void Report(string key, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench.{key} {value:0.###}"));
}
