namespace TigerHunt.Engine.Services;

/// One short message over the window, shown for its duration (real seconds).
public sealed record Toast(string Text, float Duration);
