namespace OneStroke.Platform;

/// <summary>
/// Where frames come from and go to: the window (Raylib) or nothing at all (headless). The host calls, each
/// frame: <see cref="PollEvents"/>, then (script input may override the pointer) the runtime's frame with
/// <see cref="Renderer"/>, then <see cref="EndFrame"/>.
/// </summary>
public interface IGameBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Reads window events and the pointer into the runtime (raw pointer, window size, pause/resume). False once the window was closed.</summary>
    bool PollEvents(GameRuntime runtime);

    /// <summary>Real seconds the next frame covers (a fixed 1/60 headless).</summary>
    float NextFrameDelta();

    /// <summary>Draws the runtime's lists; null when nothing is drawn.</summary>
    IFrameRenderer? Renderer { get; }

    /// <summary>Presents the frame (and keeps the frame rate in the window).</summary>
    void EndFrame();

    /// <summary>Saves the last drawn frame as PNG; false (with a reason logged) where there is no picture.</summary>
    bool SaveScreenshot(string path, DebugLog log);

    /// <summary>
    /// Whom to call, with a one-line reason, when the backend is lost for good (the display went away) and the process
    /// is about to end inside the call that found out: the host saves and sums up there. Headless, nothing is lost.
    /// </summary>
    void WhenLost(Action<string> endRun)
    {
    }
}
