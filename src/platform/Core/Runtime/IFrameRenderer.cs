namespace OneStroke.Platform;

/// <summary>Draws a frame from the runtime's drawing lists. The headless backend has none.</summary>
public interface IFrameRenderer
{
    void Render(GameRuntime runtime);
}
