using System.Reflection;
using System.Text;
using CliWrap;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// The game's own executable, run as a separate process (headless), with its exit code and output. CliWrap starts
/// it, gathers its output line by line as it comes and kills it on a timeout; signals to its process id are ours
/// (<see cref="Signals"/>), since a cancelled CliWrap command reports no exit code.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly CommandTask<CommandResult> _run;
    private readonly StringBuilder _output;

    private GameProcess(CommandTask<CommandResult> run, StringBuilder output)
    {
        _run = run;
        _output = output;
    }

    public static GameProcess Start(params string[] args) => Start([], args);

    /// <param name="launcher">A program and its arguments that start the game (setpriv, say); empty to start it directly.</param>
    public static GameProcess Start(IReadOnlyList<string> launcher, params string[] args) => Start(launcher, null, args);

    /// <param name="environment">Variables set for the game (DISPLAY, say) beside the tests' own.</param>
    public static GameProcess Start(IReadOnlyList<string> launcher, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(launcher, environment, args, CancellationToken.None);

    private static GameProcess Start(IReadOnlyList<string> launcher, IReadOnlyDictionary<string, string>? environment, string[] args, CancellationToken killAt)
    {
        var output = new StringBuilder();
        var command = Cli.Wrap(Program(launcher)[0])
            .WithArguments([.. Program(launcher).Skip(1), .. args])
            .WithEnvironmentVariables(environment?.ToDictionary(pair => pair.Key, pair => (string?)pair.Value) ?? [])
            .WithStandardOutputPipe(PipeTarget.ToDelegate(line => Append(output, line)))
            .WithStandardErrorPipe(PipeTarget.ToDelegate(line => Append(output, line)))
            .WithValidation(CommandResultValidation.None);
        return new GameProcess(command.ExecuteAsync(killAt), output);
    }

    /// <summary>The launcher, then the game's apphost (or dotnet and its dll when there is none).</summary>
    private static string[] Program(IReadOnlyList<string> launcher)
    {
        // Another user may not be able to enter the folder the tests were built in (a clone under mktemp -d).
        var folder = launcher.Count == 0 ? ProgramFolder : UnprivilegedFactAttribute.FolderTheUserCanEnter(ProgramFolder);
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "OneStroke.exe" : "OneStroke");
        string[] program = File.Exists(apphost) ? [apphost] : ["dotnet", Path.Combine(folder, "OneStroke.dll")];
        return [.. launcher, .. program];
    }

    /// <summary>The game executable's own output folder, written into this assembly at build time.</summary>
    private static string ProgramFolder { get; } = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameProgramFolder").Value!;

    /// <summary>Runs to the end and returns the exit code; fails the test if it takes longer than <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, [], args);

    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyList<string> launcher, params string[] args)
    {
        using var killAt = new CancellationTokenSource(timeout);
        using var game = Start(launcher, null, args, killAt.Token);
        try
        {
            var result = game._run.Task.GetAwaiter().GetResult();
            return (result.ExitCode, game.Output);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"the game did not exit within {timeout}: {game.Output}");
        }
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Whether the game has ended (and its output is all in).</summary>
    public bool HasExited => _run.Task.IsCompleted;

    public int Id => _run.ProcessId;

    /// <summary>Waits for the game to end on its own; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout) => Ended.WaitOne(timeout);

    // Signalled when the run is over however it ended (a cancelled run throws from Task.Wait).
    private WaitHandle Ended => ((IAsyncResult)_run.Task).AsyncWaitHandle;

    public int ExitCode => _run.Task.GetAwaiter().GetResult().ExitCode;

    /// <summary>Exit code .NET reports for a child that SIGKILL ended (128 + 9).</summary>
    public const int KilledExitCode = 128 + Signals.Kill;

    /// <summary>
    /// SIGKILL, and whether it was the kill that ended the game: false when the process had already exited on its
    /// own (it then reports its own exit code, not <see cref="KilledExitCode"/>).
    /// </summary>
    public bool KillWhileRunning()
    {
        if (HasExited)
        {
            return false;
        }
        Kill();
        return ExitCode == KilledExitCode;
    }

    /// <summary>Sends the signal (SIGTERM is 15, say) and waits for the game to end; false if it outlives <paramref name="timeout"/>.</summary>
    public bool SignalAndWait(int signal, TimeSpan timeout)
    {
        if (!Signals.Send(Id, signal))
        {
            throw new InvalidOperationException($"the game had ended before signal {signal} came: {Output}");
        }
        return WaitForExit(timeout);
    }

    /// <summary>SIGKILL on Unix: no handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        if (!HasExited)
        {
            Signals.Send(Id, Signals.Kill);
        }
        Ended.WaitOne();
    }

    public void Dispose()
    {
        Kill();
        _run.Dispose();
    }

    private static void Append(StringBuilder output, string line)
    {
        lock (output)
        {
            output.AppendLine(line);
        }
    }
}

/// <summary>Signals to a process id, which CliWrap does not send (its graceful cancellation is SIGINT only, and reports no exit code).</summary>
internal static class Signals
{
    public const int Interrupt = 2;
    public const int Kill = 9;

    /// <summary>Sends the signal; false when the process is gone already (it ended before the signal came).</summary>
    public static bool Send(int processId, int signal)
    {
        if (SendSignal(processId, signal) == 0)
        {
            return true;
        }
        var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
        return errno == NoSuchProcess
            ? false
            : throw new InvalidOperationException($"could not send signal {signal} to process {processId}: errno {errno}");
    }

    private const int NoSuchProcess = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int processId, int signal);
}
