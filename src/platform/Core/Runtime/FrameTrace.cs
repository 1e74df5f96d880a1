using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// The real seconds of successive frames, for runs that step the clock themselves (headless, tests): a fixed rate,
/// the window's uneven start, or steady frames broken by single hitches. Everything that depends on time must come
/// out the same under each; the window's own clock is only one of them.
/// </summary>
public sealed class FrameTrace
{
    /// <summary>The single long frame of <see cref="Hitches"/>.</summary>
    public const float HitchSeconds = 0.25f;

    /// <summary>Seconds of steady frames between two hitches.</summary>
    public const float SecondsBetweenHitches = 2f;

    /// <summary>The names <see cref="TryParse"/> knows besides a rate in Hz.</summary>
    public const string Names = "a rate in Hz (30, 60, 144, ...), window, hitches";

    // The window's first second as it was measured: the GL context, the fonts and the first layout make 50-200 ms
    // frames until the loop settles.
    private static readonly float[] WindowStartFrames = [0.2f, 0.15f, 0.05f, 0.1f, 0.2f, 0.05f, 0.12f, 0.08f, 0.05f];

    private readonly float[] _start;
    private readonly float _steady;
    private readonly float _hitchEvery;
    private int _index;
    private double _sinceHitch;

    private FrameTrace(string name, float[] start, float steady, float hitchEvery)
    {
        Name = name;
        _start = start;
        _steady = steady;
        _hitchEvery = hitchEvery;
    }

    /// <summary>What the trace is called on the command line and in test names.</summary>
    public string Name { get; }

    /// <summary>Every frame 1/<paramref name="hertz"/> s.</summary>
    public static FrameTrace Fixed(float hertz) =>
        new(hertz.ToString(CultureInfo.InvariantCulture) + "hz", [], 1f / hertz, 0);

    /// <summary>A first second of 50-200 ms frames, as the window has, then 60 Hz.</summary>
    public static FrameTrace Window() => new("window", WindowStartFrames, 1f / 60f, 0);

    /// <summary>60 Hz, with a single 250 ms frame every 2 s.</summary>
    public static FrameTrace Hitches() => new("hitches", [], 1f / 60f, SecondsBetweenHitches);

    /// <summary>The traces every time-dependent behaviour is checked under.</summary>
    public static FrameTrace[] All() => [Fixed(30), Fixed(60), Fixed(144), Window(), Hitches()];

    /// <summary>"60" or "60hz" (1 to 1000), "window" or "hitches".</summary>
    public static bool TryParse(string text, out FrameTrace trace, out string problem)
    {
        problem = "";
        var name = text.Trim().ToLowerInvariant();
        switch (name)
        {
            case "window":
                trace = Window();
                return true;
            case "hitches":
                trace = Hitches();
                return true;
        }
        var number = name.EndsWith("hz", StringComparison.Ordinal) ? name[..^2] : name;
        if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var hertz) && hertz >= 1 && hertz <= 1000)
        {
            trace = Fixed(hertz);
            return true;
        }
        trace = null!;
        problem = $"'{MessageText.Quote(text)}' is no frame-time trace (one of: {Names}; rates from 1 to 1000 Hz)";
        return false;
    }

    /// <summary>Real seconds of the next frame.</summary>
    public float Next()
    {
        if (_index < _start.Length)
        {
            return _start[_index++];
        }
        if (_hitchEvery > 0)
        {
            _sinceHitch += _steady;
            if (_sinceHitch >= _hitchEvery)
            {
                _sinceHitch = 0;
                return HitchSeconds;
            }
        }
        return _steady;
    }

    public override string ToString() => Name;
}
