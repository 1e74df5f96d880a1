/*
 * Runs the game host in-process and checks what a caller can observe: the exit code, the text on
 * the two output writers, the files left in the data folder and the state of the runtime. A test
 * usually describes a game through Game, whose RegisterScenes callback keeps the runtime and whose
 * "Counted" scene counts builds and frames, then starts it with the Run helper or with
 * GameHost.Run. Extra adds objects to that scene, often a Callback component, so that a test can
 * act from inside a frame. Headless runs get no backend, while window runs get a FakeWindow that
 * closes after a set number of polls. Setup has to come before the run, because GameHost.Run
 * returns only when the run is over.
 */
using OneStroke.Platform.Demo;

namespace OneStroke.Platform.Tests.Hosting;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another, which matters here
/// because runs take a lock on their data folder and one test holds that lock itself.
/// </summary>
[Collection(Services.LockRetaking.Name)]
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and both writers
    /// belong to one case. Within a case they are shared by its runs, and text from an earlier run
    /// is still there when a later one is checked.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("host-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// Deletes recursively because the runs leave logs, preferences and other files below the
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the path is formed here. A test that plants a file or folder in it has to create the
    /// directory first, and the others leave that to the host.
    /// </summary>
    private string DataDirectory => Path.Combine(_folder, "data");

    /// <summary>
    /// Read afresh on each use, so it shows the log as it stands at that moment. It throws when no
    /// log file was written, which makes it unfit for runs that stop before logging.
    /// </summary>
    private string LogText => File.ReadAllText(GameHost.LogFilePath(DataDirectory));

    /// <summary>A game with the demo scene and a "Counted" scene whose builder and frames are visible to the test.</summary>
    private sealed class Game
    {
        /// <summary>
        /// Counts accumulate over the runs of one Game, because the scene callback captures this
        /// object and nothing resets them.
        /// </summary>
        public int Builds;
        public int Frames;
        /// <summary>
        /// Set when the host asks for the scenes to be registered, so null after a run means the
        /// host stopped before that step. A second run replaces it with the second runtime.
        /// </summary>
        public GameRuntime? Runtime;
        /// <summary>
        /// Called at the end of the Counted scene's builder, so it has no effect in a run that
        /// starts in another scene.
        /// </summary>
        public Action<GameRuntime>? Extra;
        public Func<string, Task>? OpenLink;

        /// <summary>
        /// Each read builds a new HostedGame, but the callbacks in it all write to this same Game.
        /// </summary>
        public HostedGame Hosted => new()
        {
            Name = "OneStroke",
            OpenLink = OpenLink,
            RegisterScenes = (runtime, _) =>
            {
                Runtime = runtime;
                DemoScene.Register(runtime);
                // The demo scene is built first, so its button and label exist here too, and then
                // the frame counter is added. Frames therefore counts updates of this scene alone,
                // not of the demo scene started by name.
                runtime.RegisterScene("Counted", rt =>
                {
                    Builds++;
                    DemoScene.Build(rt);
                    rt.CreateObject("Counter").AddComponent<Callback>().OnUpdate = () => Frames++;
                    Extra?.Invoke(rt);
                });
            },
            FirstSceneChoices = ["NotRegistered", "Counted", DemoScene.Name],
        };
    }

    private sealed class Callback : Component
    {
        /// <summary>
        /// Both delegates are optional and are read at call time. Tests assign them after
        /// AddComponent has returned, which is early enough for Update and, as the log test shows,
        /// for Awake.
        /// </summary>
        public Action? OnUpdate;
        public Action? OnAwake;

        public override void Awake() => OnAwake?.Invoke();

        public override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Appends the data folder to the arguments so that a run stays inside the test's own
    /// directory. The last argument is where window tests supply a backend; here it yields null,
    /// and the callers pass --headless.
    /// </summary>
    private int Run(Game game, params string[] args) =>
        GameHost.Run([.. args, "--data-dir", DataDirectory], game.Hosted, _output, _errors, _ => null);

    /// <summary>
    /// Writes to one fixed name, so a second call in the same test would replace the first script.
    /// The returned full path is what error messages are compared with.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_folder, "play.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void AHeadlessRunPlaysTheFramesAskedForInTheFirstRegisteredSceneAndExits0()
    {
        var game = new Game();

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "600"));

        // With no trace named, a frame lasts 1/60 s, so 600 frames make 600 / 60 = 10 seconds on
        // the runtime's clock.
        Assert.Equal(600, game.Frames);
        // The first choice, "NotRegistered", names no scene and is passed over, so the second one
        // is started even though the demo scene was registered before it.
        Assert.Equal("Counted", game.Runtime!.ActiveSceneName);
        Assert.Equal(10.0, game.Runtime.Time.RealTimeSinceStartup, 3);
        Assert.Equal((GameHost.WindowWidth, GameHost.WindowHeight), (game.Runtime.Screen.Width, game.Runtime.Screen.Height));
        Assert.Equal("", _errors.ToString());
        Assert.Contains("Starting scene Counted (headless)", LogText);
    }

    /// <summary>
    /// Each case gives the trace, the frame count, the expected total time and the length of the
    /// last frame. At 144hz, 1440 / 144 = 10 s. For hitches, four of the 590 frames last 0.25 s
    /// instead of 1/60 s: 590 / 60 = 9.833, plus 4 * 0.2333 = 0.933, gives about 10.767 s.
    /// </summary>
    [Theory]
    [InlineData("30", 300, 10.0, 1.0 / 30)]
    [InlineData("144hz", 1440, 10.0, 1.0 / 144)]
    [InlineData("window", 69, 2.0, 1.0 / 60)]
    [InlineData("hitches", 590, 590 / 60.0 + 4 * (0.25 - 1.0 / 60), 1.0 / 60)]
    public void AHeadlessRunTakesItsFramesFromTheTraceAskedFor(string trace, int frames, double seconds, double lastFrame)
    {
        var game = new Game();

        // The count is formatted with the invariant culture so that the argument does not depend
        // on the machine's regional settings.
        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frame-times", trace));

        Assert.Equal(frames, game.Frames);
        Assert.Equal(seconds, game.Runtime!.Time.RealTimeSinceStartup, 3);
        Assert.Equal(lastFrame, game.Runtime.Time.UnscaledDeltaTime, 4);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void AScriptsStallIsOneLongFrameOnTheRuntimesClockAndScaledTimeKeepsItsClamp()
    {
        var game = new Game();
        var times = new List<(double Real, double Game)>();
        // Records both clocks on each update. The clocks have already moved on when Update runs,
        // so entry 0 stands at one frame length rather than at zero.
        game.Extra = rt => rt.CreateObject("Clock").AddComponent<Callback>().OnUpdate = () => times.Add((rt.Time.RealTimeSinceStartup, rt.Time.GameTime));

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--input", Script("frames 2\nstall 2\nframes 1\n")));

        // Two frames, one for the stall and one more make four updates, which puts the stalled
        // frame at index 2.
        Assert.Equal(4, times.Count);
        // Real time takes the whole stall, 2 / 60 + 2 = 2.0333 s, while game time grows by no more
        // than FrameTime.MaxDeltaTime in that frame. The frame after it is an ordinary 1/60 s
        // again, so the stall leaves no backlog.
        Assert.Equal(2 / 60.0 + 2, times[2].Real, 4);
        Assert.Equal(2 / 60.0 + FrameTime.MaxDeltaTime, times[2].Game, 4);
        Assert.Equal(times[2].Real + 1 / 60.0, times[3].Real, 4);
    }

    [Fact]
    public void TheSceneFlagPicksTheFirstSceneAndAnUnknownOneExits2BeforeAnyFrame()
    {
        var game = new Game();
        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "2", "--scene", DemoScene.Name));
        Assert.Equal(DemoScene.Name, game.Runtime!.ActiveSceneName);
        // Zero builds shows that the flag replaced the default choice, and that Counted was not
        // built first and then left.
        Assert.Equal(0, game.Builds);

        var unknown = new Game();
        Assert.Equal(HostExitCode.BadInput, Run(unknown, "--headless", "--frames", "2", "--scene", "Nowhere"));
        // The names are listed with Counted first although Demo was registered first, so the text
        // does not follow registration order. Comparing the whole writer also shows that the
        // successful run before it wrote nothing there.
        Assert.Equal("OneStroke: unknown scene 'Nowhere' (known: Counted, Demo)" + Environment.NewLine, _errors.ToString());
        Assert.Equal(0, unknown.Builds);
        // The runtime exists here, since the known names come from the registered scenes, but no
        // frame has been counted on it.
        Assert.Equal(0, unknown.Runtime!.Time.FrameCount);
    }

    [Fact]
    public void ABadScriptExits2WithItsFileAndLineBeforeAnyFrame()
    {
        var game = new Game();
        var script = Script("press 0 0\nslide 1 1\n");

        Assert.Equal(HostExitCode.BadInput, Run(game, "--headless", "--input", script));

        // The first script line is valid, so the reported number has to be 2, counted from one.
        Assert.StartsWith($"OneStroke: {script}:2: unknown command 'slide'", _errors.ToString());
        // The script is parsed before the scenes are registered, so a bad one leaves no runtime
        // behind.
        Assert.Null(game.Runtime);
    }

    [Fact]
    public void AMissingScriptExits2NamingTheFile()
    {
        var missing = Path.Combine(_folder, "missing.txt");

        Assert.Equal(HostExitCode.BadInput, Run(new Game(), "--headless", "--input", missing));

        Assert.StartsWith($"OneStroke: {missing}: the input script cannot be read: there is no such file", _errors.ToString());
    }

    /// <summary>
    /// Each case gives the script, the --frames value and the frames expected. Without --frames the
    /// run ends with the script, at 10. With 25 it goes on past a script of 10 and cuts one of 50
    /// short. A quit command ends it at 10 even though 25 were asked for.
    /// </summary>
    [Theory]
    [InlineData("frames 10\n", null, 10)]
    [InlineData("frames 10\n", "25", 25)]
    [InlineData("frames 10\nquit\nframes 10\n", "25", 10)]
    [InlineData("frames 50\n", "25", 25)]
    public void AHeadlessScriptEndsTheRunUnlessFramesAsksForMoreAndFramesCapsIt(string script, string? frames, int expectedFrames)
    {
        var game = new Game();
        string[] args = frames == null ? ["--headless", "--input", Script(script)] : ["--headless", "--input", Script(script), "--frames", frames];

        Assert.Equal(HostExitCode.Ok, Run(game, args));

        Assert.Equal(expectedFrames, game.Frames);
    }

    [Fact]
    public void ATapOnAMissingButtonDuringTheRunExits2WithTheLine()
    {
        var game = new Game();
        // The script itself parses, because whether a button exists is known only when the tap is
        // carried out. That is why this error comes in the middle of the run, unlike an unknown
        // command.
        var script = Script($"tap {DemoScene.TapButtonName}\nframes 3\ntap Missing\n");

        Assert.Equal(HostExitCode.BadInput, Run(game, "--headless", "--input", script));

        Assert.Equal($"OneStroke: {script}:3: no active button named 'Missing'" + Environment.NewLine, _errors.ToString());
        // Three frames come from the frames command and the other two from the tap commands, which
        // take up frames of their own.
        Assert.Equal(5, game.Frames);
        // The runtime can still be inspected after the failed run, and the label proves that the
        // first tap had reached its button.
        Assert.Equal("1 tap", game.Runtime!.FindObject(DemoScene.TapLabelName)!.GetComponent<UiLabel>()!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLogGoesToTheDataFolderAndVerboseKeepsItOnAndCopiesItToStderr(bool verbose)
    {
        var game = new Game
        {
            Extra = rt => rt.CreateObject("Quiet").AddComponent<Callback>().OnAwake = () =>
            {
                rt.Log.Debug("before the switch");
                rt.Log.Enabled = false;
                rt.Log.Warning("after the switch");
            },
        };
        string[] args = verbose ? ["--headless", "--frames", "1", "--verbose"] : ["--headless", "--frames", "1"];

        Assert.Equal(HostExitCode.Ok, Run(game, args));

        Assert.Contains("debug before the switch", LogText);
        Assert.Equal(verbose, LogText.Contains("warning after the switch"));
        Assert.Equal(verbose, _errors.ToString().Contains("warning after the switch"));
    }

    [Fact]
    public void PrefsAreKeptInTheDataFolderAcrossRuns()
    {
        // The builder reads the stored number and saves it plus one, so two runs give 0 + 1 = 1
        // and then 1 + 1 = 2. Had the second run not found the first one's value, the result would
        // be 1.
        var first = new Game { Extra = rt => rt.Prefs.SetInt("CurrentLevel", rt.Prefs.GetInt("CurrentLevel", 0) + 1) };
        Assert.Equal(HostExitCode.Ok, Run(first, "--headless", "--frames", "1"));
        Assert.Equal(HostExitCode.Ok, Run(first, "--headless", "--frames", "1"));

        Assert.Equal(2, first.Runtime!.Prefs.GetInt("CurrentLevel", 0));
        Assert.True(File.Exists(Path.Combine(DataDirectory, "prefs.json")));
    }

    [Fact]
    public void ACorruptPrefsFileFoundWhileTheRuntimeStartsIsInTheLogFile()
    {
        // The damaged file has to be in place before the run, since preferences are read while the
        // runtime starts, ahead of any scene code.
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, "prefs.json"), "{ torn");

        Assert.Equal(HostExitCode.Ok, Run(new Game(), "--headless", "--frames", "1"));

        Assert.Contains("prefs.json is corrupt", LogText);
        // The damaged text is kept under a new name with a suffix, and exactly one such copy may
        // exist.
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(DataDirectory, "prefs.json.corrupt-*"))));
    }

    [Fact]
    public void ExceptionsInGameCodeAreLoggedAsTheyHappenAndSummedUpOnStderr()
    {
        var game = new Game { Extra = rt => rt.CreateObject("Broken").AddComponent<Callback>().OnUpdate = () => throw new InvalidOperationException("update broke") };

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "3"));

        // Splitting on the message gives one piece more than it has occurrences, so subtracting
        // one counts them: one per frame, three in all. Faults in game code do not stop the run or
        // change its exit code.
        Assert.Equal(3, LogText.Split("fault in game code: Callback on 'Broken'.Update failed: InvalidOperationException: update broke").Length - 1);
        Assert.StartsWith("OneStroke: 3 exceptions in game code, the first: Callback on 'Broken'.Update failed: InvalidOperationException: update broke (all in ", _errors.ToString());
    }

    [Fact]
    public void ASecondGameOnAHeldDataFolderExits1WithOneLineAndTouchesNothing()
    {
        Directory.CreateDirectory(DataDirectory);
        // The test takes the lock as another game would. The holder is this same process, which is
        // why the message is expected to carry the test's own process id.
        using (var held = DataFolderLock.TryAcquire(DataDirectory, out _))
        {
            var game = new Game();

            Assert.Equal(HostExitCode.HostFailure, Run(game, "--headless", "--frames", "1"));

            Assert.Equal($"OneStroke: another game (process {Environment.ProcessId}) is using the data folder {DataDirectory}; close it or choose another --data-dir" + Environment.NewLine, _errors.ToString());
            Assert.Null(game.Runtime);
            // The lock is checked before the log is opened, so the losing run leaves the other
            // game's log alone.
            Assert.False(File.Exists(GameHost.LogFilePath(DataDirectory)));
        }

        // Once the lock is disposed the same folder can be used again.
        Assert.Equal(HostExitCode.Ok, Run(new Game(), "--headless", "--frames", "1"));
    }

    [Fact]
    public void WithTheGameSLogOffRuntimeErrorsStillReachTheLogFileAndStderrOnceAndAreSummedUp()
    {
        Directory.CreateDirectory(DataDirectory);
        // Folders where the temporary file of every save should go (the usual name, and this process's own when a
        // folder holds the usual one): each save fails.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "prefs.json.tmp"));
        Directory.CreateDirectory(Path.Combine(DataDirectory, $"prefs.json.tmp-{Environment.ProcessId}"));
        var game = new Game
        {
            Extra = rt =>
            {
                rt.Log.Enabled = false;
                // The frame count differs on each update, so the stored value changes each time
                // and a save is tried and fails in each of the five frames.
                rt.CreateObject("Saver").AddComponent<Callback>().OnUpdate = () => rt.Prefs.SetInt("CurrentLevel", (int)rt.Time.FrameCount);
            },
        };

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "5"));

        var errors = _errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var saveFailure = $"{Path.Combine(DataDirectory, "prefs.json")}: could not save preferences: ";
        // Five failures give two lines: the first is reported as it happens, and the summary at
        // the end carries the total. The log file likewise holds the message once.
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("OneStroke: " + saveFailure, errors[0]);
        Assert.StartsWith("OneStroke: 5 runtime errors (storage, logs, SDK stand-ins), the first: " + saveFailure, errors[1]);
        Assert.Single(LogText.Split('\n'), line => line.Contains(saveFailure, StringComparison.Ordinal));
    }

    [Fact]
    public void ADataFolderNamedWithATerminalEscapeAndALineBreakReachesStderrAndTheLogAsText()
    {
        // The name holds a real escape character and a real line break, and the text after the
        // break imitates a message of the host.
        var folder = Path.Combine(_folder, "red\u001b[31m\nOneStroke: forged");
        // A folder in the place of prefs.json makes reading it fail, so that messages containing
        // the path are produced.
        Directory.CreateDirectory(Path.Combine(folder, "prefs.json"));
        var game = new Game { Extra = rt => rt.Log.Enabled = false };

        Assert.Equal(HostExitCode.Ok, GameHost.Run(["--headless", "--frames", "2", "--data-dir", folder], game.Hosted, _output, _errors, _ => null));

        // The folder's name came out raw: the escape coloured the terminal and the line break began a line of its own.
        var errors = _errors.ToString();
        Assert.DoesNotContain('\u001b', errors);
        var lines = errors.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One line for the error and one for the summary. A raw line break in the path would add
        // further lines.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Contains("red\\u001b[31m\\nOneStroke: forged", line));
        var logLines = File.ReadAllLines(GameHost.LogFilePath(folder));
        // Each log line must open with a timestamp, so a path that broke over two lines would
        // leave one that does not match.
        Assert.All(logLines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT", line));
        Assert.Contains(logLines, line => line.Contains("prefs.json cannot be read", StringComparison.Ordinal));
    }

    /// <summary>stdout or stderr on a full disk, closed, or a pipe nobody reads: every write fails.</summary>
    private sealed class BrokenConsole : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The char overload matters because TextWriter's other overloads lead to it by default,
        /// and the base version discards the character without failing. The two string overloads
        /// throw directly.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "3" }, HostExitCode.Ok)]
    [InlineData(new[] { "--headless", "--frames", "3", "--bogus" }, HostExitCode.BadInput)]
    [InlineData(new[] { "--help" }, HostExitCode.HostFailure)] // the help it was asked for never reached its reader
    public void AConsoleThatCannotBeWrittenEndsNoRunAndTheExitCodeStillTells(string[] args, int expected)
    {
        // prefs.json a folder: the run has a runtime error to say on stderr, and a summary at its end.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "prefs.json"));
        var game = new Game();

        // The failed write was an unhandled exception: the process aborted with 134.
        var code = GameHost.Run([.. args, "--data-dir", DataDirectory], game.Hosted, new BrokenConsole(), new BrokenConsole(), _ => null);

        Assert.Equal(expected, code);
        // Only this case plays frames and writes a log. The bad flag stops before the run and help
        // starts none, so LogText would have no file to read there.
        if (args[0] == "--headless" && expected == HostExitCode.Ok)
        {
            Assert.Equal(3, game.Frames);
            Assert.Contains("prefs.json cannot be read", LogText);
        }
    }

    [Fact]
    public void ALogFileThatCannotBeWrittenIsSaidOnceOnStderrCountedAndTheRunGoesOn()
    {
        Directory.CreateDirectory(DataDirectory);
        // A file where the logs folder should be.
        File.WriteAllText(Path.Combine(DataDirectory, GameHost.LogFolderName), "not a folder");
        var game = new Game { Extra = rt => rt.CreateObject("Chatty").AddComponent<Callback>().OnUpdate = () => rt.Log.Debug("a line a frame") };

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "30"));

        Assert.Equal(30, game.Frames);
        var errors = _errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var failure = $"OneStroke: could not write the log '{GameHost.LogFilePath(DataDirectory)}': ";
        // Thirty log lines fail, one per frame, but the failure is announced once and counts as
        // one runtime error. A separate closing line reports the log lines that were lost.
        Assert.Single(errors, line => line.StartsWith(failure, StringComparison.Ordinal));
        Assert.Contains(errors, line => line.StartsWith("OneStroke: 1 runtime error (storage, logs, SDK stand-ins), the first: could not write the log", StringComparison.Ordinal));
        Assert.Contains(errors, line => line.EndsWith($"of the log '{GameHost.LogFilePath(DataDirectory)}' could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AtTheEndOfARunEventLinesThatCouldNotBeWrittenAreCountedOnStderr()
    {
        Directory.CreateDirectory(DataDirectory);
        // A file where the events folder should be: no event line is written all run long.
        File.WriteAllText(Path.Combine(DataDirectory, "events"), "not a folder");
        var game = new Game
        {
            Extra = rt =>
            {
                var sdk = OneStroke.Platform.Sdk.SdkServices.Install(rt);
                // Sends one event per frame, so there are lines to lose although the run is short.
                rt.CreateObject("Events").AddComponent<Callback>().OnUpdate = () => sdk.Analytics.NewCustomEvent("frame");
            },
        };

        Assert.Equal(HostExitCode.Ok, Run(game, "--headless", "--frames", "5"));

        var analytics = Path.Combine(DataDirectory, "events", "analytics.ndjson");
        var errors = _errors.ToString();
        Assert.Contains($"Event log '{analytics}': ", errors);
        Assert.Matches(@"lines could not be written in this run \(\d+ still held when the game stopped\)", errors);
    }

    [Fact]
    public void HelpPrintsTheUsageAndABadFlagExits2WithOneLine()
    {
        Assert.Equal(HostExitCode.Ok, GameHost.Run(["--help"], new Game().Hosted, _output, _errors, _ => null));
        Assert.Equal(CommandLine.Usage(new Game().Hosted), _output.ToString());

        Assert.Equal(HostExitCode.BadInput, GameHost.Run(["--fast"], new Game().Hosted, _output, _errors, _ => null));
        // Both runs share the error writer, so this exact match also shows that --help wrote
        // nothing to it.
        Assert.Equal("OneStroke: unknown option '--fast' (see --help)" + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndRunsNothing()
    {
        var game = new Game();
        var hosted = game.Hosted;
        // Copies the game's parts into a new object in order to add a version. The copied callback
        // still belongs to the same Game, so a null Runtime below proves that it was not called.
        var versioned = new HostedGame { Name = hosted.Name, RegisterScenes = hosted.RegisterScenes, FirstSceneChoices = hosted.FirstSceneChoices, Version = "2.3.4" };

        Assert.Equal(HostExitCode.Ok, GameHost.Run(["--version"], versioned, _output, _errors, _ => null));

        Assert.Equal("OneStroke 2.3.4" + Environment.NewLine, _output.ToString());
        Assert.Null(game.Runtime);
    }

    [Fact]
    public void WriteIconWithoutAnIconExits2AndWritesNothing()
    {
        var path = Path.Combine(_folder, "none.png");

        Assert.Equal(HostExitCode.BadInput, GameHost.Run(["--write-icon", path], new Game().Hosted, _output, _errors, _ => null));

        Assert.Equal("OneStroke: this game has no icon to write" + Environment.NewLine, _errors.ToString());
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// In both cases the blocking file is "data". With "data/saves" the message has to name the
    /// requested folder and, separately, the parent that is in the way.
    /// </summary>
    [Theory]
    [InlineData("data")] // the folder itself is a file
    [InlineData("data/saves")] // a file where a folder above it should be
    public void ADataFolderThatCannotBeMadeExits2NamingTheFileInTheWay(string under)
    {
        var blocker = Path.Combine(_folder, "data");
        File.WriteAllText(blocker, "");
        var options = new HostOptions { Headless = true, Frames = 1, DataDirectory = Path.Combine(_folder, under) };

        Assert.Equal(HostExitCode.BadInput, GameHost.Run(options, new Game().Hosted, _errors));

        Assert.Equal($"OneStroke: cannot use the data folder {options.DataDirectory}: {blocker} is a file, not a folder{Environment.NewLine}", _errors.ToString());
    }

    /// <summary>A window stand-in: closes after a number of frames and keeps what it was asked to save.</summary>
    private sealed class FakeWindow(int framesBeforeClose, bool canSave) : IGameBackend
    {
        public int Polls;
        public readonly List<string> Saved = new();
        public bool Disposed;

        public bool IsHeadless => false;

        public IFrameRenderer? Renderer => null;

        /// <summary>
        /// The counter is raised before the comparison. With 12 frames allowed, polls 1 to 12
        /// return true and poll 13 returns false, which ends the run after 12 frames.
        /// </summary>
        public bool PollEvents(GameRuntime runtime) => ++Polls <= framesBeforeClose;

        public float NextFrameDelta() => 1f / 30f;

        public void EndFrame()
        {
        }

        /// <summary>
        /// Only records the path and writes no picture, so tests check Saved rather than the disk.
        /// On refusal it logs the reason and returns false, and the host has to pass both on to the
        /// user.
        /// </summary>
        public bool SaveScreenshot(string path, DebugLog log)
        {
            if (!canSave)
            {
                log.Error($"no picture for {path}");
                return false;
            }
            Saved.Add(path);
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void InTheWindowTheRunEndsWhenItClosesThenSavesTheScreenshotAndClosesTheBackend()
    {
        var game = new Game();
        var window = new FakeWindow(framesBeforeClose: 12, canSave: true);
        var shot = Path.Combine(_folder, "out", "last.png");
        var options = new HostOptions { DataDirectory = DataDirectory, ScreenshotFile = shot, InputFile = Script("frames 2\nscreenshot mid.png\n") };

        Assert.Equal(HostExitCode.Ok, GameHost.Run(options, game.Hosted, _errors, _ => window));

        // The script is over after two frames, but in a window that does not end the run, so all
        // 12 frames are played.
        Assert.Equal(12, game.Frames);
        // The script's picture comes first and the one from the options last, after the window has
        // closed. The backend must therefore still be open at that point and be disposed
        // afterwards.
        Assert.Equal(["mid.png", shot], window.Saved);
        // The fake writes nothing, so the folder can only have been made by the host before it
        // asked for the picture.
        Assert.True(Directory.Exists(Path.Combine(_folder, "out")));
        Assert.True(window.Disposed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGamesLinkOpenerGetsTheLinksOfWindowRunsAndNoneHeadless(bool headless)
    {
        var handed = new List<string>();
        var game = new Game { OpenLink = address => { handed.Add(address); return Task.CompletedTask; }, Extra = rt => rt.Links.Open("https://example.com/policy") };
        var options = new HostOptions { DataDirectory = DataDirectory, Headless = headless, Frames = 2 };
        Func<HostOptions, IGameBackend>? window = headless ? null : _ => new FakeWindow(framesBeforeClose: 2, canSave: true);

        Assert.Equal(HostExitCode.Ok, GameHost.Run(options, game.Hosted, _errors, window));

        // The runtime keeps the address in both modes. Only the hand-over to the game's own opener
        // depends on there being a window.
        Assert.Equal(["https://example.com/policy"], game.Runtime!.Links.Opened);
        Assert.Equal(headless ? [] : ["https://example.com/policy"], handed);
    }

    [Fact]
    public void AScreenshotThatCannotBeSavedExits1WithTheReasonOnStderr()
    {
        var window = new FakeWindow(framesBeforeClose: 2, canSave: false);
        var options = new HostOptions { DataDirectory = DataDirectory, ScreenshotFile = Path.Combine(_folder, "shot.png") };

        // The picture asked for in the options decides the exit code, whereas one that fails
        // inside a script is only reported and leaves the run at Ok.
        Assert.Equal(HostExitCode.HostFailure, GameHost.Run(options, new Game().Hosted, _errors, _ => window));

        Assert.Contains("no picture for", _errors.ToString());
        Assert.Contains("OneStroke: could not save the screenshot to", _errors.ToString());
    }

    [Fact]
    public void AScreenshotIntoAPathUnderARegularFileIsAMessageAndTheRunGoesOn()
    {
        var game = new Game();
        var window = new FakeWindow(framesBeforeClose: 12, canSave: true);
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        // The picture's path goes through a regular file, so its folder cannot be made. The script
        // has a command after it to show that playing continues.
        var options = new HostOptions { DataDirectory = DataDirectory, InputFile = Script($"frames 2\nscreenshot {Path.Combine(blocker, "mid.png")}\nframes 2\n") };

        Assert.Equal(HostExitCode.Ok, GameHost.Run(options, game.Hosted, _errors, _ => window));

        Assert.Equal(12, game.Frames);
        Assert.Contains($"Screenshot: cannot make the folder of {Path.Combine(blocker, "mid.png")}", _errors.ToString());
        Assert.DoesNotContain("the host failed", _errors.ToString());
        // The host gives up when the folder cannot be made and does not pass the path to the
        // backend.
        Assert.Empty(window.Saved);
    }

    [Fact]
    public void NoWindowIsOneLineSayingWhatToDoAndExit1()
    {
        var options = new HostOptions { DataDirectory = DataDirectory };

        var code = GameHost.Run(options, new Game().Hosted, _errors, _ => throw new WindowUnavailableException("No display; run headless."));

        Assert.Equal(HostExitCode.HostFailure, code);
        // This exception type carries a message meant for the user, so it is printed without the
        // "the host failed" wording and without a type name.
        Assert.Equal("OneStroke: No display; run headless." + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void AFailureOfTheHostItselfIsOneLineAndExit1()
    {
        var options = new HostOptions { Headless = true, Frames = 1, DataDirectory = DataDirectory };

        // The factory is called even though the options ask for a headless run, so its exception
        // reaches the host's general handler.
        var code = GameHost.Run(options, new Game().Hosted, _errors, _ => throw new IOException("no display\nat all"));

        Assert.Equal(HostExitCode.HostFailure, code);
        // The line break in the exception's message becomes a space, which keeps the report to one
        // line. The log gives the full type name instead of the short one.
        Assert.Equal("OneStroke: the host failed: IOException: no display at all" + Environment.NewLine, _errors.ToString());
        Assert.Contains("The host failed: System.IO.IOException: no display", LogText);
    }
}
