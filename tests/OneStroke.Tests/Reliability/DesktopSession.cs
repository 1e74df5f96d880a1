using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using CliWrap;
using CliWrap.Buffered;

namespace OneStroke.Tests.Reliability;

/// <summary>
/// A desktop of its own for a window case: an Xvfb screen of a given size on a free display, openbox managing it,
/// and the X tools a player's actions and eyes are replaced by (xdotool, xwininfo, xprop, xwd).
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public static readonly string[] Tools = ["Xvfb", "openbox", "xdotool", "xwininfo", "xprop", "xwd", "xlogo"];

    private readonly Process _server;
    private readonly Process _windowManager;
    private readonly List<Process> _clients = new();

    public string Display { get; }

    private DesktopSession(string display, Process server, Process windowManager)
    {
        Display = display;
        _server = server;
        _windowManager = windowManager;
    }

    /// <summary>The first of <see cref="Tools"/> that is not on PATH, or null.</summary>
    public static string? MissingTool() => Tools.FirstOrDefault(tool => FindOnPath(tool) == null);

    public static DesktopSession Start(int width, int height)
    {
        // Xvfb takes the first free display itself (its lock file is made at once, or not at all) and says which on
        // stdout: sessions started side by side, here or by another run on this machine, never share one. Picking a
        // number here and waiting for its socket could see another session's server come up on it.
        var start = Quiet("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"]);
        start.RedirectStandardOutput = true;
        var server = Process.Start(start)!;
        var said = server.StandardOutput.ReadLineAsync();
        if (!said.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(said.Result, out var number))
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took within 10 s");
        }
        var display = $":{number}";
        var manager = Process.Start(Quiet("openbox", [], display))!;
        var session = new DesktopSession(display, server, manager);
        if (!WaitFor(() => session.Tool("xprop", "-root", "_NET_WORKAREA").Contains('='), TimeSpan.FromSeconds(10)))
        {
            session.Dispose();
            throw new InvalidOperationException($"openbox did not start on {display}");
        }
        return session;
    }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Display };

    /// <summary>Runs an X tool on this display and returns what it printed.</summary>
    public string Tool(string tool, params string[] args)
    {
        using var kill = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            return OnDisplay(tool, args).ExecuteBufferedAsync(kill.Token).GetAwaiter().GetResult().StandardOutput;
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
    }

    private Command OnDisplay(string tool, string[] args) => Cli.Wrap(tool).WithArguments(args)
        .WithEnvironmentVariables(variables => variables.Set("DISPLAY", Display)).WithValidation(CommandResultValidation.None);

    /// <summary>Starts another program's window (xlogo) and returns its window id once it is shown.</summary>
    public string OpenOtherWindow(string geometry = "300x300+0+0")
    {
        _clients.Add(Process.Start(Quiet("xlogo", ["-geometry", geometry], Display))!);
        return WindowNamed("xlogo");
    }

    /// <summary>The id of the visible window named <paramref name="name"/>, waiting for it up to 30 s.</summary>
    public string WindowNamed(string name)
    {
        string? found = null;
        WaitFor(() => (found = Tool("xdotool", "search", "--onlyvisible", "--name", name).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()) != null,
            TimeSpan.FromSeconds(30));
        return found ?? throw new TimeoutException($"no window named {name} on {Display}");
    }

    /// <summary>Where the inside of the window is on the screen, and how big.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var info = Tool("xwininfo", "-id", window);
        int Field(string label) => int.Parse(info.Split('\n').First(line => line.Trim().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>The frame the window manager put around the window: left, right, top, bottom.</summary>
    public int[] FrameExtents(string window)
    {
        var line = Tool("xprop", "-id", window, "_NET_FRAME_EXTENTS");
        return line.Contains('=') ? line.Split('=')[1].Split(',').Select(part => int.Parse(part.Trim(), CultureInfo.InvariantCulture)).ToArray() : [0, 0, 0, 0];
    }

    /// <summary>A real press and release at a screen point, with small moves between, as a hand does it.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", $"{x}", $"{y}");
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(80);
        Tool("xdotool", "mousemove", $"{x + 1}", $"{y}");
        Thread.Sleep(80);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>
    /// A press and release that last <paramref name="heldMilliseconds"/> (0: back to back, as a touchpad tap or a
    /// synthetic click can be), with no move between: shorter than a frame, it falls between two of the game's polls.
    /// </summary>
    public void QuickClick(int x, int y, int heldMilliseconds)
    {
        Tool("xdotool", "mousemove", $"{x}", $"{y}");
        Thread.Sleep(150);
        if (heldMilliseconds == 0)
        {
            Tool("xdotool", "click", "1");
            return;
        }
        Tool("xdotool", "mousedown", "1", "sleep", (heldMilliseconds / 1000.0).ToString(CultureInfo.InvariantCulture), "mouseup", "1");
    }

    /// <summary>A drag along a straight line in small steps, as a hand draws it.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps)
    {
        Tool("xdotool", "mousemove", $"{fromX}", $"{fromY}");
        Thread.Sleep(100);
        Tool("xdotool", "mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(20);
            Tool("xdotool", "mousemove", $"{fromX + (toX - fromX) * i / steps}", $"{fromY + (toY - fromY) * i / steps}");
        }
        Thread.Sleep(50);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>Stops the X server as a crash or the end of the session would.</summary>
    public void StopServer()
    {
        _server.Kill();
        _server.WaitForExit(5000);
    }

    /// <summary>The screen's pixels as the X server has them (what a player sees), from xwd.</summary>
    public ScreenPixels Capture()
    {
        using var bytes = new MemoryStream();
        OnDisplay("xwd", ["-root", "-silent"]).WithStandardOutputPipe(PipeTarget.ToStream(bytes)).ExecuteAsync().GetAwaiter().GetResult();
        return new ScreenPixels(bytes.ToArray());
    }

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(100);
        }
        return condition();
    }

    public void Dispose()
    {
        foreach (var process in _clients.Append(_windowManager).Append(_server))
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            process.Dispose();
        }
    }

    /// <summary>A program that lives as long as the session (the server, the window manager, other windows), its output not kept.</summary>
    private static ProcessStartInfo Quiet(string tool, string[] args, string? display = null)
    {
        // Nobody reads its output: it must not fill a pipe and stall the program.
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        return start;
    }

    private static string? FindOnPath(string tool) => (System.Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, tool))
        .FirstOrDefault(File.Exists);
}

/// <summary>An xwd dump of the root window (Z pixmap of 24 or 32 bits a pixel, as Xvfb at depth 24 writes it).</summary>
internal sealed class ScreenPixels
{
    private readonly byte[] _bytes;
    private readonly int _start;
    private readonly int _bytesPerLine;
    private readonly bool _msbFirst;
    private readonly int _bytesPerPixel;

    public ScreenPixels(byte[] bytes)
    {
        _bytes = bytes;
        uint Header(int index) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(index * 4));
        var headerSize = (int)Header(0);
        Width = (int)Header(4);
        Height = (int)Header(5);
        _msbFirst = Header(7) == 1;
        _bytesPerPixel = (int)Header(11) / 8;
        _bytesPerLine = (int)Header(12);
        var colours = (int)Header(19);
        Assert.True(_bytesPerPixel is 3 or 4, $"{_bytesPerPixel * 8} bits a pixel");
        _start = headerSize + colours * 12;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var at = _start + y * _bytesPerLine + x * _bytesPerPixel;
        var low = _msbFirst ? at + _bytesPerPixel - 1 : at;
        var step = _msbFirst ? -1 : 1;
        // Blue, green, red from the least significant byte up.
        return (_bytes[low + 2 * step], _bytes[low + step], _bytes[low]);
    }
}
