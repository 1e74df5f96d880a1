namespace OneStroke.Platform.Sdk;

internal sealed class FileRemoteConfig : IRemoteConfig
{
    public FileRemoteConfig(GameRuntime runtime, SdkOptions options, SdkScheduler scheduler, SdkEventFeed feed, string? path)
    {
        _ = (runtime, options, scheduler, feed, path);
    }

    public bool HasRemoteConfigs => false;

    public void LoadRemoteConfigs(Action onUpdated) => _ = onUpdated;

    public string GetRemoteConfigForKey(string key, string defaultValue) => defaultValue;
}
