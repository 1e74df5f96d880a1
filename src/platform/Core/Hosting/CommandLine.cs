using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace OneStroke.Platform;

/// <summary>
/// Reads the host's command line through System.CommandLine (the options are in <see cref="HostCommandLine"/>). Flags
/// take their value as the next argument or after '=' (--frames=60); a next argument that starts with "--" is taken
/// for a forgotten value, and a value that really starts so goes after '='. Every problem is one line naming the flag
/// and what was wrong with it; the parser's own wording never reaches the player.
/// </summary>
public static class CommandLine
{
    private const string UsageTemplate = """
        Usage: {command} [options]

          --headless         no window: fixed 1/60 s frames as fast as the CPU allows (needs --frames or --input)
          --frames N         quit after N frames
          --input FILE       play an input script (see README.md)
          --data-dir DIR     where prefs.json, logs/ and the event logs live
                             (default $XDG_DATA_HOME/{name}, else ~/.local/share/{name})
          --screenshot FILE  save the last frame as a PNG (window only)
          --scene NAME       start in this scene
          --verbose          debug log to stderr, and keep it on
          --seed N           seed of the game's random numbers
          --frame-times T    headless only: frames of these real lengths instead of 1/60 s: a rate in Hz
                             (30, 60, 144, ...), window (a first second of 50-200 ms frames) or hitches
                             (a single 250 ms frame every 2 s)
          --now TIME         the wall-clock time the run believes it starts at, ISO 8601 UTC (2027-01-04T09:30:00Z)
          --uncapped         window only: draw as fast as possible instead of 60 frames a second
          --msaa             window only: smooth edges by 4x multisampling (cheap on a GPU, dear on software GL)
                             instead of shaders and a cached interface layer
        {game options}  --measure-frames N with --verbose: quit once N frames after the first scene have been timed
          --write-icon FILE  write the game's icon as a PNG and quit (with --icon-size N, default 256 pixels)
          --version          the game's version
          --help             this text

        Exit codes: 0 done, 1 the host failed, 2 a bad option, scene or script.

        """;

    /// <summary>The --help text: the host's options with the game's among them.</summary>
    public static string Usage(HostedGame game)
    {
        var options = new StringBuilder();
        foreach (var option in game.Options)
        {
            options.Append("  ").Append($"{option.Flag} {option.ValueName}".PadRight(18)).Append(' ').Append(option.Help).Append('\n');
        }
        return UsageTemplate
            .Replace("{command}", game.Command ?? StartedProgram.Describe(game.Name), StringComparison.Ordinal)
            .Replace("{name}", game.Name, StringComparison.Ordinal)
            .Replace("{game options}", options.ToString(), StringComparison.Ordinal);
    }

    public const int DefaultIconSize = 256;
    public const int MinIconSize = 16;
    public const int MaxIconSize = 1024;

    /// <summary>
    /// Parses <paramref name="args"/>, the host's options and the <paramref name="game"/>'s own;
    /// <paramref name="environment"/> reads variables (XDG_DATA_HOME, HOME).
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, HostedGame game, Func<string, string?> environment)
    {
        var line = new HostCommandLine(game);
        // No response files: "@name" is a value like any other here, never a file read in its place.
        var parsed = line.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Help and the version are answered whatever else the line holds (packaging and support ask with any line at
        // hand), as long as it names only options there are: a misspelt one is said, not passed over.
        var help = HostCommandLine.Given(parsed, line.Help);
        if (help || HostCommandLine.Given(parsed, line.Version))
        {
            // Every word that looks like an option, even one the parser took for another's value (--data-dir --bogus).
            foreach (var arg in args)
            {
                var equals = arg.IndexOf('=');
                if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2 && line.Find(equals > 0 ? arg[..equals] : arg) == null)
                {
                    return CommandLineResult.Problem(UnknownOption(arg));
                }
            }
            return help ? CommandLineResult.Help() : CommandLineResult.Version();
        }
        if (FirstProblem(args, parsed, line) is { } problem)
        {
            return CommandLineResult.Problem(problem);
        }

        var headless = HostCommandLine.Given(parsed, line.Headless);
        var verbose = HostCommandLine.Given(parsed, line.Verbose);
        var frames = parsed.GetValue(line.Frames);
        var measureFrames = parsed.GetValue(line.MeasureFrames);
        var frameTimes = parsed.GetValue(line.FrameTimes);
        var input = parsed.GetValue(line.Input);
        var screenshot = parsed.GetValue(line.Screenshot);
        var iconFile = parsed.GetValue(line.WriteIcon);
        var iconSize = parsed.GetValue(line.IconSize);
        if (iconFile != null)
        {
            // Writing the icon runs no game, so any other option would be silently ignored.
            return line.GivenCount(parsed) == (iconSize == null ? 1 : 2)
                ? CommandLineResult.WriteIcon(iconFile, iconSize ?? DefaultIconSize)
                : CommandLineResult.Problem("--write-icon runs no game; give it alone, or with --icon-size");
        }
        var conflict = iconSize != null ? "--icon-size is the size of --write-icon's file; give both"
            : headless && HostCommandLine.Given(parsed, line.Uncapped) ? "--uncapped is for the window; headless frames are never capped"
            : measureFrames > 0 && !verbose ? "--measure-frames reports through --verbose; give both"
            : headless && HostCommandLine.Given(parsed, line.Multisampling) ? "--msaa is for the window; headless runs draw nothing"
            : !headless && frameTimes != null ? "--frame-times is for --headless; the window's frames take the time they take"
            : headless && screenshot != null ? "--screenshot needs the window; it cannot be used with --headless"
            : headless && frames == null && input == null ? "--headless needs --frames N or --input FILE, or it would never stop"
            : null;
        if (conflict != null)
        {
            return CommandLineResult.Problem(conflict);
        }
        var data = parsed.GetValue(line.DataDirectory) ?? DefaultDataDirectory(game.Name, environment);
        if (data == null)
        {
            return CommandLineResult.Problem("no data folder: HOME is not set; give --data-dir DIR");
        }
        if (data.Contains('\uFFFD', StringComparison.Ordinal))
        {
            // The system hands over a name whose bytes are not UTF-8 with U+FFFD in their place: the folder made
            // from it would be another one than the folder named.
            return CommandLineResult.Problem($"the data folder '{MessageText.Quote(data)}' has a name that is not UTF-8; rename it or give another --data-dir");
        }
        var gameValues = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (option, symbol) in line.GameOptions)
        {
            if (symbol is Option<bool> flag)
            {
                if (parsed.GetValue(flag))
                {
                    gameValues[option.Flag] = GameOption.SwitchedOn;
                }
            }
            else if (parsed.GetValue((Option<string?>)symbol) is { } value)
            {
                gameValues[option.Flag] = value;
            }
        }
        return CommandLineResult.Run(new HostOptions
        {
            Headless = headless,
            Frames = frames,
            InputFile = input,
            DataDirectory = Path.GetFullPath(data),
            ScreenshotFile = screenshot,
            SceneName = parsed.GetValue(line.Scene),
            Verbose = verbose,
            Uncapped = HostCommandLine.Given(parsed, line.Uncapped),
            Multisampling = HostCommandLine.Given(parsed, line.Multisampling),
            MeasureFrames = measureFrames ?? 0,
            GameOptions = gameValues.Count == 0 ? GameOptionValues.None : new GameOptionValues(gameValues),
            Seed = parsed.GetValue(line.Seed),
            FrameTimes = frameTimes,
            Now = parsed.GetValue(line.Now),
        });
    }

    /// <summary>
    /// The first thing wrong with the line as written, before any value is read: a flag that is no option, one given
    /// twice, a switch with a value, a value forgotten; then the first value its option could not read.
    /// </summary>
    private static string? FirstProblem(IReadOnlyList<string> args, ParseResult parsed, HostCommandLine line)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Not an option's value (those are stepped over below): the line has no arguments, and none of the
            // parser's own forms either (a lone "--" ending the options, "[directives]", "@response files").
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return $"unexpected argument '{MessageText.Quote(arg)}' (see --help)";
            }
            var equals = arg.IndexOf('=');
            var flag = equals > 0 ? arg[..equals] : arg;
            var option = line.Find(flag);
            if (option == null)
            {
                return UnknownOption(arg);
            }
            if (parsed.GetResult(option) is { IdentifierTokenCount: > 1 })
            {
                return $"{flag} is given more than once";
            }
            if (option.Arity.MaximumNumberOfValues == 0)
            {
                if (equals > 0)
                {
                    return $"{flag} takes no value";
                }
                continue;
            }
            if (equals == arg.Length - 1)
            {
                return $"{flag} needs a value, got an empty one";
            }
            if (equals < 0)
            {
                if (i + 1 >= args.Count)
                {
                    return $"{flag} needs a value";
                }
                var value = args[++i];
                // "--data-dir --verbose" forgot the folder; taking "--verbose" as one would hide the mistake.
                if (value.StartsWith("--", StringComparison.Ordinal))
                {
                    return $"{flag} needs a value, and '{MessageText.Quote(value)}' looks like an option (write {flag}={MessageText.Quote(value)} if it really is the value)";
                }
            }
            if (ValueProblem(parsed, option) is { } problem)
            {
                return problem;
            }
        }
        // The parser's own errors come last, never unsaid.
        return parsed.Errors.Count > 0 ? parsed.Errors[0].Message : null;
    }

    /// <summary>What the option's reader said of its value (the reader runs once, whoever asks first).</summary>
    private static string? ValueProblem(ParseResult parsed, Option option)
    {
        foreach (var error in parsed.Errors)
        {
            for (var at = error.SymbolResult; at != null; at = at.Parent)
            {
                if (at is OptionResult result && result.Option == option)
                {
                    return error.Message;
                }
            }
        }
        return null;
    }

    private static string UnknownOption(string arg)
    {
        var equals = arg.IndexOf('=');
        return $"unknown option '{MessageText.Quote(equals > 0 ? arg[..equals] : arg)}' (see --help)";
    }

    /// <summary>$XDG_DATA_HOME/<paramref name="appFolderName"/> when that is an absolute path, else ~/.local/share/<paramref name="appFolderName"/>.</summary>
    public static string? DefaultDataDirectory(string appFolderName, Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, appFolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            return null;
        }
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    // Only the forms that say UTC outright: a time without a zone would silently mean this machine's zone.
    private static readonly string[] UtcFormats = ["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", "yyyy-MM-dd'T'HH:mm'Z'"];

    internal static bool TryParseUtc(string value, out DateTime utc) => DateTime.TryParseExact(value, UtcFormats, CultureInfo.InvariantCulture,
        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
