/*
 * Builds a fixed set of vector icons once, in static field initialisers, and shares them as
 * read-only sprites. Simple icons list their shapes inline, those with a common body get it from a
 * helper that appends the shapes that differ, and the gear and star compute theirs in loops.
 * Shapes paint in list order, later ones over earlier ones, so reordering a list can hide a
 * detail. Initialisers run from top to bottom, so a field must stand above those that read it.
 */
using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// The game's icons, drawn from shapes in unit space ((-0.5, -0.5) top left, y down) and tinted by the image
/// colour. Shapes marked to keep their colour cut holes in the card colour behind them.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Must stay the first field: every initialiser below that draws in Ink, directly or through a
    /// helper, would otherwise read its default value instead of white.
    /// </summary>
    private static readonly Rgba Ink = Rgba.White;

    public static readonly VectorSprite Gear = MakeGear();
    /// <summary>
    /// Arc angles are in degrees, from the right and anticlockwise on screen, although y points
    /// down. The arc's -60 end lies at (0.17 * cos 60, -0.13 + 0.17 * sin 60), about (0.085,
    /// 0.017), which is where the next line starts; move one and the hook breaks.
    /// </summary>
    public static readonly VectorSprite Question = new("question",
        Shape.ArcOf(new Vec2(0, -0.13f), 0.17f, 0.11f, -60, 190, Ink),
        Shape.Line(new Vec2(0.085f, 0.02f), new Vec2(0, 0.09f), 0.11f, Ink),
        Shape.Line(new Vec2(0, 0.08f), new Vec2(0, 0.15f), 0.11f, Ink),
        Shape.Circle(new Vec2(0, 0.31f), 0.07f, Ink));

    /// <summary>
    /// The end angle passes 360 so that the arc runs the long way round: 110 to 400 covers 290
    /// degrees and leaves a gap of 70 at the top. The triangle sits on the 110 end as the
    /// arrowhead.
    /// </summary>
    public static readonly VectorSprite Replay = new("replay",
        Shape.ArcOf(Vec2.Zero, 0.28f, 0.1f, 110, 400, Ink),
        Shape.Triangle(new Vec2(-0.26f, -0.34f), new Vec2(-0.02f, -0.27f), new Vec2(-0.2f, -0.08f), Ink));

    /// <summary>
    /// The two translucent black strokes, the filament, come last because the glass circle would
    /// cover them.
    /// </summary>
    public static readonly VectorSprite Bulb = new("bulb",
        Shape.Circle(new Vec2(0, -0.1f), 0.25f, Ink),
        Shape.Rect(new Vec2(-0.12f, 0.08f), new Vec2(0.12f, 0.2f), Ink),
        Shape.Rounded(new Vec2(-0.12f, 0.24f), new Vec2(0.12f, 0.3f), 0.03f, Ink),
        Shape.Rounded(new Vec2(-0.08f, 0.33f), new Vec2(0.08f, 0.39f), 0.03f, Ink),
        Shape.Line(new Vec2(-0.05f, -0.02f), new Vec2(0, -0.12f), 0.04f, Rgba.Black.WithAlpha(90)),
        Shape.Line(new Vec2(0, -0.12f), new Vec2(0.05f, -0.02f), 0.04f, Rgba.Black.WithAlpha(90)));

    /// <summary>
    /// The second triangle starts at -0.04, before the first one's tip at -0.02, so the two touch
    /// without a gap.
    /// </summary>
    public static readonly VectorSprite Skip = new("skip",
        Shape.Triangle(new Vec2(-0.36f, -0.26f), new Vec2(-0.02f, 0), new Vec2(-0.36f, 0.26f), Ink),
        Shape.Triangle(new Vec2(-0.04f, -0.26f), new Vec2(0.3f, 0), new Vec2(-0.04f, 0.26f), Ink),
        Shape.Rect(new Vec2(0.3f, -0.26f), new Vec2(0.38f, 0.26f), Ink));

    public static readonly VectorSprite SpeakerOn = new("speaker on", Speaker(
        Shape.ArcOf(new Vec2(0.02f, 0), 0.17f, 0.06f, -50, 50, Ink),
        Shape.ArcOf(new Vec2(0.02f, 0), 0.3f, 0.06f, -50, 50, Ink)));

    public static readonly VectorSprite SpeakerOff = new("speaker off", Speaker(
        Shape.Line(new Vec2(0.14f, -0.13f), new Vec2(0.38f, 0.13f), 0.07f, Ink),
        Shape.Line(new Vec2(0.14f, 0.13f), new Vec2(0.38f, -0.13f), 0.07f, Ink)));

    public static readonly VectorSprite VibrationOn = new("vibration on", Phone(
        Shape.Line(new Vec2(-0.3f, -0.12f), new Vec2(-0.3f, 0.12f), 0.06f, Ink),
        Shape.Line(new Vec2(-0.41f, -0.07f), new Vec2(-0.41f, 0.07f), 0.06f, Ink),
        Shape.Line(new Vec2(0.3f, -0.12f), new Vec2(0.3f, 0.12f), 0.06f, Ink),
        Shape.Line(new Vec2(0.41f, -0.07f), new Vec2(0.41f, 0.07f), 0.06f, Ink)));

    /// <summary>
    /// The slash runs past the body on both sides; on the body itself, which is also Ink, it shows
    /// only where it crosses the screen.
    /// </summary>
    public static readonly VectorSprite VibrationOff = new("vibration off", Phone(
        Shape.Line(new Vec2(-0.32f, -0.34f), new Vec2(0.32f, 0.34f), 0.07f, Ink)));

    public static readonly VectorSprite Check = new("check",
        Shape.Line(new Vec2(-0.26f, 0.02f), new Vec2(-0.07f, 0.2f), 0.12f, Ink),
        Shape.Line(new Vec2(-0.07f, 0.2f), new Vec2(0.28f, -0.2f), 0.12f, Ink));

    public static readonly VectorSprite Cross = new("cross",
        Shape.Line(new Vec2(-0.22f, -0.22f), new Vec2(0.22f, 0.22f), 0.11f, Ink),
        Shape.Line(new Vec2(-0.22f, 0.22f), new Vec2(0.22f, -0.22f), 0.11f, Ink));

    public static readonly VectorSprite Arrow = new("next",
        Shape.Line(new Vec2(-0.28f, 0), new Vec2(0.16f, 0), 0.11f, Ink),
        Shape.Triangle(new Vec2(0.06f, -0.2f), new Vec2(0.32f, 0), new Vec2(0.06f, 0.2f), Ink));

    /// <summary>
    /// Arrow with every x negated; change both together to keep the pair symmetrical.
    /// </summary>
    public static readonly VectorSprite Back = new("previous",
        Shape.Line(new Vec2(0.28f, 0), new Vec2(-0.16f, 0), 0.11f, Ink),
        Shape.Triangle(new Vec2(-0.06f, -0.2f), new Vec2(-0.32f, 0), new Vec2(-0.06f, 0.2f), Ink));

    /// <summary>
    /// The lower triangle starts at 0.01, just inside the rectangle that ends at 0.02, so no seam
    /// shows between them.
    /// </summary>
    public static readonly VectorSprite Shield = new("privacy",
        Shape.Rect(new Vec2(-0.26f, -0.3f), new Vec2(0.26f, 0.02f), Ink),
        Shape.Triangle(new Vec2(-0.26f, 0.01f), new Vec2(0.26f, 0.01f), new Vec2(0, 0.36f), Ink),
        Shape.Triangle(new Vec2(-0.26f, -0.3f), new Vec2(0, -0.38f), new Vec2(0.26f, -0.3f), Ink));

    public static readonly VectorSprite Star = MakeStar();

    public static readonly VectorSprite Grid = new("more games",
        Shape.Rounded(new Vec2(-0.32f, -0.32f), new Vec2(-0.04f, -0.04f), 0.05f, Ink),
        Shape.Rounded(new Vec2(0.04f, -0.32f), new Vec2(0.32f, -0.04f), 0.05f, Ink),
        Shape.Rounded(new Vec2(-0.32f, 0.04f), new Vec2(-0.04f, 0.32f), 0.05f, Ink),
        Shape.Rounded(new Vec2(0.04f, 0.04f), new Vec2(0.32f, 0.32f), 0.05f, Ink));

    /// <summary>A padlock: a level not reached yet.</summary>
    public static readonly VectorSprite Lock = new("lock",
        Shape.ArcOf(new Vec2(0, -0.08f), 0.17f, 0.08f, 0, 180, Ink),
        Shape.Line(new Vec2(-0.17f, -0.08f), new Vec2(-0.17f, 0.02f), 0.08f, Ink),
        Shape.Line(new Vec2(0.17f, -0.08f), new Vec2(0.17f, 0.02f), 0.08f, Ink),
        Shape.Rounded(new Vec2(-0.28f, 0), new Vec2(0.28f, 0.36f), 0.06f, Ink));

    /// <summary>A pointing hand, its fingertip at the top centre, outlined so it reads on lines and board alike.</summary>
    public static readonly VectorSprite Hand = new("hand", [.. HandShapes(0.045f, Palette.Background), .. HandShapes(0, Palette.Text)]);

    /// <summary>
    /// Called twice for one hand: first with grow 0.045 for the outline, then with 0 for the fill
    /// painted over it. Outer edges and corner radii grow by the same amount, and the thumb's
    /// thickness by twice that, since it widens on both sides: 0.16 becomes 0.25. The fingers'
    /// lower ends stay put because the palm covers them.
    /// </summary>
    private static Shape[] HandShapes(float grow, Rgba colour) =>
    [
        Shape.Rounded(new Vec2(-0.09f - grow, -0.48f - grow), new Vec2(0.09f + grow, 0.1f), 0.09f + grow, colour) with { KeepColour = true },
        Shape.Rounded(new Vec2(0.06f - grow, -0.14f - grow), new Vec2(0.24f + grow, 0.16f), 0.09f + grow, colour) with { KeepColour = true },
        Shape.Rounded(new Vec2(0.2f - grow, -0.08f - grow), new Vec2(0.38f + grow, 0.2f), 0.09f + grow, colour) with { KeepColour = true },
        Shape.Rounded(new Vec2(-0.2f - grow, 0f - grow), new Vec2(0.38f + grow, 0.48f + grow), 0.16f + grow, colour) with { KeepColour = true },
        Shape.Line(new Vec2(-0.12f, 0.16f), new Vec2(-0.32f, -0.02f), 0.16f + 2 * grow, colour) with { KeepColour = true },
    ];

    /// <summary>A round badge: the whole image is a disc, for icons shown on their own.</summary>
    public static readonly VectorSprite Disc = new("disc", Shape.Circle(Vec2.Zero, 0.5f, Ink));

    /// <summary>
    /// Two triangles split the cone, a four-sided shape, along a diagonal. The box reaches 0.04
    /// into it to hide the join, and extra belongs right of x = 0.04, where the cone ends.
    /// </summary>
    private static Shape[] Speaker(params Shape[] extra) =>
    [
        Shape.Rect(new Vec2(-0.38f, -0.1f), new Vec2(-0.2f, 0.1f), Ink),
        Shape.Triangle(new Vec2(-0.24f, -0.1f), new Vec2(0.04f, -0.3f), new Vec2(0.04f, 0.3f), Ink),
        Shape.Triangle(new Vec2(-0.24f, -0.1f), new Vec2(0.04f, 0.3f), new Vec2(-0.24f, 0.1f), Ink),
        .. extra,
    ];

    /// <summary>
    /// The screen and button are painted in the raised card colour, so they look like holes only on
    /// a card of that colour.
    /// </summary>
    private static Shape[] Phone(params Shape[] extra) =>
    [
        Shape.Rounded(new Vec2(-0.19f, -0.36f), new Vec2(0.19f, 0.36f), 0.07f, Ink),
        Shape.Rounded(new Vec2(-0.13f, -0.27f), new Vec2(0.13f, 0.22f), 0.02f, Palette.CardRaised) with { KeepColour = true },
        Shape.Circle(new Vec2(0, 0.29f), 0.035f, Palette.CardRaised) with { KeepColour = true },
        .. extra,
    ];

    private static VectorSprite MakeGear()
    {
        var shapes = new List<Shape> { Shape.Ring(Vec2.Zero, 0.22f, 0.13f, Ink) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var direction = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
            // Teeth start near the ring's own radius so that they join it. For i = 1 the tooth
            // runs from about (0.17, 0.17) to (0.28, 0.28), towards the lower right.
            shapes.Add(Shape.Line(direction * 0.24f, direction * 0.4f, 0.13f, Ink));
        }
        return new VectorSprite("gear", shapes.ToArray());
    }

    private static VectorSprite MakeStar()
    {
        // Five points, each a triangle from the centre, over a pentagon of triangles.
        var outer = new Vec2[5];
        var inner = new Vec2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is up because y points down; each inner corner follows
            // its tip by 36 degrees.
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var b = a + MathF.PI / 5;
            // The 0.03 shift evens out the height: tips then span y from -0.39 to about 0.37.
            outer[i] = new Vec2(MathF.Cos(a), MathF.Sin(a)) * 0.42f + new Vec2(0, 0.03f);
            inner[i] = new Vec2(MathF.Cos(b), MathF.Sin(b)) * 0.18f + new Vec2(0, 0.03f);
        }
        var centre = new Vec2(0, 0.03f);
        var shapes = new List<Shape>();
        for (var i = 0; i < 5; i++)
        {
            // Adding 4 steps back one corner without a negative index: i = 0 gives inner[4]. The
            // tip and the centre triangle share the edge from there to inner[i].
            var previous = inner[(i + 4) % 5];
            shapes.Add(Shape.Triangle(previous, outer[i], inner[i], Ink));
            shapes.Add(Shape.Triangle(centre, previous, inner[i], Ink));
        }
        return new VectorSprite("rate us", shapes.ToArray());
    }
}
