using OneStroke.Platform;

namespace OneStroke.LevelLoading;

/// <summary>
/// Keeps another root object's active flag equal to this object's: a level's corners live outside the level
/// root (whose direct children are all taken for lines) but must come and go with it.
/// </summary>
public sealed class LinkedActivation : Component
{
    public SceneObject? Linked;

    public override void OnEnable() => Linked.SetShown(true);

    public override void OnDisable() => Linked.SetShown(false);
}
