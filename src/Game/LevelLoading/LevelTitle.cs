using OneStroke.Platform;

namespace OneStroke.LevelLoading;

/// <summary>The level's name from its file, shown under the level caption.</summary>
public sealed class LevelTitle : Component
{
    public string DisplayName = "";

    /// <summary>Writes the name of <paramref name="level"/> (none when it has no title) to <paramref name="label"/>.</summary>
    public static void ShowFor(LevelInfo? level, UiLabel? label)
    {
        if (!label.IsAlive())
        {
            return;
        }
        var title = level.IsAlive() ? level.GetComponent<LevelTitle>() : null;
        label.Text = title != null ? title.DisplayName : "";
    }
}
