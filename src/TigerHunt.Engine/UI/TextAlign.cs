namespace TigerHunt.Engine.UI;

/// Where a text sits in its rectangle.
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
