namespace OneStroke.Platform;

/// <summary>No window could be opened (no display, no OpenGL): the message says what to do instead.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
