namespace OneStroke.Platform.Window;

/// <summary>
/// Turns the drawing lists and the camera into what the window draws: line segments, round joints and discs in
/// window pixels, grouped into runs of equal sorting order. Pure (no raylib), so it is tested without a window.
/// A round joint between two segments only has to fill the wedge the segments leave open on the outside of
/// the turn, so it is a fan of a few triangles (drawn with the segments); caps at the ends, and joints whose
/// segments are too short to hide the rest of a circle, are circles.
/// Each polyline's screen-space data is cached and rebuilt only when its <see cref="Polyline.Version"/>, the
/// camera or the viewport changes; the flat arrays are regathered only when some line was rebuilt or the set
/// of lines changed. Discs move with their objects and are planned every frame (there are few).
/// After warm-up nothing here allocates.
/// </summary>
internal sealed class PolylineBatchPlanner
{
    /// <summary>Widest notch, in pixels, that leaving out the joint of a nearly straight vertex may open.</summary>
    private const float StraightJointGapPixels = 0.25f;

    /// <summary>Largest angle one wedge triangle spans: the same steps as a 12-segment circle.</summary>
    private const float WedgeStepRadians = MathF.PI / 6f;

    /// <summary>Wedge triangles one joint can take: a turn is at most half a circle.</summary>
    private const int MaxWedgeStepsPerJoint = 6;

    private readonly List<LineSlot> _slots = new();
    private readonly Dictionary<Polyline, LineSlot> _previousSlots = new();
    private readonly Stack<LineSlot> _spareSlots = new();
    private readonly Dictionary<Vec2, RoundDot> _coverAt = new();
    private LineSegment[] _segments = new LineSegment[256];
    private RoundDot[] _joints = new RoundDot[256];
    private FillTriangle[] _wedges = new FillTriangle[256];
    private bool[] _jointHidden = new bool[256];
    private DrawRun[] _lineRuns = new DrawRun[8];
    private RoundDot[] _dots = new RoundDot[32];
    private DiscRenderer[] _discOrder = new DiscRenderer[32];
    private DrawRun[] _discRuns = new DrawRun[8];
    private DrawRun[] _runs = new DrawRun[8];
    private int _segmentCount;
    private int _jointCount;
    private int _wedgeCount;
    private int _lineRunCount;
    private int _dotCount;
    private int _discRunCount;
    private int _runCount;
    private int _setVersion = -1;
    private WorldView _view;
    private bool _hasView;
    private RoundDot[] _previousDots = new RoundDot[32];
    private DrawRun[] _previousDiscRuns = new DrawRun[8];
    private int _previousDotCount = -1;
    private int _previousDiscRunCount = -1;
    private PixelBounds _changed;

    public ReadOnlySpan<LineSegment> Segments => new(_segments, 0, _segmentCount);

    /// <summary>Triangles filling the outside of the polylines' turns (their round joints).</summary>
    public ReadOnlySpan<FillTriangle> Wedges => new(_wedges, 0, _wedgeCount);

    /// <summary>Round caps (and joints drawn whole) of the polylines, without those another circle of the same run paints over.</summary>
    public ReadOnlySpan<RoundDot> Joints => new(_joints, 0, _jointCount);

    /// <summary>The discs: an outline (a bigger circle or a ring) right before its disc.</summary>
    public ReadOnlySpan<RoundDot> Dots => new(_dots, 0, _dotCount);

    /// <summary>Runs in ascending sorting order.</summary>
    public ReadOnlySpan<DrawRun> Runs => new(_runs, 0, _runCount);

    /// <summary>How many polylines the last <see cref="Plan"/> had to rebuild (0 when every cache held).</summary>
    public int LinesRebuiltLastPlan { get; private set; }

    /// <summary>
    /// True when the last <see cref="Plan"/> may differ from the one before anywhere: the first plan, another view,
    /// lines or discs added, removed or reordered. Otherwise <see cref="ChangedBounds"/> holds every difference.
    /// </summary>
    public bool ChangedEverywhere { get; private set; } = true;

    /// <summary>
    /// Where the last <see cref="Plan"/> differs from the one before, in window pixels: every piece of a rebuilt line
    /// and every disc that changed, before and after (without the smoothed edge's fringe). Empty when nothing changed;
    /// meaningless when <see cref="ChangedEverywhere"/>.
    /// </summary>
    public ScreenRect ChangedBounds => _changed.ToRect();

    public void Plan(DrawLists lists, WorldView view)
    {
        LinesRebuiltLastPlan = 0;
        _changed = PixelBounds.Empty;
        if (!view.IsDrawable)
        {
            ChangedEverywhere = true;
            _previousDotCount = -1;
            _hasView = false;
            _segmentCount = _wedgeCount = _jointCount = _lineRunCount = _dotCount = _discRunCount = _runCount = 0;
            return;
        }
        var lines = lists.Polylines;
        var viewChanged = !_hasView || view != _view;
        var layoutChanged = lists.PolylineSetVersion != _setVersion || _slots.Count != lines.Count;
        ChangedEverywhere = viewChanged || layoutChanged;
        if (layoutChanged)
        {
            MatchSlots(lines);
        }
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (viewChanged || slot.IsStale)
            {
                var order = slot.SortingOrder;
                slot.AddBounds(ref _changed);
                slot.Build(view);
                slot.AddBounds(ref _changed);
                // A line moved to another sorting order changes what lies over what along the whole figure.
                ChangedEverywhere |= slot.SortingOrder != order;
                LinesRebuiltLastPlan++;
                layoutChanged = true;
            }
        }
        _view = view;
        _hasView = true;
        _setVersion = lists.PolylineSetVersion;
        if (layoutChanged)
        {
            GatherLines();
        }
        PlanDiscs(lists.Discs, view);
        CompareDiscs();
        MergeRuns();
    }

    /// <summary>Adds the discs that differ from the last plan's to the changed bounds, and keeps this plan's for the next.</summary>
    private void CompareDiscs()
    {
        var sameRuns = _discRunCount == _previousDiscRunCount && _dotCount == _previousDotCount;
        for (var i = 0; sameRuns && i < _discRunCount; i++)
        {
            sameRuns = _discRuns[i] == _previousDiscRuns[i];
        }
        if (!sameRuns)
        {
            ChangedEverywhere = true;
        }
        else
        {
            for (var i = 0; i < _dotCount; i++)
            {
                if (_dots[i] != _previousDots[i])
                {
                    _changed.Add(_previousDots[i].Center, _previousDots[i].Radius);
                    _changed.Add(_dots[i].Center, _dots[i].Radius);
                }
            }
        }
        Grow(ref _previousDots, _dotCount);
        Array.Copy(_dots, _previousDots, _dotCount);
        Grow(ref _previousDiscRuns, _discRunCount);
        Array.Copy(_discRuns, _previousDiscRuns, _discRunCount);
        _previousDotCount = _dotCount;
        _previousDiscRunCount = _discRunCount;
    }

    /// <summary>Gives every listed polyline a slot, keeping the slots (and their caches) of lines still listed.</summary>
    private void MatchSlots(IReadOnlyList<Polyline> lines)
    {
        _previousSlots.Clear();
        for (var i = 0; i < _slots.Count; i++)
        {
            _previousSlots[_slots[i].Line!] = _slots[i];
        }
        _slots.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!_previousSlots.Remove(line, out var slot))
            {
                slot = _spareSlots.Count > 0 ? _spareSlots.Pop() : new LineSlot();
                slot.Assign(line);
            }
            _slots.Add(slot);
        }
        foreach (var unused in _previousSlots.Values)
        {
            unused.Assign(null);
            _spareSlots.Push(unused);
        }
        _previousSlots.Clear();
    }

    private void GatherLines()
    {
        _segmentCount = 0;
        _wedgeCount = 0;
        _jointCount = 0;
        _lineRunCount = 0;
        var i = 0;
        while (i < _slots.Count)
        {
            var order = _slots[i].SortingOrder;
            var segmentStart = _segmentCount;
            var wedgeStart = _wedgeCount;
            var jointStart = _jointCount;
            for (; i < _slots.Count && _slots[i].SortingOrder == order; i++)
            {
                var slot = _slots[i];
                Grow(ref _segments, _segmentCount + slot.Segments.Length);
                Array.Copy(slot.Segments, 0, _segments, _segmentCount, slot.SegmentCount);
                _segmentCount += slot.SegmentCount;
                Grow(ref _wedges, _wedgeCount + slot.Wedges.Length);
                Array.Copy(slot.Wedges, 0, _wedges, _wedgeCount, slot.WedgeCount);
                _wedgeCount += slot.WedgeCount;
                Grow(ref _joints, _jointCount + slot.Joints.Length);
                Array.Copy(slot.Joints, 0, _joints, _jointCount, slot.JointCount);
                _jointCount += slot.JointCount;
            }
            _jointCount = jointStart + DropCoveredJoints(jointStart, _jointCount - jointStart);
            Grow(ref _lineRuns, _lineRunCount + 1);
            _lineRuns[_lineRunCount++] = new DrawRun(
                order, segmentStart, _segmentCount - segmentStart, wedgeStart, _wedgeCount - wedgeStart, jointStart, _jointCount - jointStart, 0, 0);
        }
    }

    /// <summary>
    /// Lines meeting at a corner each bring a cap there. Inside a run every segment is drawn before every joint,
    /// so a joint is invisible when a later opaque joint at the same point covers it; those are dropped.
    /// Returns how many joints remain (compacted in order from <paramref name="start"/>).
    /// </summary>
    private int DropCoveredJoints(int start, int count)
    {
        Grow(ref _jointHidden, start + count);
        _coverAt.Clear();
        for (var k = start + count - 1; k >= start; k--)
        {
            var joint = _joints[k];
            var hasCover = _coverAt.TryGetValue(joint.Center, out var cover);
            _jointHidden[k] = hasCover && Covers(cover, joint);
            if (!_jointHidden[k] && joint.Colour.A == 255 && (!hasCover || joint.Radius > cover.Radius))
            {
                _coverAt[joint.Center] = joint;
            }
        }
        var kept = start;
        for (var k = start; k < start + count; k++)
        {
            if (!_jointHidden[k])
            {
                _joints[kept++] = _joints[k];
            }
        }
        return kept - start;
    }

    private static bool Covers(RoundDot cover, RoundDot dot) =>
        cover.Segments == dot.Segments ? cover.Radius >= dot.Radius : cover.InscribedRadius >= dot.Radius;

    private void PlanDiscs(IReadOnlyList<DiscRenderer> discs, WorldView view)
    {
        var count = discs.Count;
        Grow(ref _discOrder, count);
        for (var i = 0; i < count; i++)
        {
            _discOrder[i] = discs[i];
        }
        // Equal orders keep their enable order, as polylines do.
        StableSort.ByKey(_discOrder.AsSpan(0, count), static disc => disc.SortingOrder);
        _dotCount = 0;
        _discRunCount = 0;
        var ppu = view.PixelsPerUnit;
        var next = 0;
        while (next < count)
        {
            var order = _discOrder[next].SortingOrder;
            var dotStart = _dotCount;
            for (; next < count && _discOrder[next].SortingOrder == order; next++)
            {
                AddDisc(_discOrder[next], view, ppu);
            }
            if (_dotCount > dotStart)
            {
                Grow(ref _discRuns, _discRunCount + 1);
                _discRuns[_discRunCount++] = new DrawRun(order, 0, 0, 0, 0, 0, 0, dotStart, _dotCount - dotStart);
            }
        }
        // Drop the references so destroyed discs are not kept alive by the scratch array.
        Array.Clear(_discOrder, 0, count);
    }

    private void AddDisc(DiscRenderer disc, WorldView view, float ppu)
    {
        var radius = disc.WorldRadius * ppu;
        var center = view.ToScreen(disc.Transform.Position);
        if (!(radius > 0) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y))
        {
            return;
        }
        Grow(ref _dots, _dotCount + 2);
        var outline = disc.OutlineWidth * ppu;
        if (outline > 0 && disc.OutlineColour.A > 0)
        {
            var outer = radius + outline;
            // Under an opaque disc a plain bigger circle is the cheapest outline; a see-through disc needs a real ring.
            var inner = disc.Colour.A == 255 ? 0 : radius;
            _dots[_dotCount++] = new RoundDot(center, outer, disc.OutlineColour, RoundDot.SegmentsFor(outer), inner);
        }
        if (disc.Colour.A > 0)
        {
            _dots[_dotCount++] = new RoundDot(center, radius, disc.Colour, RoundDot.SegmentsFor(radius));
        }
    }

    /// <summary>Merges the line runs and the disc runs (both ascending) into one list; equal orders share a run.</summary>
    private void MergeRuns()
    {
        _runCount = 0;
        Grow(ref _runs, _lineRunCount + _discRunCount);
        int a = 0, b = 0;
        while (a < _lineRunCount || b < _discRunCount)
        {
            if (b >= _discRunCount || (a < _lineRunCount && _lineRuns[a].SortingOrder < _discRuns[b].SortingOrder))
            {
                _runs[_runCount++] = _lineRuns[a++];
            }
            else if (a >= _lineRunCount || _discRuns[b].SortingOrder < _lineRuns[a].SortingOrder)
            {
                _runs[_runCount++] = _discRuns[b++];
            }
            else
            {
                var line = _lineRuns[a++];
                var disc = _discRuns[b++];
                _runs[_runCount++] = line with { DotStart = disc.DotStart, DotCount = disc.DotCount };
            }
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>One polyline's cached screen-space segments and joints.</summary>
    private sealed class LineSlot
    {
        private Vec2[] _points = new Vec2[8];
        private float[] _distance = new float[8];
        private int _builtVersion;
        private bool _builtRoundJoints;
        private bool _built;

        public Polyline? Line { get; private set; }

        public LineSegment[] Segments { get; private set; } = new LineSegment[8];

        public int SegmentCount { get; private set; }

        public FillTriangle[] Wedges { get; private set; } = new FillTriangle[8];

        public int WedgeCount { get; private set; }

        public RoundDot[] Joints { get; private set; } = new RoundDot[8];

        public int JointCount { get; private set; }

        public int SortingOrder { get; private set; }

        public bool IsStale => !_built || _builtVersion != Line!.Version || _builtRoundJoints != Line.RoundJoints;

        /// <summary>Adds what this line draws now to <paramref name="bounds"/>.</summary>
        public void AddBounds(ref PixelBounds bounds)
        {
            for (var i = 0; i < SegmentCount; i++)
            {
                ref readonly var segment = ref Segments[i];
                var reach = MathF.Max(segment.FromWidth, segment.ToWidth) * 0.5f;
                bounds.Add(segment.From, reach);
                bounds.Add(segment.To, reach);
            }
            for (var i = 0; i < WedgeCount; i++)
            {
                ref readonly var wedge = ref Wedges[i];
                bounds.Add(wedge.A, 0);
                bounds.Add(wedge.B, 0);
                bounds.Add(wedge.C, 0);
            }
            for (var i = 0; i < JointCount; i++)
            {
                bounds.Add(Joints[i].Center, Joints[i].Radius);
            }
        }

        public void Assign(Polyline? line)
        {
            Line = line;
            _built = false;
            SegmentCount = 0;
            WedgeCount = 0;
            JointCount = 0;
        }

        public void Build(WorldView view)
        {
            var line = Line!;
            _built = true;
            _builtVersion = line.Version;
            _builtRoundJoints = line.RoundJoints;
            SortingOrder = line.SortingOrder;
            SegmentCount = 0;
            WedgeCount = 0;
            JointCount = 0;
            var positions = line.Positions;
            var n = positions.Length;
            if (n < 2)
            {
                return;
            }
            // Room for as many positions as the line has room for: a stroke that grows point by point while it is
            // drawn then grows nothing here either.
            var room = Math.Max(n, line.PositionCapacity);
            Grow(ref _points, room);
            Grow(ref _distance, room);
            if (room > n && line.RoundJoints)
            {
                // A line with room to grow gets room for its joints' wedges too, at most a half turn each.
                var wedges = Wedges;
                Grow(ref wedges, (room - 2) * MaxWedgeStepsPerJoint);
                Wedges = wedges;
            }
            var total = 0f;
            var kept = 0;
            for (var i = 0; i < n; i++)
            {
                var point = view.ToScreen(positions[i]);
                // A repeated point (a subdivided line repeats its corners) is left out: it would hide the turn
                // there from the joint, which then could not be a wedge.
                if (kept > 0 && point == _points[kept - 1])
                {
                    continue;
                }
                _points[kept] = point;
                if (kept > 0)
                {
                    var step = Vec2.Distance(_points[kept - 1], point);
                    total += float.IsFinite(step) ? step : 0;
                }
                _distance[kept] = total;
                kept++;
            }
            n = kept;
            if (n < 2)
            {
                return;
            }
            var ppu = view.PixelsPerUnit;
            var gradient = line.Gradient;
            var keys = gradient.Keys;
            var segments = Segments;
            // Every gradient key inside a piece splits it, so the colours blend exactly as the gradient says
            // (a straight two-point line shows its whole gradient too).
            Grow(ref segments, room - 1 + (room - 1) * keys.Count);
            Segments = segments;
            for (var i = 0; i + 1 < n; i++)
            {
                var from = _points[i];
                var to = _points[i + 1];
                if (from == to || !IsFinite(from) || !IsFinite(to))
                {
                    continue;
                }
                var t0 = total > 0 ? _distance[i] / total : 0;
                var t1 = total > 0 ? _distance[i + 1] / total : 0;
                var pieceStart = t0;
                for (var k = 0; k <= keys.Count; k++)
                {
                    var pieceEnd = k < keys.Count ? keys[k].Time : t1;
                    if (k < keys.Count && (pieceEnd <= pieceStart || pieceEnd >= t1))
                    {
                        continue;
                    }
                    AddPiece(line, gradient, from, to, t0, t1, pieceStart, pieceEnd, ppu);
                    pieceStart = pieceEnd;
                }
            }
            if (!line.RoundJoints)
            {
                return;
            }
            var joints = Joints;
            Grow(ref joints, room);
            Joints = joints;
            for (var i = 0; i < n; i++)
            {
                var t = total > 0 ? _distance[i] / total : 0;
                var radius = line.WidthAt(t) * ppu * 0.5f;
                if (!(radius > 0) || !float.IsFinite(radius) || !IsFinite(_points[i]))
                {
                    continue;
                }
                var colour = gradient.Evaluate(t);
                if (i > 0 && i + 1 < n && IsFinite(_points[i - 1]) && IsFinite(_points[i + 1]))
                {
                    if (IsStraightThrough(_points[i - 1], _points[i], _points[i + 1], radius)
                        || TryAddWedge(_points[i - 1], _points[i], _points[i + 1], radius, colour))
                    {
                        continue;
                    }
                }
                joints[JointCount++] = new RoundDot(_points[i], radius, colour, RoundDot.SegmentsFor(radius));
            }
        }

        /// <summary>The part of the segment from <paramref name="from"/> (at t0) to <paramref name="to"/> (at t1) between ta and tb.</summary>
        private void AddPiece(Polyline line, ColourGradient gradient, Vec2 from, Vec2 to, float t0, float t1, float ta, float tb, float ppu)
        {
            var span = t1 - t0;
            var a = span > 0 ? Vec2.Lerp(from, to, (ta - t0) / span) : from;
            var b = span > 0 ? Vec2.Lerp(from, to, (tb - t0) / span) : to;
            if (a == b && span > 0)
            {
                return;
            }
            var fromWidth = line.WidthAt(ta) * ppu;
            var toWidth = line.WidthAt(tb) * ppu;
            if ((fromWidth > 0 || toWidth > 0) && float.IsFinite(fromWidth) && float.IsFinite(toWidth))
            {
                Segments[SegmentCount++] = new LineSegment(a, b, MathF.Max(0, fromWidth), MathF.Max(0, toWidth), gradient.Evaluate(ta), gradient.Evaluate(tb));
            }
        }

        /// <summary>
        /// Whether the line runs on nearly straight at <paramref name="at"/>. Without a joint, a turn of angle a
        /// leaves a notch on the outer side as wide as 2 r sin(a / 2) at the line's edge; below a fraction of a
        /// pixel nobody sees it (subdivided lines are full of such joints).
        /// </summary>
        private static bool IsStraightThrough(Vec2 before, Vec2 at, Vec2 after, float radius)
        {
            var d0 = at - before;
            var d1 = after - at;
            var l0 = d0.Length();
            var l1 = d1.Length();
            if (!(l0 > 0) || !(l1 > 0))
            {
                return false;
            }
            // sin(a / 2) <= g / 2r  <=>  cos a >= 1 - g² / 2r²
            var cosTurn = Vec2.Dot(d0, d1) / (l0 * l1);
            return cosTurn >= 1f - StraightJointGapPixels * StraightJointGapPixels / (2f * radius * radius);
        }

        /// <summary>
        /// Fills the outside of the turn at <paramref name="at"/> with a fan of triangles: the part of a round joint
        /// that the two segments do not cover. Only when both segments are at least min(r, r tan(a / 2)) long for a
        /// turn of angle a, where their inner edges cross (otherwise their far ends leave the inside of the circle open);
        /// false asks for a whole circle instead. Finely divided curves turn a little at every point, so short
        /// pieces still take wedges there: whole circles would show their rims across a gradient.
        /// </summary>
        private bool TryAddWedge(Vec2 before, Vec2 at, Vec2 after, float radius, Rgba colour)
        {
            var d0 = at - before;
            var d1 = after - at;
            var l0 = d0.Length();
            var l1 = d1.Length();
            if (!(l0 > 0) || !(l1 > 0))
            {
                return false;
            }
            d0 /= l0;
            d1 /= l1;
            var cosTurn = Vec2.Dot(d0, d1);
            var sinTurn = MathF.Abs(d0.X * d1.Y - d0.Y * d1.X);
            var innerReach = cosTurn > 0 ? MathF.Min(radius, radius * sinTurn / (1f + cosTurn)) : radius;
            if (!(l0 >= innerReach) || !(l1 >= innerReach))
            {
                return false;
            }
            // Turning towards one normal opens the gap on the other side.
            var cross = d0.X * d1.Y - d0.Y * d1.X;
            var side = cross > 0 ? -1f : 1f;
            var from = new Vec2(-d0.Y, d0.X) * side;
            var to = new Vec2(-d1.Y, d1.X) * side;
            var angle = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vec2.Dot(from, to));
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(angle) / WedgeStepRadians));
            var start = MathF.Atan2(from.Y, from.X);
            var wedges = Wedges;
            Grow(ref wedges, WedgeCount + steps);
            Wedges = wedges;
            var previous = at + from * radius;
            for (var k = 1; k <= steps; k++)
            {
                var a = start + angle * k / steps;
                var next = k == steps ? at + to * radius : at + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius;
                wedges[WedgeCount++] = FillTriangle.Of(at, previous, next, colour);
                previous = next;
            }
            return true;
        }

        private static bool IsFinite(Vec2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
    }
}
