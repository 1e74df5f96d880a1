using System.Diagnostics;
using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// The desktop window through raylib: a resizable portrait window titled with the game's name at 60 frames a second
/// (or uncapped, for benchmarks), edges smoothed by shaders and a supersampled interface layer, or by 4x
/// multisampling when asked (cheap on a GPU, not on a software rasteriser). F11 switches between the window and
/// borderless full screen; given a placement file, the window opens where and as big as it was last time. Each
/// frame it feeds the runtime the window size, the pointer (mouse or first touch), the desktop keys and focus
/// changes (as app pause and resume), draws through <see cref="RaylibRenderer"/> and presents. A frame in which
/// nothing visible changed is neither drawn nor presented: the window keeps the last picture, and the loop only reads
/// input and sleeps until its next 60 Hz tick, so timers, routines and tweens keep their pace at a tiny share of a
/// core. On the first poll its sound device goes to the
/// runtime (unless the host gave it one already) and its log lines to the runtime's log.
/// raylib is one global window, so only one backend may be open at a time.
/// </summary>
public sealed class RaylibBackend : IGameBackend
{
    private const int FramesPerSecond = 60;

    private static readonly (KeyboardKey Key, GameKey GameKey)[] KeyMap =
    {
        (KeyboardKey.Escape, GameKey.Escape),
        (KeyboardKey.F3, GameKey.F3),
        (KeyboardKey.Enter, GameKey.Enter),
        (KeyboardKey.KpEnter, GameKey.Enter),
        (KeyboardKey.Space, GameKey.Space),
        (KeyboardKey.Backspace, GameKey.Backspace),
        (KeyboardKey.Delete, GameKey.Delete),
        (KeyboardKey.Tab, GameKey.Tab),
        (KeyboardKey.F1, GameKey.F1),
        (KeyboardKey.F5, GameKey.F5),
        (KeyboardKey.Left, GameKey.Left),
        (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.Up, GameKey.Up),
        (KeyboardKey.Down, GameKey.Down),
        (KeyboardKey.Equal, GameKey.Plus),
        (KeyboardKey.KpAdd, GameKey.Plus),
        (KeyboardKey.Minus, GameKey.Minus),
        (KeyboardKey.KpSubtract, GameKey.Minus),
        (KeyboardKey.A, GameKey.A),
        (KeyboardKey.G, GameKey.G),
        (KeyboardKey.H, GameKey.H),
        (KeyboardKey.N, GameKey.N),
        (KeyboardKey.O, GameKey.O),
        (KeyboardKey.S, GameKey.S),
        (KeyboardKey.Y, GameKey.Y),
        (KeyboardKey.Z, GameKey.Z),
        (KeyboardKey.LeftControl, GameKey.Control),
        (KeyboardKey.RightControl, GameKey.Control),
        (KeyboardKey.LeftSuper, GameKey.Control),
        (KeyboardKey.RightSuper, GameKey.Control),
        (KeyboardKey.LeftShift, GameKey.Shift),
        (KeyboardKey.RightShift, GameKey.Shift),
    };

    private static bool _windowOpen;

    private readonly RaylibRenderer _renderer;
    private readonly bool[] _keysDown = new bool[Enum.GetValues<GameKey>().Length];
    private bool _attached;
    // A window opens focused as far as the game knows; under bare Xvfb it never gets the focus at all.
    private bool _focused = true;
    private bool _hadFocus;
    private bool _away;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool _uncapped;
    private double _frameStartSeconds = -1;
    private bool _disposed;
    private readonly string? _placementFile;
    // The last windowed placement: what is saved, and what F11 returns to.
    private int _windowX = WindowPlacement.Unplaced;
    private int _windowY = WindowPlacement.Unplaced;
    private int _windowWidth;
    private int _windowHeight;
    private int _framesSinceMoved;
    private X11WindowWatch? _watch;
    private bool _watchTried;
    private DebugLog? _runtimeLog;

    /// <param name="multisampling">
    /// 4x multisampling for smooth edges instead of the cached, supersampled interface layer. On a software
    /// rasteriser (Xvfb) it costs about two thirds of every frame.
    /// </param>
    /// <param name="icon">The window's icon; null leaves the window manager's default.</param>
    /// <exception cref="WindowUnavailableException">No display or no OpenGL; the message says so.</exception>
    /// <param name="placementFile">Where the window's size and position are read from and saved to; none keeps nothing.</param>
    /// <param name="largestBoldText">
    /// The largest bold text the interface opens with, in canvas units (pixels of a window at the canvas's size),
    /// pop-in overshoot included: its atlas is made while the window opens, not in the first frame. 0 when nothing
    /// is bigger than the sizes made at start.
    /// </param>
    public RaylibBackend(string title, int width = Canvas.ReferenceWidth, int height = Canvas.ReferenceHeight, bool uncappedFrameRate = false, bool multisampling = false, string? placementFile = null, VectorSprite? icon = null, float largestBoldText = 0)
    {
        if (_windowOpen)
        {
            throw new InvalidOperationException("A raylib window is already open; close it before opening another.");
        }
        if (DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            throw new WindowUnavailableException(noDisplay);
        }
        Log = new DebugLog();
        var fontLookup = UiFonts.BeginLookup(Log, multisampling ? 1 : InterfaceLayer.Supersampling, largestBoldText);
        var iconPixels = icon == null ? null : Task.Run(() => RaylibIcons.PaintWindowIcons(icon));
        _placementFile = placementFile;
        // The size is settled before the window opens: a size asked for later is only a request the window manager
        // may refuse, and raylib would then draw for the size asked while the pointer answers in the real one.
        var opening = WindowPlacement.Fit(LoadPlacement(), Math.Max(1, width), Math.Max(1, height), DisplayProbe.WorkArea());
        if (OperatingSystem.IsLinux())
        {
            // Before the window library's connection opens: a lost X server must not end the run in Xlib's words alone.
            X11ConnectionLoss.Install();
        }
        OpenWindow(title, opening.Width, opening.Height, multisampling, iconPixels);
        _windowOpen = true;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
            Raylib.SetTargetFPS(uncappedFrameRate ? 0 : FramesPerSecond);
            if (opening.HasPosition)
            {
                // Where the frame fits in the work area (raylib centres the inside of the window, title bar off the top).
                Raylib.SetWindowPosition(opening.X, opening.Y);
            }
            _renderer = new RaylibRenderer(UiFonts.Load(fontLookup, Log), cacheInterface: !multisampling);

            _uncapped = uncappedFrameRate;
            Audio = new RaylibAudioDevice(Log);
        }
        catch
        {
            Raylib.CloseWindow();
            _windowOpen = false;
            throw;
        }
    }

    public bool IsHeadless => false;

    public IFrameRenderer? Renderer => _disposed ? null : _renderer;

    /// <summary>Sound through the machine's audio device; silent where there is none.</summary>
    public RaylibAudioDevice Audio { get; }

    /// <summary>What the backend notices (fonts, sound); forwarded to the runtime's log from the first poll on.</summary>
    public DebugLog Log { get; }

    public bool PollEvents(GameRuntime runtime)
    {
        if (_disposed || Raylib.WindowShouldClose())
        {
            return false;
        }
        if (!_attached)
        {
            AttachTo(runtime);
        }
        RememberPlacement();
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadPointer(runtime.Input);
        if (ReadKeys(runtime.Keys))
        {
            // The new size reaches the game at the next poll.
            ToggleFullScreen();
        }
        WatchExposure();
        ReadFocus(runtime);
        return true;
    }

    /// <summary>Real seconds since the previous frame began (its own clock: raylib's counts presented frames only).</summary>
    public float NextFrameDelta()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var delta = _frameStartSeconds < 0 ? 0f : (float)(now - _frameStartSeconds);
        _frameStartSeconds = now;
        return delta > 0 && float.IsFinite(delta) ? delta : 1f / FramesPerSecond;
    }

    public void EndFrame()
    {
        if (_disposed)
        {
            return;
        }
        if (_renderer.Present())
        {
            // raylib read the input and kept the frame rate while presenting.
            return;
        }
        Raylib.PollInputEvents();
        if (!_uncapped)
        {
            var left = _frameStartSeconds + 1.0 / FramesPerSecond - _clock.Elapsed.TotalSeconds;
            if (left > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }
    }

    public void WhenLost(Action<string> endRun) => X11ConnectionLoss.WhenLost(endRun);

    /// <summary>Frames drawn and presented so far (the others changed nothing visible).</summary>
    public int FramesDrawn => _renderer.FramesDrawn;

    public unsafe bool SaveScreenshot(string path, DebugLog log)
    {
        if (_disposed)
        {
            log.Warning($"Screenshot: the window is closed; nothing written to {path}.");
            return false;
        }
        if (!_renderer.FrameOpen)
        {
            // The last frame was presented and its buffer is gone: draw the same state again, unpresented.
            if (_renderer.LastRuntime == null)
            {
                log.Warning($"Screenshot: no frame has been drawn yet; nothing written to {path}.");
                return false;
            }
            _renderer.Draw(_renderer.LastRuntime);
        }
        var image = ScreenCapture.CaptureBackBuffer();
        try
        {
            var size = 0;
            var extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = Raylib.ExportImageToMemory(image, extension, &size);
            if (png == null || size <= 0)
            {
                log.Error($"Screenshot: could not encode the frame as PNG; nothing written to {path}.");
                return false;
            }
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            return WriteFile(path, bytes, log);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool WriteFile(string path, byte[] bytes, DebugLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // Through a temporary file: a full disk must not leave an empty PNG behind.
            AtomicFile.WriteAllBytes(full, bytes);
            log.Debug($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: cannot write {path}: {ex.Message}");
            return false;
        }
    }

    /// <param name="iconPixels">The icon, painted while the window opens.</param>
    private static void OpenWindow(string title, int width, int height, bool multisampling, Task<byte[][]>? iconPixels)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            // A multisampled surface where the driver has one; GLFW falls back to none where it has not.
            Raylib.SetConfigFlags(multisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            throw new WindowUnavailableException($"The window library could not be loaded ({ex.Message}). Run headless instead.", ex);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("Could not open a window: the display or its OpenGL driver refused. Run headless instead.");
        }
        if (iconPixels != null)
        {
            RaylibIcons.SetWindowIcon(iconPixels.GetAwaiter().GetResult());
        }
    }

    private WindowPlacement? LoadPlacement()
    {
        if (_placementFile == null)
        {
            return null;
        }
        var placement = WindowPlacement.Load(_placementFile, out var problem);
        if (problem != null)
        {
            Log.Warning(problem);
        }
        return placement;
    }

    private void RememberPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode) || Raylib.IsWindowMinimized())
        {
            return;
        }
        var position = Raylib.GetWindowPosition();
        var x = (int)position.X;
        var y = (int)position.Y;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (x != _windowX || y != _windowY || width != _windowWidth || height != _windowHeight)
        {
            _windowX = x;
            _windowY = y;
            _windowWidth = width;
            _windowHeight = height;
            _framesSinceMoved = 0;
            // Moved or resized, by the player or by the window manager: every pixel of the new frame is drawn.
            _renderer.RequestRedraw();
            return;
        }
        // Saved once the window has been still for a second, so a run that is killed keeps it too.
        if (++_framesSinceMoved == FramesPerSecond)
        {
            SavePlacement();
        }
    }

    /// <summary>Borderless full screen rather than a mode switch: quick both ways, and the desktop keeps its resolution.</summary>
    private void ToggleFullScreen()
    {
        var leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Raylib.ToggleBorderlessWindowed();
        if (leaving && _windowWidth > 0)
        {
            Raylib.SetWindowSize(_windowWidth, _windowHeight);
            Raylib.SetWindowPosition(_windowX, _windowY);
        }
    }

    private void SavePlacement()
    {
        if (_placementFile == null || _windowWidth <= 0)
        {
            return;
        }
        var placement = new WindowPlacement { X = _windowX, Y = _windowY, Width = _windowWidth, Height = _windowHeight };
        if (!placement.TrySave(_placementFile, out var problem))
        {
            // The runtime's own failure: reported whatever the game's log switch says.
            (_runtimeLog ?? Log).RuntimeError("save window placement", _placementFile, problem!);
        }
    }

    private void ReadPointer(PointerInput input)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            _watch?.Read(buttonHeld: true);
            input.SetRaw(Raylib.GetTouchPosition(0), true);
            return;
        }
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _watch?.Read(held);
        input.SetRaw(Raylib.GetMousePosition(), held);
        // A press and release both between two polls: raylib shows the button up, the X server saw the click.
        if (_watch != null && _watch.TakeClick(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out var x, out var y))
        {
            input.SetRawClick(new Vec2(x, y));
        }
        input.SetRawSecondary(Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddRawScroll(Raylib.GetMouseWheelMove());
    }

    /// <returns>F11 was pressed: a tap as short as any other key's counts too.</returns>
    private bool ReadKeys(KeyboardInput keys)
    {
        var fullScreenKey = false;
        Array.Clear(_keysDown);
        foreach (var (key, gameKey) in KeyMap)
        {
            _keysDown[(int)gameKey] |= Raylib.IsKeyDown(key);
        }
        for (var i = 0; i < _keysDown.Length; i++)
        {
            keys.SetDown((GameKey)i, _keysDown[i]);
        }
        // A key pressed and released between two frames is only in raylib's queue: count it as a tap.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            fullScreenKey |= code == (int)KeyboardKey.F11;
            foreach (var (key, gameKey) in KeyMap)
            {
                if ((int)key == code)
                {
                    keys.Tap(gameKey);
                }
            }
        }
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (code < char.MaxValue)
            {
                keys.Type((char)code);
            }
        }
        return fullScreenKey;
    }

    /// <summary>Start-up notes go to the runtime's log from now on, and the sound device to the runtime.</summary>
    private void AttachTo(GameRuntime runtime)
    {
        _attached = true;
        _runtimeLog = runtime.Log;
        foreach (var entry in Log.Tail)
        {
            runtime.Log.Write(entry.Level, entry.Message);
        }
        var target = runtime.Log;
        Log.AddSink(entry => target.Write(entry.Level, entry.Message));
        if (runtime.Audio is SilentAudioDevice && Audio.IsAvailable)
        {
            runtime.Audio = Audio;
        }
    }

    /// <summary>Draws the whole window again when it was resized, uncovered or shown again; starts the exposure watch.</summary>
    private void WatchExposure()
    {
        if (!_watchTried && _renderer.FramesDrawn > 0)
        {
            // Started once the first frame is up, so the window's start does not wait for a second X connection.
            _watchTried = true;
            _watch = X11WindowWatch.TryStart(out var noWatch, out var noClicks);
            if (noWatch != null)
            {
                Log.Debug(noWatch);
            }
            if (noClicks != null)
            {
                Log.Warning(noClicks);
            }
            // What the window manager did before the watch was up (an imposed size, a first exposure) is not heard.
            _renderer.RequestRedraw();
        }
        if (Raylib.IsWindowResized() || (_watch != null && _watch.TakeExposed()))
        {
            // Resized, uncovered or shown again: without a compositor the window's old pixels are gone.
            _renderer.RequestRedraw();
        }
    }

    private void ReadFocus(GameRuntime runtime)
    {
        _hadFocus |= Raylib.IsWindowFocused();
        // A window that never had the focus (no window manager under Xvfb) has not lost it.
        var focused = Raylib.IsWindowFocused() || !_hadFocus;
        if (focused != _focused)
        {
            _focused = focused;
            // Another window in front is not away: a stroke held then ends, and nothing else changes.
            runtime.SetFocused(focused);
            Log.Debug(focused ? "Window: the focus is back." : "Window: another window has the focus; the game is still in view.");
        }
        // Away on a desktop is out of sight: minimised, or hidden (unmapped, another workspace).
        var away = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || _watch is { IsUnmapped: true };
        if (away != _away)
        {
            _away = away;
            // Back from minimised or hidden: the old picture is gone.
            _renderer.RequestRedraw();
            runtime.SetInBackground(away);
            Log.Debug(away ? "Window: minimised or hidden; the game is away." : "Window: in view again; the game is back.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        SavePlacement();
        Audio.Dispose();
        _renderer.Dispose();
        _watch?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
