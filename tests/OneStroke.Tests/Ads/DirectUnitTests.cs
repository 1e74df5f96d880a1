/*
 * Exercises the direct network's ad units below the facade, calling them through the rig's
 * wrapper. Interstitial, rewarded and app-open units share the same theories: a UnitKind supplies
 * delegates that set the identifiers, load, show and read the state, and RigWith decides which
 * identifiers stay unfilled. The remaining tests cover an empty identifier list, the mark a direct
 * ad leaves on the facade, and the banner, whose view is replaced rather than reused. Loads finish
 * only as time is stepped, so a state read right after a call shows the unit still waiting.
 */
using OneStroke.BromAdsPlugin;
using OneStroke.Platform.Sdk;
using OneStroke.Settings;

namespace OneStroke.Tests.Ads;

/// <summary>The direct network's units: fall-through over identifier lists, show-then-reload, banners, app-open.</summary>
public sealed class DirectUnitTests
{
    /// <summary>One full-screen unit kind, seen through what the tests need of it.</summary>
    public sealed record UnitKind(
        string Name,
        Action<DirectAdUnitSettings, List<string>> SetIds,
        Action<AdsManagerWrapper> Load,
        Action<AdsManagerWrapper> Show,
        Func<AdsManagerWrapper, (int AdCount, bool AdLoading, string? LoadedId)> State)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// State reads AdUnitId through the held ad, so LoadedId is null whenever the unit holds none.
    /// AdCount is the index into the identifier list.
    /// </summary>
    public static TheoryData<UnitKind> Kinds => new()
    {
        new UnitKind("Interstitial", (s, ids) => s.Interstitial = ids, w => w._inter.LoadAd(), w => w._inter.ShowAd(),
            w => (w._inter.AdCount, w._inter.AdLoading, w._inter.AdView?.AdUnitId)),
        new UnitKind("Rewarded", (s, ids) => s.Rewarded = ids, w => w._rewarded.LoadAd(), w => w._rewarded.ShowAd(() => { }),
            w => (w._rewarded.AdCount, w._rewarded.AdLoading, w._rewarded.AdView?.AdUnitId)),
        new UnitKind("AppOpen", (s, ids) => s.AppOpen = ids, w => w._appOpen.LoadAd(), w => w._appOpen.ShowAd(),
            w => (w._appOpen.AdCount, w._appOpen.AdLoading, w._appOpen.AdView?.AdUnitId)),
    };

    /// <summary>
    /// Gives the unit under test three identifiers and names those that will not fill. With
    /// "unit-a" and "unit-b" in noFill, a load can succeed only at index 2, "unit-c".
    /// </summary>
    private static AdsRig RigWith(UnitKind kind, params string[] noFill) => new(
        sdk: new SdkOptions { NoFillAdUnits = noFill },
        settings: s => kind.SetIds(s.Ads.Direct, ["unit-a", "unit-b", "unit-c"]));

    /// <summary>
    /// The index moves on after a failed attempt: 0 for unit-a, 1 for unit-b, 2 for unit-c, which
    /// fills. The 3.5 seconds have to cover three attempts in a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoadFallsThroughTheListToTheFirstIdentifierThatFills(UnitKind kind)
    {
        using var rig = RigWith(kind, "unit-a", "unit-b");

        kind.Load(rig.Direct);
        Assert.Equal((0, true, null), kind.State(rig.Direct));
        rig.StepSeconds(3.5);

        // AdLoading stays true while an ad is held, so it means "loading or loaded". Code that
        // reads it as "a load is in progress" would misjudge a ready unit.
        Assert.Equal((2, true, "unit-c"), kind.State(rig.Direct));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Running off the end of the list puts the index back to 0 and clears AdLoading, and no retry
    /// follows by itself. The next show finds nothing to display and begins a new round instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void WhenEveryIdentifierFailsTheUnitIdlesAndTheNextShowStartsOverWithoutShowing(UnitKind kind)
    {
        using var rig = RigWith(kind, "unit-a", "unit-b", "unit-c");
        kind.Load(rig.Direct);
        rig.StepSeconds(3.5);
        Assert.Equal((0, false, null), kind.State(rig.Direct));
        rig.MarkFeed();

        kind.Show(rig.Direct);
        rig.Step();

        var feed = rig.FeedSince("direct-ads");
        // Looks at the first entry after the mark, so the restart must begin with a load of unit-a
        // and nothing may precede it.
        Assert.StartsWith("load ", feed[0]);
        Assert.EndsWith(" unit-a", feed[0]);
        Assert.DoesNotContain(feed, l => l.StartsWith("show ", StringComparison.Ordinal));
        Assert.False(rig.Sdk.IsFullScreenAdShowing);
        Assert.Equal((0, true, null), kind.State(rig.Direct));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// AdLoading is true in both halves, so the held ad is what separates them: without one the
    /// show is ignored, with one it is displayed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AShowWhileLoadingDoesNothingAndAShowOfAHeldAdDisplaysItAndReloadsFromTheFirstIdentifier(UnitKind kind)
    {
        using var rig = RigWith(kind, "unit-a");
        kind.Load(rig.Direct);
        rig.Step();
        rig.MarkFeed();

        kind.Show(rig.Direct);
        rig.Step();
        // An empty feed rules out a second load as well as a show, so an impatient caller cannot
        // start parallel requests.
        Assert.Empty(rig.FeedSince("direct-ads"));

        rig.StepSeconds(2.5);
        Assert.Equal((1, true, "unit-b"), kind.State(rig.Direct));
        rig.MarkFeed();
        kind.Show(rig.Direct);
        rig.Step();

        var feed = rig.FeedSince("direct-ads");
        Assert.Contains(feed, l => l.StartsWith("show ", StringComparison.Ordinal) && l.EndsWith(" unit-b", StringComparison.Ordinal));
        // The reload goes back to unit-a although it did not fill before; the position that last
        // succeeded is not remembered.
        Assert.Contains(feed, l => l.StartsWith("load ", StringComparison.Ordinal) && l.EndsWith(" unit-a", StringComparison.Ordinal));
        Assert.True(rig.Sdk.IsFullScreenAdShowing);
        // The shown ad is no longer held here even though it is still on screen, because the unit
        // is already loading its successor.
        Assert.Equal((0, true, null), kind.State(rig.Direct));
        rig.AssertNoFaults();
    }

    /// <summary>
    /// Both ways into a load are tried, directly and through a show. AdLoading must stay false,
    /// since no result would ever arrive to clear it.
    /// </summary>
    [Fact]
    public void AUnitWithoutIdentifiersNeverLoadsAndSaysSo()
    {
        using var rig = new AdsRig(settings: s => s.Ads.Direct.Interstitial = []);
        rig.MarkFeed();

        rig.Direct._inter.LoadAd();
        rig.Direct.ShowInterstitial();
        rig.StepSeconds(2);

        Assert.Empty(rig.FeedSince("direct-ads"));
        Assert.False(rig.Direct._inter.AdLoading);
        Assert.Contains(rig.LogLines, l => l.Contains("no ad-unit identifiers", StringComparison.Ordinal));
        rig.AssertNoFaults();
    }

    [Fact]
    public void ADisplayedDirectAdAndEveryDirectAppOpenRequestMarkTheFacade()
    {
        using var rig = new AdsRig();
        rig.Step();
        rig.Direct.ShowAppOpen();
        // Nothing was loaded, yet the request marks the next return to the foreground as caused by an ad.
        Assert.True(rig.Facade.AdShown);

        rig.Facade.AdShown = false;
        // Nothing is held yet, so this call only starts a load and must leave the mark alone.
        // After 1.5 seconds the same call has an ad to display, and then it sets the mark.
        rig.Direct._inter.ShowAd();
        Assert.False(rig.Facade.AdShown);
        rig.StepSeconds(1.5);
        rig.Direct._inter.ShowAd();
        Assert.True(rig.Facade.AdShown);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ABannerShowsOnceUntilHiddenAndAFreshViewComesWithTheNextShow()
    {
        using var rig = new AdsRig(settings: s => s.Ads.Direct.Banner = ["banner-1", "banner-2"], sdk: new SdkOptions { NoFillAdUnits = ["banner-1"] });
        var banner = rig.Direct._banner;
        rig.Step();

        rig.Direct.ShowBanner(AdPosition.Bottom);
        var first = banner.AdView;
        // Ignored because a banner is already active. The new position is dropped too, which is
        // why Bottom is still expected after the fall-through.
        rig.Direct.ShowBanner(AdPosition.Top);
        Assert.Same(first, banner.AdView);
        rig.StepSeconds(2.5);
        // banner-1 did not fill: the view was replaced by one for the next identifier, still at the first position.
        Assert.Equal("banner-2", banner.AdView!.AdUnitId);
        Assert.Equal(AdPosition.Bottom, banner.AdView.Position);
        Assert.True(banner.AdView.IsLoaded);
        Assert.True(first!.IsDestroyed);

        rig.Direct.HideBanner();
        // Hiding destroys the view but leaves the reference in AdView, so a null check would not
        // reveal a hidden banner.
        Assert.True(banner.AdView.IsDestroyed);
        Assert.False(banner.AdLoading);
        rig.Direct.ShowBanner(AdPosition.Top);
        // AdView now refers to a different object from the one destroyed above, and this time the
        // requested Top position is taken.
        Assert.False(banner.AdView.IsDestroyed);
        Assert.Equal(AdPosition.Top, banner.AdView.Position);
        Assert.Equal(rig.Direct.adaptiveSize, banner.AdView.Size);
        rig.AssertNoFaults();
    }
}
