namespace OneStroke.Tests.Reliability;

/// <summary>
/// Clicks shorter than a frame, as a touchpad tap or a synthetic click makes them: the press and the release both
/// fall between two of the game's polls, and each still presses what it was on. A click on another window over the
/// game's stays that window's.
/// </summary>
// Each case has a desktop of its own, so each is a class of its own: the cases run side by side.
public abstract class DesktopClickTests : IDisposable
{
    // Where things are in the default 540 x 960 window, from its top left corner.
    protected static readonly (int X, int Y) SettingsButton = (69, 65);
    protected static readonly (int X, int Y) SettingsFace = (42, 34);
    protected static readonly (int X, int Y) SoundToggle = (399, 309);
    protected static readonly (int X, int Y) Agree = (270, 793);
    protected static readonly (int X, int Y) NextLevel = (270, 732);
    protected static readonly (int X, int Y) LineStart = (99, 480);
    protected static readonly (int X, int Y) LineEnd = (440, 480);

    protected string Data { get; } = Directory.CreateTempSubdirectory("onestroke-clicks-").FullName;

    public void Dispose()
    {
        Directory.Delete(Data, recursive: true);
        GC.SuppressFinalize(this);
    }

    public sealed class OnTheSettings : DesktopClickTests
    {
        [DesktopFact]
        public void InstantAndEightMillisecondClicksOpenTheSettingsEveryTime()
        {
            GiveConsent();
            using var desktop = DesktopSession.Start(1280, 1024);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data);
            var (x, y) = WindowOrigin(desktop);
            WaitForBoard(desktop, x, y, game);

            var missed = new List<string>();
            foreach (var held in new[] { 0, 8 })
            {
                for (var i = 0; i < 10; i++)
                {
                    desktop.QuickClick(x + SettingsButton.X, y + SettingsButton.Y, held);
                    if (!DesktopSession.WaitFor(() => SettingsOpen(desktop, x, y), TimeSpan.FromSeconds(2)))
                    {
                        missed.Add($"{held} ms click {i + 1}");
                        continue;
                    }
                    // Escape closes the panel: the keys still reach the game beside the click counting.
                    desktop.Tool("xdotool", "key", "Escape");
                    Assert.True(DesktopSession.WaitFor(() => !SettingsOpen(desktop, x, y), TimeSpan.FromSeconds(3)), $"Escape did not close the settings ({game.Output})");
                    Thread.Sleep(300);
                }
            }
            Assert.True(missed.Count == 0, $"lost: {string.Join(", ", missed)} ({game.Output})");
            Assert.False(game.HasExited, game.Output);
        }
    }

    public sealed class OnConsent : DesktopClickTests
    {
        [DesktopFact]
        public void AnInstantClickOnTheConsentCardsAgreeGivesConsent()
        {
            using var desktop = DesktopSession.Start(1280, 1024);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data);
            var (x, y) = WindowOrigin(desktop);
            Assert.True(DesktopSession.WaitFor(() => IsAgreeBlue(desktop.Capture().At(x + Agree.X - 40, y + Agree.Y)), AnswerTime), $"no consent card ({game.Output})");
            Thread.Sleep(300);

            desktop.QuickClick(x + Agree.X, y + Agree.Y, 0);

            Assert.True(DesktopSession.WaitFor(() => File.Exists(PrefsFile) && File.ReadAllText(PrefsFile).Contains("\"UserConsentForm\":1", StringComparison.Ordinal), TimeSpan.FromSeconds(5)),
                $"an instant click on Agree gave no consent ({game.Output})");
        }
    }

    public sealed class OnNextLevel : DesktopClickTests
    {
        [DesktopFact]
        public void InstantClicksOnNextLevelMoveOnEachTime()
        {
            GiveConsent();
            var levels = Directory.CreateDirectory(Path.Combine(Data, "levels")).FullName;
            for (var i = 1; i <= 4; i++)
            {
                File.WriteAllText(Path.Combine(levels, $"00{i}-line.json"), $$"""{"name": "Line {{i}}", "cameraSize": 10, "lines": [[[-3.544, 0], [3.544, 0]]]}""");
            }
            using var desktop = DesktopSession.Start(1280, 1024);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data, "--levels", levels);
            var (x, y) = WindowOrigin(desktop);
            WaitForBoard(desktop, x, y, game);

            for (var level = 1; level <= 3; level++)
            {
                desktop.Drag(x + LineStart.X, y + LineStart.Y, x + LineEnd.X, y + LineEnd.Y, 15);
                Assert.True(DesktopSession.WaitFor(() => NextShown(desktop, x, y), TimeSpan.FromSeconds(8)), $"level {level} was not won, or its panel never came ({game.Output})");
                Thread.Sleep(500);

                desktop.QuickClick(x + NextLevel.X, y + NextLevel.Y, 0);

                Assert.True(DesktopSession.WaitFor(() => !NextShown(desktop, x, y), TimeSpan.FromSeconds(3)), $"an instant click on Next after level {level} was lost ({game.Output})");
                Assert.True(DesktopSession.WaitFor(() => File.ReadAllText(PrefsFile).Contains($"\"FurthestLevel\":{level}", StringComparison.Ordinal), TimeSpan.FromSeconds(5)),
                    $"Next after level {level} did not move on: {File.ReadAllText(PrefsFile)}");
                // A full-screen ad may come between levels; it is closed by the game's own timing in a test run.
                Thread.Sleep(1500);
            }
        }
    }

    public sealed class OnAnotherWindow : DesktopClickTests
    {
        [DesktopFact]
        public void AnInstantClickOnAnotherWindowInFrontOfTheGameIsNotTheGames()
        {
            GiveConsent();
            using var desktop = DesktopSession.Start(1280, 1024);
            using var game = GameProcess.Start([], desktop.Environment, "--data-dir", Data);
            var (x, y) = WindowOrigin(desktop);
            WaitForBoard(desktop, x, y, game);
            // The game last saw the pointer on its settings button; then a small window comes over it, in front.
            desktop.Tool("xdotool", "mousemove", $"{x + SettingsButton.X}", $"{y + SettingsButton.Y}");
            Thread.Sleep(500);
            var other = desktop.OpenOtherWindow($"120x120+{x + SettingsButton.X - 60}+{y + SettingsButton.Y - 60}");
            desktop.Tool("xdotool", "windowactivate", "--sync", other);
            var (otherX, otherY, otherWidth, otherHeight) = desktop.Geometry(other);
            Assert.True(otherX <= x + SettingsButton.X && x + SettingsButton.X < otherX + otherWidth && otherY <= y + SettingsButton.Y && y + SettingsButton.Y < otherY + otherHeight,
                "the other window does not cover the settings button");

            desktop.QuickClick(x + SettingsButton.X, y + SettingsButton.Y, 0);
            Thread.Sleep(1500);
            desktop.Tool("xdotool", "windowminimize", "--sync", other);

            Assert.False(DesktopSession.WaitFor(() => SettingsOpen(desktop, x, y), TimeSpan.FromSeconds(2)), $"a click on another window opened the game's settings ({game.Output})");
            // The same instant click with nothing in front is the game's.
            desktop.QuickClick(x + SettingsButton.X, y + SettingsButton.Y, 0);
            Assert.True(DesktopSession.WaitFor(() => SettingsOpen(desktop, x, y), TimeSpan.FromSeconds(2)), $"the instant click on the uncovered button was lost ({game.Output})");
        }
    }

    /// <summary>How long the game may take to show what is asked; a quiet machine takes a few seconds.</summary>
    protected static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(60);

    /// <summary>Waits for the board: the settings button's face in the top bar, past the splash and loading screens.</summary>
    private protected static void WaitForBoard(DesktopSession desktop, int x, int y, GameProcess game)
    {
        var seen = default((byte R, byte G, byte B));
        Assert.True(DesktopSession.WaitFor(() =>
        {
            seen = desktop.Capture().At(x + SettingsFace.X, y + SettingsFace.Y);
            return seen.R < 70 && seen.B is > 80 and < 120;
        }, AnswerTime), $"the board never showed: {seen} at the settings button's face, window at {x}, {y} ({game.Output})");
        Thread.Sleep(500);
    }

    private static bool IsAgreeBlue((byte R, byte G, byte B) pixel) => pixel.B > 200 && pixel.R < 150;

    protected string PrefsFile => Path.Combine(Data, "prefs.json");

    protected void GiveConsent() => File.WriteAllText(PrefsFile, """{"UserConsentForm":1,"AppOpenShowOneTime":1}""");

    /// <summary>Where the window's inside is once the window manager has framed and placed it (a busy machine takes a while).</summary>
    private protected static (int X, int Y) WindowOrigin(DesktopSession desktop)
    {
        var window = desktop.WindowNamed("OneStroke");
        var placed = desktop.Geometry(window);
        Assert.True(DesktopSession.WaitFor(() =>
        {
            var before = placed;
            Thread.Sleep(300);
            placed = desktop.Geometry(window);
            return placed == before && desktop.FrameExtents(window)[2] > 0;
        }, AnswerTime), $"the window was never framed and still: {placed}");
        Assert.Equal((540, 960), (placed.Width, placed.Height));
        return (placed.X, placed.Y);
    }

    /// <summary>The settings panel's sound switch, on and blue, is where the board is otherwise dark.</summary>
    private protected static bool SettingsOpen(DesktopSession desktop, int x, int y)
    {
        var (r, _, b) = desktop.Capture().At(x + SoundToggle.X, y + SoundToggle.Y);
        return b > 200 && r < 150;
    }

    /// <summary>The win panel's green Next Level button.</summary>
    private protected static bool NextShown(DesktopSession desktop, int x, int y)
    {
        var (r, g, _) = desktop.Capture().At(x + NextLevel.X, y + NextLevel.Y);
        return g > 180 && r < 120;
    }
}
