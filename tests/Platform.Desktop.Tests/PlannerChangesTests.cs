/*
 * Checks what the planner reports as changed between two consecutive plans. Each test builds a
 * WorldScene, plans it so that there is something to compare with, alters the scene, plans again
 * and reads ChangedEverywhere and, where a place is expected, ChangedBounds. The report belongs to
 * the latest Plan call, so it has to be read before the next one. Moves must give bounds that hold
 * both the old and the new place, while structural changes must report everywhere.
 */
using static OneStroke.Platform.Desktop.Tests.Rendering.WorldScene;

namespace OneStroke.Platform.Desktop.Tests.Rendering;

/// <summary>
/// The planner says where one plan differs from the one before, so a frame in which a trail grows redraws only
/// around it: every pixel that changed must lie inside those bounds, and anything it cannot place is everywhere.
/// </summary>
public sealed class PlannerChangesTests
{
    private static readonly Rgba Grey = new(200, 200, 200);

    /// <summary>
    /// Tests the square reaching this far on all four sides of the pixel, not the circle, so a
    /// line's half width or a disc's radius is covered in both axes. The hundredth of a pixel
    /// absorbs float rounding.
    /// </summary>
    private static bool Holds(ScreenRect outer, Vec2 point, float reach) =>
        point.X - reach >= outer.X - 0.01f && point.Y - reach >= outer.Y - 0.01f
        && point.X + reach <= outer.X + outer.Width + 0.01f && point.Y + reach <= outer.Y + outer.Height + 0.01f;

    [Fact]
    public void ALineThatMovesChangesWhereItWasAndWhereItIsAndNothingElse()
    {
        var world = new WorldScene();
        world.Line("figure", 0, 0.3f, Grey, P(-4, -3), P(4, -3));
        var trail = world.Line("trail", 14, 0.2f, Grey, P(-2, 0), P(-1, 0));
        world.Plan();
        Assert.True(world.Planner.ChangedEverywhere);

        // Nothing has moved since the first plan, which had no earlier one to differ from and so
        // reported everywhere; an unchanged scene must give empty bounds.
        world.Plan();
        Assert.False(world.Planner.ChangedEverywhere);
        Assert.Equal(default, world.Planner.ChangedBounds);

        trail.SetPositions([P(1, 2), P(2, 2)]);
        world.Plan();
        Assert.False(world.Planner.ChangedEverywhere);
        var changed = world.Planner.ChangedBounds;
        var halfWidth = 0.1f * world.PixelsPerUnit;
        foreach (var point in new[] { P(-2, 0), P(-1, 0), P(1, 2), P(2, 2) })
        {
            Assert.True(Holds(changed, world.Screen(point), halfWidth), $"{point} is outside {changed}");
        }
        // The untouched figure lies outside.
        Assert.True(changed.Y + changed.Height < world.Screen(P(0, -3)).Y - 0.3f * world.PixelsPerUnit);
    }

    [Fact]
    public void ADiscThatMovesChangesItsOldAndNewPlace()
    {
        var world = new WorldScene();
        var disc = world.Disc("dot", P(-2, 2), 0.3f, Rgba.White);
        world.Disc("still", P(3, -4), 0.3f, Rgba.White);
        world.Plan();

        // Only this disc moves, so the bounds must take in both places with the radius around
        // them, while even the bare centre of the still disc stays outside.
        disc.Transform.Position = P(-1, 2);
        world.Plan();
        Assert.False(world.Planner.ChangedEverywhere);
        var changed = world.Planner.ChangedBounds;
        var radius = 0.3f * world.PixelsPerUnit;
        Assert.True(Holds(changed, world.Screen(P(-2, 2)), radius));
        Assert.True(Holds(changed, world.Screen(P(-1, 2)), radius));
        Assert.False(Holds(changed, world.Screen(P(3, -4)), 0));
    }

    public static TheoryData<string> Structural => new() { "line added", "line hidden", "disc added", "disc hidden", "camera moved", "sorting order" };

    [Theory]
    [MemberData(nameof(Structural))]
    public void WhatTheBoundsCannotPlaceChangesEverywhere(string change)
    {
        var world = new WorldScene();
        var line = world.Line("line", 0, 0.3f, Grey, P(-1, 0), P(1, 0));
        var disc = world.Disc("dot", P(0, 2), 0.3f, Rgba.White);
        world.Plan();
        // The second plan clears the first one's report of everywhere, so the last assertion can
        // be met only by the change made in the switch.
        world.Plan();
        Assert.False(world.Planner.ChangedEverywhere);

        switch (change)
        {
            case "line added": world.Line("more", 0, 0.3f, Grey, P(2, 2), P(3, 3)); break;
            case "line hidden": line.GameObject.SetActive(false); break;
            case "disc added": world.Disc("more", P(1, 1), 0.2f, Rgba.White); break;
            case "disc hidden": disc.GameObject.SetActive(false); break;
            case "camera moved": world.Camera.Transform.Position = new Vec3(1, 0, -10); break;
            case "sorting order": line.SortingOrder = 30; break;
        }
        world.Plan();

        Assert.True(world.Planner.ChangedEverywhere, change);
    }
}
