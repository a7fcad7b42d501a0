namespace TigerHunt.Engine.Services;

/// How the device reaches the internet, as a phone reports it.
public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
