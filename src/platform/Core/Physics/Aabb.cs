/*
 * Holds a world-space box as two corners, which the colliders build for their bounds. The tests
 * compare x and y alone, and boxes or points that only touch an edge still count.
 */
namespace OneStroke.Platform;

/// <summary>Axis-aligned box in world space (z spans 0 for the flat world).</summary>
public readonly record struct Aabb(Vec3 Min, Vec3 Max)
{
    public Vec3 Center => (Min + Max) * 0.5f;

    public Vec3 Size => Max - Min;

    public Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, Min, Max);

    public bool Contains(Vec2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Intersects(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>
    /// Moves each side out by the amount, so width and height grow by twice it while z stays as it
    /// was.
    /// </summary>
    public Aabb Expanded(float by) => new(Min - new Vec3(by, by, 0), Max + new Vec3(by, by, 0));

    public static Aabb FromCenter(Vec2 center, Vec2 halfSize) =>
        new(new Vec3(center - halfSize, 0), new Vec3(center + halfSize, 0));
}
