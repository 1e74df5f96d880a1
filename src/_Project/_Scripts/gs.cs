namespace OneStroke;

/// <summary>The game's scenes; each member's name is its scene's name.</summary>
#pragma warning disable CS8981 // The scene enumeration keeps the lower-case name the scenes were authored with.
public enum gs
{
    SplachScreen = 0,
    GamePlay = 1,
}
