using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// The game's look on the runtime's <see cref="UiFactory"/>: modal panels, buttons that resume play after release,
/// icon and text buttons, cards, in the game's palette. Canvas units, origin top left; a child's centre is relative
/// to the centre of its parent element.
/// </summary>
public static class UiKit
{
    public static readonly Vec2 CanvasCentre = new(270, 480);
    public static readonly Vec2 CanvasSize = Platform.Canvas.ReferenceSize;

    /// <summary>The game's name on the loading screen, its largest text.</summary>
    public const float TitleSize = 62;

    public static SceneObject Canvas(GameRuntime runtime, string name, int sortOrder) => UiFactory.Canvas(runtime, name, sortOrder);

    /// <summary>
    /// A modal panel: its own canvas over a dimmed backdrop that takes every press while it is shown, so a tap
    /// on the panel never reaches the figure below. Starts hidden unless asked.
    /// </summary>
    public static SceneObject Panel(GameRuntime runtime, string name, int sortOrder, SceneObject? parent = null, bool shown = false)
    {
        var root = UiFactory.Canvas(runtime, name, sortOrder, blocksInputBelow: true, parent);
        UiFactory.AddImage(root, CanvasCentre, CanvasSize, Palette.Backdrop).Anchor = UiAnchor.Fill;
        root.SetActive(shown);
        return root;
    }

    public static UiImage Image(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, float cornerRadius = 0, VectorSprite? sprite = null) =>
        UiFactory.Image(parent, name, centre, size, colour, cornerRadius, sprite);

    /// <summary>A picture that lets presses through to whatever is under it.</summary>
    public static UiImage Icon(SceneObject parent, string name, Vec2 centre, float size, VectorSprite sprite, Rgba colour)
    {
        var icon = Image(parent, name, centre, new Vec2(size), colour, sprite: sprite);
        icon.RaycastTarget = false;
        return icon;
    }

    public static UiLabel Label(SceneObject parent, string name, Vec2 centre, Vec2 size, string text, float fontSize, Rgba colour, bool bold = false, TextAlign align = TextAlign.Center) =>
        UiFactory.Label(parent, name, centre, size, text, fontSize, colour, bold, align);

    /// <summary>
    /// A button on a rounded plate, named after the handler it calls (so scripts can tap it by name), carrying
    /// <see cref="ButtonUpHandler"/> so play resumes shortly after it is released, and <see cref="ButtonFeel"/> so
    /// it shows hover, press and disabled.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, Action onClick, float cornerRadius = 18)
    {
        var button = UiFactory.Button(parent, name, centre, size, colour, cornerRadius, onClick);
        var obj = button.GameObject;
        obj.AddComponent<ButtonUpHandler>();
        // First child, so it shades the plate and not the icon or caption added after it.
        var shade = Image(obj, name + "_Shade", Vec2.Zero, size, Rgba.Transparent, cornerRadius);
        shade.RaycastTarget = false;
        var feel = obj.AddComponent<ButtonFeel>();
        feel.Button = button;
        feel.Shade = shade;
        return button;
    }

    /// <summary>A button showing an icon, with an optional caption under it.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, VectorSprite icon, Action onClick, string? caption = null)
    {
        var button = Button(parent, name, centre, size, colour, onClick);
        var obj = button.GameObject;
        if (caption == null)
        {
            Icon(obj, name + "_Icon", Vec2.Zero, MathF.Min(size.X, size.Y) * 0.62f, icon, Palette.Text);
            return button;
        }
        var iconSize = MathF.Min(size.X, size.Y - 28) * 0.7f;
        Icon(obj, name + "_Icon", new Vec2(0, -12), iconSize, icon, Palette.Text);
        Label(obj, name + "_Caption", new Vec2(0, size.Y / 2 - 16), new Vec2(size.X, 22), caption, 17, Palette.TextDim);
        return button;
    }

    /// <summary>A wide button with a caption and, optionally, an icon before it.</summary>
    public static UiButton TextButton(SceneObject parent, string name, Vec2 centre, Vec2 size, Rgba colour, string text, Action onClick, VectorSprite? icon = null)
    {
        var button = Button(parent, name, centre, size, colour, onClick);
        var obj = button.GameObject;
        if (icon == null)
        {
            Label(obj, name + "_Caption", Vec2.Zero, size, text, 26, Palette.Text, bold: true);
            return button;
        }
        Icon(obj, name + "_Icon", new Vec2(-size.X / 2 + 38, 0), 34, icon, Palette.Text);
        Label(obj, name + "_Caption", new Vec2(24, 0), new Vec2(size.X - 80, size.Y), text, 24, Palette.Text, bold: true, align: TextAlign.Left);
        return button;
    }

    /// <summary>The raised card a panel's content sits on.</summary>
    public static UiImage Card(SceneObject panel, string name, Vec2 size, float drop = 0) =>
        Image(panel, name, new Vec2(0, drop), size, Palette.Card, 28);
}
