namespace TigerHunt.Game.Shared;

/// The toasts the rewarded offers show.
public static class ToastTexts
{
    public const string NoInternetConnection = "NO Internet Connection!";
    public const string NoAdLoaded = "NO Ad Loaded!";
}
