/*
 * Checks the developer overlay by running it inside a simulated game and reading its shown state,
 * text and canvas order back. `AdsRig` is enough for the tests about toggling, ad routing and
 * input, while `GameRig` supplies the whole gameplay scene where pacing or the game's own canvases
 * matter. Input and time move in steps: a key tap or a changed setting reaches the overlay when
 * the rig steps, so a test acts, steps, then reads. Each test ends by asserting that the run
 * recorded no faults.
 */
using OneStroke.DevOverlay;
using OneStroke.Platform;
using OneStroke.Testing;
using OneStroke.Tests.Ads;

namespace OneStroke.Tests.DevOverlay;

/// <summary>The developer overlay: F3 toggles it, it tells what happened, and it neither takes input nor redraws for nothing.</summary>
public sealed class DevOverlayTests
{
    private static AdsDevOverlay Overlay(AdsRig rig) => rig.Runtime.FindFirst<AdsDevOverlay>()!;

    /// <summary>
    /// Steps one frame after the tap so that the overlay has handled the key before the caller
    /// looks at it.
    /// </summary>
    private static void PressF3(AdsRig rig)
    {
        rig.Runtime.Keys.Tap(GameKey.F3);
        rig.Step();
    }

    [Fact]
    public void F3ShowsAndHidesItAndItSurvivesTheSceneLoad()
    {
        using var rig = new AdsRig();
        rig.Step();
        var overlay = Overlay(rig);
        Assert.False(overlay.IsShown);

        PressF3(rig);
        Assert.True(overlay.IsShown);
        // `overlay` still refers to the object found before the scene change, so the checks below
        // prove that this very object lived on, not that a new one took its place.
        rig.GoToGamePlay();
        Assert.True(overlay.IsAlive());
        Assert.True(overlay.IsShown);
        PressF3(rig);

        Assert.False(overlay.IsShown);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ItShowsRoutingRecordsStatesAndTheLastTenEvents()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        rig.Facade.ShowInterstitial();
        rig.Step(3);

        PressF3(rig);
        var text = Overlay(rig).Text.Text;

        Assert.Contains("interstitial -> mediation", text);
        Assert.Contains("banner -> direct", text);
        Assert.Contains("\"isMax_BannerMediation\":false", text);
        Assert.Contains("skip hint on after 3 tries", text);
        Assert.Contains("timer pacing on from level 1 every 30 s", text);
        Assert.Contains("mediation: initialised", text);
        Assert.Contains("analytics: ready", text);
        Assert.Contains("second analytics: ready", text);
        Assert.Contains("attribution reports: 1", text);
        // Takes what follows the heading and splits it into lines, so the event list must stay the
        // last section of the text: a section added after it would be counted as events.
        var events = text[(text.IndexOf("LAST EVENTS", StringComparison.Ordinal) + "LAST EVENTS".Length)..].Trim().Split('\n');
        Assert.Equal(AdsOverlayReport.EventCount, events.Length);
        Assert.Contains(events, l => l.Contains("attribution: revenue", StringComparison.Ordinal));
        // The SDK key is a secret of the settings: never shown.
        Assert.DoesNotContain(rig.Settings.Ads.MediationSdkKey, text);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ItShowsThePacingTheHandlerGoesByBesideTheRecord()
    {
        // The record is what the handler was given; what it goes by is what decides, and the two can part.
        using var game = new GameRig().ToGamePlay();
        var pacing = game.Hub.adsStrategyHandler;
        // 12 seconds is chosen to differ from the 30 of the record, so the two can be told apart
        // in the text.
        pacing.TotalAdTimer = 12;
        pacing.isLevelBaseAdStrategy = true;
        pacing.LevelBaseAdSequence = 3;
        game.Runtime.Keys.Tap(GameKey.F3);
        game.Step(2);

        var text = game.Runtime.FindFirst<AdsDevOverlay>()!.Text.Text;

        // Cut at the heading so that a line from the record further up cannot satisfy the two
        // checks on the pacing in use. The record's 30 s is then looked for in the whole text.
        var inUse = text[text.IndexOf("PACING IN USE", StringComparison.Ordinal)..];
        Assert.Contains("timer on from level 1 every 12 s", inUse);
        Assert.Contains("level on from level 1 every 3", inUse);
        Assert.Contains("timer pacing on from level 1 every 30 s", text);
        Assert.Empty(game.Runtime.Faults);
    }

    [Fact]
    public void ItDrawsOverAFullScreenTestAdAndTheAdsOverEveryScreenAndPanelOfTheGame()
    {
        using var game = new GameRig().ToGamePlay();
        game.Step(180);
        // The first request loads an interstitial, the second shows it.
        OneStroke.BromAdsPlugin.AdsHandler.Instance.ShowInterstitial();
        game.Step(90);
        OneStroke.BromAdsPlugin.AdsHandler.Instance.ShowInterstitial();
        game.Runtime.Keys.Tap(GameKey.F3);
        game.Step(3);

        int SortOrderOf(string root) => game.Runtime.FindObject(root)!.GetComponent<Canvas>()!.SortOrder;
        var overlay = SortOrderOf("DevOverlay");
        var fullScreenAd = SortOrderOf("TestAd");
        var banner = SortOrderOf("TestAdBanner");
        // The banner is the lowest of the three, so a game canvas that sorts below the banner is
        // below the full-screen ad and the overlay as well. The loop can therefore compare with
        // the banner alone.
        Assert.True(overlay > fullScreenAd && fullScreenAd > banner, $"overlay {overlay}, full-screen ad {fullScreenAd}, banner {banner}");
        // Every canvas of the game, its closed panels too.
        var canvases = new List<Canvas>();
        var seen = 0;
        foreach (var root in game.Runtime.Roots)
        {
            canvases.Clear();
            root.GetComponentsInChildren(canvases, includeInactive: true);
            seen += canvases.Count;
            foreach (var canvas in canvases)
            {
                var name = canvas.GameObject.Name;
                // The overlay and the ad views are left out because the rule is about the game's
                // own canvases; the banner could not be below itself.
                if (name is not ("DevOverlay" or "TestAd" or "TestAdBanner" or "TestAdMRec"))
                {
                    Assert.True(canvas.SortOrder < banner, $"{name} at {canvas.SortOrder} draws over the banner at {banner}");
                }
            }
        }
        // Guards against a loop that found nothing and so passed without checking.
        Assert.True(seen > 10, $"only {seen} canvases found");
        Assert.Empty(game.Runtime.Faults);
    }

    [Fact]
    public void ItRebuildsItsTextOnlyWhenSomethingChanged()
    {
        using var rig = new AdsRig();
        rig.StartNetworks();
        PressF3(rig);
        var overlay = Overlay(rig);
        var shown = overlay.Text.Text;

        rig.StepSeconds(2);
        // Compares references, not contents: a rebuild that produced equal text in a new string
        // would fail here.
        Assert.Same(shown, overlay.Text.Text);

        rig.Routing.isMax_BannerMediation = true;
        // Allows 0.3 s for the change to show, so the overlay may look for changes less often than
        // each frame.
        rig.StepSeconds(0.3);
        Assert.NotSame(shown, overlay.Text.Text);
        Assert.Contains("banner -> mediation", overlay.Text.Text);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ItTakesNoInputFromTheGameBelow()
    {
        var clicks = 0;
        using var rig = new AdsRig(loadingScene: rt =>
        {
            var canvas = rt.CreateObject("GameCanvas").AddComponent<Canvas>();
            var button = rt.CreateObject("PlayButton", canvas.GameObject).AddComponent<UiButton>();
            button.Center = new Vec2(270, 480);
            button.Size = new Vec2(200, 100);
            button.Clicked += () => clicks++;
        });
        rig.Step();
        PressF3(rig);

        rig.Tap("PlayButton");

        // Exactly one click: 0 would mean the overlay swallowed the tap.
        Assert.Equal(1, clicks);
        rig.AssertNoFaults();
    }
}
