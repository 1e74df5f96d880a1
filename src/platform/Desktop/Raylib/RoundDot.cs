namespace OneStroke.Platform.Window;

/// <summary>
/// A filled circle in window pixels: a polyline's round joint or cap, or a disc. A non-zero
/// <see cref="InnerRadius"/> makes it a ring (an outline around a see-through disc).
/// </summary>
internal readonly record struct RoundDot(Vec2 Center, float Radius, Rgba Colour, int Segments, float InnerRadius = 0)
{
    /// <summary>
    /// Circle segments for a radius in pixels: 12 where that looks round (corner dots, line joints), more for
    /// big discs. Few segments keep the software rasteriser's triangle count down.
    /// </summary>
    public static int SegmentsFor(float radius) => radius <= 12f ? 12 : radius <= 40f ? 24 : 48;

    /// <summary>Radius of the largest circle the drawn polygon contains.</summary>
    public float InscribedRadius => Radius * MathF.Cos(MathF.PI / Segments);
}
