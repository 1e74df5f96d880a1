namespace OneStroke.Platform;

/// <summary>A physics body; the game only uses kinematic ones, which make trigger contacts possible.</summary>
public sealed class Rigidbody2D : Component
{
    public bool IsKinematic { get; set; } = true;
}
