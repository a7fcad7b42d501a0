using TigerHunt.Engine.UI;

namespace TigerHunt.Game.Shared;

/// A label that shows a count read every frame (coins, whole seconds, metres left). Its text is made
/// again only when the count changed, or when something else wrote the label since: a display kept up
/// to date each frame then makes one string per change instead of one per frame.
public struct CountedText
{
    string? written;
    long count;

    /// True when `label` does not already show what was made for `shown`; the caller then makes the
    /// text and hands it to Show.
    public readonly bool Stale(Text label, long shown) => shown != count || !ReferenceEquals(label.Value, written);

    public void Show(Text label, long shown, string text)
    {
        label.Value = text;
        written = text;
        count = shown;
    }
}
