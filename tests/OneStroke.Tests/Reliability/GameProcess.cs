using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace OneStroke.Tests.Reliability;

/// <summary>The game's own executable, run as a separate process (headless), with its exit code and output.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    public static GameProcess Start(params string[] args) => Start([], args);

    /// <param name="launcher">A program and its arguments that start the game (setpriv, say); empty to start it directly.</param>
    public static GameProcess Start(IReadOnlyList<string> launcher, params string[] args) => Start(launcher, null, args);

    /// <param name="environment">Variables set for the game (DISPLAY, say) beside the tests' own.</param>
    public static GameProcess Start(IReadOnlyList<string> launcher, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // Another user may not be able to enter the folder the tests were built in (a clone under mktemp -d).
        var folder = launcher.Count == 0 ? ProgramFolder : UnprivilegedFactAttribute.FolderTheUserCanEnter(ProgramFolder);
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "OneStroke.exe" : "OneStroke");
        string[] program = File.Exists(apphost) ? [apphost] : ["dotnet", Path.Combine(folder, "OneStroke.dll")];
        string[] command = [.. launcher, .. program];
        var start = new ProcessStartInfo(command[0]);
        foreach (var arg in command.Skip(1).Concat(args))
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        var process = new Process { StartInfo = start };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The game executable's own output folder, written into this assembly at build time.</summary>
    private static string ProgramFolder { get; } = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameProgramFolder").Value!;

    /// <summary>Runs to the end and returns the exit code; fails the test if it takes longer than <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, [], args);

    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyList<string> launcher, params string[] args)
    {
        using var game = Start(launcher, args);
        if (!game._process.WaitForExit(timeout))
        {
            game.Kill();
            throw new TimeoutException($"the game did not exit within {timeout}: {game.Output}");
        }
        game._process.WaitForExit();
        return (game._process.ExitCode, game.Output);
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

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    /// <summary>Waits for the game to end on its own; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }
        _process.WaitForExit();
        return true;
    }

    /// <summary>Exit code .NET reports for a child that SIGKILL ended (128 + 9).</summary>
    public const int KilledExitCode = 137;

    /// <summary>
    /// SIGKILL, and whether it was the kill that ended the game: false when the process had already exited on its
    /// own (it then reports its own exit code, not <see cref="KilledExitCode"/>).
    /// </summary>
    public bool KillWhileRunning()
    {
        if (_process.HasExited)
        {
            return false;
        }
        Kill();
        return _process.ExitCode == KilledExitCode;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Sends the signal (SIGTERM is 15, say) and waits for the game to end; false if it outlives <paramref name="timeout"/>.</summary>
    public bool SignalAndWait(int signal, TimeSpan timeout)
    {
        if (SendSignal(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"could not send signal {signal} to process {_process.Id}");
        }
        return WaitForExit(timeout);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int processId, int signal);

    /// <summary>SIGKILL on Unix: no handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
