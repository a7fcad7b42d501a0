namespace TigerHunt.Engine.UI;

/// Names of the icons the painter draws from shapes, for images without pixels.
public static class UiIcon
{
    public const string Circle = "circle", Star = "star", Heart = "heart", Coin = "coin", Check = "check",
        Close = "close", Play = "play", Pause = "pause", Lock = "lock", Arrow = "arrow", Gear = "gear",
        Sound = "sound", Home = "home";

    public static IReadOnlyList<string> All { get; } =
        [Circle, Star, Heart, Coin, Check, Close, Play, Pause, Lock, Arrow, Gear, Sound, Home];
}
