namespace OneStroke.Platform;

/// <summary>A filled circle in world space (corner dots, markers), sized by the object's scale.</summary>
public sealed class DiscRenderer : Component
{
    public float Radius { get; set; } = 0.2f;

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>Optional ring drawn around the disc; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColour { get; set; } = Rgba.White;

    public int SortingOrder { get; set; } = 20;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // The larger absolute axis scale keeps the shape round and mirroring harmless: radius
            // 0.2 at scale (-3, 2) gives 0.6.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override void OnEnabledInternal() => Runtime.Drawing.AddDisc(this);

    internal override void OnDisabledInternal() => Runtime.Drawing.RemoveDisc(this);
}
