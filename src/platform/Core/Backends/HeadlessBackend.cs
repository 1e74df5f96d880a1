namespace OneStroke.Platform;

/// <summary>
/// No window and no GL: every frame is a fixed 1/60 s (or the next of a <see cref="FrameTrace"/>) with no waiting, nothing is drawn, and the pointer is
/// whatever a script or a test set. Everything the game does besides drawing happens exactly as in the window.
/// </summary>
public sealed class HeadlessBackend : IGameBackend
{
    public const float FrameSeconds = 1f / 60f;

    private readonly FrameTrace? _frameTimes;

    public HeadlessBackend(FrameTrace? frameTimes = null)
    {
        _frameTimes = frameTimes;
    }

    public bool IsHeadless => true;

    public IFrameRenderer? Renderer => null;

    public int FramesPresented { get; private set; }

    public bool PollEvents(GameRuntime runtime) => true;

    public float NextFrameDelta() => _frameTimes?.Next() ?? FrameSeconds;

    public void EndFrame() => FramesPresented++;

    public bool SaveScreenshot(string path, DebugLog log)
    {
        log.Warning($"No screenshot saved to {path}: nothing is drawn headless.");
        return false;
    }

    public void Dispose()
    {
    }
}
