/*
 * Turns the argument list into a CommandLineResult, which holds either options to run with, the
 * help request or one error. Parse first looks for a help flag, then walks the arguments once,
 * collecting values in locals, and then checks which flags may stand together. It returns at the
 * first problem, so HostOptions is built only when every check has passed. The data folder is
 * settled last, from --data-dir or from the environment reader the caller passes in. No state is
 * kept between calls, though --levels looks at the disk.
 */
using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// Reads the host's command line. Flags take their value as the next argument or after '=' (--frames=60).
/// Every problem is one line naming the flag and what was wrong with it.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the parser: a new flag needs its line here, its name in IsKnownFlag, and
    /// either a place among the valueless flags or a case in the value switch.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src -- [options]

          --headless         no window: fixed 1/60 s frames as fast as the CPU allows (needs --frames or --input)
          --frames N         quit after N frames
          --input FILE       play an input script (see README.md)
          --data-dir DIR     where prefs.json, logs/ and the event logs live
                             (default $XDG_DATA_HOME/OneStroke, else ~/.local/share/OneStroke)
          --screenshot FILE  save the last frame as a PNG (window only)
          --scene NAME       start in this scene
          --verbose          debug log to stderr, and keep it on
          --seed N           seed of the game's random numbers
          --uncapped         window only: draw as fast as possible instead of 60 frames a second
          --msaa             window only: smooth edges by 4x multisampling (cheap on a GPU, dear on software GL)
                             instead of shaders and a cached interface layer
          --levels DIR       play the level files of DIR instead of the game's own
          --measure-frames N with --verbose: quit once N frames after the first scene have been timed
          --help             this text

        Exit codes: 0 done, 1 the host failed, 2 a bad option, scene or script.

        """;

    /// <summary>
    /// Last part of both default data paths; the usage text spells the same name out, so the two
    /// must change together.
    /// </summary>
    public const string AppFolderName = "OneStroke";

    /// <summary>Parses <paramref name="args"/>; <paramref name="environment"/> reads variables (XDG_DATA_HOME, HOME).</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var headless = false;
        var verbose = false;
        var uncapped = false;
        var multisampling = false;
        string? levels = null;
        int? frames = null;
        var measureFrames = 0;
        int? seed = null;
        string? input = null;
        string? dataDirectory = null;
        string? screenshot = null;
        string? scene = null;
        // Holds flag names without their values, so "--seed=1 --seed 2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // A pass of its own, because the main loop would stop at an earlier problem or take the
        // word as a value: "--frames --help" gives the help text, not a number error.
        for (var i = 0; i < args.Count; i++)
        {
            // Asking for help is answered whatever else the line holds.
            if (args[i] is "--help" or "-h")
            {
                return CommandLineResult.Help();
            }
        }

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A bare "--", a single-dash word and an empty argument all end here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineResult.Problem($"unexpected argument '{arg}' (see --help)");
            }
            var flag = arg;
            string? inlineValue = null;
            // Splits at the first '=' only, so "--input=a=b" gives the flag --input and the value
            // "a=b". Without '=' the index is -1 and the value stays null, which differs from the
            // empty value of "--input=".
            var equals = arg.IndexOf('=');
            if (equals > 0)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (!IsKnownFlag(flag))
            {
                return CommandLineResult.Problem($"unknown option '{flag}' (see --help)");
            }
            if (!seen.Add(flag))
            {
                return CommandLineResult.Problem($"{flag} is given more than once");
            }
            // Valueless flags must be caught before the value step below, or they would swallow
            // the next argument.
            if (flag is "--headless" or "--verbose" or "--uncapped" or "--msaa")
            {
                if (inlineValue != null)
                {
                    return CommandLineResult.Problem($"{flag} takes no value");
                }
                // Or-assignment keeps what earlier arguments switched on, since each pass matches
                // just one of these four names.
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
                // Advancing i consumes the value, so the loop doesn't read it again as a flag. A
                // value may itself begin with dashes: "--scene --verbose" sets the scene to
                // "--verbose" and leaves verbose off.
                value = args[++i];
            }
            else
            {
                return CommandLineResult.Problem($"{flag} needs a value");
            }
            if (value.Length == 0)
            {
                return CommandLineResult.Problem($"{flag} needs a value, got an empty one");
            }
            switch (flag)
            {
                case "--frames":
                    // NumberStyles.None accepts digits alone, so "+5", "-5" and " 5" fail. "0"
                    // parses but falls to the lower bound, and 3000000000 overflows int, which
                    // makes TryParse return false.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        return CommandLineResult.Problem($"--frames needs a whole number of at least 1, got '{value}'");
                    }
                    frames = n;
                    break;
                case "--measure-frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m < 1)
                    {
                        return CommandLineResult.Problem($"--measure-frames needs a whole number of at least 1, got '{value}'");
                    }
                    measureFrames = m;
                    break;
                case "--seed":
                    // A sign is allowed here, so -7 and 0 are valid seeds; null is left to mean
                    // that no seed was given.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        return CommandLineResult.Problem($"--seed needs a whole number, got '{value}'");
                    }
                    seed = s;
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
                case "--levels":
                    if (!Directory.Exists(value))
                    {
                        return CommandLineResult.Problem($"--levels needs a folder of level files, and '{value}' is not one");
                    }
                    // Made absolute now, so a later change of working directory cannot point it
                    // elsewhere.
                    levels = Path.GetFullPath(value);
                    break;
            }
        }

        // Combinations are judged after the loop so that the order of flags doesn't matter; when
        // several clash, the first check below decides the message.
        if (headless && uncapped)
        {
            return CommandLineResult.Problem("--uncapped is for the window; headless frames are never capped");
        }
        // Zero can only mean the flag was absent, as the parser refuses values below 1.
        if (measureFrames > 0 && !verbose)
        {
            return CommandLineResult.Problem("--measure-frames reports through --verbose; give both");
        }
        if (headless && multisampling)
        {
            return CommandLineResult.Problem("--msaa is for the window; headless runs draw nothing");
        }
        if (headless && screenshot != null)
        {
            return CommandLineResult.Problem("--screenshot needs the window; it cannot be used with --headless");
        }
        if (headless && frames == null && input == null)
        {
            return CommandLineResult.Problem("--headless needs --frames N or --input FILE, or it would never stop");
        }
        // The environment is read only without --data-dir, so a missing HOME is no error when the
        // folder is given.
        var data = dataDirectory ?? DefaultDataDirectory(environment);
        if (data == null)
        {
            return CommandLineResult.Problem("no data folder: HOME is not set; give --data-dir DIR");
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
            LevelsDirectory = levels,
            Seed = seed,
        });
    }

    /// <summary>$XDG_DATA_HOME/OneStroke when that is an absolute path, else ~/.local/share/OneStroke.</summary>
    public static string? DefaultDataDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        // An unset, empty or relative value is passed over in favour of HOME: "data" is ignored,
        // while "/srv/data" gives "/srv/data/OneStroke".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            return null;
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Matching is exact and case-sensitive. A value flag listed here without a case in Parse's
    /// switch would be accepted, use up its value and change nothing.
    /// </summary>
    private static bool IsKnownFlag(string flag) => flag is "--headless" or "--frames" or "--input" or "--data-dir"
        or "--screenshot" or "--scene" or "--verbose" or "--seed" or "--uncapped" or "--msaa" or "--levels" or "--measure-frames";
}
