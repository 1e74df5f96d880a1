using System.Globalization;
using System.Text;

namespace OneStroke.Platform;

/// <summary>
/// Reads the host's command line. Flags take their value as the next argument or after '=' (--frames=60); a next
/// argument that starts with "--" is taken for a forgotten value, and a value that really starts so goes after '='.
/// Every problem is one line naming the flag and what was wrong with it.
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
        var headless = false;
        var verbose = false;
        var uncapped = false;
        var multisampling = false;
        var gameValues = new SortedDictionary<string, string>(StringComparer.Ordinal);
        int? frames = null;
        var measureFrames = 0;
        int? seed = null;
        FrameTrace? frameTimes = null;
        DateTime? now = null;
        string? input = null;
        string? dataDirectory = null;
        string? screenshot = null;
        string? scene = null;
        string? iconFile = null;
        int? iconSize = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Help and the version are answered whatever else the line holds (packaging and support ask with any line at
        // hand), as long as it names only options there are: a misspelt one is said, not passed over.
        var help = false;
        var version = false;
        foreach (var arg in args)
        {
            help |= arg is "--help" or "-h";
            version |= arg == "--version";
        }
        if (help || version)
        {
            foreach (var arg in args)
            {
                var flag = arg.IndexOf('=') is var at and > 0 ? arg[..at] : arg;
                if (flag.StartsWith("--", StringComparison.Ordinal) && flag.Length > 2 && flag is not ("--help" or "--version")
                    && GameOptionOf(game, flag) == null && !IsKnownFlag(flag))
                {
                    return CommandLineResult.Problem($"unknown option '{MessageText.Quote(flag)}' (see --help)");
                }
            }
            return help ? CommandLineResult.Help() : CommandLineResult.Version();
        }

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineResult.Problem($"unexpected argument '{MessageText.Quote(arg)}' (see --help)");
            }
            var flag = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (equals > 0)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            var gameOption = GameOptionOf(game, flag);
            if (gameOption == null && !IsKnownFlag(flag))
            {
                return CommandLineResult.Problem($"unknown option '{MessageText.Quote(flag)}' (see --help)");
            }
            if (!seen.Add(flag))
            {
                return CommandLineResult.Problem($"{flag} is given more than once");
            }
            if (gameOption is { IsSwitch: true })
            {
                if (inlineValue != null)
                {
                    return CommandLineResult.Problem($"{flag} takes no value");
                }
                gameValues[flag] = GameOption.SwitchedOn;
                continue;
            }
            if (flag is "--headless" or "--verbose" or "--uncapped" or "--msaa")
            {
                if (inlineValue != null)
                {
                    return CommandLineResult.Problem($"{flag} takes no value");
                }
                headless |= flag == "--headless";
                verbose |= flag == "--verbose";
                uncapped |= flag == "--uncapped";
                multisampling |= flag == "--msaa";
                continue;
            }
            string value;
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
                // "--data-dir --verbose" forgot the folder; taking "--verbose" as one would hide the mistake.
                if (value.StartsWith("--", StringComparison.Ordinal))
                {
                    return CommandLineResult.Problem($"{flag} needs a value, and '{MessageText.Quote(value)}' looks like an option (write {flag}={MessageText.Quote(value)} if it really is the value)");
                }
            }
            else
            {
                return CommandLineResult.Problem($"{flag} needs a value");
            }
            if (value.Length == 0)
            {
                return CommandLineResult.Problem($"{flag} needs a value, got an empty one");
            }
            if (gameOption != null)
            {
                try
                {
                    gameValues[flag] = gameOption.Read(value);
                }
                catch (GameOptionException problem)
                {
                    return CommandLineResult.Problem(problem.Message);
                }
                continue;
            }
            switch (flag)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        return CommandLineResult.Problem($"--frames needs a whole number of at least 1, got '{MessageText.Quote(value)}'");
                    }
                    frames = n;
                    break;
                case "--measure-frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m < 1)
                    {
                        return CommandLineResult.Problem($"--measure-frames needs a whole number of at least 1, got '{MessageText.Quote(value)}'");
                    }
                    measureFrames = m;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        return CommandLineResult.Problem($"--seed needs a whole number, got '{MessageText.Quote(value)}'");
                    }
                    seed = s;
                    break;
                case "--frame-times":
                    if (!FrameTrace.TryParse(value, out var trace, out var traceProblem))
                    {
                        return CommandLineResult.Problem("--frame-times: " + traceProblem);
                    }
                    frameTimes = trace;
                    break;
                case "--now":
                    if (!TryParseUtc(value, out var utc))
                    {
                        return CommandLineResult.Problem($"--now needs a UTC time in ISO 8601 ending in Z, such as 2027-01-04T09:30:00Z, got '{MessageText.Quote(value)}'");
                    }
                    now = utc;
                    break;
                case "--input":
                    input = value;
                    break;
                case "--data-dir":
                    dataDirectory = value;
                    break;
                case "--screenshot":
                    screenshot = value;
                    break;
                case "--scene":
                    scene = value;
                    break;
                case "--write-icon":
                    iconFile = value;
                    break;
                case "--icon-size":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size < MinIconSize || size > MaxIconSize)
                    {
                        return CommandLineResult.Problem($"--icon-size needs a whole number of pixels from {MinIconSize} to {MaxIconSize}, got '{value}'");
                    }
                    iconSize = size;
                    break;
            }
        }

        if (iconFile != null)
        {
            // Writing the icon runs no game, so any other option would be silently ignored.
            return seen.Count == (iconSize == null ? 1 : 2)
                ? CommandLineResult.WriteIcon(iconFile, iconSize ?? DefaultIconSize)
                : CommandLineResult.Problem("--write-icon runs no game; give it alone, or with --icon-size");
        }
        if (iconSize != null)
        {
            return CommandLineResult.Problem("--icon-size is the size of --write-icon's file; give both");
        }
        if (headless && uncapped)
        {
            return CommandLineResult.Problem("--uncapped is for the window; headless frames are never capped");
        }
        if (measureFrames > 0 && !verbose)
        {
            return CommandLineResult.Problem("--measure-frames reports through --verbose; give both");
        }
        if (headless && multisampling)
        {
            return CommandLineResult.Problem("--msaa is for the window; headless runs draw nothing");
        }
        if (!headless && frameTimes != null)
        {
            return CommandLineResult.Problem("--frame-times is for --headless; the window's frames take the time they take");
        }
        if (headless && screenshot != null)
        {
            return CommandLineResult.Problem("--screenshot needs the window; it cannot be used with --headless");
        }
        if (headless && frames == null && input == null)
        {
            return CommandLineResult.Problem("--headless needs --frames N or --input FILE, or it would never stop");
        }
        var data = dataDirectory ?? DefaultDataDirectory(game.Name, environment);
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
        return CommandLineResult.Run(new HostOptions
        {
            Headless = headless,
            Frames = frames,
            InputFile = input,
            DataDirectory = Path.GetFullPath(data),
            ScreenshotFile = screenshot,
            SceneName = scene,
            Verbose = verbose,
            Uncapped = uncapped,
            Multisampling = multisampling,
            MeasureFrames = measureFrames,
            GameOptions = gameValues.Count == 0 ? GameOptionValues.None : new GameOptionValues(gameValues),
            Seed = seed,
            FrameTimes = frameTimes,
            Now = now,
        });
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

    private static bool IsKnownFlag(string flag) => flag is "--headless" or "--frames" or "--input" or "--data-dir"
        or "--screenshot" or "--scene" or "--verbose" or "--seed" or "--frame-times" or "--uncapped" or "--msaa" or "--measure-frames"
        or "--write-icon" or "--icon-size" or "--now";

    // Only the forms that say UTC outright: a time without a zone would silently mean this machine's zone.
    private static readonly string[] UtcFormats = ["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", "yyyy-MM-dd'T'HH:mm'Z'"];

    private static bool TryParseUtc(string value, out DateTime utc) => DateTime.TryParseExact(value, UtcFormats, CultureInfo.InvariantCulture,
        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);

    private static GameOption? GameOptionOf(HostedGame game, string flag)
    {
        foreach (var option in game.Options)
        {
            if (option.Flag == flag)
            {
                return option;
            }
        }
        return null;
    }
}
