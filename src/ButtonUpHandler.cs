using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>
/// Sits on a button: 0.2 s after the finger leaves it, the level's completed and failed flags are cleared, so
/// the drag interaction takes strokes again.
/// </summary>
public sealed class ButtonUpHandler : Component
{
    public const float ReleaseDelaySeconds = 0.2f;

    private UiButton? _button;

    public override void Awake()
    {
        _button = GetComponent<UiButton>();
        if (_button == null)
        {
            Runtime.Log.Warning($"ButtonUpHandler on '{Name}' has no button to listen to.");
            return;
        }
        _button.PointerDown += OnPointerDown;
        _button.PointerUp += OnPointerUp;
    }

    public override void OnDestroy()
    {
        if (_button != null)
        {
            _button.PointerDown -= OnPointerDown;
            _button.PointerUp -= OnPointerUp;
        }
    }

    public void ButtonReleased()
    {
        var hub = GameHub.Instance;
        // Buttons outside the gameplay scene (the notification's close) have no level to release.
        if (SingletonRuntime.IsRegistered(hub, Runtime) && hub.levelHandler.IsAlive())
        {
            hub.levelHandler.isLevelUp = false;
            hub.levelHandler.isLevelFail = false;
        }
        Runtime.Log.Debug("Custom function triggered on button release!");
    }

    private void OnPointerDown() => Runtime.Log.Debug("Button pressed down!");

    private void OnPointerUp() => Invoke(nameof(ButtonReleased), ReleaseDelaySeconds);
}
