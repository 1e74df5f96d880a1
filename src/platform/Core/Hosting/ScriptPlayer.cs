namespace OneStroke.Platform;

/// <summary>
/// Plays an input script into a runtime, one frame at a time. Before each frame the host calls
/// <see cref="BeforeFrame"/>: commands that take no frame (screenshot, quit) run at once, then the pointer, keys and
/// app state of the coming frame are set. Each pointer command takes exactly one frame; wait, frames and glide
/// take several, counted in the frame times the host passes in; tap takes two (pressed, released); stall makes one
/// frame of its own length, on the runtime's clock, as a hitch of the desktop would (<see cref="FrameSeconds"/>).
/// While the script runs it sets the pointer every frame, so the window's own pointer does not interfere.
/// The pointer stays where a command left it, in screen pixels, as a finger would.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly GameRuntime _runtime;
    private readonly Func<string, bool> _saveScreenshot;
    private int _index;
    private int _frameInCommand;
    private double _elapsed;
    private bool _begun;
    private Vec2 _screen;
    private bool _down;
    private Vec2 _glideFrom;
    private Vec2 _glideTo;
    private KeyModifiers _heldModifiers;

    /// <param name="saveScreenshot">Saves the last drawn frame to a file; false when there is no picture.</param>
    public ScriptPlayer(InputScript script, GameRuntime runtime, Func<string, bool> saveScreenshot)
    {
        _script = script;
        _runtime = runtime;
        _saveScreenshot = saveScreenshot;
    }

    /// <summary>"file:line: what" of the command that failed.</summary>
    public string? Failure { get; private set; }

    public bool IsDone => _index >= _script.Commands.Count;

    /// <summary>Real seconds the coming frame covers: those passed to <see cref="BeforeFrame"/>, or a stall's.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Sets up the coming frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public ScriptFrameOutcome BeforeFrame(float frameSeconds)
    {
        if (Failure != null)
        {
            return ScriptFrameOutcome.Failed;
        }
        FrameSeconds = frameSeconds;
        if (!_begun)
        {
            _begun = true;
            _screen = _runtime.Input.ScreenPosition;
        }
        var commands = _script.Commands;
        while (_index < commands.Count)
        {
            var command = commands[_index];
            switch (command.Kind)
            {
                case ScriptCommandKind.Quit:
                    return ScriptFrameOutcome.Quit;
                case ScriptCommandKind.Screenshot:
                    if (!_saveScreenshot(command.Text))
                    {
                        _runtime.Log.Warning($"{_script.Where(command)}: no screenshot saved to {command.Text}");
                    }
                    NextCommand();
                    continue;
                case ScriptCommandKind.WaitSeconds when command.Seconds <= 0:
                case ScriptCommandKind.WaitFrames when command.Frames <= 0:
                    NextCommand();
                    continue;
            }
            if (!PlayFrame(command, frameSeconds))
            {
                return ScriptFrameOutcome.Failed;
            }
            return ScriptFrameOutcome.Running;
        }
        return ScriptFrameOutcome.Ended;
    }

    private bool PlayFrame(in ScriptCommand command, float frameSeconds)
    {
        var last = true;
        // A key's modifiers are held for its own frame only.
        if (_heldModifiers != KeyModifiers.None)
        {
            HoldModifiers(KeyModifiers.None);
        }
        switch (command.Kind)
        {
            case ScriptCommandKind.Press:
                if (!TryToScreen(command, out _screen))
                {
                    return false;
                }
                _down = true;
                break;
            case ScriptCommandKind.Move:
                if (!TryToScreen(command, out _screen))
                {
                    return false;
                }
                break;
            case ScriptCommandKind.Release:
                _down = false;
                break;
            case ScriptCommandKind.Glide:
                if (_frameInCommand == 0)
                {
                    _glideFrom = _screen;
                    if (!TryToScreen(command, out _glideTo))
                    {
                        return false;
                    }
                }
                _elapsed += frameSeconds;
                var t = command.Seconds <= 0 ? 1 : Math.Min(1, _elapsed / command.Seconds);
                _screen = Vec2.Lerp(_glideFrom, _glideTo, (float)t);
                last = t >= 1 - 1e-6;
                break;
            case ScriptCommandKind.WaitSeconds:
                _elapsed += frameSeconds;
                last = _elapsed >= command.Seconds - 1e-6;
                break;
            case ScriptCommandKind.WaitFrames:
                last = _frameInCommand + 1 >= command.Frames;
                break;
            case ScriptCommandKind.Stall:
                FrameSeconds = command.Seconds;
                break;
            case ScriptCommandKind.Tap:
            case ScriptCommandKind.TapIfPresent:
                if (_frameInCommand == 0)
                {
                    // The runtime's one tap rule: a button that is there but covered is an error for both forms.
                    var button = _runtime.Ui.FindTappable(command.Text, out var problem, out var missing);
                    if (button == null)
                    {
                        if (command.Kind == ScriptCommandKind.Tap || !missing)
                        {
                            Failure = $"{_script.Where(command)}: {problem}";
                            return false;
                        }
                        break;
                    }
                    _screen = button.ScreenCenter;
                    _down = true;
                    last = false;
                }
                else
                {
                    _down = false;
                }
                break;
            case ScriptCommandKind.Key:
                HoldModifiers(command.Modifiers);
                _runtime.Keys.Tap(command.Key);
                break;
            case ScriptCommandKind.Type:
                foreach (var character in command.Text)
                {
                    _runtime.Keys.Type(character);
                }
                break;
            case ScriptCommandKind.Scroll:
                _runtime.Input.AddRawScroll(command.Seconds);
                break;
            case ScriptCommandKind.Pause:
                _runtime.SetInBackground(true);
                break;
            case ScriptCommandKind.Resume:
                _runtime.SetInBackground(false);
                break;
        }
        _runtime.Input.SetRaw(_screen, _down);
        if (last)
        {
            NextCommand();
        }
        else
        {
            _frameInCommand++;
        }
        return true;
    }

    private void HoldModifiers(KeyModifiers modifiers)
    {
        _heldModifiers = modifiers;
        _runtime.Keys.SetDown(GameKey.Control, (modifiers & KeyModifiers.Control) != 0);
        _runtime.Keys.SetDown(GameKey.Shift, (modifiers & KeyModifiers.Shift) != 0);
    }

    private void NextCommand()
    {
        _index++;
        _frameInCommand = 0;
        _elapsed = 0;
    }

    private bool TryToScreen(in ScriptCommand command, out Vec2 screen)
    {
        var camera = _runtime.MainCamera;
        if (!camera.IsAlive())
        {
            screen = _screen;
            Failure = $"{_script.Where(command)}: there is no main camera to place world coordinates";
            return false;
        }
        screen = camera.WorldToScreen(new Vec3(command.Point, 0));
        return true;
    }
}
