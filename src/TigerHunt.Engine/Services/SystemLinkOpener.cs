using System.Diagnostics;

namespace TigerHunt.Engine.Services;

/// Opens a checked link with the desktop's opener, the link as its one argument and no shell in between.
public sealed class SystemLinkOpener : ILinkOpener
{
    public const string Program = "xdg-open";

    public void Open(Uri link)
    {
        using var process = Process.Start(StartInfo(link));
    }

    /// How the opener is started: the program itself, never a shell, with the link as its only argument.
    public static ProcessStartInfo StartInfo(Uri link)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        return start;
    }
}
