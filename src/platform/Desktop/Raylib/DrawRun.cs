namespace OneStroke.Platform.Window;

/// <summary>
/// Everything of one sorting order, drawn as: all segments and joint wedges (triangles), then all round caps and
/// joints, then the discs (circles, which raylib batches as quads), so the batch switches mode once per run
/// instead of once per polyline. Start and count index the planner's arrays.
/// </summary>
internal readonly record struct DrawRun(
    int SortingOrder,
    int SegmentStart,
    int SegmentCount,
    int WedgeStart,
    int WedgeCount,
    int JointStart,
    int JointCount,
    int DotStart,
    int DotCount);
