namespace TigerHunt.Engine.UI;

/// How an image shows its fill amount. None shows the whole image whatever the amount.
public enum FillMethod { None, Horizontal, Vertical, Radial }
