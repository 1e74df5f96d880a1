/*
 * Exercises GameSettingsLoader.Load on real files in a temporary folder tree, checking both the
 * settings it returns and what it logs. A test writes a base file into the config folder and
 * usually an override into the data folder, calls Load, then compares values and searches the log.
 * xUnit builds a new instance for each test case, so each theory row starts with its own folders
 * and an empty log. The checks that the log is empty or holds a single entry depend on that. The
 * last test reads the settings in the build output instead of the temporary tree.
 */
using OneStroke.Platform;
using OneStroke.Settings;

namespace OneStroke.Tests.Settings;

/// <summary>config/settings.json with the data folder's override: deep merge, and bad files named, never fatal.</summary>
public sealed class GameSettingsLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run at the same time, or leftovers of an aborted run, from sharing
    /// a folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "onestroke-settings-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public GameSettingsLoaderTests()
    {
        // File.WriteAllText does not create folders, so both must exist before the first Write;
        // creating them also creates _root.
        Directory.CreateDirectory(ConfigDir);
        Directory.CreateDirectory(DataDir);
    }

    private string ConfigDir => Path.Combine(_root, "config");
    private string DataDir => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Interstitial has two entries so that the ways to combine lists give different results: with
    /// the override [ "mine" ], replacing gives one entry, merging by position would give two and
    /// appending three.
    /// </summary>
    private const string Base = """
        {
          "Links": { "PrivacyPolicyUrl": "https://a.example/privacy", "RateUsUrl": "https://a.example/rate" },
          "Ads": {
            "MediationSdkKey": "base-key",
            "Direct": { "Interstitial": [ "base-inter-1", "base-inter-2" ], "Rewarded": [ "base-rew" ] },
            "Mediation": { "Rewarded": "base-max-rew", "Banner": "base-max-banner" }
          }
        }
        """;

    /// <summary>
    /// Base and override share one file name; only the folder decides which of the two a text
    /// becomes.
    /// </summary>
    private void Write(string dir, string text) => File.WriteAllText(Path.Combine(dir, GameSettingsLoader.FileName), text);

    /// <summary>
    /// Level and fragment must match within the same entry, but two separate calls may be satisfied
    /// by two different entries.
    /// </summary>
    private bool Logged(LogLevel level, string fragment)
    {
        foreach (var entry in _log.Tail)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void TheOverrideWinsKeyByKeyAndLeavesTheRestOfTheBase()
    {
        Write(ConfigDir, Base);
        Write(DataDir, """
            { "Links": { "RateUsUrl": "https://b.example/rate" },
              "Ads": { "MediationSdkKey": "own-key", "Direct": { "Interstitial": [ "mine" ] }, "Mediation": { "Rewarded": "my-max-rew" } } }
            """);

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        Assert.Equal("https://a.example/privacy", settings.Links.PrivacyPolicyUrl);
        Assert.Equal("https://b.example/rate", settings.Links.RateUsUrl);
        Assert.Equal("own-key", settings.Ads.MediationSdkKey);
        // A list is a value, not an object: the override replaces it whole.
        Assert.Equal(["mine"], settings.Ads.Direct.Interstitial);
        Assert.Equal(["base-rew"], settings.Ads.Direct.Rewarded);
        Assert.Equal("my-max-rew", settings.Ads.Mediation.Rewarded);
        Assert.Equal("base-max-banner", settings.Ads.Mediation.Banner);
        // A clean merge logs nothing, not even that an override was applied.
        Assert.Empty(_log.Tail);
    }

    /// <summary>
    /// The last two rows differ only in the closing brace: without it the syntax error has to be
    /// reported, although "Links" also has the wrong type. That row quotes the JSON parser's own
    /// wording, so a change of that wording in the library breaks it.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ads\": { \"MediationSdkKey\": ", "not valid JSON")]
    [InlineData("[ 1, 2 ]", "must hold one JSON object")]
    [InlineData("{ \"Ads\": { \"Direct\": { \"Interstitial\": \"one\" } } }", "\"Ads.Direct.Interstitial\" must be a list of at most 100 strings")]
    [InlineData("{ \"Links\": 5 }", "\"Links\" must be an object of settings, got 5; it is left out")]
    [InlineData("{ \"Links\": 5 ", "not valid JSON (Expected depth to be zero at the end of the JSON payload")]
    public void ABadOverrideIsNamedWithItsProblemAndTheBaseIsUsed(string overrideText, string problem)
    {
        Write(ConfigDir, Base);
        Write(DataDir, overrideText);

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        Assert.True(Logged(LogLevel.Error, Path.Combine(DataDir, GameSettingsLoader.FileName)));
        Assert.True(Logged(LogLevel.Error, problem));
        Assert.Equal("base-key", settings.Ads.MediationSdkKey);
        Assert.Equal(["base-inter-1", "base-inter-2"], settings.Ads.Direct.Interstitial);
    }

    [Fact]
    public void AnOverrideThatIsNotARegularFileIsRefusedWithoutBeingOpened()
    {
        Write(ConfigDir, Base);
        var path = Path.Combine(DataDir, GameSettingsLoader.FileName);
        // /dev/zero never ends, so a loader that read it through the link would not finish.
        // Deleting the folder afterwards removes the link, not its target.
        File.CreateSymbolicLink(path, "/dev/zero");

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        // The message names the link's own path but the kind of file it points to.
        Assert.True(Logged(LogLevel.Error, $"Settings file {path} cannot be read: it is a character device, not a regular file; it is ignored."));
        Assert.Equal("base-key", settings.Ads.MediationSdkKey);
    }

    [Fact]
    public void ABadBaseFallsBackToBuiltInDefaultsAndTheOverrideStillApplies()
    {
        Write(ConfigDir, "{ nope");
        Write(DataDir, """{ "Ads": { "Mediation": { "Interstitial": "max-inter" } } }""");

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        // The broken base is reported under its own path, while Interstitial, set only in the
        // override, still arrives.
        Assert.True(Logged(LogLevel.Error, Path.Combine(ConfigDir, GameSettingsLoader.FileName)));
        Assert.Equal("max-inter", settings.Ads.Mediation.Interstitial);
        Assert.Equal("", settings.Ads.MediationSdkKey);
        Assert.Empty(settings.Ads.Direct.Rewarded);
    }

    [Fact]
    public void AnUnknownSettingIsWarnedAboutAndTheKnownOnesStillApply()
    {
        Write(ConfigDir, Base);
        Write(DataDir, """{ "Ads": { "MediationSdkKy": "typo", "Mediation": { "Banner": "new-banner" } } }""");

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        // The misspelt key is a warning rather than an error, and the rest of its file is kept:
        // Banner changes, while MediationSdkKey stays at the base value.
        Assert.True(Logged(LogLevel.Warning, "MediationSdkKy"));
        Assert.Equal("new-banner", settings.Ads.Mediation.Banner);
        Assert.Equal("base-key", settings.Ads.MediationSdkKey);
    }

    [Fact]
    public void SdkKnobsAFileLeavesOutKeepTheirDefaults()
    {
        Write(ConfigDir, Base);
        // Prices is given only in part, which shows that defaults are filled in key by key inside
        // a nested object too. The enum value is read from its name.
        Write(DataDir, """{ "Sdk": { "NoFillAdUnits": [ "test-banner-1" ], "Prices": { "Rewarded": 0.5 }, "DependencyCheckResult": "UnavailableMissing" } }""");

        var settings = GameSettingsLoader.Load(ConfigDir, DataDir, _log);

        // Comparing with a fresh SdkOptions instead of literals keeps the test valid when a
        // default changes.
        var defaults = new Platform.Sdk.SdkOptions();
        Assert.Equal(["test-banner-1"], settings.Sdk.NoFillAdUnits);
        Assert.Equal(Platform.Sdk.DependencyStatus.UnavailableMissing, settings.Sdk.DependencyCheckResult);
        Assert.Equal(0.5, settings.Sdk.Prices.Rewarded);
        Assert.Equal(defaults.Prices.Interstitial, settings.Sdk.Prices.Interstitial);
        Assert.Equal(defaults.AdLoadDelaySeconds, settings.Sdk.AdLoadDelaySeconds);
        Assert.Equal(defaults.Currency, settings.Sdk.Currency);
        Assert.Equal(defaults.FeedCapacityPerService, settings.Sdk.FeedCapacityPerService);
    }

    [Fact]
    public void MissingFilesGiveDefaultsAndOnlyTheMissingBaseIsReported()
    {
        // The config folder exists but holds no file, and a null data folder means there is no
        // override to look for.
        var settings = GameSettingsLoader.Load(ConfigDir, null, _log);

        Assert.Equal("", settings.Links.MoreGamesUrl);
        Assert.True(Logged(LogLevel.Warning, "missing"));
        Assert.Single(_log.Tail);
    }

    [Fact]
    public void TheCommittedSettingsCarryPlaceholderIdentifiersForEveryFormatOfBothNetworks()
    {
        // This is the folder of the test binaries, so the build must copy the settings there; if
        // the file were absent, the missing-base warning would fail the empty-log check.
        var configDir = Path.Combine(AppContext.BaseDirectory, "config");

        var settings = GameSettingsLoader.Load(configDir, null, _log);

        Assert.Empty(_log.Tail);
        var direct = settings.Ads.Direct;
        foreach (var list in new[] { direct.Interstitial, direct.Rewarded, direct.AppOpen, direct.Banner, direct.MediumRectangle })
        {
            // Assert.All passes on an empty list, so emptiness has to be ruled out first.
            Assert.NotEmpty(list);
            Assert.All(list, id => Assert.StartsWith("test-", id));
        }
        var mediation = settings.Ads.Mediation;
        Assert.All(new[] { mediation.Interstitial, mediation.Rewarded, mediation.AppOpen, mediation.Banner, mediation.MediumRectangle },
            id => Assert.StartsWith("test-", id));
        Assert.StartsWith("placeholder", settings.Ads.MediationSdkKey);
        Assert.All(new[] { settings.Links.PrivacyPolicyUrl, settings.Links.RateUsUrl, settings.Links.MoreGamesUrl, settings.Links.ConsentPrivacyUrl },
            url => Assert.StartsWith("https://", url));
    }
}
