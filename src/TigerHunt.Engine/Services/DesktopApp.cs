/*
 * Answers the game's platform requests for one World. Quit only logs and sets a flag on the world.
 * OpenLink passes the text through LinkPolicy, hands the resulting Uri to the current Opener, and
 * turns refusals and expected start failures into false plus a log line. The online flag starts
 * from the world's options and changes later through SetOnline.
 */
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// The desktop's application services: quit ends the host's loop, links go through the link policy to an
/// opener, and the connection is a switch (online unless the world was started offline).
public sealed class DesktopApp : IAppServices
{
    readonly World world;
    volatile bool online;

    public DesktopApp(World world, ILinkOpener opener)
    {
        this.world = world;
        Opener = opener;
        online = !world.Options.Offline;
    }

    public ILinkOpener Opener { get; set; }
    public bool IsOnline => online;

    public NetworkReachability InternetReachability =>
        online ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void SetOnline(bool on)
    {
        // Setting the state it already has logs nothing, so the log holds one line per real
        // change.
        if (online == on) return;
        online = on;
        world.Log.Info(on ? "Network: online" : "Network: offline");
    }

    public void ToggleOnline() => SetOnline(!online);

    public void Quit()
    {
        world.Log.Info("Application quit requested");
        world.QuitRequested = true;
    }

    public bool OpenLink(string? url)
    {
        if (!LinkPolicy.TryAccept(url, out var link))
        {
            world.Log.Info($"Link not opened (only absolute http or https links open): \"{LinkPolicy.Printable(url)}\"");
            return false;
        }
        // Only the listed exceptions become false; any other one from the opener reaches the
        // caller.
        try
        {
            Opener.Open(link);
            world.Log.Info($"Link opened: {link.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Info($"Link could not be opened ({e.Message}): {link.AbsoluteUri}");
            return false;
        }
    }
}
