using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>The game's colours: a dark night-blue board, cool greys for unfilled lines, a bright stroke, warm failure.</summary>
public static class Palette
{
    public static readonly Rgba Background = new(18, 21, 38);
    public static readonly Rgba Bar = new(28, 33, 58);
    public static readonly Rgba BarEdge = new(44, 51, 86);
    public static readonly Rgba Card = new(34, 40, 70);
    public static readonly Rgba CardRaised = new(48, 56, 96);
    public static readonly Rgba Backdrop = new(6, 8, 18, 190);
    public static readonly Rgba Text = new(240, 243, 255);
    public static readonly Rgba TextDim = new(160, 168, 204);
    public static readonly Rgba Track = new(46, 53, 88);

    public static readonly Rgba LineStart = new(92, 102, 140);
    public static readonly Rgba LineEnd = new(118, 128, 168);
    public static readonly Rgba DrawStart = new(64, 214, 255);
    public static readonly Rgba DrawEnd = new(150, 110, 255);
    public static readonly Rgba FailStart = new(255, 84, 96);
    public static readonly Rgba FailEnd = new(255, 160, 64);

    public static readonly Rgba Dot = new(236, 240, 255);
    public static readonly Rgba Accent = new(255, 201, 74);
    public static readonly Rgba Success = new(76, 214, 138);
    public static readonly Rgba Danger = new(255, 84, 96);
    public static readonly Rgba Primary = new(92, 124, 255);

    /// <summary>An unfilled line.</summary>
    public static readonly ColourGradient NormalLine = ColourGradient.Between(LineStart, LineEnd);

    /// <summary>A filled line and the stroke being drawn.</summary>
    public static readonly ColourGradient DrawnLine = ColourGradient.Between(DrawStart, DrawEnd);

    /// <summary>Filled lines and the stroke right after a failed stroke.</summary>
    public static readonly ColourGradient FailedLine = ColourGradient.Between(FailStart, FailEnd);

    /// <summary>Colours of the level-up burst's sparks, in turn.</summary>
    public static readonly Rgba[] Sparks = [DrawStart, DrawEnd, Accent, Success, Text];
}
