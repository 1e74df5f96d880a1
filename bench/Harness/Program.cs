namespace OneStroke.Bench;

/// <summary>The benchmark harness: stress levels, headless game measurements and the results page.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public const string Usage = """
        BenchHarness - OneStroke benchmarks (bench/run.sh runs them all)
          levels OUT_DIR                 write and check the stress levels (1, 10, 30, 100, 300 lines)
          drag-script LEVEL OUT SETTLE [SHOT] an input script holding a drag on the level's first line
          image-diff A.png B.png         how far two screenshots of the same frame differ
          headless LEVELS_DIR            drag, idle and level-load figures of the game without a window
          figure-style                   the game's line width, corner dot radius and dot ring (for BareDraw)
          report OUT_DIR RESULTS COMMAND write the results page from the measured runs in OUT_DIR
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            return UsageError("no command");
        }
        return args[0] switch
        {
            "levels" when args.Length == 2 => LevelsCommand.Run(args[1]),
            "headless" when args.Length == 2 => HeadlessCommand.Run(args[1]),
            "figure-style" when args.Length == 1 => FigureStyleCommand.Run(),
            "drag-script" when args.Length is 4 or 5 => DragScriptCommand.Run(args[1], args[2], args[3], args.Length == 5 ? args[4] : null),
            "image-diff" when args.Length == 3 => ImageDiffCommand.Run(args[1], args[2]),
            "report" when args.Length == 4 => ReportCommand.Run(args[1], args[2], args[3]),
            _ => UsageError($"bad command line \"{string.Join(' ', args)}\""),
        };
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"BenchHarness: {message}");
        Console.Error.WriteLine(Usage);
        return ExitUsage;
    }
}
