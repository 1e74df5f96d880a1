using System.Text.Json;
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.Platform;
using OneStroke.Platform.Sdk;
using OneStroke.Scenes;
using OneStroke.Settings;
using OneStroke.Testing;

namespace OneStroke.Tests.Ads;

/// <summary>
/// The ad, remote-configuration and analytics objects built by <see cref="AdsGroupBuilder"/> into a loading scene,
/// with the committed settings (changed as a test asks), the SDK stand-ins and a data folder for remote-config.json
/// and the event logs. A "GamePlay" scene holds what the test builds there. The log stays on and is captured.
/// A <see cref="GameRig"/> with these scenes in place of the game's.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = GameRig.Frame;
    public const string LoadingScene = "SplachScreen";
    public const string GamePlayScene = "GamePlay";

    private readonly Dictionary<string, int> _feedMark = new(StringComparer.Ordinal);

    public AdsRig(
        SdkOptions? sdk = null,
        Action<GameSettings>? settings = null,
        string? remoteConfig = null,
        Action<GameRuntime>? beforeStart = null,
        Action<GameRuntime>? loadingScene = null,
        Action<GameRuntime>? gamePlayScene = null,
        bool keepLogOn = true)
    {
        DataDirectory = Directory.CreateTempSubdirectory("onestroke-ads-").FullName;
        if (remoteConfig != null)
        {
            WriteRemoteConfig(remoteConfig);
        }
        Game = new GameRig(new GameRigSetup
        {
            DataDirectory = DataDirectory,
            LevelsDirectory = DataDirectory,
            // The ad group installs the stand-ins from the settings.
            Sdk = null,
            CaptureLog = true,
            ConsentStored = false,
            ChangeSettings = loaded =>
            {
                loaded.Sdk = (sdk ?? new SdkOptions()) with { FeedCapacityPerService = 100_000 };
                settings?.Invoke(loaded);
            },
            RegisterScenes = (rt, context) =>
            {
                rt.RegisterScene(LoadingScene, scene =>
                {
                    AdsGroupBuilder.Build(scene, context);
                    loadingScene?.Invoke(scene);
                });
                rt.RegisterScene(GamePlayScene, scene => gamePlayScene?.Invoke(scene));
            },
            FirstScene = LoadingScene,
            BeforeStart = rt =>
            {
                rt.Log.PinnedOn = keepLogOn;
                beforeStart?.Invoke(rt);
            },
        });
    }

    public GameRig Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public GameSettings Settings => Game.Settings;

    public string DataDirectory { get; }

    public List<string> LogLines => Game.LogLines;

    public SdkServices Sdk => Runtime.Sdk();

    public AdsHandler Facade => AdsHandler.Instance;

    public MaxAdsManagerWrapper Mediation => MaxAdsManagerWrapper.Instance;

    public AdsManagerWrapper Direct => AdsManagerWrapper.Instance;

    public BBInitializer.AdsMediationData Routing => BBInitializer.Instance._adsMediationData;

    public byteBrewConfig.AdsData AdsData => byteBrewConfig.Instance._adsData;

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open on a slow machine: the temp folder is cleaned up by the system.
        }
    }

    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(DataDirectory, SdkServices.RemoteConfigFileName), json);

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds = 30, string what = "the condition") => Game.RunUntil(done, (float)maxSeconds, what);

    /// <summary>Runs until the mediation network is up and the first full-screen ads have loaded.</summary>
    public void StartNetworks()
    {
        RunUntil(() => Mediation.InitSucceded, 10, "mediation initialisation");
        StepSeconds(Settings.Sdk.AdLoadDelaySeconds + 0.1);
    }

    public void GoToGamePlay()
    {
        Assert.True(Runtime.LoadScene(GamePlayScene));
        Step(2);
    }

    /// <summary>Remembers how many feed entries every service has, for <see cref="FeedSince"/>.</summary>
    public void MarkFeed()
    {
        _feedMark.Clear();
        foreach (var service in Sdk.Feed.Services)
        {
            _feedMark[service] = FeedOf(service).Count;
        }
    }

    /// <summary>Feed lines of <paramref name="service"/> added since the last <see cref="MarkFeed"/>.</summary>
    public List<string> FeedSince(string service)
    {
        var entries = FeedOf(service);
        var start = _feedMark.TryGetValue(service, out var mark) ? mark : 0;
        var texts = new List<string>();
        for (var i = start; i < entries.Count; i++)
        {
            texts.Add(entries[i].Text);
        }
        return texts;
    }

    public List<SdkFeedEntry> FeedOf(string service)
    {
        var entries = new List<SdkFeedEntry>();
        Sdk.Feed.CopyEntries(service, entries);
        return entries;
    }

    public int LogCount(string fragment)
    {
        var count = 0;
        foreach (var line in LogLines)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    public static List<JsonElement> Events(SdkEventLog log)
    {
        var events = new List<JsonElement>();
        foreach (var line in log.ReadLines())
        {
            using var doc = JsonDocument.Parse(line);
            events.Add(doc.RootElement.Clone());
        }
        return events;
    }

    /// <summary>The custom events of the analytics log named <paramref name="name"/>, as ordered parameter lists.</summary>
    public List<List<KeyValuePair<string, string>>> CustomEvents(string name)
    {
        var found = new List<List<KeyValuePair<string, string>>>();
        foreach (var e in Events(Sdk.AnalyticsLog))
        {
            if (e.GetProperty("type").GetString() == "custom" && e.GetProperty("name").GetString() == name)
            {
                var parameters = new List<KeyValuePair<string, string>>();
                foreach (var p in e.GetProperty("params").EnumerateObject())
                {
                    parameters.Add(new(p.Name, p.Value.GetString()!));
                }
                found.Add(parameters);
            }
        }
        return found;
    }

    public List<JsonElement> EventsOfType(SdkEventLog log, string type)
    {
        var found = new List<JsonElement>();
        foreach (var e in Events(log))
        {
            if (e.TryGetProperty("type", out var t) && t.GetString() == type)
            {
                found.Add(e);
            }
        }
        return found;
    }

    /// <summary>Presses and releases the pointer on the centre of the named object's button (see <see cref="GameRig.Tap"/>).</summary>
    public void Tap(string objectName) => Game.Tap(objectName);

    /// <summary>
    /// In the gameplay scene with both networks up, puts a direct interstitial on screen through the facade: the
    /// first request loads it, the second shows it.
    /// </summary>
    public void ShowDirectInterstitialInGamePlay()
    {
        GoToGamePlay();
        StartNetworks();
        Routing.isMax_InterMediation = false;
        Facade.ShowInterstitial();
        StepSeconds(1.5);
        Facade.ShowInterstitial();
        Step(2);
        Assert.True(Sdk.IsFullScreenAdShowing);
        Assert.True(Facade.AdShown);
    }

    public void AssertNoFaults() => Assert.Empty(Runtime.Faults);
}
