namespace OneStroke.Platform.Window;

/// <summary>
/// One straight piece of a polyline in window pixels: its width and its colour at each end (a line may taper, and
/// its gradient is drawn per vertex, so colours blend along the piece instead of changing in bands).
/// </summary>
internal readonly record struct LineSegment(Vec2 From, Vec2 To, float FromWidth, float ToWidth, Rgba FromColour, Rgba ToColour)
{
    public bool IsTapered => FromWidth != ToWidth;

    /// <summary>
    /// The four corners of a tapered piece: the two at <see cref="From"/>, then the two at <see cref="To"/>,
    /// each pair on the same sides.
    /// </summary>
    public (Vec2 FromLeft, Vec2 FromRight, Vec2 ToLeft, Vec2 ToRight) Corners()
    {
        var direction = To - From;
        var length = direction.Length();
        var normal = length > 0 ? new Vec2(-direction.Y, direction.X) / length : Vec2.Zero;
        var a = normal * (FromWidth * 0.5f);
        var b = normal * (ToWidth * 0.5f);
        return (From + a, From - a, To + b, To - b);
    }
}
