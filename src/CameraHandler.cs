using OneStroke.Platform;

namespace OneStroke;

/// <summary>Shakes the camera once per failed stroke.</summary>
public sealed class CameraHandler : Component
{
    public Camera MainCamera = null!;
    public float duration = 0.5f;
    public float strength = 1.0f;
    public int vibrato = 10;
    public float randomness = 90.0f;

    private Vec3 _restPosition;

    public override void Awake()
    {
        if (MainCamera.IsAlive())
        {
            _restPosition = MainCamera.Transform.LocalPosition;
        }
    }

    public void ShakeCamera()
    {
        var target = MainCamera.Transform;
        // A shake ends where it began; starting one from the middle of another would leave the camera off
        // centre for good, so every shake starts from the rest position.
        if (Runtime.Tweens.IsTweening(target))
        {
            target.LocalPosition = _restPosition;
        }
        else
        {
            _restPosition = target.LocalPosition;
        }
        Runtime.Tweens.ShakePosition(target, duration, strength, vibrato, randomness, fadeOut: true);
    }
}
