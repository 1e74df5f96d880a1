namespace OneStroke;

/// <summary>The game's three sound effects.</summary>
public enum SoundEffect
{
    Click = 0,
    LevelUp = 1,
    LevelFail = 2,
}
