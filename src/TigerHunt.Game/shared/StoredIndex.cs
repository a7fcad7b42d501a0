namespace TigerHunt.Game.Shared;

/// Indices read back from the store (a skin, a level) are only as good as the file: one edited by hand
/// can hold anything. Such an index is played as the nearest one there is.
public static class StoredIndex
{
    /// The stored index clamped to 0..count - 1 (0 when there is nothing to index).
    public static int Nearest(int stored, int count) => Math.Clamp(stored, 0, Math.Max(0, count - 1));
}
