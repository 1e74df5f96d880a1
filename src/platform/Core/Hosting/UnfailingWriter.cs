using System.Text;

namespace OneStroke.Platform;

/// <summary>
/// The console as the host writes to it: stdout or stderr may be a closed descriptor, a pipe whose reader left or a
/// file on a full disk (<c>2&gt;/dev/full</c>), and a failed write there must not end the game with an unhandled
/// exception. A write that fails is dropped (there is nowhere left to say so) and the run's exit code still tells.
/// </summary>
internal sealed class UnfailingWriter : TextWriter
{
    private readonly TextWriter _inner;

    private UnfailingWriter(TextWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>Whether a write has failed and been dropped.</summary>
    public bool Failed { get; private set; }

    public static TextWriter Wrap(TextWriter writer) => writer as UnfailingWriter ?? new UnfailingWriter(writer);

    public override void Write(char value) => Try(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Try(value, static (w, v) => w.Write(v));

    public override void WriteLine(string? value) => Try(value, static (w, v) => w.WriteLine(v));

    public override void Flush() => Try(0, static (w, _) => w.Flush());

    private void Try<T>(T value, Action<TextWriter, T> write)
    {
        try
        {
            write(_inner, value);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Failed = true;
        }
    }
}
