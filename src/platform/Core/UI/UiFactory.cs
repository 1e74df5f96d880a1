namespace OneStroke.Platform;

/// <summary>
/// The one place interface elements are made: canvases, images, labels and buttons on a plate, in canvas units
/// (origin top left, y down), a child's centre relative to the centre of its parent element. The game's screens,
/// the SDK stand-ins' test ads and the platform tests' demo scene all build through it. World drawables are made
/// by <see cref="WorldFactory"/>.
/// </summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas; one that blocks input below takes every press while it is enabled.</summary>
    public static SceneObject Canvas(GameRuntime runtime, string name, int sortOrder, bool blocksInputBelow = false, SceneObject? parent = null)
    {
        var root = runtime.CreateObject(name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.BlocksInputBelow = blocksInputBelow;
        return root;
    }

    public static UiImage Image(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, float cornerRadius = 0, VectorSprite? sprite = null) =>
        AddImage(parent.Runtime.CreateObject(name, parent), centre, size, colour, cornerRadius, sprite);

    /// <summary>An image on <paramref name="obj"/> itself (a canvas root's full-screen backdrop, say).</summary>
    public static UiImage AddImage(SceneObject obj, Vec2 centre, Vec2 size, Rgba colour, float cornerRadius = 0, VectorSprite? sprite = null)
    {
        var image = obj.AddComponent<UiImage>();
        image.Center = centre;
        image.Size = size;
        image.Colour = colour;
        image.CornerRadius = cornerRadius;
        image.Sprite = sprite;
        return image;
    }

    public static UiLabel Label(SceneObject parent, string name, Vec2 centre, Vec2 size, string text, float fontSize, Rgba colour, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = parent.Runtime.CreateObject(name, parent).AddComponent<UiLabel>();
        label.Center = centre;
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Bold = bold;
        label.Align = align;
        return label;
    }

    /// <summary>A button on a plate of the same place and size; its object is named <paramref name="name"/>, so scripts can tap it.</summary>
    public static UiButton Button(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, float cornerRadius, Action? onClick = null)
    {
        var plate = Image(parent, name, centre, size, colour, cornerRadius);
        var button = plate.GameObject.AddComponent<UiButton>();
        button.Center = centre;
        button.Size = size;
        if (onClick != null)
        {
            button.Clicked += onClick;
        }
        return button;
    }
}
