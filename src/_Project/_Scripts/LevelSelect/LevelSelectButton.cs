using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke;

/// <summary>One level's button in the level select: its plate, number, won mark and lock.</summary>
public sealed class LevelSelectButton : Component
{
    public static readonly Rgba OpenPlate = Palette.CardRaised;
    public static readonly Rgba WonPlate = new(38, 92, 84);
    public static readonly Rgba CurrentPlate = Palette.Primary;
    public static readonly Rgba LockedPlate = Palette.Bar;

    public UiImage Plate = null!;
    public UiLabel Number = null!;
    public SceneObject WonMark = null!;
    public SceneObject LockMark = null!;

    public void Show(bool open, bool won, bool current)
    {
        Plate.Colour = !open ? LockedPlate : current ? CurrentPlate : won ? WonPlate : OpenPlate;
        Number.Colour = open ? Palette.Text : Palette.TextDim.WithAlpha(150);
        WonMark.SetActive(won);
        LockMark.SetActive(!open);
    }

    /// <summary>A short shake of the head: the level is locked.</summary>
    public void Refuse()
    {
        Runtime.Tweens.Kill(Transform);
        Transform.LocalScale = new Vec3(0.88f, 0.88f, 1);
        Runtime.Tweens.ScaleTo(Transform, Vec3.One, 0.25f, Ease.OutBack, loops: 0, yoyo: false);
    }
}
