using System.Globalization;
using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Runs a game from the command line: reads the options and the input script, creates the runtime, lets the game
/// register its scenes, checks the first scene, opens the backend, runs frames until quit, window close or
/// --frames, saves the final screenshot, closes the backend and returns the exit code. Every problem with the
/// input is one line on stderr and exit code 2, before any frame runs; a failure of the host itself is one line
/// and exit code 1. Exceptions in game code are the runtime's to catch: the host copies them to the log file as
/// they happen and sums them up on stderr at the end.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int WindowWidth = Canvas.ReferenceWidth;
    public const int WindowHeight = Canvas.ReferenceHeight;
    public const string LogFolderName = "logs";
    public const string LogFileName = "game.log";

    private readonly HostOptions _options;
    private readonly HostedGame _game;
    private readonly TextWriter _errors;
    private readonly Func<HostOptions, IGameBackend> _createBackend;
    private LogFileSink? _logFile;
    private DataFolderLock? _dataLock;
    private int _logFileProblems;
    private string? _firstRuntimeProblem;
    private int _faultsWritten;
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private volatile bool _stopRequested;
    private bool _runEnded;
    private FrameTimeLog? _frameTimes;

    private GameHost(HostOptions options, HostedGame game, TextWriter errors, Func<HostOptions, IGameBackend>? createBackend)
    {
        _options = options;
        _game = game;
        _errors = errors;
        _createBackend = createBackend ?? (opened => CreateBackend(opened, game));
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
                ErrorLine(errors, $"{game.Name}: could not write to standard output");
                return HostExitCode.HostFailure;
            }
            return HostExitCode.Ok;
        }
        if (parsed.IconFile is { } icon)
        {
            return WriteIcon(game, icon, errors);
        }
        if (parsed.Options == null)
        {
            ErrorLine(errors, $"{game.Name}: {parsed.Error}");
            return HostExitCode.BadInput;
        }
        return Run(parsed.Options, game, errors);
    }

    /// <param name="createBackend">Opens the backend; null picks the window or the headless one from the options.</param>
    public static int Run(HostOptions options, HostedGame game, TextWriter errors, Func<HostOptions, IGameBackend>? createBackend = null)
    {
        // A closed stderr or one on a full disk must not end the run with an unhandled exception.
        errors = UnfailingWriter.Wrap(errors);
        var host = new GameHost(options, game, errors, createBackend);
        try
        {
            return host.Run();
        }
        catch (WindowUnavailableException ex)
        {
            // Its message already says what to do instead.
            host._logFile?.WriteLine($"No window: {ex}");
            ErrorLine(errors, $"{game.Name}: {OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
        catch (Exception ex)
        {
            host._logFile?.WriteLine($"The host failed: {ex}");
            ErrorLine(errors, $"{game.Name}: the host failed: {ex.GetType().Name}: {OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
        finally
        {
            host.CloseLogFile();
            host._dataLock?.Dispose();
        }
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose() => _logFile?.Dispose();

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
                return BadInput(parsed.Error!);
            }
            script = parsed.Script;
        }
        try
        {
            DataFile.CreateFolder(_options.DataDirectory);
            _dataLock = DataFolderLock.TryAcquire(_options.DataDirectory, out var owner);
            if (_dataLock == null)
            {
                // Nothing of this game touches the folder: not even its log, which belongs to the other game.
                var who = owner > 0 ? string.Create(CultureInfo.InvariantCulture, $" (process {owner})") : "";
                ErrorLine(_errors, $"{_game.Name}: another game{who} is using the data folder {_options.DataDirectory}; close it or choose another --data-dir");
                return HostExitCode.HostFailure;
            }
            _logFile = new LogFileSink(LogFilePath(_options.DataDirectory), reportProblem: OnLogFileProblem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return BadInput($"cannot use the data folder {_options.DataDirectory}: {OneLine(ex.Message)}");
        }

        // Ctrl+C, a logout or service stop (SIGTERM) and a closed terminal (SIGHUP) all end the run the same way:
        // the frame loop stops and the shutdown below saves, syncs and counts as for any other end.
        var stopSignals = new List<PosixSignalRegistration>(3);
        foreach (var signal in StopSignals)
        {
            try
            {
                stopSignals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // A second one while the shutdown runs is the system's to act on: a stuck game can still be stopped.
                    context.Cancel = !_stopRequested;
                    _stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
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
                return BadInput($"unknown scene '{scene}' (known: {string.Join(", ", SortedSceneNames(runtime))})");
            }
            runtime.Screen.Resize(WindowWidth, WindowHeight);
            runtime.Log.Debug($"Starting scene {scene} ({(backend.IsHeadless ? "headless" : "window")}), data in {_options.DataDirectory}");
            runtime.StartWithScene(scene);
            var player = script == null ? null : new ScriptPlayer(script, runtime, file => SaveScreenshot(backend, runtime, file));
            var code = RunFrames(runtime, backend, player);
            if (code != HostExitCode.Ok)
            {
                return code;
            }
            if (_options.ScreenshotFile != null && !SaveScreenshot(backend, runtime, _options.ScreenshotFile))
            {
                return Fail($"could not save the screenshot to {_options.ScreenshotFile}");
            }
            return HostExitCode.Ok;
        }
        finally
        {
            foreach (var registration in stopSignals)
            {
                registration.Dispose();
            }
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
            CopyNewFaults(runtime);
            ReportFaults(runtime);
            ReportRuntimeErrors(runtime);
        }
        _frameTimes?.WriteSummary(_errors);
    }

    /// <summary>
    /// The backend is gone (the X server went away) and the process ends as soon as this returns, from inside the
    /// call that found out: the reason, then the same end as any run's, the log closed and the folder released.
    /// </summary>
    private void EndLostRun(GameRuntime runtime, string reason)
    {
        _logFile?.WriteLine(MessageText.Escape(reason));
        ErrorLine(_errors, $"{_game.Name}: {reason}");
        EndRun(runtime);
        CloseLogFile();
        _dataLock?.Dispose();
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
        // The runtime logged while it was being made (an unreadable prefs.json): those lines go out first.
        foreach (var entry in runtime.Log.Tail)
        {
            _logFile!.Write(entry);
            if (_options.Verbose)
            {
                WriteToErrors(entry);
            }
            OnRuntimeError(entry);
        }
        runtime.Log.AddSink(_logFile!.Write);
        runtime.Log.AddSink(OnRuntimeError);
        runtime.AddFrameEndWork(_logFile.RetryHeld);
        if (_options.Verbose)
        {
            runtime.Log.PinnedOn = true;
            runtime.Log.Enabled = true;
            runtime.Log.AddSink(WriteToErrors);
            _frameTimes = new FrameTimeLog(_options.MeasureFrames, timeFirstScene: _options.SceneName != null);
        }

        _game.RegisterScenes(runtime, _options);
        return runtime;
    }

    private int RunFrames(GameRuntime runtime, IGameBackend backend, ScriptPlayer? player)
    {
        var frames = 0;
        while (!_stopRequested)
        {
            if ((_options.Frames is { } limit && frames >= limit) || _frameTimes is { Done: true })
            {
                break;
            }
            if (!backend.PollEvents(runtime))
            {
                break;
            }
            var delta = backend.NextFrameDelta();
            if (player != null)
            {
                var outcome = player.BeforeFrame(delta);
                delta = player.FrameSeconds;
                switch (outcome)
                {
                    case ScriptFrameOutcome.Quit:
                        return HostExitCode.Ok;
                    case ScriptFrameOutcome.Failed:
                        return BadInput(player.Failure!);
                    case ScriptFrameOutcome.Ended:
                        player = null;
                        if (backend.IsHeadless && _options.Frames == null)
                        {
                            return HostExitCode.Ok;
                        }
                        break;
                }
            }
            runtime.RunFrame(delta, backend.Renderer);
            backend.EndFrame();
            _frameTimes?.FramePresented(runtime, _errors);
            frames++;
            if (runtime.Faults.Count != _faultsWritten)
            {
                CopyNewFaults(runtime);
            }
        }
        return HostExitCode.Ok;
    }

    private bool SaveScreenshot(IGameBackend backend, GameRuntime runtime, string file)
    {
        // The host's own log: the game may have switched its log off, and this reason must reach stderr.
        var log = new DebugLog { Clock = () => runtime.Time.RealTimeSinceStartup };
        log.AddSink(_logFile!.Write);
        log.AddSink(entry =>
        {
            if (_options.Verbose || entry.Level != LogLevel.Debug)
            {
                WriteToErrors(entry);
            }
        });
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
            log.Error($"Screenshot: cannot make the folder of {file}: {OneLine(ex.Message)}");
            return false;
        }
        return backend.SaveScreenshot(file, log);
    }

    private void CopyNewFaults(GameRuntime runtime)
    {
        for (; _faultsWritten < runtime.Faults.Count; _faultsWritten++)
        {
            _logFile?.WriteLine("fault in game code: " + runtime.Faults[_faultsWritten]);
        }
    }

    private void ReportFaults(GameRuntime runtime)
    {
        var count = runtime.Faults.Count;
        if (count == 0)
        {
            return;
        }
        var first = runtime.Faults[0];
        var newline = first.IndexOf('\n');
        if (newline >= 0)
        {
            first = first[..newline].TrimEnd('\r');
        }
        ErrorLine(_errors, string.Create(CultureInfo.InvariantCulture,
            $"{_game.Name}: {count} exception{(count == 1 ? "" : "s")} in game code, the first: {first} (all in {_logFile?.FilePath})"));
    }

    private void ReportRuntimeErrors(GameRuntime runtime)
    {
        var count = runtime.Log.RuntimeErrorCount + _logFileProblems;
        if (count == 0)
        {
            return;
        }
        ErrorLine(_errors, string.Create(CultureInfo.InvariantCulture,
            $"{_game.Name}: {count} runtime error{(count == 1 ? "" : "s")} (storage, logs, SDK stand-ins), the first: {_firstRuntimeProblem ?? runtime.Log.FirstRuntimeError} (each kind once in {_logFile?.FilePath})"));
    }

    /// <summary>The log file's own failures: it cannot hold them, so they go to stderr, and count with the runtime's.</summary>
    private void OnLogFileProblem(string problem)
    {
        Interlocked.Increment(ref _logFileProblems);
        Interlocked.CompareExchange(ref _firstRuntimeProblem, problem, null);
        WriteProblemToErrors(problem);
    }

    /// <summary>The runtime's own failures reach stderr whatever the game's log switch says (verbose copies every line anyway).</summary>
    private void OnRuntimeError(LogEntry entry)
    {
        if (!entry.FromRuntime)
        {
            return;
        }
        Interlocked.CompareExchange(ref _firstRuntimeProblem, entry.Message, null);
        if (!_options.Verbose)
        {
            WriteProblemToErrors(entry.Message);
        }
    }

    /// <summary>One line on stderr for a problem that must reach the player whatever the log does.</summary>
    private void WriteProblemToErrors(string problem)
    {
        lock (_errors)
        {
            ErrorLine(_errors, $"{_game.Name}: {problem}");
        }
    }

    private void CloseLogFile()
    {
        if (_logFile == null)
        {
            return;
        }
        var dropped = _logFile.Close();
        if (dropped > 0)
        {
            WriteProblemToErrors(string.Create(CultureInfo.InvariantCulture, $"{dropped} line{(dropped == 1 ? "" : "s")} of the log '{_logFile.FilePath}' could not be written"));
        }
    }

    private void WriteToErrors(LogEntry entry)
    {
        lock (_errors)
        {
            ErrorLine(_errors, string.Create(CultureInfo.InvariantCulture, $"[{entry.RealTime,9:0.000}] {LogFileSink.LevelName(entry.Level)} {entry.Message}"));
        }
    }

    private int BadInput(string problem)
    {
        _logFile?.WriteLine(MessageText.Escape(problem));
        ErrorLine(_errors, $"{_game.Name}: {problem}");
        return HostExitCode.BadInput;
    }

    private int Fail(string problem)
    {
        _logFile?.WriteLine(MessageText.Escape(problem));
        ErrorLine(_errors, $"{_game.Name}: {problem}");
        return HostExitCode.HostFailure;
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

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// Every line on stderr goes through here: names of files and folders come from outside, and a terminal escape
    /// or a line break in one must reach the terminal as text.
    /// </summary>
    private static void ErrorLine(TextWriter errors, string line) => errors.WriteLine(MessageText.Escape(line));

    private static IGameBackend CreateBackend(HostOptions options, HostedGame game)
    {
        if (options.Headless)
        {
            return new HeadlessBackend(options.FrameTimes);
        }
        return game.OpenWindow?.Invoke(options) ?? throw new WindowUnavailableException("this build has no window; run with --headless");
    }

    private static int WriteIcon(HostedGame game, IconFileRequest request, TextWriter errors)
    {
        if (game.Icon == null)
        {
            ErrorLine(errors, $"{game.Name}: this game has no icon to write");
            return HostExitCode.BadInput;
        }
        if (game.WriteIconPng == null)
        {
            ErrorLine(errors, $"{game.Name}: this build cannot write images; the icon needs the window backend");
            return HostExitCode.HostFailure;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(request.Path));
            if (!string.IsNullOrEmpty(folder))
            {
                DataFile.CreateFolder(folder);
            }
            if (!game.WriteIconPng(game.Icon, request.Size, request.Path))
            {
                ErrorLine(errors, $"{game.Name}: could not write the icon to {request.Path}: it could not be encoded as PNG");
                return HostExitCode.HostFailure;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ErrorLine(errors, $"{game.Name}: cannot write the icon to {request.Path}: {OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
        return HostExitCode.Ok;
    }

}
