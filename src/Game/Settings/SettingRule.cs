namespace OneStroke.Settings;

/// <summary>What a setting's value must be.</summary>
public enum SettingKind
{
    /// <summary>An object of further settings.</summary>
    Section,

    /// <summary>A string of at most <see cref="SettingRule.MaxTextLength"/> characters.</summary>
    Text,

    /// <summary>An array of at most <see cref="SettingRule.MaxListLength"/> such strings.</summary>
    TextList,

    /// <summary>A number from <see cref="SettingRule.Min"/> to <see cref="SettingRule.Max"/>.</summary>
    Number,

    /// <summary>A whole number from <see cref="SettingRule.Min"/> to <see cref="SettingRule.Max"/>.</summary>
    WholeNumber,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>The name of one of <see cref="SettingRule.Choices"/>.</summary>
    Choice,
}

/// <summary>One setting of settings.json: its dotted path from the top of the file and what its value must be.</summary>
public sealed record SettingRule(string Path, SettingKind Kind, double Min = 0, double Max = 0, IReadOnlyList<string>? Choices = null)
{
    /// <summary>Longer than any address, identifier or key; a longer text is a mistake, not a setting.</summary>
    public const int MaxTextLength = 2048;

    /// <summary>More ad units than any format needs.</summary>
    public const int MaxListLength = 100;

    public static SettingRule Section(string path) => new(path, SettingKind.Section);

    public static SettingRule Text(string path) => new(path, SettingKind.Text);

    public static SettingRule TextList(string path) => new(path, SettingKind.TextList);

    public static SettingRule Number(string path, double min, double max) => new(path, SettingKind.Number, min, max);

    public static SettingRule WholeNumber(string path, int min, int max) => new(path, SettingKind.WholeNumber, min, max);

    public static SettingRule Flag(string path) => new(path, SettingKind.Flag);

    public static SettingRule Choice<TEnum>(string path)
        where TEnum : struct, Enum => new(path, SettingKind.Choice, Choices: Enum.GetNames<TEnum>());

    /// <summary>What the value must be, as the end of "must be ..." in a message.</summary>
    public string Expected() => Kind switch
    {
        SettingKind.Section => "an object of settings",
        SettingKind.Text => $"a string of at most {MaxTextLength} characters",
        SettingKind.TextList => $"a list of at most {MaxListLength} strings of at most {MaxTextLength} characters",
        SettingKind.Number => FormattableString.Invariant($"a number from {Min} to {Max}"),
        SettingKind.WholeNumber => FormattableString.Invariant($"a whole number from {Min} to {Max}"),
        SettingKind.Flag => "true or false",
        _ => "one of " + string.Join(", ", Choices ?? []),
    };
}
