/*
 * Stateless curves that each map 0 to 0 and 1 to 1; except in OutElastic, input outside that range
 * is not clamped.
 */
namespace OneStroke.Platform;

/// <summary>Easing curves: progress 0..1 in, eased progress out. Shared delegates, never allocated per use.</summary>
public static class Ease
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> OutQuad = static t => 1 - (1 - t) * (1 - t);
    /// <summary>
    /// Both halves give 0.5 at t = 0.5, so the switch makes no jump.
    /// </summary>
    public static readonly Func<float, float> InOutQuad = static t => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
    public static readonly Func<float, float> InOutSine = static t => -(MathF.Cos(MathF.PI * t) - 1) / 2;
    public static readonly Func<float, float> OutCubic = static t => 1 - MathF.Pow(1 - t, 3);

    /// <summary>
    /// Overshoots: the result peaks near 1.1 at about t = 0.58, then settles back to 1.
    /// </summary>
    public static readonly Func<float, float> OutBack = static t =>
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    };

    public static readonly Func<float, float> OutElastic = static t =>
    {
        // Without this exit, t = 1 would end near 1.0005, not exactly 1.
        if (t <= 0 || t >= 1)
        {
            return t <= 0 ? 0 : 1;
        }
        const float c4 = 2 * MathF.PI / 3;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
    };
}
