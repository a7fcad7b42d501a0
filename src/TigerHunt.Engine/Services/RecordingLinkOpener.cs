namespace TigerHunt.Engine.Services;

/// An opener that opens nothing and keeps what it was given (tests, headless runs).
public sealed class RecordingLinkOpener : ILinkOpener
{
    readonly List<string> opened = new();
    readonly object gate = new();

    public IReadOnlyList<string> Opened { get { lock (gate) return opened.ToArray(); } }

    public void Open(Uri link)
    {
        lock (gate)
        {
            opened.Add(link.AbsoluteUri);
            Core.RecentItems.Trim(opened);
        }
    }
}
