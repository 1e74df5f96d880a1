/*
 * Parses the harness's command line and hands it to the chosen command's run method, whose int
 * result becomes the process exit code. Main builds the command tree through BuildCommands,
 * parses, and stops on a usage error before any command runs; otherwise it invokes the action
 * attached to the matched command. The commands themselves live in other classes, so this class
 * holds just their names, arguments and help text, and the exit codes that classes such as
 * ImageDiffCommand and ReportCommand return.
 */
using System.CommandLine;

namespace OneStroke.Bench;

/// <summary>The benchmark harness: stress levels, headless game measurements and the results page.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>
    /// Kept apart from ExitFailed so that a calling script can tell a mistyped command line (2)
    /// from a command that ran and failed (1).
    /// </summary>
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        // Response files off: every argument (a path, or the command line the page quotes) is taken as given.
        var parsed = BuildCommands().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Checked before Invoke so that a bad command line gives ExitUsage and a one-line message.
        // With two errors, the two messages are joined by a space on that same line.
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"BenchHarness: {string.Join(' ', parsed.Errors.Select(e => e.Message))} (BenchHarness --help lists the commands)");
            return ExitUsage;
        }
        // A measurement that throws ends the run with the exception, as a failed run.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Each Argument object has two uses: listing it in its command's braces declares it, in
    /// positional order, and the action passes the same object back to look up its parsed value. An
    /// argument that is read but not listed would have no value, and swapping two in the braces
    /// swaps what the user must type.
    /// </summary>
    private static RootCommand BuildCommands()
    {
        var levelsFolder = new Argument<string>("OUT_DIR") { Description = "where the stress levels go" };
        var levels = new Command("levels", "write and check the stress levels (1, 10, 30, 100, 300 lines)") { levelsFolder };
        levels.SetAction(result => LevelsCommand.Run(result.GetRequiredValue(levelsFolder)));

        var dragLevel = new Argument<string>("LEVEL") { Description = "a level file" };
        var dragOut = new Argument<string>("OUT") { Description = "the input script to write" };
        var dragSettle = new Argument<string>("SETTLE") { Description = "time before the press: seconds as \"1.5s\", or a number of frames" };
        // The optional argument has to stay last, since positions are filled from the left. It is
        // read with GetValue, which gives null when SHOT is left out, where GetRequiredValue would
        // throw.
        var dragShot = new Argument<string?>("SHOT") { Description = "save this screenshot after a few moves and quit", Arity = ArgumentArity.ZeroOrOne };
        var drag = new Command("drag-script", "an input script holding a drag on the level's first line") { dragLevel, dragOut, dragSettle, dragShot };
        drag.SetAction(result => DragScriptCommand.Run(
            result.GetRequiredValue(dragLevel), result.GetRequiredValue(dragOut), result.GetRequiredValue(dragSettle), result.GetValue(dragShot)));

        var diffFirst = new Argument<string>("A.png") { Description = "one screenshot" };
        var diffSecond = new Argument<string>("B.png") { Description = "the other, of the same size" };
        var diff = new Command("image-diff", "how far two screenshots of the same frame differ") { diffFirst, diffSecond };
        diff.SetAction(result => ImageDiffCommand.Run(result.GetRequiredValue(diffFirst), result.GetRequiredValue(diffSecond)));

        var headlessFolder = new Argument<string>("LEVELS_DIR") { Description = "the stress levels (see levels)" };
        var headless = new Command("headless", "drag, idle and level-load figures of the game without a window") { headlessFolder };
        headless.SetAction(result => HeadlessCommand.Run(result.GetRequiredValue(headlessFolder)));

        var figureStyle = new Command("figure-style", "the game's line width, corner dot radius and dot ring (for BareDraw)");
        figureStyle.SetAction(_ => FigureStyleCommand.Run());

        var framesOut = new Argument<string>("OUT_FILE") { Description = "the --callgrind-out-file of a run made with --dump-after=EndDrawing (its parts are OUT_FILE.1, .2, ...)" };
        // Declared as int, so text such as "40x" is already a parse error and ends in ExitUsage
        // before the command starts.
        var framesMeasured = new Argument<int>("MEASURED") { Description = "how many of the last drawn frames count (a multiple of 4)" };
        var framesDragged = new Argument<int>("DRAGGED") { Description = "frames the script's drag alone draws: fewer drawn frames means the drag did not start" };
        var frames = new Command("callgrind-frames", "instructions of a drawn frame from a callgrind run's per-frame dumps") { framesOut, framesMeasured, framesDragged };
        frames.SetAction(result => CallgrindFramesCommand.Run(
            result.GetRequiredValue(framesOut), result.GetRequiredValue(framesMeasured), result.GetRequiredValue(framesDragged)));

        var tableFolder = new Argument<string>("OUT_DIR") { Description = "the measured runs" };
        var table = new Command("callgrind-table", "print the instruction counts' table from the runs in OUT_DIR") { tableFolder };
        table.SetAction(result => ReportCommand.PrintCallgrindTable(result.GetRequiredValue(tableFolder)));

        var reportFolder = new Argument<string>("OUT_DIR") { Description = "the measured runs" };
        var reportResults = new Argument<string>("RESULTS") { Description = "the results page to write" };
        // One argument holds the whole command line, so the caller must quote it: unquoted, "bash
        // bench/run.sh" would arrive as two arguments and the second would be rejected as
        // unexpected.
        var reportCommand = new Argument<string>("COMMAND") { Description = "the command line the page names as its source" };
        var report = new Command("report", "write the results page from the measured runs in OUT_DIR") { reportFolder, reportResults, reportCommand };
        report.SetAction(result => ReportCommand.Run(
            result.GetRequiredValue(reportFolder), result.GetRequiredValue(reportResults), result.GetRequiredValue(reportCommand)));

        var screensFolder = new Argument<string>("OUT_DIR") { Description = "the measured runs" };
        var screensResults = new Argument<string>("RESULTS") { Description = "the results page whose screens-at-rest section is rewritten" };
        var screens = new Command("screens-report", "rewrite the screens-at-rest section of the results page from the runs in OUT_DIR") { screensFolder, screensResults };
        screens.SetAction(result => ReportCommand.RefreshScreens(result.GetRequiredValue(screensFolder), result.GetRequiredValue(screensResults)));

        // A command can be reached only once it is in this list; building it above is not enough.
        return new RootCommand("BenchHarness - OneStroke benchmarks (bench/run.sh runs them all)") { levels, drag, diff, headless, figureStyle, frames, table, report, screens };
    }
}
