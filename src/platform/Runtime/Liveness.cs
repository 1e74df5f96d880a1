namespace OneStroke.Platform;

/// <summary>
/// The one liveness test of the game. C#'s null checks do not see destruction, so every
/// "is this reference still there" question goes through these.
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
