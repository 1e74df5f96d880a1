namespace OneStroke.Platform;

/// <summary>Showing and hiding scene objects that the scene may have left unset.</summary>
public static class ObjectVisibility
{
    /// <summary>Sets the object's active flag; an unset or destroyed object is skipped.</summary>
    public static void SetShown(this SceneObject? obj, bool shown)
    {
        if (obj.IsAlive())
        {
            obj.SetActive(shown);
        }
    }
}
