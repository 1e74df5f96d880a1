using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>Grows its object from small to full size with a little overshoot each time it is shown.</summary>
public sealed class PopIn : Component
{
    public float Seconds = 0.35f;
    public float FromScale = 0.3f;

    public override void OnEnable()
    {
        Runtime.Tweens.Kill(Transform);
        Transform.LocalScale = new Vec3(FromScale);
        Runtime.Tweens.ScaleTo(Transform, Vec3.One, Seconds, Ease.OutBack);
    }
}
