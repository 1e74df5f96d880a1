namespace OneStroke.Platform.Sdk;

public enum AdValuePrecision
{
    Unknown,
    Estimated,
    PublisherProvided,
    Precise,
}

/// <summary>The value of one paid impression of the direct network: an amount in micros of the currency.</summary>
public readonly record struct AdValue(AdValuePrecision Precision, long Value, string CurrencyCode);
