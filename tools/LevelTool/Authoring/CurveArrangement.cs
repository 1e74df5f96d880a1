/*
 * Collects curves as arrays of sampled points and turns them into one figure whose lines end
 * wherever two curves, or two stretches of one curve, cross. The builder methods add to a shared
 * list and return the same object, so calls chain, and ToFigure comes last. It gathers the cuts of
 * every pair first and splits the curves afterwards, because one crossing adds a cut to both
 * curves involved.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelTool.Authoring;

/// <summary>
/// Curves (circles, ellipses, polygons, open strokes) laid over each other and cut where they cross, so every
/// crossing becomes a corner with four lines. Closed curves cut this way always leave every corner even, which
/// makes overlapping rings, Venn diagrams and rosettes drawable in one stroke.
/// </summary>
public sealed class CurveArrangement
{
    private readonly List<(Vec2[] Points, bool Closed)> curves = [];

    /// <summary>
    /// Keeps the caller's array, not a copy. The first point is not repeated at the end: Segment
    /// wraps the index round to supply the closing side.
    /// </summary>
    public CurveArrangement Closed(Vec2[] points)
    {
        curves.Add((points, true));
        return this;
    }

    public CurveArrangement Open(Vec2[] points)
    {
        curves.Add((points, false));
        return this;
    }

    public CurveArrangement Circle(Vec2 centre, float radius, float startDegrees = 90f) =>
        Ellipse(centre, radius, radius, 0f, startDegrees);

    public CurveArrangement Ellipse(Vec2 centre, float radiusX, float radiusY, float tiltDegrees, float startDegrees = 90f)
    {
        // 72 points put one every 5 degrees; the default start of 90 makes the first the untilted
        // top.
        var count = 72;
        var points = new Vec2[count];
        var tilt = tiltDegrees * MathF.PI / 180f;
        for (var i = 0; i < count; i++)
        {
            var a = (startDegrees * MathF.PI / 180f) + (2f * MathF.PI * i / count);
            var local = new Vec2(radiusX * MathF.Cos(a), radiusY * MathF.Sin(a));
            // Rotates the offset by the tilt before moving it to the centre, so the ellipse turns
            // about its own middle.
            points[i] = centre + new Vec2((local.X * MathF.Cos(tilt)) - (local.Y * MathF.Sin(tilt)), (local.X * MathF.Sin(tilt)) + (local.Y * MathF.Cos(tilt)));
        }
        return Closed(points);
    }

    /// <summary>A closed curve given in polar form r(angle), sampled finely (rose curves, lobed rings).</summary>
    public CurveArrangement Polar(Func<float, float> radius, int samples = 240, float turns = 1f)
    {
        var points = new Vec2[samples];
        for (var i = 0; i < samples; i++)
        {
            // Starts at a quarter turn and stops one step short of the full sweep, as the closing
            // segment covers the last step. With turns at 2 the angle passed to radius runs
            // through 4 pi.
            var a = (MathF.PI / 2f) + (2f * MathF.PI * turns * i / samples);
            var r = radius(a);
            points[i] = new Vec2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return Closed(points);
    }

    /// <summary>
    /// T is the fraction of the way along the segment, which orders cuts that share one.
    /// </summary>
    private readonly record struct Cut(int Segment, float T, Vec2 Point);

    public Figure ToFigure(string name)
    {
        // Segments of every curve (a closed curve's last point joins its first).
        var cuts = new List<Cut>[curves.Count];
        for (var c = 0; c < curves.Count; c++)
        {
            cuts[c] = [];
        }
        for (var a = 0; a < curves.Count; a++)
        {
            // Starting at b = a tests each pair once and includes a curve against itself.
            for (var b = a; b < curves.Count; b++)
            {
                FindCrossings(a, b, cuts);
            }
        }
        var figure = new Figure(name);
        for (var c = 0; c < curves.Count; c++)
        {
            AddPieces(figure, c, cuts[c]);
        }
        return figure;
    }

    private int SegmentCount(int curve) => curves[curve].Closed ? curves[curve].Points.Length : curves[curve].Points.Length - 1;

    private (Vec2 A, Vec2 B) Segment(int curve, int index)
    {
        var p = curves[curve].Points;
        return (p[index], p[(index + 1) % p.Length]);
    }

    private void FindCrossings(int a, int b, List<Cut>[] cuts)
    {
        var countA = SegmentCount(a);
        var countB = SegmentCount(b);
        for (var i = 0; i < countA; i++)
        {
            (var p, var q) = Segment(a, i);
            // Within one curve, neighbouring segments share an end point, which is no crossing, so
            // the search starts two further on.
            for (var j = a == b ? i + 2 : 0; j < countB; j++)
            {
                // The first and last segments of a closed curve are neighbours too, through the
                // wrap.
                if (a == b && curves[a].Closed && i == 0 && j == countA - 1)
                {
                    continue;
                }
                (var r, var s) = Segment(b, j);
                if (Difficulty.TryIntersect(p, q, r, s, out var t, out var u))
                {
                    // One shared point value, so both curves' pieces end on exactly the same corner.
                    var point = p + ((q - p) * t);
                    cuts[a].Add(new Cut(i, t, point));
                    cuts[b].Add(new Cut(j, u, point));
                }
            }
        }
    }

    private void AddPieces(Figure figure, int curve, List<Cut> cuts)
    {
        (var points, var closed) = curves[curve];
        if (cuts.Count == 0)
        {
            figure.Line(closed ? [.. points, points[0]] : points);
            return;
        }
        // Puts the cuts in drawing order, so each neighbouring pair bounds one piece.
        cuts.Sort((x, y) => x.Segment != y.Segment ? x.Segment.CompareTo(y.Segment) : x.T.CompareTo(y.T));
        var n = points.Length;
        var piece = new List<Vec2>();
        void Add(Vec2 point)
        {
            // A cut can fall exactly on a sampled point; skipping the repeat avoids a zero-length
            // step.
            if (piece.Count == 0 || piece[^1] != point)
            {
                piece.Add(point);
            }
        }
        void Emit()
        {
            if (piece.Count >= 2)
            {
                figure.Line([.. piece]);
            }
            piece.Clear();
        }
        if (!closed)
        {
            for (var i = 0; i <= cuts[0].Segment; i++)
            {
                Add(points[i]);
            }
            Add(cuts[0].Point);
            Emit();
        }
        for (var k = 1; k < cuts.Count; k++)
        {
            Add(cuts[k - 1].Point);
            // Cuts on segments 3 and 6 take points 4, 5 and 6 between them; two cuts on one
            // segment take none and give a straight piece.
            for (var i = cuts[k - 1].Segment + 1; i <= cuts[k].Segment; i++)
            {
                Add(points[i]);
            }
            Add(cuts[k].Point);
            Emit();
        }
        Add(cuts[^1].Point);
        if (closed)
        {
            // Round through the curve's start back to the first cut.
            for (var i = cuts[^1].Segment + 1; i < n; i++)
            {
                Add(points[i]);
            }
            for (var i = 0; i <= cuts[0].Segment; i++)
            {
                Add(points[i]);
            }
            Add(cuts[0].Point);
        }
        else
        {
            for (var i = cuts[^1].Segment + 1; i < n; i++)
            {
                Add(points[i]);
            }
        }
        Emit();
    }
}
