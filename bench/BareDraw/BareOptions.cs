using System.Globalization;

namespace OneStroke.Bench.BareDraw;

/// <summary>Command line of the reference program.</summary>
public readonly record struct BareOptions(string LevelPath, int Frames, int WarmupFrames, float LineWidth, float DotRadius, float DotOutline, string Label, int Fps, bool Multisampling, bool Naive)
{
    public static bool TryParse(string[] args, out BareOptions options, out string? problem)
    {
        options = new BareOptions("", 600, 60, 0.3f, 0.15f, 0f, "Level 1", 0, false, false);
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (flag == "--msaa")
            {
                options = options with { Multisampling = true };
                continue;
            }
            if (flag == "--naive")
            {
                options = options with { Naive = true };
                continue;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{flag} needs a value";
                return false;
            }
            var value = args[++i];
            var ok = flag switch
            {
                "--level" => Set(ref options, options with { LevelPath = value }),
                "--frames" => TryInt(value, out var frames) && Set(ref options, options with { Frames = frames }),
                "--warmup" => TryInt(value, out var warmup) && Set(ref options, options with { WarmupFrames = warmup }),
                "--line-width" => TryFloat(value, out var width) && Set(ref options, options with { LineWidth = width }),
                "--dot-radius" => TryFloat(value, out var radius) && Set(ref options, options with { DotRadius = radius }),
                "--dot-outline" => TryFloat(value, out var outline) && Set(ref options, options with { DotOutline = outline }),
                "--label" => Set(ref options, options with { Label = value }),
                "--fps" => TryInt(value, out var fps) && Set(ref options, options with { Fps = fps }),
                _ => false,
            };
            if (!ok)
            {
                problem = $"bad option {flag} {value}";
                return false;
            }
        }
        if (options.LevelPath.Length == 0)
        {
            problem = "--level FILE is required";
            return false;
        }
        return true;
    }

    private static bool Set(ref BareOptions options, BareOptions next)
    {
        options = next;
        return true;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0;
}
