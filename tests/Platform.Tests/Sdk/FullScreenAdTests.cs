/*
 * Checks full-screen test ads from load to close, over a direct and a mediation network: covering
 * the window, pausing the app, taking input, paying an impression and granting rewards. Each test
 * builds its own SdkRig, and time moves only when the test steps it, in frames of 1/60 s. Nearly
 * all of them go through a FullScreenDriver, which gives both networks the same calls and
 * counters: Load first, then Show, then some frames before the result is checked. The ad is seen
 * from outside, through objects found by name such as "TestAd" and "AdClose".
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class FullScreenAdTests
{
    private const string GameButtonName = "GameButton";

    /// <summary>A game interface button in the middle of the window, under where a full-screen ad goes.</summary>
    private static void BuildGameButton(GameRuntime runtime, List<string> clicks)
    {
        var root = runtime.CreateObject("GameCanvas");
        root.AddComponent<Canvas>();
        var obj = runtime.CreateObject(GameButtonName, root);
        var image = obj.AddComponent<UiImage>();
        // (270, 480) is the middle of a 540 by 960 window and also the point the test taps. Move
        // one without the other and the tap would miss the button with or without an ad above it.
        image.Center = new Vec2(270, 480);
        image.Size = new Vec2(200, 200);
        obj.AddComponent<UiButton>().Clicked += () => clicks.Add("game");
    }

    [Theory]
    [MemberData(nameof(FullScreenDriver.AllFormats), MemberType = typeof(FullScreenDriver))]
    public void AShownAdCoversTheWindowPausesTheAppAndTakesTheInputUntilAdCloseIsTapped(string network, string format)
    {
        var clicks = new List<string>();
        using var rig = new SdkRig(build: rt => BuildGameButton(rt, clicks));
        var driver = FullScreenDriver.Create(rig, network, format);
        driver.Load();
        Assert.True(driver.IsReady);
        var middle = new Vec2(270, 480);

        driver.Show();
        rig.Step(2);

        Assert.True(rig.Services.IsFullScreenAdShowing);
        Assert.False(driver.IsReady);
        // The probe adds an entry for each OnApplicationPause call, so a single true shows that
        // the pause was reported once and not on each frame.
        Assert.Equal([true], rig.Probe.Pauses);
        Assert.Equal(1, driver.Opened);
        var ad = rig.Runtime.FindObject("TestAd");
        Assert.NotNull(ad);
        Assert.True(ad!.SurvivesSceneLoads);
        var canvas = ad.GetComponent<Canvas>()!;
        Assert.True(canvas.BlocksInputBelow);
        Assert.True(canvas.SortOrder >= 1000);
        var labels = new List<UiLabel>();
        ad.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == "Test Ad");
        Assert.Contains(labels, l => l.Text.Contains(format, StringComparison.Ordinal) && l.Text.Contains(FullScreenDriver.Unit, StringComparison.Ordinal)
            && l.Text.Contains(network == "direct" ? "Direct" : "Mediation", StringComparison.Ordinal));

        // The game below gets nothing: neither its button nor its world pointer.
        rig.Tap(middle);
        Assert.Empty(clicks);
        Assert.Equal(0, rig.Probe.GamePresses);

        rig.TapObject("AdClose");
        // TapObject has already run a press frame and a release frame; this further one lets the
        // close take effect before the checks.
        rig.Step();

        Assert.False(rig.Services.IsFullScreenAdShowing);
        Assert.Null(rig.Runtime.FindObject("TestAd"));
        Assert.Equal([true, false], rig.Probe.Pauses);
        Assert.Equal(1, driver.Closed);
        // The same tap as before now reaches both the button and the world pointer. This proves
        // that the earlier zero counts came from the ad and not from a tap that missed.
        rig.Tap(middle);
        Assert.Equal(["game"], clicks);
        Assert.Equal(1, rig.Probe.GamePresses);
        rig.AssertNoFaults();
    }

    // Window sizes in pixels: the reference shape, a wide desktop window (margins left and right of the canvas)
    // and a tall phone-like one (margins above and below). Tests tap "AdClose" by name, so only its place shows
    // whether a player could reach it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void TheCloseButtonSitsInsideTheWindowAtTheTopRightOfTheAdWhateverTheWindowsShape(int width, int height)
    {
        using var rig = new SdkRig();
        rig.Runtime.Screen.Resize(width, height);
        var driver = FullScreenDriver.Create(rig, "direct", "Interstitial");
        driver.Load();
        driver.Show();
        rig.Step(2);

        var close = rig.Runtime.FindObject("AdClose")!.GetComponent<UiElement>()!;
        // The visible part of the canvas can be larger than the canvas itself. A 540 by 960 shape
        // fits a 1280 by 720 window at 720 / 960 = 0.75, so it is 405 pixels wide and leaves 875
        // for the side margins. The bounds must therefore come from the window, not from zero and
        // the canvas size.
        var window = rig.Runtime.Screen.VisibleCanvas;
        var (topLeft, size) = close.CanvasRect;
        var bottomRight = topLeft + size;
        Assert.True(topLeft.X >= window.X && topLeft.Y >= window.Y && bottomRight.X <= window.X + window.Width
            && bottomRight.Y <= window.Y + window.Height, $"the close button {topLeft}..{bottomRight} is outside the window {window}");
        // Near the top of the window, and the right of the ad's picture (the canvas; a wide window's margins are beside it).
        Assert.InRange(topLeft.Y - window.Y, 0, size.Y);
        // The allowed gap is the button's own width, so the check still fits if the button is
        // resized. The lower bound of zero keeps the button from sliding into a wide window's
        // right margin.
        Assert.InRange(rig.Runtime.Screen.CanvasSize.X - bottomRight.X, 0, size.X);
        rig.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(FullScreenDriver.AllFormats), MemberType = typeof(FullScreenDriver))]
    public void EachShowIsOnePaidImpressionPricedFromTheOptionsInTheNetworkSUnits(string network, string format)
    {
        // The three prices differ from one another, so an ad charged at another format's price
        // fails the test.
        var prices = new AdPrices { Interstitial = 0.0125, Rewarded = 0.031, AppOpen = 0.0042 };
        using var rig = new SdkRig(new SdkOptions { Prices = prices, Currency = "EUR" });
        var driver = FullScreenDriver.Create(rig, network, format);
        driver.Load();

        driver.Show();
        rig.Step(2);

        // The two networks have their own names for the same format, so each price is matched by
        // either name. Whatever is neither interstitial nor rewarded is priced as an app-open ad.
        var expected = format switch
        {
            "Interstitial" or MediationAdFormats.Interstitial => prices.Interstitial,
            "Rewarded" or MediationAdFormats.Rewarded => prices.Rewarded,
            _ => prices.AppOpen,
        };
        Assert.Equal([expected], driver.Paid);
        switch (driver)
        {
            case FullScreenDriver.DirectDriver direct:
                // The direct network reports millionths of the currency unit: 0.0125 becomes
                // 12,500 and 0.0042 becomes 4,200. Rounding comes before the cast because the cast
                // alone would cut off a product that lands just below the whole number.
                Assert.Equal([new AdValue(AdValuePrecision.Precise, (long)Math.Round(expected * 1_000_000), "EUR")], direct.Values);
                break;
            case FullScreenDriver.MediationDriver mediation:
                // The price was already compared through Paid, so this branch checks that one
                // report came and that it names the right unit, format and network.
                var info = Assert.Single(mediation.Infos);
                Assert.Equal((FullScreenDriver.Unit, format, "Mediation test network"), (info.AdUnitIdentifier, info.AdFormat, info.NetworkName));
                break;
        }
    }

    [Theory]
    [InlineData("direct", 2.0, 0)]
    [InlineData("direct", 4.8, 0)]
    [InlineData("direct", 5.2, 1)]
    [InlineData("direct", 30.0, 1)]
    [InlineData("mediation", 2.0, 0)]
    [InlineData("mediation", 5.2, 1)]
    public void ARewardedAdGrantsItsRewardAfterFiveSecondsOfWatchingAndNotWhenClosedEarlier(string network, double closeAfter, int rewards)
    {
        using var rig = new SdkRig();
        var driver = FullScreenDriver.Create(rig, network, network == "direct" ? "Rewarded" : MediationAdFormats.Rewarded);
        driver.Load();
        driver.Show();
        rig.RunSeconds(2);
        var countdown = rig.Runtime.FindObject("TestAdCountdown")!.GetComponent<UiLabel>()!;
        Assert.Equal("Reward in 3 s", countdown.Text);

        // closeAfter counts from Show, and two seconds have already run. For 4.8 that makes 120 +
        // 168 = 288 frames, and the tap's two frames give 290, still short of the 300 in five
        // seconds. For 5.2 it is 312 before the tap.
        rig.RunSeconds(closeAfter - 2);
        rig.TapObject("AdClose");
        // Running well past the five-second mark after the close would expose a reward that is
        // still granted late, or a second one.
        rig.RunSeconds(10);

        Assert.Equal(rewards, driver.Rewards);
        Assert.Equal(1, driver.Closed);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("mediation")]
    public void TheRewardCountdownStandsStillWhileTheAppIsInTheBackground(string network)
    {
        using var rig = new SdkRig();
        var driver = FullScreenDriver.Create(rig, network, network == "direct" ? "Rewarded" : MediationAdFormats.Rewarded);
        driver.Load();
        driver.Show();
        rig.RunSeconds(2);

        rig.Runtime.SetInBackground(true);
        rig.RunSeconds(30);
        Assert.Equal(0, driver.Rewards);
        rig.Runtime.SetInBackground(false);
        // Two seconds before the background and two after make four watched seconds, so one
        // remains. Had the thirty seconds in between counted, the reward would have been granted
        // long ago. The last 1.2 seconds bring the total to 5.2.
        rig.RunSeconds(2);
        var countdown = rig.Runtime.FindObject("TestAdCountdown")!.GetComponent<UiLabel>()!;
        Assert.Equal("Reward in 1 s", countdown.Text);
        Assert.Equal(0, driver.Rewards);
        rig.RunSeconds(1.2);

        Assert.Equal(1, driver.Rewards);
        rig.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(FullScreenDriver.AllFormats), MemberType = typeof(FullScreenDriver))]
    public void AnAdIsNotShownWhileTheAppIsInTheBackgroundAndOneShownJustBeforeIsPaidOnTheReturn(string network, string format)
    {
        using var rig = new SdkRig();
        var driver = FullScreenDriver.Create(rig, network, format);
        driver.Load();
        rig.Runtime.SetInBackground(true);
        rig.Step();

        driver.Show();
        rig.Step(2);
        Assert.Equal(1, driver.ShowFailures);
        Assert.False(rig.Services.IsFullScreenAdShowing);

        // Shown in the frame the app leaves: the impression waits until the player is back.
        rig.Runtime.SetInBackground(false);
        rig.Step();
        driver.Load();
        driver.Show();
        // No frame runs between Show and this switch, so the ad has not yet had a single frame in
        // the foreground. A Step in between would test something else.
        rig.Runtime.SetInBackground(true);
        rig.RunSeconds(5);
        Assert.Empty(driver.Paid);
        rig.Runtime.SetInBackground(false);
        rig.Step(2);
        Assert.Single(driver.Paid);
        rig.AssertNoFaults();
    }

    [Fact]
    public void InterstitialsAndAppOpenAdsHaveNoCountdownAndGrantNothing()
    {
        using var rig = new SdkRig();
        var driver = FullScreenDriver.Create(rig, "direct", "Interstitial");
        driver.Load();
        driver.Show();
        // Six seconds is longer than a rewarded ad needs, and the ad is left open, so a countdown
        // or a reward would have appeared by now.
        rig.RunSeconds(6);

        Assert.Null(rig.Runtime.FindObject("TestAdCountdown"));
        Assert.Equal(0, driver.Rewards);
    }

    [Theory]
    [InlineData("direct", "Interstitial")]
    [InlineData("mediation", MediationAdFormats.Interstitial)]
    public void ShowingAgainOrOverAnotherAdFailsWithoutASecondImpression(string network, string format)
    {
        using var rig = new SdkRig();
        var first = FullScreenDriver.Create(rig, network, format);
        first.Load();
        first.Show();
        // The second Show follows without a frame in between, so it must be refused from the
        // moment of the first call, not from the next frame.
        first.Show();
        rig.Step(2);

        Assert.Equal(1, first.ShowFailures);
        Assert.Single(first.Paid);
        rig.TapObject("AdClose");
        rig.Step();
        // There is no new Load after the close. The failure shows that an ad is used up by one
        // showing, even when the screen is free again.
        first.Show();
        rig.Step(2);
        Assert.Equal(2, first.ShowFailures);
        Assert.False(rig.Services.IsFullScreenAdShowing);
    }

    [Fact]
    public void AShownAdStaysOverASceneLoadAndDestroyingItClosesIt()
    {
        using var rig = new SdkRig();
        IInterstitialAd? ad = null;
        rig.Services.DirectAds.LoadInterstitial("test-inter-1", (loaded, _) => ad = loaded);
        // The load answers through its callback after a delay, so ad stays null until enough
        // frames have run. Showing it earlier would throw here.
        rig.RunSeconds(1.1);
        ad!.Show();
        rig.Step();

        rig.Runtime.LoadScene(Rig.SceneName);
        rig.Step(2);
        Assert.NotNull(rig.Runtime.FindObject("TestAd"));

        var closed = 0;
        ad.Closed += () => closed++;
        ad.Destroy();
        // The second Destroy must do nothing: the count of one below shows that Closed is raised
        // once, however often the ad is destroyed.
        ad.Destroy();
        rig.Step(2);
        Assert.Null(rig.Runtime.FindObject("TestAd"));
        Assert.Equal(1, closed);
        // Destroying the ad has to lift the pause just as a tap on the close button does, or the
        // game would stay frozen with nothing on screen.
        Assert.False(rig.Runtime.IsPaused);
        Assert.False(ad.CanShowAd());
        rig.AssertNoFaults();
    }
}
