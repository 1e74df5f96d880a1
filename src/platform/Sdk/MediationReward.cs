namespace OneStroke.Platform.Sdk;

/// <summary>The reward of a mediation rewarded ad.</summary>
public readonly record struct MediationReward(string Label, int Amount);
