using System.Text.Json.Nodes;

namespace OneStroke.Tests.Reliability;

/// <summary>A window case: the game in a real window under a window manager, which a bare Xvfb screen does not have.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the desktop cases run on an X server, on Linux only";
        }
        else if (DesktopSession.MissingTool() is { } missing)
        {
            Skip = $"{missing} is not installed; the desktop cases need {string.Join(", ", DesktopSession.Tools)}";
        }
    }
}

/// <summary>
/// The game's window as a player on a desktop meets it: opened on a small screen, reopened at a saved size, and
/// another window in front or the window minimised.
/// </summary>
// Each case has a desktop of its own, so each is a class of its own: the cases run side by side, not one after another.
public abstract class DesktopWindowTests : IDisposable
{
    protected string Data { get; } = Directory.CreateTempSubdirectory("onestroke-desktop-").FullName;

    /// <summary>How long the game and the window manager may take to answer; a quiet machine takes well under a second.</summary>
    protected static readonly TimeSpan WindowAnswerTime = TimeSpan.FromSeconds(30);

    public void Dispose()
    {
        Directory.Delete(Data, recursive: true);
        GC.SuppressFinalize(this);
    }

    public sealed class LaptopScreen : DesktopWindowTests
    {
        [DesktopFact]
        public void TheFirstWindowOnALaptopScreenHasItsTitleBarOnScreenAndTheDrawnAgreeAnswers()
        {
            using var desktop = DesktopSession.Start(1366, 768);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data);
            var window = desktop.WindowNamed("OneStroke");
            Thread.Sleep(2500);

            var (x, y, width, height) = desktop.Geometry(window);
            var frame = desktop.FrameExtents(window);
            Assert.True(y - frame[2] >= 0, $"the title bar is off the top: the window is at y {y} under a {frame[2]} px title bar ({game.Output})");
            Assert.True(y + height + frame[3] <= 768 && x - frame[0] >= 0 && x + width + frame[1] <= 1366, $"the window {width} x {height} at {x}, {y} leaves the screen");
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "window.json")))!;
            Assert.True((int)saved["Y"]! - frame[2] >= 0, $"saved with the title bar off the screen: {saved.ToJsonString()}");

            // "Agree" is drawn at the middle of the consent card's first button: 83% down the window.
            desktop.Click(x + width / 2, y + (int)(height * 0.828));

            Assert.True(DesktopSession.WaitFor(() => File.Exists(Path.Combine(Data, "prefs.json"))
                && System.Text.RegularExpressions.Regex.IsMatch(File.ReadAllText(Path.Combine(Data, "prefs.json")), "\"UserConsentForm\":\\s*1\\b"), WindowAnswerTime),
                $"clicking the drawn Agree did not give consent ({game.Output})");
            Assert.False(game.HasExited, game.Output);
        }
    }

    public sealed class SavedLandscapeSize : DesktopWindowTests
    {
        [DesktopFact]
        public void AWindowReopenedAtASavedLandscapeSizeIsDrawnAcrossItsWholeWidth()
        {
            File.WriteAllText(Path.Combine(Data, "window.json"), """{"X":100,"Y":100,"Width":1280,"Height":720}""");
            using var desktop = DesktopSession.Start(1600, 900);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data);
            var window = desktop.WindowNamed("OneStroke");
            Thread.Sleep(2500);

            var (x, y, width, height) = desktop.Geometry(window);
            Assert.Equal((1280, 720), (width, height));
            var screen = desktop.Capture();
            // The backdrop beside the portrait canvas is one colour from edge to edge, and the canvas in the middle is
            // drawn: never the unpainted window.
            var white = ((byte)255, (byte)255, (byte)255);
            var left = screen.At(x + width / 20, y + height / 2);
            Assert.NotEqual(white, left);
            Assert.NotEqual(white, screen.At(x + width / 2, y + height / 2));
            foreach (var across in new[] { 0.75, 0.9, 0.97 })
            {
                Assert.Equal(left, screen.At(x + (int)(width * across), y + height / 2));
            }
            Assert.False(game.HasExited, game.Output);
        }
    }

    public sealed class UnsavablePlacement : DesktopWindowTests
    {
        [DesktopFact]
        public void AWindowPlacementThatCannotBeSavedIsARuntimeErrorOnStderr()
        {
            // A folder in the file's place: every save fails, and the game's log switch is off as in any normal run.
            Directory.CreateDirectory(Path.Combine(Data, "window.json"));
            using var desktop = DesktopSession.Start(1366, 768);

            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data, "--frames", "150");
            // Exited is not enough: its last lines may still be on their way through the pipe.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);

            Assert.Contains("window.json: the window's size and place could not be saved", game.Output, StringComparison.Ordinal);
            Assert.Contains("runtime error", game.Output, StringComparison.Ordinal);
        }
    }

    public sealed class InFrontAndMinimised : DesktopWindowTests
    {
        [DesktopFact]
        public void AnotherWindowInFrontIsNotAwayAndAMinimisedWindowIs()
        {
            using var desktop = DesktopSession.Start(1366, 768);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data, "--verbose");
            var window = desktop.WindowNamed("OneStroke");
            desktop.Tool("xdotool", "windowactivate", "--sync", window);
            // The focus change is heard once the game runs its frames; a busy machine makes its first ones late.
            Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("Starting scene", StringComparison.Ordinal), WindowAnswerTime), game.Output);
            Thread.Sleep(1500);

            var other = desktop.OpenOtherWindow();
            desktop.Tool("xdotool", "windowactivate", "--sync", other);
            Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("another window has the focus", StringComparison.Ordinal), WindowAnswerTime), game.Output);
            Thread.Sleep(1000);
            Assert.DoesNotContain("the game is away", game.Output, StringComparison.Ordinal);

            desktop.Tool("xdotool", "windowactivate", "--sync", window);
            Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("the focus is back", StringComparison.Ordinal), WindowAnswerTime), game.Output);
            desktop.Tool("xdotool", "windowminimize", "--sync", window);
            Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("minimised or hidden; the game is away", StringComparison.Ordinal), WindowAnswerTime), game.Output);
            desktop.Tool("xdotool", "windowactivate", window);
            Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("in view again; the game is back", StringComparison.Ordinal), WindowAnswerTime), game.Output);
            Assert.False(game.HasExited, game.Output);
        }
    }

    public sealed class ServerStopsMidRun : DesktopWindowTests
    {
        [DesktopFact]
        public void AnXServerThatStopsMidRunEndsTheGameWithItsReasonAndItsSummary()
        {
            // A folder where prefs.json should be: a runtime error that only the end of the run sums up.
            Directory.CreateDirectory(Path.Combine(Data, "prefs.json"));
            var desktop = DesktopSession.Start(1366, 768);
            GameProcess game;
            using (desktop)
            {
                game = GameProcess.Start([], desktop.Environment, "--data-dir", Data, "--verbose");
                desktop.WindowNamed("OneStroke");
                // The run is under way (the window alone may open before the game's side is ready on a busy machine).
                Assert.True(DesktopSession.WaitFor(() => game.Output.Contains("Starting scene", StringComparison.Ordinal), WindowAnswerTime), game.Output);
                Thread.Sleep(1000);
                Assert.False(game.HasExited, game.Output);

                desktop.StopServer();
            }
            using (game)
            {
                Assert.True(game.WaitForExit(WindowAnswerTime), $"the game outlived its X server ({game.Output})");
                var output = game.Output;
                Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}: {output}");
                Assert.True(output.Contains("the connection to the X server", StringComparison.Ordinal), output);
                Assert.True(output.Contains("runtime error (storage, logs, SDK stand-ins)", StringComparison.Ordinal), output);
                Assert.False(output.Contains("X connection to", StringComparison.Ordinal), output);
                Assert.Contains("the connection to the X server", File.ReadAllText(Path.Combine(Data, "logs", "game.log")), StringComparison.Ordinal);
                // The event logs were closed by the shutdown: every line whole.
                foreach (var events in Directory.GetFiles(Path.Combine(Data, "events")))
                {
                    var text = File.ReadAllText(events);
                    Assert.True(text.Length == 0 || text.EndsWith('\n'), $"{Path.GetFileName(events)} ends mid-line");
                }
            }
        }
    }
}
