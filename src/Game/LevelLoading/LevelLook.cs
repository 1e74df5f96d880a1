using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.LevelLoading;

/// <summary>How the loader draws a level: line width and colours, and the corner dots.</summary>
public sealed class LevelLook
{
    public float LineWidth { get; init; } = 0.3f;

    public ColourGradient LineGradient { get; init; } = ColourGradient.Solid(Rgba.White);

    public float DotRadius { get; init; } = 0.2f;

    public Rgba DotColour { get; init; } = Rgba.White;

    public float DotOutlineWidth { get; init; }

    public Rgba DotOutlineColour { get; init; } = Rgba.Black;

    /// <summary>Above every line, the stroke and the line being drawn.</summary>
    public int DotSortingOrder { get; init; } = DrawOrder.CornerDot;
}
