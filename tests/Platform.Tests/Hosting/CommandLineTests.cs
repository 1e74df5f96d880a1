/*
 * Checks how a command line becomes host options, a request for help, version or icon file, or a
 * one-line error. Most tests call CommandLine.Parse with a small game description and a lookup
 * function in place of the real environment, so the results do not depend on the variables of the
 * machine. Parse reports problems in its result, and the large error table runs the same arguments
 * through GameHost.Run as well to check the exit code and the printed line. The remaining tests
 * cover the help text, the program name in it and the options a game adds itself.
 */
namespace OneStroke.Platform.Tests.Hosting;

public class CommandLineTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The name becomes the last part of the default data folder and the prefix of error lines.
    /// </summary>
    private static readonly HostedGame Game = new() { Name = "OneStroke", RegisterScenes = (_, _) => { }, FirstSceneChoices = ["Any"] };

    /// <summary>
    /// Only HOME is set, so XDG_DATA_HOME counts as missing. The method hides the
    /// System.Environment class inside this class, which is why that one is written out in full
    /// below.
    /// </summary>
    private static string? Environment(string name) => name == "HOME" ? Home : null;

    /// <summary>
    /// For lines that must be accepted: an error or a help request fails the test here, before the
    /// options are looked at.
    /// </summary>
    private static HostOptions Parse(params string[] args)
    {
        var result = CommandLine.Parse(args, Game, Environment);
        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        return result.Options!;
    }

    [Fact]
    public void NoArgumentsOpenTheWindowWithTheDataFolderUnderTheHomeFolder()
    {
        var options = Parse();

        // Whole option objects are compared, so another option that strays from its default fails
        // the test too.
        Assert.Equal(new HostOptions { DataDirectory = Path.Combine(Home, ".local", "share", "OneStroke") }, options);
    }

    [Fact]
    public void EveryOptionIsReadInEitherForm()
    {
        // Mixes "--name value" with "--name=value". The data folder is absolute already and
        // therefore comes back unchanged.
        var options = Parse("--headless", "--frames", "600", "--input=play.txt", "--data-dir", "/tmp/data", "--scene", "Demo", "--verbose", "--seed=-7");

        Assert.Equal(new HostOptions
        {
            Headless = true,
            Frames = 600,
            InputFile = "play.txt",
            DataDirectory = "/tmp/data",
            SceneName = "Demo",
            Verbose = true,
            Seed = -7,
        }, options);
        // These options need lines of their own: --screenshot, --uncapped and --msaa are refused
        // together with --headless, and --measure-frames is refused without --verbose.
        Assert.Equal("shot.png", Parse("--screenshot", "shot.png", "--frames=1").ScreenshotFile);
        var window = Parse("--uncapped", "--msaa", "--verbose", "--measure-frames=300");
        Assert.True(window.Uncapped);
        Assert.True(window.Multisampling);
        Assert.Equal(300, window.MeasureFrames);
        Assert.Equal(1, Parse("--measure-frames", "1", "--verbose").MeasureFrames);
    }

    /// <summary>
    /// Seconds and their fraction may be left out or given; the closing Z may not be missing.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T09:30:00Z", "2027-01-04T09:30:00")]
    [InlineData("2027-01-04T09:30Z", "2027-01-04T09:30:00")]
    [InlineData("2027-01-04T09:30:00.25Z", "2027-01-04T09:30:00.25")]
    public void NowIsReadAsUtc(string value, string expected)
    {
        var now = Parse("--now", value).Now;

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), now);
        // DateTime equality compares the ticks and ignores the kind, so the kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Utc, now!.Value.Kind);
    }

    /// <summary>
    /// Refused are a missing zone, an offset other than Z, a date without a time, a month 13 and
    /// plain words.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T09:30:00")] // no zone: would mean this machine's
    [InlineData("2027-01-04T09:30:00+01:00")]
    [InlineData("2027-01-04")]
    [InlineData("2027-13-04T09:30:00Z")]
    [InlineData("tomorrow")]
    public void NowThatIsNotIsoUtcIsRefused(string value)
    {
        var result = CommandLine.Parse(["--now", value], Game, Environment);

        Assert.Null(result.Options);
        Assert.Equal($"--now needs a UTC time in ISO 8601 ending in Z, such as 2027-01-04T09:30:00Z, got '{value}'", result.Error);
    }

    [Fact]
    public void ARelativeDataFolderIsMadeAbsoluteFromTheWorkingFolder()
    {
        Assert.Equal(Path.GetFullPath("saves"), Parse("--data-dir", "saves").DataDirectory);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; a relative or empty one falls back to
    /// HOME. With neither set the result is null, which Parse turns into an error.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/player", "/xdg/OneStroke")]
    [InlineData("relative/xdg", "/home/player", "/home/player/.local/share/OneStroke")]
    [InlineData("", "/home/player", "/home/player/.local/share/OneStroke")]
    [InlineData(null, null, null)]
    public void TheDefaultDataFolderFollowsXdgDataHomeThenHome(string? xdg, string? home, string? expected)
    {
        string? Lookup(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, CommandLine.DefaultDataDirectory("OneStroke", Lookup));
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast' (see --help)")]
    [InlineData(new[] { "-v" }, "unexpected argument '-v' (see --help)")]
    [InlineData(new[] { "demo" }, "unexpected argument 'demo' (see --help)")]
    [InlineData(new[] { "--" }, "unexpected argument '--' (see --help)")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1, got 'ten'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number of at least 1, got '-5'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number of at least 1, got '1.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of at least 1, got '99999999999'")]
    [InlineData(new[] { "--frames=" }, "--frames needs a value, got an empty one")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number, got 'x'")]
    [InlineData(new[] { "--input" }, "--input needs a value")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a value, got an empty one")]
    [InlineData(new[] { "--verbose=yes" }, "--verbose takes no value")]
    [InlineData(new[] { "--data-dir", "--verbose" }, "--data-dir needs a value, and '--verbose' looks like an option (write --data-dir=--verbose if it really is the value)")]
    [InlineData(new[] { "--input", "--headless", "--frames", "3" }, "--input needs a value, and '--headless' looks like an option (write --input=--headless if it really is the value)")]
    [InlineData(new[] { "--scene", "--\u001b[2J" }, "--scene needs a value, and '--\\u001b[2J' looks like an option (write --scene=--\\u001b[2J if it really is the value)")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given more than once")]
    [InlineData(new[] { "--data-dir", "/tmp/bad\uFFFD\uFFFD" }, "the data folder '/tmp/bad\uFFFD\uFFFD' has a name that is not UTF-8; rename it or give another --data-dir")]
    [InlineData(new[] { "--frames", "1", "--frame-times", "60" }, "--frame-times is for --headless; the window's frames take the time they take")]
    [InlineData(new[] { "--headless", "--frames", "1", "--frame-times", "fast" }, "--frame-times: 'fast' is no frame-time trace (one of: a rate in Hz (30, 60, 144, ...), window, hitches; rates from 1 to 1000 Hz)")]
    [InlineData(new[] { "--headless", "--frames", "1", "--frame-times", "0" }, "--frame-times: '0' is no frame-time trace (one of: a rate in Hz (30, 60, 144, ...), window, hitches; rates from 1 to 1000 Hz)")]
    [InlineData(new[] { "--headless", "--frames", "1", "--frame-times", "2000hz" }, "--frame-times: '2000hz' is no frame-time trace (one of: a rate in Hz (30, 60, 144, ...), window, hitches; rates from 1 to 1000 Hz)")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N or --input FILE, or it would never stop")]
    [InlineData(new[] { "--headless", "--frames", "1", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--write-icon", "icon.png", "--frames", "5" }, "--write-icon runs no game; give it alone, or with --icon-size")]
    [InlineData(new[] { "--icon-size", "48" }, "--icon-size is the size of --write-icon's file; give both")]
    [InlineData(new[] { "--write-icon", "icon.png", "--icon-size", "15" }, "--icon-size needs a whole number of pixels from 16 to 1024, got '15'")]
    [InlineData(new[] { "--write-icon", "icon.png", "--icon-size", "1025" }, "--icon-size needs a whole number of pixels from 16 to 1024, got '1025'")]
    [InlineData(new[] { "--write-icon", "icon.png", "--icon-size", "4 8" }, "--icon-size needs a whole number of pixels from 16 to 1024, got '4 8'")]
    [InlineData(new[] { "--measure-frames", "300" }, "--measure-frames reports through --verbose; give both")]
    [InlineData(new[] { "--measure-frames", "0", "--verbose" }, "--measure-frames needs a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--headless", "--frames", "1", "--uncapped" }, "--uncapped is for the window; headless frames are never capped")]
    [InlineData(new[] { "--headless", "--frames", "1", "--msaa" }, "--msaa is for the window; headless runs draw nothing")]
    public void ABadCommandLineIsOneLineNamingTheProblemAndExitCode2(string[] args, string expected)
    {
        // Parsed directly first, to see the bare message without the program name that the host
        // puts in front.
        var result = CommandLine.Parse(args, Game, Environment);
        var errors = new StringWriter();
        var registered = false;
        // A separate game whose registration sets a flag, because the shared one does nothing when
        // it is registered.
        var game = new HostedGame { Name = "OneStroke", RegisterScenes = (_, _) => registered = true, FirstSceneChoices = ["Any"] };

        var code = GameHost.Run(args, game, new StringWriter(), errors, Environment);

        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
        Assert.Equal(HostExitCode.BadInput, code);
        // Comparing the whole output shows that exactly one line is printed, with no usage text or
        // stack trace after it.
        Assert.Equal($"OneStroke: {expected}{System.Environment.NewLine}", errors.ToString());
        // The host has to give up before it touches the game's scenes.
        Assert.False(registered);
    }

    // Forms a general-purpose parser reads in its own way (response files, directives, a second switch, a ':'
    // separator, the end-of-options marker): on this line each is the problem it always was.
    [Theory]
    [InlineData(new[] { "@args.txt" }, "unexpected argument '@args.txt' (see --help)")]
    [InlineData(new[] { "[diagram]", "--frames", "1" }, "unexpected argument '[diagram]' (see --help)")]
    [InlineData(new[] { "--verbose", "true" }, "unexpected argument 'true' (see --help)")]
    [InlineData(new[] { "--headless", "--headless", "--frames", "1" }, "--headless is given more than once")]
    [InlineData(new[] { "--data-dir:saves" }, "unknown option '--data-dir:saves' (see --help)")]
    [InlineData(new[] { "--frames", "1", "--", "--frames" }, "unexpected argument '--' (see --help)")]
    [InlineData(new[] { "--frames=1=2" }, "--frames needs a whole number of at least 1, got '1=2'")]
    [InlineData(new[] { "--frames", "ten", "--fast" }, "--frames needs a whole number of at least 1, got 'ten'")]
    public void ForeignParserFormsAreTheHousesProblemsInTheOrderWritten(string[] args, string expected)
    {
        // The first problem from the left is the one reported: "--frames ten --fast" complains
        // about 'ten', not about the unknown option. A value is split off at the first equals sign
        // only, so "--frames=1=2" has the value '1=2'.
        Assert.Equal(expected, CommandLine.Parse(args, Game, Environment).Error);
    }

    [Fact]
    public void AValueThatStartsWithTwoDashesIsTakenAfterAnEqualsSignAndANegativeSeedAsTheNextArgument()
    {
        // The equals sign leaves no doubt that "--odd" is a value. "-5" starts with a single dash
        // and so needs no such help.
        var options = CommandLine.Parse(["--data-dir=--odd", "--seed", "-5", "--frames", "2", "--headless"], Game, Environment).Options!;

        Assert.Equal(Path.GetFullPath("--odd"), options.DataDirectory);
        Assert.Equal(-5, options.Seed);
    }

    [Fact]
    public void WithoutHomeOrADataFolderTheProblemIsNamed()
    {
        var result = CommandLine.Parse([], Game, _ => null);

        Assert.Equal("no data folder: HOME is not set; give --data-dir DIR", result.Error);
        // With a folder given, HOME is not needed, so the missing variable is no error.
        Assert.NotNull(CommandLine.Parse(["--data-dir", "/tmp/x"], Game, _ => null).Options);
    }

    /// <summary>
    /// Help outranks a bad value such as "x" for --frames. An option that is not known at all still
    /// comes before help, as the version test below shows.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverEverythingElse(string flag)
    {
        var result = CommandLine.Parse(["--headless", "--frames", "x", flag], Game, Environment);

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
        Assert.Null(result.Options);
    }

    /// <summary>
    /// The input has the form of Linux's /proc/self/cmdline, where a NUL ends each argument.
    /// Normally the first argument is the program; when dotnet is followed directly by a .dll, both
    /// are named, since neither starts the game alone. After "dotnet exec" only the dotnet path is
    /// given, and an empty first argument gives null.
    /// </summary>
    [Theory]
    [InlineData("onestroke\0--help\0", "onestroke")]
    [InlineData("/opt/onestroke/OneStroke\0--help\0", "/opt/onestroke/OneStroke")]
    [InlineData("./OneStroke\0", "./OneStroke")]
    [InlineData("dotnet\0bin/OneStroke.dll\0--help\0", "dotnet bin/OneStroke.dll")]
    [InlineData("/usr/share/dotnet/dotnet\0exec\0x.dll\0", "/usr/share/dotnet/dotnet")]
    [InlineData("", null)]
    [InlineData("\0", null)]
    public void HelpNamesTheProgramAsThisProcessWasStarted(string commandLine, string? expected)
    {
        Assert.Equal(expected, StartedProgram.FromCommandLine(commandLine));
    }

    [Fact]
    public void HelpOfAGameWithoutAFixedCommandNamesThisProcess()
    {
        // No Command is set here, so the usage line has to work out the program's name from the
        // running process.
        var game = new HostedGame { Name = "Puzzler", RegisterScenes = (_, _) => { }, FirstSceneChoices = ["Any"] };

        var firstLine = CommandLine.Usage(game).Split('\n')[0];

        Assert.DoesNotContain("dotnet run", firstLine, StringComparison.Ordinal);
        // During a test the process is the test runner, so the expected name is read from the same
        // place instead of being written down. The /proc path exists on Linux only.
        Assert.Equal($"Usage: {StartedProgram.FromCommandLine(File.ReadAllText("/proc/self/cmdline"))} [options]", firstLine);
    }

    [Fact]
    public void TheGamesOwnOptionsAreReadByTheGameAndListedInItsHelp()
    {
        // The function in the option turns the raw text into the stored value. Changing it to
        // upper case shows that the result is kept rather than the text, and the exception's
        // message becomes the parse error.
        var game = new HostedGame
        {
            Name = "Puzzler",
            Command = "puzzler",
            Options = [new GameOption("--pack", "NAME", "play the pack NAME", value => value == "bad" ? throw new GameOptionException("--pack has no pack 'bad'") : value.ToUpperInvariant())],
            RegisterScenes = (_, _) => { },
            FirstSceneChoices = ["Any"],
        };

        var given = CommandLine.Parse(["--pack=spring", "--data-dir", "/tmp/x"], game, Environment).Options!;
        var usage = CommandLine.Usage(game);

        Assert.Equal("SPRING", given.GameOptions["--pack"]);
        // An option that was not given can still be looked up and reads as null, so a game need
        // not test for it first.
        Assert.Null(CommandLine.Parse(["--data-dir", "/tmp/x"], game, Environment).Options!.GameOptions["--pack"]);
        Assert.Equal("--pack has no pack 'bad'", CommandLine.Parse(["--pack", "bad"], game, Environment).Error);
        // The option belongs to the game that declares it; for the shared game the same argument
        // is unknown.
        Assert.Equal("unknown option '--pack' (see --help)", CommandLine.Parse(["--pack", "spring"], Game, Environment).Error);
        Assert.StartsWith("Usage: puzzler [options]\n", usage, StringComparison.Ordinal);
        // The game's options stand directly before --measure-frames in the list, with the
        // descriptions in one column.
        Assert.Contains("\n  --pack NAME        play the pack NAME\n  --measure-frames N ", usage, StringComparison.Ordinal);
        Assert.Contains("(default $XDG_DATA_HOME/Puzzler, else ~/.local/share/Puzzler)", usage, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(Home, ".local", "share", "Puzzler"), CommandLine.Parse([], game, Environment).Options!.DataDirectory);
    }

    [Fact]
    public void ASwitchOfTheGamesTakesNoValueAndLeavesTheNextArgumentAlone()
    {
        var game = new HostedGame
        {
            Name = "Puzzler",
            Command = "puzzler",
            Options = [new GameOption("--author", "", "author's tools", value => value, IsSwitch: true)],
            RegisterScenes = (_, _) => { },
            FirstSceneChoices = ["Any"],
        };

        // If the switch took a value, it would swallow "--scene" and leave "Any" as a stray
        // argument.
        var given = CommandLine.Parse(["--author", "--scene", "Any"], game, Environment).Options!;
        // A switch has no text of its own, so a fixed marker stands for given and null for not
        // given.
        Assert.Equal(GameOption.SwitchedOn, given.GameOptions["--author"]);
        Assert.Equal("Any", given.SceneName);
        Assert.Null(CommandLine.Parse(["--scene", "Any"], game, Environment).Options!.GameOptions["--author"]);
        Assert.Equal("--author takes no value", CommandLine.Parse(["--author=yes"], game, Environment).Error);
        Assert.Equal("--author is given more than once", CommandLine.Parse(["--author", "--author"], game, Environment).Error);
    }

    [Fact]
    public void TheVersionIsAnsweredWhateverOtherOptionsTheLineHoldsButHelpComesFirstAndAMisspeltOneIsSaid()
    {
        // The options are valid together, yet none are returned: asking for the version replaces
        // the run.
        var version = CommandLine.Parse(["--headless", "--frames", "3", "--version"], Game, Environment);
        Assert.True(version.VersionRequested);
        Assert.Null(version.Error);
        Assert.Null(version.Options);

        // Help wins even when it is written after --version.
        Assert.True(CommandLine.Parse(["--version", "--help"], Game, Environment).HelpRequested);
        // An unknown option outranks both requests, whether it stands before or after them, so a
        // misspelt word is not hidden by an answer.
        Assert.Equal("unknown option '--bogus' (see --help)", CommandLine.Parse(["--version", "--bogus"], Game, Environment).Error);
        Assert.Equal("unknown option '--fast' (see --help)", CommandLine.Parse(["--fast", "--help"], Game, Environment).Error);
        // "--bogus" is not taken as the data folder. It is reported as unknown, ahead of both the
        // missing value and the help request.
        Assert.Equal("unknown option '--bogus' (see --help)", CommandLine.Parse(["--data-dir", "--bogus", "--help"], Game, Environment).Error);
    }

    /// <summary>
    /// The two options may come in either order and either form, a space in the path is kept, and
    /// the limits 16 and 1024 are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--write-icon", "out/icon.png" }, "out/icon.png", CommandLine.DefaultIconSize)]
    [InlineData(new[] { "--write-icon=icon 48.png", "--icon-size=48" }, "icon 48.png", 48)]
    [InlineData(new[] { "--icon-size", "1024", "--write-icon", "big.png" }, "big.png", 1024)]
    [InlineData(new[] { "--write-icon", "small.png", "--icon-size", "16" }, "small.png", 16)]
    public void WritingTheIconIsARequestOfItsOwnWithItsSize(string[] args, string path, int size)
    {
        var result = CommandLine.Parse(args, Game, Environment);

        Assert.Null(result.Error);
        // Options stays null because no game is to run; the host tells the two kinds of request
        // apart by which property is set.
        Assert.Null(result.Options);
        Assert.Equal(new IconFileRequest(path, size), result.IconFile);
    }
}
