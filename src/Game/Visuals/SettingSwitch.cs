namespace OneStroke.Visuals;

/// <summary>The two switches of the settings panel.</summary>
public enum SettingSwitch
{
    Sound,
    Vibration,
}
