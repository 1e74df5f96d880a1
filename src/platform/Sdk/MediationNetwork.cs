namespace OneStroke.Platform.Sdk;

/// <summary>The attribution service's name for the network that mediated an impression.</summary>
public enum MediationNetwork
{
    GoogleAdMob,
    ApplovinMax,
    Custom,
}
