using System.Diagnostics;
using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// With --verbose, the figures the benchmarks read, as "bench.KEY VALUE" lines on stderr: the wall-clock time of the
/// first presented frame, and at the end the times of the drawn frames (those in which something visible changed), the process's CPU time (user + system, every thread:
/// the software rasteriser's too) and managed bytes allocated a frame in the last scene,
/// after its first <see cref="WarmupFrames"/> frames. The first scene (a loading scene) is never timed, unless the
/// run started in a scene of its choice (--scene), which is then the one timed. Durations go
/// to a preallocated buffer, so measuring costs the loop nothing.
/// </summary>
internal sealed class FrameTimeLog
{
    public const int WarmupFrames = 60;
    public const int Capacity = 1 << 16;

    private readonly double[] _milliseconds = new double[Capacity];
    private string _scene = "";
    private long _last;
    private long _allocatedAtStart;
    private TimeSpan _cpuAtStart;
    private long _timedFrom;
    private int _framesInScene;
    private int _count;
    private bool _presentedOnce;
    private int _scenesEntered;
    private readonly int _framesWanted;
    private readonly int _firstTimedScene;
    private int _worldVersion = -1;
    private int _interfaceVersion = -1;
    private int _liveInterfaceVersion = -1;

    /// <param name="framesWanted">Timed frames after which <see cref="Done"/> turns true; 0 for no limit.</param>
    /// <param name="timeFirstScene">Time the first scene too (the run was started in the scene to measure).</param>
    public FrameTimeLog(int framesWanted = 0, bool timeFirstScene = false)
    {
        _framesWanted = Math.Min(framesWanted, Capacity);
        _firstTimedScene = timeFirstScene ? 1 : 2;
    }

    /// <summary>True once the frames asked for have been timed.</summary>
    public bool Done => _framesWanted > 0 && _count >= _framesWanted;

    /// <summary>Call after each presented frame.</summary>
    public void FramePresented(GameRuntime runtime, TextWriter errors)
    {
        var now = Stopwatch.GetTimestamp();
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            Write(errors, "first-frame-unix-ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
        if (!string.Equals(_scene, runtime.ActiveSceneName, StringComparison.Ordinal))
        {
            _scene = runtime.ActiveSceneName;
            _scenesEntered++;
            _framesInScene = 0;
            _count = 0;
        }
        // Frames that changed nothing visible are not drawn (the window sits idle): they are not what is measured.
        var drawn = runtime.Redraw.WorldVersion != _worldVersion || runtime.Redraw.InterfaceVersion != _interfaceVersion
            || runtime.Redraw.LiveInterfaceVersion != _liveInterfaceVersion;
        _worldVersion = runtime.Redraw.WorldVersion;
        _interfaceVersion = runtime.Redraw.InterfaceVersion;
        _liveInterfaceVersion = runtime.Redraw.LiveInterfaceVersion;
        if (!drawn)
        {
            _last = now;
            return;
        }
        _framesInScene++;
        if (_scenesEntered < _firstTimedScene)
        {
            _last = now;
            return;
        }
        if (_framesInScene == WarmupFrames)
        {
            // CPU first: asking for it allocates, and the loop's own bytes are counted from here.
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _timedFrom = now;
        }
        else if (_framesInScene > WarmupFrames && _count < Capacity)
        {
            _milliseconds[_count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }
        _last = now;
    }

    public void WriteSummary(TextWriter errors)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        Write(errors, "frames", _count);
        if (_count == 0)
        {
            return;
        }
        Write(errors, "cpu-ms-per-frame", cpu.TotalMilliseconds / _count);
        Write(errors, "wall-ms-per-frame", Stopwatch.GetElapsedTime(_timedFrom).TotalMilliseconds / _count);
        var sorted = new double[_count];
        Array.Copy(_milliseconds, sorted, _count);
        Array.Sort(sorted);
        Write(errors, "frame-median-ms", sorted[_count / 2]);
        Write(errors, "frame-p95-ms", sorted[Math.Min(_count - 1, (int)(_count * 0.95))]);
        Write(errors, "loop-allocated-bytes-per-frame", allocated / (double)_count);
    }

    private static void Write(TextWriter errors, string key, double value)
    {
        lock (errors)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench.{key} {value:0.###}"));
        }
    }
}
