using OneStroke.Platform;

namespace OneStroke.Hint;

/// <summary>
/// What marks one hinted line: a soft glow and a bright core laid over the line, an arrowhead pointing the way,
/// and a numbered badge at its middle (the number is an interface label kept over the badge).
/// </summary>
public sealed class HintStepMarks
{
    public SceneObject Root = null!;
    public Polyline Glow = null!;
    public Polyline Core = null!;
    public Polyline Arrow = null!;
    public DiscRenderer Badge = null!;
    public UiLabel Number = null!;
}
