using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace OneStroke.Tests.Reliability;

/// <summary>The game's own executable, run as a separate process (headless), with its exit code and output.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>
    /// The test collection of classes that only run the game as separate processes: they share no class-wide state
    /// with the in-process tests (all in the assembly's one collection), so the two collections run side by side.
    /// </summary>
    public const string Collection = "Game processes";

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    public static GameProcess Start(params string[] args)
    {
        var folder = ProgramFolder;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "OneStroke.exe" : "OneStroke");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "OneStroke.dll") } };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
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
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
    {
        using var game = Start(args);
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
