using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// The pointer's way since the stroke last stood on a corner (its press or its last fill), oldest first, in a
/// ring: a line's stroke grows only over samples this way passed within reach of.
/// </summary>
internal sealed class PointerTrail
{
    /// <summary>Most pointer positions kept; older ones are dropped first.</summary>
    public const int Capacity = 128;

    private readonly Vec2[] _points = new Vec2[Capacity];
    private int _first;
    private int _count;

    public bool IsEmpty => _count == 0;

    /// <summary>The way starts again where the stroke stands on a corner: at its press or its last fill.</summary>
    public void Begin(Vec2 at)
    {
        _first = 0;
        _count = 1;
        _points[0] = at;
    }

    public void Extend(Vec2 at)
    {
        if (_count == 0)
        {
            Begin(at);
            return;
        }
        if (_points[(_first + _count - 1) % Capacity] == at)
        {
            return;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _points[(_first + _count) % Capacity] = at;
        _count++;
    }

    /// <summary>Whether the way came within <paramref name="reach"/> of the point.</summary>
    public bool PassedOver(Vec3 sample, float reach)
    {
        if (_count == 0)
        {
            return false;
        }
        var at = new Vec2(sample.X, sample.Y);
        var previous = _points[_first];
        if (Vec2.Distance(at, previous) <= reach)
        {
            return true;
        }
        for (var i = 1; i < _count; i++)
        {
            var next = _points[(_first + i) % Capacity];
            if (StrokeGeometry.DistanceToSegment(at, new Vec3(previous, 0), new Vec3(next, 0)) <= reach)
            {
                return true;
            }
            previous = next;
        }
        return false;
    }
}
