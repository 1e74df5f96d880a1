using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.Platform.Tests.Services;

/// <summary>Files that are not regular files, for the tests of what the runtime refuses to read.</summary>
internal static class SpecialFiles
{
    /// <summary>A named pipe with no writer: opening it for reading blocks until one comes.</summary>
    public static void MakeFifo(string path) => Cli.Wrap("mkfifo").WithArguments([path]).ExecuteBufferedAsync().GetAwaiter().GetResult();
}
