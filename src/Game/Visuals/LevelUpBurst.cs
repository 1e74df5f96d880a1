using OneStroke.Platform;

namespace OneStroke.Visuals;

/// <summary>
/// The level-complete effect: each time its object is shown, sparks fly out from its position and two rings
/// grow and fade. The discs are made once; the effect moves and tints them from the clock alone.
/// </summary>
public sealed class LevelUpBurst : Component
{
    public const float Seconds = 1.3f;

    public int SparkCount = 18;
    public float Reach = 4.5f;
    public float SparkRadius = 0.22f;
    public int SortingOrder = DrawOrder.LevelUpBurst;

    private DiscRenderer[] _sparks = [];
    private DiscRenderer[] _rings = [];
    private Vec2[] _directions = [];
    private double _startedAt;
    private bool _finished;

    public override void Awake()
    {
        _sparks = new DiscRenderer[SparkCount];
        _directions = new Vec2[SparkCount];
        for (var i = 0; i < SparkCount; i++)
        {
            var angle = i * 2 * MathF.PI / SparkCount + (i % 2) * 0.17f;
            var length = i % 3 == 0 ? 1f : i % 3 == 1 ? 0.75f : 0.55f;
            _directions[i] = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            _sparks[i] = MakeDisc("Spark_" + i, Palette.Sparks[i % Palette.Sparks.Length]);
        }
        _rings = [MakeDisc("Ring_0", Rgba.Transparent), MakeDisc("Ring_1", Rgba.Transparent)];
    }

    public override void OnEnable()
    {
        _startedAt = Runtime.Time.GameTime;
        _finished = false;
        Apply(0);
    }

    public override void Update()
    {
        if (_finished)
        {
            // Ended: the discs are hidden, and writing their radius on would redraw the still panel every frame.
            return;
        }
        var t = (float)(Runtime.Time.GameTime - _startedAt) / Seconds;
        _finished = t >= 1;
        Apply(Math.Min(t, 1));
    }

    /// <summary>Places every disc for progress <paramref name="t"/> (0 to 1) of the effect.</summary>
    private void Apply(float t)
    {
        var done = t >= 1;
        var centre = Transform.Position;
        var travel = Ease.OutCubic(Math.Clamp(t, 0, 1));
        var fade = (byte)(255 * Math.Clamp(1 - t * t, 0, 1));
        for (var i = 0; i < _sparks.Length; i++)
        {
            var spark = _sparks[i];
            spark.GameObject.SetActive(!done);
            spark.Transform.Position = centre + new Vec3(_directions[i] * (Reach * travel), 0);
            spark.Radius = SparkRadius * (1 - 0.6f * t);
            spark.Colour = spark.Colour.WithAlpha(fade);
        }
        for (var r = 0; r < _rings.Length; r++)
        {
            var ring = _rings[r];
            var local = Math.Clamp(t * 1.4f - r * 0.3f, 0, 1);
            ring.GameObject.SetActive(!done && local > 0 && local < 1);
            ring.Transform.Position = centre;
            ring.Radius = 0.3f + Reach * 0.9f * Ease.OutCubic(local);
            ring.OutlineWidth = 0.16f * (1 - local) + 0.03f;
            ring.OutlineColour = (r == 0 ? Palette.DrawStart : Palette.Accent).WithAlpha((byte)(220 * (1 - local)));
        }
    }

    private DiscRenderer MakeDisc(string name, Rgba colour)
    {
        // The radius follows the burst from its first step.
        return WorldFactory.AddDisc(Runtime.CreateObject(name, GameObject), SparkRadius, colour, SortingOrder);
    }
}
