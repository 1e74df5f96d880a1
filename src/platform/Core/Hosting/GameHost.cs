namespace OneStroke.Platform;

/// <summary>
/// Runs a game from the command line: reads the options and the input script, opens the session (data folder, lock,
/// log), creates the runtime, lets the game register its scenes, checks the first scene, opens the backend, runs the
/// frame loop until quit, window close or --frames, saves the final screenshot, closes the backend and returns the
/// exit code. Every problem with the input is one line on stderr and exit code 2, before any frame runs; a failure
/// of the host itself is one line and exit code 1. Exceptions in game code are the runtime's to catch: the run's
/// summary copies them to the log file as they happen and sums them up on stderr at the end.
/// </summary>
public sealed class GameHost
{
    public const int WindowWidth = Canvas.ReferenceWidth;
    public const int WindowHeight = Canvas.ReferenceHeight;
    public const string LogFolderName = "logs";
    public const string LogFileName = "game.log";

    private readonly HostOptions _options;
    private readonly HostedGame _game;
    private readonly TextWriter _errors;
    private readonly Func<HostOptions, IGameBackend> _createBackend;
    private readonly GameSession _session;
    private readonly RunSummary _summary;
    private bool _runEnded;
    private FrameTimeLog? _frameTimes;

    private GameHost(HostOptions options, HostedGame game, TextWriter errors, Func<HostOptions, IGameBackend>? createBackend, GameSession session)
    {
        _options = options;
        _game = game;
        _errors = errors;
        _createBackend = createBackend ?? (opened => CreateBackend(opened, game));
        _session = session;
        _summary = new RunSummary(session);
    }

    /// <summary>The program's entry: the process's arguments, console and environment.</summary>
    public static int Run(string[] args, HostedGame game) =>
        Run(args, game, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    public static int Run(IReadOnlyList<string> args, HostedGame game, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        output = UnfailingWriter.Wrap(output);
        errors = UnfailingWriter.Wrap(errors);
        var parsed = CommandLine.Parse(args, game, environment);
        if (parsed.HelpRequested || parsed.VersionRequested)
        {
            output.Write(parsed.HelpRequested ? CommandLine.Usage(game) : $"{game.Name} {game.Version}{Environment.NewLine}");
            output.Flush();
            // What was asked for is the output: one that could not be written (a full disk, a closed pipe) is a failure.
            if (output is UnfailingWriter { Failed: true })
            {
                HostErrors.Line(errors, $"{game.Name}: could not write to standard output");
                return HostExitCode.HostFailure;
            }
            return HostExitCode.Ok;
        }
        if (parsed.IconFile is { } icon)
        {
            return IconCommand.Run(game, icon, errors);
        }
        if (parsed.Options == null)
        {
            HostErrors.Line(errors, $"{game.Name}: {parsed.Error}");
            return HostExitCode.BadInput;
        }
        return Run(parsed.Options, game, errors);
    }

    /// <param name="createBackend">Opens the backend; null picks the window or the headless one from the options.</param>
    public static int Run(HostOptions options, HostedGame game, TextWriter errors, Func<HostOptions, IGameBackend>? createBackend = null)
    {
        // A closed stderr or one on a full disk must not end the run with an unhandled exception.
        errors = UnfailingWriter.Wrap(errors);
        // Closed last, whatever happened: the log says the end, then the folder is let go.
        using var session = new GameSession(options, game.Name, errors);
        var host = new GameHost(options, game, errors, createBackend, session);
        try
        {
            return host.Run();
        }
        catch (WindowUnavailableException ex)
        {
            // Its message already says what to do instead.
            session.LogFile?.WriteLine($"No window: {ex}");
            HostErrors.Line(errors, $"{game.Name}: {HostErrors.OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
        catch (Exception ex)
        {
            session.LogFile?.WriteLine($"The host failed: {ex}");
            HostErrors.Line(errors, $"{game.Name}: the host failed: {ex.GetType().Name}: {HostErrors.OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
    }

    /// <summary>Where the debug log of a data folder is written.</summary>
    public static string LogFilePath(string dataDirectory) => Path.Combine(dataDirectory, LogFolderName, LogFileName);

    private int Run()
    {
        InputScript? script = null;
        if (_options.InputFile != null)
        {
            var parsed = InputScriptParser.Load(_options.InputFile);
            if (parsed.Script == null)
            {
                return _session.BadInput(parsed.Error!);
            }
            script = parsed.Script;
        }
        if (_session.Open() is { } refused)
        {
            return refused;
        }

        if (_options.Verbose)
        {
            _frameTimes = new FrameTimeLog(_options.MeasureFrames, timeFirstScene: _options.SceneName != null);
        }
        var loop = new FrameLoop(_options, _session, _summary, _frameTimes, _errors);
        var stopSignals = loop.ListenForStopSignals();
        // Opening the window takes a few hundred milliseconds (GL context, multisampling, fonts), and the game's own
        // start (prefs, settings, level files, scene registration) about a hundred more: they share nothing, so the
        // game's side runs on a worker meanwhile. Everything after the join is on this thread as before.
        var preparing = _options.Headless ? Task.FromResult(PrepareRuntime()) : Task.Run(PrepareRuntime);
        GameRuntime? runtime = null;
        try
        {
            IGameBackend backend;
            try
            {
                backend = _createBackend(_options);
            }
            finally
            {
                // Never leave the worker running into the log file's disposal, whatever the window did.
                ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            }
            using var openedBackend = backend;
            runtime = preparing.GetAwaiter().GetResult();
            var ending = runtime;
            backend.WhenLost(reason => EndLostRun(ending, reason));
            var scene = _options.SceneName;
            if (scene == null)
            {
                scene = FirstRegistered(runtime, _game.FirstSceneChoices);
                if (scene == null)
                {
                    throw new InvalidOperationException("the game registered none of its first scenes (" + string.Join(", ", _game.FirstSceneChoices) + ")");
                }
            }
            else if (!runtime.HasScene(scene))
            {
                return _session.BadInput($"unknown scene '{scene}' (known: {string.Join(", ", SortedSceneNames(runtime))})");
            }
            runtime.Log.Debug($"Starting scene {scene} ({(backend.IsHeadless ? "headless" : "window")}), data in {_options.DataDirectory}");
            runtime.StartWithScene(scene);
            var player = script == null ? null : new ScriptPlayer(script, runtime, file => SaveScreenshot(backend, runtime, file));
            var code = loop.Run(runtime, backend, player);
            if (code != HostExitCode.Ok)
            {
                return code;
            }
            if (_options.ScreenshotFile != null && !SaveScreenshot(backend, runtime, _options.ScreenshotFile))
            {
                return _session.Fail($"could not save the screenshot to {_options.ScreenshotFile}");
            }
            return HostExitCode.Ok;
        }
        finally
        {
            stopSignals.Dispose();
            EndRun(runtime);
        }
    }

    /// <summary>The end of every run, once: saved, synced, counted and summed up.</summary>
    private void EndRun(GameRuntime? runtime)
    {
        if (_runEnded)
        {
            return;
        }
        _runEnded = true;
        if (runtime != null)
        {
            // Held event lines are written here; what cannot be is a runtime error the summary counts.
            runtime.Shutdown();
            _summary.Report(runtime);
        }
        _frameTimes?.WriteSummary(_errors);
    }

    /// <summary>
    /// The backend is gone (the X server went away) and the process ends as soon as this returns, from inside the
    /// call that found out: the reason, then the same end as any run's, the log closed and the folder released.
    /// </summary>
    private void EndLostRun(GameRuntime runtime, string reason)
    {
        _session.LogFile?.WriteLine(MessageText.Escape(reason));
        HostErrors.Line(_errors, $"{_game.Name}: {reason}");
        EndRun(runtime);
        _session.Dispose();
        _errors.Flush();
    }

    /// <summary>The game's side of start-up: the runtime (which reads prefs.json), its log sinks and the game's scenes.</summary>
    private GameRuntime PrepareRuntime()
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataDirectory = _options.DataDirectory,
            Seed = _options.Seed ?? (_options.Headless ? 1 : Environment.TickCount),
            LinkOpener = _options.Headless ? null : _game.OpenLink,
            StartedAtUtc = _options.Now,
        });
        _session.Attach(runtime);
        _game.RegisterScenes(runtime, _options);
        return runtime;
    }

    private bool SaveScreenshot(IGameBackend backend, GameRuntime runtime, string file)
    {
        // The host's own log: the game may have switched its log off, and this reason must reach stderr.
        var log = _session.HostLog(runtime);
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(directory))
            {
                DataFile.CreateFolder(directory);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A regular file where a folder of the path should be: a message, never the end of the run.
            log.Error($"Screenshot: cannot make the folder of {file}: {HostErrors.OneLine(ex.Message)}");
            return false;
        }
        return backend.SaveScreenshot(file, log);
    }

    private static string? FirstRegistered(GameRuntime runtime, IReadOnlyList<string> choices)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (runtime.HasScene(choices[i]))
            {
                return choices[i];
            }
        }
        return null;
    }

    private static List<string> SortedSceneNames(GameRuntime runtime)
    {
        var names = new List<string>(runtime.SceneNames);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static IGameBackend CreateBackend(HostOptions options, HostedGame game)
    {
        if (options.Headless)
        {
            return new HeadlessBackend(options.FrameTimes);
        }
        return game.OpenWindow?.Invoke(options) ?? throw new WindowUnavailableException("this build has no window; run with --headless");
    }
}
