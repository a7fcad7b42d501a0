namespace TigerHunt.Engine.Services;

/// What the SDK tells about one ad: the network that filled it, its unit, its format and what it earned (USD).
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
