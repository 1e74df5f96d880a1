using System.Diagnostics.CodeAnalysis;

namespace OneStroke.Platform;

/// <summary>
/// The one liveness test of the game. C#'s null checks do not see destruction, so every
/// "is this reference still there" question goes through these. True also tells the compiler the reference is
/// not null, so no null-forgiving operator is needed after the test.
/// </summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
