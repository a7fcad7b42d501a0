namespace TigerHunt.Engine.Core;

/// Keeps the in-memory records of a long session (events, toasts, calls) from growing without end.
internal static class RecentItems
{
    /// How many records each service keeps in memory; its log file keeps the rest.
    public const int Capacity = 10_000;

    /// Past Capacity, drops the oldest quarter of the list; returns how many went, so that a position kept in
    /// the list can move back with it.
    public static int Trim<T>(List<T> list)
    {
        if (list.Count <= Capacity) return 0;
        int drop = Capacity / 4;
        list.RemoveRange(0, drop);
        return drop;
    }
}
