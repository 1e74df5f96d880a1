using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// What the player learns of a run's troubles: each exception in game code copied to the log file as it happens, and
/// at the end one stderr line for the exceptions and one for the runtime's errors, each with its first and where the
/// rest are.
/// </summary>
internal sealed class RunSummary
{
    private readonly GameSession _session;
    private int _faultsWritten;

    public RunSummary(GameSession session)
    {
        _session = session;
    }

    /// <summary>Copies the faults the log file has not seen yet (cheap to call every frame: it compares a count).</summary>
    public void CopyNewFaults(GameRuntime runtime)
    {
        var faults = runtime.Faults;
        for (; _faultsWritten < faults.Count; _faultsWritten++)
        {
            _session.LogFile?.WriteLine("fault in game code: " + faults[_faultsWritten]);
        }
    }

    public void Report(GameRuntime runtime)
    {
        CopyNewFaults(runtime);
        var file = _session.LogFile?.FilePath;
        var faults = runtime.Faults;
        if (faults.Count > 0)
        {
            var first = faults[0];
            var newline = first.IndexOf('\n');
            if (newline >= 0)
            {
                first = first[..newline].TrimEnd('\r');
            }
            _session.WriteProblem(string.Create(CultureInfo.InvariantCulture,
                $"{faults.Count} exception{(faults.Count == 1 ? "" : "s")} in game code, the first: {first} (all in {file})"));
        }
        var errors = runtime.Log.RuntimeErrorCount + _session.LogFileProblems;
        if (errors > 0)
        {
            _session.WriteProblem(string.Create(CultureInfo.InvariantCulture,
                $"{errors} runtime error{(errors == 1 ? "" : "s")} (storage, logs, SDK stand-ins), the first: {_session.FirstRuntimeProblem ?? runtime.Log.FirstRuntimeError} (each kind once in {file})"));
        }
    }
}
