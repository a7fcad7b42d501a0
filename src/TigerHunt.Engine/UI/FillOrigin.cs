namespace TigerHunt.Engine.UI;

/// Where a fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top; a radial fill
/// starts at the named edge's middle direction (Top = twelve o'clock) and sweeps clockwise unless told.
public enum FillOrigin { Left, Right, Bottom, Top }
