using OneStroke.LevelTool.Commands;

namespace OneStroke.LevelTool;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFindings = 1;
    public const int ExitUsage = 2;

    public const string Usage = """
        LevelTool - authoring tool for OneStroke levels
          check DIR_OR_FILE                     check every level (exit 1 on any finding)
          solve LEVEL                           print a one-stroke path
          render LEVEL OUT.png [--solution] [--scale S]
                                                draw the level as the player sees it (540 x 960 times S)
          sheet DIR OUT_PREFIX [--solution]     contact sheets of 5 x 4 levels: OUT_PREFIX-1.png, -2.png, ...
          generate OUT_DIR [--seed N] [--clean] write every designed level as NNN-name.json in play order
                                                (--clean removes other .json files in OUT_DIR)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        var arguments = new CommandArguments(args[1..]);
        try
        {
            return args[0] switch
            {
                "check" => CheckCommand.Run(arguments),
                "solve" => SolveCommand.Run(arguments),
                "render" => RenderCommand.Run(arguments),
                "sheet" => SheetCommand.Run(arguments),
                "generate" => GenerateCommand.Run(arguments),
                _ => UsageError($"unknown command \"{args[0]}\""),
            };
        }
        catch (UsageException e)
        {
            return UsageError(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitFindings;
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"error: {message}");
        Console.Error.WriteLine(Usage);
        return ExitUsage;
    }
}
