/*
 * Checks banners and medium rectangles of both ad services: where they are drawn, when they
 * appear, what they are paid and how they hide, come back and go away. A drawn view is a root
 * object named TestAdBanner or TestAdMRec holding a UiImage, and the tests look it up by that
 * name. A direct view is an object with its own Load, Show, Hide and Destroy; a mediation view is
 * reached through its ad unit id and needs the network initialised first. Both appear after the
 * load delay, so tests run about 1.1 seconds of frames before looking.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class BannerTests
{
    /// <summary>
    /// FindObject passes over inactive objects unless told otherwise, so this also fails for a view
    /// that exists but is hidden.
    /// </summary>
    private static UiImage Strip(SdkRig rig, string rootName)
    {
        var root = rig.Runtime.FindObject(rootName);
        Assert.NotNull(root);
        return root!.GetComponentInChildren<UiImage>()!;
    }

    /// <summary>
    /// Must run before a test makes mediation views, because requests made before the delay is over
    /// create nothing.
    /// </summary>
    private static void InitialisedMediation(SdkRig rig)
    {
        rig.Services.Mediation.SetSdkKey("test-sdk-key");
        rig.Services.Mediation.InitializeSdk();
        rig.RunSeconds(1.1);
    }

    /// <summary>
    /// Centres follow from the sizes: at the bottom 960 - 75 / 2 = 922.5. A plain banner is 480
    /// wide, so its centre is at 240 on the left and at 540 - 240 = 300 on the right. The smart and
    /// adaptive sizes take the full width of 540.
    /// </summary>
    [Theory]
    // Canvas 540 × 960, 1.5 canvas units per dp: a 50 dp banner is 75 units high, a 300 × 250 rectangle 450 × 375.
    [InlineData(AdPosition.Bottom, "SmartBanner", 270, 922.5, 540, 75)]
    [InlineData(AdPosition.Top, "SmartBanner", 270, 37.5, 540, 75)]
    [InlineData(AdPosition.BottomLeft, "Banner", 240, 922.5, 480, 75)]
    [InlineData(AdPosition.BottomRight, "Banner", 300, 922.5, 480, 75)]
    [InlineData(AdPosition.Center, "MediumRectangle", 270, 480, 450, 375)]
    [InlineData(AdPosition.Bottom, "Adaptive", 270, 922.5, 540, 75)]
    public void ALoadedDirectBannerIsDrawnWhereTheRequestPutsIt(AdPosition position, string size, float x, float y, float width, float height)
    {
        using var rig = new SdkRig();
        // Attribute arguments must be constants, so the theory passes a name and the size is built
        // here. A name not listed falls through to the adaptive size, so a typing mistake in a new
        // case would not be caught here.
        var bannerSize = size switch
        {
            "SmartBanner" => BannerSize.SmartBanner,
            "Banner" => BannerSize.Banner,
            "MediumRectangle" => BannerSize.MediumRectangle,
            _ => BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth),
        };
        var view = rig.Services.DirectAds.CreateBanner("test-banner-1", bannerSize, position);

        view.Load();
        rig.RunSeconds(1.1);

        Assert.True(view.IsLoaded);
        // The rectangle has a root name of its own, which lets it stand beside a banner.
        var strip = Strip(rig, size == "MediumRectangle" ? "TestAdMRec" : "TestAdBanner");
        Assert.Equal(new Vec2(x, y), strip.CanvasCenter);
        Assert.Equal(new Vec2(width, height), strip.CanvasSize);
        Assert.True(strip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ADirectBannerLoadsAfterTheDelayIsPaidOncePerLoadAndHidesShowsAndDestroys()
    {
        using var rig = new SdkRig(new SdkOptions { Prices = new AdPrices { Banner = 0.0007 } });
        var view = rig.Services.DirectAds.CreateBanner("test-banner-1", BannerSize.SmartBanner, AdPosition.Bottom);
        var loaded = 0;
        var paid = new List<AdValue>();
        view.Loaded += () => loaded++;
        view.Paid += paid.Add;

        view.Load();
        rig.RunSeconds(0.9);
        Assert.Equal(0, loaded);
        Assert.Null(rig.Runtime.FindObject("TestAdBanner"));
        rig.RunSeconds(0.2);
        Assert.Equal(1, loaded);
        // Paid amounts are in millionths of the currency: 0.0007 × 1,000,000 = 700.
        Assert.Equal([new AdValue(AdValuePrecision.Precise, 700, "USD")], paid);
        Assert.NotNull(view.GetResponseInfo());

        view.Hide();
        rig.Step();
        // Found no longer because it is inactive; the view keeps its loaded ad, and Show brings it
        // back without another Load.
        Assert.Null(rig.Runtime.FindObject("TestAdBanner"));
        view.Show();
        rig.Step();
        Assert.NotNull(rig.Runtime.FindObject("TestAdBanner"));
        // Showing again is not a new load, so it must not be paid again.
        Assert.Single(paid);

        view.Destroy();
        view.Destroy();
        // Neither the second Destroy nor a Load on a destroyed view may have an effect. The 1.5
        // seconds that follow outlast the load delay, yet the count of loads stays at one.
        view.Load();
        rig.RunSeconds(1.5);
        Assert.True(view.IsDestroyed);
        Assert.Null(rig.Runtime.FindObject("TestAdBanner", includeInactive: true));
        Assert.Equal(1, loaded);
        rig.AssertNoFaults();
    }

    [Theory]
    [InlineData("SmartBanner", 700)]
    [InlineData("MediumRectangle", 3100)]
    public void ADirectViewIsPaidAtItsOwnFormatsPrice(string size, long micros)
    {
        // The two prices differ, so a rectangle paid at the banner's price would show: 0.0031
        // gives 3100 millionths, 0.0007 gives 700.
        using var rig = new SdkRig(new SdkOptions { Prices = new AdPrices { Banner = 0.0007, MediumRectangle = 0.0031 } });
        var bannerSize = size == "MediumRectangle" ? BannerSize.MediumRectangle : BannerSize.SmartBanner;
        var view = rig.Services.DirectAds.CreateBanner("test-view-1", bannerSize, AdPosition.Center);
        var paid = new List<AdValue>();
        view.Paid += paid.Add;

        view.Load();
        rig.RunSeconds(1.1);

        Assert.Equal([new AdValue(AdValuePrecision.Precise, micros, "USD")], paid);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ABannerAndARectangleStayUpOverASceneLoad()
    {
        using var rig = new SdkRig();
        rig.Services.DirectAds.CreateBanner("test-banner-1", BannerSize.SmartBanner, AdPosition.Bottom).Load();
        rig.Services.DirectAds.CreateBanner("test-rect-1", BannerSize.MediumRectangle, AdPosition.Center).Load();
        rig.RunSeconds(1.1);

        rig.Runtime.LoadScene(Rig.SceneName);
        // Gives the scene load two frames to take effect. Views that went away with the old scene
        // would no longer be found by Strip.
        rig.Step(2);

        Assert.True(Strip(rig, "TestAdBanner").GameObject.ActiveInHierarchy);
        Assert.True(Strip(rig, "TestAdMRec").GameObject.ActiveInHierarchy);
        rig.AssertNoFaults();
    }

    [Fact]
    public void ADirectBannerThatDoesNotFillReportsNoFillAndDrawsNothing()
    {
        using var rig = new SdkRig(new SdkOptions { NoFillAdUnits = ["test-banner-1"] });
        var view = rig.Services.DirectAds.CreateBanner("test-banner-1", BannerSize.SmartBanner, AdPosition.Bottom);
        AdError? error = null;
        view.FailedToLoad += e => error = e;

        view.Load();
        rig.RunSeconds(1.1);

        Assert.Equal(AdError.NoFillCode, error?.Code);
        Assert.False(view.IsLoaded);
        // Looks at inactive objects as well, so a failed load may not leave even a hidden banner
        // behind.
        Assert.Null(rig.Runtime.FindObject("TestAdBanner", includeInactive: true));
    }

    [Fact]
    public void DestroyingADirectBannerWhileItLoadsDropsTheLoad()
    {
        using var rig = new SdkRig();
        var view = rig.Services.DirectAds.CreateBanner("test-banner-1", BannerSize.SmartBanner, AdPosition.Bottom);
        var events = 0;
        view.Loaded += () => events++;
        view.Paid += _ => events++;

        view.Load();
        rig.RunSeconds(0.5);
        // Destroyed halfway through the delay. The next second runs past the point where the load
        // would have come back, and neither Loaded nor Paid may be raised.
        view.Destroy();
        rig.RunSeconds(1);

        Assert.Equal(0, events);
        Assert.Null(rig.Runtime.FindObject("TestAdBanner", includeInactive: true));
    }

    [Theory]
    [InlineData(BannerPosition.BottomCenter, 270, 922.5)]
    [InlineData(BannerPosition.TopCenter, 270, 37.5)]
    [InlineData(BannerPosition.Centered, 270, 480)]
    public void AMediationBannerShowsOnceLoadedWithOneRevenueEventAndHides(BannerPosition position, float x, float y)
    {
        using var rig = new SdkRig();
        InitialisedMediation(rig);
        var mediation = rig.Services.Mediation;
        var revenue = new List<MediationAdInfo>();
        mediation.Banner.RevenuePaid += (_, info) => revenue.Add(info);

        mediation.CreateBanner("test-max-banner", position);
        mediation.SetBannerExtraParameter("test-max-banner", "adaptive_banner", "true");
        // CreateBanner starts the load itself, and showing before it has finished is allowed: the
        // banner then appears as soon as the load is back.
        mediation.ShowBanner("test-max-banner");
        rig.RunSeconds(0.5);
        Assert.Null(rig.Runtime.FindObject("TestAdBanner"));
        rig.RunSeconds(0.6);

        var strip = Strip(rig, "TestAdBanner");
        Assert.Equal(new Vec2(x, y), strip.CanvasCenter);
        Assert.Equal(540, strip.CanvasSize.X);
        var info = Assert.Single(revenue);
        // 0.0005 is the default banner price. Mediation reports revenue in whole currency units,
        // not in millionths as direct ads do.
        Assert.Equal(("test-max-banner", MediationAdFormats.Banner, 0.0005), (info.AdUnitIdentifier, info.AdFormat, info.Revenue));
        var feed = new List<SdkFeedEntry>();
        rig.Services.Feed.CopyEntries("mediation", feed);
        Assert.Contains(feed, e => e.Text == "banner test-max-banner extra parameter adaptive_banner=true");

        mediation.HideBanner("test-max-banner");
        rig.Step();
        Assert.Null(rig.Runtime.FindObject("TestAdBanner"));
        mediation.ShowBanner("test-max-banner");
        rig.Step(2);
        Assert.NotNull(rig.Runtime.FindObject("TestAdBanner"));
        // Hiding and showing the same loaded banner must not report its revenue a second time.
        Assert.Single(revenue);
        rig.AssertNoFaults();
    }

    /// <summary>
    /// On the far edges the half size is taken off the canvas: 540 - 225 = 315 across and 960 -
    /// 187.5 = 772.5 down.
    /// </summary>
    [Theory]
    // A 300 × 250 dp rectangle is 450 × 375 canvas units: its centre sits 225 / 187.5 units in from the edge it keeps to.
    [InlineData(AdViewPosition.TopLeft, 225, 187.5)]
    [InlineData(AdViewPosition.TopCenter, 270, 187.5)]
    [InlineData(AdViewPosition.TopRight, 315, 187.5)]
    [InlineData(AdViewPosition.CenterLeft, 225, 480)]
    [InlineData(AdViewPosition.Centered, 270, 480)]
    [InlineData(AdViewPosition.CenterRight, 315, 480)]
    [InlineData(AdViewPosition.BottomLeft, 225, 772.5)]
    [InlineData(AdViewPosition.BottomCenter, 270, 772.5)]
    [InlineData(AdViewPosition.BottomRight, 315, 772.5)]
    public void AMediationMediumRectangleIsDrawnWhereItsPositionSays(AdViewPosition position, float x, float y)
    {
        using var rig = new SdkRig();
        InitialisedMediation(rig);

        rig.Services.Mediation.CreateMRec("test-max-mrec", position);
        rig.Services.Mediation.ShowMRec("test-max-mrec");
        rig.RunSeconds(1.1);

        Assert.Equal(new Vec2(x, y), Strip(rig, "TestAdMRec").CanvasCenter);
        rig.AssertNoFaults();
    }

    [Fact]
    public void EachMediationBannerPositionPlacesLikeTheViewPositionOfItsNameAndAnUnknownOneIsRefused()
    {
        foreach (var position in Enum.GetValues<BannerPosition>())
        {
            // Pairs the two enums by name, not by number. A banner position without a view
            // position of the same name makes Enum.Parse throw, so adding one to a single enum
            // fails here.
            Assert.Equal(ViewCell.Of(Enum.Parse<AdViewPosition>(position.ToString())), ViewCell.Of(position));
        }
        // Nine different cells: two positions that share a cell would lower the count.
        Assert.Equal(9, Enum.GetValues<AdViewPosition>().Select(p => ViewCell.Of(p)).Distinct().Count());
        // C# lets any number be cast to an enum, so ViewCell has to refuse undefined values
        // itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewCell.Of((BannerPosition)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewCell.Of((AdViewPosition)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewCell.Of((AdPosition)99));
    }

    [Fact]
    public void AMediationMediumRectangleIsDrawnCentredAndCreatedAgainOnEachRequest()
    {
        using var rig = new SdkRig();
        InitialisedMediation(rig);
        var mediation = rig.Services.Mediation;
        var revenue = new List<MediationAdInfo>();
        mediation.MRec.RevenuePaid += (_, info) => revenue.Add(info);

        mediation.CreateMRec("test-max-mrec", AdViewPosition.Centered);
        mediation.ShowMRec("test-max-mrec");
        rig.RunSeconds(1.1);
        var strip = Strip(rig, "TestAdMRec");
        Assert.Equal((new Vec2(270, 480), new Vec2(450, 375)), (strip.CanvasCenter, strip.CanvasSize));

        mediation.HideMRec("test-max-mrec");
        // The first view is hidden but not destroyed, so this call has to replace it, and at the
        // new position.
        mediation.CreateMRec("test-max-mrec", AdViewPosition.BottomCenter);
        mediation.ShowMRec("test-max-mrec");
        rig.RunSeconds(1.1);

        // Counted by hand because FindObject returns one match and would hide a leftover view.
        // Roots already destroyed are skipped.
        var roots = 0;
        foreach (var root in rig.Runtime.Roots)
        {
            roots += root.Name == "TestAdMRec" && !root.IsDestroyed ? 1 : 0;
        }
        Assert.Equal(1, roots);
        Assert.Equal(960 - 375 / 2f, Strip(rig, "TestAdMRec").CanvasCenter.Y);
        // Creating the view again is a new load, so it earns a second revenue event, unlike hiding
        // and showing.
        Assert.Equal([MediationAdFormats.MediumRectangle, MediationAdFormats.MediumRectangle], revenue.ConvertAll(i => i.AdFormat));
        mediation.DestroyMRec("test-max-mrec");
        rig.Step();
        Assert.Null(rig.Runtime.FindObject("TestAdMRec", includeInactive: true));
    }

    [Fact]
    public void ViewsThatLoadWhileTheAppIsInTheBackgroundArePaidOnlyOnItsReturn()
    {
        using var rig = new SdkRig();
        InitialisedMediation(rig);
        var directPaid = 0;
        var mediationPaid = 0;
        var view = rig.Services.DirectAds.CreateBanner("test-banner-1", BannerSize.SmartBanner, AdPosition.Bottom);
        view.Paid += _ => directPaid++;
        rig.Services.Mediation.MRec.RevenuePaid += (_, _) => mediationPaid++;
        view.Load();
        rig.Services.Mediation.CreateMRec("test-max-mrec", AdViewPosition.Centered);
        rig.Services.Mediation.ShowMRec("test-max-mrec");

        rig.Runtime.SetInBackground(true);
        // Three seconds are well past the load delay, so in the foreground both views would have
        // been paid by now.
        rig.RunSeconds(3);
        Assert.Equal((0, 0), (directPaid, mediationPaid));

        rig.Runtime.SetInBackground(false);
        rig.Step(2);
        // Each is paid exactly once on return: the payment is put off, neither lost nor doubled.
        Assert.Equal((1, 1), (directPaid, mediationPaid));
        rig.AssertNoFaults();
    }
}
