namespace OneStroke.Platform.Demo;

/// <summary>A sine wave on its object's polyline, moved along by a routine every frame.</summary>
public sealed class DemoWave : Component
{
    public const int PointCount = 48;
    public const float HalfWidth = 3.6f;
    public const float Amplitude = 0.8f;

    /// <summary>Radians per scaled second; a time scale of 0 freezes the wave.</summary>
    public float Speed { get; set; } = 2.5f;

    private Polyline? _line;

    public RoutineHandle Animation { get; private set; }

    /// <summary>Phase shown last, so tests can see the routine move it.</summary>
    public float Phase { get; private set; }

    public override void Start()
    {
        _line = GetComponent<Polyline>();
        if (_line == null)
        {
            Runtime.Log.Warning($"{this}: no polyline to animate.");
            return;
        }
        _line.PositionCount = PointCount;
        Draw(0);
        Animation = StartRoutine(Animate());
    }

    private IEnumerator<Wait> Animate()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Draw((float)(Runtime.Time.GameTime * Speed));
        }
    }

    private void Draw(float phase)
    {
        Phase = phase;
        var origin = Transform.Position;
        for (var i = 0; i < PointCount; i++)
        {
            var t = i / (float)(PointCount - 1);
            var x = -HalfWidth + 2 * HalfWidth * t;
            var y = Amplitude * MathF.Sin(t * 2 * MathF.PI * 1.5f + phase);
            _line!.SetPosition(i, origin + new Vec3(x, y, 0));
        }
    }
}
