namespace TigerHunt.Engine.Services;

/// Why a load or a show failed: a numeric code as the SDK reports it, and a readable message.
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NoNetwork = -1009;
    public const int NetworkError = -1000;
    public const int NotInitialized = -5;
    public const int NotReady = -23;
    public const int AlreadyShowing = -24;

    public override string ToString() => $"{Code} {Message}";
}
