using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Runs frames until the script quits or ends headless, the window closes, --frames or --measure-frames is reached,
/// or a stop signal comes: Ctrl+C, a logout or service stop (SIGTERM) and a closed terminal (SIGHUP) all end the run
/// the same way, the loop stopping and the host's shutdown saving, syncing and counting as for any other end.
/// </summary>
internal sealed class FrameLoop
{
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly HostOptions _options;
    private readonly GameSession _session;
    private readonly RunSummary _summary;
    private readonly FrameTimeLog? _frameTimes;
    private readonly TextWriter _errors;
    private volatile bool _stopRequested;

    public FrameLoop(HostOptions options, GameSession session, RunSummary summary, FrameTimeLog? frameTimes, TextWriter errors)
    {
        _options = options;
        _session = session;
        _summary = summary;
        _frameTimes = frameTimes;
        _errors = errors;
    }

    /// <summary>Listens for the stop signals until disposed.</summary>
    public IDisposable ListenForStopSignals()
    {
        var registrations = new SignalRegistrations();
        foreach (var signal in StopSignals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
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
        return registrations;
    }

    public int Run(GameRuntime runtime, IGameBackend backend, ScriptPlayer? player)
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
                        return _session.BadInput(player.Failure!);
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
            _summary.CopyNewFaults(runtime);
        }
        return HostExitCode.Ok;
    }

    private sealed class SignalRegistrations : List<PosixSignalRegistration>, IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in this)
            {
                registration.Dispose();
            }
        }
    }
}
