namespace TigerHunt.Engine.Services;

/// What the application asks of its platform: quit, open a link, and whether the internet is reachable
/// (asked at the moment of each use; nothing waits for a connection).
public interface IAppServices
{
    void Quit();
    /// Opens an absolute http or https link in the browser; anything else opens nothing. True if opened.
    bool OpenLink(string? url);
    NetworkReachability InternetReachability { get; }
}
