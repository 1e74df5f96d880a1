/*
 * Entry point that maps command-line words to the tool's commands and their outcomes to exit
 * codes. Main hands the console writers to Run, which builds the command tree, parses the
 * arguments and invokes the chosen action. Every action goes through Guarded, which turns expected
 * exceptions into an error line and a code. Because the writers are passed in, Run can also be
 * called with other ones.
 */
using System.CommandLine;
using OneStroke.LevelTool.Commands;

namespace OneStroke.LevelTool;

public static class Program
{
    /// <summary>
    /// These three values are what calling scripts see, so renumbering them changes the tool's
    /// contract. Commands return the first two themselves; the usage code is set in Run and
    /// Guarded.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFindings = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; its report goes to <paramref name="output"/>, usage problems to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var root = BuildCommands(output, errors);
        var parsed = root.Parse(args);
        // Empty arguments are tested separately so that a bare call ends with the usage line and
        // code 2, whatever the parser reports for it.
        if (parsed.Errors.Count > 0 || args.Length == 0)
        {
            foreach (var error in parsed.Errors)
            {
                errors.WriteLine($"error: {error.Message}");
            }
            errors.WriteLine("LevelTool --help lists the commands and their options.");
            return ExitUsage;
        }
        // Passing both writers on sends the library's own text, such as help, to the same place as
        // the commands' output.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    /// <summary>
    /// Each command follows one pattern: create the arguments and options, list them in the
    /// command, then read them in its action. The objects themselves are the lookup keys, so an
    /// action must use the same instance that was added to its command. The lambdas capture both
    /// writers, and nothing runs until the parsed result is invoked.
    /// </summary>
    private static RootCommand BuildCommands(TextWriter output, TextWriter errors)
    {
        var checkTarget = new Argument<string>("DIR_OR_FILE") { Description = "a level file, or a folder of them" };
        var check = new Command("check", "check every level (exit 1 on any finding)") { checkTarget };
        check.SetAction(result => Guarded(errors, () => CheckCommand.Run(result.GetRequiredValue(checkTarget), output)));

        var solveLevel = new Argument<string>("LEVEL") { Description = "a level file" };
        var solve = new Command("solve", "print a one-stroke path") { solveLevel };
        solve.SetAction(result => Guarded(errors, () => SolveCommand.Run(result.GetRequiredValue(solveLevel), output)));

        var renderLevel = new Argument<string>("LEVEL") { Description = "a level file" };
        var renderPng = new Argument<string>("OUT.png") { Description = "the picture to write" };
        var renderSolution = new Option<bool>("--solution") { Description = "draw the one-stroke path over the figure" };
        var renderScale = new Option<float>("--scale") { Description = "times the view's size", DefaultValueFactory = _ => 1f };
        renderScale.Validators.Add(scale =>
        {
            // Written as a negated comparison so that NaN is refused along with zero and negative
            // numbers; a plain "<= 0" test would let NaN through.
            if (!(scale.GetValueOrDefault<float>() > 0f))
            {
                scale.AddError("--scale needs a number above 0");
            }
        });
        var render = new Command("render", "draw the level as the player sees it (540 x 960 times S)") { renderLevel, renderPng, renderSolution, renderScale };
        // The positional arguments are required, while an absent --solution reads as false and an
        // absent --scale as its default of 1.
        render.SetAction(result => Guarded(errors, () => RenderCommand.Run(
            result.GetRequiredValue(renderLevel), result.GetRequiredValue(renderPng), result.GetValue(renderSolution), result.GetValue(renderScale), output)));

        var sheetFolder = new Argument<string>("DIR") { Description = "a folder of level files" };
        var sheetPrefix = new Argument<string>("OUT_PREFIX") { Description = "pages are OUT_PREFIX-1.png, -2.png, ..." };
        var sheetSolution = new Option<bool>("--solution") { Description = "draw each level's one-stroke path" };
        var sheet = new Command("sheet", "contact sheets of 5 x 4 levels") { sheetFolder, sheetPrefix, sheetSolution };
        sheet.SetAction(result => Guarded(errors, () => SheetCommand.Run(
            result.GetRequiredValue(sheetFolder), result.GetRequiredValue(sheetPrefix), result.GetValue(sheetSolution), output)));

        var generateFolder = new Argument<string>("OUT_DIR") { Description = "where the level files go" };
        var generateSeed = new Option<int>("--seed") { Description = "seed of the lattice figures", DefaultValueFactory = _ => GenerateCommand.DefaultSeed };
        // Absent means false, so removing other files has to be asked for explicitly.
        var generateClean = new Option<bool>("--clean") { Description = "remove other .json files in OUT_DIR" };
        var generate = new Command("generate", "write every designed level as NNN-name.json in play order") { generateFolder, generateSeed, generateClean };
        generate.SetAction(result => Guarded(errors, () => GenerateCommand.Run(
            result.GetRequiredValue(generateFolder), result.GetValue(generateSeed), result.GetValue(generateClean), output)));

        var difficultyFolder = new Argument<string>("DIR") { Description = "a folder of level files" };
        // The default is a relative path, so the chart lands in the current directory and not in
        // the measured folder.
        var difficultyChart = new Option<string>("--chart") { Description = "where the chart goes", DefaultValueFactory = _ => "difficulty.png" };
        var difficulty = new Command("difficulty", "measured difficulty per level and per block of 20, and a chart") { difficultyFolder, difficultyChart };
        difficulty.SetAction(result => Guarded(errors, () => DifficultyCommand.Run(
            result.GetRequiredValue(difficultyFolder), result.GetRequiredValue(difficultyChart), output)));

        // Text that is no integer is refused by the parser, whereas 0 and below reach
        // FigureCommand.Endless and are refused there; both end with exit code 2.
        var endlessNumber = new Argument<int>("N") { Description = "the figure's number, from 1" };
        var endlessOut = new Argument<string>("OUT.json") { Description = "the level file to write" };
        var endless = new Command("endless", "write endless figure N as the game makes it") { endlessNumber, endlessOut };
        endless.SetAction(result => Guarded(errors, () => FigureCommand.Endless(result.GetRequiredValue(endlessNumber), result.GetRequiredValue(endlessOut), output)));

        // Kept as a string so that FigureCommand.Daily can insist on one exact format and word the
        // error itself.
        var dailyDate = new Argument<string>("DATE") { Description = "a UTC calendar day, 2027-01-05" };
        var dailyOut = new Argument<string>("OUT.json") { Description = "the level file to write" };
        var daily = new Command("daily", "write that day's puzzle as the game makes it") { dailyDate, dailyOut };
        daily.SetAction(result => Guarded(errors, () => FigureCommand.Daily(result.GetRequiredValue(dailyDate), result.GetRequiredValue(dailyOut), output)));

        // A command is reachable only once it is listed here.
        return new RootCommand("LevelTool - authoring tool for OneStroke levels") { check, solve, render, sheet, generate, difficulty, endless, daily };
    }

    /// <summary>A problem with what was asked for is exit 2; a file that cannot be read or written is exit 1.</summary>
    private static int Guarded(TextWriter errors, Func<int> command)
    {
        // UsageException derives directly from Exception, so the two handlers never compete.
        // Missing files and folders count as IOException and give code 1. Other exception types
        // are not caught here, so a programming error is not reported as a bad file.
        try
        {
            return command();
        }
        catch (UsageException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitFindings;
        }
    }
}
