using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// One run's hold on its data folder: the folder's lock, the log file in it, and the problems that must reach stderr
/// whatever the log does (the log file's own, the runtime's), counted for the run's summary. Safe to report to from
/// any thread: the game's start-up runs on a worker while the window opens.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly HostOptions _options;
    private readonly string _gameName;
    private readonly TextWriter _errors;
    private DataFolderLock? _dataLock;
    private int _logFileProblems;
    private string? _firstRuntimeProblem;

    public GameSession(HostOptions options, string gameName, TextWriter errors)
    {
        _options = options;
        _gameName = gameName;
        _errors = errors;
    }

    /// <summary>The log file; null until the folder is opened, and when it could not be.</summary>
    public LogFileSink? LogFile { get; private set; }

    /// <summary>Problems of the log file itself, which it cannot hold.</summary>
    public int LogFileProblems => Volatile.Read(ref _logFileProblems);

    /// <summary>The first problem of the runtime or the log file this run, as stderr saw it.</summary>
    public string? FirstRuntimeProblem => Volatile.Read(ref _firstRuntimeProblem);

    /// <summary>Makes the data folder, takes its lock and opens the log; an exit code when the run cannot go on.</summary>
    public int? Open()
    {
        try
        {
            DataFile.CreateFolder(_options.DataDirectory);
            _dataLock = DataFolderLock.TryAcquire(_options.DataDirectory, out var owner);
            if (_dataLock == null)
            {
                // Nothing of this game touches the folder: not even its log, which belongs to the other game.
                var who = owner > 0 ? string.Create(CultureInfo.InvariantCulture, $" (process {owner})") : "";
                HostErrors.Line(_errors, $"{_gameName}: another game{who} is using the data folder {_options.DataDirectory}; close it or choose another --data-dir");
                return HostExitCode.HostFailure;
            }
            LogFile = new LogFileSink(GameHost.LogFilePath(_options.DataDirectory), reportProblem: OnLogFileProblem);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return BadInput($"cannot use the data folder {_options.DataDirectory}: {HostErrors.OneLine(ex.Message)}");
        }
    }

    /// <summary>Sends the runtime's log to the file (and stderr with --verbose), the lines it logged while being made first.</summary>
    public void Attach(GameRuntime runtime)
    {
        var logFile = LogFile!;
        foreach (var entry in runtime.Log.Tail)
        {
            logFile.Write(entry);
            if (_options.Verbose)
            {
                WriteEntry(entry);
            }
            OnRuntimeError(entry);
        }
        runtime.Log.AddSink(logFile.Write);
        runtime.Log.AddSink(OnRuntimeError);
        runtime.AddFrameEndWork(logFile.RetryHeld);
        if (_options.Verbose)
        {
            runtime.Log.PinnedOn = true;
            runtime.Log.Enabled = true;
            runtime.Log.AddSink(WriteEntry);
        }
    }

    /// <summary>A log of the host's own for one task, whose problems reach stderr even when the game switched its log off.</summary>
    public DebugLog HostLog(GameRuntime runtime)
    {
        var log = new DebugLog { Clock = () => runtime.Time.RealTimeSinceStartup };
        log.AddSink(LogFile!.Write);
        log.AddSink(entry =>
        {
            if (_options.Verbose || entry.Level != LogLevel.Debug)
            {
                WriteEntry(entry);
            }
        });
        return log;
    }

    /// <summary>A bad option, scene or script: logged, one line on stderr, exit code 2.</summary>
    public int BadInput(string problem) => Report(problem, HostExitCode.BadInput);

    /// <summary>The host could not do what it was asked: logged, one line on stderr, exit code 1.</summary>
    public int Fail(string problem) => Report(problem, HostExitCode.HostFailure);

    /// <summary>One line on stderr, "Name: ...", for what must reach the player whatever the log does.</summary>
    public void WriteProblem(string problem)
    {
        lock (_errors)
        {
            HostErrors.Line(_errors, $"{_gameName}: {problem}");
        }
    }

    /// <summary>Closes the log (saying what it could not write) and lets the folder go.</summary>
    public void Dispose()
    {
        if (LogFile != null)
        {
            var dropped = LogFile.Close();
            if (dropped > 0)
            {
                WriteProblem(string.Create(CultureInfo.InvariantCulture, $"{dropped} line{(dropped == 1 ? "" : "s")} of the log '{LogFile.FilePath}' could not be written"));
            }
        }
        _dataLock?.Dispose();
    }

    private int Report(string problem, int exitCode)
    {
        LogFile?.WriteLine(MessageText.Escape(problem));
        WriteProblem(problem);
        return exitCode;
    }

    /// <summary>The log file's own failures: it cannot hold them, so they go to stderr, and count with the runtime's.</summary>
    private void OnLogFileProblem(string problem)
    {
        Interlocked.Increment(ref _logFileProblems);
        Interlocked.CompareExchange(ref _firstRuntimeProblem, problem, null);
        WriteProblem(problem);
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
            WriteProblem(entry.Message);
        }
    }

    private void WriteEntry(LogEntry entry)
    {
        lock (_errors)
        {
            HostErrors.Line(_errors, string.Create(CultureInfo.InvariantCulture, $"[{entry.RealTime,9:0.000}] {LogFileSink.LevelName(entry.Level)} {entry.Message}"));
        }
    }
}
