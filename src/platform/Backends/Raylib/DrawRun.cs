namespace OneStroke.Platform;

/// <summary>
/// Everything of one sorting order, drawn as: all segments, then all joints, then the discs, so raylib's batch
/// switches between triangles and quads once per run instead of once per polyline.
/// Start and count index the planner's segment, joint and dot arrays.
/// </summary>
internal readonly record struct DrawRun(
    int SortingOrder,
    int SegmentStart,
    int SegmentCount,
    int JointStart,
    int JointCount,
    int DotStart,
    int DotCount);
