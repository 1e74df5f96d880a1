/*
 * Checks how the SDK's options are read from JSON and how each runtime gets one set of services.
 * SdkServices.Install sets them up with the game's options, while runtime.Sdk() returns the
 * installed set or, if there is none, installs one with defaults. An explicit Install replaces
 * such a default set but not an earlier explicit one.
 */
using System.Text.Json;
using OneStroke.Platform.Sdk;

namespace OneStroke.Platform.Tests.Sdk;

public sealed class SdkOptionsTests
{
    [Fact]
    public void OptionsReadFromSettingsJsonReachEveryKnobAndKeepTheRestAtTheirDefaults()
    {
        const string json = """
            {
              "AdLoadDelaySeconds": 2.5,
              "NoFillAdUnits": [ "test-inter-1" ],
              "DependencyCheckResult": "UnavailableMissing",
              "MediationNeverInitialises": true,
              "Prices": { "Rewarded": 0.05 }
            }
            """;

        var options = JsonSerializer.Deserialize<SdkOptions>(json)!;

        Assert.Equal(2.5, options.AdLoadDelaySeconds);
        Assert.Equal(["test-inter-1"], options.NoFillAdUnits);
        // The JSON gives this value by name. Deserialize is called without options, so the
        // conversion from text must come with the types themselves.
        Assert.Equal(DependencyStatus.UnavailableMissing, options.DependencyCheckResult);
        Assert.True(options.MediationNeverInitialises);
        Assert.Equal(0.05, options.Prices.Rewarded);
        // The JSON's Prices object names only Rewarded; the prices it leaves out must keep their
        // defaults and not fall to zero.
        Assert.Equal(new AdPrices().Interstitial, options.Prices.Interstitial);
        Assert.Equal(new SdkOptions().RewardWatchSeconds, options.RewardWatchSeconds);
    }

    [Fact]
    public void ARuntimeHasOneSetOfStandInsAndFindsItFromAnywhere()
    {
        var runtime = new GameRuntime();
        var installed = SdkServices.Install(runtime, new SdkOptions { AdLoadDelaySeconds = 3 });

        Assert.Same(installed, runtime.Sdk());
        // The second Install returns the first set and drops its own options, so the delay stays
        // at 3.
        Assert.Same(installed, SdkServices.Install(runtime, new SdkOptions()));
        Assert.Equal(3, runtime.Sdk().Options.AdLoadDelaySeconds);
        Assert.True(runtime.Log.Contains("already installed"));
        var other = new GameRuntime();
        Assert.NotSame(installed, other.Sdk());
        Assert.Equal(new SdkOptions(), other.Sdk().Options);
    }

    [Fact]
    public void TheGamesInstallReplacesTheDefaultsAFirstUseInstalled()
    {
        var runtime = new GameRuntime();
        var byDefault = runtime.Sdk();
        Assert.True(byDefault.InstalledByDefault);

        var installed = SdkServices.Install(runtime, new SdkOptions { AdLoadDelaySeconds = 3 });

        Assert.NotSame(byDefault, installed);
        Assert.Same(installed, runtime.Sdk());
        Assert.False(installed.InstalledByDefault);
        Assert.Equal(3, runtime.Sdk().Options.AdLoadDelaySeconds);
        Assert.True(runtime.Log.Contains("replacing them with the game's"));
    }
}
