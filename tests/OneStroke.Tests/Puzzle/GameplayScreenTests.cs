/*
 * Tests of the gameplay screen that act as a player does, with taps, strokes and the Esc key, and
 * then read flags, panels, labels, sounds and logs. All but the last test build a PuzzleRig from
 * small fixture levels and call ToGamePlay before acting. Time moves when a test runs frames
 * through the rig, so each wait is chosen against the delay it checks. Managers such as
 * SoundManager and GlobalDataHandler are reached through static instances. The last test runs a
 * bare GameRuntime with a single panel.
 */
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Settings;
using OneStroke.Visuals;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The gameplay screen: start-up ads, panels, switches, links, rewarded buttons, Esc and the small helpers.</summary>
public sealed class GameplayScreenTests
{
    /// <summary>
    /// Reads the current SoundManager instance, so it needs a rig that is already up. The count
    /// runs on, so compare it with an earlier reading.
    /// </summary>
    private static int Clicks => SoundManager.instance.Click!.PlayCount;

    [Theory]
    [InlineData(true, null, 1, false)] // first start: banner at once, the key is set
    [InlineData(true, 1, 1, true)] // later starts: app-open first, banner a second later
    [InlineData(false, null, null, false)] // switched off: banner at once, the key untouched
    [InlineData(false, 1, 1, false)]
    public void TheGameplaySceneStartsWithTheAppOpenAdOnlyAfterTheFirstTime(bool appOpenOn, int? storedBefore, int? storedAfter, bool bannerLater)
    {
        // The key is written before the runtime starts, and a null case leaves it absent, which is
        // how a first start looks to the game.
        using var rig = new PuzzleRig(Files(Line), beforeStart: rt =>
        {
            if (storedBefore is { } value)
            {
                rt.Prefs.SetInt(GameplayHandler.AppOpenShowOneTimeKey, value);
            }
        });
        // Set before ToGamePlay, because the choice between app-open ad and banner is made as the
        // gameplay scene starts.
        byteBrewConfig.Instance._adsData.IsAppOpenShow_Start = appOpenOn;
        rig.ToGamePlay();

        var gameplay = rig.Hub.gameplayHandler;
        // HasKey is checked as well as the value, since GetInt with a default of 0 reads the same
        // for an absent key as for a stored 0.
        Assert.Equal(storedAfter.HasValue, rig.Runtime.Prefs.HasKey(GameplayHandler.AppOpenShowOneTimeKey));
        Assert.Equal(storedAfter ?? 0, rig.Runtime.Prefs.GetInt(GameplayHandler.AppOpenShowOneTimeKey, 0));
        Assert.Equal(bannerLater, rig.Runtime.DelayedCalls.IsPending(gameplay, nameof(GameplayHandler.ShowBanner)));
        // After this wait nothing may be pending in any case, whether the banner's delayed call
        // has run or was never scheduled.
        rig.Seconds(0.8f);
        Assert.False(rig.Runtime.DelayedCalls.IsPending(gameplay, nameof(GameplayHandler.ShowBanner)));
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData("Open_Setting", "Close_Setting", "Setting_panel")]
    [InlineData("Open_Help", "Close_Help", "Help_Panel")]
    public void APanelPausesTheFigureAndTakesThePressesMeantForIt(string open, string close, string panelName)
    {
        using var rig = new PuzzleRig(Files(Kite)).ToGamePlay();
        // Counted from here, the whole sequence may add two clicks, one for opening and one for
        // closing; the drag in between adds none.
        var clicks = Clicks;

        rig.Tap(open);
        var panel = rig.Runtime.FindObject(panelName)!;
        Assert.True(panel.ActiveSelf);
        Assert.False(rig.Hub.gameplayHandler.isGamePlaying);

        // A drag over the figure behind the panel reaches neither the figure nor, once released, the failure.
        rig.Stroke(L, M);
        rig.Release();
        Assert.False(rig.Drag.isDragging);

        rig.Tap(close);
        Assert.False(panel.ActiveSelf);
        Assert.True(rig.Hub.gameplayHandler.isGamePlaying);
        Assert.Equal(clicks + 2, Clicks);
        rig.Seconds(0.3f);
        Assert.Equal(0, SoundManager.instance.LevelFail!.PlayCount);
        Assert.Equal(0, rig.FilledLines());
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheSoundSwitchMutesAllFourSourcesAndPressingItTwiceRestoresThem()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var sound = SoundManager.instance;
        // The same four source objects are checked after both presses, so the second press has to
        // undo the mute on each of them.
        AudioSource[] sources = [sound.Click!, sound.LevelUp!, sound.LevelFail!, sound.MusicSound!];
        Assert.True(sound.MusicSound!.IsPlaying);
        rig.Tap("Open_Setting");

        rig.Tap("SoundToggle");
        Assert.False(sound.isSoundOn);
        Assert.All(sources, source => Assert.True(source.Mute));
        Assert.Same(Icons.SpeakerOff, rig.Ui.SoundOnOFf.Sprite);

        rig.Tap("SoundToggle");
        Assert.True(sound.isSoundOn);
        Assert.All(sources, source => Assert.False(source.Mute));
        Assert.Same(Icons.SpeakerOn, rig.Ui.SoundOnOFf.Sprite);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// The stroke stops at (0, 0), halfway along a line that ends at (3, 0), so releasing it there
    /// is a failure. The same stroke is made with vibration off and then on, leaving the switch as
    /// the only difference.
    /// </summary>
    [Fact]
    public void WithVibrationOffAFailurePulsesNothingUntilItIsSwitchedBackOn()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        rig.Tap("Open_Setting");
        rig.Tap("VibrationToggle");
        Assert.Same(Icons.VibrationOff, rig.Ui.VibrationOnOFF.Sprite);
        rig.Tap("Close_Setting");
        // Taken after the settings taps, so that only what follows is counted.
        var pulses = rig.Runtime.Haptics.PulseCount;

        rig.Stroke(new Vec2(-3, 0), new Vec2(0, 0));
        rig.Release();
        rig.Seconds(0.3f);
        Assert.Equal(pulses, rig.Runtime.Haptics.PulseCount);

        rig.Tap("Open_Setting");
        rig.Tap("VibrationToggle");
        rig.Tap("Close_Setting");
        rig.Stroke(new Vec2(-3, 0), new Vec2(0, 0));
        rig.Release();
        // Exactly one pulse for everything since the baseline: the silent failure, the taps that
        // switch vibration back on and this second failure together.
        Assert.Equal(pulses + 1, rig.Runtime.Haptics.PulseCount);
        Assert.Equal(HapticPulse.Heavy, rig.Runtime.Haptics.LastPulse);
    }

    /// <summary>
    /// All three links get the same address, so each case tries it on every button: http and https
    /// open, other schemes are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void TheSettingsLinksOpenOnlyWebAddresses(string address, bool opened)
    {
        var settings = new GameSettings
        {
            Links = new LinkSettings { PrivacyPolicyUrl = address, RateUsUrl = address, MoreGamesUrl = address },
        };
        using var rig = new PuzzleRig(Files(Line), settings: settings).ToGamePlay();
        rig.Tap("Open_Setting");

        foreach (var link in new[] { "PrivacyPolicyLinkOpen", "RateUsLinkOpne", "MoreGamesLinkOpen" })
        {
            rig.Tap(link);
            rig.Step();
            // A refused link tells the player so; the note is closed before the next link.
            Assert.Equal(!opened, GlobalDataHandler.Instance.GameNotification_Panel.ActiveSelf);
            if (!opened)
            {
                rig.Tap("Close_Notification");
            }
        }

        // Counted over the whole loop: three buttons give three opened links, or none when the
        // address is refused.
        Assert.Equal(opened ? 3 : 0, rig.Runtime.Links.Opened.Count);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData("Skip_Level_By_Ad")]
    [InlineData("Show_Hit_By_Ad")]
    public void ARewardedButtonWithNoVideoReadyTellsThePlayerAndChangesNothingElse(string buttonName)
    {
        using var rig = new PuzzleRig(Files(Line, Kite)).ToGamePlay();
        // Noted before the press, to show that a refused request leaves the manager's ad location
        // as it was.
        var location = ByteBrewManager.Instance.CurrentLocation;

        rig.Tap(buttonName);

        var notice = GlobalDataHandler.Instance;
        Assert.True(notice.GameNotification_Panel.ActiveSelf);
        Assert.Equal("Notification", notice.NotificationHeading.Text);
        // Compared character for character, so any change to the wording in the game has to be
        // made here too.
        Assert.Equal("Ad not avaible check your internet connection", notice.NotificationBody.Text);
        Assert.Equal(location, ByteBrewManager.Instance.CurrentLocation);
        // CurrentLevel counts from zero, so 0 is the level labelled "Level 1": nothing was
        // skipped.
        Assert.Equal(0, rig.Levels.CurrentLevel);

        // No one closes the notice here; it has to be gone by itself within 2.1 seconds.
        rig.Seconds(2.1f);
        Assert.False(notice.GameNotification_Panel.ActiveSelf);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Winning first sets isLevelUp, which gives the button's release something to clear. The flag
    /// must still hold 0.15 seconds after the tap and be gone at 0.25, which brackets the fifth of
    /// a second.
    /// </summary>
    [Fact]
    public void AReleasedButtonLetsPlayResumeAFifthOfASecondLater()
    {
        using var rig = new PuzzleRig(Files(Line, Line)).ToGamePlay();
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        Assert.True(rig.Levels.isLevelUp);

        rig.Tap("Open_Setting");
        Assert.True(rig.Runtime.Log.Contains("Button pressed down!"));
        rig.Seconds(0.15f);
        Assert.True(rig.Levels.isLevelUp);
        rig.Seconds(0.1f);
        Assert.False(rig.Levels.isLevelUp);
        Assert.False(rig.Levels.isLevelFail);
        Assert.True(rig.Runtime.Log.Contains("Custom function triggered on button release!"));
    }

    /// <summary>
    /// The notification panel has no button that opens it, so that case gets it through a rewarded
    /// button that is refused.
    /// </summary>
    [Theory]
    [InlineData("Open_Setting", "Setting_panel")]
    [InlineData("Open_Help", "Help_Panel")]
    [InlineData("Skip_Level_By_Ad", "GameNotification_Panel")] // no video is ready this early
    public void EscClosesTheOpenPanelAsItsCloseButtonWould(string open, string panelName)
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        rig.Tap(open);
        Assert.True(rig.Runtime.FindObject(panelName, includeInactive: true)!.ActiveSelf);

        rig.Runtime.Keys.Tap(GameKey.Escape);
        rig.Step();

        // The lookup includes inactive objects because a closed panel is one.
        Assert.False(rig.Runtime.FindObject(panelName, includeInactive: true)!.ActiveSelf);
        Assert.True(rig.Hub.gameplayHandler.isGamePlaying);
        rig.AssertNoFaults();
    }

    [Fact]
    public void EscOnTheLevelCompletePanelGoesOnToTheNextLevel()
    {
        using var rig = new PuzzleRig(Files(Line, Kite)).ToGamePlay();
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        // The level-complete panel comes up some time after the win, and Esc needs it open to act
        // as its next button.
        rig.Seconds(3.1f);

        rig.Runtime.Keys.Tap(GameKey.Escape);
        rig.Step();

        Assert.Equal("Level 2", rig.Ui.LevelText.Text);
        Assert.False(rig.Ui.Level_Complete.ActiveSelf);
        rig.Seconds(0.3f);
        Assert.False(rig.Levels.isLevelUp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscWhileAFullScreenAdCoversTheGameOrTheAppIsAwayLeavesThePanelBelowAlone(bool inBackground)
    {
        using var rig = new PuzzleRig(Files(Line, Kite)).ToGamePlay();
        rig.Stroke(new Vec2(-3, 0), new Vec2(3, 0));
        rig.Release();
        rig.Seconds(3.1f);
        Assert.True(rig.Ui.Level_Complete.ActiveSelf);
        if (inBackground)
        {
            rig.Runtime.SetInBackground(true);
        }
        else
        {
            rig.Runtime.SetCoveredByFullScreenAd(true);
        }
        // A frame runs between the change of state and the key press, so that Esc meets a game
        // already covered or away.
        rig.Step();

        rig.Runtime.Keys.Tap(GameKey.Escape);
        rig.Step();
        Assert.True(rig.Ui.Level_Complete.ActiveSelf);
        Assert.Equal("Level 1", rig.Ui.LevelText.Text);

        // Both states are cleared whichever case ran. The Esc after it must work, which shows that
        // the cover or background held the first one back and not the panel.
        rig.Runtime.SetInBackground(false);
        rig.Runtime.SetCoveredByFullScreenAd(false);
        rig.Step();
        rig.Runtime.Keys.Tap(GameKey.Escape);
        rig.Step();
        Assert.Equal("Level 2", rig.Ui.LevelText.Text);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ShakesThatOverlapStillLeaveTheCameraWhereItRests()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var camera = rig.Hub.cameraHandler;
        var rest = rig.Camera.Transform.LocalPosition;

        camera.ShakeCamera();
        rig.Seconds(0.2f);
        // Confirms the camera is off its rest position when the second shake starts. A shake that
        // took its starting point as the place to return to would then leave the camera displaced.
        Assert.NotEqual(rest, rig.Camera.Transform.LocalPosition);
        camera.ShakeCamera();
        rig.Seconds(1f);

        Assert.Equal(rest, rig.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void StoppingThePulseWithNoneRunningStillResetsTheCountAndTheScale()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        // Both values are set by hand with no pulse started, so a stop that returned early for
        // lack of a running animation would leave them at 2 and 0.5.
        rig.Hub.FillFailedCounter = 2;
        rig.Ui.SkipButton.LocalScale = new Vec3(0.5f);

        rig.Ui.StopSkipButtonAnimation();

        Assert.Equal(0, rig.Hub.FillFailedCounter);
        Assert.Equal(Vec3.One, rig.Ui.SkipButton.LocalScale);
    }

    [Fact]
    public void ADelayedHideWaitsRealSecondsAndStartsOverWhenShownAgain()
    {
        var runtime = new GameRuntime();
        SceneObject panel = null!;
        runtime.RegisterScene("Panel", rt =>
        {
            panel = rt.CreateObject("Panel");
            panel.AddComponent<DelayDeative>();
        });
        runtime.StartWithScene("Panel");
        // With scaled time at a standstill, only a timer that counts real seconds can still hide
        // the panel.
        runtime.Time.TimeScale = 0;
        void Run(float seconds)
        {
            // Rounded rather than cut off, so a float product just under a whole number does not
            // lose a frame: 1.5 seconds is 90 frames, 0.6 is 36.
            for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
            {
                runtime.RunFrame(1 / 60f);
            }
        }

        Run(1.5f);
        Assert.True(panel.ActiveSelf);
        // Hiding and showing must restart the delay. The next 1.5 seconds bring the total to 3,
        // yet the panel stays, as only 1.5 have passed since it was shown again; 0.6 more make 2.1
        // and it goes.
        panel.SetActive(false);
        panel.SetActive(true);
        Run(1.5f);
        Assert.True(panel.ActiveSelf);
        Run(0.6f);
        Assert.False(panel.ActiveSelf);
        Assert.Empty(runtime.Faults);
    }
}
