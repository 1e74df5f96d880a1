/*
 * Checks a polyline's stored points, width and gradient, and the order in which the runtime lists
 * lines for drawing. Tests create lines through a Rig and read the results back without running a
 * frame, so changes must show as soon as a property is set.
 */
namespace OneStroke.Platform.Tests.Rendering;

public class PolylineTests
{
    [Fact]
    public void PositionsAreKeptByIndexAndGrowingTheCountAddsZeroPoints()
    {
        var rig = new Rig();
        var line = rig.Create("Line").AddComponent<Polyline>();
        line.SetPositions([new Vec3(1, 2, 0), new Vec3(3, 4, 0)]);
        line.SetPosition(1, new Vec3(5, 6, 0));

        line.PositionCount = 4;

        Assert.Equal(4, line.PositionCount);
        Assert.Equal([new Vec3(1, 2, 0), new Vec3(5, 6, 0), Vec3.Zero, Vec3.Zero], line.Positions.ToArray());
        // Shrinking must forget the dropped point: growing back to 2 gives zero at index 1, not
        // the earlier (5, 6, 0). Index 2 is then out of range although the count was 4 a moment
        // ago.
        line.PositionCount = 1;
        line.PositionCount = 2;
        Assert.Equal(Vec3.Zero, line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vec3.One));
    }

    [Fact]
    public void RoomReservedAheadChangesNothingDrawnAndTheLineThenGrowsIntoItWithoutAllocating()
    {
        var rig = new Rig();
        var line = rig.Create("Line").AddComponent<Polyline>();
        line.SetPositions([new Vec3(1, 2, 0), new Vec3(3, 4, 0)]);
        var version = line.Version;
        var world = rig.Runtime.Redraw.WorldVersion;

        line.ReservePositions(100);

        // Reserving room is not a visible change, so neither the line's own version nor the
        // world's may move.
        Assert.Equal((version, world), (line.Version, rig.Runtime.Redraw.WorldVersion));
        Assert.Equal([new Vec3(1, 2, 0), new Vec3(3, 4, 0)], line.Positions.ToArray());
        // The counter covers this thread, so nothing that allocates may be placed between the two
        // readings. The loop starts at 3 because the line already has two points, and it ends
        // exactly at the reserved 100.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var count = 3; count <= 100; count++)
        {
            line.PositionCount = count;
            line.SetPosition(count - 1, new Vec3(count, 0, 0));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vec3(100, 0, 0), line.GetPosition(99));
    }

    [Fact]
    public void TheWidthRunsFromTheStartWidthToTheEndWidth()
    {
        var rig = new Rig();
        var line = rig.Create("Line").AddComponent<Polyline>();
        line.StartWidth = 0.2f;
        line.EndWidth = 1.0f;

        Assert.Equal(0.2f, line.WidthAt(0), 5);
        Assert.Equal(0.6f, line.WidthAt(0.5f), 5);
        Assert.Equal(1.0f, line.WidthAt(1), 5);
    }

    /// <summary>
    /// At 0.25 the time is halfway between the red key at 0 and the green key at 0.5, so each
    /// channel is 127.5 and comes out as 128. Times below 0 or above 1 take the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 255, 0, 0)]
    [InlineData(0f, 255, 0, 0)]
    [InlineData(0.25f, 128, 128, 0)]
    [InlineData(0.5f, 0, 255, 0)]
    [InlineData(0.75f, 0, 128, 128)]
    [InlineData(2f, 0, 0, 255)]
    public void AGradientBlendsLinearlyBetweenItsKeysAndHoldsItsEnds(float t, byte r, byte g, byte b)
    {
        // Keys given out of order: the gradient sorts them by time.
        var gradient = new ColourGradient(
            new GradientKey(1, new Rgba(0, 0, 255)),
            new GradientKey(0, new Rgba(255, 0, 0)),
            new GradientKey(0.5f, new Rgba(0, 255, 0)));

        Assert.Equal(new Rgba(r, g, b), gradient.Evaluate(t));
    }

    [Fact]
    public void AGradientNeedsAKeyAndAPolylineRefusesNone()
    {
        var rig = new Rig();
        var line = rig.Create("Line").AddComponent<Polyline>();

        Assert.Throws<ArgumentException>(() => new ColourGradient());
        Assert.Throws<ArgumentNullException>(() => line.Gradient = null!);
        line.Gradient = ColourGradient.Solid(new Rgba(1, 2, 3));
        Assert.Equal(new Rgba(1, 2, 3), line.Gradient.Evaluate(0.7f));
    }

    [Fact]
    public void PolylinesDrawInSortingOrderKeepingEnableOrderForEqualOrdersAndHiddenOnesLeaveTheList()
    {
        var rig = new Rig();
        // The order is set after the component has been added, so the list must follow a later
        // change of SortingOrder, not just the value at enabling.
        Polyline Make(string name, int order)
        {
            var line = rig.Create(name).AddComponent<Polyline>();
            line.SortingOrder = order;
            return line;
        }
        var top = Make("Top", 10);
        var firstLow = Make("FirstLow", 0);
        var middle = Make("Middle", 5);
        var secondLow = Make("SecondLow", 0);

        Assert.Equal<Polyline>([firstLow, secondLow, middle, top], rig.Runtime.Drawing.Polylines);

        // Raising 5 to 20 moves this line past Top at 10, and the deactivated line drops out.
        middle.SortingOrder = 20;
        secondLow.GameObject.SetActive(false);
        Assert.Equal<Polyline>([firstLow, top, middle], rig.Runtime.Drawing.Polylines);
    }
}
