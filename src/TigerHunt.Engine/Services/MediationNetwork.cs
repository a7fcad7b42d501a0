namespace TigerHunt.Engine.Services;

/// The attribution SDK's codes for the mediation layer that served an ad; the game's ad mediation SDK is 3.
public enum MediationNetwork
{
    Custom = 0,
    InHouse = 1,
    Exchange = 2,
    AdMediationSdk = 3,
}
