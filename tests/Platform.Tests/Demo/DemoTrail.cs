namespace OneStroke.Platform.Demo;

/// <summary>
/// Draws where the pointer is held: a press starts a new trail (unless it lands on a button), moves add points,
/// a release leaves the trail in place.
/// </summary>
public sealed class DemoTrail : Component
{
    public const int MaxPoints = 512;

    /// <summary>World distance the pointer moves before another point is added.</summary>
    public float MinimumStep { get; set; } = 0.05f;

    private Polyline? _line;
    private bool _drawing;

    public bool IsDrawing => _drawing;

    public override void Start()
    {
        _line = GetComponent<Polyline>();
        if (_line != null)
        {
            _line.PositionCount = 0;
        }
    }

    public override void Update()
    {
        var input = Runtime.Input;
        var camera = Runtime.MainCamera;
        if (_line == null || !camera.IsAlive())
        {
            return;
        }
        if (input.PressedThisFrame)
        {
            _drawing = Runtime.Ui.ButtonAt(input.ScreenPosition) == null;
            if (_drawing)
            {
                _line.PositionCount = 0;
            }
        }
        if (!input.IsHeld)
        {
            _drawing = false;
            return;
        }
        if (!_drawing)
        {
            return;
        }
        var world = camera.ScreenToWorld(input.ScreenPosition);
        world.Z = 0;
        var count = _line.PositionCount;
        if (count > 0 && Vec3.Distance(_line.GetPosition(count - 1), world) < MinimumStep)
        {
            return;
        }
        if (count >= MaxPoints)
        {
            return;
        }
        _line.PositionCount = count + 1;
        _line.SetPosition(count, world);
    }
}
