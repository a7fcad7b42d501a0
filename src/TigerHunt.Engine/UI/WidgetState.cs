namespace TigerHunt.Engine.UI;

/// The look a pressable widget shows this frame.
public enum WidgetState { Normal, Hover, Pressed, Disabled }
