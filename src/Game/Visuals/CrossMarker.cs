using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// A cross drawn with two polylines centred on its object. Polylines take world positions, so the cross is
/// redrawn whenever the object has moved.
/// </summary>
public sealed class CrossMarker : Component
{
    public Polyline First = null!;
    public Polyline Second = null!;
    public float HalfSize = 0.16f;

    private Vec3 _drawnAt = new(float.NaN);
    private readonly Vec3[] _points = new Vec3[2];

    public override void OnEnable() => Redraw();

    public override void Update() => Redraw();

    private void Redraw()
    {
        var at = Transform.Position;
        if (at == _drawnAt)
        {
            return;
        }
        _drawnAt = at;
        _points[0] = at + new Vec3(-HalfSize, -HalfSize, 0);
        _points[1] = at + new Vec3(HalfSize, HalfSize, 0);
        First.SetPositions(_points);
        _points[0] = at + new Vec3(-HalfSize, HalfSize, 0);
        _points[1] = at + new Vec3(HalfSize, -HalfSize, 0);
        Second.SetPositions(_points);
    }
}
