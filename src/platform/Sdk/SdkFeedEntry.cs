namespace OneStroke.Platform.Sdk;

/// <summary>One line of the developer feed: when (game seconds), which service, what.</summary>
public readonly record struct SdkFeedEntry(double Time, string Service, string Text);
