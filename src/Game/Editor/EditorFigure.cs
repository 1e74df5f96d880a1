using OneStroke.LevelFormat;

namespace OneStroke.Editor;

/// <summary>
/// A line of the figure being drawn: the dots it joins and its shape between them. The shape is the line's inner
/// points in the frame of its chord (x along the chord from <see cref="From"/> to <see cref="To"/>, y to its left,
/// both in chord lengths), so a line keeps its bend when its dots move. A loop (both ends at one dot) measures its
/// shape in world units from the dot. Shapes are never changed in place once stored: undo keeps old figures that
/// share them.
/// </summary>
public readonly record struct EditorLine(int From, int To, Vec2[] Shape)
{
    public bool IsStraight => Shape.Length == 0;
}

/// <summary>
/// The figure in the editor: dots, the lines between them, the level's name and camera size. Dots with no line are
/// allowed while drawing; only lines reach the level file. Every change goes through a method here so the figure's
/// <see cref="Revision"/> moves and the editor knows to redraw and check it again.
/// </summary>
public sealed class EditorFigure
{
    /// <summary>Points an arc is drawn with: smooth at the game's line width, few enough for the checker.</summary>
    public const int ArcSegments = 16;

    /// <summary>A middle dragged closer than this (in chord lengths) to the chord straightens the line.</summary>
    public const float StraightBend = 0.02f;

    /// <summary>The deepest bend: a half circle's middle is half a chord from it.</summary>
    public const float MaxBend = 0.5f;

    public const string DefaultName = "New level";

    public List<Vec2> Dots { get; } = new();

    public List<EditorLine> Lines { get; } = new();

    public string Name { get; private set; } = DefaultName;

    public float CameraSize { get; private set; } = LevelRules.DefaultCameraSize;

    /// <summary>Moves on every change.</summary>
    public int Revision { get; private set; }

    public EditorFigure Clone()
    {
        var copy = new EditorFigure { Name = Name, CameraSize = CameraSize, Revision = Revision };
        copy.Dots.AddRange(Dots);
        copy.Lines.AddRange(Lines);
        return copy;
    }

    /// <summary>Takes on another figure's contents (an undo step, a file opened).</summary>
    public void CopyFrom(EditorFigure other)
    {
        Dots.Clear();
        Dots.AddRange(other.Dots);
        Lines.Clear();
        Lines.AddRange(other.Lines);
        Name = other.Name;
        CameraSize = other.CameraSize;
        Revision++;
    }

    public void Clear()
    {
        Dots.Clear();
        Lines.Clear();
        Name = DefaultName;
        CameraSize = LevelRules.DefaultCameraSize;
        Revision++;
    }

    public void Rename(string name)
    {
        if (name != Name)
        {
            Name = name;
            Revision++;
        }
    }

    public void SetCameraSize(float size)
    {
        size = Math.Clamp(size, LevelRules.MinCameraSize, LevelRules.MaxCameraSize);
        if (size != CameraSize)
        {
            CameraSize = size;
            Revision++;
        }
    }

    public int AddDot(Vec2 at)
    {
        Dots.Add(at);
        Revision++;
        return Dots.Count - 1;
    }

    /// <summary>A straight line between two dots; false for a dot to itself.</summary>
    public bool AddLine(int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= Dots.Count || to >= Dots.Count)
        {
            return false;
        }
        Lines.Add(new EditorLine(from, to, []));
        Revision++;
        return true;
    }

    public void MoveDot(int dot, Vec2 to)
    {
        if (Dots[dot] != to)
        {
            Dots[dot] = to;
            Revision++;
        }
    }

    /// <summary>Gives a line a new shape (an arc, a straight line); the array becomes the line's own.</summary>
    public void Reshape(int line, Vec2[] shape)
    {
        Lines[line] = Lines[line] with { Shape = shape };
        Revision++;
    }

    /// <summary>Removes the marked dots (with every line at them) and the marked lines; the rest keep their order.</summary>
    public void Delete(IReadOnlyList<bool> dots, IReadOnlyList<bool> lines)
    {
        var newIndex = new int[Dots.Count];
        var kept = 0;
        for (var d = 0; d < Dots.Count; d++)
        {
            newIndex[d] = d < dots.Count && dots[d] ? -1 : kept++;
        }
        var keptLines = new List<EditorLine>(Lines.Count);
        for (var l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            if ((l < lines.Count && lines[l]) || newIndex[line.From] < 0 || newIndex[line.To] < 0)
            {
                continue;
            }
            keptLines.Add(line with { From = newIndex[line.From], To = newIndex[line.To] });
        }
        var keptDots = new List<Vec2>(kept);
        for (var d = 0; d < Dots.Count; d++)
        {
            if (newIndex[d] >= 0)
            {
                keptDots.Add(Dots[d]);
            }
        }
        Dots.Clear();
        Dots.AddRange(keptDots);
        Lines.Clear();
        Lines.AddRange(keptLines);
        Revision++;
    }

    /// <summary>How many points line <paramref name="line"/> is drawn with.</summary>
    public int PointCount(int line) => Lines[line].Shape.Length + 2;

    /// <summary>Writes a line's points in world units (ends at its dots) into <paramref name="points"/>; allocates nothing.</summary>
    public void WritePoints(int line, Span<Vec2> points)
    {
        var l = Lines[line];
        var start = Dots[l.From];
        var (along, left) = ChordFrame(start, Dots[l.To]);
        points[0] = start;
        for (var i = 0; i < l.Shape.Length; i++)
        {
            points[i + 1] = start + along * l.Shape[i].X + left * l.Shape[i].Y;
        }
        points[l.Shape.Length + 1] = Dots[l.To];
    }

    public Vec2[] Points(int line)
    {
        var points = new Vec2[PointCount(line)];
        WritePoints(line, points);
        return points;
    }

    /// <summary>The point halfway along a line: where its bend handle sits.</summary>
    public Vec2 Middle(int line)
    {
        var l = Lines[line];
        if (l.IsStraight)
        {
            return (Dots[l.From] + Dots[l.To]) * 0.5f;
        }
        return LevelChecker.PointAlong(Points(line), 0.5f);
    }

    /// <summary>
    /// The shape of an arc from <paramref name="from"/> to <paramref name="to"/> whose middle lies as near
    /// <paramref name="middle"/> as the bend allows; straight (empty) when the middle is on the chord.
    /// </summary>
    public static Vec2[] ArcThrough(Vec2 from, Vec2 to, Vec2 middle)
    {
        var chord = to - from;
        var length = chord.Length();
        if (length < 1e-4f)
        {
            return [];
        }
        var left = new Vec2(-chord.Y, chord.X) / length;
        var bend = Math.Clamp(Vec2.Dot(middle - from, left) / length, -MaxBend, MaxBend);
        if (MathF.Abs(bend) < StraightBend)
        {
            return [];
        }
        var shape = new Vec2[ArcSegments - 1];
        WriteArc(bend, shape);
        return shape;
    }

    /// <summary>The inner points of an arc of the given bend (in chord lengths) in the chord's frame.</summary>
    public static void WriteArc(float bend, Span<Vec2> shape)
    {
        // The circle through (0, 0), (1, 0) and (0.5, bend) has its centre at (0.5, c).
        var c = (bend * bend - 0.25f) / (2f * bend);
        var radius = MathF.Abs(bend - c);
        var startAngle = MathF.Atan2(-c, -0.5f);
        var endAngle = MathF.Atan2(-c, 0.5f);
        var sweep = endAngle - startAngle;
        if (sweep > MathF.PI)
        {
            sweep -= 2f * MathF.PI;
        }
        else if (sweep <= -MathF.PI)
        {
            sweep += 2f * MathF.PI;
        }
        // The arc must pass the middle (0.5, bend); if the short way round misses it, go the long way.
        var halfway = startAngle + (sweep / 2f);
        var middle = new Vec2(0.5f + (radius * MathF.Cos(halfway)), c + (radius * MathF.Sin(halfway)));
        if (Vec2.Distance(middle, new Vec2(0.5f, bend)) > radius)
        {
            sweep += sweep > 0 ? -2f * MathF.PI : 2f * MathF.PI;
        }
        var segments = shape.Length + 1;
        for (var i = 1; i < segments; i++)
        {
            var angle = startAngle + sweep * i / segments;
            shape[i - 1] = new Vec2(0.5f + radius * MathF.Cos(angle), c + radius * MathF.Sin(angle));
        }
    }

    /// <summary>The level file's lines; null when there is none (a level needs one).</summary>
    public LevelFile? ToLevel(string fileName)
    {
        if (Lines.Count == 0)
        {
            return null;
        }
        var lines = new Vec2[Lines.Count][];
        for (var i = 0; i < lines.Length; i++)
        {
            var points = Points(i);
            for (var p = 0; p < points.Length; p++)
            {
                points[p] = new Vec2(Settle(points[p].X), Settle(points[p].Y));
            }
            lines[i] = points;
        }
        return new LevelFile(fileName, Name, CameraSize, lines);
    }

    // Below the file's three decimals a value is zero: the writer would write a tiny negative as "-0", and the
    // figure read back would then be written as "0", so saving it again would change the file.
    private static float Settle(float value) => MathF.Abs(value) < 0.0005f ? 0f : value;

    /// <summary>A level file's figure: a dot at every corner, each line's points kept in its chord's frame.</summary>
    public static EditorFigure FromLevel(LevelFile level)
    {
        var figure = new EditorFigure { Name = level.Name, CameraSize = level.CameraSize };
        var graph = LevelGraph.FromLevel(level);
        figure.Dots.AddRange(graph.Corners);
        for (var i = 0; i < level.Lines.Length; i++)
        {
            var points = level.Lines[i];
            var from = graph.LineStartCorner[i];
            var to = graph.LineEndCorner[i];
            var start = graph.Corners[from];
            var (along, left) = ChordFrame(start, graph.Corners[to]);
            var lengthSquared = along.LengthSquared();
            var shape = new Vec2[points.Length - 2];
            for (var p = 0; p < shape.Length; p++)
            {
                var offset = points[p + 1] - start;
                shape[p] = new Vec2(Vec2.Dot(offset, along), Vec2.Dot(offset, left)) / lengthSquared;
            }
            figure.Lines.Add(new EditorLine(from, to, shape));
        }
        return figure;
    }

    /// <summary>The chord and its left normal, both as long as the chord; a loop's frame is the world's.</summary>
    private static (Vec2 Along, Vec2 Left) ChordFrame(Vec2 from, Vec2 to)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-8f)
        {
            along = Vec2.UnitX;
        }
        return (along, new Vec2(-along.Y, along.X));
    }
}
