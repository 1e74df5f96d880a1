using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// How a button answers the finger: a light shade while the pointer is over it, a darker shade and a slight
/// shrink while it is pressed, and a dimmed look while it cannot be pressed. The shade is an image of its own
/// over the button's plate (under its icon and caption), so whatever colour the game gives the plate stays.
/// A button that a tween is scaling (a pulse, a pop) keeps the tween's scale.
/// </summary>
public sealed class ButtonFeel : Component
{
    public static readonly Rgba HoverShade = new(255, 255, 255, 26);
    public static readonly Rgba PressedShade = new(0, 0, 0, 64);
    public static readonly Rgba DisabledShade = new(18, 21, 38, 150);

    public const float PressedScale = 0.95f;

    /// <summary>How quickly the scale follows the finger, per second.</summary>
    public float ScaleSpeed = 28f;

    public UiButton Button = null!;
    public UiImage Shade = null!;

    private float _scale = 1f;

    public ButtonState State { get; private set; } = ButtonState.Normal;

    public override void OnDisable()
    {
        // Hidden while pressed (the panel it sits on closed): it must not come back pressed.
        State = ButtonState.Normal;
        Shade.Colour = Rgba.Transparent;
        if (_scale != 1f && !Runtime.Tweens.IsTweening(Transform))
        {
            Transform.LocalScale = Vec3.One;
        }
        _scale = 1f;
    }

    public override void Update()
    {
        // While held, only the pressed button counts as hovered: slid off it, a release would not click, so it
        // looks pressed only while the pointer is on it.
        var over = ReferenceEquals(Runtime.Ui.Hovered, Button);
        var state = !Button.Interactable ? ButtonState.Disabled
            : Button.IsPressed ? (over ? ButtonState.Pressed : ButtonState.Normal)
            : over ? ButtonState.Hovered
            : ButtonState.Normal;
        if (state != State)
        {
            State = state;
            Shade.Colour = state switch
            {
                ButtonState.Hovered => HoverShade,
                ButtonState.Pressed => PressedShade,
                ButtonState.Disabled => DisabledShade,
                _ => Rgba.Transparent,
            };
        }
        var target = state == ButtonState.Pressed ? PressedScale : 1f;
        if (_scale == target || Runtime.Tweens.IsTweening(Transform))
        {
            return;
        }
        var step = MathF.Min(1f, ScaleSpeed * Runtime.Time.UnscaledDeltaTime) * (target - _scale);
        _scale = MathF.Abs(target - _scale) < 0.004f ? target : _scale + step;
        Transform.LocalScale = new Vec3(_scale, _scale, 1);
    }
}
