namespace OneStroke.LevelFormat.Pictures;

/// <summary>
/// A level being designed, in free design units: lines are added as straight segments, polylines with bends,
/// circular arcs and Bézier curves. Every curve starts and ends exactly on the corner points it is given, so
/// shared corners merge without rounding trouble. The level tool's fitter, or the endless run, later scales it into the view.
/// </summary>
public sealed class Figure(string name)
{
    /// <summary>Points a curve is sampled with per unit of turning (radians); keeps curves smooth at any size.</summary>
    private const float PointsPerRadian = 7f;

    public string Name { get; } = name;

    public List<Vec2[]> Lines { get; } = [];

    /// <summary>Share of the playable view the figure's box should use (the fitter may need more room).</summary>
    public float Fill { get; private set; } = 0.86f;

    public Figure WithFill(float fill)
    {
        Fill = fill;
        return this;
    }

    public static Vec2 P(float x, float y) => new(x, y);

    /// <summary>One line through all the points (inner points are bends, not corners).</summary>
    public Figure Line(params Vec2[] points)
    {
        Lines.Add(points);
        return this;
    }

    /// <summary>Consecutive points joined, each pair its own line.</summary>
    public Figure Chain(params Vec2[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Lines.Add([points[i], points[i + 1]]);
        }
        return this;
    }

    /// <summary>A closed chain: the last point joins the first.</summary>
    public Figure Cycle(params Vec2[] points)
    {
        Chain(points);
        Lines.Add([points[^1], points[0]]);
        return this;
    }

    /// <summary>A circular arc from a to b; bulge is the arc's height over the chord as a share of the chord (positive bulges left of a to b).</summary>
    public Figure Arc(Vec2 a, Vec2 b, float bulge)
    {
        Lines.Add(ArcPoints(a, b, bulge));
        return this;
    }

    /// <summary>Consecutive points joined by arcs of the same bulge.</summary>
    public Figure ArcChain(float bulge, params Vec2[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Arc(points[i], points[i + 1], bulge);
        }
        return this;
    }

    /// <summary>A closed loop through <paramref name="at"/> around <paramref name="centre"/>, as one line starting and ending at the same corner.</summary>
    public Figure Loop(Vec2 at, Vec2 centre, bool clockwise = false)
    {
        var radius = Vec2.Distance(at, centre);
        var start = MathF.Atan2(at.Y - centre.Y, at.X - centre.X);
        var count = Math.Max(12, (int)MathF.Ceiling(2f * MathF.PI * PointsPerRadian));
        var points = new Vec2[count + 1];
        points[0] = at;
        points[count] = at;
        for (var i = 1; i < count; i++)
        {
            var angle = start + ((clockwise ? -1f : 1f) * 2f * MathF.PI * i / count);
            points[i] = centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        Lines.Add(points);
        return this;
    }

    /// <summary>A quadratic Bézier from a to b pulled towards c.</summary>
    public Figure Quad(Vec2 a, Vec2 c, Vec2 b) => Cubic(a, a + ((c - a) * (2f / 3f)), b + ((c - b) * (2f / 3f)), b);

    /// <summary>A cubic Bézier from a to b with control points c1 and c2.</summary>
    public Figure Cubic(Vec2 a, Vec2 c1, Vec2 c2, Vec2 b)
    {
        Lines.Add(CubicPoints(a, c1, c2, b));
        return this;
    }

    /// <summary>Points along a cubic Bézier, ending exactly on a and b.</summary>
    public static Vec2[] CubicPoints(Vec2 a, Vec2 c1, Vec2 c2, Vec2 b)
    {
        const int count = 24;
        var points = new Vec2[count + 1];
        points[0] = a;
        points[count] = b;
        for (var i = 1; i < count; i++)
        {
            var t = (float)i / count;
            var u = 1f - t;
            points[i] = (u * u * u * a) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * b);
        }
        return points;
    }

    /// <summary>A polyline whose inner points follow arcs: the way a bent pipe or a wave is drawn as one line.</summary>
    public Figure Wave(Vec2 a, Vec2 b, float amplitude, int halfWaves)
    {
        var count = Math.Max(8, halfWaves * 10);
        var along = b - a;
        var normal = Vec2.Normalize(new Vec2(-along.Y, along.X));
        var points = new Vec2[count + 1];
        for (var i = 0; i <= count; i++)
        {
            var t = (float)i / count;
            points[i] = a + (along * t) + (normal * (amplitude * MathF.Sin(t * halfWaves * MathF.PI)));
        }
        points[0] = a;
        points[count] = b;
        Lines.Add(points);
        return this;
    }

    public static Vec2[] ArcPoints(Vec2 a, Vec2 b, float bulge)
    {
        if (MathF.Abs(bulge) < 1e-4f)
        {
            return [a, b];
        }
        var chord = b - a;
        var length = chord.Length();
        var height = bulge * length;
        // Circle through a and b whose arc rises `height` above the chord's middle.
        var radius = ((length * length / 4f) + (height * height)) / (2f * MathF.Abs(height));
        var left = new Vec2(-chord.Y, chord.X) / length;
        var middle = (a + b) / 2f;
        var centre = middle + (left * ((MathF.Abs(height) - radius) * MathF.Sign(height)));
        var start = MathF.Atan2(a.Y - centre.Y, a.X - centre.X);
        var end = MathF.Atan2(b.Y - centre.Y, b.X - centre.X);
        var sweep = end - start;
        // Bulging left of a->b means turning clockwise around the centre, and the other way round.
        if (height > 0f)
        {
            while (sweep > 0f)
            {
                sweep -= 2f * MathF.PI;
            }
        }
        else
        {
            while (sweep < 0f)
            {
                sweep += 2f * MathF.PI;
            }
        }
        var count = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweep) * PointsPerRadian));
        var points = new Vec2[count + 1];
        points[0] = a;
        points[count] = b;
        for (var i = 1; i < count; i++)
        {
            var angle = start + (sweep * i / count);
            points[i] = centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return points;
    }

    /// <summary>Regular polygon points, counter-clockwise from <paramref name="startDegrees"/>.</summary>
    public static Vec2[] Polygon(int sides, float radius, float startDegrees = 90f, Vec2 centre = default)
    {
        var points = new Vec2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (startDegrees * MathF.PI / 180f) + (2f * MathF.PI * i / sides);
            points[i] = centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return points;
    }
}
