/*
 * Gives the tests one way to load, show and observe a full-screen ad on either network.
 * FullScreenDriver.Create picks the direct or the mediation driver, and a test then calls Load,
 * Show and steps the rig, reading the counters afterwards. The direct driver hooks its handlers to
 * each ad object it is given, while the mediation driver hooks them once to the service's events
 * for the format. Both add to the same counters, which are not reset between loads, and both bring
 * revenue to currency units in Paid.
 */
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

/// <summary>Loads and shows one full-screen format on one network and records what the network reports back.</summary>
internal abstract class FullScreenDriver
{
    /// <summary>
    /// Used for every load and show, so tests can look for it in ad labels and impression records.
    /// </summary>
    public const string Unit = "test-fullscreen-1";

    protected FullScreenDriver(SdkRig rig)
    {
        Rig = rig;
    }

    public SdkRig Rig { get; }

    public int Opened { get; protected set; }

    public int Closed { get; protected set; }

    public int Rewards { get; protected set; }

    /// <summary>
    /// Counts refused shows of any cause; the reason the network gives is not kept.
    /// </summary>
    public int ShowFailures { get; protected set; }

    /// <summary>Revenue of each paid impression, in currency units.</summary>
    public List<double> Paid { get; } = new();

    public abstract bool IsReady { get; }

    /// <summary>Starts a load and runs frames until its result is in.</summary>
    public abstract void Load();

    public abstract void Show();

    /// <summary>
    /// Any name but "direct" gives the mediation driver, so a mistyped network is not caught here.
    /// </summary>
    public static FullScreenDriver Create(SdkRig rig, string network, string format) => network switch
    {
        "direct" => new DirectDriver(rig, format),
        _ => new MediationDriver(rig, format),
    };

    /// <summary>Network × format pairs of every full-screen ad.</summary>
    public static TheoryData<string, string> AllFormats => new()
    {
        { "direct", "Interstitial" },
        { "direct", "Rewarded" },
        { "direct", "App open" },
        { "mediation", MediationAdFormats.Interstitial },
        { "mediation", MediationAdFormats.Rewarded },
        { "mediation", MediationAdFormats.AppOpen },
    };

    internal sealed class DirectDriver : FullScreenDriver
    {
        private readonly string _format;
        /// <summary>
        /// Null until a load succeeds, and null again if a later load delivers no ad.
        /// </summary>
        private IFullScreenAd? _ad;

        public DirectDriver(SdkRig rig, string format)
            : base(rig)
        {
            _format = format;
        }

        public override bool IsReady => _ad != null && _ad.CanShowAd();

        /// <summary>The paid values exactly as the direct network reported them.</summary>
        public List<AdValue> Values { get; } = new();

        public override void Load()
        {
            var ads = Rig.Services.DirectAds;
            switch (_format)
            {
                case "Interstitial":
                    // The second argument of the callback is ignored: a failed load shows itself
                    // as a null ad, and so as IsReady being false.
                    ads.LoadInterstitial(Unit, (ad, _) => Attach(ad));
                    break;
                case "Rewarded":
                    ads.LoadRewarded(Unit, (ad, _) => Attach(ad));
                    break;
                default:
                    ads.LoadAppOpen(Unit, (ad, _) => Attach(ad));
                    break;
            }
            // Runs a little past the configured delay, so the callback has come before Load
            // returns. Reading the delay from the options keeps this right for a rig with other
            // settings.
            Rig.RunSeconds(Rig.Services.Options.AdLoadDelaySeconds + 0.05);
        }

        public override void Show()
        {
            // Chosen by the type of the loaded ad, not by the format name. With no ad loaded
            // nothing matches, so Show does nothing and no failure is counted.
            switch (_ad)
            {
                case IRewardedAd rewarded:
                    // On this network the reward comes through the callback given to Show, so it
                    // is wired here and not in Attach.
                    rewarded.Show(_ => Rewards++);
                    break;
                case IInterstitialAd interstitial:
                    interstitial.Show();
                    break;
                case IAppOpenAd appOpen:
                    appOpen.Show();
                    break;
            }
        }

        private void Attach(IFullScreenAd? ad)
        {
            _ad = ad;
            if (ad == null)
            {
                return;
            }
            // The handlers go on the new ad object alone. An earlier ad keeps its own, so its late
            // reports still reach the same counters.
            ad.Opened += () => Opened++;
            ad.Closed += () => Closed++;
            ad.FailedToShow += _ => ShowFailures++;
            ad.Paid += value =>
            {
                Values.Add(value);
                // The value arrives in millionths: 12500 becomes 0.0125, which tests can compare
                // with the configured price.
                Paid.Add(value.Value / 1_000_000.0);
            };
        }
    }

    internal sealed class MediationDriver : FullScreenDriver
    {
        private readonly string _format;
        private readonly MediationAdEvents _events;

        public MediationDriver(SdkRig rig, string format)
            : base(rig)
        {
            _format = format;
            var mediation = rig.Services.Mediation;
            // These events belong to the service, not to a single ad, so subscribing once here
            // covers every later load. Subscribing in Load would count each report again after a
            // second load.
            _events = format switch
            {
                MediationAdFormats.Interstitial => mediation.Interstitial,
                MediationAdFormats.Rewarded => mediation.Rewarded,
                _ => mediation.AppOpen,
            };
            _events.Displayed += (_, _) => Opened++;
            _events.Hidden += (_, _) => Closed++;
            _events.DisplayFailed += (_, _, _) => ShowFailures++;
            _events.RevenuePaid += (_, info) =>
            {
                Infos.Add(info);
                Paid.Add(info.Revenue);
            };
            // Hooked whatever the format is, so a reward wrongly granted during another format's
            // ad would show up in Rewards.
            mediation.Rewarded.ReceivedReward += (_, _, _) => Rewards++;
            // The key is set before initialisation starts, and the wait then outlasts the
            // configured delay. The driver is thus ready for Load as soon as it is constructed.
            mediation.SetSdkKey("test-sdk-key");
            mediation.InitializeSdk();
            rig.RunSeconds(rig.Services.Options.MediationInitDelaySeconds + 0.05);
            Assert.True(mediation.IsInitialized);
        }

        /// <summary>The impression records exactly as the mediation network reported them.</summary>
        public List<MediationAdInfo> Infos { get; } = new();

        /// <summary>
        /// Asks the service each time by unit id, since this network hands out no ad object to
        /// keep.
        /// </summary>
        public override bool IsReady => _format switch
        {
            MediationAdFormats.Interstitial => Rig.Services.Mediation.IsInterstitialReady(Unit),
            MediationAdFormats.Rewarded => Rig.Services.Mediation.IsRewardedAdReady(Unit),
            _ => Rig.Services.Mediation.IsAppOpenAdReady(Unit),
        };

        public override void Load()
        {
            var mediation = Rig.Services.Mediation;
            switch (_format)
            {
                case MediationAdFormats.Interstitial:
                    mediation.LoadInterstitial(Unit);
                    break;
                case MediationAdFormats.Rewarded:
                    mediation.LoadRewardedAd(Unit);
                    break;
                default:
                    mediation.LoadAppOpenAd(Unit);
                    break;
            }
            Rig.RunSeconds(Rig.Services.Options.AdLoadDelaySeconds + 0.05);
        }

        /// <summary>
        /// Returns nothing about success: a refused show arrives through DisplayFailed, and a
        /// reward through ReceivedReward.
        /// </summary>
        public override void Show()
        {
            var mediation = Rig.Services.Mediation;
            switch (_format)
            {
                case MediationAdFormats.Interstitial:
                    mediation.ShowInterstitial(Unit);
                    break;
                case MediationAdFormats.Rewarded:
                    mediation.ShowRewardedAd(Unit);
                    break;
                default:
                    mediation.ShowAppOpenAd(Unit);
                    break;
            }
        }
    }
}
