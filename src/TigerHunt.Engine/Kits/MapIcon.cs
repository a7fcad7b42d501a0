using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// The minimap stand-in: the icon that marks its object on the map. Removing it is not immediate unless
/// asked: the map drops the icon at the end of the frame, as the map package does at its next refresh.
public sealed class MapIcon : Component
{
    /// Scene data: whether the icon is drawn on the map.
    public bool Visible = true;

    /// The icon has been asked to go away.
    public bool Removed { get; private set; }

    /// Asks the map to remove this icon; with `immediate` it is gone at once, else at the end of the frame.
    public void Remove(bool immediate)
    {
        if (Removed) return;
        Removed = true;
        if (immediate) Visible = false;
        else if (IsActiveAndEnabled) StartRoutine(Drop());
        else Visible = false;
    }

    IEnumerator<Timing.Wait?> Drop()
    {
        yield return Timing.Wait.EndOfFrame;
        Visible = false;
    }
}
