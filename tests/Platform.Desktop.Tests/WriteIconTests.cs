/*
 * Runs the host with --write-icon and checks both the file it leaves and the message it gives when
 * the file cannot be written. WithIcon supplies a game whose scene registration calls back into
 * the test, which shows whether the game was started at all. The host writes into string writers
 * and a temporary folder that belong to the one test, so cases do not see each other's output.
 */
namespace OneStroke.Platform.Desktop.Tests.Hosting;

/// <summary>--write-icon through the host, with the window backend's image writer.</summary>
public sealed class WriteIconTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("host-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly VectorSprite TestIcon = new("test icon",
        Shape.Rounded(new Vec2(-0.5f), new Vec2(0.5f), 0.2f, new Rgba(18, 21, 38)),
        Shape.Line(new Vec2(-0.3f, 0.2f), new Vec2(0.3f, -0.2f), 0.1f, new Rgba(64, 214, 255)) with { KeepColour = true });

    private static HostedGame WithIcon(Action onBuild) => new()
    {
        Name = "OneStroke",
        RegisterScenes = (_, _) => onBuild(),
        FirstSceneChoices = ["Any"],
        Icon = TestIcon,
        WriteIconPng = RaylibIcons.WritePng,
    };

    /// <summary>
    /// Two ways to make the path unwritable: a folder already has the file's name, or a plain file
    /// stands where the parent folder should be.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("under a file", "is a file, not a folder")]
    public void AnIconThatCannotBeWrittenSaysWhyAndExits1(string kind, string reason)
    {
        var path = Path.Combine(_folder, "icon.png");
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(Path.Combine(_folder, "plain"), "");
            path = Path.Combine(_folder, "plain", "icon.png");
        }

        Assert.Equal(HostExitCode.HostFailure, GameHost.Run(["--write-icon", path], WithIcon(() => { }), _output, _errors, _ => null));

        Assert.StartsWith($"OneStroke: cannot write the icon to {path}: ", _errors.ToString());
        Assert.Contains(reason, _errors.ToString());
    }

    [Fact]
    public void WriteIconWritesThePaintedIconAsAPngOfTheSizeAskedForAndRunsNothing()
    {
        var built = 0;
        var withIcon = WithIcon(() => built++);
        // The folder "icons" does not exist yet, so writing the icon has to create it.
        var path = Path.Combine(_folder, "icons", "48.png");

        Assert.Equal(HostExitCode.Ok, GameHost.Run(["--write-icon", path, "--icon-size", "48"], withIcon, _output, _errors, _ => null));

        Assert.Equal("", _errors.ToString());
        Assert.Equal(0, built);
        // The same sprite painted directly in memory is the reference. PNG is lossless, so the
        // pixels must match exactly.
        var expected = SpriteRaster.Paint(TestIcon, 48, Rgba.White);
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.Equal((48, 48), (image.Width, image.Height));
            var mismatches = 0;
            for (var y = 0; y < 48; y++)
            {
                for (var x = 0; x < 48; x++)
                {
                    var pixel = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    // Four bytes a pixel, row by row: x 2, y 1 starts at byte (48 + 2) * 4 = 200.
                    var at = (y * 48 + x) * 4;
                    mismatches += (pixel.R, pixel.G, pixel.B, pixel.A) == (expected[at], expected[at + 1], expected[at + 2], expected[at + 3]) ? 0 : 1;
                }
            }
            Assert.Equal(0, mismatches);
        }
        finally
        {
            // The image lives in raylib's own memory, which the garbage collector does not free.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
