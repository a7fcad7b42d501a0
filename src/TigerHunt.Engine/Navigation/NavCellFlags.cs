namespace TigerHunt.Engine.Navigation;

/// Why a cell of the walkable grid is or is not walkable (several reasons may hold at once).
[Flags]
public enum NavCellFlags : byte
{
    None = 0,
    Walkable = 1,
    /// The ground is steeper than the bake's slope limit.
    Steep = 2,
    /// The ground lies below the bake's lowest walkable height (water).
    BelowLimit = 4,
    /// An obstacle overlaps the cell.
    Blocked = 8,
}
