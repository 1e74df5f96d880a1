using System.Collections.Concurrent;

namespace OneStroke.Platform;

/// <summary>
/// Work that services and other threads hand to the game. Any thread may post; the runtime runs the posts
/// on its own thread at the start of the next frame, in posting order.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is a queue: the game's contract names it so.")]
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public int PendingCount => _posted.Count;

    public void Post(Action work) => _posted.Enqueue(work);

    internal void Drain(GameRuntime runtime)
    {
        // Only what was posted before the drain began; posts made while draining wait for the next frame.
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                runtime.ReportFault("main-thread callback", ex);
            }
        }
    }
}
