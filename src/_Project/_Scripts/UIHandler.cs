using OneStroke.Platform;

namespace OneStroke;

/// <summary>References to the gameplay screen's panels, icons, labels and switch pictures, and the skip button's pulse.</summary>
public sealed class UIHandler : Component
{
    public const float PulseSeconds = 0.3f;

    public SceneObject Setting_panel = null!;
    public SceneObject Help_Panel = null!;
    public SceneObject Level_Complete = null!;
    public SceneObject Level_Fail = null!;
    public UiImage LevelFill = null!;
    public UiLabel LevelText = null!;

    /// <summary>The level's own name, under its caption; optional.</summary>
    public UiLabel? LevelNameText;
    public SceneObject UnCompleteLineIcon = null!;
    public SceneObject CompleteLineIcon = null!;
    public VectorSprite SoundOn = null!;
    public VectorSprite SoundOFF = null!;
    public VectorSprite VibrationOn = null!;
    public VectorSprite VibrationOFF = null!;
    public UiImage SoundOnOFf = null!;
    public UiImage VibrationOnOFF = null!;
    public SceneObject GameplayDownBar = null!;
    public Transform SkipButton = null!;
    public Vec3 lowScale;
    public Vec3 highScale;

    /// <summary>Pulses the skip button between <see cref="lowScale"/> and <see cref="highScale"/>, back and forth, endlessly.</summary>
    public void PlaySkipButtonAnimation()
    {
        SkipButton.LocalScale = lowScale;
        Runtime.Tweens.ScaleTo(SkipButton, highScale, PulseSeconds, Ease.InOutSine, loops: -1, yoyo: true);
    }

    public void StopSkipButtonAnimation()
    {
        GameHub.Instance.FillFailedCounter = 0;
        Runtime.Tweens.Kill(SkipButton);
        SkipButton.LocalScale = Vec3.One;
    }
}
