using System.Diagnostics;

namespace TigerHunt.Engine.Services;

/// Opens a checked link with the desktop's opener, the link as its one argument and no shell in between.
public sealed class SystemLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";

    public void Open(Uri link)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(link.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
