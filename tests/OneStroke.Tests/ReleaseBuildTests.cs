using System.Runtime.CompilerServices;
using System.Xml.Linq;
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Tests;

/// <summary>What a packaged build shows of itself: its version and its icon.</summary>
public class ReleaseBuildTests
{
    private static string RepositoryFile(string name, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", name));

    [Fact]
    public void TheGameReportsTheVersionSetInTheBuildProperties()
    {
        var props = XDocument.Load(RepositoryFile("Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        var output = new StringWriter();

        var code = GameHost.Run(["--version"], OneStrokeGame.Hosted(null), output, new StringWriter(), _ => null);

        Assert.Equal(HostExitCode.Ok, code);
        Assert.Equal($"OneStroke {version}", output.ToString().Trim());
    }

    [Fact]
    public void TheIconIsTheTitleEmblemOnARoundedPlateOfTheBackground()
    {
        const int size = 128;
        var pixels = SpriteRaster.Paint(GameIcon.App, size, Rgba.White);
        Rgba At(int x, int y) => new(pixels[(y * size + x) * 4], pixels[(y * size + x) * 4 + 1], pixels[(y * size + x) * 4 + 2], pixels[(y * size + x) * 4 + 3]);

        // The plate's corners are cut round; its middle is the game's background.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        Assert.Equal(Palette.Background, At(size / 2, size - 3));
        // Every shape of the emblem is on the plate, whole: the top corner dot sits where the emblem puts it.
        Assert.Equal(GameIcon.App.Shapes.Count, GameIcon.Emblem.Shapes.Count + 1);
        var topDot = GameIcon.App.Shapes[^5];
        Assert.Equal(ShapeKind.Circle, topDot.Kind);
        Assert.Equal(Palette.Dot, At((int)((topDot.A.X + 0.5f) * size), (int)((topDot.A.Y + 0.5f) * size)));
        foreach (var shape in GameIcon.App.Shapes.Skip(1))
        {
            Assert.InRange(MathF.Max(MathF.Abs(shape.A.X), MathF.Abs(shape.A.Y)) + shape.Radius, 0, 0.5f);
        }
    }
}
