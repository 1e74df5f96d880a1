namespace OneStroke.Platform.Sdk;

/// <summary>The mediation network's record of one ad: unit, format (see <see cref="MediationAdFormats"/>), network and revenue.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    double Revenue,
    string RevenuePrecision);
