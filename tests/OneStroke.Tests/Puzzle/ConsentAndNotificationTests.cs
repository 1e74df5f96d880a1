/*
 * Plays the launch from the consent view through the loading bar to gameplay, and checks the
 * notification and no-internet panels that live on across scenes. A PuzzleRig runs the game
 * without a player: tests advance time, tap objects by name and read the resulting state. Consent
 * is kept in the prefs of the data folder, so launches that share a folder share the answer. The
 * panels are reached through GlobalDataHandler.Instance, which must remain the same object through
 * scene loads.
 */
using OneStroke.Platform;
using OneStroke.Scenes;
using OneStroke.Settings;
using static OneStroke.Tests.Puzzle.Fixtures;

namespace OneStroke.Tests.Puzzle;

/// <summary>The consent view at launch, and the scene-surviving notification and no-internet panels.</summary>
public sealed class ConsentAndNotificationTests
{
    /// <summary>
    /// Inactive objects are included because many checks expect a view to be off, and a search of
    /// active objects alone would not find it.
    /// </summary>
    private static SceneObject View(PuzzleRig rig, string name) => rig.Runtime.FindObject(name, includeInactive: true)!;

    [Fact]
    public void AFirstLaunchAsksForConsentAndTheBarStartsOnlyAfterTheAnswer()
    {
        using var rig = new PuzzleRig(Files(Line), consentStored: false);
        // Four seconds without an answer must not move the launch on: the splash scene stays and
        // the loading view is still off.
        rig.Seconds(4);
        Assert.Equal(SplashSceneBuilder.Name, rig.Runtime.ActiveSceneName);
        Assert.True(View(rig, "UserConsent").ActiveSelf);
        Assert.False(View(rig, "Loading").ActiveSelf);

        rig.Tap("YesAgree");
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(UserConsentHandler.UserConsentFormKey, 0));
        Assert.False(View(rig, "UserConsent").ActiveSelf);
        var loading = View(rig, "Loading").GetComponent<Loading_Handler>()!;
        // A bar close to zero shows that the seconds spent waiting for the answer were not
        // counted. The small range leaves room for the frames the tap itself takes.
        Assert.InRange(loading.loadingSlider.Value, 0f, 0.05f);

        // The full loading time runs from the answer, with a tenth of a second to spare for the
        // scene change.
        rig.Seconds(SplashSceneBuilder.LoadingSeconds + 0.1f);
        Assert.Equal(GamePlaySceneBuilder.Name, rig.Runtime.ActiveSceneName);
        rig.AssertNoFaults();
    }

    [Fact]
    public void NotAgreeingStoresNothingSoTheNextLaunchAsksAgainAndAnEarlierAgreementStays()
    {
        // Three launches share this folder, so what one stores is what the next one finds.
        var data = Directory.CreateTempSubdirectory("onestroke-consent-").FullName;
        try
        {
            using (var first = new PuzzleRig(Files(Line), consentStored: false, dataDirectory: data))
            {
                first.Step();
                first.Tap("NotAgree");
                Assert.True(View(first, "Loading").ActiveSelf);
                // A refusal leaves no key at all, not a stored 0, and so the next launch has no
                // answer to go by.
                Assert.False(first.Runtime.Prefs.HasKey(UserConsentHandler.UserConsentFormKey));
            }
            using (var second = new PuzzleRig(Files(Line), consentStored: false, dataDirectory: data))
            {
                second.Step();
                Assert.True(View(second, "UserConsent").ActiveSelf);
                var consent = View(second, "SplashCanvas").GetComponent<UserConsentHandler>()!;
                // Both handlers are called directly because agreeing hides the view, which leaves
                // no button to tap for the second answer. The later refusal must not undo the
                // stored 1.
                consent.YesAgree();
                consent.NotAgree();
                Assert.Equal(1, second.Runtime.Prefs.GetInt(UserConsentHandler.UserConsentFormKey, 0));
            }
            // Passing false for consentStored does not erase the answer already in the folder, so
            // this launch skips the question. The rig is disposed when the try block ends, before
            // the folder is deleted.
            using var third = new PuzzleRig(Files(Line), consentStored: false, dataDirectory: data);
            third.Step();
            Assert.False(View(third, "UserConsent").ActiveSelf);
            Assert.True(View(third, "Loading").ActiveSelf);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The file address is well formed but has no web scheme, and the last text is no address at
    /// all; both must be refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a link", false)]
    public void ThePrivacyLinkOfTheConsentViewOpensOnlyWebAddresses(string address, bool opened)
    {
        var settings = new GameSettings { Links = new LinkSettings { ConsentPrivacyUrl = address } };
        using var rig = new PuzzleRig(Files(Line), consentStored: false, settings: settings);
        rig.Step();

        rig.Tap("privacylink");

        Assert.Equal(opened, rig.Runtime.Links.Opened.Contains(address));
        // Following the link is not an answer, so the question stays open whether the link opened
        // or not.
        Assert.True(View(rig, "UserConsent").ActiveSelf);
        // A refused link is not silent: the player reads why nothing opened, and it is the runtime's error.
        rig.Step();
        Assert.Equal(!opened, View(rig, "GameNotification_Panel").ActiveSelf);
        Assert.Equal(opened ? 0 : 1, rig.Runtime.Log.RuntimeErrorCount);
        if (!opened)
        {
            Assert.Equal(GlobalDataHandler.LinkFailedMessage, GlobalDataHandler.Instance.NotificationBody.Text);
        }
    }

    [Fact]
    public void TheHolderSurvivesSceneLoadsAndALaterCopyRemovesItself()
    {
        using var rig = new PuzzleRig(Files(Line));
        rig.Step();
        var holder = GlobalDataHandler.Instance;
        // The instance is static, so this makes sure that it belongs to this rig's runtime and was
        // not left by another test.
        Assert.Same(rig.Runtime, holder.Runtime);

        var copy = rig.Runtime.CreateObject("Holder copy");
        copy.AddComponent<GlobalDataHandler>();
        // No frame runs in between: the copy removes itself while the component is being added,
        // and its whole object goes with it.
        Assert.True(copy.IsDestroyed);

        rig.ToGamePlay();
        Assert.Same(holder, GlobalDataHandler.Instance);
        Assert.True(holder.IsAlive());

        // Building the loading scene again brings another holder, which removes its own object.
        rig.Runtime.LoadScene(SplashSceneBuilder.Name);
        rig.Step(2);
        Assert.Same(holder, GlobalDataHandler.Instance);
        // Destroyed roots are filtered out, so a removed holder that is still listed does not
        // count as a second one.
        Assert.Single(rig.Runtime.Roots, root => root.Name == "GlobalDataHandler" && !root.IsDestroyed);
        rig.AssertNoFaults();
    }

    [Fact]
    public void TheNotificationShowsTheLatestTextsAndTheNoInternetPanelClosesWithAClick()
    {
        using var rig = new PuzzleRig(Files(Line)).ToGamePlay();
        var holder = GlobalDataHandler.Instance;

        // Two notifications in a row without closing the first: the second replaces the texts and
        // is not queued, so one tap below closes the panel for good.
        holder.ShowNotfication("First", "one");
        holder.ShowNotfication("Second", "two");
        Assert.True(holder.GameNotification_Panel.ActiveSelf);
        Assert.Equal(("Second", "two"), (holder.NotificationHeading.Text, holder.NotificationBody.Text));
        rig.Tap("Close_Notification");
        Assert.False(holder.GameNotification_Panel.ActiveSelf);

        holder.showNoInternetAvaible();
        // Counted only now, after the notification was closed, so the one extra click expected
        // below belongs to the no-internet button alone.
        var clicks = SoundManager.instance.Click!.PlayCount;
        rig.Tap("NoInternetClose");
        Assert.False(holder.NoInternetAvaible_panel.ActiveSelf);
        Assert.Equal(clicks + 1, SoundManager.instance.Click.PlayCount);
        rig.AssertNoFaults();
    }
}
