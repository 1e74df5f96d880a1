using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// A settings switch that looks off when it is off: its plate goes grey and its caption says "Off", not only its
/// picture. Follows the sound manager's flag, whoever flips it.
/// </summary>
public sealed class SwitchLook : Component
{
    public const string OnText = "On";
    public const string OffText = "Off";
    public static readonly Rgba OnPlate = Palette.Primary;
    public static readonly Rgba OffPlate = Palette.Track;

    public SettingSwitch Switch;
    public UiImage Plate = null!;
    public UiLabel State = null!;

    private bool? _shownOn;

    public bool IsOn => Switch == SettingSwitch.Sound ? SoundManager.instance.isSoundOn : SoundManager.instance.isVibrationOn;

    public override void Update()
    {
        var on = IsOn;
        if (_shownOn == on)
        {
            return;
        }
        _shownOn = on;
        Plate.Colour = on ? OnPlate : OffPlate;
        State.Text = on ? OnText : OffText;
        State.Colour = on ? Palette.Text : Palette.TextDim;
    }
}
