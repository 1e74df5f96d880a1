using System.Globalization;

namespace OneStroke.Bench;

/// <summary>
/// <c>callgrind-frames OUT_FILE MEASURED DRAGGED</c>: the instructions of one drawn frame from a callgrind run made
/// with <c>--dump-after=EndDrawing</c>, where part N of OUT_FILE (OUT_FILE.N) holds everything from the end of drawn
/// frame N-1 to the end of drawn frame N, managed code included. Start-up and the settle before the press cost
/// differently from frame to frame, so only the last MEASURED parts count: the median of their consecutive pairs'
/// means (the drag script moves back and forth, so frames alternate between two stroke lengths; a pair holds one of
/// each, and the median leaves out a stray frame such as a collection). Prints "bench." records; fails when the run
/// drew fewer than DRAGGED frames (the press did not start a drag, so the game rested instead of drawing) or when the
/// measured frames are not flat (the halves' medians differ by more than <see cref="SteadyPercent"/>).
/// </summary>
public static class CallgrindFramesCommand
{
    /// <summary>How far the two halves of the measured frames may differ, in percent, for the figure to count.</summary>
    public const double SteadyPercent = 1.0;

    public static int Run(string outFile, int measured, int dragged)
    {
        var counts = ReadParts(outFile);
        var summary = Summarise(counts, measured, dragged);
        BenchRecords.Write(Console.Out, "drawn-frames", counts.Count);
        BenchRecords.Write(Console.Out, "measured-frames", summary.Measured);
        if (summary.Measured > 0)
        {
            BenchRecords.Write(Console.Out, "instructions-per-frame", summary.InstructionsPerFrame);
            BenchRecords.Write(Console.Out, "halves-differ-percent", summary.HalvesDifferPercent);
        }
        BenchRecords.Write(Console.Out, "steady", summary.Problem is null ? 1 : 0);
        if (summary.Problem is not null)
        {
            Console.Error.WriteLine($"callgrind-frames: {outFile}: {summary.Problem}");
            return Program.ExitFailed;
        }
        return Program.ExitOk;
    }

    /// <summary>What the measured frames come to, and why they do not count if they do not.</summary>
    public readonly record struct FrameSummary(int Measured, double InstructionsPerFrame, double HalvesDifferPercent, string? Problem);

    /// <summary>The instruction total of every numbered part in order: drawn frame 1, 2, ...; stops at the first gap.</summary>
    public static List<double> ReadParts(string outFile)
    {
        var counts = new List<double>();
        for (var part = 1; ; part++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"{outFile}.{part}");
            if (!File.Exists(path))
            {
                return counts;
            }
            counts.Add(ReadTotal(path) ?? throw new InvalidDataException($"{path}: no \"summary:\" or \"totals:\" line (a truncated dump?)"));
        }
    }

    /// <summary>The first event's total of one dump, from its "summary:" line (or "totals:", which some versions write instead).</summary>
    public static double? ReadTotal(string path)
    {
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("summary:", StringComparison.Ordinal) || line.StartsWith("totals:", StringComparison.Ordinal))
            {
                var fields = line[(line.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 0 && double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var total))
                {
                    return total;
                }
            }
        }
        return null;
    }

    public static FrameSummary Summarise(IReadOnlyList<double> frames, int measured, int dragged)
    {
        if (measured < 4 || measured % 4 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(measured), measured, "a multiple of 4, so each half holds whole pairs");
        }
        if (frames.Count < measured)
        {
            return new FrameSummary(0, double.NaN, double.NaN, $"only {frames.Count} drawn frames, {measured} wanted");
        }
        var window = new double[measured];
        for (var i = 0; i < measured; i++)
        {
            window[i] = frames[frames.Count - measured + i];
        }
        var all = PairMedian(window, 0, measured);
        var first = PairMedian(window, 0, measured / 2);
        var second = PairMedian(window, measured / 2, measured / 2);
        var halves = Math.Abs(second - first) / all * 100.0;
        string? problem = null;
        if (frames.Count < dragged)
        {
            problem = $"only {frames.Count} drawn frames where the drag alone draws {dragged}: did the press start a drag?";
        }
        else if (halves > SteadyPercent)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"the measured frames are not steady: the halves' medians differ by {halves:0.00}% (at most {SteadyPercent}%)");
        }
        return new FrameSummary(measured, all, halves, problem);
    }

    private static double PairMedian(double[] window, int start, int count)
    {
        var pairs = new double[count / 2];
        for (var i = 0; i < pairs.Length; i++)
        {
            pairs[i] = (window[start + 2 * i] + window[start + 2 * i + 1]) / 2.0;
        }
        return Samples.Median(pairs);
    }
}
