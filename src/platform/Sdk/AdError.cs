namespace OneStroke.Platform.Sdk;

/// <summary>Why a direct-network ad failed to load or show.</summary>
public sealed record AdError(int Code, string Message, string Domain)
{
    public const int NoFillCode = 3;
    public const int AlreadyShownCode = 10;

    public override string ToString() => $"{Domain} {Code}: {Message}";
}
