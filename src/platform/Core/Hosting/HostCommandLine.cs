/*
 * Declares every flag the command line accepts as a typed symbol and gives callers ways to ask
 * about a finished parse. The constructor empties the library's root command, then registers the
 * host's options followed by the game's, all through Add, so that the root and the private list
 * hold the same symbols. Values are read while the library parses: each reader either returns a
 * value or records an error on the argument's result. Afterwards Given and GivenCount take the
 * ParseResult and tell what the user typed, while Find looks a flag up without any parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// The host's options and the game's as System.CommandLine symbols: switches take no value, every other option one,
/// read by its own reader so that a bad value is told in the house's words. Made for one parse.
/// </summary>
internal sealed class HostCommandLine
{
    /// <summary>
    /// Filled only by Add, in order of registration; Find and GivenCount walk it.
    /// </summary>
    private readonly List<Option> _all = new();

    /// <summary>
    /// Clearing Root has to come before the first Add, or it would throw away the options
    /// registered so far.
    /// </summary>
    public HostCommandLine(HostedGame game)
    {
        // No built-in help, version or directives: --help and --version print the house's text, "[...]" is an argument.
        Root.Options.Clear();
        Root.Directives.Clear();
        Help = Switch("--help", "-h");
        Version = Switch("--version");
        Headless = Switch("--headless");
        Verbose = Switch("--verbose");
        Uncapped = Switch("--uncapped");
        Multisampling = Switch("--msaa");
        // NumberStyles.None takes digits alone, so "+5", "-5" and " 5" are refused; "0" parses but
        // falls below the minimum of 1.
        Frames = Value<int?>("--frames", (string value, out int? n) => TryWhole(value, NumberStyles.None, 1, int.MaxValue, out n),
            value => $"--frames needs a whole number of at least 1, got '{MessageText.Quote(value)}'");
        MeasureFrames = Value<int?>("--measure-frames", (string value, out int? n) => TryWhole(value, NumberStyles.None, 1, int.MaxValue, out n),
            value => $"--measure-frames needs a whole number of at least 1, got '{MessageText.Quote(value)}'");
        // The only number here that may carry a sign: "-5" is read as -5, and the whole int range
        // is allowed.
        Seed = Value<int?>("--seed", (string value, out int? n) => TryWhole(value, NumberStyles.AllowLeadingSign, int.MinValue, int.MaxValue, out n),
            value => $"--seed needs a whole number, got '{MessageText.Quote(value)}'");
        IconSize = Value<int?>("--icon-size", (string value, out int? n) => TryWhole(value, NumberStyles.None, CommandLine.MinIconSize, CommandLine.MaxIconSize, out n),
            value => $"--icon-size needs a whole number of pixels from {CommandLine.MinIconSize} to {CommandLine.MaxIconSize}, got '{value}'");
        Now = Value<DateTime?>("--now", (string value, out DateTime? utc) =>
        {
            var read = CommandLine.TryParseUtc(value, out var time);
            utc = time;
            return read;
        }, value => $"--now needs a UTC time in ISO 8601 ending in Z, such as 2027-01-04T09:30:00Z, got '{MessageText.Quote(value)}'");
        // Built by hand instead of through Value because FrameTrace.TryParse supplies its own
        // problem text, which a fixed message could not carry.
        FrameTimes = new Option<FrameTrace?>("--frame-times")
        {
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                if (!FrameTrace.TryParse(result.Tokens[0].Value, out var trace, out var problem))
                {
                    result.AddError("--frame-times: " + problem);
                    return null;
                }
                return trace;
            },
        };
        Add(FrameTimes);
        Input = Text("--input");
        DataDirectory = Text("--data-dir");
        Screenshot = Text("--screenshot");
        Scene = Text("--scene");
        WriteIcon = Text("--write-icon");
        foreach (var option in game.Options)
        {
            if (option.IsSwitch)
            {
                // A switch has no text to read, so option.Read is not called here; its symbol is
                // an Option<bool>, which is why GameOptions stores the base Option type.
                var flag = Switch(option.Flag);
                GameOptions.Add((option, flag));
                continue;
            }
            var symbol = new Option<string?>(option.Flag)
            {
                Arity = ArgumentArity.ExactlyOne,
                CustomParser = result =>
                {
                    // Only GameOptionException becomes a parse error; any other exception from the
                    // game's reader is not caught here.
                    try
                    {
                        return option.Read(result.Tokens[0].Value);
                    }
                    catch (GameOptionException problem)
                    {
                        result.AddError(problem.Message);
                        return null;
                    }
                },
            };
            Add(symbol);
            GameOptions.Add((option, symbol));
        }
    }

    public RootCommand Root { get; } = new();

    public Option<bool> Help { get; }
    public Option<bool> Version { get; }
    public Option<bool> Headless { get; }
    public Option<bool> Verbose { get; }
    public Option<bool> Uncapped { get; }
    public Option<bool> Multisampling { get; }
    public Option<int?> Frames { get; }
    public Option<int?> MeasureFrames { get; }
    public Option<int?> Seed { get; }
    public Option<int?> IconSize { get; }
    public Option<DateTime?> Now { get; }
    public Option<FrameTrace?> FrameTimes { get; }
    public Option<string?> Input { get; }
    public Option<string?> DataDirectory { get; }
    public Option<string?> Screenshot { get; }
    public Option<string?> Scene { get; }
    public Option<string?> WriteIcon { get; }

    /// <summary>The game's own options, in the order it gave them.</summary>
    public List<(GameOption Option, Option Symbol)> GameOptions { get; } = new();

    /// <summary>The option this flag names (the host's or the game's), or null.</summary>
    public Option? Find(string flag)
    {
        // Name holds the main flag and Aliases the others, so "--help" matches by the first test
        // and "-h" by the second. The comparison is case-sensitive.
        foreach (var option in _all)
        {
            if (option.Name == flag || option.Aliases.Contains(flag))
            {
                return option;
            }
        }
        return null;
    }

    /// <summary>
    /// The library can also make a result for an option that was not typed, marked Implicit, so a
    /// non-null result alone does not prove the flag was given.
    /// </summary>
    public static bool Given(ParseResult parsed, Option option) => parsed.GetResult(option) is { Implicit: false };

    /// <summary>How many different options the line gives.</summary>
    public int GivenCount(ParseResult parsed)
    {
        // Counts symbols, not tokens: "--help -h" adds one, since both name the same option.
        var count = 0;
        foreach (var option in _all)
        {
            count += Given(parsed, option) ? 1 : 0;
        }
        return count;
    }

    /// <summary>
    /// Func cannot declare an out parameter, hence a delegate of its own.
    /// </summary>
    private delegate bool Reader<T>(string value, out T result);

    private Option<bool> Switch(string flag, params string[] aliases)
    {
        var option = new Option<bool>(flag, aliases) { Arity = ArgumentArity.Zero };
        Add(option);
        return option;
    }

    private Option<string?> Text(string flag)
    {
        var option = new Option<string?>(flag) { Arity = ArgumentArity.ExactlyOne, CustomParser = result => NonEmpty(result, flag) };
        Add(option);
        return option;
    }

    /// <summary>
    /// An empty value gets its error from NonEmpty and returns early, so the reader never sees it
    /// and only one problem is reported.
    /// </summary>
    private Option<T> Value<T>(string flag, Reader<T> read, Func<string, string> problem)
    {
        var option = new Option<T>(flag)
        {
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                if (NonEmpty(result, flag) is not { } value)
                {
                    return default;
                }
                if (!read(value, out var given))
                {
                    result.AddError(problem(value));
                }
                return given;
            },
        };
        Add(option);
        return option;
    }

    private static string? NonEmpty(ArgumentResult result, string flag)
    {
        // Indexing the first token relies on the callers' ExactlyOne arity.
        var value = result.Tokens[0].Value;
        if (value.Length == 0)
        {
            result.AddError($"{flag} needs a value, got an empty one");
            return null;
        }
        return value;
    }

    /// <summary>
    /// Null stands for every failure: not a number, too large for an int, or outside min to max,
    /// both ends included. With a minimum of 1, "1" gives 1 while "2147483648" overflows and gives
    /// null.
    /// </summary>
    private static bool TryWhole(string value, NumberStyles styles, int min, int max, out int? whole)
    {
        whole = int.TryParse(value, styles, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
        return whole != null;
    }

    /// <summary>
    /// An option put only in Root would parse, yet Find and GivenCount would miss it.
    /// </summary>
    private void Add(Option option)
    {
        _all.Add(option);
        Root.Options.Add(option);
    }
}
