namespace OneStroke.Platform;

/// <summary>
/// A pressable element. Pointer down fires when a press lands on it; pointer up fires on the release that
/// follows, wherever it is; click fires when that release is over the button too.
/// Handlers are plain delegates bound when the scene is built.
/// </summary>
public sealed class UiButton : UiElement
{
    public bool Interactable { get; set; } = true;

    public event Action? Clicked;

    public event Action? PointerDown;

    public event Action? PointerUp;

    /// <summary>True between a pointer down on the button and the following release.</summary>
    public bool IsPressed { get; internal set; }

    internal void RaisePointerDown() => PointerDown?.Invoke();

    internal void RaisePointerUp() => PointerUp?.Invoke();

    internal void RaiseClick() => Clicked?.Invoke();

    /// <summary>Fires the click as if the player had pressed and released (tests, automation).</summary>
    public void SimulateClick()
    {
        RaisePointerDown();
        RaisePointerUp();
        RaiseClick();
    }
}
