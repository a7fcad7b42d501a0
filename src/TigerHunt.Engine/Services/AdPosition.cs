namespace TigerHunt.Engine.Services;

/// Where a banner or a medium rectangle sits in the window.
public enum AdPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
