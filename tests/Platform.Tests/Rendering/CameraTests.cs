/*
 * Checks the mapping between window pixels and world units, in both directions, for an
 * orthographic camera. Screen y runs down and world y runs up, and the orthographic size is half
 * the height of the view.
 */
namespace OneStroke.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Rig rig, float size, Vec3 position)
    {
        var obj = rig.Create("Main Camera");
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    // Window 540 x 960, orthographic size 8: 60 pixels a world unit, the centre of the window at the camera.
    [InlineData(270, 480, 0, 0)]
    [InlineData(270, 0, 0, 8)]
    [InlineData(270, 960, 0, -8)]
    [InlineData(0, 480, -4.5f, 0)]
    [InlineData(330, 420, 1, 1)]
    public void ScreenPixelsMapToWorldUnitsThroughTheOrthographicSize(float sx, float sy, float wx, float wy)
    {
        var rig = new Rig();
        // For pixel (330, 420): (330 - 270) / 60 = 1 and (480 - 420) / 60 = 1.
        var camera = MakeCamera(rig, 8, Vec3.Zero);

        var world = camera.ScreenToWorld(new Vec2(sx, sy));
        var back = camera.WorldToScreen(new Vec3(wx, wy, 0));

        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        Assert.Equal(60, camera.PixelsPerUnit, 4);
        Assert.Same(camera, rig.Runtime.MainCamera);
    }

    [Fact]
    public void AWiderWindowLetterboxesTheViewAndAMovedCameraMovesTheWorld()
    {
        var rig = new Rig();
        var camera = MakeCamera(rig, 5, new Vec3(2, 3, -10));
        // The view keeps its 540 by 960 shape, leaving (1080 - 540) / 2 = 270 pixels on each side.
        // Its half width is 5 * 540 / 960 = 2.8125, so the left edge lies at 2 - 2.8125 and the
        // top at 3 + 5 = 8.
        rig.Runtime.Screen.Resize(1080, 960);

        Assert.Equal(new ScreenRect(270, 0, 540, 960), rig.Runtime.Screen.Viewport);
        var centre = camera.ScreenToWorld(new Vec2(540, 480));
        Assert.Equal(new Vec3(2, 3, -10), centre);
        var topLeftOfView = camera.ScreenToWorld(new Vec2(270, 0));
        Assert.Equal(2 - 5 * 540f / 960f, topLeftOfView.X, 4);
        Assert.Equal(8, topLeftOfView.Y, 4);
    }
}
