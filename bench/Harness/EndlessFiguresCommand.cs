using System.Diagnostics;
using OneStroke.LevelFormat.Endless;

namespace OneStroke.Bench;

/// <summary>
/// How long the endless run and the daily puzzle take to make a figure (list, measure, fit, check, solve), on
/// one thread as the game's worker does: the median, the slowest and the mean over stretches of the run.
/// </summary>
public static class EndlessFiguresCommand
{
    private static readonly (int From, int To)[] Stretches = [(1, 100), (101, 300), (301, 1000), (1001, 1200)];

    public static int Run()
    {
        // The first call pays for the JIT and the list of every figure, as the game's first figure does; shown apart.
        var first = Stopwatch.StartNew();
        EndlessFigures.Make(1);
        Console.WriteLine($"first figure of a process (JIT and the list of every figure, made once, included): {first.Elapsed.TotalMilliseconds:0.0} ms");
        Console.WriteLine();
        Console.WriteLine("| figures | median | slowest | mean |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (from, to) in Stretches)
        {
            Print($"endless {from}-{to}", from, to, EndlessFigures.Make);
        }
        var day = new DateOnly(2027, 1, 1);
        Print("daily, 365 days of 2027", 0, 364, i => DailyFigure.For(day.AddDays(i)));
        return Program.ExitOk;
    }

    private static void Print(string label, int from, int to, Func<int, OneStroke.LevelFormat.LevelFile> make)
    {
        var times = new double[to - from + 1];
        for (var n = from; n <= to; n++)
        {
            var watch = Stopwatch.StartNew();
            make(n);
            times[n - from] = watch.Elapsed.TotalMilliseconds;
        }
        var mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"| {label} | {times[times.Length / 2]:0.0} ms | {times[^1]:0.0} ms | {mean:0.0} ms |");
    }
}
