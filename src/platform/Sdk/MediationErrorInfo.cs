namespace OneStroke.Platform.Sdk;

/// <summary>Why a mediation ad failed to load or display.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NotReadyCode = -24;

    public override string ToString() => $"{Code}: {Message}";
}
